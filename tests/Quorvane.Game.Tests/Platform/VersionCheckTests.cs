/*
 * Checks the online version data from download to offer. Fetch gets text from a loopback server,
 * CheckVersionUpdate compares it with the local version, and Panels records what would have been
 * shown. One test runs the whole path through the game instead, from the component's Init to the
 * update card over the title. Server bodies are encoded with the downloader's own encoding, so the
 * Chinese keys survive the trip.
 */
using System.Text;
using Quorvane.Engine;
using Quorvane.Game.Services.Config;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests.Platform;

[Collection("Globals")]
public sealed class VersionCheckTests : GameFixture, IDisposable
{
    /// <summary>
    /// MIN is not a version: tests that need a valid minimum replace it first, which lets each
    /// choose whether the update is forced.
    /// </summary>
    private const string VersionData = """
        {"最新版本":{"Linux":"1.4.0","Windows":"1.4.0"},"最小版本":{"Linux":"MIN","Windows":"MIN"},
         "更新内容":{"cn":{"1.2.0":"旧的改动","1.3.0":"新关卡","1.4.0":"新武器"},"en":{"1.4.0":"New weapon"}},
         "更新路径":{"Linux":"https://example.invalid/update","Windows":"https://example.invalid/update"},"自定义参数":{"k":"v"}}
        """;

    private readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// Records each offer in place of opening a panel, so a test can count offers and compare their
    /// text, force flag and address.
    /// </summary>
    private sealed class Panels : IOnlineConfigPanels
    {
        public List<(string Text, bool Must, string Url)> Offers { get; } = new();

        public void ShowCheckVersionUpdate(string updateText, bool mustUpdate, string updateUrl) => Offers.Add((updateText, mustUpdate, updateUrl));

        public void ShowAppRecommendFloating(MultiAPPRecommend.MultiAppInfo apps)
        {
        }

        public void ShowAppRecommendList(MultiAPPRecommend.MultiAppInfo apps)
        {
        }
    }

    private static byte[] Gb2312(string text) => OnlineConfigDownload.TextEncoding.GetBytes(text);

    /// <summary>
    /// Blocks until the download ends, so tests can stay synchronous. Null means no usable text;
    /// the default cap is 64 KiB.
    /// </summary>
    private static string? Fetch(string url, float timeout = 5f, long cap = 64 * 1024) =>
        OnlineConfigDownload.GetTextAsync(url, TimeSpan.FromSeconds(timeout), cap).GetAwaiter().GetResult();

    [Theory]
    [InlineData("1.0.0", true)]
    [InlineData("1.2.5", false)]
    public void A_newer_version_is_offered_with_the_newer_change_texts_and_forced_below_the_minimum(string minimum, bool forced)
    {
        // The local version is 1.2.5. A minimum of 1.3.0 lies above it and forces the update; a
        // minimum of 1.2.5 equals it and does not.
        _server.Route("/v", Gb2312(VersionData.Replace("MIN", forced ? "1.3.0" : minimum)));
        string? text = Fetch(_server.Url("/v"));
        Assert.NotNull(text);
        var panels = new Panels();
        var check = new CheckVersionUpdate("Linux", "cn", "v1.2.5", panels);
        check.Init(text!);
        var offer = Assert.Single(panels.Offers);
        // Only texts for versions after 1.2.5 are joined, oldest first: those of 1.3.0 and 1.4.0,
        // without that of 1.2.0.
        Assert.Equal(("新关卡\n新武器", forced, "https://example.invalid/update"), offer);
        Assert.Equal("v", check.info.customedParamDict["k"]);
    }

    [Theory]
    [InlineData("1.4.0")]
    [InlineData("2.0.0")]
    public void The_latest_version_or_a_newer_one_is_offered_nothing(string local)
    {
        var panels = new Panels();
        new CheckVersionUpdate("Linux", "cn", local, panels).Init(VersionData.Replace("MIN", "1.0.0"));
        Assert.Empty(panels.Offers);
    }

    /// <summary>
    /// The bodies are broken JSON, JSON that is not an object, and a latest version without
    /// numbers. The download itself succeeds, so the parser has to cope with them.
    /// </summary>
    [Theory]
    [InlineData("/malformed", "{\"最新版本\": [broken")]
    [InlineData("/array", "[1,2]")]
    [InlineData("/badversion", "{\"最新版本\":{\"Linux\":\"one.two\"}}")]
    public void Malformed_version_data_offers_nothing_and_does_not_throw(string path, string body)
    {
        _server.Route(path, Gb2312(body));
        var panels = new Panels();
        new CheckVersionUpdate("Linux", "cn", "1.0.0", panels).Init(Fetch(_server.Url(path))!);
        Assert.Empty(panels.Offers);
    }

    [Fact]
    public void Slow_absent_failing_and_oversized_answers_come_back_as_no_text()
    {
        // The stall of 5 s outlasts the 0.3 s time-out used below, and the 200 KiB body exceeds
        // the default cap of 64 KiB.
        _server.Route("/slow", Gb2312(VersionData), stall: TimeSpan.FromSeconds(5));
        _server.Route("/error", Gb2312("oops"), status: 500);
        _server.Route("/big", new byte[200 * 1024]);
        var warnings = CaptureLog();
        Assert.Null(Fetch(_server.Url("/slow"), timeout: 0.3f));
        Assert.Null(Fetch(LoopbackHttpServer.Absent()));
        Assert.Null(Fetch(_server.Url("/error")));
        Assert.Null(Fetch(_server.Url("/big")));
        Assert.Null(Fetch("file:///etc/passwd"));
        // Five failed fetches leave five warnings in total, so no failure passes silently.
        Assert.Equal(5, warnings.Count);
    }

    [Fact]
    public void A_forced_update_from_the_address_opens_the_update_card_over_the_title_without_the_later_button()
    {
        // The second replacement changes the latest version and the key of its change text
        // together, so the text 新武器 still belongs to the offered 99.9.9. The minimum of 99.0.0 is
        // meant to lie above the running version and force the update.
        _server.Route("/v", Gb2312(VersionData.Replace("MIN", "99.0.0").Replace("1.4.0", "99.9.9")));
        var online = Manager.Node.AddComponent<InterfaceToOnlineConfigMng>();
        online.settings = new OnlineConfigSettings { onlineConfigURL = _server.Url("/v"), timeoutSeconds = 5f };
        online.localVersion = Manager.channel.runtimeVersion;
        online.panels = new OnlineConfigUIManager(Manager.uiManager);
        string? received = null;
        // Subscribed before Init starts the download, so the answer cannot arrive unheard.
        online.OnDownloadOnlineConfigFinish += text => received = text;
        online.Init("Linux", "cn");
        // The answer comes from another thread; a loaded machine may take a while to deliver it.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        // Frames are stepped while real time passes, because the answer is handed over in the game
        // loop. The deadline turns a lost answer into a failed assertion below instead of a hang.
        while (received == null && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(10);
        }

        Host.Step(3);
        var panel = Manager.uiManager.GetUIPanel<CheckVersionUpdatePanel>(OnlineConfigUIManager.CheckVersionUpdatePanelName);
        Assert.NotNull(panel);
        Assert.True(panel!.mustUpdate);
        Assert.False(panel.btn_DontUpdate!.Node.ActiveSelf);
        Assert.Contains("新武器", panel.txt_UpdateText!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each part takes three decimal digits: 1.2.3 gives 1 * 1000000 + 2 * 1000 + 3 = 1002003. A
    /// leading v is ignored and not written back; text without three numeric parts gives -1.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1002003L)]
    [InlineData("v0.1.0", 1000L)]
    [InlineData("1.2", -1L)]
    [InlineData("a.b.c", -1L)]
    public void Version_numbers_read_and_write_back(string text, long number)
    {
        Assert.Equal(number, CheckVersionUpdate.StringToNumberVersion(text));
        if (number >= 0)
        {
            Assert.Equal(text.TrimStart('v'), CheckVersionUpdate.NumberToStringVersion(number));
        }
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in the
    /// fixture's version. The server stops first, then the base call does the fixture's own
    /// clean-up.
    /// </summary>
    void IDisposable.Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }
}
