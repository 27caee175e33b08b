/*
 * Plays two scenarios, talents and lucky draws, through real clicks and keys on a MetaSession.
 * Each scenario is a list of named steps; a loop plays a step, compares the balances, restarts the
 * game on the same data folder and compares them again. Steps share results only through local
 * variables and look up panels and managers afresh, since a restart replaces them. Their order
 * matters, because later steps spend or undo what earlier ones booked.
 */
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests.Ui.MetaPanels;

/// <summary>
/// A session between runs played through the screens, one step per life of the game: after every step, and again after
/// the restart that follows it, the balance the stored ledger adds up to is what the title and the open screen show.
/// </summary>
[Collection("Globals")]
public sealed class MetaSessionTests
{
    /// <summary>
    /// Has to cover the first two levels bought below. It is also the expected final balance, since
    /// the reset refunds the full price.
    /// </summary>
    private const long Start = 2000;

    [Fact]
    public void Buying_and_resetting_talents_across_restarts_keeps_every_screen_on_the_ledger()
    {
        using var session = new MetaSession();
        long paidIntoTree = 0;
        // Keeps the id rather than the node, so that the talent can be found again in the tree
        // loaded after a restart.
        string firstNode = "";
        // The steps are only declared here and run in the loop below; they pass values on through
        // the captured locals above.
        var steps = new (string Name, Action Play)[]
        {
            ("earn", () => Assert.True(new Node("Cheats").AddComponent<CheatCode>().Run("money:" + Start))),
            ("buy two levels", () =>
            {
                var shop = OpenTalents(session);
                firstNode = shop.SortedNodes[0].Id;
                for (int level = 0; level < 2; level++)
                {
                    long before = MetaSession.LedgerBalance();
                    // Read inside the loop, before the purchase, because the price of the next
                    // level can differ from the last.
                    int price = UpgradeTreeManager.Current!.GetPrice(shop.SortedNodes[0]);

                    // The focus rests on the first entry: Enter asks, Enter again says yes.
                    session.Tap(Key.Enter);
                    session.Host.Step(3);
                    session.Tap(Key.Enter);
                    session.Host.StepSeconds(0.5f);
                    Assert.Equal(before - price, MetaSession.LedgerBalance());
                    Assert.Equal(MetaSession.LedgerBalance().ToString(System.Globalization.CultureInfo.InvariantCulture), shop.balanceText!.text);
                    paidIntoTree += price;
                }

                Assert.True(UpgradeTreeManager.Current!.GetPrice(shop.SortedNodes.First(n => n.Id == firstNode)) > 0);
                session.Tap(Key.Escape);
                session.Host.StepSeconds(0.6f);
            }),
            ("reset after a video", () =>
            {
                var shop = OpenTalents(session);
                // Runs after a restart, so it proves that the levels were stored. A mark counts as
                // filled only when both it and its first child are active; two levels were bought,
                // so two are expected.
                Assert.Equal(2, shop.EntryOf(shop.SortedNodes.First(n => n.Id == firstNode))!.objs.Count(s => s.ActiveSelf && s.Transform.GetChild(0).Node.ActiveSelf));
                // The number of gains before the reset. Skipping that many leaves just the new
                // entries, and Assert.Single then demands one refund instead of one per level.
                int gains = MetaSession.Manager.payManager._chargeRecord.Count;
                session.Click(shop.revertButton!.GetComponent<Engine.UI.RectTransform>()!);
                session.Host.Step(3);
                var confirm = session.Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel")!;
                session.Click(confirm.redButton1!.GetComponent<Engine.UI.RectTransform>()!);
                // The refund is booked only after the video has been watched to its end, so the
                // ledger is checked after this call.
                session.WatchVideo();

                PayData refund = Assert.Single(MetaSession.Manager.payManager._chargeRecord.Skip(gains));
                Assert.Equal((paidIntoTree, PayData.GetFunctionType.UpgradeBack), (refund.count, refund.getType));
                Assert.Equal(Start.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.balanceText!.text);
            }),
        };

        foreach (var (name, play) in steps)
        {
            play();
            AssertScreensShowTheLedger(session, name);
            session.Restart();
            // The second check catches a change that reached the running game but not the save.
            AssertScreensShowTheLedger(session, name + ", restarted");
        }

        Assert.Equal(Start, MetaSession.LedgerBalance());
        // Checked after the last restart: the refund must also have taken the levels back, not
        // just returned the money.
        Assert.Equal(0, UpgradeTreeManager.Current!.GetAlreadyUpgradCount());
    }

    [Fact]
    public void Drawing_for_gold_and_for_a_video_across_restarts_keeps_every_screen_on_the_ledger()
    {
        using var session = new MetaSession();
        // Must follow the creation of the session, whose constructor boots the game that sets
        // LuckyDraw.Current.
        LuckyDrawKind kind = LuckyDraw.Current!.settings.kinds[0];
        var drawn = new List<DrawReward>();
        var steps = new (string Name, Action Play)[]
        {
            ("earn", () => Assert.True(new Node("Cheats").AddComponent<CheatCode>().Run("money:" + (kind.price1 + kind.price10)))),
            // The video draw first: paid draws use up the day's free allowance too.
            ("draw for a video", () => Draw(session, item => item.getAdButton!, 0, 1, drawn, watch: true)),
            ("draw once", () => Draw(session, item => item.get1Button!, kind.price1, 1, drawn)),
            ("draw ten times", () => Draw(session, item => item.get10Button!, kind.price10, 10, drawn)),
        };

        foreach (var (name, play) in steps)
        {
            play();
            AssertScreensShowTheLedger(session, name);
            session.Restart();
            AssertScreensShowTheLedger(session, name + ", restarted");
        }

        // Everything drawn is still there after the last restart: the counts, the unlocks and the gold.
        UnboxSaveData.ItemUnboxData counts = UnboxSaveData.Load().dayUnboxDatas[kind.nameKey];
        // One video draw, one single draw and ten at once make 12. The day's count includes the
        // paid ones.
        Assert.Equal((12, 12), (counts.dayCount, counts.totalCount));
        PlayerSaveData player = PlayerSaveData.Load()!;
        Assert.All(drawn.Where(r => r.type == DrawRewardType.Actor), r => Assert.True(player.IsHaveActor(r.id), r.id));
        Assert.All(drawn.Where(r => r.type == DrawRewardType.Weapon), r => Assert.True(player.IsHaveWeapon(r.id), r.id));
        long gold = drawn.Where(r => r.type == DrawRewardType.Money).Sum(r => (long)r.count);
        // The earned money equals the two prices exactly, and the video draw costs nothing, so
        // only gold won in the draws is left.
        Assert.Equal(gold, MetaSession.LedgerBalance());
    }

    // Opens the draw from the title, presses one of the first kind's buttons and checks what the ledger booked.
    private static void Draw(MetaSession session, Func<LuckyDrawPanelItem, Engine.UI.Button> button, long price, int count, List<DrawReward> drawn, bool watch = false)
    {
        var panel = session.OpenFromTitle<LuckyDrawPanel>("LuckyDraw", LuckyDrawPanel.PanelName);
        long before = MetaSession.LedgerBalance();
        var results = new List<DrawReward>();
        // Subscribed after the panel is open and before the click, so the list holds the rewards
        // of this one draw.
        LuckyDraw.Current!.Drawn += OnDrawn;
        // The button is passed as a selector because its panel does not exist until this method
        // has opened it.
        session.Click(button(panel.luckyDrawPanelItems[0]).GetComponent<Engine.UI.RectTransform>()!);
        if (watch)
        {
            session.WatchVideo();
        }

        session.Host.Step(3);
        LuckyDraw.Current.Drawn -= OnDrawn;
        Assert.Equal(count, results.Count);
        long gold = results.Where(r => r.type == DrawRewardType.Money).Sum(r => (long)r.count);
        // Gold among the rewards is booked at once: from 1000, a draw for 100 that yields 30 gold
        // must leave 930. For the video draw the price is 0.
        Assert.Equal(before - price + gold, MetaSession.LedgerBalance());
        drawn.AddRange(results);

        // A named local function, so that the same handler can be removed again; a second lambda
        // with the same body would not match the first.
        void OnDrawn(IReadOnlyList<DrawReward> rewards) => results.AddRange(rewards);
    }

    private static UpgradeTreePanel OpenTalents(MetaSession session) =>
        session.OpenFromTitle<UpgradeTreePanel>("Talents", UpgradeTreePanel.PanelName);

    private static void AssertScreensShowTheLedger(MetaSession session, string step)
    {
        // Gives the title two frames to show the latest balance before it is read.
        session.Host.Step(2);
        long ledger = MetaSession.LedgerBalance();
        Assert.True(ledger == session.TitleBalance(), $"after {step}: the ledger holds {ledger}, the title shows {session.TitleBalance()}");
        // The third view, the running manager's own total, must agree with the stored ledger and
        // the title as well.
        Assert.Equal(ledger, MetaSession.Manager.payManager.GetMoneyCount());
    }
}
