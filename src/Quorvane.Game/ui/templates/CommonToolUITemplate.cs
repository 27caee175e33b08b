/*
 * Builds one reward card and stores the parts that change in its CommonToolUI component: three
 * pictures, a name, five stars and a list of message lines. Build only lays out and wires; it
 * picks no reward, so the texts are empty and the pictures are placeholders until the component's
 * fields are filled. The card's root is returned as the component, whose rectTransform is set here
 * as well.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Templates;

/// <summary>The reward card: a picture (actor, weapon or gold), the name, a row of stars and the description lines.</summary>
public static class CommonToolUITemplate
{
    public const float Height = 520f;

    /// <summary>
    /// A null goldIcon falls back to the plain disc, tinted gold like a given sprite.
    /// </summary>
    public static CommonToolUI Build(Transform parent, Sprite? goldIcon = null)
    {
        var rt = RectTransform.Create("CommonToolUI", parent);
        rt.sizeDelta = new Vector2(350f, Height);
        UiFactory.Card(rt, UiTheme.CardRaised);
        var card = rt.Node.AddComponent<CommonToolUI>();
        card.rectTransform = rt;

        var picture = UiFactory.Placed("Picture", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(220f, 220f), new Vector2(0.5f, 1f));
        card.icon = UiFactory.Icon(picture, UiIcons.Disc, Color.White);
        // The weapon and gold pictures are children of the actor picture and lie over it in the
        // same 220 square. Switching off the picture's node would therefore hide all three; to
        // hide the actor alone, act on its image.
        var weapon = UiFactory.Stretched("WeaponPicture", picture.Transform);
        card.iconForWeapon = UiFactory.Icon(weapon, UiIcons.Disc, Color.White);
        var gold = UiFactory.Stretched("GoldPicture", picture.Transform);
        // An inset of 30 on each side leaves the gold a 160 square.
        gold.Stretch(30f, 30f, 30f, 30f);
        card.iconMoney = UiFactory.Icon(gold, goldIcon ?? UiIcons.Disc, UiTheme.Gold);

        var name = UiFactory.Placed("Name", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -256f), new Vector2(320f, 56f), new Vector2(0.5f, 1f));
        card.nameText = UiFactory.Label(name, string.Empty, UiTheme.BodySize - 4, UiTheme.TextMain);
        card.nameText.fontStyle = FontStyle.Bold;

        // Only the grade's stars are shown; the row keeps them centred whatever their number.
        var starRow = UiFactory.Placed("Stars", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -318f), new Vector2(320f, 34f), new Vector2(0.5f, 1f));
        var row = starRow.Node.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 6f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        // All five stars fit the row: 5 × 34 + 4 × 6 = 194 of 320. They are added left to right,
        // so index 0 is the leftmost.
        for (int i = 0; i < 5; i++)
        {
            var star = RectTransform.Create("Star" + i, starRow.Transform);
            star.sizeDelta = new Vector2(34f, 34f);
            card.stars.Add(UiFactory.Icon(star, UiIcons.Star, UiTheme.Gold));
        }

        var panel = UiFactory.Placed("Messages", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(320f, 150f), new Vector2(0.5f, 0f));
        var column = panel.Node.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = false;
        column.childControlHeight = false;
        card.messagePanel = panel.Node;
        var line = RectTransform.Create("Line", panel.Transform);
        line.sizeDelta = new Vector2(320f, 36f);
        var text = UiFactory.Label(line, string.Empty, UiTheme.SmallSize - 6, UiTheme.TextSoft);
        var item = line.Node.AddComponent<CommonUIItem>();
        item.texts = [text];
        // The single line is built hidden, yet it is already entry 0 of messages. Whatever fills
        // the list has to activate a line before its text can be seen.
        line.Node.SetActive(false);
        card.messages.Add(item);
        return card;
    }
}
