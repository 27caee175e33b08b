/*
 * Turns a pad control into a painted sprite and, where the shape needs it, an L or R mark. The one
 * entry point first separates stick directions from buttons, then picks a painter; each painter
 * asks PaintedIcons for a sprite under its own key and supplies the drawing code. Face buttons and
 * the direction pad share one table of offsets, so the index passed in must follow its order:
 * down, right, left, up. Coordinates are centred on (48, 48) with y upwards.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui;

/// <summary>
/// The pad's controls drawn by position, the same on any make of pad: the face buttons as a diamond with
/// the pressed one lit, the direction pad as a cross with one arm lit, a stick as a ring with an arrow,
/// the shoulders and triggers as their shapes marked L or R.
/// </summary>
public static class PadGlyphs
{
    private static readonly Color Lit = Color.White;
    private static readonly Color Unlit = new(1f, 1f, 1f, 0.3f);

    /// <summary>
    /// A control that is not a stick must carry a button, otherwise reading its value throws.
    /// </summary>
    public static PadGlyph Of(PadControl control)
    {
        if (control.IsStick)
        {
            string side = control.Stick == GamepadStick.Left ? "L" : "R";
            // The picture depends on the direction alone, so both sticks share it and only the
            // mark tells them apart.
            return new PadGlyph(Stick(control.Direction), side);
        }

        // Any button without an arm of its own falls to the last one and gets the Select picture.
        return control.Button!.Value switch
        {
            GamepadButton.South => new PadGlyph(Face(0), string.Empty),
            GamepadButton.East => new PadGlyph(Face(1), string.Empty),
            GamepadButton.West => new PadGlyph(Face(2), string.Empty),
            GamepadButton.North => new PadGlyph(Face(3), string.Empty),
            GamepadButton.DpadDown => new PadGlyph(Dpad(0), string.Empty),
            GamepadButton.DpadRight => new PadGlyph(Dpad(1), string.Empty),
            GamepadButton.DpadLeft => new PadGlyph(Dpad(2), string.Empty),
            GamepadButton.DpadUp => new PadGlyph(Dpad(3), string.Empty),
            GamepadButton.LeftShoulder => new PadGlyph(Shoulder, "L", true),
            GamepadButton.RightShoulder => new PadGlyph(Shoulder, "R", true),
            GamepadButton.LeftTrigger => new PadGlyph(Trigger, "L", true),
            GamepadButton.RightTrigger => new PadGlyph(Trigger, "R", true),
            GamepadButton.LeftStickPress => new PadGlyph(StickPress, "L"),
            GamepadButton.RightStickPress => new PadGlyph(StickPress, "R"),
            GamepadButton.Start => new PadGlyph(Start, string.Empty),
            _ => new PadGlyph(Select, string.Empty),
        };
    }

    // Unit offsets of down, right, left, up (painter y runs upwards).
    private static readonly Vector2[] Sides = [new(0, -1), new(1, 0), new(-1, 0), new(0, 1)];

    private static Sprite Face(int lit) => PaintedIcons.Get("pad_face" + lit, p =>
    {
        for (int i = 0; i < 4; i++)
        {
            // For East, lit is 1 and the offset (1, 0) puts the large bright circle at (76, 48),
            // with three small faint ones around it.
            var at = new Vector2(48, 48) + (Sides[i] * 28f);
            p.Circle(at, i == lit ? 17f : 12f, i == lit ? Lit : Unlit);
        }
    });

    private static Sprite Dpad(int lit) => PaintedIcons.Get("pad_dpad" + lit, p =>
    {
        p.RoundedBox(new Vector2(48, 48), new Vector2(13, 13), 2, Unlit);
        for (int i = 0; i < 4; i++)
        {
            var arm = new Vector2(48, 48) + (Sides[i] * 27f);
            // The longer half-size follows the arm's axis: the right arm spans x 59 to 91 and
            // overlaps the centre box, which ends at 61, so the cross shows no gap.
            var half = Sides[i].X != 0 ? new Vector2(16, 13) : new Vector2(13, 16);
            p.RoundedBox(arm, half, 4, i == lit ? Lit : Unlit);
        }
    });

    private static Sprite Stick(StickDirection direction) => PaintedIcons.Get("pad_stick" + direction, p =>
    {
        p.Ring(new Vector2(48, 48), 40, 6, Unlit);
        Vector2 d = direction switch
        {
            StickDirection.Up => new Vector2(0, 1),
            StickDirection.Down => new Vector2(0, -1),
            StickDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        // A quarter turn of the direction gives the arrow's base line. Up yields a tip at (48, 92)
        // and base corners at (32, 70) and (64, 70).
        var side = new Vector2(-d.Y, d.X);
        var tip = new Vector2(48, 48) + (d * 44f);
        var back = new Vector2(48, 48) + (d * 22f);
        p.Polygon([tip, back + (side * 16f), back - (side * 16f)], Lit, 2f);
    });

    /// <summary>
    /// A lit ring with a centre dot sets a press apart from a tilt, which has a faint ring and an
    /// arrow.
    /// </summary>
    private static Sprite StickPress => PaintedIcons.Get("pad_stickpress", p => p
        .Ring(new Vector2(48, 48), 40, 6, Lit)
        .Circle(new Vector2(48, 48), 8, Lit));

    private static Sprite Shoulder => PaintedIcons.Get("pad_shoulder", p => p
        .RoundedBox(new Vector2(48, 48), new Vector2(42, 20), 14, Lit));

    private static Sprite Trigger => PaintedIcons.Get("pad_trigger", p => p
        .RoundedBox(new Vector2(48, 44), new Vector2(26, 38), 18, Lit));

    private static Sprite Start => PaintedIcons.Get("pad_start", p => p
        .RoundedBox(new Vector2(48, 48), new Vector2(30, 22), 10, Unlit)
        .Line(new Vector2(34, 60), new Vector2(62, 60), 6, Lit)
        .Line(new Vector2(34, 48), new Vector2(62, 48), 6, Lit)
        .Line(new Vector2(34, 36), new Vector2(62, 36), 6, Lit));

    /// <summary>
    /// The two lit boxes overlap around the middle, from x 44 to 53.
    /// </summary>
    private static Sprite Select => PaintedIcons.Get("pad_select", p => p
        .RoundedBox(new Vector2(48, 48), new Vector2(30, 22), 10, Unlit)
        .RoundedBox(new Vector2(43, 52), new Vector2(10, 8), 2, Lit)
        .RoundedBox(new Vector2(54, 43), new Vector2(10, 8), 2, Lit));
}
