namespace Quorvane.Engine;

/// <summary>A range of a mesh's index list (<see cref="Start"/> and <see cref="Count"/> indices, a multiple of 3).</summary>
public readonly record struct SubMesh(int Start, int Count);
