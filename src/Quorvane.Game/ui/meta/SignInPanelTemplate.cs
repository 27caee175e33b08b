/*
 * Builds the node tree of the sign-in panel once and returns its root; texts stay blank and the
 * picture is a placeholder until something fills them through each slot's CommonUIItem. Build
 * makes the panel and card, then calls BuildSlot for each day and stores the result in
 * panel.allSlotGo in day order. While looping it also chains the slot buttons through Link, so
 * keyboard and gamepad focus can walk the row and reach the close control.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The sign-in card: its title and calendar, the close control, and seven day slots in a row (the last one a
/// chest, edged in gold). Each slot: day label, picture, reward text, the claimed mark over it, a red dot.
/// </summary>
public static class SignInPanelTemplate
{
    public const string TitleKey = "每日签到";
    public const int Slots = SignInBook.MaxSlot;
    /// <summary>
    /// Seven slots of 192 with six gaps of 14 take 1344 + 84 = 1428, which fits the row's 1480. A
    /// wider slot, a larger gap or more slots must be checked against that width.
    /// </summary>
    private const float SlotWidth = 192f;
    private const float SlotHeight = 330f;

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<SignInPanel>(SignInPanel.PanelName, parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1580f, 640f));
        UiFactory.Card(card);
        var icon = UiFactory.Placed("Calendar", card.Transform, new Vector2(0.5f, 1f), new Vector2(-230f, -46f), new Vector2(76f, 76f), new Vector2(0.5f, 1f));
        UiFactory.Icon(icon, BonusIcons.Calendar, UiTheme.Gold);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(40f, -40f), new Vector2(360f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain);
        var close = MetaWidgets.Close(card, panel.Close);

        var row = UiFactory.Placed("Slots", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1480f, SlotHeight), new Vector2(0.5f, 0f));
        var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 14f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // The layout only positions the slots; their size comes from the sizeDelta set in
        // BuildSlot, so that must be set there.
        layout.childControlWidth = false;
        layout.childControlHeight = false;

        Selectable? previous = null;
        for (int i = 0; i < Slots; i++)
        {
            var slot = BuildSlot(row, i, i == Slots - 1);
            panel.allSlotGo.Add(slot);
            var button = slot.button!.button!;
            if (previous != null)
            {
                Link(previous, button);
            }

            // Copying with "with" keeps the left neighbour Link has just set. The next pass adds
            // the right neighbour in the same way, so a middle slot ends up with left, right and
            // up.
            button.navigation = button.navigation with { selectOnUp = close };
            previous = button;
        }

        // Needs at least one slot, otherwise the index throws. The first day is both the starting
        // focus and the one neighbour the close control leads to.
        var first = panel.allSlotGo[0].button!.button!;
        close.navigation = new Navigation(NavigationMode.Explicit, null, first, null, null);
        panel.defaultSelected = first;
        return panel.Node;
    }

    /// <summary>
    /// Makes one day's button with its children and packs the changeable parts into a CommonUIItem.
    /// The node name counts from 1 while the index counts from 0: index 6 is "Day7".
    /// </summary>
    private static CommonUIItem BuildSlot(RectTransform row, int index, bool last)
    {
        var rt = RectTransform.Create("Day" + (index + 1), row.Transform);
        rt.sizeDelta = new Vector2(SlotWidth, SlotHeight);
        var setting = UiFactory.Button(rt, string.Empty, UiTheme.CardRaised);
        setting.Node.GetComponent<Image>()!.cornerRadius = 22f;
        if (last)
        {
            var edge = rt.Node.AddComponent<Outline>();
            edge.effectColor = UiTheme.Gold;
            edge.width = 3f;
        }

        var day = UiFactory.Placed("Day", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(SlotWidth - 16f, 52f), new Vector2(0.5f, 1f));
        var dayText = UiFactory.Label(day, string.Empty, UiTheme.SmallSize, UiTheme.TextMain);
        var picture = UiFactory.Placed("Picture", rt.Transform, UiFactory.Centre, new Vector2(0f, 12f), new Vector2(116f, 116f));
        var pictureImage = UiFactory.Icon(picture, MetaIcons.Coin, UiTheme.Gold);
        var reward = UiFactory.Placed("Reward", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(SlotWidth - 16f, 56f), new Vector2(0.5f, 0f));
        var rewardText = UiFactory.Label(reward, string.Empty, UiTheme.SmallSize - 4, UiTheme.Gold);
        // A long reward text shrinks to fit its box, down to 16, rather than keeping the full
        // label size.
        rewardText.resizeTextForBestFit = true;
        rewardText.resizeTextMaxSize = UiTheme.SmallSize - 4;
        rewardText.resizeTextMinSize = 16;

        // Created after the label, picture and reward, so it lies over them; its corner radius of
        // 22 matches the slot's own, so the shade doesn't stick out at the corners.
        var claimed = UiFactory.Stretched("Claimed", rt.Transform);
        var shade = UiFactory.Box(claimed, new Color(0f, 0f, 0f, 0.45f), 22f);
        var mark = UiFactory.Placed("Mark", claimed.Transform, UiFactory.Centre, new Vector2(0f, 12f), new Vector2(96f, 96f));
        UiFactory.Icon(mark, UiIcons.Check, UiTheme.Green);
        claimed.Node.SetActive(false);

        var item = rt.Node.AddComponent<CommonUIItem>();
        // Positions in these arrays are the contract with whoever fills the slot: text 0 is the
        // day and 1 the reward, image 0 is the picture and 1 the claimed shade, object 0 is the
        // red dot. Reordering them puts content in the wrong place without a compile error.
        item.texts = [dayText, rewardText];
        item.image = [pictureImage, shade];
        item.objs = [RedDot.Build(rt.Transform)];
        item.button = setting;
        item.id = index;
        return item;
    }

    /// <summary>
    /// Joins two neighbours in both directions and touches only the side that faces the other, so
    /// links made earlier survive. Explicit mode makes focus follow these links instead of a
    /// computed neighbour.
    /// </summary>
    private static void Link(Selectable left, Selectable right)
    {
        left.navigation = left.navigation with { mode = NavigationMode.Explicit, selectOnRight = right };
        right.navigation = right.navigation with { mode = NavigationMode.Explicit, selectOnLeft = left };
    }
}
