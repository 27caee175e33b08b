using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Meta.Gift;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Meta.Unbox;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Services.Net;
using Quorvane.Game.Services.Vibration;
using Quorvane.Game.Ui.Ads;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

/// <summary>
/// Reads every content file whose numbers the game takes from nowhere else, once, before the window
/// opens and before the save is touched: a file that is missing or broken stops the start there, so no
/// run is ever played (and paid) with numbers nobody authored. Each file's text stays in memory for
/// the loads that follow.
/// </summary>
public static class ContentCheck
{
    private static readonly Action[] Loads =
    [
        () => _ = PaceCurves.Current,
        () => _ = RunRewards.Current,
        () => _ = UpgradeTreeContent.PriceCurve,
        () => TrackContent.Configure(new TrackManager()),
        () => _ = BossSettings.Current,
        () => _ = ShotSpeeds.Current,
        () => _ = ContentRecord.Load<ChannelList>(ChannelList.File),
        () => _ = Readability.Content,
        () => LuckyDrawSettings.Load(),
        () => UnboxSettings.Load(),
        () => SignInBook.LoadRewards(),
        () => GiftSettings.Load(),
        () => ShakeTable.Load(),
        () => NetworkTimeSettings.Load(),
        () => AdMediationSettings.Load(),
        () => IntermissionSettings.Load(),
        () => SettingScreenContent.Load(),
        Json(PlayerContent.ActorFile),
        Json(PlayerContent.WeaponFile),
        Json(ToolContent.ToolFile),
        Json(ToolContent.TemplateFile),
        Json(TrackContent.LevelExpFile),
        Json(ItemManager.ConfigFile),
        Json(TaskManager.ConfigFile),
    ];

    // A table whose rows are read (and reported) by their owner: here it must be there and be JSON.
    private static Action Json(string file) => () => ContentJson.Node(file, ContentFiles.Read(file));

    /// <summary>Every fault found, one per broken file; empty for a sound install.</summary>
    public static IReadOnlyList<ContentFault> Run()
    {
        var faults = new List<ContentFault>();
        foreach (Action load in Loads)
        {
            try
            {
                load();
            }
            catch (ContentFault fault)
            {
                faults.Add(fault);
            }
        }

        return faults;
    }
}
