using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Templates;

/// <summary>The UI's scene pieces built in code: the focus frame, the screen fitter with its bars, and the on-screen controls.</summary>
public static class UiTemplates
{
    /// <summary>
    /// The focus frame template, inactive: a gold rounded edge a little outside the control and four
    /// corner marks that grow with its size. It takes no part in layouts and no pointers.
    /// </summary>
    public static UISelectFrame BuildSelectFrame(Transform parent)
    {
        var node = new Node("UISelectFrameTemplate", parent);
        node.SetActive(false);
        var trans = node.AddComponent<RectTransform>();
        trans.Place(UiFactory.Centre, Vector2.Zero, new Vector2(200f, 100f));
        node.AddComponent<LayoutElement>().ignoreLayout = true;
        var frame = node.AddComponent<UISelectFrame>();
        frame.trans = trans;

        var render = UiFactory.Stretched("Render", node.Transform);
        render.Stretch(-10f, -10f, -10f, -10f);
        var glow = UiFactory.Box(render, new Color(1f, 0.82f, 0.4f, 0f), UiTheme.ButtonRadius + 8f);
        var edge = glow.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.Gold;
        edge.width = 4f;
        frame.render = render.Node;
        frame.edge = edge;
        frame.fill = glow;

        // Corner marks sit on the frame's corners, each turned to face outwards.
        var corners = new List<RectTransform>();
        var marks = new List<Image>();
        (Vector2 Anchor, float Turn)[] spots =
        [
            (new Vector2(0f, 0f), 0f),
            (new Vector2(0f, 1f), -90f),
            (new Vector2(1f, 1f), 180f),
            (new Vector2(1f, 0f), 90f),
        ];
        foreach (var (anchor, turn) in spots)
        {
            var mark = UiFactory.Placed("Corner", render.Transform, anchor, Vector2.Zero, new Vector2(34f, 34f), new Vector2(0.125f, 0.125f));
            mark.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
            var icon = UiFactory.Icon(mark, UiIcons.Corner, UiTheme.Gold);
            icon.preserveAspect = false;
            marks.Add(icon);
            corners.Add(mark);
        }

        frame.corner = corners.ToArray();
        frame.cornerMarks = marks.ToArray();
        return frame;
    }

    /// <summary>
    /// Puts the panels' root (16:9 when fitted) and the two black bars on the canvas, and the fitter
    /// that drives them. The bars lie above everything else on the canvas.
    /// </summary>
    public static CanvasFixer BuildCanvasFixer(Canvas canvas)
    {
        var fixer = canvas.Node.AddComponent<CanvasFixer>();
        var root = UiFactory.Stretched("CanvasRoot", canvas.Transform);
        fixer.canvasRoot = root;

        var top = UiFactory.Placed("MaskTop", canvas.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        top.anchorMin = new Vector2(0f, 1f);
        top.anchorMax = new Vector2(1f, 1f);
        var bottom = UiFactory.Placed("MaskBottom", canvas.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 0f));
        bottom.anchorMin = new Vector2(0f, 0f);
        bottom.anchorMax = new Vector2(1f, 0f);
        fixer.masks = [UiFactory.Box(top, Color.Black, raycast: true), UiFactory.Box(bottom, Color.Black, raycast: true)];
        return fixer;
    }

    /// <summary>
    /// The full-screen "loading" cover, inactive: a dark screen that swallows pointers, a turning ring
    /// and the word for loading. Above the panels, below the bars.
    /// </summary>
    public static Node BuildLoadingCover(Canvas canvas)
    {
        var node = new Node("Loading", canvas.Transform);
        node.SetActive(false);
        var rt = node.AddComponent<RectTransform>();
        rt.Stretch();
        UiFactory.Box(rt, new Color(0.04f, 0.05f, 0.08f, 0.92f), raycast: true);
        var ring = UiFactory.Placed("Ring", node.Transform, UiFactory.Centre, new Vector2(0f, 40f), new Vector2(120f, 120f));
        var arc = UiFactory.Icon(ring, UiIcons.Ring, UiTheme.Gold);
        arc.type = ImageType.Filled;
        arc.fillMethod = FillMethod.Radial360;
        arc.fillAmount = 0.7f;
        ring.Node.AddComponent<Spinner>();
        var label = UiFactory.Placed("Text", node.Transform, UiFactory.Centre, new Vector2(0f, -70f), new Vector2(600f, 70f));
        UiFactory.LocalLabel(label, "加载中...", UiTheme.BodySize, UiTheme.TextSoft);

        // Stay under the bars when the fitter has put them on the canvas already.
        int bars = canvas.Node.GetComponent<CanvasFixer>()?.masks.Length ?? 0;
        node.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1 - bars);
        return node;
    }

    /// <summary>Rectangle anchors that cover a touch control's screen area exactly (screen fractions, origin top-left).</summary>
    public static void CoverScreenArea(RectTransform rt, ScreenRect area)
    {
        rt.anchorMin = new Vector2(area.X, 1f - area.Y - area.Height);
        rt.anchorMax = new Vector2(area.X + area.Width, 1f - area.Y);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
