using Quorvane.Game.Content;
using Quorvane.Game.Meta.Unbox;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.App;

/// <summary>Registers the game's content addresses with the asset catalogue.</summary>
public static class GameContent
{
    public static void Register()
    {
        SoundLibrary.Register();
        PlayerContent.Register();
        TrackContent.Register();
        BossContent.Register();
        ToolContent.Register();
        ChestContent.Register();

        // Definition texts, curves and templates are registered here as they are authored.
    }
}
