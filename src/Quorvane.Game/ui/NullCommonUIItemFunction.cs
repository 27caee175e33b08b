namespace Quorvane.Game.Ui;

/// <summary>A press of a shared item (a tool's button, a list row).</summary>
public delegate void NullCommonUIItemFunction(CommonUIItem item);
