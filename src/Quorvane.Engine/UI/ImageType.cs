namespace Quorvane.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or a plain rounded rectangle) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only part of the image shows, by <see cref="Image.fillAmount"/> (bars, cool-downs).</summary>
    Filled,
}
