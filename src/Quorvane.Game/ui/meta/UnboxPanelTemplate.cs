/*
 * Builds the chest screen's node tree and fills the fields that UnboxPanel reads while it runs.
 * Build loads the settings, prefabs and sounds, then lays out the hints and the full-screen
 * button; BuildRewardView adds the cards last, so they lie over the rest. The button, the cards
 * and the reward view are left inactive, and UnboxPanel switches them on as the reveal advances.
 * Clicks lead back into the panel through ShowRewardViewPanel and Close.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Meta.Unbox;
using Quorvane.Game.Services;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The chest screen: no frame over the 3D scene while slicing, only the hint at the bottom; a full-screen
/// control to go on after the reveal; and the reward view (one card, or up to ten in two rows) with its
/// close controls.
/// </summary>
public static class UnboxPanelTemplate
{
    public const string RewardsTitleKey = "获得奖励";
    public const string ConfirmKey = "确定";
    /// <summary>
    /// Shrinks a 350-wide card to 217, so five columns and four gaps of 18 take 1157 of the grid's
    /// 1200.
    /// </summary>
    public const float TenCardScale = 0.62f;

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<UnboxPanel>(UnboxPanel.PanelName, parent, dim: false);
        panel.isTopPanel = true;
        panel.cantUnSelect = false;
        var content = panel.contentForTween!;
        panel.settings = UnboxSettings.Load();
        panel.boxPrefab = AssetCatalog.LoadNow<Prefab>(ChestContent.BoxAddress);
        // CreatReward indexes this list by the reward's quality, so the prefabs go in by ascending
        // star. One that does not load is left out, not stored as null.
        for (int star = 0; star < MoneyModels.Grades; star++)
        {
            if (AssetCatalog.LoadNow<Prefab>(ChestContent.MoneyAddress(star)) is { } money)
            {
                panel.moneyPrefabs.Add(money);
            }
        }

        panel.cutFaceMat = ChestLook.CutFaceMaterial();
        panel.cuteAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.ChestSlice), AudioType.Sound, 0.8f);
        panel.showAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.ChestBurst), AudioType.Sound, 0.9f);
        panel.showRewardAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.ChestCards), AudioType.Sound, 0.8f);

        // A soft strip behind the hints keeps them legible over the bright stage; it lies under both of them.
        var strip = UiFactory.Placed("TipBack", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(1300f, 150f), new Vector2(0.5f, 0f));
        UiFactory.Box(strip, UiTheme.TipBack.WithAlpha(0.55f), 40f);
        panel.tipBack = strip.Node;
        var cutting = UiFactory.Stretched("CutePanel", content.Transform);
        panel.cutePanel = cutting.Node;
        // Hangs from the content, not from CutePanel, so hiding CutePanel leaves it up;
        // ShowRewardViewPanel switches it off itself.
        var tip = UiFactory.Placed("ControlTip", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(1260f, 76f), new Vector2(0.5f, 0f));
        panel.controlTip = UiFactory.Label(tip, string.Empty, UiTheme.TitleSize - 8, UiTheme.TextMain);
        var tipShadow = tip.Node.AddComponent<Shadow>();
        tipShadow.effectColor = UiTheme.Shadow;
        tipShadow.effectDistance = new Vector2(0f, -3f);
        // As a child of CutePanel this hint disappears with it. It spans heights 28 to 80, just
        // under the control tip's 84 to 160, and both fit the strip's 16 to 166.
        var keys = UiFactory.Placed("KeysTip", cutting.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1260f, 52f), new Vector2(0.5f, 0f));
        panel.keysTip = UiFactory.Label(keys, string.Empty, UiTheme.SmallSize, UiTheme.TextSoft);

        var next = UiFactory.Stretched("NextButton", content.Transform);
        // Fully transparent but still a raycast target, so a tap anywhere on the screen reaches
        // the button.
        var nextImage = UiFactory.Box(next, new Color(0f, 0f, 0f, 0f), raycast: true);
        panel.nextButton = next.Node.AddComponent<Button>();
        panel.nextButton.targetGraphic = nextImage;
        panel.nextButton.transition = Transition.None;
        panel.nextButton.onClick.AddListener(panel.ShowRewardViewPanel);
        // Stays off until ShowReward ends; an active one would cover the chest during slicing, and
        // ShowRewardViewPanel does nothing unless it is active.
        next.Node.SetActive(false);

        BuildRewardView(panel, content);
        return panel.Node;
    }

    private static void BuildRewardView(UnboxPanel panel, RectTransform content)
    {
        var view = UiFactory.Stretched("RewardViewPanel", content.Transform);
        // Being a raycast target, the dimmed backdrop also keeps taps from reaching what lies
        // beneath the cards.
        UiFactory.Box(view, UiTheme.Dim, raycast: true);
        panel.rewardViewPanel = view.Node;

        var title = UiFactory.Placed("Title", view.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 90f), new Vector2(0.5f, 1f));
        var titleText = UiFactory.LocalLabel(title, RewardsTitleKey, UiTheme.TitleSize, UiTheme.Gold);
        titleText.fontStyle = FontStyle.Bold;

        var single = UiFactory.Placed("Single", view.Transform, UiFactory.Centre, new Vector2(0f, 10f), new Vector2(CommonToolUITemplate.Height, CommonToolUITemplate.Height));
        var card = CommonToolUITemplate.Build(single.Transform, MetaIcons.Coin);
        card.Node.SetActive(false);
        // ShowRewardViewPanel uses this list for exactly one reward and the grid's list for any
        // other count.
        panel.commonToolUI1.Add(card);

        var grid = UiFactory.Placed("Ten", view.Transform, UiFactory.Centre, new Vector2(0f, 10f), new Vector2(1200f, 700f));
        var layout = grid.Node.AddComponent<GridLayoutGroup>();
        // The layout spaces cells by this size and not by the scale of their contents, so the
        // shrink is worked in here as well.
        layout.cellSize = new Vector2(350f * TenCardScale, CommonToolUITemplate.Height * TenCardScale);
        layout.spacing = new Vector2(18f, 18f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 5;
        layout.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < ChestParts.TenAnchors; i++)
        {
            var cell = RectTransform.Create("Cell" + i, grid.Transform);
            var holder = UiFactory.Placed("Holder", cell.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(350f, CommonToolUITemplate.Height));
            // The shrink sits on the holder because ShowRewardViewPanel tweens the card's own
            // scale from zero to one, which would overwrite it there.
            holder.Transform.LocalScale = new Vector3(TenCardScale, TenCardScale, 1f);
            var small = CommonToolUITemplate.Build(holder.Transform, MetaIcons.Coin);
            small.Node.SetActive(false);
            panel.commonToolUI10.Add(small);
        }

        var titleCard = RectTransform.Create("Frame", view.Transform);
        titleCard.Stretch();
        MetaWidgets.Close(titleCard, panel.Close);
        var ok = UiFactory.Placed("Confirm", view.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 100f), new Vector2(0.5f, 0f));
        var okButton = MetaWidgets.Button(ok, ConfirmKey, UiTheme.Blue);
        okButton.button!.onClick.AddListener(panel.Close);
        // ShowRewardViewPanel selects this button once the cards are up, so keyboard and gamepad
        // players can leave too.
        panel.closeButton = okButton.button;
        // Close returns early while this view is inactive, so the screen cannot be left before the
        // cards show.
        view.Node.SetActive(false);
    }
}
