/*
 * Loads a small task table into the shared task manager, shows the task panel and checks what the
 * player sees and is paid. Progress is reported with TriggerTask before the panel opens, and the
 * host is then stepped so that the rows can be read. One test follows the order of the rows, their
 * progress texts and the red point through two claims. The other takes a currency reward through
 * the video offer, with a scripted ad provider deciding how the video ends.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Tests.Ui.RunPanels;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Ui.MetaPanels;

/// <summary>
/// Both tests change the shared Manager, and one replaces the static ad provider, so the class
/// joins the collection whose test classes xUnit does not run in parallel with each other.
/// </summary>
[Collection("Globals")]
public sealed class TaskPanelTests : UiFixture
{
    /// <summary>
    /// One round finishes "low" and "mixed" and leaves "next" at 1 of 5. The weights run against
    /// the table order, so a list left unsorted would fail the test.
    /// </summary>
    private const string Table = """
        [
          { "key": "low", "functionType": "Totle", "value": 1, "valueLink": "累计局数", "shortWeight": 1, "rewardJson": { "diamond": 100 }, "langKey": "完成第一局" },
          { "key": "mixed", "functionType": "Totle", "value": 1, "valueLink": "累计局数", "shortWeight": 0, "rewardJson": { "diamond": 10, "免广告劵": 1 } },
          { "key": "far", "functionType": "Once", "value": 1000, "valueLink": "达到米数", "shortWeight": 50, "rewardJson": { "diamond": 5 }, "langKey": "单局跑到{0}米" },
          { "key": "exact", "functionType": "StaticValue", "value": 50, "valueLink": "连击", "shortWeight": 40 },
          { "key": "next", "functionType": "Totle", "value": 5, "valueLink": "累计局数", "preTask": "low", "shortWeight": 99 }
        ]
        """;

    [Fact]
    public void The_list_puts_done_tasks_first_and_a_claim_pays_and_clears_the_red_point()
    {
        var tasks = Manager.taskManager;
        tasks.Init(Table);
        var point = new Node("Point").AddComponent<TaskRedPoint>();
        point.redPoint = new Node("Dot");
        point.Watch(tasks);
        Assert.False(point.redPoint.ActiveSelf);

        tasks.TriggerTask("达到米数", 350, true);
        tasks.TriggerTask("累计局数", 1, true);
        Assert.True(point.redPoint.ActiveSelf);

        var panel = Show<TaskPanel>(TaskPanel.PanelName);
        Host.StepSeconds(0.6f);
        // The first entry of taskItems is left out, so rows[0] is the first task listed.
        var rows = panel.taskItems.Skip(1).Where(r => r.Node.ActiveSelf).ToList();
        // Done tasks lead, then the higher shortWeight within each group: low 1 before mixed 0,
        // then next 99, far 50, exact 40.
        Assert.Equal(["low", "mixed", "next", "far", "exact"], rows.Select(r => r.taskItem!.configData.key));
        // "exact" reads 0/1 although its value is 50, while the counting tasks show progress
        // against their value.
        Assert.Equal(["1/5", "350/1000", "0/1"], rows.Skip(2).Select(r => r.undoneProgressText!.text));
        Assert.Equal(0.35f, rows[3].undoneProgressImage!.fillAmount, 3);
        Assert.Equal(MutilangManager.GetMuti("单局跑到{0}米").Replace("{0}", "1000"), rows[3].descText!.text);
        Assert.Equal("×100", rows[0].rewardCountText!.text);
        Assert.True(rows[0].getRewardButton!.Node.ActiveInHierarchy);
        Assert.False(rows[3].doneObj!.ActiveSelf);

        // A mixed reward is paid at once, without the video offer; the row leaves the list.
        long before = Manager.payManager.GetMoneyCount();
        rows[1].OnClickGetReward();
        Assert.Equal(before + 10, Manager.payManager.GetMoneyCount());
        Assert.Equal(1, Manager.itemManager.GetItemCount("免广告劵"));
        Assert.DoesNotContain(panel.taskItems.Where(r => r.Node.ActiveSelf), r => r.taskItem?.configData.key == "mixed");
        // "low" is still unclaimed, so the dot stays lit until the claim below, made with a
        // multiplier of 1, leaves nothing to collect.
        Assert.True(point.redPoint.ActiveSelf);

        panel.GetReward(rows[0], 1f);
        Assert.False(point.redPoint.ActiveSelf);
    }

    /// <summary>Which confirmation button is pressed, whether the video is watched to the end, and what is paid.</summary>
    [Theory]
    [InlineData(false, true, 100, false)]
    [InlineData(true, true, 300, false)]
    [InlineData(true, false, 0, true)]
    public void A_currency_reward_offers_the_video_multiplier(bool watch, bool watched, long paid, bool stillClaimable)
    {
        Manager.channel.payType = ChannelConfig.PayType.AdOnly;
        var ads = new ScriptedVideoAds { watched = watched };
        RunPanelAds.provider = ads;
        var tasks = Manager.taskManager;
        tasks.Init(Table);
        tasks.TriggerTask("累计局数", 1, false);
        var panel = Show<TaskPanel>(TaskPanel.PanelName);
        Host.StepSeconds(0.6f);
        var low = panel.taskItems.First(r => r.Node.ActiveSelf && r.taskItem?.configData.key == "low");
        long before = Manager.payManager.GetMoneyCount();

        low.OnClickGetReward();
        Host.Step(3);
        var confirm = Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel")!;
        // The offer names a factor of 3, which is why a watched video pays 300 for the 100 in the
        // table.
        Assert.Equal(MutilangManager.GetMuti(TaskPanel.AdOfferKey, "3"), confirm.text!.text);
        (watch ? confirm.redButton1 : confirm.blueButton2)!.button!.onClick.Invoke();
        Host.Step(3);

        Assert.Equal(before + paid, Manager.payManager.GetMoneyCount());
        // A video broken off pays nothing and must leave the task claimable, or the player would
        // lose the reward.
        Assert.Equal(stillClaimable, tasks.GetTaskByKey("low")!.CanGetReward());
        Assert.Equal(watch ? 1 : 0, ads.plays);
    }
}
