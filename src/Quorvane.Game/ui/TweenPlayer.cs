using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>
/// A press animation that plays forward and back on demand (a direction-pad arrow shrinking and
/// lighting up while held): scale and the image's colour, on real time.
/// </summary>
public sealed class TweenPlayer : Component
{
    public float duration = 0.08f;
    public float pressedScale = 0.86f;
    public Image? image;
    public Color releasedColor = Color.White;
    public Color pressedColor = Color.White;

    private float _progress;
    private int _direction;

    public bool IsForward => _direction > 0;

    public float Progress => _progress;

    public void PlayForward() => _direction = 1;

    public void PlayBackward() => _direction = -1;

    protected override void LateUpdate()
    {
        if (_direction == 0)
        {
            return;
        }

        float step = duration > 0f ? Time.UnscaledDeltaTime / duration : 1f;
        float next = Math.Clamp(_progress + (step * _direction), 0f, 1f);
        if (next == _progress)
        {
            return;
        }

        _progress = next;
        float eased = Easing.Evaluate(Ease.OutQuad, _progress);
        float s = 1f + ((pressedScale - 1f) * eased);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (image != null)
        {
            image.color = Color.Lerp(releasedColor, pressedColor, eased);
        }
    }
}
