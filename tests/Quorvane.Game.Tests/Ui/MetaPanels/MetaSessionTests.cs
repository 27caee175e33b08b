using Quorvane.Engine;
using Quorvane.Game.Meta;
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
    private const long Start = 2000;

    [Fact]
    public void Buying_and_resetting_talents_across_restarts_keeps_every_screen_on_the_ledger()
    {
        using var session = new MetaSession();
        long paidIntoTree = 0;
        string firstNode = "";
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
                Assert.Equal(2, shop.EntryOf(shop.SortedNodes.First(n => n.Id == firstNode))!.objs.Count(s => s.ActiveSelf && s.Transform.GetChild(0).Node.ActiveSelf));
                int gains = MetaSession.Manager.payManager._chargeRecord.Count;
                session.Click(shop.revertButton!.GetComponent<Engine.UI.RectTransform>()!);
                session.Host.Step(3);
                var confirm = session.Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel")!;
                session.Click(confirm.redButton1!.GetComponent<Engine.UI.RectTransform>()!);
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
            AssertScreensShowTheLedger(session, name + ", restarted");
        }

        Assert.Equal(Start, MetaSession.LedgerBalance());
        Assert.Equal(0, UpgradeTreeManager.Current!.GetAlreadyUpgradCount());
    }

    private static UpgradeTreePanel OpenTalents(MetaSession session) =>
        session.OpenFromTitle<UpgradeTreePanel>("Talents", UpgradeTreePanel.PanelName);

    private static void AssertScreensShowTheLedger(MetaSession session, string step)
    {
        session.Host.Step(2);
        long ledger = MetaSession.LedgerBalance();
        Assert.True(ledger == session.TitleBalance(), $"after {step}: the ledger holds {ledger}, the title shows {session.TitleBalance()}");
        Assert.Equal(ledger, MetaSession.Manager.payManager.GetMoneyCount());
    }
}
