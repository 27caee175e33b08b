/*
 * Follows the saves screen from its summary through an export to a restore. Two charges give the
 * store a balance with an older state behind it; the restore is asked for, confirmed through
 * CommonConfirmPanel, and then judged by reading the store again.
 */
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests.Ui.TitleScreens;

[Collection("Globals")]
public sealed class SavesScreenTests : UiFixture
{
    [Fact]
    public void TheSavesScreenShowsTheSaveExportsItAndGoesBackToAnOlderCopyAfterAsking()
    {
        // 300 and 200 make the 500 that the summary shows, and the older copy must hold less than
        // that.
        Manager.payManager.Charge(new PayData(300, PayData.GetFunctionType.Battle));
        Manager.payManager.Charge(new PayData(200, PayData.GetFunctionType.Battle));
        var panel = Show<SavesPanel>(TitlePanel.SavesPanelName);

        Assert.Contains("500", panel.summary!.text);
        Assert.Contains("_", panel.files!.text);
        var offered = panel.restoreButtons.Where(b => b.Node.ActiveSelf).ToList();
        Assert.NotEmpty(offered);

        panel.Export();
        string export = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "exports")));
        Assert.EndsWith(SaveManager.ExportExtension, export);

        // The first offer is the ledger's older copy (no backup exists yet); nothing happens before the answer.
        int ledger = panel.restoreButtons.ToList().FindIndex(b => b.Node.ActiveSelf && b.textWithOutIcon!.text.Contains("#"));
        panel.AskRestore(ledger);
        Host.Step(2);
        var confirm = Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel");
        Assert.True(confirm is { IsOpen: true });
        Assert.Equal(500, Manager.payManager.GetMoneyCount());

        confirm!.redButton1!.button!.onClick.Invoke();
        Host.Step(4);
        // Going back first leaves a backup of the state it replaces.
        Assert.NotEmpty(SaveBackups.List());
        // A new PayManager loads the stored balance, so the check does not depend on the one
        // already in memory.
        var pay = new PayManager();
        pay.LoadAmount();
        Assert.True(pay.GetMoneyCount() < 500, $"balance {pay.GetMoneyCount()} after going back");
    }
}
