namespace Quorvane.Engine;

/// <summary>
/// The last few hundred log lines with their level, kept from the moment it starts listening, for the in-game
/// log viewer. Thread-safe like the log itself.
/// </summary>
public static class LogHistory
{
    public const int Capacity = 500;

    private static readonly object Gate = new();
    private static readonly Queue<(LogLevel Level, string Text)> Lines = new();
    private static bool _listening;
    private static long _version;

    /// <summary>Grows with every line kept, so a viewer knows when to redraw.</summary>
    public static long Version
    {
        get
        {
            lock (Gate)
            {
                return _version;
            }
        }
    }

    /// <summary>Starts keeping lines (once per process; later calls do nothing).</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (_listening)
            {
                return;
            }

            _listening = true;
        }

        Log.AddListener(OnLine);
    }

    /// <summary>The kept lines of at least <paramref name="minimum"/>, oldest first.</summary>
    public static List<(LogLevel Level, string Text)> Snapshot(LogLevel minimum = LogLevel.Info)
    {
        lock (Gate)
        {
            return Lines.Where(l => l.Level >= minimum).ToList();
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Lines.Clear();
            _version++;
        }
    }

    private static void OnLine(LogLevel level, string message)
    {
        string text = message.IndexOfAny(['\r', '\n']) < 0 ? message : message.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        lock (Gate)
        {
            Lines.Enqueue((level, text));
            while (Lines.Count > Capacity)
            {
                Lines.Dequeue();
            }

            _version++;
        }
    }
}
