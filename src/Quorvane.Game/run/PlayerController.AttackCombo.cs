using System.Globalization;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

// The combo with its bonuses, levels granted outright, and what every kill counts towards.
public sealed partial class PlayerController
{
    /// <summary>Kills in this many seconds after a kill-all are not counted towards the next one.</summary>
    public const float KillAllQuietTime = 2f;

    /// <summary>The highest extra sword count the combo can give.</summary>
    public const int MaxCommboSwords = 10;

    /// <summary>The combo counted into the attack-rate bonus stops growing here.</summary>
    public const int MaxCommboAttackRateSteps = 30;

    public float lastCommboMoreSwordCount;
    public int killSomeKillAllCounter;
    public float killSomeKillAllCounterTimer = float.NegativeInfinity;

    /// <summary>Grows (or just re-applies, with 0) the combo and its bonuses.</summary>
    public void AddCommboCount(int count, bool refreshNow)
    {
        var v = playerValue;

        if (v.cantCommbo)
        {
            return;
        }

        commboCount += count;
        OnCommonboChangeEvent?.Invoke();

        if (v.commboAddHp && IsMultiple(commboCount, v.commboAddHpCount))
        {
            AddHp(1);
        }

        if (v.commboMoreExp && !commboMoreExpIsActive && commboCount > v.commboMoreExpCount)
        {
            commboMoreExpIsActive = true;
            v.ChangeValueTemporary("expMulti", v.commboMoreExpScale, ValueChangeType.multi, commboMoreExpObj, true);
        }

        if (v.commboMoreSword)
        {
            int extra = v.commboMoreSwordCount > 0 ? Math.Clamp(commboCount / v.commboMoreSwordCount, 0, MaxCommboSwords) : 0;
            if (extra != lastCommboMoreSwordCount || refreshNow)
            {
                lastCommboMoreSwordCount = extra;
                v.ChangeValueTemporary("swordCount", extra, ValueChangeType.add, commboMoreSwordObj, true);
            }
        }

        if (v.commboMoreAttackRate > 0f)
        {
            v.ChangeValueTemporary("attackCDFast", v.commboMoreAttackRate * Math.Min(commboCount, MaxCommboAttackRateSteps), ValueChangeType.add, commboMoreAttackRateObj, true);
        }

        // The bonus step can itself land on a multiple; it never lands on the same count twice.
        if (v.extraCommbo && IsMultiple(commboCount, v.extraCommboCount))
        {
            AddCommboCount(1, true);
        }

        TaskManager.Current?.TriggerTask(TaskManager.Commbo, commboCount, true);
    }

    /// <summary>Re-applies the combo bonuses without changing the combo.</summary>
    public void RefreshCommboEfx() => AddCommboCount(0, true);

    /// <summary>Grants levels outright: one level-up notice per level, then the experience bar is redrawn.</summary>
    public void AddLevel(int count)
    {
        level += count;
        for (int i = 0; i < count; i++)
        {
            LeveledUp?.Invoke();
        }

        levelUpAudio?.Play();
        AddExp(0);
    }

    /// <summary>A tool's routine line: the level count as text.</summary>
    public void ToolFunctionAddLevel(string count)
    {
        if (int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            AddLevel(n);
        }
        else
        {
            Log.Error("升级数量无法解析: " + count);
        }
    }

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

    // A count of 0 is a multiple of everything; a period of 0 or less has no multiples but 0.
    private static bool IsMultiple(int value, int period) => period > 0 ? value % period == 0 : value == 0;
}
