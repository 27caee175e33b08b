namespace Quorvane.Game.Meta;

/// <summary>How a stat-change command applies its value.</summary>
public enum ValueChangeType
{
    add = 0,
    multi = 1,
    set = 2,
}
