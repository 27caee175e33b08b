/*
 * Keeps action maps and control schemes in the order they were added and finds them by exact,
 * case-sensitive name. AddMap links each new map back to this asset, and enabling or disabling the
 * asset passes through its maps to their actions. InputUser chooses among the schemes and writes
 * the chosen name to BindingMask.
 */
namespace Quorvane.Engine;

/// <summary>The game's table of action maps and control schemes.</summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();

    public InputActionAsset(string name = "Controls")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<InputActionMap> Maps => _maps;

    public IReadOnlyList<InputControlScheme> Schemes => _schemes;

    /// <summary>Only bindings of this scheme (and those in no scheme) count; null lets every binding count.</summary>
    public string? BindingMask { get; set; }

    public InputActionMap AddMap(string name)
    {
        if (FindMap(name) != null)
        {
            throw new ArgumentException($"input asset {Name} already has a map {name}");
        }

        var map = new InputActionMap(name) { Asset = this };
        _maps.Add(map);
        return map;
    }

    /// <summary>
    /// Order of adding matters: when InputUser switches by device, it takes the first scheme here
    /// that uses that device.
    /// </summary>
    public InputControlScheme AddScheme(string name, params InputDeviceKind[] devices)
    {
        var scheme = new InputControlScheme(name, devices);
        _schemes.Add(scheme);
        return scheme;
    }

    public InputActionMap? FindMap(string name) => _maps.Find(m => m.Name == name);

    public InputControlScheme? FindScheme(string name) => _schemes.Find(s => s.Name == name);

    /// <summary>Finds "Map/Action", or an action by name in any map.</summary>
    public InputAction? FindAction(string nameOrPath)
    {
        // Only the first slash splits: "UI/Submit" looks for "Submit" in map "UI". An unknown map
        // gives null without trying the others.
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            return FindMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        }

        // A bare name shared by several maps resolves to the map added first.
        foreach (var m in _maps)
        {
            var a = m.FindAction(nameOrPath);
            if (a != null)
            {
                return a;
            }
        }

        return null;
    }

    public void Enable()
    {
        foreach (var m in _maps)
        {
            m.Enable();
        }
    }

    public void Disable()
    {
        foreach (var m in _maps)
        {
            m.Disable();
        }
    }
}
