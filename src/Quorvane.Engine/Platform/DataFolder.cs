namespace Quorvane.Engine;

/// <summary>
/// Where the game keeps its files: the command line's --data-dir, else QUORVANE_DATA_DIR, else the
/// user's application-data folder + "Quorvane".
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUORVANE_DATA_DIR";

    private static string? _path;

    public static string Path
    {
        get => _path ??= Resolve(null);
        set => _path = System.IO.Path.GetFullPath(value);
    }

    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            return System.IO.Path.GetFullPath(commandLine);
        }

        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return System.IO.Path.GetFullPath(env);
        }

        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(appData))
        {
            appData = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return System.IO.Path.Combine(appData, "Quorvane");
    }

    /// <summary>Creates the folder if needed and returns the full path of a file inside it.</summary>
    public static string File(string name)
    {
        Directory.CreateDirectory(Path);
        return System.IO.Path.Combine(Path, name);
    }
}
