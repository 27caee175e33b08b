namespace Quorvane.Engine;

/// <summary>
/// Scenes are built by code. Loading one destroys every node of the world and runs the scene's
/// builder again; static state survives. A load asked for during a frame happens at its end.
/// </summary>
public static class SceneManager
{
    private static readonly List<(string Name, Action<World> Build)> Scenes = new();
    private static int? _pending;

    public static string ActiveSceneName { get; private set; } = string.Empty;

    public static int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<string>? SceneLoaded;

    /// <summary>Registers a scene builder; the order of registration is the build index.</summary>
    public static int Register(string name, Action<World> build)
    {
        int existing = Scenes.FindIndex(s => s.Name == name);
        if (existing >= 0)
        {
            Scenes[existing] = (name, build);
            return existing;
        }

        Scenes.Add((name, build));
        return Scenes.Count - 1;
    }

    public static void LoadScene(string name)
    {
        int index = Scenes.FindIndex(s => s.Name == name);
        if (index < 0)
        {
            Log.Error($"scene {name} is not registered");
            return;
        }

        _pending = index;
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
        {
            Log.Error($"scene index {buildIndex} is not registered");
            return;
        }

        _pending = buildIndex;
    }

    public static bool LoadPending => _pending.HasValue;

    /// <summary>Builds a scene right now (start-up, tests).</summary>
    public static void LoadImmediately(string name, World world)
    {
        LoadScene(name);
        ApplyPendingLoad(world);
    }

    internal static void ApplyPendingLoad(World world)
    {
        if (_pending is not int index)
        {
            return;
        }

        _pending = null;
        world.DestroyAll();
        TweenRunner.KillAll();
        ActiveSceneIndex = index;
        ActiveSceneName = Scenes[index].Name;
        Log.Info($"loading scene {ActiveSceneName}");
        Scenes[index].Build(world);
        SceneLoaded?.Invoke(ActiveSceneName);
    }

    public static void Reset()
    {
        Scenes.Clear();
        _pending = null;
        ActiveSceneName = string.Empty;
        ActiveSceneIndex = -1;
        SceneLoaded = null;
    }
}
