using System.Text;

namespace Quorvane.Engine;

/// <summary>
/// Levelled log to the console, listeners and an optional log file. Every entry is one line that
/// starts with its level word (INFO, WARN, ERROR, EXCEPTION), so a long run can be judged with grep.
/// Thread-safe: platform callbacks and background writers log too.
/// </summary>
public static class Log
{
    public delegate void Listener(LogLevel level, string message);

    private static readonly object Gate = new();
    private static readonly List<Listener> Listeners = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Echo entries to standard output (off in tests that want a quiet run).</summary>
    public static bool ConsoleOutput { get; set; } = true;

    /// <summary>Lowest level written; listeners always see everything.</summary>
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public static string? FilePath => _filePath;

    public static string LevelWord(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "EXCEPTION",
    };

    /// <summary>Opens (appending) the log file; a failure to open it is reported on the console and the game goes on.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ERROR cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        _filePath = null;
    }

    public static void AddListener(Listener listener)
    {
        lock (Gate)
        {
            Listeners.Add(listener);
        }
    }

    public static void RemoveListener(Listener listener)
    {
        lock (Gate)
        {
            Listeners.Remove(listener);
        }
    }

    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null");

    public static void Warn(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null");

    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null");

    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        Listener[] listeners;
        lock (Gate)
        {
            string line = $"{LevelWord(level)} {DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {OneLine(message)}";
            if (ConsoleOutput && level >= MinimumConsoleLevel)
            {
                Console.WriteLine(line);
            }

            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
            }

            listeners = Listeners.ToArray();
        }

        foreach (var listener in listeners)
        {
            listener(level, message);
        }
    }

    /// <summary>Folds a multi-line message (stack traces) onto one line so that one entry stays one line.</summary>
    private static string OneLine(string message) =>
        message.IndexOfAny(['\r', '\n']) < 0 ? message : message.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", " \\n ");
}
