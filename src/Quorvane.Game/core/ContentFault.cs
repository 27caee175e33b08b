namespace Quorvane.Game.Core;

/// <summary>
/// A content file that is missing or does not hold what the game needs: a broken install. The game
/// stops on it at start-up rather than play with numbers nobody authored.
/// </summary>
public sealed class ContentFault : Exception
{
    public ContentFault(string file, string fault, Exception? inner = null)
        : base("content file " + file + ": " + fault, inner)
    {
        File = file;
        Fault = fault;
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>What is wrong with it.</summary>
    public string Fault { get; }
}
