using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>
/// Keeps explicit navigation from landing on hidden controls: at start, every link of an active control
/// that points at a hidden one is passed on along the hidden control's own links (at most 22 of them)
/// to the first active control; with none, the link goes nowhere.
/// </summary>
public sealed class AutoSetNavIgnorUnactive : Component
{
    private const int MaxLinks = 22;

    public bool startSet;
    public Dictionary<Selectable, Navigation> defaultSetting = new();

    /// <summary>Restores the authored links and skips the hidden controls again (after showing or hiding some).</summary>
    public void Apply()
    {
        foreach (var (control, authored) in defaultSetting)
        {
            if (control.IsDestroyed)
            {
                continue;
            }

            control.navigation = authored;
            if (!control.Node.ActiveInHierarchy || authored.mode != NavigationMode.Explicit)
            {
                continue;
            }

            control.navigation = authored with
            {
                selectOnUp = GetActiveSelectable(authored.selectOnUp, n => n.selectOnUp),
                selectOnDown = GetActiveSelectable(authored.selectOnDown, n => n.selectOnDown),
                selectOnLeft = GetActiveSelectable(authored.selectOnLeft, n => n.selectOnLeft),
                selectOnRight = GetActiveSelectable(authored.selectOnRight, n => n.selectOnRight),
            };
        }

        startSet = true;
    }

    protected override void Awake()
    {
        foreach (var s in Node.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            defaultSetting[s] = s.navigation;
        }
    }

    protected override void Start() => Apply();

    protected override void OnCloned(Component original)
    {
        defaultSetting = new Dictionary<Selectable, Navigation>();
        startSet = false;
    }

    private Selectable? GetActiveSelectable(Selectable? target, Func<Navigation, Selectable?> follow)
    {
        for (int links = 0; target != null && links <= MaxLinks; links++)
        {
            if (target.Node.ActiveInHierarchy)
            {
                return target;
            }

            var next = defaultSetting.TryGetValue(target, out var authored) ? authored : target.navigation;
            target = follow(next);
        }

        return null;
    }
}
