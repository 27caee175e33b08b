/*
 * Drives the tutorial panel and the slash hint that follows it, in a headless game stepped by
 * hand. The constructor starts a run with the tutorial pending, so each test begins on page 0 with
 * the run paused. From there the tests turn pages through the buttons or Change, advance time with
 * Host.StepSeconds, and read back the panel, the game state and the stored flag. Time has to be
 * stepped explicitly, because the page waits and the hint's lifetime only run down as frames pass.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Title;

// Not named after the folder: a namespace called TitlePanels would hide the game's TitlePanels class.
namespace Quorvane.Game.Tests.Ui.TitleScreens;

[Collection("Globals")]
public sealed class TutorialTests : UiFixture
{
    public TutorialTests()
    {
        // The title has loaded; the first run of this installation brings the tutorial. No enemies come
        // down the lane, so no hit slows the game clock the hint counts on.
        Manager.trackManager.noTrackLeft = true;
        // UiFixture marks the tutorial as passed, so the flag is cleared here, before StartGame,
        // or the panel fetched below would not open.
        PlayerPrefs.SetInt(GameManager.TeachPassedKey, 0);
        Host.Step(4);
        Manager.StartGame();
        Host.Step(3);
        Teach = Ui.GetUIPanel<TeachPanel>("TeachPanel") ?? throw new InvalidOperationException("no tutorial");
    }

    private TeachPanel Teach { get; }

    /// <summary>
    /// The next button doubles as the countdown display, so being visible is not enough: the wait
    /// must be over and the label must be the bare arrow, not "→ (2)".
    /// </summary>
    private bool ArrowsUsable => Teach.nextButton!.Node.ActiveSelf && !Teach.isWaitting && Teach.nextButton.text!.text == TeachPanel.RightArrow;

    [Fact]
    public void Pages_wait_to_be_read_and_a_read_page_shows_its_arrows_at_once()
    {
        Assert.Equal(GameState.Pause, Manager.currentGameState);
        Assert.Equal(0, Teach.page);
        Assert.False(ArrowsUsable);
        Assert.Equal("→ (2)", Teach.nextButton!.text!.text);

        // Back from the first page stays on it.
        Teach.Change(-1);
        Assert.Equal(0, Teach.page);

        // These steps add up to 1.2, 1.8 and 2.2 seconds, which brackets a wait of about two
        // seconds. The label rounds up, so 0.2 seconds before the end it still reads 1.
        Host.StepSeconds(1.2f);
        Assert.Equal("→ (1)", Teach.nextButton.text.text);
        Host.StepSeconds(0.6f);
        Assert.Equal("→ (1)", Teach.nextButton.text.text); // the last second reads 1, not 0
        Host.StepSeconds(0.4f);
        Assert.True(ArrowsUsable);
        Assert.Equal(("←", "→"), (Teach.preButton!.text!.text, Teach.nextButton.text.text));

        Teach.nextButton.button!.Press();
        Assert.Equal(1, Teach.page);
        Assert.False(ArrowsUsable);
        Assert.True(Teach.isWaitting);

        // Going back works while page 1 is still waiting, and page 0 has been read, so its arrows
        // return without a new countdown.
        Teach.Change(-1);
        Assert.Equal(0, Teach.page);
        Assert.True(ArrowsUsable);
        Assert.True(Teach.pages[0].ActiveSelf);
        Assert.False(Teach.pages[1].ActiveSelf);

        // On an unread page a first press waits on, a second one skips the wait.
        Teach.nextButton.button!.Press();
        // Page 1 was left before its wait ran out, so it still counts as unread. This press only
        // brings it back; the next two are the ones that wait on and then skip.
        Assert.Equal(1, Teach.page);
        Teach.nextButton.button!.Press();
        Assert.Equal(1, Teach.page);
        Assert.True(Teach.isWaitting);
        Teach.nextButton.button!.Press();
        Assert.Equal(2, Teach.page);
        Assert.True(Teach.isRead[1]);
    }

    [Theory]
    [InlineData(UIManager.InputDeviceType.Keyboard)]
    [InlineData(UIManager.InputDeviceType.MouseOrTouch)]
    [InlineData(UIManager.InputDeviceType.GamePad)]
    public void It_starts_on_the_page_of_the_device_in_use_and_leaves_out_the_other_devices(UIManager.InputDeviceType device)
    {
        // The constructor's panel opened before the device was chosen, so it is closed and another
        // opened after the switch.
        Teach.Close();
        Host.Step(2);
        Ui.ChangeInput(device);
        PlayerPrefs.SetInt(GameManager.TeachPassedKey, 0);
        Ui.ShowUIPanel("TeachPanel", null, []);
        Host.Step(2);
        var teach = Ui.GetUIPanel<TeachPanel>("TeachPanel")!;
        var mine = device switch
        {
            UIManager.InputDeviceType.Keyboard => teach.keyboardPage,
            UIManager.InputDeviceType.GamePad => teach.gamepadPage,
            _ => teach.pointerPage,
        };
        Assert.Same(mine, teach.pages[0]);
        Assert.True(mine!.ActiveSelf);
        var devicePages = new[] { teach.keyboardPage, teach.pointerPage, teach.gamepadPage };
        // Exactly one match, together with the device's own page being first, proves that the
        // other two device pages were left out.
        Assert.Single(teach.pages, p => devicePages.Contains(p));
    }

    [Fact]
    public void Reopened_from_the_title_it_neither_pauses_nor_starts_a_run()
    {
        Teach.Close();
        Host.Step(2);
        Manager.QuitGame();
        Host.Step(6);
        Assert.Equal(GameState.Title, GameManager.instance.currentGameState);
        // Ui was captured when the fixture was built, so after QuitGame the test looks panels up
        // through the current instance.
        var title = UIManager.instance!.GetUIPanel<TitlePanel>("TitlePanel")!;
        title.ShowTeachPanel();
        Host.Step(2);
        var teach = UIManager.instance.GetUIPanel<TeachPanel>("TeachPanel")!;
        Assert.True(teach.fromTitle);
        Assert.Equal(GameState.Title, GameManager.instance.currentGameState);
        teach.Close();
        Host.Step(3);
        Assert.Equal(GameState.Title, GameManager.instance.currentGameState);
        // The slash hint belongs to a run, so closing a tutorial opened from the title must not
        // bring it up.
        Assert.Null(UIManager.instance.GetUIPanel<TeachTouchPanel>("TeachTouchPanel"));
    }

    [Fact]
    public void The_last_page_ends_the_tutorial_resumes_the_run_shows_the_hint_and_is_remembered()
    {
        // The story page is recognised by the node holding its text, so the loop does not depend
        // on its index.
        var storyPage = Teach.lastPageText!.Transform.Parent!.Node;
        while (Teach.page < Teach.pages.Length - 1)
        {
            bool story = ReferenceEquals(Teach.pages[Teach.page], storyPage);
            if (story)
            {
                // The story types itself out over its 5 s wait.
                Host.StepSeconds(2.5f);
                // Halfway through the wait the text must have begun but not finished: at least one
                // character, and at least one short of the whole story.
                Assert.InRange(Teach.lastPageText.text.Length, 1, MutilangManager.GetMuti(TeachPanel.StoryKey).Length - 1);
                Assert.False(ArrowsUsable);
            }

            // On the story page this makes 2.5 + 2.7 = 5.2 seconds, just past its 5; any other
            // page gets 2.1, just past its 2.
            Host.StepSeconds(story ? 2.7f : 2.1f);
            Assert.True(ArrowsUsable);
            Teach.nextButton!.button!.Press();
        }

        Assert.Equal(MutilangManager.GetMuti(TeachPanel.StoryKey), Teach.lastPageText.text);
        // This outlasts an ordinary page's wait, so the arrows are missing because the last page
        // has none, not because a countdown is still running.
        Host.StepSeconds(2.5f);
        Assert.False(Teach.nextButton!.Node.ActiveSelf);
        Assert.False(Teach.preButton!.Node.ActiveSelf);
        Assert.Equal(GameState.Pause, Manager.currentGameState);

        // Each view choice pictures its view; the one in use is marked.
        int inUse = Manager.settingData.cameraType;
        for (int i = 0; i < Teach.cameraButtons.Length; i++)
        {
            Assert.Equal(i == inUse, Teach.cameraButtons[i].Transform.Find("Chosen")!.Node.ActiveSelf);
        }

        // Pressing on through the pages must not change the view: the focus waits on the one in use.
        Assert.Same(Teach.cameraButtons[inUse].Node, Events.currentSelectedGameObject);

        // The last page's own control: the side view, and the tutorial is over.
        Teach.cameraButtons[0].GetComponent<Engine.UI.Button>()!.Press();
        Host.Step(3);

        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Assert.Equal(0, Manager.settingData.cameraType);
        Assert.Same(Manager.gameCameraLeft, Manager.currentCamera);
        Assert.Null(Ui.GetUIPanel<TeachPanel>("TeachPanel"));
        Assert.NotNull(Ui.GetUIPanel<TeachTouchPanel>("TeachTouchPanel"));
        Assert.Equal(1, PlayerPrefs.GetInt(GameManager.TeachPassedKey));
    }

    /// <summary>
    /// The cases separate the two ways out: three slashes end the hint after one second, two leave
    /// it up at 4.8, and with none it goes by time alone at 5.1.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, true)]
    [InlineData(2, 4.8f, false)]
    [InlineData(0, 5.1f, true)]
    public void The_touch_hint_goes_after_the_third_slash_or_five_seconds_of_play(int attacks, float seconds, bool gone)
    {
        // A step as large as the page count and then one more get past the whole tutorial without
        // reading it; the hint must be up before the case begins.
        Teach.Change(Teach.pages.Length);
        Teach.Change(1);
        Host.Step(3);
        Assert.NotNull(Ui.GetUIPanel<TeachTouchPanel>("TeachTouchPanel"));

        Manager.player!.attackCount = attacks;
        Host.StepSeconds(seconds);

        Assert.Equal(gone, Ui.GetUIPanel<TeachTouchPanel>("TeachTouchPanel") == null);
    }

    [Fact]
    public void The_slash_hint_names_every_key_bound_to_each_direction()
    {
        // With the default bindings the hint is one fixed translated text rather than a list of
        // keys.
        Assert.Equal(MutilangManager.GetMuti("按方向键挥刀"), TeachTouchPanel.HintFor(UIManager.InputDeviceType.Keyboard));
        var table = ControlBindings.Current;
        Assert.Equal(RebindOutcome.Bound, table.Rebind(ControlAction.SlashUp, 1, Key.I).Outcome);
        string keys = TeachTouchPanel.HintFor(UIManager.InputDeviceType.Keyboard);
        // Keys of one direction are joined by a slash and directions parted by a space, up before
        // down.
        Assert.Contains($"{KeyNames.Of(Key.UpArrow)}/{KeyNames.Of(Key.I)} {KeyNames.Of(Key.DownArrow)}", keys);
        Assert.Contains(KeyNames.Of(Key.RightArrow), keys);
    }
}
