using Quorvane.Engine;

namespace Quorvane.Game.Ui;

/// <summary>One direction-pad arrow: its press animation plays forward while its touch control is held and back when released.</summary>
public sealed class InputCanvasDPadAnim : Component
{
    public string key = string.Empty;
    public TweenPlayer? tp;

    protected override void Update()
    {
        if (tp == null || key.Length == 0)
        {
            return;
        }

        if (Input.TouchLayer.IsPressed(key))
        {
            tp.PlayForward();
        }
        else
        {
            tp.PlayBackward();
        }
    }
}
