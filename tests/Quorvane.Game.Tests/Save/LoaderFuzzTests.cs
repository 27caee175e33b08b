/*
 * Damages stored saves at random and checks that loading them ends in time, without an exception
 * and with records that fit. The preference rounds put back a pristine snapshot, apply a few
 * mutations to texts or raw bytes, and then restart and load inside RunBounded. The file rounds
 * write the same texts, partly mutated, straight into the file back end's folder. One seeded
 * Random drives every choice, so the order of calls on it is part of what a seed reproduces.
 */
using System.Diagnostics;
using System.Text;
using Quorvane.Engine;
using Quorvane.Game.Save;
using Xunit.Abstractions;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// Random bytes and mutations of real stored copies, at the level of entry files and of the JSON texts inside
/// them, for both back ends: opening the store and <see cref="SaveManager.Init"/> must never throw and never hang,
/// and what loads must be usable.
/// </summary>
[Collection("Globals")]
public sealed class LoaderFuzzTests
{
    /// <summary>
    /// Fragments that strain a JSON reader: stray punctuation, 1e400 beyond the range of a double,
    /// 9223372036854775808 which is one more than a long can hold, a lone surrogate escape, deep
    /// nesting and a duplicated key.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "-", "1e400", "9223372036854775808", "\"saveCount\":",
        "\"data\":", "\\u0000", "\\ud800", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "\"saveCount\":1,\"saveCount\":2",
    ];

    private readonly ITestOutputHelper _output;

    public LoaderFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void MutatedCopiesNeverThrowOutOfInitAndNeverHang()
    {
        int rounds = Reliability.Long ? 20_000 : 300;
        int seed = Reliability.Seed(Environment.TickCount);
        var random = new Random(seed);
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        for (int i = 0; i < 6; i++)
        {
            SaveManager.SaveObject("F", "data", new SampleRecord { level = i, name = "名字" + i });
            SaveManager.SaveObject("payData", "PayRecord", new List<long> { i, i * 2 });
            new GlobleSaveData { maxDistance = i }.Save();
        }

        // A change to several files cut short leaves its journal: mutated, it must never take the load down either.
        sandbox.PutCopy("SaveJournal_First", "{\"files\":{\"GlobleSaveData\":{\"data\":{\"maxDistance\":9},\"saveCount\":90}},\"delete\":[\"F\"],\"list\":[],\"saveCount\":91}");
        // Two views of the same save: raw entry files, restored at the start of each round, and
        // the JSON text of each filled slot, used as the base for text mutations. Empty slots are
        // skipped.
        Dictionary<string, byte[]> entries = Directory.GetFiles(sandbox.PrefsFolder).ToDictionary(p => p, File.ReadAllBytes);
        string[] names = ["AllFileName", "F", "payData", "GlobleSaveData", "SaveJournal"];
        var texts = new Dictionary<string, string>();
        foreach (string name in names)
        {
            foreach (string slot in Enum.GetNames<SaveFileNumSuffix>())
            {
                if (sandbox.Copy(name + slot) is string text)
                {
                    texts[name + slot] = text;
                }
            }
        }

        var clock = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
        {
            // What the last round's load repaired is on disk before its files are swapped out.
            sandbox.WaitForWrites();
            // Deleting everything first also removes files a previous round added, which restoring
            // the snapshot alone would leave behind.
            foreach (string stray in Directory.GetFiles(sandbox.PrefsFolder))
            {
                File.Delete(stray);
            }

            foreach (KeyValuePair<string, byte[]> entry in entries)
            {
                File.WriteAllBytes(entry.Key, entry.Value);
            }

            PreferenceStore store = PreferenceStore.Open(sandbox.PrefsFolder);
            // Gives 1 to 5 mutations, as the upper bound is exclusive. One copy may be picked
            // twice: a text mutation starts again from the original text, while a byte mutation
            // builds on what the file holds at that moment.
            int mutations = random.Next(1, 6);
            for (int m = 0; m < mutations; m++)
            {
                string copy = texts.Keys.ElementAt(random.Next(texts.Count));
                if (random.Next(2) == 0)
                {
                    // A whole entry holding a bad text: the JSON reader's turn.
                    store.SetString(copy, MutateText(texts[copy], random));
                }
                else
                {
                    File.WriteAllBytes(store.EntryPath(copy)!, MutateBytes(File.ReadAllBytes(store.EntryPath(copy)!), random));
                }
            }

            // Text mutations go through the store, so they must be on disk before the restart
            // reads the folder.
            Assert.True(store.SaveAndWait());
            if (random.Next(8) == 0)
            {
                // An entry file whose name contains %zz, which is no valid percent escape, so the
                // name itself is bad input as well as the content.
                File.WriteAllBytes(Path.Combine(sandbox.PrefsFolder, "k.%zz" + random.Next() + ".pref"), RandomBytes(random, 64));
            }

            RunBounded(() =>
            {
                sandbox.Restart();
                // The results are discarded because a damaged copy may rightly yield nothing;
                // these calls only have to return.
                _ = SaveManager.LoadObject<SampleRecord>("F", "data");
                _ = SaveManager.LoadObject<List<long>>("payData", "PayRecord");
                _ = GlobleSaveData.Load();
                _ = SaveManager.ExportData();

                // A copy that does not fit its records never wins, and a whole ledger never sums below zero.
                foreach (var (name, content) in SaveManager.allFileMessage)
                {
                    Assert.Null(SaveManager.ShapeFault(name, content));
                }

                var pay = new Quorvane.Game.Meta.PayManager();
                pay.LoadAmount();
                // Gains must be strictly positive, while payments may be zero.
                Assert.True(pay._chargeRecord.All(g => g.count > 0) && pay._payRecord.All(p => p >= 0));
            }, $"seed {seed}, round {round}");
        }

        // The file back end reads raw files: random and mutated texts go straight to the JSON reader.
        sandbox.Restart(method: SavingMethod.FileSaving);
        string folder = DataFolder.Path + "/File/";
        for (int round = 0; round < rounds / 3; round++)
        {
            Directory.CreateDirectory(folder);
            foreach (KeyValuePair<string, string> text in texts)
            {
                // About a third of the texts are mutated, and about a tenth of the files get
                // random bytes whatever was chosen here, so roughly 60 percent stay intact.
                string content = random.Next(3) == 0 ? MutateText(text.Value, random) : text.Value;
                File.WriteAllBytes(folder + text.Key, random.Next(10) == 0 ? RandomBytes(random, 200) : Encoding.UTF8.GetBytes(content));
            }

            RunBounded(() =>
            {
                sandbox.Restart(method: SavingMethod.FileSaving);
                _ = SaveManager.LoadObject<SampleRecord>("F", "data");
                _ = GlobleSaveData.Load();
            }, $"seed {seed}, file round {round}");
        }

        _output.WriteLine($"seed {seed}: {rounds} preference rounds and {rounds / 3} file rounds in {clock.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>
    /// Wait rethrows an exception from the action, which fails the test, and returns false after 20
    /// seconds. A hung action is not cancelled; it keeps running in the background.
    /// </summary>
    private static void RunBounded(Action action, string what)
    {
        Task task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), what + ": Init hung");
    }

    /// <summary>
    /// The length runs from 0 to maxLength - 1, so an empty array is a possible result.
    /// </summary>
    private static byte[] RandomBytes(Random random, int maxLength)
    {
        byte[] bytes = new byte[random.Next(0, maxLength)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Replaces, truncates, flips bits, zeroes the tail or appends. Each case builds a new array
    /// and leaves the input alone. The result can equal the input, for instance when a truncation
    /// keeps the full length or the zeroed tail is empty.
    /// </summary>
    private static byte[] MutateBytes(byte[] bytes, Random random)
    {
        switch (random.Next(5))
        {
            case 0:
                return RandomBytes(random, bytes.Length * 2 + 1);
            case 1:
                return bytes[..random.Next(bytes.Length + 1)];
            case 2:
                byte[] flipped = (byte[])bytes.Clone();
                for (int i = random.Next(1, 4); i > 0 && flipped.Length > 0; i--)
                {
                    flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                }

                return flipped;
            case 3:
                byte[] zeroed = (byte[])bytes.Clone();
                int from = random.Next(zeroed.Length + 1);
                Array.Clear(zeroed, from, zeroed.Length - from);
                return zeroed;
            default:
                return [.. bytes, .. RandomBytes(random, 32)];
        }
    }

    private static string MutateText(string text, Random random)
    {
        var builder = new StringBuilder(text);
        for (int i = random.Next(1, 4); i > 0; i--)
        {
            // The position may equal the length, meaning the very end. That suits an insert, but
            // the remove and replace cases have to bound it.
            int at = random.Next(builder.Length + 1);
            switch (random.Next(5))
            {
                case 0:
                    builder.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 1:
                    // Removes at most 8 characters and never past the end: with length 10 and
                    // position 7, between 0 and 3.
                    builder.Remove(at, random.Next(Math.Min(8, builder.Length - at) + 1));
                    break;
                // On an empty text the guard fails and the default case runs instead. The
                // replacement characters stay below the surrogate range, so no raw lone surrogate
                // arises here.
                case 2 when builder.Length > 0:
                    builder[Math.Min(at, builder.Length - 1)] = (char)random.Next(32, 0x9FFF);
                    break;
                case 3:
                    builder.Length = at;
                    break;
                default:
                    builder.Insert(at, "\"" + Tokens[random.Next(Tokens.Length)] + "\"");
                    break;
            }
        }

        return builder.ToString();
    }
}
