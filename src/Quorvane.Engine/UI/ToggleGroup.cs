/*
 * Holds the toggles that registered themselves and switches the rest off when one goes on. A
 * toggle calls NotifyToggleOn after turning on and checks IsOnlyOneOn before turning off. The
 * group itself never switches a toggle on, so it can start with none on.
 */
namespace Quorvane.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = new();

    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Lifted for the loop, as the last toggle on would otherwise refuse to go off.
        allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (sendCallback)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }

        allowSwitchOff = old;
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>
    /// With A on and B off this is true for A, so A stays on; with both on the count is 2 and
    /// either may go off.
    /// </summary>
    internal bool IsOnlyOneOn(Toggle toggle) => _toggles.Count(t => t.isOn) == 1 && toggle.isOn;

    internal void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        // Loops over a copy, since listeners called here may register or unregister toggles.
        foreach (var t in _toggles.ToArray())
        {
            if (t == toggle || !t.isOn)
            {
                continue;
            }

            if (sendCallback)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }

        allowSwitchOff = old;
    }

    protected internal override void OnCloned(Component original) => _toggles = new List<Toggle>();
}
