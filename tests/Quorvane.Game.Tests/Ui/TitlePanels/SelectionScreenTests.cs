using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Title;

// Not named after the folder: a namespace called TitlePanels would hide the game's TitlePanels class.
namespace Quorvane.Game.Tests.Ui.TitleScreens;

[Collection("Globals")]
public sealed class SelectionScreenTests : UiFixture
{
    private static readonly Sprite Picture = new SpritePainter(8, 8).Circle(new System.Numerics.Vector2(4, 4), 4, Color.White).ToSprite("test picture");

    public SelectionScreenTests()
    {
        SelectActorItem.ResetStatics();
        Manager.usefulAssets.langAsset = new TextAsset("lang", """
            [ { "key": "未拥有", "cn": "未拥有:" },
              { "key": "铁剑", "cn": "铁剑" },
              { "key": "铁剑_Desc", "cn": "砍得更宽\n结实耐用" } ]
            """);
        MutilangManager.ClearCache();

        // The title has loaded the starting actor and weapon.
        Host.Step(4);
    }

    private PlayerController Player => Manager.player!;

    /// <summary>Keeps the first five weapons of the catalogue, gives each a picture, and opens the weapon screen.</summary>
    private SelectActorPanel OpenFiveWeapons()
    {
        Player.weaponrConfigList.RemoveRange(5, Player.weaponrConfigList.Count - 5);
        foreach (var weapon in Player.weaponrConfigList)
        {
            AssetCatalog.Register(string.Format(SelectActorItem.weaponPath, weapon.id), () => Picture);
        }

        return Show<SelectActorPanel>("SelectActorPanel", [SelectActorPanel.SelectActorPanelType.SelectWeapon]);
    }

    private static List<SelectActorItem> Cards(SelectActorPanel panel) => panel.items.Skip(1).Where(c => c.Node.ActiveSelf).ToList();

    [Fact]
    public void Five_weapons_drop_in_as_five_cards_one_after_another_with_their_stars()
    {
        var panel = OpenFiveWeapons();
        var cards = Cards(panel);

        Assert.False(panel.items[0].Node.ActiveSelf);
        Assert.Equal(5, cards.Count);
        Assert.Equal(Player.weaponrConfigList.Select(w => w.id), cards.Select(c => c.config!.id));

        // Card i starts falling i × 0.05 s after the screen opened.
        Host.StepSeconds(0.1f);
        Assert.True(cards[0].Body!.anchoredPosition.Y < SelectActorPanel.DropHeight);
        Assert.Equal(SelectActorPanel.DropHeight, cards[3].Body!.anchoredPosition.Y);
        Assert.Equal(SelectActorPanel.DropHeight, cards[4].Body!.anchoredPosition.Y);
        Host.StepSeconds(0.6f);
        Assert.All(cards, c => Assert.Equal(0f, c.Body!.anchoredPosition.Y, 0.01f));

        // Grade q shows q + 1 stars; the content has grades 0 to 3 among these five.
        Assert.Contains(cards, c => c.config!.quality == 0);
        Assert.Contains(cards, c => c.config!.quality >= 2);
        Assert.All(cards, c => Assert.Equal(c.config!.quality + 1, c.stars.Count(s => s.ActiveSelf)));
    }

    [Fact]
    public void The_selected_owned_weapon_turns_live_in_its_card_until_another_card_is_chosen()
    {
        var panel = OpenFiveWeapons();
        Host.StepSeconds(0.6f);
        var owned = panel.currentSelectItem!;
        var preview = World.FindComponent<WeaponView>();
        Assert.NotNull(preview);
        Assert.Same(preview.rx!.Texture, owned.iconForWeapon!.sprite!.Texture);

        // Rendered every frame while it turns.
        int before = preview.rx.RenderCount;
        Host.Step(3);
        Assert.True(preview.rx.RenderCount >= before + 3);

        var locked = Cards(panel).First(c => !c.config!.isUnlock);
        locked.button!.button!.Press();
        Host.Step(2);
        Assert.True(preview.IsDestroyed);
        Assert.Same(Picture, owned.iconForWeapon.sprite);
        Assert.Null(World.FindComponent<WeaponView>());
    }

    [Fact]
    public void A_locked_item_is_a_silhouette_that_says_how_to_get_it_and_clicking_it_again_only_says_it_is_not_owned()
    {
        Player.playerSaveData.UnlockWeapon("阔刀");
        var panel = OpenFiveWeapons();
        Host.StepSeconds(0.6f);
        var locked = Cards(panel).First(c => !c.config!.isUnlock);
        var owned = Cards(panel).First(c => c.config!.id == PlayerSaveData.StartWeapon);
        var other = Cards(panel).First(c => c.config!.id == "阔刀");
        string worn = Player.playerSaveData.selectWeapon;

        // The owned, worn weapon opens selected, in colour, with one line per description line.
        Assert.Same(owned, panel.currentSelectItem);
        Assert.True(owned.messagePanel!.ActiveSelf);
        Assert.Equal(["砍得更宽", "结实耐用"], owned.messages.Skip(1).Where(m => m.Node.ActiveSelf).Select(m => m.texts[0].text));
        Assert.Equal(Color.White, owned.iconForWeapon!.color);
        Assert.True(owned.iconForWeapon.Node.ActiveSelf);
        Assert.False(owned.icon!.Node.ActiveSelf);

        locked.button!.button!.Press();
        Host.StepSeconds(0.4f);
        Assert.Same(locked, panel.currentSelectItem);
        Assert.Equal(locked.selectSize, locked.rectTransform!.sizeDelta.X, 0.5f);
        Assert.Equal(owned.unSelectSize, owned.rectTransform!.sizeDelta.X, 0.5f);
        Assert.Equal(Color.Black, locked.iconForWeapon!.color);
        Assert.True(locked.iconForWeapon.Node.ActiveSelf);

        // Opened, a locked card says it is locked, how to get it and what it does; closed, its note says the first two.
        Assert.True(locked.messagePanel!.ActiveSelf);
        string how = SelectActorItem.HowToGet(locked.config!);
        Assert.Equal(MutilangManager.GetMuti(SelectActorItem.LockedKey) + " · " + how, locked.messages[1].texts[0].text);
        Assert.True(locked.lockNote!.Transform.Parent!.Node.ActiveInHierarchy);
        Assert.Contains(how, locked.lockNote.text);
        Assert.False(owned.lockNote!.Transform.Parent!.Node.ActiveSelf);

        locked.button.button.Press();
        Host.StepSeconds(0.2f);
        var tips = Ui.GetUIPanel<TextTipPanel>("TextTipPanel")!;
        string expected = "未拥有:" + locked.config!.GetName();
        Assert.Contains(tips.Node.GetComponentsInChildren<Text>(), t => t.text == expected);
        Assert.True(panel.IsOpen);
        Assert.Equal(worn, Player.playerSaveData.selectWeapon);
        Assert.NotSame(locked.config, Player.currentSelectWeapon);

        // Another owned card, clicked twice, is equipped and the screen leaves (and is destroyed).
        other.button!.button!.Press();
        other.button.button.Press();
        Host.StepSeconds(0.4f);
        Assert.Same(other.config, Player.currentSelectWeapon);
        Assert.Equal("阔刀", Player.playerSaveData.selectWeapon);
        Assert.Null(Ui.GetUIPanel<SelectActorPanel>("SelectActorPanel"));
    }
}
