namespace Quorvane.Game;

/// <summary>The title, selection and tutorial panels, registered under their addresses.</summary>
public static class TitlePanels
{
    public static void Register()
    {
    }
}
