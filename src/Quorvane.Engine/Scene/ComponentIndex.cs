namespace Quorvane.Engine;

/// <summary>The live components of one type, in the order they joined the world: what a per-frame query of that
/// type walks instead of every component there is.</summary>
internal abstract class ComponentIndex
{
    public readonly List<Component> Items = new();

    public abstract bool Fits(Component c);
}

internal sealed class ComponentIndex<T> : ComponentIndex
    where T : class
{
    public override bool Fits(Component c) => c is T;
}
