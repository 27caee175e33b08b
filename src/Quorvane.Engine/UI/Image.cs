/*
 * Draws a rectangle or sprite and offers the sprite's size to layouts. Populate does the drawing
 * work in a fixed order: it fits the rectangle to the sprite's aspect, crops it for a linear fill,
 * converts it to canvas geometry, then adds shadow, body and outline to the draw list. The fitting
 * and cropping come first so that all three share the same final bounds.
 */
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// A filled rectangle: a sprite tinted by the colour, or without a sprite a plain rectangle with
/// rounded corners (<see cref="cornerRadius"/>). Filled images show only <see cref="fillAmount"/> of
/// themselves, horizontally, vertically or round the centre. A <see cref="Shadow"/> or <see cref="Outline"/>
/// on the same node is drawn with it.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>Corner radius in canvas units (clamped to half the shorter side when drawn).</summary>
    public float cornerRadius;

    public float fillAmount
    {
        get => _fillAmount;
        // Math.Clamp lets NaN through, so NaN is turned into 0 first; drawing relies on a value
        // from 0 to 1.
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float minWidth => 0f;

    /// <summary>
    /// Without a sprite the image asks for no room, so a layout has to size it by other means.
    /// </summary>
    public float preferredWidth => sprite?.Size.X ?? 0f;

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    public float preferredHeight => sprite?.Size.Y ?? 0f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void Populate(UIDrawList list, in UIDrawState state)
    {
        var r = rectTransform.rect;
        // The size checks keep a sprite with a zero side out of the aspect division.
        if (preserveAspect && sprite != null && sprite.Size.X > 0f && sprite.Size.Y > 0f)
        {
            r = FitAspect(r, sprite.Size.X / sprite.Size.Y);
        }

        var uv = sprite?.Uv ?? new Rect(0f, 0f, 1f, 1f);
        bool filled = type == ImageType.Filled;
        if (filled && fillMethod != FillMethod.Radial360)
        {
            // An empty fill returns before anything is added, so the shadow and outline vanish
            // with the body.
            if (_fillAmount <= 0f)
            {
                return;
            }

            (r, uv) = Crop(r, uv);
        }

        if (filled && fillMethod == FillMethod.Radial360 && _fillAmount <= 0f)
        {
            return;
        }

        Matrix4x4 m = Transform.LocalToWorld;
        var geometry = UIGeometry.FromLocalRect(r, m);
        float unit = geometry.PixelsPerUnit;
        // The radius is scaled to pixels before the cap, since the bounds are in pixels: a radius
        // of 30 on a box 40 high becomes 20.
        float radius = MathF.Min(cornerRadius * unit, MathF.Min(geometry.Bounds.Width, geometry.Bounds.Height) * 0.5f);

        var shadow = Node.GetComponent<Shadow>();
        if (shadow is { Enabled: true })
        {
            // The Y distance is negated, so a positive one lowers the Y of the bounds. The shadow
            // is added without the sprite or radial fill and follows the rectangle alone.
            Vector2 offset = new Vector2(shadow.effectDistance.X, -shadow.effectDistance.Y) * unit;
            var bounds = geometry.Bounds with { X = geometry.Bounds.X + offset.X, Y = geometry.Bounds.Y + offset.Y };
            list.AddRect(this, bounds, geometry.Rotation, shadow.effectColor, radius, null, uv, state, softness: shadow.softness * unit);
        }

        // A full radial fill passes null and is drawn like an unfilled image.
        var fill = filled && fillMethod == FillMethod.Radial360 && _fillAmount < 1f ? new UIRadialFill(_fillAmount, fillOrigin, fillClockwise) : (UIRadialFill?)null;
        // The border goes along only for sliced images with a sprite, scaled to pixels like the
        // radius.
        list.AddRect(this, geometry.Bounds, geometry.Rotation, DrawColor, radius, sprite, uv, state, radial: fill, sliced: type == ImageType.Sliced && sprite != null ? sprite.Border * unit : null);

        var outline = Node.GetComponent<Outline>();
        if (outline is { Enabled: true } && outline.width > 0f)
        {
            list.AddOutline(this, geometry.Bounds, geometry.Rotation, outline.effectColor, radius, outline.width * unit, state);
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        // A rectangle too wide for the aspect is narrowed and centred: 200 by 100 at aspect 1
        // becomes 100 wide, moved in by 50. The small floor avoids dividing by a zero height.
        if (r.Width / MathF.Max(r.Height, 1e-6f) > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }

        // Otherwise the width is kept and the height centred: 100 by 200 at aspect 1 becomes 100
        // high, moved by 50.
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }

    private (Rect Rect, Rect Uv) Crop(Rect r, Rect uv)
    {
        // Rectangle and texture area shrink by the same fraction, so the sprite is cut off rather
        // than squeezed. At 0.25 a width of 200 leaves 50, starting at XMax - 50 when filled from
        // the end.
        float a = _fillAmount;
        // Only origin 1 fills from the maximum edge; any other value starts at the minimum.
        bool fromEnd = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * a, uw = uv.Width * a;
            return fromEnd
                ? (new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height))
                : (new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
        }

        float h = r.Height * a, uh = uv.Height * a;
        return fromEnd
            ? (new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh))
            : (new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh));
    }
}
