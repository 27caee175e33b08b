using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Attack;

/// <summary>
/// The visible swing of one sword: a ring-sector arc that flashes on when played, widens a little and
/// fades out. Runs in game time at <see cref="speed"/>, so it keeps pace with the slash animation.
/// </summary>
public sealed class SlashArcEffect : Component
{
    public SpriteRenderer? arc;
    public Color color = new(1f, 1f, 1f, 0.9f);
    public float duration = 0.3f;
    public float speed = 1f;
    public Vector2 size = new(2.4f, 2.4f);

    /// <summary>Plays round after round (a sword bullet's visual).</summary>
    public bool loop;

    private float _timer = float.PositiveInfinity;

    public bool IsPlaying => _timer < duration;

    public void Play()
    {
        _timer = 0f;
        Apply();
    }

    protected override void Awake() => Apply();

    protected override void Update()
    {
        if (_timer >= duration)
        {
            return;
        }

        _timer += Time.DeltaTime * MathF.Max(speed, 0f);
        if (loop && _timer >= duration)
        {
            _timer = 0f;
        }
        Apply();
    }

    private void Apply()
    {
        if (arc == null || arc.IsDestroyed)
        {
            return;
        }

        float t = duration > 0f ? Math.Clamp(_timer / duration, 0f, 1f) : 1f;
        arc.Color = color with { A = float.IsFinite(_timer) ? color.A * (1f - (t * t)) : 0f };
        arc.Size = size * (0.85f + (0.3f * t));
        arc.Material?.SetFloat(ShaderMath.Angle, 0.3f + (0.12f * t));
    }
}
