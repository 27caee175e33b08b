using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The short hint after the tutorial: how to slash with the device in use. It lets everything through
/// to the game and closes itself after a few seconds of play, or as soon as the player has slashed a
/// few times.
/// </summary>
public sealed class TeachTouchPanel : UIPanelBase
{
    public const float ShowTime = 5f;

    /// <summary>More slashes than this and the player has got it.</summary>
    public const int EnoughAttacks = 2;

    /// <summary>Seconds of game time the hint has been up.</summary>
    public float timer;

    public Text? hint;

    /// <summary>The swipe picture, shown for mouse and touch.</summary>
    public Node? swipe;

    private bool _closing;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        timer = 0f;
        _closing = false;
        var device = UIManager.currentInputDevice;
        if (hint != null)
        {
            hint.text = HintFor(device);
        }

        swipe?.SetActive(device == UIManager.InputDeviceType.MouseOrTouch);
    }

    /// <summary>How to slash with the device in use, naming every key (or pad control) the player bound to each
    /// direction, as the tutorial's own page shows them: "↑/I ↓/K ←/J →/L".</summary>
    public static string HintFor(UIManager.InputDeviceType device)
    {
        var table = ControlBindings.Current;
        var slashes = new[] { ControlAction.SlashUp, ControlAction.SlashDown, ControlAction.SlashLeft, ControlAction.SlashRight };
        if (device == UIManager.InputDeviceType.Keyboard)
        {
            var keys = slashes.Select(a => table.Keys(a).ToList()).ToList();
            return keys.Select(k => k.Count == 1 ? k[0] : Key.None).SequenceEqual([Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow])
                ? MutilangManager.GetMuti("按方向键挥刀")
                : MutilangManager.GetMuti("按 {0} 挥刀", string.Join(" ", keys.Where(k => k.Count > 0).Select(k => string.Join("/", k.Select(KeyNames.Of)))));
        }

        if (device == UIManager.InputDeviceType.GamePad)
        {
            var pads = slashes.Select(a => table.PadControls(a).ToList()).ToList();
            return pads.All(p => p.Count == 1 && p[0] is { IsStick: true, Stick: GamepadStick.Right })
                ? MutilangManager.GetMuti("推动右摇杆挥刀")
                : MutilangManager.GetMuti("按 {0} 挥刀", string.Join(" ", pads.Where(p => p.Count > 0).Select(p => string.Join("/", p.Select(PadNames.Of)))));
        }

        return MutilangManager.GetMuti("在屏幕右侧滑动来挥刀");
    }

    public override void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        base.Close();
        RealClose(true);
    }

    protected override void Update()
    {
        base.Update();
        timer += Time.DeltaTime;
        int attacks = UIManager.instance?.game?.player?.attackCount ?? 0;
        if (timer >= ShowTime || attacks > EnoughAttacks)
        {
            Close();
        }
    }
}
