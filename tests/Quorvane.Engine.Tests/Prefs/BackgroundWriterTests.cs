namespace Quorvane.Engine.Tests.Prefs;

/// <summary>
/// The store's flushes go to disk on the writer thread: a flush returns before the disk is touched, the flushes land
/// strictly in the order they were made, a failure anywhere leaves on disk exactly the flushes before it (and is told
/// once, on the thread that asks), and quitting waits for everything. The seam that stops a write sits just before
/// each rename or deletion, as a crash or a full disk would.
/// </summary>
[Collection("Globals")]
public sealed class BackgroundWriterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        DurableFile.BeforeReplace = null;
        PlayerPrefs.Reset();
        Application.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void AFlushReturnsBeforeTheDiskAndTheFlushesLandInTheOrderTheyWereMade()
    {
        PreferenceStore store = PreferenceStore.Open(_folder.Path);
        using var hold = new ManualResetEventSlim(false);
        var replaced = new List<string>();
        DurableFile.BeforeReplace = path =>
        {
            if (!path.StartsWith(_folder.Path, StringComparison.Ordinal))
            {
                return;
            }

            lock (replaced)
            {
                replaced.Add(Path.GetFileName(path));
            }

            hold.Wait(Patience);
        };

        store.SetString("a", "1");
        Assert.True(store.Save());

        // The first flush is held at its rename (once the writer takes it up): the later ones queue up behind it and the
        // main thread goes on without touching the disk.
        store.SetString("b", "1");
        Assert.True(store.Save());
        store.DeleteKey("a");
        Assert.True(store.Save());
        store.SetString("a", "2");
        store.SetString("c", "1");
        Assert.True(store.Save());
        Assert.False(File.Exists(store.EntryPath("b")));
        Assert.Equal(3, store.PendingCount);
        Assert.True(store.IsPending("b"));

        hold.Set();
        Assert.True(store.WaitForWrites());
        Assert.Equal(0, store.PendingCount);
        string A = Path.GetFileName(store.EntryPath("a")!), B = Path.GetFileName(store.EntryPath("b")!), C = Path.GetFileName(store.EntryPath("c")!);
        Assert.Equal(A, replaced[0]);
        Assert.Equal(B, replaced[1]);
        Assert.Equal(A, replaced[2]);
        Assert.Equal(new[] { A, C }, replaced.Skip(3).Order(StringComparer.Ordinal));

        PreferenceStore reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal("2", reopened.GetString("a"));
        Assert.Equal("1", reopened.GetString("b"));
        Assert.Equal("1", reopened.GetString("c"));
    }

    // Four flushes in a row, as a change to several files makes them: its journal, two copies, the journal dropped.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AWriteThatFailsLeavesExactlyTheFlushesBeforeItAndIsToldOnceThenRetried(int failing)
    {
        PreferenceStore store = PreferenceStore.Open(_folder.Path);
        store.SetString("copy_a", "old a");
        store.SetString("copy_b", "old b");
        Assert.True(store.SaveAndWait());

        int seen = 0;
        DurableFile.BeforeReplace = path =>
        {
            // From that write on the disk refuses everything, a retry included.
            if (path.StartsWith(_folder.Path, StringComparison.Ordinal) && Interlocked.Increment(ref seen) >= failing)
            {
                throw new IOException("No space left on device (test)");
            }
        };

        var steps = new (string Key, string? Value)[] { ("journal", "a and b"), ("copy_a", "new a"), ("copy_b", "new b"), ("journal", null) };
        foreach ((string key, string? value) in steps)
        {
            if (value == null)
            {
                store.DeleteKey(key);
            }
            else
            {
                store.SetString(key, value);
            }

            Assert.True(store.Save());
        }

        Assert.False(store.WaitForWrites());

        // On disk: the flushes before the failing one, nothing after it, whatever came later in the queue.
        PreferenceStore onDisk = PreferenceStore.Open(_folder.Path, readOnly: true);
        Assert.Equal(failing > 1, onDisk.HasKey("journal"));
        Assert.Equal(failing > 2 ? "new a" : "old a", onDisk.GetString("copy_a"));
        Assert.Equal(failing > 3 ? "new b" : "old b", onDisk.GetString("copy_b"));

        // Told once, naming every key still missing on disk; everything stays pending.
        Assert.True(store.TakeWriteFailure(out IReadOnlyList<string> missing));
        var expected = steps.Skip(failing - 1).Select(step => step.Key).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(expected, missing);
        Assert.False(store.TakeWriteFailure(out _));
        Assert.Equal(missing.Count, store.PendingCount);

        // The disk takes writes again: the next flush retries what is left, still in order.
        DurableFile.BeforeReplace = null;
        Assert.True(store.SaveAndWait());
        PreferenceStore after = PreferenceStore.Open(_folder.Path);
        Assert.False(after.HasKey("journal"));
        Assert.Equal("new a", after.GetString("copy_a"));
        Assert.Equal("new b", after.GetString("copy_b"));
    }

    [Fact]
    public void TheGamesStoreTellsAFailureOnTheThreadThatAsksAndQuittingPutsEverythingOnDisk()
    {
        PreferenceStore store = PlayerPrefs.Open(_folder.Path);
        var told = new List<string>();
        Action<IReadOnlyList<string>> listener = keys => told.AddRange(keys);
        PlayerPrefs.WriteFailed += listener;
        try
        {
            store.SimulatedFreeBytes = 0;
            PlayerPrefs.SetString("progress", "refused");
            Assert.True(PlayerPrefs.Save());
            Assert.False(PlayerPrefs.WaitForWrites());
            Assert.Empty(told);
            PlayerPrefs.DeliverWriteResults();
            Assert.Equal(new[] { "progress" }, told);
            PlayerPrefs.DeliverWriteResults();
            Assert.Single(told);

            // Room again; one change flushed, one only set: quitting writes both and waits for them.
            store.SimulatedFreeBytes = null;
            PlayerPrefs.SetString("flag", "set, never flushed");
            Application.NotifyQuitting();
            Assert.Equal(0, store.PendingCount);
            Assert.True(File.Exists(store.EntryPath("progress")));
            Assert.True(File.Exists(store.EntryPath("flag")));
        }
        finally
        {
            PlayerPrefs.WriteFailed -= listener;
        }

        PlayerPrefs.Reset();
        PreferenceStore reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal("refused", reopened.GetString("progress"));
        Assert.Equal("set, never flushed", reopened.GetString("flag"));
    }
}
