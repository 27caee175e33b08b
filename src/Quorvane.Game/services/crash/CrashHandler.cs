using System.Text;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Crash;

/// <summary>
/// Records every uncaught exception, logged exception and failed assertion once, counting repeats; each new
/// one is reported as an error report and the crash report file in the data folder is brought up to date,
/// so a player can send it. Any thread may report; the list is guarded by <see cref="listLock"/>.
/// </summary>
public static class CrashHandler
{
    public const string ReportFileName = "crash-report.json";

    /// <summary>How long repeats of known problems may wait before the report file is rewritten.</summary>
    private const double RepeatWriteSeconds = 2.0;

    public static readonly List<crash_struct> crash = new();
    public static readonly object listLock = new();
    public static int popIndex;

    /// <summary>Where new problems are reported (the statistics service's error report).</summary>
    public static Action<string, string>? reportError;

    private static bool _registered;
    private static bool _dirty;
    private static DateTime _lastWrite = DateTime.MinValue;

    [ThreadStatic]
    private static bool _inside;

    public static string ReportPath => DataFolder.File(ReportFileName);

    public static void Init() => RegisterHandler();

    public static void RegisterHandler()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        AppDomain.CurrentDomain.UnhandledException += OnUncaughtHandler;
        Log.AddListener(OnLogEntry);
    }

    /// <summary>A log entry of the kind exception or assertion is recorded; the rest are not problems.</summary>
    public static void OnLogHandler(string condition, string stackTrace, LogLevel type)
    {
        if (type == LogLevel.Exception)
        {
            AddCrash("Exception", condition, stackTrace);
        }
        else if (type == LogLevel.Assert)
        {
            AddCrash("Assert", condition, stackTrace);
        }
    }

    public static void OnUncaughtHandler(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            AddCrash("UnHandled", exception.Message, exception.StackTrace ?? string.Empty);
        }
        else
        {
            AddCrash("UnHandled", e.ExceptionObject?.ToString() ?? "unknown", string.Empty);
        }

        // The process is going down: the report has to be on disk now.
        FlushReport(force: true);
    }

    public static void AddCrash(string type, string reason, string stack)
    {
        if (_inside)
        {
            // A report that failed and logged about it must not record itself again.
            return;
        }

        _inside = true;
        try
        {
            bool isNew;
            lock (listLock)
            {
                int found = crash.FindIndex(c => c.reason == reason && c.stack == stack);
                isNew = found < 0;
                if (isNew)
                {
                    crash.Add(new crash_struct(0, type, reason, stack));
                }
                else
                {
                    crash[found] = crash[found] with { count = crash[found].count + 1 };
                }

                _dirty = true;
            }

            if (isNew)
            {
                reportError?.Invoke(type, string.Format("{0}\n{1}\nBinary Image:\n", reason, stack));
            }

            FlushReport(force: isNew);
        }
        finally
        {
            _inside = false;
        }
    }

    /// <summary>The next record not handed out yet, or an empty one.</summary>
    public static crash_struct popCrash()
    {
        lock (listLock)
        {
            return popIndex < crash.Count ? crash[popIndex++] : new crash_struct(0, string.Empty, string.Empty, string.Empty);
        }
    }

    /// <summary>Writes the report file when something changed: at once for a new problem, for repeats at most every
    /// couple of seconds (an error every frame must not become a disk write every frame).</summary>
    public static void FlushReport(bool force = false)
    {
        string text;
        lock (listLock)
        {
            if (!_dirty || (!force && (DateTime.UtcNow - _lastWrite).TotalSeconds < RepeatWriteSeconds))
            {
                return;
            }

            _dirty = false;
            _lastWrite = DateTime.UtcNow;
            var list = new JsonArray();
            foreach (var c in crash)
            {
                list.Add(new JsonObject { ["type"] = c.type, ["reason"] = c.reason, ["stack"] = c.stack, ["count"] = c.count });
            }

            text = new JsonObject { ["game"] = "Quorvane", ["written"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture), ["crashes"] = list }
                .ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        }

        try
        {
            DurableFile.WriteAllBytes(ReportPath, new UTF8Encoding(false).GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crash report cannot be written: {e.Message}");
        }
    }

    public static void Reset()
    {
        if (_registered)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUncaughtHandler;
            Log.RemoveListener(OnLogEntry);
            _registered = false;
        }

        lock (listLock)
        {
            crash.Clear();
            popIndex = 0;
            _dirty = false;
            _lastWrite = DateTime.MinValue;
        }

        reportError = null;
    }

    // The log hands over one text: an exception's first line is its message, the rest its stack.
    private static void OnLogEntry(LogLevel level, string message)
    {
        if (level is not (LogLevel.Exception or LogLevel.Assert))
        {
            return;
        }

        string text = message.Replace("\r\n", "\n");
        int split = text.IndexOf('\n');
        string reason = split < 0 ? text : text[..split];
        string stack = split < 0 ? string.Empty : text[(split + 1)..];
        OnLogHandler(reason, stack, level);
    }
}
