using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.App;
using Quorvane.Game.Ui;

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
            hint.text = MutilangManager.GetMuti(device switch
            {
                UIManager.InputDeviceType.Keyboard => "按方向键挥刀",
                UIManager.InputDeviceType.GamePad => "推动右摇杆挥刀",
                _ => "在屏幕右侧滑动来挥刀",
            });
        }

        swipe?.SetActive(device == UIManager.InputDeviceType.MouseOrTouch);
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
        int attacks = GameManager.instance?.player?.attackCount ?? 0;
        if (timer >= ShowTime || attacks > EnoughAttacks)
        {
            Close();
        }
    }
}
