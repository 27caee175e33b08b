namespace Quorvane.Engine;

/// <summary>
/// The player as the input layer sees them: an action asset and the control scheme in use. With
/// <see cref="AutoSwitch"/> the scheme follows the device the player touches last (a key switches to
/// the keyboard's scheme, a pad button or a pushed stick to the pad's, a click, a mouse move or a finger
/// to the pointer's), and every change raises <see cref="ControlsChanged"/>. Until the first device is
/// used there is no scheme and every binding counts.
/// </summary>
public sealed class InputUser
{
    private static readonly List<InputUser> Users = new();

    // When devices of several kinds are used in one frame, the one listed first wins.
    private static readonly InputDeviceKind[] Preference =
        [InputDeviceKind.Gamepad, InputDeviceKind.Keyboard, InputDeviceKind.Touch, InputDeviceKind.Mouse];

    public InputUser(InputActionAsset actions)
    {
        Actions = actions;
    }

    public InputActionAsset Actions { get; }

    public InputControlScheme? CurrentScheme { get; private set; }

    public bool AutoSwitch { get; set; } = true;

    public bool IsActive { get; private set; }

    /// <summary>Raised after the control scheme changed.</summary>
    public event Action<InputUser>? ControlsChanged;

    /// <summary>Starts following device use (and enables nothing else; enable the maps you need).</summary>
    public void Activate()
    {
        if (!IsActive)
        {
            IsActive = true;
            Users.Add(this);
        }
    }

    public void Deactivate()
    {
        IsActive = false;
        Users.Remove(this);
    }

    /// <summary>Switches to the named scheme; false when the asset has no such scheme.</summary>
    public bool SwitchScheme(string name)
    {
        var scheme = Actions.FindScheme(name);
        if (scheme == null)
        {
            Log.Warn($"input: no control scheme {name} in {Actions.Name}");
            return false;
        }

        Switch(scheme);
        return true;
    }

    internal static void UpdateAll()
    {
        for (int i = 0; i < Users.Count; i++)
        {
            Users[i].Update();
        }
    }

    internal static void RemoveAll()
    {
        foreach (var u in Users)
        {
            u.IsActive = false;
        }

        Users.Clear();
    }

    private void Update()
    {
        if (!AutoSwitch)
        {
            return;
        }

        // Staying put when the current scheme covers one of the devices used keeps mixed use calm.
        if (CurrentScheme != null)
        {
            foreach (var kind in CurrentScheme.DeviceSpan)
            {
                if (Input.WasUsedThisFrame(kind))
                {
                    return;
                }
            }
        }

        foreach (var kind in Preference)
        {
            if (!Input.WasUsedThisFrame(kind))
            {
                continue;
            }

            foreach (var scheme in Actions.Schemes)
            {
                if (scheme.Uses(kind))
                {
                    Switch(scheme);
                    return;
                }
            }
        }
    }

    private void Switch(InputControlScheme scheme)
    {
        if (CurrentScheme == scheme)
        {
            return;
        }

        CurrentScheme = scheme;
        Actions.BindingMask = scheme.Name;
        Log.Info($"input: control scheme {scheme.Name}");
        if (ControlsChanged == null)
        {
            return;
        }

        try
        {
            ControlsChanged(this);
        }
        catch (Exception e)
        {
            Log.Error("a control-scheme change handler failed");
            Log.Exception(e);
        }
    }
}
