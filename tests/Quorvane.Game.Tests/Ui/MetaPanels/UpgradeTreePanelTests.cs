/*
 * Runs the talent shop against stub nodes and a chosen price curve, so that each price, balance
 * and position can be worked out by hand. A test sets the nodes and the money first, then opens
 * the panel, presses its buttons and answers the confirmation. Look, Slots, OnScreen and Tips read
 * back what the player would see, while the pay records show what was charged or refunded. The
 * tests cover sorting and the red point, rising prices, the reset after a video, and the colour of
 * the focus frame.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Services.Stats;
using Quorvane.Game.Tests.Meta.Tree;
using Quorvane.Game.Tests.Ui.RunPanels;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Ui.MetaPanels;

/// <summary>
/// The tests replace the nodes and price curve of the shared tree manager and the static ad
/// provider, so they must not run beside other tests that use the same globals.
/// </summary>
[Collection("Globals")]
public sealed class UpgradeTreePanelTests : UiFixture
{
    private static readonly Color White = Color.White;

    private UpgradeTreeManager Tree => Manager.upgradeTreeManager;

    [Fact]
    public void Entries_show_slots_and_price_lit_when_affordable_a_full_node_last_and_they_resort_after_a_purchase()
    {
        // Each stub gives an id, a base price, the number of levels and a sort weight. The two
        // heaviest nodes are the full one and the one too dear, so sorting by weight alone would
        // put them first.
        var full = new TreeNodeStub("full", 10, 1, Weight: 90);
        var dear = new TreeNodeStub("dear", 10_000, 3, Weight: 80);
        var cheapLow = new TreeNodeStub("cheapLow", 50, 4, Weight: 5);
        var cheapHigh = new TreeNodeStub("cheapHigh", 60, 2, Weight: 20);
        // A flat curve keeps prices at their base value, so only the balance decides what is
        // affordable.
        UseNodes(AnimationCurve.Linear(0f, 1f, 1f, 1f), full, dear, cheapLow, cheapHigh);
        Charge(70);
        Assert.Equal(UpgradeTreeBuyResult.Bought, Tree.Buy(full));

        // 60 left: exactly the price of cheapHigh, which is therefore affordable.
        var point = TitleRedPoint();
        Assert.True(point.redPoint!.ActiveSelf);
        var panel = Open();
        // Affordable nodes come first, then those too dear, then the full one, with the higher
        // weight first inside a group: cheapHigh 20 before cheapLow 5.
        Assert.Equal(["cheapHigh", "cheapLow", "dear", "full"], panel.SortedNodes.Select(n => n.Id));
        Assert.Equal(["cheapHigh", "cheapLow", "dear", "full"], OnScreen(panel));
        Assert.Equal("60", panel.balanceText!.text);

        // The price equals the balance of 60, so this pins the comparison at its edge: an exact
        // match counts as affordable.
        Assert.Equal(("60", White, true, false), Look(panel, cheapHigh));
        Assert.Equal(("10000", UpgradeTreePanel.TooDear, false, false), Look(panel, dear));
        // A full node has no price to show, yet its hidden text still carries the too dear colour.
        Assert.Equal((null, UpgradeTreePanel.TooDear, false, true), Look(panel, full));
        Assert.Equal((1, 1), Slots(panel, full));
        Assert.Equal((4, 0), Slots(panel, cheapLow));

        // Keys and pads walk the grid: up from the top row to the close control, down from the last to the reset.
        Selectable first = panel.EntryOf(cheapHigh)!.button!.button!;
        Assert.Same(panel.closeButton, first.navigation.selectOnUp);
        Assert.Same(panel.EntryOf(cheapLow)!.button!.button, first.navigation.selectOnRight);
        Assert.Same(panel.revertButton!.button, panel.EntryOf(full)!.button!.button!.navigation.selectOnDown);

        // Opening the shop silences the marker while something is still affordable.
        Assert.False(point.redPoint.ActiveSelf);

        Confirm(panel, cheapHigh, yes: true);
        // Buying at 60 empties the balance, so the affordable group disappears and the rest falls
        // back to weight: dear 80, cheapHigh 20, cheapLow 5.
        Assert.Equal(0, Manager.payManager.GetMoneyCount());
        Assert.Equal("0", panel.balanceText.text);
        Assert.Equal(["dear", "cheapHigh", "cheapLow", "full"], OnScreen(panel));
        Assert.Equal(("60", UpgradeTreePanel.TooDear, false, false), Look(panel, cheapHigh));
        Assert.Equal((2, 1), Slots(panel, cheapHigh));

        // Nothing affordable: the marker's silence ends, and the next gain lights it again.
        Assert.False(point.hide);
        // 50 is exactly the price of cheapLow, the least that can light the marker.
        Charge(50);
        Assert.True(point.redPoint.ActiveSelf);
    }

    [Fact]
    public void Buying_raises_every_price_needs_a_yes_and_a_price_beyond_the_balance_only_tells_the_player()
    {
        var a = new TreeNodeStub("A", 100, 3);
        var b = new TreeNodeStub("B", 90, 3);
        // The curve multiplies the base price by the number of purchases made in the whole tree: 1
        // at none, 1.25 after one, 1.5 after two.
        UseNodes(AnimationCurve.Linear(0f, 1f, 2f, 1.5f), a, b);
        Charge(400);
        var panel = Open();

        Confirm(panel, a, yes: false);
        // Answering no must leave no payment behind.
        Assert.Empty(Manager.payManager._payRecord);

        Confirm(panel, a, yes: true);
        // One purchase of A raises B too: 100 x 1.25 is 125, and 90 x 1.25 is 112.5, shown and
        // charged as 112.
        Assert.Equal(["125", "112"], new[] { a, b }.Select(n => Look(panel, n).Price));
        Confirm(panel, b, yes: true);
        Assert.Equal(["150", "135"], new[] { a, b }.Select(n => Look(panel, n).Price));
        // Each payment is the price shown before that purchase, not the raised one after it.
        Assert.Equal([100L, 112L], Manager.payManager._payRecord);

        // 188 left: B at 135 is bought, then A at 150 is out of reach; no question, just the tip.
        Confirm(panel, b, yes: true);
        Assert.Equal(53, Manager.payManager.GetMoneyCount());
        // The button is pressed directly because the Confirm helper expects a question, and none
        // may appear here.
        panel.EntryOf(a)!.buttons[0].onClick.Invoke();
        Host.Step(3);
        Assert.Null(Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel"));
        Assert.Contains(MutilangManager.GetMuti(UpgradeTreeManager.NotEnoughTip), Tips());
        // The refused purchase adds nothing to the three payments made.
        Assert.Equal(3, Manager.payManager._payRecord.Count);
    }

    // Whether the video is watched to the end → what the reset did.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reset_after_a_watched_video_refunds_everything_as_one_gain(bool watched)
    {
        var ads = new ScriptedVideoAds { watched = watched };
        RunPanelAds.provider = ads;
        var a = new TreeNodeStub("A", 100, 3);
        // With this curve the first level of A costs 100 and the second 150, so the refund must be
        // 250, not twice the base price.
        UseNodes(AnimationCurve.Linear(0f, 1f, 1f, 1.5f), a, new TreeNodeStub("B", 90, 3));
        Charge(1000);
        Assert.Equal(UpgradeTreeBuyResult.Bought, Tree.Buy(a));
        Assert.Equal(UpgradeTreeBuyResult.Bought, Tree.Buy(a));
        var panel = Open();
        Assert.True(panel.revertButton!.Node.ActiveInHierarchy);
        // The opening charge of 1000 is already recorded, so the count taken here lets the refund
        // be told apart from it.
        int gains = Manager.payManager._chargeRecord.Count;

        panel.revertButton.button!.onClick.Invoke();
        Host.Step(3);
        var confirm = Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel")!;
        Assert.Equal(MutilangManager.GetMuti(UpgradeTreePanel.RevertQuestionKey, 250), confirm.text!.text);
        confirm.redButton1!.button!.onClick.Invoke();
        Host.Step(3);

        Assert.Equal(1, ads.plays);
        // The statistics file holds one JSON object per line, of which the event names are kept.
        var events = File.ReadAllLines(Path.Combine(DataDir, StatisticsFile.FileName)).Select(l => (string?)JsonNode.Parse(l)!["name"]);
        if (!watched)
        {
            // A video that was not finished changes nothing: 1000 - 100 - 150 leaves 750, and both
            // levels stay.
            Assert.Equal(750, Manager.payManager.GetMoneyCount());
            Assert.Equal(2, Tree.GetAlreadyUpgradCount());
            Assert.DoesNotContain("AD/RevertTree", events);
            return;
        }

        // The refund must arrive as a single record of 250, not one record per level bought.
        PayData refund = Assert.Single(Manager.payManager._chargeRecord.Skip(gains));
        Assert.Equal((250L, PayData.GetFunctionType.UpgradeBack), (refund.count, refund.getType));
        Assert.Equal(1000, Manager.payManager.GetMoneyCount());
        Assert.Equal(0, Tree.GetAlreadyUpgradCount());
        Assert.Equal((3, 0), Slots(panel, a));
        // With no purchases left the multiplier is back to 1, so the price returns to 100.
        Assert.Equal("100", Look(panel, a).Price);
        Assert.Contains(MutilangManager.GetMuti(UpgradeTreeManager.RefundTip, 250), Tips());
        Assert.Contains("AD/RevertTree", events);
    }

    private void UseNodes(AnimationCurve curve, params TreeNodeStub[] nodes)
    {
        // Call this before the panel opens, since the entries are built from these nodes. The same
        // array is handed out on each call, so a test can look entries up by its own stub.
        Tree.priceCurve = curve;
        Tree.nodes = () => nodes;
    }

    private void Charge(long amount) => Manager.payManager.Charge(new PayData(amount, PayData.GetFunctionType.Charge));

    /// <summary>The marker on the title's talent button.</summary>
    [Fact]
    public void The_focus_frame_stands_out_from_the_gold_of_affordable_entries_and_is_gold_again_elsewhere()
    {
        var cheap = new TreeNodeStub("cheap", 10, 3, Weight: 50);
        UseNodes(AnimationCurve.Linear(0f, 1f, 1f, 1f), cheap, new TreeNodeStub("other", 20, 3, Weight: 40));
        Charge(500);
        // The keyboard is set as the input device before opening, because the frame is meant for
        // key and pad users.
        UIManager.currentInputDevice = UIManager.InputDeviceType.Keyboard;
        var panel = Open();
        UISelectFrame frame = Ui.selectFrame!;
        Assert.Same(panel, frame.panel);
        CommonUIItem entry = panel.EntryOf(cheap)!;
        Assert.True(entry.image[0].Node.ActiveSelf, "the affordable entry is not lit");
        Color focus = frame.edge!.effectColor;
        Color glow = entry.image[0].color;
        // Sums the differences of the three colour channels: 0.1 in each gives 0.3, which is too
        // close to pass the limit of 0.4.
        float apart = MathF.Abs(focus.R - glow.R) + MathF.Abs(focus.G - glow.G) + MathF.Abs(focus.B - glow.B);
        Assert.True(apart > 0.4f, $"focus {focus} against the affordable glow {glow}");
        Assert.All(frame.cornerMarks, mark => Assert.Equal(focus, mark.color));

        panel.Close();
        // The frame leaves the panel when it closes, and its special colour must not follow it to
        // the next one.
        Host.StepSeconds(0.8f);
        Assert.NotSame(panel, frame.panel);
        Assert.Equal(UiTheme.Gold, frame.edge.effectColor);
    }

    private UpgradTreeRedPoint TitleRedPoint()
    {
        // The steps give the title time to come up; the type check then also fails if no instance
        // has been set.
        Host.Step(3);
        var point = Assert.IsType<UpgradTreeRedPoint>(UpgradTreeRedPoint.instance);
        Assert.True(point.Node.ActiveInHierarchy);
        return point;
    }

    private UpgradeTreePanel Open()
    {
        // The wait lets the panel finish opening, so that entries and navigation are read in their
        // settled state.
        var panel = Show<UpgradeTreePanel>(UpgradeTreePanel.PanelName);
        Host.StepSeconds(0.8f);
        return panel;
    }

    /// <summary>Presses an entry's buy button and answers the question.</summary>
    private void Confirm(UpgradeTreePanel panel, IUpgradeTreeNode node, bool yes)
    {
        // The node must be one that can be bought; otherwise no question appears and the lookup
        // below has nothing to answer.
        panel.EntryOf(node)!.buttons[0].onClick.Invoke();
        Host.Step(3);
        var confirm = Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel")!;
        (yes ? confirm.rightButton : confirm.wrongButton)!.button!.onClick.Invoke();
        Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Reads the order of the active children in the scene, which can differ from SortedNodes if
    /// the entries were sorted but not moved.
    /// </summary>
    private static List<string> OnScreen(UpgradeTreePanel panel) =>
        panel.items[0].Transform.Parent!.Children.Where(c => c.Node.ActiveSelf)
            .Select(c => ((IUpgradeTreeNode)c.Node.GetComponent<CommonUIItem>()!.objectValue!).Id).ToList();

    /// <summary>The price shown (null when hidden), its colour, the highlight and the full marker.</summary>
    private static (string? Price, Color Colour, bool Lit, bool Full) Look(UpgradeTreePanel panel, IUpgradeTreeNode node)
    {
        CommonUIItem entry = panel.EntryOf(node)!;
        Text price = entry.texts[1];
        // The price counts as shown only if both its text and the buy button around it are
        // visible.
        bool shown = price.Node.ActiveInHierarchy && entry.buttons[0].Node.ActiveInHierarchy;
        return (shown ? price.text : null, price.color, entry.image[0].Node.ActiveSelf, entry.buttons[1].Node.ActiveInHierarchy);
    }

    /// <summary>Level slots shown, and how many of them filled.</summary>
    private static (int Shown, int Filled) Slots(UpgradeTreePanel panel, IUpgradeTreeNode node)
    {
        // Active slots stand for the levels a node has, and a slot is filled when its first child
        // is active: two levels with one bought give (2, 1).
        var slots = panel.EntryOf(node)!.objs.Where(s => s.ActiveSelf).ToList();
        return (slots.Count, slots.Count(s => s.Transform.GetChild(0).Node.ActiveSelf));
    }

    private List<string> Tips()
    {
        var panel = Ui.GetUIPanel<TextTipPanel>("TextTipPanel");
        // A tip may already be on screen or still be in messageList, so both are searched; without
        // a tip panel the list is empty.
        return panel == null ? new List<string>()
            : panel.Node.GetComponentsInChildren<CommonUIItem>().Where(i => i.Node.ActiveInHierarchy).Select(i => i.texts[0].text)
                .Concat(panel.messageList.Select(m => m.text)).ToList();
    }
}
