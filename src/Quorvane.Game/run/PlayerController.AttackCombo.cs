using System.Globalization;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

// The combo is PlayerCombo's (its old names pass to it); levels granted outright, and what every kill counts towards.
public sealed partial class PlayerController
{
    /// <summary>Kills in this many seconds after a kill-all are not counted towards the next one.</summary>
    public const float KillAllQuietTime = 2f;

    public const int MaxCommboSwords = PlayerCombo.MaxCommboSwords;

    public const int MaxCommboAttackRateSteps = PlayerCombo.MaxCommboAttackRateSteps;

    public float lastCommboMoreSwordCount
    {
        get => combo.lastCommboMoreSwordCount;
        set => combo.lastCommboMoreSwordCount = value;
    }
    public int killSomeKillAllCounter;
    public float killSomeKillAllCounterTimer = float.NegativeInfinity;

    /// <summary>Grows (or just re-applies, with 0) the combo and its bonuses.</summary>
    public void AddCommboCount(int count, bool refreshNow) => combo.Add(count, refreshNow);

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
}
