namespace Quorvane.Engine;

/// <summary>The display in use; the desktop host replaces the headless default with its window.</summary>
public static class Display
{
    public static IDisplay Current { get; set; } = new HeadlessDisplay();
}
