/*
 * Checks the statistics file: one JSON object per line, rotation by size, and the settings read
 * from a local file. Events go through the static StatisticalSdkManager to its current service, or
 * straight to a StatisticsFile in the rotation test. Lines parses the written file back, so the
 * assertions look at what reached the disk.
 */
using System.Text.Json.Nodes;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Tests.Platform;

[Collection("Globals")]
public sealed class StatisticsTests : GameFixture
{
    /// <summary>
    /// A file that does not exist counts as no lines, while a line that is not a JSON object throws
    /// and fails the test.
    /// </summary>
    private static List<JsonObject> Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => (JsonObject)JsonNode.Parse(l)!).ToList() : new();

    [Fact]
    public void Events_are_written_as_lines_with_name_stage_time_and_channel_and_nothing_before_start_up()
    {
        string path = Path.Combine(DataDir, StatisticsFile.FileName);
        StatisticalSdkManager.OnEvent("AD", "Signin");
        var events = Lines(path).Where(l => (string?)l["kind"] == "event").ToList();
        var signin = Assert.Single(events, e => (string?)e["name"] == "AD/Signin");
        Assert.Equal("@last", (string?)signin["stage"]);
        Assert.Equal("desktop", (string?)signin["channel"]);
        Assert.True(DateTime.TryParse((string?)signin["time"], out _));

        // After a reset there is no started service: the event is dropped and a setting reads as
        // null, not as the empty string a started service gives for a missing one.
        StatisticalSdkManager.Reset();
        StatisticalSdkManager.OnEvent("AD", "Rebirth");
        Assert.Null(StatisticalSdkManager.GetOnLineConfig("hideGift"));
        Assert.DoesNotContain(Lines(path), l => (string?)l["name"] == "AD/Rebirth");
    }

    [Fact]
    public void A_run_is_recorded_as_a_failed_stage_with_its_distance()
    {
        Manager.StartGame();
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
        }

        Manager.GameOver();
        var kinds = Lines(Path.Combine(DataDir, StatisticsFile.FileName)).Select(l => (string?)l["kind"] + ":" + (string?)l["name"]).ToList();
        // The whole list is compared, so order matters and any extra line fails. The first entry
        // has nothing after the colon because the start line carries no name.
        Assert.Equal(["start:", "levelStart:run", "use:runDistance", "levelFail:run", "levelEnd:run"], kinds);
    }

    [Fact]
    public void The_file_rotates_at_its_size_limit_keeping_the_newest_files()
    {
        string folder = Path.Combine(DataDir, "rot");
        var file = new StatisticsFile(folder, sizeLimit: 400, keptFiles: 2);
        file.Init(string.Empty, "desktop");
        for (int i = 0; i < 40; i++)
        {
            file.OnEvent("e" + i, "@last");
        }

        Assert.True(new FileInfo(file.CurrentPath).Length <= 400);
        Assert.True(File.Exists(file.RotatedPath(1)) && File.Exists(file.RotatedPath(2)));
        // With two kept files, a third rotation has to drop the oldest one, so index 3 never
        // appears.
        Assert.False(File.Exists(file.RotatedPath(3)));

        // Nothing is lost inside what is kept: the newest lines are the last events, in order.
        var kept = Lines(file.RotatedPath(2)).Concat(Lines(file.RotatedPath(1))).Concat(Lines(file.CurrentPath)).Select(l => (string?)l["name"]).ToList();
        // Higher rotation numbers are older, so the files are joined as 2, 1, current. If 9 lines
        // were kept, they must be e31 to e39, since 40 - 9 = 31.
        Assert.Equal(Enumerable.Range(40 - kept.Count, kept.Count).Select(i => "e" + i), kept);
    }

    /// <summary>
    /// Values come back as text, so the JSON true reads as "true". A null content writes no file,
    /// and that case gives empty strings just like an array or broken JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"礼包链接\":\"http://127.0.0.1:9/gift\",\"hideGift\":true}", "http://127.0.0.1:9/gift", "true")]
    [InlineData("[1,2]", "", "")]
    [InlineData("{not json", "", "")]
    [InlineData(null, "", "")]
    public void Online_settings_come_from_the_local_file_and_are_empty_when_it_is_unusable(string? content, string gift, string hide)
    {
        string folder = Path.Combine(DataDir, "online");
        Directory.CreateDirectory(folder);
        if (content != null)
        {
            File.WriteAllText(Path.Combine(folder, StatisticsFile.OnlineSettingsFileName), content);
        }

        StatisticalSdkManager.Reset();
        // The service is installed after Reset and before Init, so that Init starts this one on
        // the test's folder instead of the one the fixture booted.
        StatisticalSdkManager.service = new StatisticsFile(folder);
        StatisticalSdkManager.Init(new ChannelConfig());
        Assert.Equal(gift, StatisticalSdkManager.GetOnLineConfig("礼包链接"));
        Assert.Equal(hide, StatisticalSdkManager.GetOnLineConfig("hideGift"));
    }
}
