/*
 * Checks what the results panel pays, displays and saves when a run ends. Each test starts a run,
 * writes the play count, gold, kills or distance straight into the live objects, and then calls
 * EndRun, which makes the panel compute from those values. They must therefore be set after
 * StartRun and before EndRun. Payments are read back from the ledger by kind, and saved values are
 * loaded anew, so a result that is only displayed does not pass.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Ui.RunPanels;

[Collection("Globals")]
public sealed class RunResultsTests : RunPanelsFixture
{
    private const PayData.GetFunctionType Battle = PayData.GetFunctionType.Battle;

    // 1234 m pay 112 gold on the shipped curve (95 at 1000 m, 170 at 2000 m), 10 kills pay 30.
    [Theory]
    [InlineData(0, 50, 1234.6f, 10, 1f, 1192)]
    [InlineData(4, 50, 1234.6f, 10, 1f, 192)]
    [InlineData(1, 101, 0f, 0, 1.5f, 151)]
    [InlineData(1, 100, 0f, 0, 0.7f, 70)]
    [InlineData(1, 10, -7.5f, 0, 1f, 10)] // knocked back behind the start line
    public void The_results_pay_gold_distance_and_kills_the_first_run_bonus_and_the_money_scale(int playCount, int gold, float metres, int kills, float moneyScale, int paid)
    {
        StartRun();
        Player.playerSaveData.playCount = playCount;
        Player.playerValue.moneyScale = moneyScale;
        Manager.levelData.getMoney = gold;
        Manager.levelData.killCount = kills;
        Scroller.totleMoveDistanceWithOutBoss = metres;

        var results = EndRun();

        // The second row adds 50 + 112 + 30 = 192, and the first run puts 1000 on top for 1192.
        // The scale is applied with the fraction dropped: 101 * 1.5 = 151.5 pays 151. The 0.7 row
        // guards precision, since 0.7f * 100 in double is just below 70 and would be cut to 69.
        Assert.Equal(new[] { (long)paid }, Gains(Battle));
        Assert.Equal(paid, results.totleMoneyCount);
        // Metres are cut to whole numbers and never negative: 1234.6 reads "1234m" and -7.5 reads
        // "0m".
        Assert.Equal((int)MathF.Max(0f, metres) + "m", results.distanceItem!.texts[0].text);
        Assert.Equal(MutilangManager.GetMuti(GameOverPanel.TotleKey, paid), results.totleMoneyText!.text);

        // The first run's gift is named under the total.
        Assert.Equal(playCount == 0, results.firstRunGiftText!.Node.ActiveSelf);
        Assert.Equal(playCount == 0, results.firstRunGiftText.text.Contains("1000", StringComparison.Ordinal));
        Assert.Equal(playCount + 1, PlayerSaveData.Load()!.playCount);
    }

    /// <summary>
    /// A result equal to the best is no record: in the last row 1000 m and 40 gold get no mark,
    /// while level 5 and 21 kills do.
    /// </summary>
    [Theory]
    [InlineData(900, 4, 40, 20, false, false, false, false)]
    [InlineData(1500, 4, 41, 20, true, false, true, false)]
    [InlineData(1000, 5, 40, 21, false, true, false, true)]
    public void New_record_marks_show_only_for_results_above_the_best_and_only_those_replace_it(int metres, int level, int gold, int kills, bool distanceMark, bool levelMark, bool coinMark, bool killMark)
    {
        Manager.globleSaveData = new GlobleSaveData { maxDistance = 1000, maxLevel = 4, maxCoin = 40, maxKill = 20 };
        StartRun();
        Player.level = level;
        Manager.levelData.getMoney = gold;
        Manager.levelData.killCount = kills;
        // The extra half metre must not count: 1000.5 m against a best of 1000 is still a tie.
        Scroller.totleMoveDistanceWithOutBoss = metres + 0.5f;

        var results = EndRun();

        Assert.Equal(
            new[] { distanceMark, levelMark, coinMark, killMark },
            new[] { results.distanceItem, results.levelItem, results.coinItem, results.KillItem }.Select(r => r!.objs[0].ActiveSelf));
        Assert.Equal(metres + "m", results.distanceItem!.texts[0].text);
        // The level is held from zero and displayed from one, so level 4 reads "5".
        Assert.Equal((level + 1).ToString(), results.levelItem!.texts[0].text);
        var stored = GlobleSaveData.Load();
        Assert.Equal(
            (distanceMark ? metres : 1000, levelMark ? level : 4, coinMark ? gold : 40, killMark ? kills : 20),
            (stored.maxDistance, stored.maxLevel, stored.maxCoin, stored.maxKill));
    }

    [Fact]
    public void The_run_is_paid_once_and_the_video_bonus_makes_it_three_times_in_all()
    {
        Manager.channel.payType = ChannelConfig.PayType.AdOnly;
        var ads = new ScriptedVideoAds();
        RunPanelAds.provider = ads;
        StartRun();
        Player.playerSaveData.playCount = 2;
        Manager.levelData.getMoney = 40;
        var results = EndRun();
        Assert.True(results.doubleAdButton!.ActiveSelf);

        // The second view leads back to the results, which are then only shown again.
        results.ShowNextLevelToolPanel();
        Assert.False(results.dataPanel!.ActiveSelf);
        results.nextToolItems[0].buttons[0].Press();
        Assert.True(results.dataPanel.ActiveSelf);
        // Showing the data view again must neither book the 40 gold a second time nor raise the
        // play count beyond 3.
        results.ShowDataPanel();
        Assert.Equal(new[] { 40L }, Gains(Battle));
        Assert.Equal(3, PlayerSaveData.Load()!.playCount);

        results.OnClickDoubleAd();
        // The second click comes before any frame has passed and must not start another video.
        results.OnClickDoubleAd();
        Host.Step();
        Assert.Equal(1, ads.plays);
        // The bonus books twice the 40 already paid, a separate entry of 80, which brings the
        // total to 120.
        Assert.Equal(new[] { 80L }, Gains(PayData.GetFunctionType.BattleDouble));
        Assert.Equal(MutilangManager.GetMuti(GameOverPanel.TotleKey, 120) + MutilangManager.GetMuti(GameOverPanel.AdBonusKey), results.totleMoneyText!.text);
        Assert.False(results.doubleAdButton.ActiveSelf);
    }

    [Fact]
    public void Without_advertisements_the_bonus_is_not_offered()
    {
        Manager.channel.payType = ChannelConfig.PayType.Subscription;
        StartRun();
        var results = EndRun();
        Assert.False(results.doubleAdButton!.ActiveSelf);
        // Calling the handler directly goes past the hidden button, so the handler itself has to
        // refuse.
        results.OnClickDoubleAd();
        Assert.Empty(Gains(PayData.GetFunctionType.BattleDouble));
    }
}
