using Quorvane.Engine;

namespace Quorvane.Game.Run.Models;

/// <summary>The make and colours of one weapon model.</summary>
public sealed record WeaponLook
{
    public required WeaponShape Shape { get; init; }

    public required Color Blade { get; init; }

    public required Color Guard { get; init; }

    public required Color Grip { get; init; }

    /// <summary>Light the blade gives off by itself; black for none.</summary>
    public Color Glow { get; init; } = Color.Black;
}
