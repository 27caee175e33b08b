namespace Quorvane.Engine.UI;

/// <summary>What the walk down the UI tree has gathered for one node: the alpha of its groups and its clip.</summary>
public readonly record struct UIDrawState(float Alpha, bool Clipped, Rect Clip);
