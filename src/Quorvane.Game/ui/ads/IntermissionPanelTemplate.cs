/*
 * Builds the intermission's node tree in code and returns its root node; AdPanels registers Build
 * as the panel's builder. Build lays out the backdrop, subject and texts itself, then has helpers
 * add the tag, the countdown corner and the progress bar. Each widget that IntermissionPanel
 * drives is stored in one of its fields on the way, while texts and fills get only starting
 * values, since Show writes the real ones for each piece.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Ads;

/// <summary>
/// The intermission's screen: an opaque backdrop in the piece's colour with two drifting glows, the
/// subject in the middle on a pulsing halo, its title above and its line below; the tag top left, the
/// countdown ring and the close button top right, the progress bar along the bottom.
/// </summary>
public static class IntermissionPanelTemplate
{
    public const string TagKey = "插播广告";

    public static Node Build(Transform? parent)
    {
        // No dimming layer is asked for, as the opaque backdrop covers the window.
        var panel = UiFactory.Panel<IntermissionPanel>(IntermissionVideoProvider.PanelName, parent, dim: false);
        panel.isTopPanel = true;
        panel.canClose = true;
        panel.cantUnSelect = true;
        var root = panel.Transform;

        var back = UiFactory.Stretched("Backdrop", root);
        // UiFactory.Panel has already made the content, so the backdrop is moved to the front of
        // the child list to lie behind it instead of over it.
        back.Transform.SetSiblingIndex(0);
        // Takes pointer hits over the whole window, so clicks beside the close button do not reach
        // what lies beneath.
        panel.backdrop = UiFactory.Box(back, new Color(0.12f, 0.19f, 0.38f), raycast: true);
        var content = panel.contentForTween!;

        // The glows start in the centre, but Animate sets their positions in each frame, so a
        // position given here would not last. The halo is only scaled and keeps its place.
        panel.glowA = Glow(content, "GlowA", 980f, new Color(1f, 1f, 1f, 0.18f));
        panel.glowB = Glow(content, "GlowB", 760f, new Color(1f, 0.85f, 0.5f, 0.14f));
        panel.halo = Glow(content, "Halo", 720f, new Color(1f, 1f, 1f, 0.55f));
        // The picture and the tip sign use the same 40 upward offset; move all three together or
        // the halo no longer sits behind the subject.
        panel.halo.anchoredPosition = new Vector2(0f, 40f);

        var picture = UiFactory.Placed("Picture", content.Transform, UiFactory.Centre, new Vector2(0f, 40f), new Vector2(460f, 460f));
        panel.picture = UiFactory.Icon(picture, UiIcons.Disc, Color.White);
        // Shares the picture's place, because ShowPiece activates one of the two by the piece's
        // kind.
        panel.tipSign = BuildTipSign(content);

        var title = UiFactory.Placed("Title", content.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1280f, 120f), new Vector2(0.5f, 1f));
        panel.title = UiFactory.Label(title, string.Empty, 88, UiTheme.Gold);
        panel.title.fontStyle = FontStyle.Bold;
        // Titles come from translation keys and vary in length, so the text may shrink from 88
        // down to 40 to stay within its 1280 by 120 box.
        panel.title.resizeTextForBestFit = true;
        panel.title.resizeTextMaxSize = 88;
        panel.title.resizeTextMinSize = 40;
        var shadow = title.Node.AddComponent<Shadow>();
        shadow.effectColor = UiTheme.Shadow;
        shadow.effectDistance = new Vector2(0f, -6f);
        shadow.softness = 16f;

        var line = UiFactory.Placed("Line", content.Transform, UiFactory.Centre, new Vector2(0f, -300f), new Vector2(1500f, 110f));
        panel.line = UiFactory.Label(line, string.Empty, UiTheme.BodySize + 4, UiTheme.TextMain);
        panel.line.resizeTextForBestFit = true;
        panel.line.resizeTextMaxSize = UiTheme.BodySize + 4;
        panel.line.resizeTextMinSize = 24;

        BuildTag(content);
        BuildCountdown(panel, content);
        BuildProgress(panel, content);

        // The sting has a source of its own, which lets the panel set its clip and volume and stop
        // it when the piece ends.
        var sound = new Node("Sting", root);
        panel.sting = sound.AddComponent<AudioSource>();
        return panel.Node;
    }

    private static RectTransform Glow(RectTransform content, string name, float size, Color color)
    {
        // One white sprite serves both glows and the halo; only size and tint differ, and the
        // tint's alpha sets how strong each looks.
        var rt = UiFactory.Placed(name, content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(size, size));
        UiFactory.Icon(rt, IntermissionIcons.Halo, color);
        return rt;
    }

    // The tip's own picture: a blade between the two sides it may cut from.
    private static RectTransform BuildTipSign(RectTransform content)
    {
        var sign = UiFactory.Placed("TipSign", content.Transform, UiFactory.Centre, new Vector2(0f, 40f), new Vector2(620f, 420f));
        var blade = UiFactory.Placed("Blade", sign.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(360f, 360f));
        UiFactory.Icon(blade, IntermissionIcons.Blade, Color.White);
        // The arrows sit 70 in from either side, half their width of 140, so they end flush with
        // the sign's edges. They are children of the sign and tilt with it.
        var left = UiFactory.Placed("Left", sign.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(140f, 140f));
        // Turned half round to point away from the right arrow, which uses the same sprite as it
        // is.
        UiFactory.Icon(left, UiIcons.Arrow, UiTheme.Gold).Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var right = UiFactory.Placed("Right", sign.Transform, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(140f, 140f));
        UiFactory.Icon(right, UiIcons.Arrow, UiTheme.Gold);
        return sign;
    }

    private static void BuildTag(RectTransform content)
    {
        var tag = UiFactory.Placed("Tag", content.Transform, new Vector2(0f, 1f), new Vector2(48f, -40f), new Vector2(260f, 70f), new Vector2(0f, 1f));
        // A radius of 35 is half the tag's height of 70, which rounds its ends fully.
        UiFactory.Box(tag, UiTheme.TipBack, 35f);
        var text = UiFactory.Stretched("Text", tag.Transform);
        UiFactory.LocalLabel(text, TagKey, UiTheme.SmallSize, UiTheme.TextSoft);
    }

    private static void BuildCountdown(IntermissionPanel panel, RectTransform content)
    {
        // The close button covers 40 to 140 from the right edge and this ring starts at 176,
        // leaving a gap of 36; changing either offset or the button's width changes that gap.
        var ring = UiFactory.Placed("Countdown", content.Transform, new Vector2(1f, 1f), new Vector2(-176f, -36f), new Vector2(112f, 112f), new Vector2(1f, 1f));
        UiFactory.Box(ring, UiTheme.TipBack, 56f);
        var fill = UiFactory.Stretched("Ring", ring.Transform);
        panel.countdownRing = UiFactory.Icon(fill, UiIcons.Ring, UiTheme.Gold);
        // The filled type is what makes fillAmount cut the ring to an arc; RefreshCountdown lowers
        // it from 1 to 0.
        panel.countdownRing.type = ImageType.Filled;
        panel.countdownRing.fillMethod = FillMethod.Radial360;
        panel.countdownRing.fillOrigin = 2;
        var number = UiFactory.Stretched("Number", ring.Transform);
        panel.countdown = UiFactory.Label(number, "6", UiTheme.BodySize + 6, UiTheme.TextMain);
        panel.countdown.fontStyle = FontStyle.Bold;
        var done = UiFactory.Placed("Done", ring.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(60f, 60f));
        panel.doneMark = UiFactory.Icon(done, UiIcons.Check, UiTheme.Gold);
        // Lies over the number in the ring's centre, so it stays hidden until RefreshCountdown
        // blanks the number and shows it.
        done.Node.SetActive(false);

        var close = UiFactory.Placed("Close", content.Transform, new Vector2(1f, 1f), new Vector2(-40f, -42f), new Vector2(100f, 100f), new Vector2(1f, 1f));
        var setting = UiFactory.Button(close, string.Empty, UiTheme.Slate);
        setting.buttonAudioType = ButtonSetting.ButtonAudioType.close;
        var cross = UiFactory.Placed("Cross", close.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(48f, 48f));
        UiFactory.Icon(cross, UiIcons.Cross, UiTheme.TextMain);
        // The click takes the same path as Escape, so closing by button before the end also earns
        // nothing.
        setting.button!.onClick.AddListener(panel.Close);
        panel.closeButton = setting.button;
        panel.defaultSelected = setting.button;

        // Starts 96 above the bottom edge, 20 clear of the progress bar, which covers 60 to 76.
        var status = UiFactory.Placed("Status", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(1200f, 56f), new Vector2(0.5f, 0f));
        panel.status = UiFactory.Label(status, string.Empty, UiTheme.SmallSize, UiTheme.TextMain);
    }

    private static void BuildProgress(IntermissionPanel panel, RectTransform content)
    {
        var bar = UiFactory.Placed("Progress", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1600f, 16f), new Vector2(0.5f, 0f));
        UiFactory.Box(bar, UiTheme.ControlBack, 8f);
        var fill = UiFactory.Stretched("Fill", bar.Transform);
        panel.progress = UiFactory.Box(fill, UiTheme.Gold, 8f);
        // Filled like the ring, but across: the image keeps its full size and fillAmount shows
        // only part of it.
        panel.progress.type = ImageType.Filled;
        panel.progress.fillMethod = FillMethod.Horizontal;
        panel.progress.fillAmount = 0f;
    }
}
