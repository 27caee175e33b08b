using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>A soft drop shadow drawn under the node's image: same shape, offset and blurred (cards, buttons).</summary>
public sealed class Shadow : Component
{
    public Color effectColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>Offset in canvas units (+Y up, so a shadow below has a negative Y).</summary>
    public Vector2 effectDistance = new(0f, -6f);

    /// <summary>Blur radius in canvas units.</summary>
    public float softness = 14f;
}
