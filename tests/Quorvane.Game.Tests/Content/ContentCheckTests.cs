/*
 * Checks that damaged content files are caught before the game starts. The constructor copies the
 * shipped content to a temporary folder and points the asset catalogue at it, so a test can break
 * files freely. Break then damages one file, and the content check must name that file and its
 * fault, both when called directly and through the start-up path. xUnit creates a new instance for
 * each case, so every case begins with an undamaged copy.
 */
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Content;

/// <summary>The start-up check on a copy of the shipped content folder, broken one file at a time.</summary>
[Collection("Globals")]
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The temporary copy belongs to this instance, which deletes it in Dispose.
    /// </summary>
    private readonly string _content;

    public ContentCheckTests()
    {
        // Statics are cleared before the root is set, so that nothing loaded by an earlier test
        // answers for this copy.
        GameFixture.ResetStatics();
        _content = Directory.CreateTempSubdirectory("qv-content").FullName;
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), _content);
        AssetCatalog.ContentRoot = _content;
    }

    public void Dispose()
    {
        // The reset comes before the deletion, so the static state is cleared before its folder
        // goes away.
        GameFixture.ResetStatics();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void The_shipped_content_passes()
    {
        // An empty list means no faults, and null from CheckContent means that the start may go
        // on.
        Assert.Empty(ContentCheck.Run());
        Assert.Null(GameApp.CheckContent(new StringWriter()));
    }

    // Each case: the file, what to change in it ("" = the whole text; "a/0/b" = a value inside; null = delete the file
    // or the value), and a piece of the fault it must report.
    [Theory]
    [InlineData("pace.json", null, null, "missing")]
    [InlineData("ui/runRewards.json", "", "not json", "not JSON")]
    [InlineData("pace.json", "", "[1, 2]", "not a JSON object")]
    [InlineData("pace.json", "diffcult2Speed", """{"keys": []}""", "diffcult2Speed has no keys")]
    [InlineData("pace.json", "distance2Diffcult", null, "no curve distance2Diffcult")]
    [InlineData("treePriceCurve.json", "", """{"keys": [{"time": 0, "value": -1}]}""", "at least 0")]
    [InlineData("ui/runRewards.json", "adMultiple", "0", "adMultiple is 0, it must be at least 1")]
    [InlineData("ui/runRewards.json", "firstRunBonus", "\"lots\"", "no whole number firstRunBonus")]
    [InlineData("luckydraw.json", "kinds/0/price1", "-5", "negative price")]
    [InlineData("unbox.json", "burstForce", null, "burstForce")]
    [InlineData("channels.json", "defaultChannel", "\"nowhere\"", "not among the channels")]
    [InlineData("signin.json", "", "[]", "no days")]
    [InlineData("vibration.json", "", "null", "null")]
    [InlineData("network.json", "port", "\"one\"", "not readable as NetworkTimeSettings")]
    [InlineData("gift.json", "", "{", "not JSON")]
    [InlineData("track/boss.json", "maxHP", "0", "maxHP is 0")]
    [InlineData("track/curves.json", "startClearLength", "-1", "startClearLength is -1, it must be at least 0")]
    [InlineData("track/curves.json", "diffcult2weight", "[]", "no array of curves diffcult2weight")]
    [InlineData("track/pools.json", "", "[[\"d0_a\"], [7]]", "pool 1 holds something that is not a part name")]
    [InlineData("pace.json", "killMonsterGetExp", "-1", "killMonsterGetExp is -1")]
    [InlineData("pace.json", "sceneWarp/warpMaxTime", "1", "sceneWarp has a range whose largest value is below its least")]
    [InlineData("actors.json", null, null, "missing")]
    [InlineData("track/projectiles.json", "Spit/speedMaxDiffcult", "1", "the shot Spit needs 0 <= speedMinDiffcult <= speedMaxDiffcult")]
    [InlineData("track/projectiles.json", "BossLaser", null, "no speeds for the shot BossLaser")]
    [InlineData("tasks.json", "", "{\"tasks\": ", "not JSON")]
    public void A_broken_file_is_named_with_its_fault_and_stops_the_start(string file, string? change, string? value, string fault)
    {
        Break(file, change, value);

        // Single also demands that one broken file yields exactly one fault, with no follow-on
        // reports from other files.
        var found = Assert.Single(ContentCheck.Run());
        Assert.Equal(file, found.File);
        Assert.Contains(fault, found.Message);

        // The second check starts from cleared statics like a real start, so the root has to be
        // pointed at the copy again.
        GameFixture.ResetStatics();
        AssetCatalog.ContentRoot = _content;
        var errors = new StringWriter();
        Assert.Equal(GameApp.BrokenContentExitCode, GameApp.CheckContent(errors));
        Assert.Contains("content file " + file + ": ", errors.ToString());
    }

    [Fact]
    public void A_record_whose_names_collide_is_reported_as_its_files_fault()
    {
        // The JSON itself is valid. The fault lies in the record type, whose two fields claim the
        // same name.
        File.WriteAllText(Path.Combine(_content, "colliding.json"), """{"speed": 1}""");

        var fault = Assert.Throws<ContentFault>(() => ContentRecord.Load<CollidingRecord>("colliding.json"));

        Assert.Equal("colliding.json", fault.File);
        Assert.Contains("CollidingRecord", fault.Message);
        // The serializer's own exception is kept as the inner one, while the outer fault adds the
        // file and the record's name.
        Assert.IsType<InvalidOperationException>(fault.InnerException);
    }

    /// <summary>
    /// Applies one case to the copied file. For "kinds/0/price1" with "-5" it walks to kinds, then
    /// to element 0, and replaces price1 there. The value is JSON text, so a string needs its own
    /// quotes.
    /// </summary>
    private void Break(string file, string? change, string? value)
    {
        string path = Path.Combine(_content, file);
        if (change == null)
        {
            File.Delete(path);
            return;
        }

        if (change.Length == 0)
        {
            File.WriteAllText(path, value);
            return;
        }

        // The parser rejects comments by default, so they are skipped here; the file written back
        // no longer has them.
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        string[] steps = change.Split('/');
        JsonNode parent = root;
        // The walk stops one step short, because the last name is needed to remove or replace the
        // value in its parent.
        foreach (string step in steps[..^1])
        {
            // A step that reads as a number is taken as an array index, so a property with a
            // numeric name can't be reached this way.
            parent = int.TryParse(step, out int index) ? parent[index]! : parent[step]!;
        }

        if (value == null)
        {
            // Removing a name that doesn't exist is silent. A misspelt path then leaves the file
            // intact, and the case fails for want of a fault.
            parent.AsObject().Remove(steps[^1]);
        }
        else
        {
            // The last step is always used as a property name, so a path must not end in an array
            // index.
            parent[steps[^1]] = JsonNode.Parse(value);
        }

        File.WriteAllText(path, root.ToJsonString());
    }

    private static void Copy(string from, string to)
    {
        // Folders are created first because File.Copy does not create them.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    /// <summary>
    /// Two fields share one JSON name, which the serializer refuses when it first examines the
    /// type.
    /// </summary>
    private sealed class CollidingRecord
    {
        [JsonPropertyName("speed")] public int speed = 1;
        [JsonPropertyName("speed")] public int pace = 1;
    }
}
