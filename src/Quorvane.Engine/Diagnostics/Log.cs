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
    private static long _fileBytes;

    /// <summary>A log file grown past this is moved to "NAME.1" (replacing the older one) and started afresh.</summary>
    public static long MaxFileBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Echo entries to standard output (off in tests that want a quiet run).</summary>
    public static bool ConsoleOutput { get; set; } = true;

    /// <summary>Lowest level written; listeners always see everything.</summary>
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public static string? FilePath => _filePath;

    public static string LevelWord(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error or LogLevel.Assert => "ERROR",
        _ => "EXCEPTION",
    };

    /// <summary>Opens (appending) the log file; a failure to open it is reported on the console and the game goes on.
    /// Only a regular file is used: a link in its place is removed (never followed), a device or FIFO is left alone
    /// and the log stays on the console. A file already past <see cref="MaxFileBytes"/> is rotated first.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = OpenRegular(path);
                _filePath = _file == null ? null : path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ERROR cannot open log file {path}: {e.Message}");
            }
        }
    }

    private static StreamWriter? OpenRegular(string path)
    {
        (FileKind kind, long size) = FileProbe.Examine(path);
        if (kind == FileKind.Link)
        {
            File.Delete(path);
            kind = FileKind.Missing;
        }

        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Console.Error.WriteLine($"ERROR log file {path} is not a regular file; logging to the console only");
            return null;
        }

        if (kind == FileKind.Regular && size >= MaxFileBytes)
        {
            Rotate(path);
            size = 0;
        }

        // No buffer of its own (the writer has one), so nothing is left for a finalizer to flush onto a full disk.
        // CreateNew when it is missing: a link planted between the look and the open is not followed.
        var stream = new FileStream(path, kind == FileKind.Missing ? FileMode.CreateNew : FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        stream.Seek(0, SeekOrigin.End);
        _fileBytes = stream.Length;
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private static void Rotate(string path)
    {
        string older = path + ".1";
        if (FileProbe.Kind(older) is FileKind.Missing or FileKind.Regular or FileKind.Link)
        {
            File.Move(path, older, overwrite: true);
        }
        else
        {
            File.Delete(path);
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
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The last lines did not fit on a full disk; closing must still succeed so the game exits cleanly.
        }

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

    /// <summary>Logs a failed assertion with the caller's stack when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Write(LogLevel.Assert, "assertion failed: " + message + "\n" + new System.Diagnostics.StackTrace(1, false));
        }
    }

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
                if (_file != null)
                {
                    _file.WriteLine(line);
                    _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
                    if (_fileBytes >= MaxFileBytes && _filePath != null)
                    {
                        string path = _filePath;
                        CloseFileLocked();
                        Rotate(path);
                        _file = OpenRegular(path);
                        _filePath = _file == null ? null : path;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
