using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>Receives a loaded asset (or nothing when the content could not be made).</summary>
public delegate void OnAssetsLoaded<in T>(T? obj);

/// <summary>
/// Loads content by address through the asset catalog, optionally keeping the result in a cache by
/// type and address. A cached request answers before returning; any other request answers in a
/// later frame — callers must not rely on either.
/// </summary>
public static class AssetsManager
{
    public static readonly Dictionary<Type, Dictionary<string, object?>> assetsCache = new();

    public static void LoadAssets<T>(string path, OnAssetsLoaded<T>? callback, bool cache = false)
        where T : class
    {
        if (cache && assetsCache.TryGetValue(typeof(T), out var byPath) && byPath.TryGetValue(path, out var cached))
        {
            callback?.Invoke(cached as T);
            return;
        }

        try
        {
            AssetCatalog.LoadAsync<T>(path, result =>
            {
                callback?.Invoke(result);
                if (cache)
                {
                    if (!assetsCache.TryGetValue(typeof(T), out var map))
                    {
                        map = new Dictionary<string, object?>(StringComparer.Ordinal);
                        assetsCache.Add(typeof(T), map);
                    }

                    // A concurrent load of the same address may have got there first; the first result stays.
                    map.TryAdd(path, result);
                }
            });
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Log.Error(path);
            Log.Error("asset could not be loaded: check that the address is spelled right and registered in the game's content catalog");
        }
    }

    public static void UnloadCache() => assetsCache.Clear();

    /// <summary>Forgets the cache, as a fresh process would (test fixtures).</summary>
    public static void Reset() => assetsCache.Clear();
}
