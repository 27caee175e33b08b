namespace Quorvane.Engine.UI;

/// <summary>How a control hands focus on when a direction is pressed: automatically by position, or to named neighbours.</summary>
public readonly record struct Navigation(
    NavigationMode mode,
    Selectable? selectOnUp = null,
    Selectable? selectOnDown = null,
    Selectable? selectOnLeft = null,
    Selectable? selectOnRight = null)
{
    public static Navigation Automatic => new(NavigationMode.Automatic);

    public static Navigation NoNavigation => new(NavigationMode.None);
}
