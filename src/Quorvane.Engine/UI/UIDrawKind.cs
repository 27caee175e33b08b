namespace Quorvane.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A filled rectangle: plain (rounded by <see cref="UIDrawCommand.CornerRadius"/>), a sprite, a radial fill or a blurred shadow.</summary>
    Rect,

    /// <summary>A stroke of <see cref="UIDrawCommand.Thickness"/> along the inside of a (rounded) rectangle.</summary>
    Outline,

    /// <summary>One run of text in one colour, already laid out: draw it at its position and pixel size.</summary>
    Text,
}
