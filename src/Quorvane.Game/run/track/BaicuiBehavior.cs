using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>A pendulum: swings faster the harder the run, each one out of step with its neighbours.</summary>
public sealed class BaicuiBehavior : TrackBeahviorBase
{
    public const string SwingName = "摆锤";

    public Animator? anim;

    /// <summary>The swing's speed at a difficulty: 0.6 at and below 0, up to 1.5 at 1.</summary>
    public static float SpeedFor(float difficulty) => difficulty < 0f ? 0.6f : (Math.Min(difficulty, 1f) * 0.9f) + 0.6f;

    public override void Init(TrackObject owner)
    {
        base.Init(owner);
        if (anim == null)
        {
            return;
        }

        anim.Speed = SpeedFor(GameNow.Difficulty);
        anim.Play(SwingName, 0, Expand.GetRandom(0f, 4f, false));
    }
}
