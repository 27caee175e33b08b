using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>A harmful trigger volume on a track object: the player touching it takes one heart.</summary>
public sealed class AttackCollider : Component, ITriggerEnterHandler
{
    public const string PlayerTag = "Player";

    public AttackType attacktype = AttackType.Enemy;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        var player = TrackWorld.Player;
        if (player == null)
        {
            return;
        }

        if (attacktype == AttackType.Trap && player.IgnoresTrapDamage)
        {
            return;
        }

        player.Hit(1);
    }
}
