/*
 * Builds the tool card from its template on the main canvas, gives it an actor and then a gold
 * reward, and checks what the card shows after each. The order matters: both go to the same
 * instance, so the second SetConfig must also clear what the first left visible.
 */
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Tests.Ui;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Tests.Tools;

/// <summary>The reward card: stars in the grade's colour, the gold line, one entry per description line.</summary>
[Collection("Globals")]
public sealed class CommonToolUITests : UiFixture
{
    [Fact]
    public void An_actor_card_shows_its_grade_in_stars_and_its_description_line_by_line_and_gold_reads_its_count()
    {
        var card = CommonToolUITemplate.Build(Manager.mainCanvas!.Transform);
        var actor = new ActorConfig { id = "测试角色", quality = 2 };
        card.configOf = _ => actor;
        MutilangManager.GetMuti("金币");
        // The description is looked up under the id plus _Desc; its two line breaks make three
        // lines.
        MutilangManager.LangConfigDic![actor.id + "_Desc"] = "一\n二\n三";

        card.SetConfig(new CommonTool(ToolType.Actor, 1, actor.id));
        // Quality counts from zero, so quality 2 lights three of the five stars.
        Assert.Equal([true, true, true, false, false], card.stars.Select(s => s.Node.ActiveSelf));
        Assert.All(card.stars, s => Assert.Equal(card.qualityColors[2], s.color));
        // Entry 0 stays hidden and the lines fill entries 1 to 3, hence four entries for three
        // lines.
        Assert.Equal(4, card.messages.Count);
        Assert.False(card.messages[0].Node.ActiveSelf);
        Assert.Equal(["一", "二", "三"], card.messages.Skip(1).Select(m => m.texts[0].text));

        card.SetConfig(new CommonTool(ToolType.Money, 250, "diamond", 0));
        Assert.Equal(MutilangManager.GetMuti(CommonToolUI.GoldKey) + "×250", card.nameText!.text);
        Assert.True(card.iconMoney!.Enabled);
        Assert.Equal([true, false, false, false, false], card.stars.Select(s => s.Node.ActiveSelf));
        Assert.All(card.messages, m => Assert.False(m.Node.ActiveSelf));

        card.SetSelect(true, false);
        Assert.Equal(card.selectSize, card.rectTransform!.sizeDelta.X);
    }
}
