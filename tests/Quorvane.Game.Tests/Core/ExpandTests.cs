/*
 * Exercises the static helpers of Expand: seeded and weighted random draws, clock texts, JSON
 * numbers, dates, colours, rotations and growing UI lists. xUnit builds a new instance for each
 * case, so the constructor resets the shared statics before every one. Draws come from two streams
 * picked by the last argument: true reads the static stream, false the true random one. Tests that
 * need repeatable draws set a seed first.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class ExpandTests
{
    public ExpandTests() => GameFixture.ResetStatics();

    [Fact]
    public void The_static_stream_repeats_from_its_seed_whatever_the_true_random_stream_does()
    {
        Expand.SetRandomSeed(42);
        Expand.SetRandomSeed2TrueRandom(42);
        int a1 = Expand.GetRandom(0, 1000, true);
        float a2 = Expand.GetRandom(0f, 1f, true);

        // Only the static stream is seeded again. The 17 draws with false move the other stream
        // on; if both shared one state, the draws compared below would come 17 steps late and
        // differ.
        Expand.SetRandomSeed(42);
        for (int i = 0; i < 17; i++)
        {
            Expand.GetRandom(0, 1000, false);
        }

        // Drawn in the same order as before, int then float, because each draw moves the stream
        // on.
        Assert.Equal(a1, Expand.GetRandom(0, 1000, true));
        Assert.Equal(a2, Expand.GetRandom(0f, 1f, true));
    }

    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_weights_pick_in_proportion()
    {
        Expand.SetRandomSeed(7);
        var seen = new HashSet<int>();
        var counts = new int[3];
        for (int i = 0; i < 30000; i++)
        {
            seen.Add(Expand.GetRandom(0, 3, true));
            counts[Expand.GetRandomByWeight(new[] { 1, 0, 3 }, true)]++;
        }

        Assert.Equal([0, 1, 2], seen.Order());
        Assert.True(counts[1] < 5, $"zero weight picked {counts[1]} times");
        // Weights 1 and 3 share 30,000 draws as about 7,500 and 22,500, a ratio of 3; the band
        // leaves a tenth each way for chance.
        Assert.InRange(counts[2] / (double)counts[0], 2.7, 3.3);

        var floatCounts = new int[2];
        for (int i = 0; i < 20000; i++)
        {
            floatCounts[Expand.GetRandomByWeight(new List<float> { 0.25f, 0.75f }, false)]++;
        }

        Assert.InRange(floatCounts[1] / (double)floatCounts[0], 2.7, 3.3);
        Assert.False(Expand.GetProbability(0f, true));
        Assert.True(Expand.GetProbability(1.01f, true));
    }

    // Sums past about 214 000 once wrapped the scaled total negative and always picked the first entry.
    [Theory]
    [InlineData(new[] { 1_000_000, 0, 3_000_000 })]
    [InlineData(new[] { 200_000, 0, 600_000 })]
    [InlineData(new[] { int.MaxValue / 3, 0, int.MaxValue })]
    public void Weighted_draws_stay_in_proportion_for_very_large_weights(int[] weights)
    {
        Expand.SetRandomSeed(11);
        var counts = new int[3];
        for (int i = 0; i < 20000; i++)
        {
            counts[Expand.GetRandomByWeight(weights, true)]++;
        }

        // Every row has a ratio of 3, so the band is 2.7 to 3.3. In the last row the weights add
        // up to about 2.86 billion, which does not fit an int.
        double expected = weights[2] / (double)weights[0];
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[2] / (double)counts[0], expected * 0.9, expected * 1.1);
    }

    /// <summary>
    /// 3725 seconds is 1 hour, 2 minutes and 5 seconds. Without the hour field the minutes run past
    /// 59, giving 62:05, and 59.9 is cut to 59, not rounded up to a minute.
    /// </summary>
    [Theory]
    [InlineData(3725f, true, "01:02:05")]
    [InlineData(3725f, false, "62:05")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(0f, true, "00:00:00")]
    public void Clock_texts(float seconds, bool haveHour, string expected) =>
        Assert.Equal(expected, Expand.GetTimeStr(seconds, haveHour));

    /// <summary>
    /// Fractions are cut toward zero (-7.9 gives -7, not -8), and a number too large for int gives
    /// 0 from ToInt while ToLong keeps it. Strings and booleans count as 0. JsonNode.Parse returns
    /// a null reference for the text null, so the last row also covers a null node.
    /// </summary>
    [Theory]
    [InlineData("5", 5, 5L)]
    [InlineData("-7.9", -7, -7L)]
    [InlineData("5000000000", 0, 5000000000L)]
    [InlineData("\"12\"", 0, 0L)]
    [InlineData("true", 0, 0L)]
    [InlineData("null", 0, 0L)]
    public void Json_numbers(string json, int asInt, long asLong)
    {
        var node = JsonNode.Parse(json);
        Assert.Equal(asInt, Expand.ToInt(node));
        Assert.Equal(asLong, Expand.ToLong(node));
    }

    [Fact]
    public void Dates_values_and_colours()
    {
        var late = new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Local);
        Assert.False(Expand.IsSameDay(late, late.AddMinutes(2)));
        Assert.True(Expand.IsSameDay(late, late.AddHours(-23)));
        Assert.Equal(late, Expand.ToTimestamp(Expand.ToTimeStamp(late)));
        // The epoch goes in as local time and must still give 0, so ToTimeStamp has to take the
        // zone offset into account.
        Assert.Equal(0L, Expand.ToTimeStamp(DateTime.UnixEpoch.ToLocalTime()));

        int[] items = [10, 20, 30];
        // An index outside the array is pulled to the nearest end: -1 reads the first item, 9 the
        // last.
        Assert.Equal(10, Expand.GetValueInRange(items, -1));
        Assert.Equal(30, Expand.GetValueInRange(items, 9));
        // 0.5 of 255 is 127.5 and comes out as 80 in hex, which is 128; the alpha of 0.2 leaves no
        // mark in the tag.
        Assert.Equal("<color=#FF8000>hi</color>", Expand.SetColor("hi", 1f, 0.5f, 0f, 0.2f));

        // The two helpers turn in opposite senses: RotateAngle takes +X to -Y for +90, while
        // GetAngleWithSymbol counts +X to +Y as +90.
        Assert.Equal(new Vector2(0, -1), Round(Expand.RotateAngle(new Vector2(1, 0), 90f)));
        Assert.Equal(90f, Expand.GetAngleWithSymbol(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, Expand.GetAngleWithSymbol(Vector2.UnitY, Vector2.UnitX), 3);
        Assert.Equal(0f, Expand.GetAngleWithSymbol(Vector2.Zero, Vector2.UnitX));
        Assert.Equal(new Vector3(1, 0, 0), Round(Expand.VectorRotate(Vector3.UnitZ, 90f, Vector3.UnitY)));
    }

    [Fact]
    public void Ui_lists_grow_by_copies_of_their_first_item()
    {
        var world = new World();
        World.Current = world;
        var content = new Node("Content");
        var first = new Node("Item", content.Transform).AddComponent<Marker>();
        var list = new List<Marker> { first };
        var log = new List<string>();
        Log.Listener listener = (_, m) => log.Add(m);
        Log.AddListener(listener);
        try
        {
            // Index 3 in a list of one item adds three copies, beside the first under the same
            // parent, and returns the last.
            var fourth = Expand.GetOrCreatUIItem(list, 3);
            Assert.Equal(4, list.Count);
            Assert.Same(list[3], fourth);
            Assert.All(list, m => Assert.Same(content.Transform, m.Transform.Parent));
            Assert.Null(Expand.GetOrCreatUIItem(new List<Marker>(), 0));
            Assert.Contains("数组没有成员 无法创建", log);
            Assert.True(Expand.IsChildObject(content.Transform, fourth!.Transform));
            Assert.False(Expand.IsChildObject(content.Transform, content.Transform));
        }
        finally
        {
            Log.RemoveListener(listener);
        }
    }

    /// <summary>
    /// Four decimals drop the small float error that a rotation leaves; adding 0f turns a negative
    /// zero into plain zero.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f);

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    private sealed class Marker : Component
    {
    }
}
