namespace Quorvane.Engine.UI;

/// <summary>What a canvas keeps of its last walk for layout: the controllers under it in the order they run, good
/// while its world's structure (components, parents, sibling order, activity, switches) has not changed.</summary>
internal sealed class LayoutControllers
{
    public readonly List<Component> Items = new();

    public World? World;

    public int Version = int.MinValue;
}
