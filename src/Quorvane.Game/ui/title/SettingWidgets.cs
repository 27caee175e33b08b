/*
 * Makes the rows that the settings screen is stacked from. The control builders call Row for the
 * label and an empty control area, then place their own widget in that area. Sizes are fixed here
 * because the column's layout group positions its children without resizing them. The builders
 * return the live control and leave it to the caller to add it to the arrow-key order and to
 * connect it to the settings record.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The rows of the settings screen, each the full width of its column: a section header, a row of toggles (one of
/// several, or an on/off pair), a slider with its percentage and a stepper. Labels on the left, controls on the right.
/// </summary>
public static class SettingWidgets
{
    /// <summary>
    /// The card's column, the binding rows and the controls below take their widths from this one
    /// number, so changing it moves them together.
    /// </summary>
    public const float RowWidth = 1280f;
    /// <summary>
    /// Also sets the wheel speed of the column, which scrolls by two of these per notch.
    /// </summary>
    public const float RowHeight = 92f;
    public const float LabelWidth = 440f;
    /// <summary>
    /// 1280 - 440 - 40 = 800: the area begins where the label ends and leaves 40 free at the right.
    /// </summary>
    public const float ControlsWidth = RowWidth - LabelWidth - 40f;
    public const string OnKey = "开";
    public const string OffKey = "关";

    /// <summary>
    /// The text sits at the bottom left of a 76-high box, which leaves the space above it as a
    /// break from the previous section. It holds nothing selectable, so callers add no navigation
    /// row for it.
    /// </summary>
    public static Text Header(RectTransform column, string key)
    {
        var rt = RectTransform.Create("Header", column.Transform);
        rt.sizeDelta = new Vector2(RowWidth, 76f);
        var text = UiFactory.LocalLabel(rt, key, UiTheme.BodySize - 2, UiTheme.Gold, TextAnchor.LowerLeft);
        text.fontStyle = FontStyle.Bold;
        return text;
    }

    /// <summary>A labelled row of toggles in one group; exactly one is on. Entry i shows <paramref name="options"/>[i].</summary>
    public static Toggle[] Choice(RectTransform column, string name, string labelKey, IReadOnlyList<string> options, bool localise = true)
    {
        var (row, controls) = Row(column, name, labelKey);
        // One group per row, on the row's own node, so switching an option on affects that row
        // only.
        var group = row.Node.AddComponent<ToggleGroup>();
        float gap = 14f;
        // The gaps are taken off first and the rest is split evenly. Four options get (800 - 42) /
        // 4 = 189.5 each and start at 0, 203.5, 407 and 610.5, so the last ends exactly at 800.
        // Two options get 393 each. An empty list skips the loop and returns an empty array, which
        // AddNavRow ignores.
        float width = (ControlsWidth - (gap * (options.Count - 1))) / options.Count;
        var toggles = new Toggle[options.Count];
        for (int i = 0; i < options.Count; i++)
        {
            var rt = UiFactory.Placed("Option" + i, controls.Transform, new Vector2(0f, 0.5f), new Vector2(i * (width + gap), 0f), new Vector2(width, RowHeight - 18f), new Vector2(0f, 0.5f));
            toggles[i] = Option(rt, options[i], localise);
            toggles[i].group = group;
        }

        return toggles;
    }

    /// <summary>An on/off pair: entry 0 is "on", entry 1 "off".</summary>
    public static Toggle[] Pair(RectTransform column, string name, string labelKey) =>
        Choice(column, name, labelKey, [OnKey, OffKey]);

    /// <summary>A slider from 0 to 1 with its value as a percentage beside it.</summary>
    public static Slider Slider(RectTransform column, string name, string labelKey, float step)
    {
        // The track takes 620 of the 800 from x 12 and the percentage the last 140, which leaves
        // 28 between them.
        var (_, controls) = Row(column, name, labelKey);
        var track = UiFactory.Placed("Slider", controls.Transform, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(ControlsWidth - 180f, 60f), new Vector2(0f, 0.5f));
        // Nearly invisible, but it takes raycasts over the full 60 of height, so the player need
        // not hit the 16-high bar exactly.
        UiFactory.Box(track, new Color(0f, 0f, 0f, 0.001f), raycast: true);
        var bar = UiFactory.Placed("Bar", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ControlsWidth - 180f, 16f), new Vector2(0f, 0.5f));
        // Anchored to both ends of the track with a width delta of 0, so the bar follows the
        // track's width while its height stays 16.
        bar.anchorMin = new Vector2(0f, 0.5f);
        bar.anchorMax = new Vector2(1f, 0.5f);
        bar.sizeDelta = new Vector2(0f, 16f);
        UiFactory.Box(bar, UiTheme.ControlBack, 8f);
        var fillArea = UiFactory.Stretched("Fill Area", bar.Transform);
        var fill = UiFactory.Stretched("Fill", fillArea.Transform);
        UiFactory.Box(fill, UiTheme.Blue, 8f);
        var handleArea = UiFactory.Stretched("Handle Slide Area", track.Transform);
        var handle = RectTransform.Create("Handle", handleArea.Transform);
        // The slider stretches the handle over its area's height; 12 less leaves a round knob.
        handle.sizeDelta = new Vector2(48f, -12f);
        var knob = UiFactory.Box(handle, UiTheme.TextMain, 24f);

        var slider = track.Node.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        slider.colors = UiTheme.ButtonColors;
        // A share of the whole range for one press of left or right, not a number of percentage
        // points: 0.05 moves the slider by 5%.
        slider.stepFraction = step;

        var valueRect = UiFactory.Placed("Value", controls.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(140f, 60f), new Vector2(1f, 0.5f));
        var value = UiFactory.Label(valueRect, "100%", UiTheme.BodySize - 6, UiTheme.TextMain, TextAnchor.MiddleRight);
        // Belongs to the row itself and is separate from the listener the panel adds to save the
        // volume.
        slider.onValueChanged.AddListener(v => value.text = Percent(v));
        return slider;
    }

    /// <summary>
    /// Rounds to whole per cents before the cast, which alone would cut 69.99999 down to 69;
    /// rounded, it shows "70%". The invariant culture keeps the digits the same in every locale.
    /// </summary>
    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>A "‹ value ›" stepper over the whole control width.</summary>
    public static SettingStepper Stepper(RectTransform column, string name, string labelKey)
    {
        // The stepper is returned with no options and a blank text. Whoever fills its options must
        // then set an index, because that is what writes the value between the arrows.
        var (_, controls) = Row(column, name, labelKey);
        var rt = UiFactory.Placed("Stepper", controls.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ControlsWidth, RowHeight - 18f), new Vector2(0f, 0.5f));
        var face = UiFactory.Box(rt, UiTheme.CardRaised, UiTheme.ButtonRadius, raycast: true);
        var stepper = rt.Node.AddComponent<SettingStepper>();
        stepper.targetGraphic = face;
        stepper.colors = UiTheme.ButtonColors;
        var text = UiFactory.Stretched("Value", rt.Transform);
        stepper.valueText = UiFactory.Label(text, string.Empty, UiTheme.ButtonSize - 4, UiTheme.TextMain);
        return stepper;
    }

    /// <summary>A plain button over the control width, for a row that opens another screen.</summary>
    public static ButtonSetting ButtonRow(RectTransform column, string name, string labelKey, string buttonKey)
    {
        var (_, controls) = Row(column, name, labelKey);
        var rt = UiFactory.Placed("Button", controls.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ControlsWidth, RowHeight - 18f), new Vector2(0f, 0.5f));
        var button = UiFactory.Button(rt, buttonKey, UiTheme.Slate);
        // Links the button's text to its key; UiFactory.Button was given the key only as a string
        // to show.
        Localise(button.textWithOutIcon!, buttonKey);
        return button;
    }

    /// <summary>
    /// The common frame. The label runs from 20 to 440 and the control area from 440 to 1240, so
    /// controls line up down the column. The label may shrink to size 18 to fit a long translation
    /// in its 420.
    /// </summary>
    private static (RectTransform Row, RectTransform Controls) Row(RectTransform column, string name, string labelKey)
    {
        var row = RectTransform.Create(name, column.Transform);
        row.sizeDelta = new Vector2(RowWidth, RowHeight);
        var labelRect = UiFactory.Placed("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(LabelWidth - 20f, RowHeight), new Vector2(0f, 0.5f));
        var label = UiFactory.LocalLabel(labelRect, labelKey, UiTheme.BodySize - 8, UiTheme.TextMain, TextAnchor.MiddleLeft);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = UiTheme.BodySize - 8;
        label.resizeTextMinSize = 18;
        var controls = UiFactory.Placed("Controls", row.Transform, new Vector2(0f, 0.5f), new Vector2(LabelWidth, 0f), new Vector2(ControlsWidth, RowHeight), new Vector2(0f, 0.5f));
        return (row, controls);
    }

    /// <summary>
    /// Stacks the face, the blue fill and the text in that order, so the text stays readable over
    /// the fill. The fill is the toggle's graphic and marks the chosen option; the face takes the
    /// pointer and the button tints.
    /// </summary>
    private static Toggle Option(RectTransform rt, string text, bool localise)
    {
        var face = UiFactory.Box(rt, UiTheme.CardRaised, UiTheme.ButtonRadius, raycast: true);
        var on = UiFactory.Stretched("On", rt.Transform);
        var lit = UiFactory.Box(on, UiTheme.Blue, UiTheme.ButtonRadius);
        var labelRect = UiFactory.Stretched("Text", rt.Transform);
        labelRect.Stretch(10f, 4f, 10f, 4f);
        // Texts such as "720" or "144" read the same in any language, so callers pass localise as
        // false for them and they skip the key lookup.
        var label = localise ? UiFactory.LocalLabel(labelRect, text, UiTheme.ButtonSize - 6, UiTheme.TextMain) : UiFactory.Label(labelRect, text, UiTheme.ButtonSize - 6, UiTheme.TextMain);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = UiTheme.ButtonSize - 6;
        label.resizeTextMinSize = 16;
        var toggle = rt.Node.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = lit;
        toggle.colors = UiTheme.ButtonColors;
        return toggle;
    }

    /// <summary>
    /// Call it once per text: it adds a new MutilangText component every time, and a second call
    /// would leave two of them bound to the same text.
    /// </summary>
    public static void Localise(Text text, string key)
    {
        var lang = text.Node.AddComponent<MutilangText>();
        lang.Text = text;
        lang.Key = key;
    }
}
