namespace Quorvane.Engine;

/// <summary>
/// Content by address. An address maps to a factory (templates built in code, generated sounds) or
/// to a file under the content folder. Loads complete on a later frame, on the main thread, the way
/// a streaming asset service would answer.
/// </summary>
public static class AssetCatalog
{
    private static readonly Dictionary<string, Func<Type, object?>> Entries = new(StringComparer.Ordinal);
    private static readonly List<PendingLoad> Pending = new();

    /// <summary>Folder holding the content files; next to the binaries by default.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static void Register<T>(string address, Func<T> factory)
        where T : class
    {
        Entries[address] = type => type.IsAssignableFrom(typeof(T)) ? factory() : null;
    }

    /// <summary>Registers a template: loading the address as a <see cref="Prefab"/> gives it.</summary>
    public static Prefab RegisterPrefab(string address, Func<Transform?, Node> build)
    {
        var prefab = new Prefab(LastSegment(address), build);
        Register(address, () => prefab);
        return prefab;
    }

    /// <summary>Registers a template built a piece at a time (see <see cref="Prefab(string, Func{Transform?, IEnumerable{Node}})"/>).</summary>
    public static Prefab RegisterPrefab(string address, Func<Transform?, IEnumerable<Node>> buildInSteps)
    {
        var prefab = new Prefab(LastSegment(address), buildInSteps);
        Register(address, () => prefab);
        return prefab;
    }

    /// <summary>Maps an address to a content file (relative to <see cref="ContentRoot"/>), read as text or bytes.</summary>
    public static void RegisterFile(string address, string relativePath)
    {
        Entries[address] = type => ReadFile(address, relativePath, type);
    }

    public static bool Contains(string address) => Entries.ContainsKey(address);

    public static IEnumerable<string> Addresses => Entries.Keys;

    /// <summary>Loads at once (start-up wiring, tools); null when the address is unknown or the type does not fit.</summary>
    public static T? LoadNow<T>(string address)
        where T : class
    {
        if (!Entries.TryGetValue(address, out var entry))
        {
            return null;
        }

        return entry(typeof(T)) as T;
    }

    /// <summary>
    /// Starts an asynchronous load; <paramref name="completed"/> runs in a later frame with the asset or
    /// null. Throws <see cref="KeyNotFoundException"/> when the address is unknown, so the caller can
    /// report a load that could not even start.
    /// </summary>
    public static void LoadAsync<T>(string address, Action<T?> completed)
        where T : class
    {
        if (!Entries.TryGetValue(address, out var entry))
        {
            throw new KeyNotFoundException($"no content at address \"{address}\"");
        }

        Pending.Add(new PendingLoad(Time.FrameCount, () =>
        {
            T? asset;
            try
            {
                asset = entry(typeof(T)) as T;
            }
            catch (Exception e)
            {
                Log.Error($"loading \"{address}\" failed");
                Log.Exception(e);
                asset = null;
            }

            completed(asset);
        }));
    }

    public static int PendingCount => Pending.Count;

    /// <summary>Finishes every load started in an earlier frame (called by the frame loop).</summary>
    internal static void CompletePending()
    {
        if (Pending.Count == 0)
        {
            return;
        }

        var due = Pending.Where(p => p.StartFrame < Time.FrameCount).ToList();
        Pending.RemoveAll(p => p.StartFrame < Time.FrameCount);
        foreach (var load in due)
        {
            try
            {
                load.Finish();
            }
            catch (Exception e)
            {
                Log.Error("asset load callback failed");
                Log.Exception(e);
            }
        }
    }

    public static void Reset()
    {
        Entries.Clear();
        Pending.Clear();
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    }

    private static object? ReadFile(string address, string relativePath, Type type)
    {
        string path = Path.Combine(ContentRoot, relativePath);
        if (!File.Exists(path))
        {
            Log.Error($"content file for \"{address}\" is missing: {path}");
            return null;
        }

        if (type == typeof(byte[]))
        {
            return File.ReadAllBytes(path);
        }

        if (type.IsAssignableFrom(typeof(TextAsset)))
        {
            return new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
        }

        if (type == typeof(string))
        {
            return File.ReadAllText(path);
        }

        return null;
    }

    private static string LastSegment(string address)
    {
        int slash = address.LastIndexOf('/');
        string name = slash >= 0 ? address[(slash + 1)..] : address;
        int dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private sealed record PendingLoad(int StartFrame, Action Finish);
}
