using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Templates;

/// <summary>
/// Building blocks of the panel templates in the game's one look (<see cref="UiTheme"/>): rectangles,
/// labels, cards, buttons and the standard panel frame. Everything is built in canvas units of the
/// 1920x1080 reference layout.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A plain UI node stretched over its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A UI node of a fixed size placed at an anchor of its parent.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        RectTransform.Create(name, parent).Place(anchor, position, size, pivot);

    public static Image Box(RectTransform rt, Color color, float radius = 0f, bool raycast = false)
    {
        var image = rt.Node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = raycast;
        return image;
    }

    public static Image Icon(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.Node.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.Node.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label whose text comes from the language table when it starts (<see cref="MutilangText"/>).</summary>
    public static Text LocalLabel(RectTransform rt, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Label(rt, key, size, color, alignment);
        var lang = rt.Node.AddComponent<MutilangText>();
        lang.Text = label;
        lang.Key = key;
        return label;
    }

    /// <summary>A raised card: rounded, with a soft shadow and a fine edge. Pointers stop on it.</summary>
    public static Image Card(RectTransform rt, Color? color = null, float radius = UiTheme.CardRadius)
    {
        var image = Box(rt, color ?? UiTheme.Card, radius, raycast: true);
        var shadow = rt.Node.AddComponent<Shadow>();
        shadow.effectColor = UiTheme.Shadow;
        shadow.effectDistance = new Vector2(0f, -10f);
        shadow.softness = 26f;
        var edge = rt.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.CardEdge;
        edge.width = 2f;
        return image;
    }

    /// <summary>
    /// A button in the house style: a rounded coloured face with a soft shadow, the plain label, and
    /// optionally an icon with its own label (switched by <see cref="ButtonSetting.SetIconEnable"/>).
    /// </summary>
    public static ButtonSetting Button(RectTransform rt, string label, Color face, Sprite? icon = null, int fontSize = UiTheme.ButtonSize)
    {
        var image = Box(rt, face, UiTheme.ButtonRadius, raycast: true);
        var shadow = rt.Node.AddComponent<Shadow>();
        shadow.effectColor = UiTheme.Shadow;
        shadow.effectDistance = new Vector2(0f, -6f);
        shadow.softness = 14f;
        var button = rt.Node.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = UiTheme.ButtonColors;
        var setting = rt.Node.AddComponent<ButtonSetting>();
        setting.button = button;

        var plain = Stretched("Text", rt.Transform);
        plain.Stretch(16f, 8f, 16f, 8f);
        setting.textWithOutIcon = Label(plain, label, fontSize, UiTheme.TextMain);
        setting.textWithOutIcon.resizeTextForBestFit = true;
        setting.textWithOutIcon.resizeTextMaxSize = fontSize;
        setting.textWithOutIcon.resizeTextMinSize = 18;

        if (icon != null)
        {
            float side = MathF.Min(rt.sizeDelta.Y * 0.55f, 64f);
            var iconRect = Placed("Icon", rt.Transform, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(side, side), new Vector2(0f, 0.5f));
            setting.buttonIcon = Icon(iconRect, icon, UiTheme.TextMain);
            var withIcon = Stretched("TextWithIcon", rt.Transform);
            withIcon.Stretch(28f + side + 12f, 8f, 16f, 8f);
            setting.textWithIcon = Label(withIcon, label, fontSize, UiTheme.TextMain);
            setting.textWithIcon.resizeTextForBestFit = true;
            setting.textWithIcon.resizeTextMaxSize = fontSize;
            setting.textWithIcon.resizeTextMinSize = 18;
            setting.SetIconEnable(false);
        }

        return setting;
    }

    /// <summary>The round close button in a card's top right corner; it calls <paramref name="onClose"/>.</summary>
    public static ButtonSetting CloseButton(Transform card, Action onClose)
    {
        var close = Placed("Close", card, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(84f, 84f), new Vector2(1f, 1f));
        var closeButton = Button(close, string.Empty, UiTheme.Slate);
        closeButton.buttonAudioType = ButtonSetting.ButtonAudioType.close;
        closeButton.Node.GetComponent<Image>()!.cornerRadius = 42f;
        var cross = Stretched("Icon", close.Transform);
        cross.Stretch(20f, 20f, 20f, 20f);
        Icon(cross, UiIcons.Cross, UiTheme.TextMain);
        closeButton.button!.onClick.AddListener(onClose);
        return closeButton;
    }

    /// <summary>
    /// The standard panel frame, built inactive: a root stretched over the panels' root carrying the
    /// panel, a dimming background that catches stray clicks, and the content with its canvas group.
    /// </summary>
    public static T Panel<T>(string name, Transform? parent, bool dim = true)
        where T : UIPanelBase, new()
    {
        var root = new Node(name, parent);
        root.SetActive(false);
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var panel = root.AddComponent<T>();
        if (dim)
        {
            var background = Stretched("Background", root.Transform);
            panel.backGroundForTween = Box(background, UiTheme.Dim, raycast: true);
        }

        var content = Stretched("Content", root.Transform);
        panel.contentForTween = content;
        panel.canvasGroupForTween = content.Node.AddComponent<CanvasGroup>();
        return panel;
    }
}
