/*
 * Checks how experience turns into levels: the table of needs is read from a JSON text, and points
 * added later are spent against it level by level. The log listener collects errors, so a case can
 * tell a table that is quietly empty from one that failed to parse. No scene is needed, since the
 * stats come from a fresh block given to the constructor.
 */
using Quorvane.Engine;
using Quorvane.Game.Run;

namespace Quorvane.Game.Tests.Run;

[Collection("Globals")]
public sealed class PlayerExperienceTests : IDisposable
{
    private readonly List<string> _errors = new();
    private readonly Log.Listener _listener;
    private readonly PlayerExperience _experience = new(() => new PlayerValue());

    public PlayerExperienceTests()
    {
        Log.ConsoleOutput = false;
        _listener = (level, message) =>
        {
            if (level >= LogLevel.Error)
            {
                _errors.Add(message);
            }
        };
        Log.AddListener(_listener);
    }

    /// <summary>
    /// The log is static, so the very delegate that was added must be taken off again.
    /// </summary>
    public void Dispose() => Log.RemoveListener(_listener);

    [Theory]
    [InlineData("""[{"exp":3},{"exp":5.9},{"exp":"x"},{},7]""", new[] { 3, 5, 0, 0, 0 }, false)]
    [InlineData("   ", new int[0], false)]
    [InlineData("""{"exp":3}""", new int[0], true)]
    [InlineData("""[{"exp":""", new int[0], true)]
    public void The_level_table_reads_whole_needs_cuts_fractions_and_counts_the_rest_as_nothing(string text, int[] needs, bool complains)
    {
        // The old entry must be gone after each reading, also when the text is blank or broken.
        _experience.levelExpMap.Add(99);
        _experience.ReadLevelExp(new TextAsset("levelExp", text));

        Assert.Equal(needs, _experience.levelExpMap);
        Assert.Equal(complains, _errors.Count > 0);
    }

    [Fact]
    public void Levels_follow_the_table_its_last_need_repeats_and_a_free_level_still_costs_a_point()
    {
        _experience.ReadLevelExp(new TextAsset("levelExp", """[{"exp":3},{"exp":0},{"exp":5}]"""));
        int levelUps = 0, changes = 0;
        _experience.LeveledUp += () => levelUps++;
        _experience.Changed += () => changes++;

        _experience.AddExp(3);
        _experience.AddExp(0);
        // Three points pay the first need. The next need is 0 but is reported as 1, so adding 0
        // points does not pass it.
        Assert.Equal((1, 0f, 1), (_experience.level, _experience.exp, _experience.nextLevelExp));

        _experience.AddExp(12);
        // Of 12 points, 1 pays the free level and 5 the third; the last need repeats for another
        // 5, which leaves 1 at level 4.
        Assert.Equal((4, 1f, 5), (_experience.level, _experience.exp, _experience.nextLevelExp));
        Assert.Equal((4, 3), (levelUps, changes));
    }

    [Fact]
    public void Without_a_table_no_level_is_reached()
    {
        _experience.AddExp(1_000_000);

        Assert.Equal(0, _experience.level);
    }
}
