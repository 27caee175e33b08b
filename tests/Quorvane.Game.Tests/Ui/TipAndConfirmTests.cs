/*
 * Checks the two overlays that open above other screens: the passing tip lines and the question
 * with buttons. Each tip test opens TextTipPanel with its messages, in most cases queues more
 * through AddMessage, moves time with the host and reads through VisibleLines what is on screen.
 * The question tests fill CommonConfirmPanel inside the callback of ShowUIPanel and then look at
 * the result. The steps taken before an assertion decide what it sees, so they belong to the test
 * as much as the assertion does.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Ui;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// static state such as AssetCatalog and Time.
/// </summary>
[Collection("Globals")]
public sealed class TipAndConfirmTests : UiFixture
{
    /// <summary>
    /// A line counts while its node is active in the hierarchy, whatever its alpha, so a tip that
    /// is still fading is included.
    /// </summary>
    private List<CommonUIItem> VisibleLines(TextTipPanel panel) =>
        panel.Node.GetComponentsInChildren<CommonUIItem>().Where(i => i.Node.ActiveInHierarchy).ToList();

    [Fact]
    public void A_long_tip_is_cut_to_500_characters()
    {
        var panel = Show<TextTipPanel>("TextTipPanel", [new string('字', 600)]);
        var line = Assert.Single(VisibleLines(panel));
        Assert.Equal(new string('字', 500), line.texts[0].text);
    }

    /// <summary>
    /// The tips start at about 0, 0.6 and 1.2 s, so the last leaves at about 3.2 s, inside the four
    /// seconds that the loop covers at 60 frames a second.
    /// </summary>
    [Fact]
    public void Three_tips_appear_six_tenths_of_a_second_apart_and_each_lasts_two_seconds()
    {
        var panel = Show<TextTipPanel>("TextTipPanel", ["one"]);
        panel.AddMessage(["two"]);
        panel.AddMessage(["three"]);
        var appeared = new Dictionary<string, double>();
        var gone = new Dictionary<string, double>();
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            var now = VisibleLines(panel).Select(l => l.texts[0].text).ToHashSet();
            foreach (var t in now)
            {
                // TryAdd keeps the first time a text was seen; the later frames that still show it
                // change nothing.
                appeared.TryAdd(t, Time.UnscaledElapsed);
            }

            // A text seen in the last frame but not in this one has just left. The times are keyed
            // by text, so the three tips need different texts.
            foreach (var t in seen.Except(now))
            {
                gone.TryAdd(t, Time.UnscaledElapsed);
            }

            seen = now;
            Host.Step();
        }

        // One decimal of precision absorbs the error of a frame or so that comes from sampling
        // once per step.
        Assert.Equal(0.6, appeared["two"] - appeared["one"], 1);
        Assert.Equal(0.6, appeared["three"] - appeared["two"], 1);
        foreach (var t in new[] { "one", "two", "three" })
        {
            Assert.Equal(2.0, gone[t] - appeared[t], 1);
        }
    }

    /// <summary>
    /// Tip 1 is on screen and tips 2 to 11 wait, which is ten. Tip 12 would be the eleventh
    /// waiting, so a second line shows at once, without a step of the host, and ten wait again; tip
    /// 13 does the same with a third line.
    /// </summary>
    [Fact]
    public void A_backlog_of_more_than_ten_tips_starts_another_routine_for_each_new_tip()
    {
        var panel = Show<TextTipPanel>("TextTipPanel", ["tip 1"]);
        for (int i = 2; i <= 11; i++)
        {
            panel.AddMessage([$"tip {i}"]);
        }

        Assert.Single(VisibleLines(panel));
        panel.AddMessage(["tip 12"]);
        Assert.Equal(2, VisibleLines(panel).Count);
        panel.AddMessage(["tip 13"]);
        Assert.Equal(3, VisibleLines(panel).Count);
        Assert.Equal(10, panel.messageList.Count);
    }

    [Fact]
    public void Tips_keep_coming_while_paused_and_go_after_their_two_seconds_of_real_time()
    {
        // The object only identifies who asked for the time scale; the same one must be handed
        // back at the end to release the request.
        var pauser = new object();
        Manager.SetTimeSale(0f, 1000, pauser);
        var panel = Show<TextTipPanel>("TextTipPanel", ["a"]);
        panel.AddMessage(["b"]);
        Host.StepSeconds(1.3f);
        // By 1.3 s of real time "b" has followed "a" at 0.6 s, and neither has had its two seconds
        // yet.
        Assert.Equal(2, VisibleLines(panel).Count);
        Assert.Empty(panel.messageList);

        // The idle routine waits in game time, so it is still there to pick up a new tip at once.
        panel.AddMessage(["c"]);
        Host.Step();
        Assert.Equal(3, VisibleLines(panel).Count);

        // A frozen game (the results, the pause card) does not keep them up over what the player reads.
        Host.StepSeconds(2.2f);
        Assert.Empty(VisibleLines(panel));
        Manager.RemoveTimeScaleControll(pauser);
    }

    [Fact]
    public void On_the_results_a_tip_never_crosses_the_figures()
    {
        var results = Show<GameOverPanel>("GameOverPanel");
        Host.StepSeconds(0.8f);
        Assert.Same(results, Ui.currentSelectablePanel);
        var figures = new[] { results.distanceItem!.Node, results.levelItem!.Node, results.coinItem!.Node, results.KillItem!.Node, results.totleMoneyText!.Node };
        var panel = Show<TextTipPanel>("TextTipPanel", ["任务「首局」已完成！"]);
        for (int frame = 0; frame < 60 * 2; frame++)
        {
            // Lines at 5% opacity or less are left out, since a tip that can hardly be seen covers
            // nothing.
            foreach (CommonUIItem line in VisibleLines(panel).Where(l => CanvasGroup.EffectiveAlpha(l.Node) > 0.05f))
            {
                Rect tip = ScreenRect(line.texts[0].rectTransform.ParentRect!);
                foreach (Node figure in figures)
                {
                    Rect box = ScreenRect(figure.GetComponent<RectTransform>()!);
                    // Two boxes are apart when one ends before the other begins on at least one
                    // axis; boxes that only touch count as apart.
                    bool apart = tip.X >= box.X + box.Width || box.X >= tip.X + tip.Width || tip.Y >= box.Y + box.Height || box.Y >= tip.Y + tip.Height;
                    Assert.True(apart, $"frame {frame}: the tip at {tip} covers {figure.Name} at {box}");
                }
            }

            Host.Step();
        }
    }

    /// <summary>
    /// Takes the smallest box around the four corners after projection, so it holds for a rotated
    /// or scaled element too. Corners from x 10 to x 30 give X 10 and width 20.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        var corners = rt.GetWorldCorners().Select(Canvas.WorldToScreen).ToList();
        float minX = corners.Min(c => c.X), minY = corners.Min(c => c.Y);
        return new Rect(minX, minY, corners.Max(c => c.X) - minX, corners.Max(c => c.Y) - minY);
    }

    [Fact]
    public void A_tip_picture_is_shown_with_its_text_and_a_missing_one_does_not_lose_the_tip()
    {
        AssetCatalog.Register("Icon/coin", () => UiIcons.Disc);
        var lines = CaptureLog(LogLevel.Error);
        var panel = Show<TextTipPanel>("TextTipPanel", ["coin", "Icon/coin"]);
        panel.AddMessage(["nothing", "Icon/none"]);
        // 0.7 s is just past the 0.6 s between two tips, so both are up and neither has ended.
        Host.StepSeconds(0.7f);
        // The tip with a picture waits for it, so the other one goes first.
        var shown = VisibleLines(panel).ToDictionary(l => l.texts[0].text);
        Assert.Equal(2, shown.Count);
        Assert.True(shown["coin"].image[0].Node.ActiveSelf);
        Assert.Same(UiIcons.Disc, shown["coin"].image[0].sprite);
        Assert.False(shown["nothing"].image[0].Node.ActiveSelf);
        // The missing picture hides only the image; the error must still name the path that was
        // asked for.
        Assert.Contains(lines, l => l.Contains("Icon/none"));
    }

    [Fact]
    public void A_red_and_blue_question_navigates_between_its_two_buttons_and_closes_before_the_action()
    {
        var log = new List<string>();
        CommonConfirmPanel? panel = null;
        Ui.ShowUIPanel("CommonConfirmPanel", p =>
        {
            panel = (CommonConfirmPanel)p;
            // The action records isAniming at the moment it runs, so "True" in the log proves that
            // closing had begun before the action was called.
            panel.OpenButton(CommonConfirmPanel.ButtonType.RedButton1, "give up", () => log.Add("red closing=" + panel.isAniming));
            panel.OpenButton(CommonConfirmPanel.ButtonType.BlueButton2, "go on", () => log.Add("blue"));
        }, ["really?"]);
        Host.Step(3);
        Assert.NotNull(panel);
        Assert.Equal("really?", panel.text!.text);
        var shown = panel.Node.GetComponentsInChildren<ButtonSetting>().Select(b => b.Node.Name).ToArray();
        Assert.Equal(["RedButton1", "BlueButton2"], shown);
        Assert.Same(panel.redButton1!.Node, Events.currentSelectedGameObject);

        Tap(Key.RightArrow);
        Assert.Same(panel.blueButton2!.Node, Events.currentSelectedGameObject);
        Tap(Key.LeftArrow);
        Assert.Same(panel.redButton1.Node, Events.currentSelectedGameObject);

        // Lets the opening animation finish, so that the click lands on a button at rest.
        Host.StepSeconds(0.4f);
        Click(panel.redButton1.button!.rectTransform);
        Assert.Equal(["red closing=True"], log);

        // A second click during the exit animation does nothing; the panel is gone at its end.
        Click(panel.redButton1.button.rectTransform);
        Host.StepSeconds(0.3f);
        Assert.Equal(["red closing=True"], log);
        Assert.True(panel.IsDestroyed);
        Assert.Null(Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel"));
    }

    [Fact]
    public void An_unknown_button_type_is_logged_and_ignored()
    {
        var lines = CaptureLog(LogLevel.Error);
        // Starts as a real object so that the null asserted below can only come from the callback
        // having run and OpenButton having returned null.
        ButtonSetting? opened = new();
        Ui.ShowUIPanel("CommonConfirmPanel", p => opened = ((CommonConfirmPanel)p).OpenButton((CommonConfirmPanel.ButtonType)9, "x", null), ["?"]);
        Host.Step(2);
        Assert.Null(opened);
        Assert.Contains("缺少对应的buttonType!", lines);
    }
}
