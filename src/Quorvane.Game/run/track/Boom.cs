using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Track;

/// <summary>A bomb: slashed by the sword it goes off in the player's face, unless the player has the stat against it.</summary>
public sealed class Boom : Component
{
    public TrackObject? trackObject;
    public ParticleSystem? boomEfx;
    public AudioObject? boomAudio;

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        boomAudio = boomAudio?.CopySettings();
    }

    /// <summary>Whether the bomb's death hurts the player: a sword kill without the stat against it.</summary>
    public static bool Explodes(TrackObject.AttackTag killedBy, bool boomNotBoom) => !boomNotBoom && killedBy == TrackObject.AttackTag.sword;

    /// <summary>Bound to the bomb's death.</summary>
    public void HitPlayerIfIsSowrdDie()
    {
        var player = TrackWorld.Player;
        if (trackObject == null || player == null || !Explodes(trackObject.beHitTag, player.BombsHarmless))
        {
            return;
        }

        player.Hit(1);
        if (boomEfx != null)
        {
            boomEfx.Node.SetActive(true);
            boomEfx.Play();
        }

        boomAudio?.Play();
        CameraShake.Request(8f, 6f, 0.3f);
    }
}
