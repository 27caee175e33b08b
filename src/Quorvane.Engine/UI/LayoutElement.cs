namespace Quorvane.Engine.UI;

/// <summary>
/// Overrides the sizes a node offers to layouts (values below 0 leave them to the node's other
/// elements), or takes the node out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool ignoreLayout;
    public float minWidthOverride = -1f;
    public float minHeightOverride = -1f;
    public float preferredWidthOverride = -1f;
    public float preferredHeightOverride = -1f;
    public float flexibleWidthOverride = -1f;
    public float flexibleHeightOverride = -1f;

    public float minWidth => minWidthOverride;

    public float preferredWidth => preferredWidthOverride;

    public float flexibleWidth => flexibleWidthOverride;

    public float minHeight => minHeightOverride;

    public float preferredHeight => preferredHeightOverride;

    public float flexibleHeight => flexibleHeightOverride;

    public int layoutPriority => 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
