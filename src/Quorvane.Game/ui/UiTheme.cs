using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>
/// The one look of every panel: a dark navy card on a dimmed screen, rounded corners, soft shadows,
/// light text, and four button colours (blue for going on, red for weighty choices, green for yes,
/// slate for no). Hover brightens, pressing darkens, focus adds the gold frame, disabled greys out.
/// </summary>
public static class UiTheme
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>Behind a full screen of its own (the fighter and weapon screens): nothing shows through.</summary>
    public static readonly Color ScreenBackdrop = new(0.055f, 0.067f, 0.102f, 1f);
    public static readonly Color Card = new(0.118f, 0.141f, 0.2f, 0.97f);
    public static readonly Color CardRaised = new(0.165f, 0.192f, 0.267f, 1f);
    public static readonly Color CardEdge = new(0.33f, 0.39f, 0.55f, 0.9f);
    public static readonly Color Blue = new(0.24f, 0.55f, 0.99f);
    public static readonly Color Red = new(0.9f, 0.28f, 0.3f);
    public static readonly Color Green = new(0.19f, 0.64f, 0.42f);
    public static readonly Color Slate = new(0.36f, 0.39f, 0.47f);
    public static readonly Color Gold = new(1f, 0.82f, 0.4f);
    public static readonly Color TextMain = new(0.96f, 0.97f, 0.98f);
    public static readonly Color TextSoft = new(0.68f, 0.71f, 0.78f);
    public static readonly Color TipBack = new(0.06f, 0.07f, 0.1f, 0.86f);
    public static readonly Color ControlBack = new(1f, 1f, 1f, 0.16f);
    public static readonly Color ControlEdge = new(1f, 1f, 1f, 0.45f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public const float CardRadius = 28f;
    public const float ButtonRadius = 22f;
    public const int TitleSize = 54;
    public const int BodySize = 40;
    public const int ButtonSize = 38;
    public const int SmallSize = 30;

    /// <summary>Button tints: hover brightens, pressing darkens, focus brightens, disabled greys and fades.</summary>
    public static readonly ColorBlock ButtonColors = new(
        new Color(0.9f, 0.9f, 0.9f),
        Color.White,
        new Color(0.68f, 0.68f, 0.7f),
        Color.White,
        new Color(0.55f, 0.55f, 0.58f, 0.55f),
        1f,
        0.08f);
}
