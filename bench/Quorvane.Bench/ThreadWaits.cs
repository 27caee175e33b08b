namespace Quorvane.Bench;

/// <summary>
/// How long the calling thread has waited so far for a CPU while it could run, in milliseconds, from the system's
/// scheduling figures of that thread (-1 where the system gives none). A frame's wall time is its CPU time, this wait
/// (the machine busy with something else) and the time the thread was blocked (a disk write's flush, a lock). Read
/// without allocating, so a frame's figures do not change what the frames allocate.
/// </summary>
public sealed class ThreadWaits : IDisposable
{
    private readonly FileStream? _stream;
    private readonly byte[] _text = new byte[128];

    /// <summary>Opens the figures of the calling thread: make it on the thread to measure.</summary>
    public ThreadWaits()
    {
        try
        {
            _stream = new FileStream("/proc/thread-self/schedstat", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _stream = null;
        }
    }

    public double WaitedMs()
    {
        if (_stream == null)
        {
            return -1;
        }

        // "<on CPU ns> <waiting for a CPU ns> <time slices>"
        _stream.Position = 0;
        int length = _stream.Read(_text, 0, _text.Length);
        int at = 0;
        Skip(ref at, length, digits: true);
        Skip(ref at, length, digits: false);
        long waited = 0;
        for (; at < length && _text[at] is >= (byte)'0' and <= (byte)'9'; at++)
        {
            waited = waited * 10 + (_text[at] - '0');
        }

        return waited / 1e6;
    }

    public void Dispose() => _stream?.Dispose();

    private void Skip(ref int at, int length, bool digits)
    {
        while (at < length && (_text[at] is >= (byte)'0' and <= (byte)'9') == digits)
        {
            at++;
        }
    }
}
