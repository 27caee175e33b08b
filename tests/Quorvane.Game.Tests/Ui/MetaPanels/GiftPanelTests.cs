/*
 * Types codes into the gift panel and checks what the player is told, what the ledger books and
 * which codes the save remembers. A test opens the panel with Open, submits text with Type and,
 * when a service is asked, lets Wait step the game until the loading sign goes out. Tips then
 * gathers the messages to compare. The service settings and the online configuration are static on
 * GiftPanel, so tests assign them directly and the constructor resets them first. Other tests
 * cover the command words, the debug overlay with its log viewer, and the link button.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Gift;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Crash;
using Quorvane.Game.Tests.Meta.Gift;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;

namespace Quorvane.Game.Tests.Ui.MetaPanels;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// change static state of the game.
/// </summary>
[Collection("Globals")]
public sealed class GiftPanelTests : UiFixture
{
    /// <summary>
    /// Grows with each call of Tips, so a tip gathered once stays listed after it has left the
    /// screen. Clear it before checking that a later action produced a tip of its own.
    /// </summary>
    private readonly List<string> _tips = new();

    private readonly List<string> _warnings;

    public GiftPanelTests()
    {
        // xUnit builds a new instance for each test case, so this runs before each one, theory
        // rows included.
        GiftPanel.ResetStatics();
        _warnings = CaptureLog();
    }

    private List<string> CaptureLogLines() => _warnings;

    [Fact]
    public void The_built_in_code_pays_once_and_then_is_refused()
    {
        var panel = Open();
        long before = Manager.payManager.GetMoneyCount();
        // Spaces at both ends and in the middle are dropped before the code is matched: " fern lot
        // " is remembered below as "fernlot".
        Type(panel, " fern lot ");
        Assert.Equal(before + 10000, Manager.payManager.GetMoneyCount());
        PayData gain = Manager.payManager._chargeRecord[^1];
        Assert.Equal(PayData.GetFunctionType.Gift, gain.getType);
        Assert.Equal(["fernlot"], GiftSaveData.Load().codeList);
        Assert.Equal(string.Empty, panel.inputField!.text);

        Type(panel, "fernlot");
        // Still one payment of 10000 above the start, not 20000: the remembered code is refused
        // before anything is booked.
        Assert.Equal(before + 10000, Manager.payManager.GetMoneyCount());
        Assert.Contains(MutilangManager.GetMuti(GiftPanel.UsedKey), Tips());
    }

    /// <summary>What the service answers, the tip the player sees, what is paid and whether the code is remembered.</summary>
    [Theory]
    [InlineData("""{"礼包是否成功":true,"礼包物品":"{'diamond':500}"}""", null, 500, true)]
    [InlineData("""{"礼包是否成功":true,"礼包物品":"{\"diamond\":500,\"免广告劵\":2}"}""", null, 500, true)]
    [InlineData("""{"礼包是否成功":false,"失败原因":"礼包不存在"}""", GiftPanel.WrongKey, 0, false)]
    [InlineData("""{"礼包是否成功":false,"失败原因":"礼包已使用"}""", GiftPanel.UsedKey, 0, false)]
    [InlineData("""{"礼包是否成功":false,"失败原因":"活动已结束"}""", "活动已结束", 0, false)]
    [InlineData("not json", GiftPanel.BadAnswerKey, 0, false)]
    [InlineData("""{"礼包是否成功":true,"礼包物品":"{'diamond':-5}"}""", GiftPanel.BadRewardKey, 0, false)]
    [InlineData("""{"礼包是否成功":true,"礼包物品":"{'diamond':99999999999}"}""", GiftPanel.BadRewardKey, 0, false)]
    [InlineData("""{"礼包是否成功":true,"礼包物品":"{'diamond':2.5}"}""", GiftPanel.BadRewardKey, 0, false)]
    [InlineData("""{"礼包是否成功":true,"礼包物品":"{'神秘石':1}"}""", GiftPanel.BadRewardKey, 0, false)]
    [InlineData("""{"礼包是否成功":true,"礼包物品":"{'diamond':1,'[REMOVE]免广告劵':1}"}""", GiftPanel.BadRewardKey, 0, false)]
    [InlineData("""{"礼包是否成功":true,"礼包物品":"[500]"}""", GiftPanel.BadRewardKey, 0, false)]
    public void A_service_code_is_redeemed_only_when_its_answer_checks_out(string body, string? tip, long paid, bool remembered)
    {
        using var server = new GiftServiceServer { Body = body };
        GiftPanel.Settings = new GiftSettings { serviceBaseAddress = server.BaseAddress };
        var panel = Open();
        long before = Manager.payManager.GetMoneyCount();
        Type(panel, "AB 12 C");
        Wait(panel);

        // Assert.Single returns the one element, so this checks both that a single request was
        // sent and that "AB 12 C" went out as AB12C.
        Assert.Equal("/api/querypromotecodebycode/?code=AB12C&gamename=Quorvane", Assert.Single(server.Targets));
        // A reward is granted whole or not at all: the row that pairs 'diamond':1 with an item
        // that is refused expects 0, not 1.
        Assert.Equal(before + paid, Manager.payManager.GetMoneyCount());
        Assert.Equal(remembered ? ["AB12C"] : [], GiftSaveData.Load().codeList);
        // The rows that succeed carry no tip, and nothing is asserted about their messages.
        if (tip != null)
        {
            // The tip is a text key, except for a failure reason the panel has no key for: that
            // reason is expected to reach the player in the service's own words.
            Assert.Contains(MutilangManager.GetMuti(tip), Tips());
        }

        if (remembered)
        {
            // Remembered as sent: typed again with other spaces it is refused here, without asking.
            Type(panel, " AB12 C");
            Assert.Single(server.Targets);
            Assert.Contains(MutilangManager.GetMuti(GiftPanel.UsedKey), Tips());
        }
    }

    [Fact]
    public void No_service_address_or_no_server_tells_the_player_and_grants_nothing()
    {
        // No settings are assigned yet, so confirming a code ends at the OffKey tip and there is
        // no answer to wait for.
        var panel = Open();
        Type(panel, "SOMECODE");
        Assert.Contains(MutilangManager.GetMuti(GiftPanel.OffKey), Tips());

        GiftPanel.Settings = new GiftSettings { serviceBaseAddress = "http://127.0.0.1:1" };
        // Drops what was gathered for the first attempt, so the next check reads the tip panel
        // again.
        _tips.Clear();
        Type(panel, "SOMECODE");
        Wait(panel);
        // Only the first line of the tip is fixed; the text after the line break is left open.
        Assert.Contains(Tips(), t => t.StartsWith(MutilangManager.GetMuti(GiftPanel.NetworkKey) + "\n", StringComparison.Ordinal));
        // A failed request must not use up the code, or the player could not try it again once the
        // network is back.
        Assert.Empty(GiftSaveData.Load().codeList);
    }

    [Fact]
    public void The_command_word_copies_the_save_and_redeems_nothing()
    {
        var panel = Open();
        Manager.payManager.Charge(new PayData(77, PayData.GetFunctionType.Battle));
        Type(panel, "命令导出存档");
        // The clipboard must hold one JSON object with save file names as its keys, the ledger's
        // among them.
        var exported = System.Text.Json.Nodes.JsonNode.Parse(Clipboard.GetText())!.AsObject();
        Assert.True(exported.ContainsKey(PayManager.FileName));
        Assert.Empty(GiftSaveData.Load().codeList);

        Type(panel, "命令开启日志");
        Host.Step(3);
        Assert.NotNull(Ui.GetUIPanel<LogViewerPanel>(LogViewerPanel.PanelName));
        Assert.NotNull(Ui.GetUIPanel<DebugPanel>(DebugPanel.PanelName));
    }

    [Fact]
    public void The_debug_overlay_runs_cheats_and_the_log_viewer_filters_and_scrolls()
    {
        var panel = Open();
        Type(panel, "命令开启日志");
        Host.Step(3);
        var debug = Ui.GetUIPanel<DebugPanel>(DebugPanel.PanelName)!;
        var cheat = debug.cheatCode!;
        long before = Manager.payManager.GetMoneyCount();
        // Three lines take effect and three must be ignored without throwing: an amount that is
        // not a number, an unknown command and an unknown weapon. "MONEY" in capitals shows that
        // case does not matter.
        foreach (string line in new[] { "additem:免广告劵,3", "MONEY:250", "money:lots", "nothing:1", "addweapon:长枪", "addweapon:木棍" })
        {
            cheat.input!.text = line;
            cheat.Confirm(line);
            // The field is emptied after refused lines as well as accepted ones.
            Assert.Equal(string.Empty, cheat.input.text);
        }

        Assert.Equal(3, Manager.itemManager.GetItemCount("免广告劵"));
        // Exactly 250 more also proves that "money:lots" booked nothing.
        Assert.Equal(before + 250, Manager.payManager.GetMoneyCount());
        Assert.Equal(PayData.GetFunctionType.Charge, Manager.payManager._chargeRecord[^1].getType);
        Assert.True(Manager.player!.playerSaveData.IsHaveWeapon("长枪"));
        Assert.False(Manager.player.playerSaveData.IsHaveWeapon("木棍"));

        var viewer = Ui.GetUIPanel<LogViewerPanel>(LogViewerPanel.PanelName)!;
        Log.Error("a test error line");
        Host.Step();
        Assert.Contains("ERROR a test error line", viewer.VisibleLines());
        viewer.SetFilter(LogLevel.Error);
        // Errors and worse: the exceptions stay in view with them.
        Assert.All(viewer.VisibleLines(), l => Assert.True(l.StartsWith("ERROR", StringComparison.Ordinal) || l.StartsWith("EXCEPTION", StringComparison.Ordinal), l));
        viewer.SetFilter(LogLevel.Info);
        string newest = viewer.VisibleLines()[^1];
        viewer.ScrollUp();
        // Lines are compared by text, so this holds only while the newest line's text is not
        // repeated among those still in view.
        Assert.DoesNotContain(newest, viewer.VisibleLines());
        viewer.ScrollToEnd();
        Assert.Equal(newest, viewer.VisibleLines()[^1]);

        // The flag is static. Running the command twice, in two spellings, checks both switches
        // and leaves the flag as it was found.
        bool shown = DebugDisplay.visible;
        cheat.Run("debug");
        Assert.NotEqual(shown, DebugDisplay.visible);
        cheat.Run("Debug");
        Assert.Equal(shown, DebugDisplay.visible);

        debug.ToggleLog();
        Host.StepSeconds(0.5f);
        // Passes whether the viewer was destroyed or merely closed.
        Assert.False(viewer is { IsDestroyed: false } && viewer.IsOpen);
    }

    [Fact]
    public void The_link_button_shows_with_a_gift_page_setting()
    {
        Assert.False(Open().linkButton!.ActiveSelf);
        Ui.GetUIPanel<GiftPanel>(GiftPanel.PanelName)!.Close();
        Host.StepSeconds(0.5f);

        // Any setting other than the link answers null. The address is deliberately not a web one:
        // the button still shows, and the refusal comes only from GoToLink, as a log line.
        GiftPanel.onlineConfig = name => name == GiftPanel.LinkSetting ? "javascript:alert(1)" : null;
        var panel = Open();
        Assert.True(panel.linkButton!.ActiveSelf);
        panel.GoToLink();
        Assert.Contains(CaptureLogLines(), l => l.Contains("not an http or https address", StringComparison.Ordinal));
    }

    private GiftPanel Open()
    {
        var panel = Show<GiftPanel>(GiftPanel.PanelName);
        Host.StepSeconds(0.3f);
        return panel;
    }

    /// <summary>
    /// Calls the confirm handler directly instead of sending keys. After the two steps a service
    /// request may still be running, so such tests call Wait next.
    /// </summary>
    private void Type(GiftPanel panel, string text)
    {
        panel.inputField!.text = text;
        panel.OnConfirmClick();
        Host.Step(2);
    }

    private void Wait(GiftPanel panel)
    {
        // The answer comes from the loopback server on another thread; a loaded machine may take a while.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        // Running out of time does not fail here; the caller's own assertions then report the
        // missing answer.
        while (panel.loading!.ActiveSelf && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            Host.Step();
        }

        Host.Step(2);
    }

    /// <summary>Every tip shown so far (the tip panel keeps its queue and its shown lines).</summary>
    private List<string> Tips()
    {
        var tips = Ui.GetUIPanel<TextTipPanel>("TextTipPanel");
        if (tips != null)
        {
            foreach (var text in tips.Node.GetComponentsInChildren<Text>())
            {
                // Hidden or empty text nodes are skipped, and a repeated tip is listed once, so
                // the list tells whether a tip appeared but not how often.
                if (text.Node.ActiveInHierarchy && text.text.Length > 0 && !_tips.Contains(text.text))
                {
                    _tips.Add(text.text);
                }
            }

            // Messages still queued have no visible text yet, so they are read from the queue
            // itself.
            foreach (var message in tips.messageList)
            {
                if (!_tips.Contains(message.text))
                {
                    _tips.Add(message.text);
                }
            }
        }

        return _tips;
    }
}
