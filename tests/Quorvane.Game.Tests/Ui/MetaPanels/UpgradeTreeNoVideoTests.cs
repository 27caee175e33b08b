/*
 * Opens the talent shop on the "desktop-purchase" channel and checks that the reset button is
 * hidden while the entries remain.
 */
using Quorvane.Game.Ui.Meta;

namespace Quorvane.Game.Tests.Ui.MetaPanels;

/// <summary>The talent shop on a purchase-only channel, which has no rewarded videos.</summary>
[Collection("Globals")]
public sealed class UpgradeTreeNoVideoTests : UiFixture
{
    public UpgradeTreeNoVideoTests()
        : base("desktop-purchase")
    {
    }

    [Fact]
    public void Without_rewarded_videos_the_reset_is_not_offered()
    {
        var panel = Show<UpgradeTreePanel>(UpgradeTreePanel.PanelName);
        Host.StepSeconds(0.8f);
        Assert.False(panel.revertButton!.Node.ActiveInHierarchy);
        // Hiding the reset must not cost any entries: one is shown per configured node.
        Assert.Equal(Manager.upgradeTreeManager.GetAllUpgradTreeConfig().Count, panel.items.Count(e => e.Node.ActiveSelf));
    }
}
