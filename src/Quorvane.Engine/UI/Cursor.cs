namespace Quorvane.Engine.UI;

/// <summary>What the game wants of the mouse pointer; the desktop host applies it every frame. The event system ignores a locked pointer.</summary>
public static class Cursor
{
    public static bool visible { get; set; } = true;

    public static CursorLockMode lockState { get; set; } = CursorLockMode.None;

    public static void Reset()
    {
        visible = true;
        lockState = CursorLockMode.None;
    }
}
