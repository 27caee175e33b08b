using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// A save store on a fresh temp data folder, as a new process would find it: the save manager reset, the
/// preference store opened on the folder, log lines and the two damage events recorded. Everything is put
/// back on dispose. Tests using it belong to the "Globals" collection.
/// </summary>
internal sealed class SaveSandbox : IDisposable
{
    private readonly string _previousDataFolder;
    private readonly bool _previousConsole;
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public SaveSandbox()
    {
        Root = Path.Combine(Path.GetTempPath(), "qv-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        PrefsFolder = Path.Combine(Root, PlayerPrefs.FolderName);
        _previousDataFolder = DataFolder.Path;
        DataFolder.Path = Root;
        _previousConsole = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        Log.AddListener(OnLog);
        Restart(init: false);
    }

    public string Root { get; }

    public string PrefsFolder { get; }

    public int UsingOldFileRaised { get; private set; }

    public int DataCrashRaised { get; private set; }

    public PreferenceStore Prefs => PlayerPrefs.Store;

    /// <summary>Forgets all in-memory state, as a restart of the game would, and (by default) runs Init.</summary>
    public void Restart(bool init = true, SavingMethod method = SavingMethod.PlayerPrefs)
    {
        SaveManager.Reset();
        PlayerPrefs.Reset();
        PlayerPrefs.Open(PrefsFolder);
        SaveManager.savingMethod = method;
        UsingOldFileRaised = 0;
        DataCrashRaised = 0;
        SaveManager.usingOldFile += () => UsingOldFileRaised++;
        SaveManager.dataCrash += () => DataCrashRaised++;
        ClearLog();
        if (init)
        {
            SaveManager.Init();
        }
    }

    /// <summary>Stores a copy's text directly, as an earlier run would have left it.</summary>
    public void PutCopy(string storageName, string text)
    {
        Prefs.SetString(storageName, text);
        Assert.True(Prefs.SaveAndWait());
    }

    /// <summary>Waits until every save made so far is on disk (true) or the writer has stopped on a failure: before a
    /// test looks at the files themselves.</summary>
    public bool WaitForWrites() => SaveManager.WaitForWrites();

    public string? Copy(string storageName) =>
        Prefs.TryGetString(storageName, out string? text) == PrefValueState.Present ? text : null;

    /// <summary>Overwrites a copy's entry file with raw bytes (a torn or damaged write), once the saves before are on disk.</summary>
    public void PutRawEntry(string storageName, byte[] bytes)
    {
        PlayerPrefs.WaitForWrites();
        File.WriteAllBytes(Prefs.EntryPath(storageName)!, bytes);
    }

    public byte[] RawEntry(string storageName)
    {
        PlayerPrefs.WaitForWrites();
        return File.ReadAllBytes(Prefs.EntryPath(storageName)!);
    }

    public bool Logged(LogLevel level, string text)
    {
        lock (_lines)
        {
            return _lines.Any(line => line.Level == level && line.Text == text);
        }
    }

    public bool LoggedContaining(string text)
    {
        lock (_lines)
        {
            return _lines.Any(line => line.Text.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Error and exception lines logged since the last <see cref="ClearLog"/>.</summary>
    public int ErrorCount
    {
        get
        {
            lock (_lines)
            {
                return _lines.Count(line => line.Level >= LogLevel.Error);
            }
        }
    }

    public void ClearLog()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    public void Dispose()
    {
        SaveManager.Reset();
        PlayerPrefs.Reset();
        PreferenceStore.WaitForWritesIn(Root);
        Log.RemoveListener(OnLog);
        Log.ConsoleOutput = _previousConsole;
        DataFolder.Path = _previousDataFolder;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OnLog(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
