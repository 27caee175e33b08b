/*
 * Holds one painting routine per icon name and connects them to the asset catalogue. Register
 * gives each icon an address whose loader asks PaintedIcons for the sprite, and PaintAll goes
 * through the same table to have them painted ahead of use. Both build the sprite name with
 * SpriteName, so they ask for the same icon. Sword and StarPoints work out the geometry that
 * several entries share.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Tools;

/// <summary>The tools' icons, painted once in white on a 96 grid (cards and buttons tint them): "Icon/Tool/{name}".</summary>
public static class ToolIcons
{
    public const string AddressPrefix = "Icon/Tool/";

    private static readonly Color W = Color.White;

    /// <summary>
    /// Keys are the icon names used in addresses and match case-sensitively. Coordinates run from 0
    /// to 96 with y upward, as the heart's point at y 10 below its lobes at y 58 shows. Strokes are
    /// applied in call order, so a later one, such as the dark spine of the book, lies over the
    /// earlier ones. A new entry needs no other change here, since Register and PaintAll loop over
    /// the table.
    /// </summary>
    private static readonly Dictionary<string, Action<SpritePainter>> Shapes = new(StringComparer.Ordinal)
    {
        ["sword"] = p => Sword(p, new Vector2(48, 8), new Vector2(48, 88)),
        ["swords"] = p => { Sword(p, new Vector2(20, 12), new Vector2(76, 84)); Sword(p, new Vector2(76, 12), new Vector2(20, 84)); },
        ["range"] = p => p.Line(new Vector2(10, 48), new Vector2(86, 48), 9, W).Polygon([new(6, 48), new(24, 32), new(24, 64)], W).Polygon([new(90, 48), new(72, 32), new(72, 64)], W),
        ["reach"] = p => p.Line(new Vector2(48, 8), new Vector2(48, 82), 9, W).Polygon([new(48, 92), new(30, 70), new(66, 70)], W),
        ["speed"] = p => p.Line(new Vector2(14, 30), new Vector2(60, 30), 8, W).Line(new Vector2(24, 50), new Vector2(78, 50), 8, W).Line(new Vector2(14, 70), new Vector2(60, 70), 8, W).Polygon([new(92, 50), new(70, 30), new(70, 70)], W),
        ["heart"] = p => p.Circle(new Vector2(33, 58), 20, W).Circle(new Vector2(63, 58), 20, W).Polygon([new(15, 50), new(81, 50), new(48, 10)], W, 4),
        ["feather"] = p => p.Polygon([new(70, 10), new(84, 24), new(34, 78), new(22, 66)], W, 8).Line(new Vector2(26, 72), new Vector2(10, 88), 6, W),
        ["armor"] = p => p.Polygon([new(48, 88), new(84, 74), new(78, 36), new(48, 8), new(18, 36), new(12, 74)], W, 6),
        ["shield"] = p => p.Ring(new Vector2(48, 48), 38, 8, W).Circle(new Vector2(48, 48), 20, W),
        ["book"] = p => p.RoundedBox(new Vector2(48, 48), new Vector2(32, 38), 6, W).Line(new Vector2(48, 14), new Vector2(48, 82), 5, new Color(0.25f, 0.25f, 0.3f, 1f)),
        ["wing"] = p => p.Polygon([new(10, 60), new(40, 20), new(86, 14), new(70, 40), new(82, 44), new(58, 62), new(66, 68), new(30, 80)], W, 4),
        ["eye"] = p => p.EllipseRing(new Vector2(48, 48), new Vector2(40, 22), 7, W).Circle(new Vector2(48, 48), 12, W),
        ["leech"] = p => p.Polygon([new(48, 90), new(76, 42), new(48, 8), new(20, 42)], W, 12),
        ["flame"] = p => p.Polygon([new(48, 90), new(74, 52), new(70, 22), new(48, 6), new(26, 22), new(22, 52), new(38, 44)], W, 6),
        ["skull"] = p => p.Circle(new Vector2(48, 54), 32, W).RoundedBox(new Vector2(48, 22), new Vector2(18, 12), 4, W),
        ["spark"] = p => p.Polygon([new(56, 6), new(22, 54), new(46, 54), new(38, 90), new(74, 40), new(50, 40)], W, 3),
        ["combo"] = p => p.Ring(new Vector2(48, 48), 34, 9, W).Polygon([new(48, 2), new(64, 20), new(40, 24)], W),
        ["bullet"] = p => p.Circle(new Vector2(60, 48), 18, W).Line(new Vector2(10, 40), new Vector2(40, 40), 6, W).Line(new Vector2(16, 56), new Vector2(40, 56), 6, W),
        ["bomb"] = p => p.Circle(new Vector2(44, 40), 30, W).Line(new Vector2(62, 66), new Vector2(80, 84), 7, W),
        ["clock"] = p => p.Ring(new Vector2(48, 48), 38, 8, W).Line(new Vector2(48, 48), new Vector2(48, 74), 7, W).Line(new Vector2(48, 48), new Vector2(68, 38), 7, W),
        ["coin"] = p => p.Ring(new Vector2(48, 48), 36, 9, W).RoundedBox(new Vector2(48, 48), new Vector2(7, 20), 3, W),
        ["mirror"] = p => p.Polygon([new(10, 48), new(42, 20), new(42, 76)], W).Polygon([new(86, 48), new(54, 20), new(54, 76)], W),
        ["chain"] = p => p.EllipseRing(new Vector2(34, 48), new Vector2(24, 14), 7, W).EllipseRing(new Vector2(62, 48), new Vector2(24, 14), 7, W),
        ["wind"] = p => p.Line(new Vector2(10, 34), new Vector2(70, 34), 8, W).Ring(new Vector2(70, 24), 10, 7, W).Line(new Vector2(10, 60), new Vector2(80, 60), 8, W).Line(new Vector2(20, 80), new Vector2(56, 80), 8, W),
        ["star"] = p => p.Polygon(StarPoints(new Vector2(48, 46), 42, 18), W, 2),
        ["fist"] = p => p.RoundedBox(new Vector2(48, 44), new Vector2(30, 26), 10, W).RoundedBox(new Vector2(48, 76), new Vector2(26, 8), 4, W),
        ["curse"] = p => p.Ring(new Vector2(48, 48), 38, 7, W).Polygon(StarPoints(new Vector2(48, 46), 30, 13), W, 1),
    };

    /// <summary>
    /// Only joins the strings; a name missing from Shapes still yields an address, but one that
    /// Register has not filled.
    /// </summary>
    public static string Address(string name) => AddressPrefix + name;

    public static void Register()
    {
        foreach (var (name, paint) in Shapes)
        {
            var draw = paint;
            string spriteName = SpriteName(name);
            // The loader runs when the catalogue calls it, not during this loop, so registering
            // asks PaintedIcons for nothing. It captures this icon's own name and painter.
            AssetCatalog.Register(Address(name), () => PaintedIcons.Get(spriteName, draw));
        }
    }

    /// <summary>Paints every icon now (the warm-up does, off the main thread), so a level-up's cards find theirs made.</summary>
    public static void PaintAll()
    {
        foreach (var (name, paint) in Shapes)
        {
            // Get is given the same name and painter as in Register, then PaintNow does the
            // painting here instead of leaving it to first use.
            PaintedIcons.PaintNow(PaintedIcons.Get(SpriteName(name), paint));
        }
    }

    /// <summary>
    /// The name PaintedIcons knows the sprite by, distinct from the catalogue address: "sword" is
    /// "tool_sword" here and "Icon/Tool/sword" there.
    /// </summary>
    private static string SpriteName(string name) => "tool_" + name;

    /// <summary>
    /// Draws blade, crossguard and grip along any direction. Hilt and tip must differ, since a
    /// zero-length direction cannot be normalised, and should lie more than 18 apart so the blade
    /// points forward.
    /// </summary>
    private static void Sword(SpritePainter p, Vector2 hilt, Vector2 tip)
    {
        var along = Vector2.Normalize(tip - hilt);
        // The direction turned a quarter, for the crossguard. With hilt (48, 8) and tip (48, 88),
        // along is (0, 1), across is (-1, 0), the guard sits at (48, 26) and its bar runs from
        // (62, 26) to (34, 26).
        var across = new Vector2(-along.Y, along.X);
        var guard = hilt + (along * 18f);
        p.Line(guard, tip, 10, W);
        p.Line(guard - (across * 14f), guard + (across * 14f), 7, W);
        p.Line(hilt, guard, 7, W);
    }

    /// <summary>
    /// Outline of a five-pointed star: ten corners in order round the centre, alternating between
    /// the outer and inner radius.
    /// </summary>
    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees starting at 90, so the first tip points along +y. For centre
            // (48, 46) and radii 42 and 18, corner 0 is (48, 88) and corner 1, at 126 degrees, is
            // about (37.4, 60.6).
            float a = (MathF.PI * i / 5f) + (MathF.PI / 2f);
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return points;
    }
}
