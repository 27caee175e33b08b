using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// A swipe over the level-up panel picks the card it cut through: of the offered cards the stroke
/// crosses, the one it crosses longest. Short strokes are left to the click.
/// </summary>
public sealed class CardSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Shortest stroke, in screen pixels, that counts as a swipe.</summary>
    public const float MinLength = 60f;

    /// <summary>Frames of movement a stroke needs: a press that only jumps to where the pointer really is is no swipe.</summary>
    public const int MinMoves = 3;

    public LevelUpPanel? panel;

    private int _moves;

    public void OnBeginDrag(PointerEventData eventData) => _moves = 0;

    public void OnDrag(PointerEventData eventData) => _moves++;

    public void OnEndDrag(PointerEventData eventData)
    {
        if (panel == null || panel.IsCutting || _moves < MinMoves)
        {
            return;
        }

        var from = Canvas.ScreenToWorld(eventData.PressPosition);
        var to = Canvas.ScreenToWorld(eventData.Position);
        var a = new Vector2(from.X, from.Y);
        var b = new Vector2(to.X, to.Y);
        if (Vector2.Distance(eventData.PressPosition, eventData.Position) < MinLength)
        {
            return;
        }

        CommonUIItem? best = null;
        float longest = 0f;
        foreach (var item in panel.toolItems)
        {
            if (!item.Node.ActiveInHierarchy)
            {
                continue;
            }

            float inside = CrossedLength(a, b, item.rectTransform.WorldBounds());
            if (inside > longest)
            {
                longest = inside;
                best = item;
            }
        }

        if (best != null)
        {
            panel.Pick(best);
        }
    }

    /// <summary>How long a piece of the segment a–b lies inside the rectangle.</summary>
    public static float CrossedLength(Vector2 a, Vector2 b, Rect r)
    {
        // Clip the segment's parameter range against each slab of the rectangle.
        float t0 = 0f;
        float t1 = 1f;
        var d = b - a;
        if (!Clip(-d.X, a.X - r.X, ref t0, ref t1) || !Clip(d.X, r.XMax - a.X, ref t0, ref t1)
            || !Clip(-d.Y, a.Y - r.Y, ref t0, ref t1) || !Clip(d.Y, r.YMax - a.Y, ref t0, ref t1))
        {
            return 0f;
        }

        return (t1 - t0) * d.Length();
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f)
        {
            return q >= 0f;
        }

        float t = q / p;
        if (p < 0f)
        {
            if (t > t1)
            {
                return false;
            }

            t0 = MathF.Max(t0, t);
        }
        else
        {
            if (t < t0)
            {
                return false;
            }

            t1 = MathF.Min(t1, t);
        }

        return true;
    }
}
