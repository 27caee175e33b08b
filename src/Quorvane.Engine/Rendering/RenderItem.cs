namespace Quorvane.Engine;

/// <summary>One renderer to draw, with its distance from the camera (for sorting transparent things).</summary>
public readonly record struct RenderItem(Renderer Renderer, float Distance);
