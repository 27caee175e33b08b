namespace Quorvane.Engine;

/// <summary>
/// A store's flushes on their way to disk, oldest first. Every field is guarded by <see cref="PrefWriter.Gate"/>.
/// A flush leaves the queue only once all of it is durable; one that failed stays at the head with what is
/// left of it, and the queue is stalled until the store asks for a retry.
/// </summary>
internal sealed class PrefQueue
{
    public readonly Queue<List<PrefWrite>> Flushes = new();

    /// <summary>The head flush failed; nothing is written until the next flush of the store asks again.</summary>
    public bool Stalled;

    /// <summary>Counts the store's flushes: one asked while the head was being written grants it another try should
    /// that write fail, so a retry is never swallowed by the failure it raced with.</summary>
    public long Asked;

    /// <summary>Flushes were handed over since the end of the last frame: the writer gives a thread that waits for them
    /// the chance to write them itself (no hand-over between threads), until the frame ends or the grace runs out.
    /// Read without the lock by the per-frame call.</summary>
    public volatile bool AwaitingFrameEnd;

    /// <summary>When the first of those flushes was handed over (a <see cref="System.Diagnostics.Stopwatch"/> stamp).</summary>
    public long HandedAt;

    /// <summary>A thread is writing the head flush (the writer's, or one that waits for the queue).</summary>
    public bool Writing;

    /// <summary>Waiting in the writer's ready list.</summary>
    public bool Scheduled;

    /// <summary>The store was let go: what is still queued is dropped, nothing more is written.</summary>
    public bool Closed;

    /// <summary>A write failed since the main thread last looked. Read without the lock: the per-frame look costs nothing.</summary>
    public volatile bool FailureWaiting;

    /// <summary>Whether the queue still holds writes that will go out without being asked again.</summary>
    public bool Draining => Flushes.Count > 0 && !Stalled && !Closed;

    /// <summary>Every key with a write in the queue.</summary>
    public void CollectKeys(HashSet<string> keys)
    {
        foreach (List<PrefWrite> flush in Flushes)
        {
            foreach (PrefWrite write in flush)
            {
                keys.Add(write.Key);
            }
        }
    }
}
