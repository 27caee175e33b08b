namespace Quorvane.Engine;

/// <summary>
/// The one thread that puts the preference stores' flushes on disk, each store's strictly in the order they were
/// asked for: a flush is written whole (every entry atomic and durable, then one folder sync) before the next one of
/// the same store starts. So a crash leaves on disk exactly what the same flushes made one after another on the main
/// thread would have left. A failed flush stalls its store's queue, so nothing later lands without it. A thread that
/// waits for a store's queue may write its next flush itself; the writing mark keeps one writer per store at a time.
/// </summary>
internal static class PrefWriter
{
    /// <summary>Guards every store's <see cref="PrefQueue"/> and the ready list. Never held while a file is written;
    /// taken inside a store's own lock, never the other way round.</summary>
    public static readonly object Gate = new();

    /// <summary>How long the writer leaves flushes handed over during a frame for a thread that waits for them, when
    /// no end of frame comes (a program without frames): longer than a slow frame, short against the disk's own delay.</summary>
    private static readonly long Grace = System.Diagnostics.Stopwatch.Frequency / 20;

    private static readonly Queue<PreferenceStore> Ready = new();
    private static readonly List<PreferenceStore> Busy = new();
    private static Thread? _thread;

    /// <summary>Lets the writer take up <paramref name="store"/>'s queue. Call under <see cref="Gate"/>.</summary>
    public static void Schedule(PreferenceStore store)
    {
        PrefQueue queue = store.Queue;
        if (!queue.Draining)
        {
            return;
        }

        if (!Busy.Contains(store))
        {
            Busy.Add(store);
        }

        if (!queue.Scheduled)
        {
            queue.Scheduled = true;
            Ready.Enqueue(store);
        }

        if (_thread == null)
        {
            // A background thread: every way out of the game waits for the queue first (PlayerPrefs), and a thread of
            // its own would keep a process whose main has ended alive for nothing.
            _thread = new Thread(Run) { Name = "Preference writer", IsBackground = true };
            _thread.Start();
        }

        Monitor.PulseAll(Gate);
    }

    /// <summary>Blocks until <paramref name="store"/>'s queue is written or stalled on a failure; true when all of it is
    /// durable. A thread that waits anyway writes the next flush itself when the writer has not taken it up yet, so a
    /// save that must be durable at once costs no hand-over between threads.</summary>
    public static bool Wait(PreferenceStore store)
    {
        lock (Gate)
        {
            while (store.Queue.Draining)
            {
                if (store.Queue.Writing)
                {
                    Monitor.Wait(Gate);
                }
                else
                {
                    WriteHead(store);
                }
            }

            return store.Queue.Flushes.Count == 0;
        }
    }

    /// <summary>Blocks until no store of this process is writing into <paramref name="folder"/> or a folder inside it
    /// (writing what is queued itself where no one is at it): a store opened there then reads what the others wrote,
    /// and removes no temporary file of a write under way.</summary>
    public static void WaitForFolder(string folder)
    {
        string inside = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        lock (Gate)
        {
            while (Busy.FirstOrDefault(store => (store.Queue.Draining || store.Queue.Writing)
                && (store.Folder == folder || store.Folder.StartsWith(inside, StringComparison.Ordinal))) is PreferenceStore busy)
            {
                if (busy.Queue.Writing)
                {
                    Monitor.Wait(Gate);
                }
                else
                {
                    WriteHead(busy);
                }
            }
        }
    }

    /// <summary>The frame has ended: what it handed over goes to the writer now. Costs nothing when it handed nothing.</summary>
    public static void FrameEnded(PreferenceStore store)
    {
        if (!store.Queue.AwaitingFrameEnd)
        {
            return;
        }

        lock (Gate)
        {
            store.Queue.AwaitingFrameEnd = false;
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Drops <paramref name="store"/>'s queue once what is not stalled in it is written.</summary>
    public static void Close(PreferenceStore store)
    {
        Wait(store);
        lock (Gate)
        {
            while (store.Queue.Writing)
            {
                Monitor.Wait(Gate);
            }

            store.Queue.Closed = true;
            store.Queue.Flushes.Clear();
            Busy.Remove(store);
            Monitor.PulseAll(Gate);
        }
    }

    private static void Run()
    {
        lock (Gate)
        {
            while (true)
            {
                while (Ready.Count == 0)
                {
                    Monitor.Wait(Gate);
                }

                PreferenceStore store = Ready.Peek();
                PrefQueue queue = store.Queue;
                if (queue.AwaitingFrameEnd && queue.Draining && !queue.Writing)
                {
                    // Left for the frame's end, or for a thread that waits and writes it at once.
                    long left = Grace - (System.Diagnostics.Stopwatch.GetTimestamp() - queue.HandedAt);
                    if (left > 0)
                    {
                        Monitor.Wait(Gate, TimeSpan.FromSeconds((double)left / System.Diagnostics.Stopwatch.Frequency));
                        continue;
                    }

                    queue.AwaitingFrameEnd = false;
                }

                Ready.Dequeue();
                queue.Scheduled = false;
                if (queue.Draining && !queue.Writing)
                {
                    WriteHead(store);
                }
            }
        }
    }

    /// <summary>Writes the head flush of <paramref name="store"/>'s queue, with <see cref="Gate"/> held on entry and on
    /// return but not while the files are written. One thread at a time writes a store's flushes (the writing mark), so
    /// they land in order whoever writes them.</summary>
    private static void WriteHead(PreferenceStore store)
    {
        PrefQueue queue = store.Queue;
        List<PrefWrite> flush = queue.Flushes.Peek();
        long asked = queue.Asked;
        queue.Writing = true;
        List<PrefWrite> failed;
        Monitor.Exit(Gate);
        try
        {
            failed = store.Write(flush);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the writer lives on: the flush counts as not written and is reported.
            Log.Exception(e);
            failed = new List<PrefWrite>(flush);
        }
        finally
        {
            Monitor.Enter(Gate);
            queue.Writing = false;
        }

        if (queue.Closed)
        {
            // Let go while this flush was written: nothing of it is reported any more.
        }
        else if (failed.Count == 0)
        {
            queue.Flushes.Dequeue();
        }
        else
        {
            // What did go out stays out; the rest waits at the head for the retry, and everything behind it with it. A
            // flush asked for while this one was written is that retry.
            flush.Clear();
            flush.AddRange(failed);
            queue.Stalled = queue.Asked == asked;
            queue.FailureWaiting = true;
        }

        if (queue.Draining)
        {
            Schedule(store);
        }
        else
        {
            Busy.Remove(store);
        }

        Monitor.PulseAll(Gate);
    }
}
