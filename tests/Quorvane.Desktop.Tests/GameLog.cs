namespace Quorvane.Desktop.Tests;

/// <summary>Reading the game's quorvane.log the way CI judges it.</summary>
public static class GameLog
{
    public static string Read(string dataDir)
    {
        string path = Path.Combine(dataDir, "quorvane.log");
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        // The game still has the file open for appending.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static void AssertClean(string log)
    {
        var bad = log.Split('\n').Where(line => line.StartsWith("ERROR", StringComparison.Ordinal) || line.StartsWith("EXCEPTION", StringComparison.Ordinal)).ToList();
        Assert.True(bad.Count == 0, "errors in the game log:\n" + string.Join("\n", bad));
    }

    /// <summary>Waits until the log has a line containing <paramref name="text"/>; fails with the log when it never comes
    /// (or, with <paramref name="failIfLate"/> off, returns false).</summary>
    public static bool WaitFor(string dataDir, string text, GameProcess game, TimeSpan limit, bool failIfLate = true)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (Read(dataDir).Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (game.HasExited)
            {
                break;
            }

            Thread.Sleep(25);
        }

        if (!failIfLate)
        {
            return false;
        }

        Assert.Fail($"the log never said \"{text}\"\n--- log\n{Read(dataDir)}\n--- output\n{game.Output}\n{game.Errors}");
        return false;
    }
}
