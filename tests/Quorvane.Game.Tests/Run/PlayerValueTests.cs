/*
 * Checks the block of player stats: parsing a tool's text into commands, applying them in a
 * refresh, and temporary changes that belong to an owner. A refresh starts from the defaults,
 * gathers the commands of the held tools and the temporary changes, applies adds, then multiplies,
 * then sets, and ends with clamps and derived stats. Most cases go through Refreshed and read the
 * result by name through the stat table. Warnings and errors are collected from the static log, so
 * the exact messages can be compared.
 */
using System.Reflection;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;

namespace Quorvane.Game.Tests.Run;

[Collection("Globals")]
public sealed class PlayerValueTests : IDisposable
{
    private readonly List<string> _log = new();
    /// <summary>
    /// Kept in a field because removing a listener needs the delegate that was added.
    /// </summary>
    private readonly Log.Listener _listener;

    public PlayerValueTests()
    {
        Log.ConsoleOutput = false;
        _listener = (level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                _log.Add(message);
            }
        };
        Log.AddListener(_listener);
    }

    public void Dispose() => Log.RemoveListener(_listener);

    /// <summary>
    /// Each string is one tool and may hold several lines, one command per line. A text that fails
    /// to parse still takes a slot, with null in place of its commands.
    /// </summary>
    private static PlayerValue Refreshed(params string[] tools)
    {
        var held = new HeldTools();
        foreach (string text in tools)
        {
            held.Add(text);
        }

        var value = new PlayerValue { commandSource = held };
        value.RefreshValue();
        return value;
    }

    /// <summary>
    /// An unknown name throws, so a misspelt stat in a case shows up as an error and not as a wrong
    /// value.
    /// </summary>
    private static object? Stat(PlayerValue value, string name) =>
        PlayerStats.TryGet(name, out var stat) ? stat.GetBoxed(value) : throw new ArgumentException(name);

    [Fact]
    public void With_nothing_held_a_refresh_gives_exactly_the_defaults()
    {
        // The order counts as well, since the keys are compared with the stat table in sequence. A
        // new stat needs a row here at the same place as in the table.
        var expected = new Dictionary<string, object>
        {
            ["attackRangeX"] = 1.2f,
            ["attackRangeY"] = 1.8f,
            ["maxHp"] = 2,
            ["colliderRadius"] = 0.4f,
            ["moveXSpeedFast"] = 0f,
            ["injuredInvulnerTime"] = 0.8f,
            ["swordCount"] = 1,
            ["expMulti"] = 1f,
            ["attackCDFast"] = 0f,
            ["wingmanCDScale"] = 1f,
            ["trackRangeScale"] = 1f,
            ["killEnemyAddHp"] = 0f,
            ["onHitSlowSpeedTime"] = 0f,
            ["onHitKillAll"] = false,
            ["onHitAddAttackCd"] = 0f,
            ["onHitAddMoveForwardSpeedFast"] = 0f,
            ["onHitAddExp"] = 0f,
            ["onHitAddAttackRange"] = 0f,
            ["commboAddHp"] = false,
            ["commboAddHpCount"] = 25,
            ["commboMoreExp"] = false,
            ["commboMoreExpCount"] = 30,
            ["commboMoreExpScale"] = 1.2f,
            ["levelUpAddHp"] = 0f,
            ["commboMoreSword"] = false,
            ["commboMoreSwordCount"] = 20,
            ["endCommboZeroExp"] = false,
            ["commboMoreAttackRate"] = 0f,
            ["extraCommbo"] = false,
            ["extraCommboCount"] = 10,
            ["wingManKillAddCommbo"] = false,
            ["rebirthTime"] = 0,
            ["moveForwardSpeedFast"] = 0f,
            ["rateSwordBullet"] = 0f,
            ["swordBulletCountIsSwordCount"] = true,
            ["attackCountSwordBullet"] = false,
            ["attackCountSwordBulletCount"] = 5,
            ["boomNotBoom"] = false,
            ["dingciCanBeHit"] = false,
            ["attackCheckUsefulRatio"] = 0.25f,
            ["slidingInvincible"] = false,
            ["shieldCD"] = 60f,
            ["attackAddHp"] = 0f,
            ["invertAttackDir"] = false,
            ["emptyHpAddAttackCd"] = 0f,
            ["emptyHpAddAttackRangeY"] = 0f,
            ["emptyHpAddSword"] = 0,
            ["cantCommbo"] = false,
            ["activeToolScale"] = 1f,
            ["autoSelectTool"] = false,
            ["killSomeCountKillAll"] = false,
            ["killSomeCountKillAllCount"] = 10,
            ["moneyScale"] = 1f,
            ["emptyAttackEndCommbo"] = false,
            ["commboAdd"] = 0,
            ["ignoreTracpDamage"] = false,
            ["attackCD"] = 0.35f,
            ["moveXSpeedRuntime"] = 4.5f,
            ["moveForwardSpeedMulti"] = 1f,
        };

        // A block that has been through other changes comes back to the same values.
        var value = Refreshed("swordCount+5\nonHitKillAll=true\nattackCDFast+50");
        // A refresh without a source counts as nothing held, and the earlier changes must leave no
        // trace.
        value.commandSource = null;
        value.RefreshValue();

        Assert.Equal(expected.Keys, PlayerStats.All.Select(s => s.Name));
        foreach (var (name, v) in expected)
        {
            // Boxed values are equal only with the same type, so an int stat that became a float
            // fails even at the same number.
            Assert.True(v.Equals(Stat(value, name)), $"{name}: {Stat(value, name)} instead of {v}");
        }
    }

    [Fact]
    public void Every_stat_in_the_table_reads_and_writes_its_own_field()
    {
        // Each public int, float or bool field must have a row in the table, in the order
        // reflection gives them. A field added without its row fails here.
        var fields = typeof(PlayerValue).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(bool))
            .Select(f => f.Name);
        Assert.Equal(fields, PlayerStats.All.Select(s => s.Name));

        var fresh = new PlayerValue();
        var statFields = typeof(PlayerValue).GetFields().Where(f => PlayerStats.TryGet(f.Name, out _)).ToList();
        foreach (var stat in PlayerStats.All)
        {
            // The text sets a value that differs from the default: a bool is flipped and a number
            // raised by 7, so swordCount=8 for a default of 1. The invariant format keeps the
            // decimal point whatever the machine's culture.
            object? before = stat.GetBoxed(fresh);
            string text = before switch
            {
                bool b => $"{stat.Name}={!b}",
                int i => $"{stat.Name}={i + 7}",
                _ => FormattableString.Invariant($"{stat.Name}={(float)before! + 7f}"),
            };
            var value = new PlayerValue();
            // The command is applied directly, without a refresh, so clamps and derived stats
            // cannot change further fields.
            value.ApplyValueCmd(PlayerValue.GetValueCommadByString(text)![0]);

            var changed = statFields.Where(f => !Equals(f.GetValue(value), f.GetValue(fresh))).Select(f => f.Name);
            // Comparing all the stat fields with a fresh block catches a row that writes to its
            // neighbour's field.
            Assert.Equal([stat.Name], changed);
            Assert.Equal(typeof(PlayerValue).GetField(stat.Name)!.GetValue(value), stat.GetBoxed(value));
        }
    }

    /// <summary>
    /// Each row gives the tools' texts, the stat to read and its expected value. Two swords added
    /// to the default one and doubled give (1 + 2) * 2 = 6, and among several sets the last wins.
    /// An add in one tool comes before a multiply in another: (1.2 + 0.3) * 2 = 3. Speed bonuses
    /// work as a factor: +100 turns the attack cooldown of 0.35 into 0.175 and the sideways speed
    /// of 4.5 into 9, and -50 gives 2.25. At +300 the forward factor would be 0.25 but is held at
    /// 0.5.
    /// </summary>
    public static TheoryData<string[], string, object> RefreshCases => new()
    {
        // Adds, then multiplies, then sets, whatever order the tools came in.
        { ["swordCount+2", "swordCount*2"], "swordCount", 6 },
        { ["swordCount*2", "swordCount+2"], "swordCount", 6 },
        { ["swordCount*2", "swordCount+2", "swordCount=1"], "swordCount", 1 },
        { ["swordCount=4", "swordCount=7", "swordCount+2"], "swordCount", 7 },
        { ["swordCount+1\nattackRangeX*2", "attackRangeX+0.3"], "attackRangeX", 3f },
        { ["swordCount+1\r\nswordCount+1\r\n\r\n"], "swordCount", 3 },

        // Clamps and derived stats.
        { ["swordCount+40"], "swordCount", 30 },
        { ["swordCount-5"], "swordCount", 0 },
        { ["colliderRadius=5"], "colliderRadius", 1f },
        { ["colliderRadius=0"], "colliderRadius", 0.1f },
        { ["attackCDFast+100"], "attackCD", 0.175f },
        { ["moveXSpeedFast+100"], "moveXSpeedRuntime", 9f },
        { ["moveForwardSpeedFast+100"], "moveForwardSpeedMulti", 0.5f },
        { ["moveForwardSpeedFast+300"], "moveForwardSpeedMulti", 0.5f },
        { ["moveForwardSpeedFast-50"], "moveForwardSpeedMulti", 2f },
        { ["extraCommboCount=1"], "extraCommboCount", 2 },
        { ["extraCommboCount=500"], "extraCommboCount", 100 },
        { ["attackCountSwordBulletCount=0"], "attackCountSwordBulletCount", 1 },

        // Operators are looked for in the order + * = -, and spaces never matter.
        { ["maxHp-1"], "maxHp", 1 },
        { ["maxHp - 1"], "maxHp", 1 },
        { [" max Hp -1 "], "maxHp", 1 },
        { ["attackRangeX=-1"], "attackRangeX", -1f },
        { ["expMulti*-1"], "expMulti", -1f },
        { ["moveXSpeedFast+-50"], "moveXSpeedRuntime", 2.25f },
        { ["onHitKillAll=TRUE"], "onHitKillAll", true },
        { ["swordBulletCountIsSwordCount=false"], "swordBulletCountIsSwordCount", false },

        // A tool whose text fails to parse brings nothing; the others still count.
        { ["swordCount+2", "noSuchStat+1\nswordCount+10", "swordCount*2"], "swordCount", 6 },
    };

    [Theory]
    [MemberData(nameof(RefreshCases))]
    public void Refresh_applies_what_the_tools_say(string[] tools, string stat, object expected)
    {
        var value = Refreshed(tools);
        object? actual = Stat(value, stat);
        // Floats are compared to five decimals because sums like 1.2 + 0.3 are not exact; ints and
        // bools must match in value and type.
        if (expected is float f)
        {
            Assert.Equal(f, (float)actual!, 5);
        }
        else
        {
            Assert.Equal(expected, actual);
        }
    }

    /// <summary>
    /// Each row pairs a line with the two messages expected for it: the line itself, then the
    /// reason. An operator with nothing behind it passes an empty value on to the number check, and
    /// 1e99 is refused because it lies beyond the range of a float.
    /// </summary>
    public static TheoryData<string, string[]> BadTexts => new()
    {
        { "noSuchStat+1", ["noSuchStat+1", "no stat is named \"noSuchStat\""] },
        { "swordCount+1.5", ["swordCount+1.5", "\"1.5\" is not a 32-bit integer value for swordCount"] },
        { "attackRangeX*wide", ["attackRangeX*wide", "\"wide\" is not a number value for attackRangeX"] },
        { "onHitKillAll=yes", ["onHitKillAll=yes", "\"yes\" is not a true/false value for onHitKillAll"] },
        { "swordCount+", ["swordCount+", "\"\" is not a 32-bit integer value for swordCount"] },
        { "attackRangeX=1e99", ["attackRangeX=1e99", "\"1e99\" is not a number value for attackRangeX"] },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_line_fails_the_whole_text_with_the_line_and_the_reason_logged(string line, string[] logged)
    {
        // The bad line stands between two good ones, so the null shows that commands before and
        // after it are lost too.
        Assert.Null(PlayerValue.GetValueCommadByString("swordCount+1\n" + line + "\nmaxHp+1"));
        Assert.Equal(logged, _log);
    }

    [Fact]
    public void A_line_without_operator_is_skipped_and_the_rest_parsed()
    {
        // The second line has a digit but none of the four operators. Unlike a bad value it costs
        // only itself, with a single warning that carries the line.
        var commands = PlayerValue.GetValueCommadByString("swordCount+1\nswordCount2\nmaxHp*3");
        Assert.Equal(["swordCount+1", "maxHp*3"], commands!.Select(c => c.ToString()));
        Assert.Equal(["未找到操作符swordCount2"], _log);
    }

    [Fact]
    public void An_operation_the_stat_type_lacks_is_logged_and_skipped()
    {
        // These lines parse, since the name and the value are fine; the operation is turned down
        // when it is applied. That is why the sword in the last line still counts, where a parse
        // error would have dropped the whole tool.
        var value = Refreshed("onHitKillAll+true\nonHitKillAll*true\nonHitKillAll-true\nswordCount+1");
        Assert.False(value.onHitKillAll);
        Assert.Equal(2, value.swordCount);
        Assert.Equal(["未找到数据类型", "未找到数据类型", "未找到数据类型"], _log);
    }

    [Fact]
    public void Temporary_changes_are_replaced_by_their_owner_and_withdrawn_without_touching_others()
    {
        var held = new HeldTools().Add("swordCount*2");
        var value = new PlayerValue { commandSource = held };
        int refreshes = 0;
        value.OnValueRefreshEvent += () => refreshes++;
        // Owners are plain objects, told apart by identity; each has one temporary change at a
        // time.
        var onHit = new object();
        var combo = new object();

        // Temporary adds join the tools' adds before any multiply: (1 + 1) * 2.
        value.ChangeValueTemporary("swordCount", 1, ValueChangeType.add, onHit, true);
        Assert.Equal(4, value.swordCount);

        value.ChangeValueTemporary("swordCount", 3, ValueChangeType.add, onHit, true);
        value.ChangeValueTemporary("attackRangeX", 0.5f, ValueChangeType.add, combo, true);
        // The owner's second change replaces its first: (1 + 3) * 2 = 8, where stacking both would
        // give 10.
        Assert.Equal(8, value.swordCount);
        Assert.Equal(1.7f, value.attackRangeX, 5);
        // Three registrations by two owners leave two entries.
        Assert.Equal(2, value.ChangeValueTemporaryDic.Count);
        Assert.True(value.GetValueTemporary(onHit, out var cmd));
        Assert.Equal(3, cmd.valueInt);
        Assert.Same(onHit, cmd.whoChangeValue);

        value.RevertValueTemporaty(onHit, true);
        // Without the temporary add the tool doubles the default alone: 1 * 2 = 2.
        Assert.Equal(2, value.swordCount);
        Assert.Equal(1.7f, value.attackRangeX, 5);
        Assert.False(value.GetValueTemporary(onHit, out _));
        // Three changes and one withdrawal, each asked to refresh, make four.
        Assert.Equal(4, refreshes);

        // Withdrawing again, or for a stranger, changes nothing and refreshes nothing.
        value.RevertValueTemporaty(onHit, true);
        value.RevertValueTemporaty(new object(), true);
        Assert.Equal(4, refreshes);

        // Registering without a refresh waits for the next one.
        value.ChangeValueTemporary("maxHp", 2, ValueChangeType.add, onHit, false);
        // The change is registered, but the stat keeps its old value until a refresh.
        Assert.Equal(2, value.maxHp);
        value.RefreshValue();
        // The default 2 plus the temporary 2.
        Assert.Equal(4, value.maxHp);
    }

    /// <summary>
    /// A float read as an int is rounded with halves going away from zero: 2.5 gives 3 and -2.5
    /// gives -3, where the default Math.Round would give 2 and -2. The last row goes the other way,
    /// from an int to a float.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false, 0, 2.5f, 3)]
    [InlineData(2.4f, false, 0, 2.4f, 2)]
    [InlineData(-1f, false, 0, -1f, -1)]
    [InlineData(-2.5f, false, 0, -2.5f, -3)]
    [InlineData(0f, true, 7, 7f, 7)]
    public void A_command_reads_its_number_either_way(float f, bool intOnly, int i, float asFloat, int asInt)
    {
        // Only one of the two properties is set, so the other has to derive its number from it.
        var cmd = intOnly ? new ValueChangeCommand { valueInt = i } : new ValueChangeCommand { valueFloat = f };
        Assert.Equal(asFloat, cmd.valueFloat);
        Assert.Equal(asInt, cmd.valueInt);
    }

    [Fact]
    public void Fast2Cd_turns_a_percent_bonus_into_a_factor()
    {
        // The factor is meant for times, so a bonus shrinks it: these points fit 100 / (100 +
        // percent), with 100 / 200 = 0.5 and 100 / 50 = 2.
        Assert.Equal(1f, PlayerValue.Fast2Cd(0f));
        Assert.Equal(0.5f, PlayerValue.Fast2Cd(100f));
        Assert.Equal(2f, PlayerValue.Fast2Cd(-50f));
    }
}
