namespace Quorvane.Engine.UI;

public enum Transition
{
    None,

    /// <summary>The target graphic is tinted by the colour of the current state.</summary>
    ColorTint,
}
