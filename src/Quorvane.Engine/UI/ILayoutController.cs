namespace Quorvane.Engine.UI;

/// <summary>Sets sizes and positions of rectangles: layout groups their children, fitters their own node.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
