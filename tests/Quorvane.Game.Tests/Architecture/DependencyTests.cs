using System.Text.RegularExpressions;

namespace Quorvane.Game.Tests.Architecture;

/// <summary>
/// The walls between the game's rooms, read from the source: each file's namespace is its folder, and
/// every game namespace it names (in a using line or written out in the code) or reaches through its own
/// (a type of an enclosing namespace needs no using line) must be on its row of <see cref="Allowed"/>.
/// Also: nothing in the engine or the game names the window library.
/// </summary>
public sealed partial class DependencyTests
{
    private static readonly string[] Floor = ["Core"];
    private static readonly string[] Data = [.. Floor, "Content"];
    private static readonly string[] Stored = [.. Data, "Save"];
    private static readonly string[] Platform = [.. Stored, "Services"];
    private static readonly string[] Between = [.. Platform, "Meta"];
    private static readonly string[] Run = [.. Between, "Run.Models", "Run.Attack", "Run.Track"];
    private static readonly string[] Screens = [.. Run, "Run", "Ui"];

    /// <summary>Which rooms each room may use; App, the roof, may use them all and nothing may use it.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Core"] = [],
        ["Content"] = Floor,
        ["Save"] = Data,
        ["Services"] = Stored,
        ["Meta"] = Platform,
        ["Run.Models"] = [.. Data, "Services", "Meta"],
        ["Run.Attack"] = [.. Data, "Services", "Meta", "Run.Models"],
        ["Run.Track"] = [.. Between, "Run.Models", "Run.Attack"],
        ["Run"] = Run,
        ["Ui"] = [.. Run, "Run"],
        ["Ui.Templates"] = Screens,
        ["Ui.Title"] = [.. Screens, "Ui.Templates"],
        ["Ui.Run"] = [.. Screens, "Ui.Templates"],
        ["Ui.Meta"] = [.. Screens, "Ui.Templates"],
        ["Ui.Ads"] = [.. Screens, "Ui.Templates"],
    };

    [Fact]
    public void Every_room_uses_only_the_rooms_on_its_row()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        string game = Path.Combine(SourceRoot(), "src", "Quorvane.Game");
        var files = SourceFiles(game)
            .Select(f => (Relative: Path.GetRelativePath(game, f).Replace('\\', '/'), Code: StripComments(File.ReadAllText(f))))
            .ToList();
        var declared = files
            .GroupBy(f => NamespaceOf(f.Relative))
            .ToDictionary(g => g.Key, g => g.SelectMany(f => TypeDeclaration().Matches(f.Code).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal));
        foreach (var (relative, code) in files)
        {
            string room = RoomOf(relative);
            if (room == "App")
            {
                continue;
            }

            Assert.True(Allowed.ContainsKey(room), $"{relative}: the room {room} has no row in the table");
            foreach (string used in UsedRooms(code).Concat(ReachedThroughEnclosing(NamespaceOf(relative), code, declared)))
            {
                if (used != room && !Allowed[room].Contains(used))
                {
                    found.Add($"{relative}: {used}");
                }
            }
        }

        Assert.True(found.Count == 0, "forbidden crossings:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("Quorvane.Engine")]
    [InlineData("Quorvane.Game")]
    public void Nothing_outside_the_desktop_host_names_the_window_library(string project)
    {
        var offenders = SourceFiles(Path.Combine(SourceRoot(), "src", project))
            .Where(f => WindowLibrary().IsMatch(StripComments(File.ReadAllText(f))))
            .Select(f => Path.GetFileName(f))
            .ToList();
        Assert.Empty(offenders);
    }

    /// <summary>The namespace of a file below "Quorvane.Game.": its folder path, each part capitalised.</summary>
    private static string NamespaceOf(string relative) =>
        string.Join('.', relative.Split('/')[..^1].Select(p => char.ToUpperInvariant(p[0]) + p[1..]));

    private static string RoomOf(string relative) => RoomKey(NamespaceOf(relative));

    /// <summary>Sub-rooms without a row of their own (run/tools, meta/tasks...) count as their parent.</summary>
    private static string RoomKey(string ns)
    {
        if (ns.Length == 0)
        {
            return "App";
        }

        string[] parts = ns.Split('.');
        string two = parts.Length > 1 ? parts[0] + "." + parts[1] : parts[0];
        return Allowed.ContainsKey(two) ? two : parts[0];
    }

    private static IEnumerable<string> UsedRooms(string text) =>
        GameNamespace().Matches(StripComments(text)).Select(m => RoomKey(m.Groups[1].Value)).Distinct();

    /// <summary>
    /// The rooms whose types a file names through an enclosing namespace, which needs no using line
    /// (a file of run/track sees the types of Quorvane.Game.Run by its namespace alone).
    /// </summary>
    private static IEnumerable<string> ReachedThroughEnclosing(string ns, string code, Dictionary<string, HashSet<string>> declared)
    {
        var own = declared.GetValueOrDefault(ns) ?? [];
        var names = Identifier().Matches(Strings().Replace(code, "\"\"")).Select(m => m.Value).Where(n => !own.Contains(n)).ToHashSet(StringComparer.Ordinal);
        string[] parts = ns.Split('.');
        for (int length = 1; length < parts.Length; length++)
        {
            string enclosing = string.Join('.', parts[..length]);
            if (declared.TryGetValue(enclosing, out var types) && types.Overlaps(names))
            {
                yield return RoomKey(enclosing);
            }
        }
    }

    private static string StripComments(string text) => Comments().Replace(text, string.Empty);

    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (Quorvane.slnx) is not above the test binaries");
    }

    // A game namespace named anywhere but in its own declaration: "Quorvane.Game.Run.Track" → "Run.Track".
    [GeneratedRegex(@"(?<!namespace )\bQuorvane\.Game\.((?:[A-Z]\w*)(?:\.[A-Z]\w*)?)")]
    private static partial Regex GameNamespace();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Za-z_]\w*)")]
    private static partial Regex TypeDeclaration();

    // A simple name, not a member reached with a dot.
    [GeneratedRegex(@"(?<![\w.])[A-Z]\w*")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"""(?:\\.|[^""\\\n])*""")]
    private static partial Regex Strings();

    [GeneratedRegex(@"\bRaylib")]
    private static partial Regex WindowLibrary();
}
