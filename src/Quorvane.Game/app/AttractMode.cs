using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Ui;

namespace Quorvane.Game.App;

/// <summary>
/// The title's attract mode: after a minute on the title with nobody touching a device, the demo player
/// takes the controls and plays runs until someone presses a key, clicks, touches the screen or uses a
/// pad, which brings the title back. Demo runs are only a show: they pay nothing, record no best
/// results, do not count as played and never pass the tutorial for the player.
/// </summary>
public sealed class AttractMode : Component
{
    /// <summary>Real seconds without input on the title before the demo starts.</summary>
    public const float IdleSeconds = 60f;

    private static readonly InputDeviceKind[] Kinds = Enum.GetValues<InputDeviceKind>();

    private float _idle;

    /// <summary>A demo is playing; it survives the scene reloads between its runs.</summary>
    public static bool Running { get; private set; }

    /// <summary>The devices the demo took the controls from, given back when it ends.</summary>
    public static IInputBackend? RealBackend { get; private set; }

    /// <summary>Starts the demo now: the next reload and every one after it brings the demo player.</summary>
    public static void Begin()
    {
        if (Running)
        {
            return;
        }

        Running = true;
        RealBackend = Input.Backend;
        Log.Info("attract mode: the demo starts");
    }

    /// <summary>Ends the demo: the real devices are back and the title returns.</summary>
    public static void End()
    {
        if (!Running)
        {
            return;
        }

        Running = false;
        if (RealBackend != null)
        {
            Input.Backend = RealBackend;
        }

        RealBackend = null;
        GameManager.playAgain = false;
        Log.Info("attract mode: a player took over; back to the title");
    }

    /// <summary>Forgets the demo, as a fresh process would (test fixtures).</summary>
    public static void ResetStatics()
    {
        Running = false;
        RealBackend = null;
    }

    protected override void Update()
    {
        var manager = GameManager.instance;
        if (Running || manager == null || IsDestroyed)
        {
            _idle = 0f;
            return;
        }

        if (manager.currentGameState != GameState.Title || manager.titleLoadCount > 0 || SomebodyIsThere())
        {
            _idle = 0f;
            return;
        }

        _idle += Time.UnscaledDeltaTime;
        if (_idle < IdleSeconds)
        {
            return;
        }

        _idle = 0f;
        Begin();
        Node.AddComponent(new AutoPlayer { mistakeRate = GameApp.Options.AutoPlayMistakes });
    }

    private static bool SomebodyIsThere()
    {
        foreach (var kind in Kinds)
        {
            if (Input.WasUsedThisFrame(kind))
            {
                return true;
            }
        }

        // A screen other than the title itself (a menu) means somebody is reading it.
        var ui = UIManager.instance;
        return ui != null && ui.currentSelectablePanel != null && ui.currentSelectablePanel.Node.Name != GameManager.TitlePanelName;
    }
}
