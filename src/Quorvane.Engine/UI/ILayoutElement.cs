namespace Quorvane.Engine.UI;

/// <summary>
/// Something that has a size of its own to offer a layout: a text, a picture, a layout group, a layout
/// element. Values are canvas units; −1 means "no opinion". Layouts ask horizontally first, then
/// vertically, so a text knows its width before it reports its height.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    /// <summary>Among several elements on one node the highest priority speaks; equal ones give their largest values.</summary>
    int layoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
