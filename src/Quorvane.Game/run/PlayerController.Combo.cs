using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

// The combo is PlayerCombo's (its old names pass to it); what every kill counts towards.
public sealed partial class PlayerController
{
    /// <summary>Kills in this many seconds after a kill-all are not counted towards the next one.</summary>
    public const float KillAllQuietTime = 2f;

    /// <summary>The combo and its bonuses; the names below pass to it.</summary>
    public readonly PlayerCombo combo;

    public int commboCount
    {
        get => combo.commboCount;
        set => combo.commboCount = value;
    }

    public event VoidNullFunction? OnCommonboChangeEvent
    {
        add => combo.Changed += value;
        remove => combo.Changed -= value;
    }

    public bool commboMoreExpIsActive
    {
        get => combo.commboMoreExpIsActive;
        set => combo.commboMoreExpIsActive = value;
    }

    public object commboMoreExpObj => combo.commboMoreExpObj;

    public object commboMoreSwordObj => combo.commboMoreSwordObj;

    public object commboMoreAttackRateObj => combo.commboMoreAttackRateObj;

    public float lastCommboMoreSwordCount
    {
        get => combo.lastCommboMoreSwordCount;
        set => combo.lastCommboMoreSwordCount = value;
    }

    public int killSomeKillAllCounter;
    public float killSomeKillAllCounterTimer = float.NegativeInfinity;

    /// <summary>Grows (or just re-applies, with 0) the combo and its bonuses.</summary>
    public void AddCommboCount(int count, bool refreshNow) => combo.Add(count, refreshNow);

    /// <summary>The combo is lost: back to 0, and its bonuses are withdrawn.</summary>
    public void EndCommbo() => combo.End();

    /// <summary>Re-applies the combo bonuses without changing the combo.</summary>
    public void RefreshCommboEfx() => AddCommboCount(0, true);

    /// <summary>Every kill of a track object, whoever made it: counted for the run and towards the kill-all.</summary>
    public void OnPlayerKillEnemy(TrackObject track)
    {
        EnemyKilled?.Invoke(track);

        var v = playerValue;
        if (v.killSomeCountKillAll && Now - killSomeKillAllCounterTimer > KillAllQuietTime)
        {
            killSomeKillAllCounter++;
            if (killSomeKillAllCounter > v.killSomeCountKillAllCount)
            {
                killSomeKillAllCounter = 0;
                killSomeKillAllCounterTimer = Now;
                TrackManager.Active?.KillAllShowedEnemy(TrackObject.AttackTag.tool, 3);
            }
        }
    }
}
