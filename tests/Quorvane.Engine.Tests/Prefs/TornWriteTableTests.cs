/*
 * Damages an entry file systematically and checks how PreferenceStore reads each result. Each row
 * of Versions gives an old and a new text, which PrefEntryCodec turns into bytes; the local
 * function Check writes one altered array to the entry's path, reopens the store and judges the
 * outcome. Check also keeps the tallies the closing assertion relies on, so each case has to go
 * through it.
 */
using Xunit.Abstractions;

namespace Quorvane.Engine.Tests.Prefs;

/// <summary>
/// Every way a write can be cut or damaged, at every byte: the entry must read as exactly the old text,
/// exactly the new text, or damaged — never a mix of the two and never an exception.
/// </summary>
public sealed class TornWriteTableTests
{
    private const string Key = "ItemManager_Second";

    private readonly ITestOutputHelper _output;

    public TornWriteTableTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// The new text is as long as the old one in the first pair, longer in the second and shorter
    /// in the third.
    /// </summary>
    public static TheoryData<string, string> Versions => new()
    {
        { "{\"Data\":{\"gold\":10,\"name\":\"旧\"},\"saveCount\":10}", "{\"Data\":{\"gold\":11,\"name\":\"新\"},\"saveCount\":11}" },
        { "{\"Data\":{\"gold\":10},\"saveCount\":10}", "{\"Data\":{\"gold\":1000,\"items\":[1,2,3,4,5,6,7,8]},\"saveCount\":11}" },
        { "{\"Data\":{\"gold\":1000,\"items\":[1,2,3,4,5,6,7,8]},\"saveCount\":10}", "{\"Data\":{\"gold\":9},\"saveCount\":11}" },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void EveryCutSpliceZeroTailAndBitFlipReadsAsOldNewOrDamaged(string oldText, string newText)
    {
        byte[] oldBytes = PrefEntryCodec.Encode(Key, PrefValue.OfText(oldText));
        byte[] newBytes = PrefEntryCodec.Encode(Key, PrefValue.OfText(newText));
        using var folder = new TempFolder();
        PreferenceStore writer = PreferenceStore.Open(folder.Path);
        string path = writer.EntryPath(Key)!;
        int cases = 0;
        var damagedSeen = 0;

        void Check(byte[] onDisk, string what)
        {
            cases++;
            File.WriteAllBytes(path, onDisk);
            PreferenceStore store = PreferenceStore.Open(folder.Path);
            PrefValueState state = store.TryGetString(Key, out string? text);
            if (state == PrefValueState.Damaged)
            {
                damagedSeen++;
                return;
            }

            Assert.True(state == PrefValueState.Present, what + ": " + state);
            Assert.True(text == oldText || text == newText, what + ": hybrid text " + text);
            if (!onDisk.AsSpan().SequenceEqual(oldBytes) && !onDisk.AsSpan().SequenceEqual(newBytes))
            {
                Assert.Fail(what + ": bytes that are neither version were accepted");
            }
        }

        for (int k = 0; k <= newBytes.Length; k++)
        {
            // The bounds are inclusive: k = 0 is an empty file and k = newBytes.Length the
            // complete new one.
            Check(newBytes[..k], $"new cut at {k}");

            // Stands for an overwrite in place that stopped after k bytes. Math.Min keeps the
            // start inside the old array: with 100 old bytes and k = 120 nothing old is left to
            // append.
            byte[] spliced = [.. newBytes[..k], .. oldBytes[Math.Min(k, oldBytes.Length)..]];
            Check(spliced, $"new's first {k} bytes, then old");

            byte[] zeroTail = new byte[newBytes.Length];
            newBytes.AsSpan(0, k).CopyTo(zeroTail);
            Check(zeroTail, $"new's first {k} bytes, zero-filled tail");
        }

        for (int bit = 0; bit < newBytes.Length * 8; bit++)
        {
            byte[] flipped = (byte[])newBytes.Clone();
            // Bit 19, for example, is bit 3 of byte 2.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            Check(flipped, $"bit {bit} flipped");
        }

        // For n new bytes there are 3(n + 1) cut cases and 8n flips, 11n + 3 in all.
        _output.WriteLine($"{newBytes.Length + 1} cut offsets, {cases} damaged or intact files tried, {damagedSeen} read as damaged");

        // Accepted cases were byte for byte one of the two versions (checked above); all the others were caught.
        Assert.True(damagedSeen > 3 * newBytes.Length, $"only {damagedSeen} of {cases} cases read as damaged");
    }
}
