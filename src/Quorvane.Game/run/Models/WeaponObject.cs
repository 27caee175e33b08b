using Quorvane.Engine;

namespace Quorvane.Game.Run.Models;

/// <summary>Sits on every weapon model: the template of the weapon's slash effect.</summary>
public sealed class WeaponObject : Component
{
    /// <summary>The slash-effect template the player copies once per sword; none until the weapon has one.</summary>
    public Prefab? particle;
}
