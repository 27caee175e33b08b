namespace Quorvane.Game.Run.Attack;

/// <summary>What a player's bullet can hit: an object on the road the sword may cut, open to some sides.</summary>
public interface IBulletTarget
{
    bool canSwordHit { get; }

    /// <summary>Whether a blow from the direction (x, y) lands on one of its open sides.</summary>
    bool CheckAttack(float x, float y);

    /// <summary>A bullet's blow from the direction (x, y).</summary>
    void HitByBullet(float x, float y);
}
