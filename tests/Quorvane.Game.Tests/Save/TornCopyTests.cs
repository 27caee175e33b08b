/*
 * Saves two records through SaveManager, reads the raw bytes both slots hold, and then replays
 * damaged versions of the newer slot. The local Check runs one round: write both files, restart
 * the sandbox so nothing survives in memory, load, and compare every field with the two known
 * records. Each round also tallies the level it loaded, and the closing assertions read that
 * tally.
 */
using Quorvane.Engine;
using Quorvane.Game.Save;
using Xunit.Abstractions;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// The save store on top of torn writes: the older copy sits whole in one slot, the newer one is cut, spliced,
/// zero-filled or bit-flipped in the next. The file must load as exactly the old or exactly the new record.
/// </summary>
[Collection("Globals")]
public sealed class TornCopyTests
{
    private readonly ITestOutputHelper _output;

    public TornCopyTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void ATornNewerCopyNeverWinsOverTheIntactOlderOne()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var oldRecord = new SampleRecord { level = 10, name = "旧存档" };
        var newRecord = new SampleRecord { level = 11, name = "新存档", record = [1, 2, 3, 4, 5, 6] };
        SaveManager.SaveObject("F", "data", oldRecord);
        SaveManager.SaveObject("F", "data", newRecord);
        byte[] oldBytes = sandbox.RawEntry("F_First");
        byte[] newBytes = sandbox.RawEntry("F_Second");

        var outcomes = new Dictionary<int, int>();
        void Check(byte[] second, string what)
        {
            // Both slots are written again each time, so a round never depends on what the
            // previous load or restart left on disk.
            sandbox.PutRawEntry("F_First", oldBytes);
            sandbox.PutRawEntry("F_Second", second);
            sandbox.Restart();
            SampleRecord? loaded = SaveManager.LoadObject<SampleRecord>("F", "data");
            Assert.True(loaded != null, what + ": nothing loaded");
            bool isOld = loaded.level == 10 && loaded.name == "旧存档" && loaded.record.SequenceEqual([5L]);
            bool isNew = loaded.level == 11 && loaded.name == "新存档" && loaded.record.SequenceEqual([1L, 2, 3, 4, 5, 6]);
            Assert.True(isOld || isNew, what + ": hybrid record");
            outcomes[loaded.level] = outcomes.GetValueOrDefault(loaded.level) + 1;
            Assert.Equal(0, sandbox.DataCrashRaised);
        }

        // The upper bound is inclusive: at k equal to the length the cut copy is the complete new
        // file, which is how level 11 gets loaded at all.
        for (int k = 0; k <= newBytes.Length; k++)
        {
            Check(newBytes[..k], $"cut at {k}");
            Check([.. newBytes[..k], .. oldBytes[Math.Min(k, oldBytes.Length)..]], $"spliced at {k}");
            byte[] zeroTail = new byte[newBytes.Length];
            newBytes.AsSpan(0, k).CopyTo(zeroTail);
            Check(zeroTail, $"zero tail from {k}");
        }

        // A stride of 3 shares no factor with 8, so three neighbouring bytes cover all bit
        // positions: 0, 3, 6, then 1, 4, 7, then 2, 5.
        for (int bit = 0; bit < newBytes.Length * 8; bit += 3)
        {
            byte[] flipped = (byte[])newBytes.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            Check(flipped, $"bit {bit}");
        }

        _output.WriteLine($"{newBytes.Length + 1} cut offsets; loaded the old record {outcomes[10]} times, the new one {outcomes.GetValueOrDefault(11)} times, never a mix");
        Assert.True(outcomes[10] > outcomes.GetValueOrDefault(11));
        Assert.True(outcomes[11] >= 1);
    }
}
