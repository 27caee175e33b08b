/*
 * Keeps no copy of the slash's state: the properties read the one PlayerSlash built in the
 * player's constructor at the moment they are asked, and the setters write straight into it.
 * PlayerLife holds the same object, so a hit that stops the slash shows here at once.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

// The slash is PlayerSlash's; the player's old names pass to it.
public sealed partial class PlayerController
{
    /// <summary>The slash input, the slash routine, what it hits and how it shows.</summary>
    public readonly PlayerSlash slash;

    public bool isAttacking => slash.isAttacking;

    public bool haveAttackSuccess => slash.haveAttackSuccess;

    public float lastAttackTime => slash.lastAttackTime;

    public int attackCount
    {
        get => slash.attackCount;
        set => slash.attackCount = value;
    }

    public Vector3 inputChach => slash.inputChach;

    public Func<Vector2>? attackInputOverride
    {
        get => slash.attackInputOverride;
        set => slash.attackInputOverride = value;
    }

    public Transform? attackRangeTrans => slash.attackRangeTrans;

    public Node? attackRangeLight => slash.attackRangeLight;

    public Transform? swordEffect => slash.swordEffect;

    public AudioObject? swordAudio => slash.swordAudio;

    public Prefab? swordEffectPrefab
    {
        get => slash.swordEffectPrefab;
        set => slash.swordEffectPrefab = value;
    }

    /// <summary>
    /// The angle comes from a static method, so it depends on no state of this player's slash
    /// instance.
    /// </summary>
    public float GetSwordAngle(int index) => PlayerSlash.GetSwordAngle(index);

    /// <summary>
    /// Tests nothing itself: Update calls the slash's check only while the game runs, no hit is
    /// under way and control is not disabled, so other callers must keep those conditions.
    /// </summary>
    public void CheckAttack() => slash.CheckAttack();

    public void BeginAttack(Vector2 d) => slash.BeginAttack(d);

    public void EndAttack() => slash.EndAttack();

    public void ShowAttackEffect(Vector2 d) => slash.ShowAttackEffect(d);

    public void RefreshInRangeEnemys() => slash.RefreshInRangeEnemys();

    public void CreatBullet(Vector2 d) => slash.CreatBullet(d);
}
