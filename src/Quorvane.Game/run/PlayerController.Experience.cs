/*
 * Exposes experience and levels on the player while a single PlayerExperience does the work.
 * Reads, writes and calls go straight to that object, so the player keeps no second copy that
 * could drift from it.
 */
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

// Experience and levels are PlayerExperience's; the player's old names pass to it.
public sealed partial class PlayerController
{
    /// <summary>The experience bar and the levels gained.</summary>
    public readonly PlayerExperience experience;

    public AudioObject? levelUpAudio
    {
        get => experience.levelUpAudio;
        set => experience.levelUpAudio = value;
    }

    public AudioObject? expAudio
    {
        get => experience.expAudio;
        set => experience.expAudio = value;
    }

    public float exp
    {
        get => experience.exp;
        set => experience.exp = value;
    }

    public int level
    {
        get => experience.level;
        set => experience.level = value;
    }

    public List<int> levelExpMap => experience.levelExpMap;

    public int nextLevelExp => experience.nextLevelExp;

    public int currentLevelExp => experience.currentLevelExp;

    /// <summary>
    /// Handlers attach to experience.Changed itself, so the player holds no delegate of its own to
    /// raise.
    /// </summary>
    public event VoidNullFunction? ExpChanged
    {
        add => experience.Changed += value;
        remove => experience.Changed -= value;
    }

    public event VoidNullFunction? LeveledUp
    {
        add => experience.LeveledUp += value;
        remove => experience.LeveledUp -= value;
    }

    public void AddExp(int e) => experience.AddExp(e);

    public void AddLevel(int count) => experience.AddLevel(count);

    /// <summary>
    /// The parameter hides the level property, so the answer is for the level passed in, not the
    /// player's current one.
    /// </summary>
    public int GetNeedExp(int level) => experience.GetNeedExp(level);
}
