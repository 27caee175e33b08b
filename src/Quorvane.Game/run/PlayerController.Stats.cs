using System.Globalization;
using Quorvane.Engine;

namespace Quorvane.Game.Run;

// Putting a stat refresh into effect on the body, and the stats in one line for the log.
public sealed partial class PlayerController
{
    /// <summary>
    /// Applies a stat refresh to the body: the heart maximum (hearts above it are cut back), the
    /// slash-range marker, the body colliders' radius, the slash effects, then everyone who waits for it
    /// and the hearts.
    /// </summary>
    public void ValueRefresh()
    {
        maxHp = playerValue.maxHp;
        if (currentHp > maxHp)
        {
            currentHp = maxHp;
        }

        slash.ShapeRangeMarker();
        steering.SetBodyRadius(playerValue.colliderRadius);
        slash.RebuildSwordEffects();
        float speed = slash.SetAnimationSpeed();

        ValuesRefreshed?.Invoke();

        slash.SetSwordEffectSpeed(speed);

        OnHpChange();
    }

    /// <summary>Logs the stats the run starts with, once the actor's and weapon's tools are held.</summary>
    private void LogRunStats() => Log.Info("run stats: " + DebugStatsLine());

    /// <summary>The player's main stats in one line, for the log and a debug read-out on screen.</summary>
    public string DebugStatsLine()
    {
        var v = playerValue;
        return string.Format(
            CultureInfo.InvariantCulture,
            "actor {0}, weapon {1}; hp {11}/{2}, swordCount {3}, attackRange {4:0.##}x{5:0.##}, attackCD {6:0.###}, moveXSpeed {7:0.##}, forwardMulti {8:0.##}, invulner {9:0.##}, expMulti {10:0.##}",
            SelectedActor()?.id,
            SelectedWeapon()?.id,
            v.maxHp,
            v.swordCount,
            v.attackRangeX,
            v.attackRangeY,
            v.attackCD,
            v.moveXSpeedRuntime,
            v.moveForwardSpeedMulti,
            v.injuredInvulnerTime,
            v.expMulti,
            currentHp);
    }
}
