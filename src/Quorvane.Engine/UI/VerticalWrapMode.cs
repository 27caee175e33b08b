namespace Quorvane.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines below the rectangle are still drawn.</summary>
    Overflow,

    /// <summary>Lines that do not fit wholly are left out.</summary>
    Truncate,
}
