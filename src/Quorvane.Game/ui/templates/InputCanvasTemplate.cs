/*
 * Builds two separate canvases and returns the InputCanvas component that holds references to
 * both. The first carries the arrows, joystick and pause button; the second carries the tool
 * button row and a SkillKeyPrompts that points back to the InputCanvas. Arrow makes one direction
 * key and takes its place from the touch layer, while SkillButton makes a hidden template for the
 * row. Input defaults are ensured before anything is built.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui.Templates;

/// <summary>
/// Builds the on-screen control layer: a canvas under the panels with the direction-pad arrows and the
/// joystick where the touch layer has its controls, the pause button top left, and the row of tool
/// buttons bottom right.
/// </summary>
public static class InputCanvasTemplate
{
    public static InputCanvas Build()
    {
        // Keep this ahead of the Arrow calls, which look their controls up in Input.TouchLayer.
        InputSetup.EnsureDefaults();
        var node = new Node("InputCanvas");
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = 0;
        var input = node.AddComponent<InputCanvas>();
        input.canvas = canvas;
        var root = canvas.RectTransform;

        var dpad = UiFactory.Stretched("DPad", root.Transform);
        input.dpad = dpad.Node;
        // The arrow sprite points right at 0 degrees, so 180 turns it left and -90 turns it down.
        Arrow(dpad, "Left", 180f);
        Arrow(dpad, "Right", 0f);
        Arrow(dpad, "Down", -90f);

        var axis = UiFactory.Stretched("Axis", root.Transform);
        input.axis = axis.Node;
        input.axisBase = UiFactory.Placed("Base", axis.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(220f, 220f));
        UiFactory.Icon(input.axisBase, UiIcons.Ring, UiTheme.ControlEdge);
        input.axisKnob = UiFactory.Placed("Knob", axis.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(100f, 100f));
        UiFactory.Icon(input.axisKnob, UiIcons.Disc, new Color(1f, 1f, 1f, 0.55f));

        var pause = UiFactory.Placed("PauseButton", root.Transform, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(104f, 104f), new Vector2(0f, 1f));
        input.pauseButton = UiFactory.Button(pause, string.Empty, UiTheme.ControlBack);
        // Half of the button's 104 side, which makes the square a circle.
        input.pauseButton.Node.GetComponent<Image>()!.cornerRadius = 52f;
        var pauseIcon = UiFactory.Stretched("Icon", pause.Transform);
        pauseIcon.Stretch(22f, 22f, 22f, 22f);
        UiFactory.Icon(pauseIcon, UiIcons.Pause, UiTheme.TextMain);
        // Without navigation, moving the selection by keyboard or pad cannot land on the pause
        // button.
        input.pauseButton.button!.navigation = Navigation.NoNavigation;

        // The tool buttons have a canvas of their own: they stay drawn, with their keys or pad glyphs, while
        // the keyboard or a pad drives and the touch controls are hidden.
        var skills = new Node("SkillButtonCanvas");
        input.skillCanvas = skills.AddComponent<Canvas>();
        input.skillCanvas.SortingOrder = 0;
        // This node has no parent, so destroying the input canvas does not take it along.
        // SkillKeyPrompts watches input and destroys this node once the input canvas is gone.
        skills.AddComponent<SkillKeyPrompts>().input = input;
        var row = UiFactory.Placed("SkillButtons", input.skillCanvas.RectTransform.Transform, new Vector2(1f, 0f), new Vector2(-48f, 84f), new Vector2(720f, 150f), new Vector2(1f, 0f));
        var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 20f;
        layout.childAlignment = TextAnchor.LowerRight;
        // The buttons keep their own 150 side; four of them take 4 × 150 + 3 × 20 = 660 of the
        // row's 720.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        input.skillBtnTemplate = SkillButton(row);
        return input;
    }

    /// <summary>
    /// The control name does three jobs: it names the node, finds the touch control and becomes the
    /// animation's key. It must match the touch layer's name for the control exactly.
    /// </summary>
    private static void Arrow(RectTransform parent, string control, float turn)
    {
        var area = UiFactory.Stretched(control, parent.Transform);
        if (Input.TouchLayer.Find(control) is { } touch)
        {
            // The drawn area is laid over the touch control's area, so picture and touch target
            // coincide. If no such control is found, the area stays stretched over the whole
            // parent.
            UiTemplates.CoverScreenArea(area, touch.Area);
        }

        var face = UiFactory.Stretched("Face", area.Transform);
        face.Stretch(8f, 8f, 8f, 8f);
        var image = UiFactory.Box(face, UiTheme.ControlBack, 26f);
        var icon = UiFactory.Stretched("Icon", face.Transform);
        icon.Stretch(30f, 30f, 30f, 30f);
        icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        UiFactory.Icon(icon, UiIcons.Arrow, UiTheme.TextMain);

        // The tween player sits on the inset face and recolours its box, while the key animation
        // sits on the outer area and drives that player.
        var player = face.Node.AddComponent<TweenPlayer>();
        player.image = image;
        player.releasedColor = UiTheme.ControlBack;
        player.pressedColor = new Color(1f, 1f, 1f, 0.42f);
        var anim = area.Node.AddComponent<InputCanvasDPadAnim>();
        anim.key = control;
        anim.tp = player;
    }

    /// <summary>A round tool button: icon, a cool-down cover filling round the centre, and the tool's name underneath.</summary>
    private static CommonUIItem SkillButton(RectTransform row)
    {
        var rt = RectTransform.Create("SkillButtonTemplate", row.Transform);
        // The template stays inactive, so a button made from it has to be activated before it
        // shows.
        rt.Node.SetActive(false);
        rt.sizeDelta = new Vector2(150f, 150f);
        var setting = UiFactory.Button(rt, string.Empty, UiTheme.ControlBack);
        setting.Node.GetComponent<Image>()!.cornerRadius = 75f;
        setting.button!.navigation = Navigation.NoNavigation;

        var iconRect = UiFactory.Stretched("Icon", rt.Transform);
        iconRect.Stretch(28f, 28f, 28f, 28f);
        var icon = UiFactory.Icon(iconRect, UiIcons.Disc, UiTheme.TextMain);

        var coolRect = UiFactory.Stretched("CoolDown", rt.Transform);
        var cool = UiFactory.Icon(coolRect, UiIcons.Disc, new Color(0f, 0f, 0f, 0.55f));
        cool.type = ImageType.Filled;
        cool.fillMethod = FillMethod.Radial360;
        cool.fillOrigin = 2;
        // Zero leaves the icon uncovered and 1 covers it fully. The cover is created after the
        // icon, so it draws on top.
        cool.fillAmount = 0f;

        // Anchored to the button's bottom and hung by its own top edge, the name reaches 46 below
        // the button. The row stands 84 above the screen's bottom, which leaves room for it.
        var nameRect = UiFactory.Placed("Name", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(220f, 40f), new Vector2(0.5f, 1f));
        var name = UiFactory.Label(nameRect, string.Empty, UiTheme.SmallSize - 4, UiTheme.TextMain);

        // The player's key or pad glyph that presses it, above it; the row sets which skill it is.
        var keyRect = UiFactory.Placed("Key", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(150f, 50f), new Vector2(0.5f, 0f));
        // Skill1 is only a starting action. SkillKeyPrompts later writes the action for the
        // button's place, and the prompt redraws itself when it sees the change.
        var prompt = ControlPromptView.Build(keyRect.Transform, ControlAction.Skill1, 50f, centred: true);
        prompt.capColor = new Color(0f, 0f, 0f, 0.55f);
        prompt.fontSize = UiTheme.SmallSize - 6;
        prompt.Refresh();

        var item = rt.Node.AddComponent<CommonUIItem>();
        item.button = setting;
        // The order matters to code that reads by index: 0 is the cool-down cover, 1 is the icon.
        item.image = [cool, icon];
        item.texts = [name];
        return item;
    }
}
