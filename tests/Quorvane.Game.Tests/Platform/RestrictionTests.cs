/*
 * Checks which restriction manager AntiManager picks for a channel and what the game does with the
 * store SDK's answer, plus which channel objects stay visible. StoreSdk replaces the real SDK and
 * calls its listener inside Init, so the outcome can be checked as soon as StartGame returns. The
 * SDK, the tip callback and the start flags are static, so tests that install their own call
 * AntiManager.ResetStatics first.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Tests.Platform;

[Collection("Globals")]
public sealed class RestrictionTests : GameFixture
{
    private sealed class StoreSdk(bool success, int code) : IStoreRestrictionSdk
    {
        public int Inits { get; private set; }

        public void Init(string gameId, bool portrait, Action<bool, int, string> listener)
        {
            Inits++;
            listener(success, code, "limit " + gameId);
        }
    }

    private static ChannelConfig Store(bool enableAnti) => new() { channelId = AntiManager.restrictionStoreChannelId, enableAnti = enableAnti, channelAntiId = "g1" };

    [Fact]
    public void The_desktop_runs_without_the_restriction_and_says_once_that_it_has_no_sdk()
    {
        var lines = CaptureLog(LogLevel.Info);
        Assert.IsType<AntiManagerForNoAnti>(Manager.antiManager);
        Assert.IsType<AntiManagerForNoAnti>(AntiManager.GetAntiManager(Store(true), developmentRun: false));
        // The second request for a restricted channel without an SDK must fall back in the same
        // way but add no further log line.
        Assert.IsType<AntiManagerForNoAnti>(AntiManager.GetAntiManager(Store(true), developmentRun: false));
        Assert.Single(lines, l => l.Contains("no SDK", StringComparison.Ordinal));
    }

    /// <summary>
    /// The SDK starts only when the channel enables the restriction and the run is not a
    /// development run. That row expects 1 start after three StartGame calls, the others 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    public void The_store_sdk_starts_once_however_often_the_title_is_entered(bool enableAnti, bool development, int inits)
    {
        AntiManager.ResetStatics();
        var sdk = new StoreSdk(true, 0);
        AntiManager.storeSdk = sdk;
        var anti = AntiManager.GetAntiManager(Store(enableAnti), development);
        for (int i = 0; i < 3; i++)
        {
            anti.StartGame();
        }

        Assert.Equal(inits, sdk.Inits);
        // Both flags are expected in every row, so the game counts as started even where the SDK
        // was never called.
        Assert.True(AntiManager.isInit && AntiManager.isStart);
    }

    /// <summary>
    /// Codes 2003 and 2005 request a quit without a tip; 1001 shows one tip and lets the game go
    /// on.
    /// </summary>
    [Theory]
    [InlineData(2003, true, false)]
    [InlineData(2005, true, false)]
    [InlineData(1001, false, true)]
    public void A_refusal_ends_the_game_and_other_failures_only_tell_the_player(int code, bool quits, bool tip)
    {
        AntiManager.ResetStatics();
        var tips = new List<string>();
        AntiManager.showTip = tips.Add;
        AntiManager.storeSdk = new StoreSdk(false, code);
        AntiManager.GetAntiManager(Store(true), false).StartGame();
        Assert.Equal(quits, Application.QuitRequested);
        Assert.Equal(tip, tips.Count == 1);
    }

    [Fact]
    public void A_channel_object_listing_two_other_channels_stays_hidden()
    {
        // Neither listed channel is the running one, so the node is switched off; the second node
        // lists the desktop channel and stays active.
        var other = new Node("Other");
        other.AddComponent<ChannelObject>().Set("ios", "store");
        var mine = new Node("Mine");
        mine.AddComponent<ChannelObject>().Set("ios", ChannelConfig.DesktopChannelId);
        Assert.False(other.ActiveSelf);
        Assert.True(mine.ActiveSelf);
    }
}
