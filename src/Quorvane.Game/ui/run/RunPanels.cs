namespace Quorvane.Game;

/// <summary>The panels that accompany a run, registered under their addresses.</summary>
public static class RunPanels
{
    public static void Register()
    {
    }
}
