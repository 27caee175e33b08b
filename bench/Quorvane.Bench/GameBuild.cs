using System.Reflection.PortableExecutable;

namespace Quorvane.Bench;

/// <summary>What kind of build the bench starts: precompiled ahead of time or compiled at run time. Every figure of
/// the game's own process depends on it, so the table says which one it measured.</summary>
public static class GameBuild
{
    public static string Describe(string program)
    {
        string? folder = Path.GetDirectoryName(program);
        string game = Path.Combine(folder ?? ".", "Quorvane.Game.dll");
        if (!File.Exists(game))
        {
            return "not built";
        }

        bool precompiled = IsPrecompiled(game);
        return (precompiled ? "precompiled ahead of time" : "compiled at run time") + ", " + program;
    }

    /// <summary>True when the assembly carries native code beside its IL (a ReadyToRun image).</summary>
    public static bool IsPrecompiled(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var reader = new PEReader(stream);
        return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }
}
