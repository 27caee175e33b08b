/*
 * Starts the game as a child process, collects what it prints and makes sure it ends. Start sets
 * up the environment and begins reading both output streams; the callbacks fill two buffers that
 * Output and Errors copy out under a lock. Run wraps the whole life of a process for tests that
 * only need its exit code and text, while other callers keep the object, poll it and dispose it.
 */
using System.Diagnostics;
using System.Text;

namespace Quorvane.Desktop.Tests;

/// <summary>The real desktop executable, started the way a player or a script starts it.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Reader callbacks append to these buffers from other threads while a test may be reading
    /// them, so each buffer serves as its own lock.
    /// </summary>
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();

    private GameProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    /// <param name="display">X display for the window; null = none at all.</param>
    /// <param name="environment">Extra environment variables for the game.</param>
    /// <param name="install">Folder of the game's files to start it from; null = the build beside the tests.</param>
    public static GameProcess Start(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null, string? install = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(Path.Combine(install ?? AppContext.BaseDirectory, "Quorvane.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The child inherits the test run's environment, so a data folder or display set on the
        // developer's machine would otherwise leak into the game. The caller's variables are
        // applied last and can therefore put any of these back.
        start.Environment.Remove("QUORVANE_DATA_DIR");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
            // Makes Mesa render in software, so the window does not depend on a graphics card.
            start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        var game = new GameProcess(Process.Start(start)!);
        game._process.OutputDataReceived += (_, e) => Append(game._output, e.Data);
        game._process.ErrorDataReceived += (_, e) => Append(game._errors, e.Data);
        // Reading starts after both handlers are attached, so no line is missed. Both streams are
        // read in the background, because a full pipe would block the game.
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        // The game sees the end of its input at once and cannot wait for someone to type.
        game._process.StandardInput.Close();
        return game;
    }

    /// <summary>Runs to the end and returns the exit code with everything printed.</summary>
    public static (int Code, string Output, string Errors) Run(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null, string? install = null)
    {
        using var game = Start(args, display, environment, install);
        int code = game.WaitForExit(TimeSpan.FromMinutes(2));
        return (code, game.Output, game.Errors);
    }

    public int WaitForExit(TimeSpan limit)
    {
        // On a timeout the process and its children are killed before the test fails, and the
        // message carries what was printed up to then.
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {limit.TotalSeconds:0} s\n{Output}\n{Errors}");
        }

        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public void Dispose()
    {
        // Disposing a Process only releases the handle, so a game that is still running has to be
        // killed first.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        // A null line marks the end of the stream and is not text.
        if (line == null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }
}
