using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// The readability choices the settings put into effect, where the run's arcs, the camera shake and the hit flash
/// read them: the arcs' palette and size, and how much of the shake and flashes is kept. The authored numbers come
/// from content/readability.json.
/// </summary>
public static class Readability
{
    public const string File = "readability.json";

    private static ReadabilityContent? _content;

    /// <summary>Raised after the choices change, so arcs already on screen can redraw.</summary>
    public static event Action? Changed;

    public static int ArcPalette { get; private set; }

    public static bool LargeArcs { get; private set; }

    public static bool ReduceShake { get; private set; }

    public static bool ReduceFlash { get; private set; }

    public static ReadabilityContent Content => _content ??= ContentRecord.Load<ReadabilityContent>(File);

    /// <summary>The colour-blind palette is in use, with its shape cue.</summary>
    public static bool ColourBlindArcs => ArcPalette == 1;

    /// <summary>The arcs' scale: 1, or larger by choice.</summary>
    public static float ArcScale => LargeArcs ? Content.largeArcScale : 1f;

    /// <summary>Share of a camera shake that is played.</summary>
    public static float ShakeScale => ReduceShake ? Content.reducedShake : 1f;

    /// <summary>Share of a full-screen flash's opacity that is shown.</summary>
    public static float FlashScale => ReduceFlash ? Content.reducedFlash : 1f;

    public static void Set(int arcPalette, bool largeArcs, bool reduceShake, bool reduceFlash)
    {
        if ((arcPalette, largeArcs, reduceShake, reduceFlash) == (ArcPalette, LargeArcs, ReduceShake, ReduceFlash))
        {
            return;
        }

        (ArcPalette, LargeArcs, ReduceShake, ReduceFlash) = (arcPalette, largeArcs, reduceShake, reduceFlash);
        Changed?.Invoke();
    }

    public static void Reset()
    {
        (ArcPalette, LargeArcs, ReduceShake, ReduceFlash) = (0, false, false, false);
        Changed = null;
        _content = null;
    }

    internal static Color Rgb(float[] rgb) => rgb.Length >= 3 ? new Color(rgb[0], rgb[1], rgb[2], 1f) : Color.White;
}
