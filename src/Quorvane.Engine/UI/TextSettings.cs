namespace Quorvane.Engine.UI;

/// <summary>How a text is laid out; see <see cref="TextLayout"/>.</summary>
public readonly record struct TextSettings(
    float FontSize,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap,
    VerticalWrapMode VerticalOverflow = VerticalWrapMode.Overflow,
    float LineSpacing = 1f,
    bool RichText = true,
    bool BestFit = false,
    float MinSize = 10f,
    float MaxSize = 40f);
