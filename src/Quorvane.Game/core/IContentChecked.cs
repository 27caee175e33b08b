namespace Quorvane.Game.Core;

/// <summary>A content record that can say what is wrong with the values it was read with (a negative price, an empty table).</summary>
public interface IContentChecked
{
    /// <summary>What is wrong, or null when the record can be used.</summary>
    string? Fault();
}
