using System.Collections;
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// Everything the UI draws this frame, in drawing order (later commands on top).
/// </summary>
/// <remarks>
/// The host calls <see cref="Build"/> once per frame after the engine frame (and after drawing the 3D
/// view), then draws the commands in order:
/// <list type="bullet">
/// <item><see cref="UIDrawKind.Rect"/>: a filled rectangle of <see cref="UIDrawCommand.Bounds"/> turned by
/// <see cref="UIDrawCommand.Rotation"/>, with rounded corners; with a sprite, its texture tinted by the
/// colour (nine-sliced when <see cref="UIDrawCommand.SliceBorder"/> is set); with
/// <see cref="UIDrawCommand.Radial"/>, only the fan from <see cref="UIGeometry.RadialFillPolygon"/>; with
/// <see cref="UIDrawCommand.Softness"/>, blurred by that many pixels (a shadow).</item>
/// <item><see cref="UIDrawKind.Outline"/>: a stroke along the inside of the rounded rectangle.</item>
/// <item><see cref="UIDrawKind.Text"/>: the run's characters with the host's font at
/// <see cref="UIDrawCommand.FontSize"/> pixels, top-left corner at the bounds' position. The layout was
/// made with <see cref="TextMeasure.Current"/>, so the host should install its font's measurer there.</item>
/// </list>
/// Canvases are drawn by <see cref="Canvas.SortingOrder"/>; inside a canvas, parents before children and
/// children in sibling order. Inactive nodes, disabled graphics and fully transparent subtrees are left out.
/// The list is reused: commands stay valid until the next <see cref="Build"/>.
/// <para>
/// What else the host plugs in for the UI: its font's measurer as <see cref="TextMeasure.Current"/>
/// (before the first frame, so layouts and drawing agree); its clipboard as
/// <see cref="Clipboard.Backend"/>; and every frame it applies <see cref="Cursor.visible"/> and
/// <see cref="Cursor.lockState"/> to the mouse pointer. Pointers, keys and pads reach the event system
/// through the input layer's backend; window focus through <see cref="Application.SetFocus"/>.
/// </para>
/// </remarks>
public sealed class UIDrawList : IReadOnlyList<UIDrawCommand>
{
    private readonly List<UIDrawCommand> _commands = new(256);
    private readonly List<Canvas> _canvases = new();

    public int Count => _commands.Count;

    public UIDrawCommand this[int index] => _commands[index];

    /// <summary>Collects the commands of every active root canvas of <paramref name="world"/> (the current world when null).</summary>
    public void Build(World? world = null)
    {
        world ??= World.Current;
        _commands.Clear();

        // A copy (a refresh may switch canvases on or off), into a list kept from frame to frame.
        _canvases.Clear();
        for (int i = 0; i < Canvas.ActiveCanvases.Count; i++)
        {
            _canvases.Add(Canvas.ActiveCanvases[i]);
        }

        foreach (var canvas in _canvases)
        {
            if (canvas.IsDestroyed || canvas.World != world || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            long watch = AllocationWatch.Start();
            canvas.Refresh();
            AllocationWatch.Stop("ui: canvas refresh", watch);
            Walk(canvas.Node, new UIDrawState(1f, false, Rect.Zero));
        }
    }

    public IEnumerator<UIDrawCommand> GetEnumerator() => _commands.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void AddRect(Graphic source, Rect bounds, float rotation, Color color, float radius, Sprite? sprite, Rect uv, in UIDrawState state, float softness = 0f, UIRadialFill? radial = null, Vector4? sliced = null)
    {
        var c = color with { A = color.A * state.Alpha };
        if (c.A <= 0f || bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return;
        }

        _commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect,
            Source = source.Node,
            Bounds = bounds,
            Rotation = rotation,
            Color = c,
            CornerRadius = radius,
            Softness = softness,
            Sprite = sprite,
            Uv = uv,
            SliceBorder = sliced,
            Radial = radial,
            Clipped = state.Clipped,
            Clip = state.Clip,
        });
    }

    internal void AddOutline(Graphic source, Rect bounds, float rotation, Color color, float radius, float thickness, in UIDrawState state)
    {
        var c = color with { A = color.A * state.Alpha };
        if (c.A <= 0f)
        {
            return;
        }

        _commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Outline,
            Source = source.Node,
            Bounds = bounds,
            Rotation = rotation,
            Color = c,
            CornerRadius = radius,
            Thickness = thickness,
            Clipped = state.Clipped,
            Clip = state.Clip,
        });
    }

    internal void AddText(Graphic source, ReadOnlyMemory<char> text, Vector2 topLeft, float fontSize, float lineHeight, float width, Color color, bool bold, in UIDrawState state)
    {
        var c = color with { A = color.A * state.Alpha };
        if (c.A <= 0f || fontSize <= 0.5f || text.Length == 0)
        {
            return;
        }

        _commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            Source = source.Node,
            Bounds = new Rect(topLeft.X, topLeft.Y, width, lineHeight),
            Color = c,
            Chars = text,
            FontSize = fontSize,
            Bold = bold,
            Clipped = state.Clipped,
            Clip = state.Clip,
        });
    }

    private void Walk(Node node, UIDrawState state)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        float alpha = state.Alpha;
        foreach (var c in node.Components)
        {
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            }
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        state = state with { Alpha = alpha };
        foreach (var c in node.Components)
        {
            if (c is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                long watch = AllocationWatch.Start();
                graphic.Populate(this, state);
                AllocationWatch.Stop(graphic, "ui: draw list of", watch);
            }
        }

        var mask = node.GetComponent<RectMask2D>();
        if (mask is { Enabled: true } && node.GetComponent<RectTransform>() is { } rt)
        {
            var world = rt.WorldBounds();
            float pad = mask.padding * (rt.RootCanvas?.ScaleFactor ?? 1f);
            var screen = new Rect(world.X - pad, Display.Current.Height - world.YMax - pad, world.Width + (2f * pad), world.Height + (2f * pad));
            state = state with { Clipped = true, Clip = state.Clipped ? state.Clip.Intersect(screen) : screen };
        }

        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].Node, state);
        }
    }
}
