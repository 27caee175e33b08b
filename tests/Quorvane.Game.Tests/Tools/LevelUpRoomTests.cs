/*
 * Plays level-up rooms inside a running game. PlaceRoom banks levels and puts a room ahead of the
 * player, WaitForPanel steps frames until the choice can be used, and a test then picks by click,
 * key, pad, swipe or direct call. Opening a panel spends one banked level, and the room goes
 * through Enter, Wait, Out and End before the run is free again. The tool table has to be loaded
 * before the run starts; the constructor loads a plain one, which OnlyTools can replace. Picks are
 * read back through Player.RunTools, which leaves out the tools added by Hold.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Tests.Ui.RunPanels;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;
using Panels = Quorvane.Game.Ui.Run.RunPanels;

namespace Quorvane.Game.Tests.Tools;

/// <summary>A level-up room on the lane and its choice panel, played through the player's devices.</summary>
[Collection("Globals")]
public sealed class LevelUpRoomTests : RunPanelsFixture
{
    private TrackManager Track => Manager.trackManager;

    /// <summary>
    /// Looked up on each read, so it follows the change from one panel to the next. It is null when
    /// no panel is there, which the empty-offer test relies on.
    /// </summary>
    private LevelUpPanel? Panel => Ui.GetUIPanel<LevelUpPanel>(Panels.LevelUpPanelName);

    /// <summary>Banks levels and puts a room on the lane a little ahead, as the generator would.</summary>
    private LevelUpBuild PlaceRoom(int levels, float ahead = 8f)
    {
        // Both fields are set by hand because the generator is bypassed here. The count is
        // assigned, not added to, so levels banked earlier are overwritten.
        Track.levelUpCount = levels;
        Track.waitingLevelUpRoom = true;
        var node = Track.levelUpRoom!.Instantiate(Manager.trackParent);
        node.Transform.Position = new Vector3(0f, 0f, Player.Transform.Position.Z + ahead);
        return node.GetComponentInChildren<LevelUpBuild>()!;
    }

    private LevelUpPanel WaitForPanel()
    {
        // IsOpen alone is not enough: clicks and swipes aim at where a card is, so the wait also
        // requires card 0 to have reached its final place. The limit is long because the player
        // must first run up to the room.
        StepUntil(() => Panel is { IsOpen: true } p && p.toolItems[0].rectTransform.anchoredPosition == LevelUpPanelTemplate.CardPlaces[0], 20f);
        return Panel!;
    }

    private void Hold(string value)
    {
        bool done = false;
        // The id includes the number of tools already held, so tools added one after another get
        // different ids. AddTool reports through its callback, so frames are stepped until it has
        // run.
        Player.AddTool(new ToolConfig { id = "test" + Player.allTools.Count, value = value }, _ => done = true);
        StepUntil(() => done);
    }

    // Plain stat tools, so that no pick brings levels or hearts of its own.
    private const string PlainTools = """
        [{ "id": "宽刃", "pool": "upgrade", "weight": 1, "value": "attackRangeX+0.3" }, { "id": "长锋", "pool": "upgrade", "weight": 1, "value": "attackRangeY+0.4" },
         { "id": "疾刃", "pool": "upgrade", "weight": 1, "value": "attackCDFast+15" }, { "id": "慧根", "pool": "upgrade", "weight": 1, "value": "expMulti+0.2" },
         { "id": "招财", "pool": "upgrade", "weight": 1, "value": "moneyScale+0.25" }]
        """;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts from this table whatever the
    /// test before it loaded.
    /// </summary>
    public LevelUpRoomTests() => OnlyTools(PlainTools);

    private void OnlyTools(string json)
    {
        // Loading replaces the table already there: a second call leaves just the new tools on
        // offer, and an empty array leaves none.
        Manager.toolManager.Load(json);
    }

    [Fact]
    public void Two_banked_levels_stop_the_run_open_the_choice_twice_heal_once_and_let_the_run_go_on()
    {
        StartRun();
        Hold("levelUpAddHp+0.5");
        // One heart and no temporary heart give the healing a known starting point.
        Player.currentHp = 1;
        Player.tempHp = 0f;
        var room = PlaceRoom(2);
        StepUntil(() => room.currentState == LevelupState.Enter, 10f);
        Assert.True(Player.disableController.Value);
        Assert.True(Manager.hideInputCanvas.Value);
        Assert.Equal(LevelUpBuild.RoomSpeed, Scroller.speedRuntime, 3);

        var first = WaitForPanel();
        Assert.Equal(LevelupState.Wait, room.currentState);
        Assert.Equal(0f, Scroller.speedRuntime);
        // Two levels were banked and one is already gone: it is spent when the panel opens, not
        // when a card is picked.
        Assert.Equal(1, Track.levelUpCount);
        Assert.True(Manager.hideHud.Value);
        Click(first.toolItems[0].rectTransform);
        StepUntil(() => first.IsDestroyed, 5f);

        var second = WaitForPanel();
        // The second level gets a panel of its own; the first one is not refilled.
        Assert.NotSame(first, second);
        Assert.Equal(0, Track.levelUpCount);
        Tap(Key.Enter);
        StepUntil(() => room.currentState == LevelupState.Out, 8f);
        Assert.Equal(2, Player.RunTools().Count());
        // The held tool gives 0.5 per heal. Two levels were spent, so healing at each of them
        // would have left 1.0 here.
        Assert.Equal(0.5f, Player.tempHp, 3);
        Assert.False(Track.waitingLevelUpRoom);

        StepUntil(() => room.currentState == LevelupState.End, 8f);
        Assert.False(Player.disableController.Value);
        Assert.False(Manager.hideInputCanvas.Value);
        Assert.Same(Manager.gameCamera, Manager.currentCamera);
        Assert.True(Scroller.speedRuntime > LevelUpBuild.RoomSpeed);
    }

    [Theory]
    [InlineData(GamepadButton.DpadUp, 0)]
    [InlineData(GamepadButton.DpadDown, 1)]
    [InlineData(GamepadButton.DpadLeft, 2)]
    [InlineData(GamepadButton.DpadRight, 3)]
    public void The_pad_moves_onto_the_card_on_that_side_and_confirms_it(GamepadButton direction, int card)
    {
        Devices.ConnectGamepad(0);
        StartRun();
        PlaceRoom(1);
        var panel = WaitForPanel();
        Host.Step(2);
        // The tested direction is the second press, so it must win over an earlier one. In the
        // DpadRight case, pressing the same way twice must still end on card 3.
        TapPad(GamepadButton.DpadRight);
        TapPad(direction);
        var chosen = panel.toolconfigs[card];
        TapPad(GamepadButton.South);
        StepUntil(() => panel.IsDestroyed, 5f);
        Assert.Equal([chosen.id], Player.RunTools().Select(c => c.id));
    }

    [Fact]
    public void A_swipe_across_a_card_takes_that_card()
    {
        StartRun();
        PlaceRoom(1);
        var panel = WaitForPanel();
        var target = panel.toolItems[3].rectTransform;
        var centre = Canvas.WorldToScreen(target.WorldCenter);
        var chosen = panel.toolconfigs[3];
        // The pointer rests at the start for a frame before the button goes down, so the press
        // belongs to this point and not to wherever the pointer was before.
        Devices.MousePosition = centre + new Vector2(0f, 140f);
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        // Eight steps of 35 carry the pointer from 140 on one side of the centre to 140 on the
        // other: step 4 is at offset 0, on the card's centre, and step 8 at 140 - 280 = -140.
        for (int i = 1; i <= 8; i++)
        {
            Devices.MousePosition = centre + new Vector2(0f, 140f - (i * 35f));
            Host.Step();
        }

        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
        StepUntil(() => panel.IsDestroyed, 5f);
        Assert.Equal([chosen.id], Player.RunTools().Select(c => c.id));
    }

    [Fact]
    public void The_curse_swaps_the_pick_for_another_card_and_says_so()
    {
        StartRun();
        // The curse comes from a tool added by Hold, which RunTools does not list, so the Single
        // check below counts just the card that was picked.
        Hold("autoSelectTool=true");
        PlaceRoom(1);
        var panel = WaitForPanel();
        Assert.Equal(4, panel.toolconfigs.Count);
        var tapped = panel.toolconfigs[1];
        panel.Pick(1);
        StepUntil(() => panel.IsDestroyed, 5f);
        var got = Assert.Single(Player.RunTools());
        Assert.NotEqual(tapped.id, got.id);
        Assert.Contains(got, panel.toolconfigs);
        Assert.NotNull(Ui.GetUIPanel<TextTipPanel>("TextTipPanel"));
    }

    [Fact]
    public void Take_all_adds_both_of_two_offered_tools_and_its_button_goes_after_the_runs_limit()
    {
        var ads = new ScriptedVideoAds();
        RunPanelAds.provider = ads;
        OnlyTools("""[{ "id": "宽刃", "pool": "upgrade", "weight": 1, "value": "attackRangeX+0.3" }, { "id": "长锋", "pool": "upgrade", "weight": 1, "value": "attackRangeY+0.4" }]""");
        StartRun();
        PlaceRoom(1);
        var panel = WaitForPanel();
        // Two tools fill cards 0 and 1, so the last two places must be switched off rather than
        // show something empty or repeated.
        Assert.False(panel.toolItems[2].Node.ActiveSelf);
        Assert.False(panel.toolItems[3].Node.ActiveSelf);
        Assert.True(panel.getAllButton!.Node.ActiveSelf);
        Click(panel.getAllButton.Node.GetComponent<RectTransform>()!);
        StepUntil(() => panel.IsDestroyed, 8f);
        Assert.Equal(["宽刃", "长锋"], Player.RunTools().Select(c => c.id).Order());
        Assert.Equal(1, Player.currentGetAllTime);

        // Putting the count at its limit by hand stands in for using the button that many times;
        // the re-roll button must not be affected by it.
        Player.currentGetAllTime = Player.maxGetAllTime;
        PlaceRoom(1, ahead: 20f);
        var next = WaitForPanel();
        Assert.False(next.getAllButton!.Node.ActiveSelf);
        Assert.True(next.adRandomButton!.Node.ActiveSelf);
        // The count belongs to one run, so starting a new game must bring it back to zero.
        Manager.StartGame();
        Assert.Equal(0, Player.currentGetAllTime);
    }

    [Fact]
    public void Without_rewarded_videos_the_video_buttons_stay_hidden_and_a_re_roll_does_not_spend_another_level()
    {
        // Set before the run starts, so the panel already finds this channel when it decides which
        // buttons to show.
        Manager.channel.payType = ChannelConfig.PayType.Subscription;
        StartRun();
        PlaceRoom(2);
        var panel = WaitForPanel();
        Assert.False(panel.getAllButton!.Node.ActiveSelf);
        Assert.False(panel.adRandomButton!.Node.ActiveSelf);

        // A video provider is now in place, yet the button must stay hidden after the re-roll: the
        // channel decides, not the provider.
        RunPanelAds.provider = new ScriptedVideoAds();
        panel.OnClickAdRandom();
        Host.Step();
        Assert.False(panel.adRandomButton.Node.ActiveSelf);
        // Of the two banked levels one went when the panel opened; the re-roll must leave the
        // other alone.
        Assert.Equal(1, Track.levelUpCount);
    }

    [Fact]
    public void An_empty_offer_spends_the_banked_levels_as_hearts_and_the_room_lets_the_run_go_on()
    {
        OnlyTools("[]");
        StartRun();
        Player.currentHp = 1;
        var room = PlaceRoom(3);
        // No panel is waited for and no input is sent: with nothing to offer, the room has to
        // reach End by itself.
        StepUntil(() => room.currentState == LevelupState.End, 20f);
        Assert.Equal(0, Track.levelUpCount);
        Assert.Equal(Player.playerValue.maxHp, Player.currentHp);
        Assert.Empty(Player.RunTools());
        Assert.Null(Panel);
    }

    [Fact]
    public void The_generator_builds_the_room_once_a_level_is_banked()
    {
        // Lets the generator lay track, which this test needs because it does not place the room
        // by hand.
        Track.noTrackLeft = false;
        StartRun();
        // Nobody steers here, so the player must survive whatever the generated road brings until
        // the room is reached.
        Player.invincible.Add(this);
        Track.OnLevelUp();
        Track.OnLevelUp();
        StepUntil(() => World.FindComponent<LevelUpBuild>() is { currentState: LevelupState.Wait }, 30f);
        WaitForPanel();
        Assert.True(Track.waitingLevelUpRoom);
        Assert.Equal(1, Track.levelUpCount);
        // Two levels were banked, but they share one room, so exactly one part may hold it.
        Assert.Single(Track.trackParts, p => p.Node.GetComponentInChildren<LevelUpBuild>() != null);
    }
}
