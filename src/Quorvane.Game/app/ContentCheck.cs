using System.Runtime.ExceptionServices;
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
/// Reads every content file whose numbers the game takes from nowhere else, once, before the game boots
/// and the save is touched (the window host runs it while its window opens): a file that is missing or
/// broken stops the start there, so no run is ever played (and paid) with numbers nobody authored. Each
/// file's text stays in memory for the loads that follow.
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

    /// <summary>Every fault found, one per broken file, in the order of the list above; empty for a sound install.
    /// The files are independent of each other, so they are read side by side: most of the time goes into the JSON
    /// reader meeting each record type for the first time, which does not wait on the disk and spreads over cores.</summary>
    public static IReadOnlyList<ContentFault> Run()
    {
        var outcomes = new Exception?[Loads.Length];
        Parallel.For(0, Loads.Length, new ParallelOptions { MaxDegreeOfParallelism = Workers }, i =>
        {
            try
            {
                Loads[i]();
            }
            catch (Exception e)
            {
                outcomes[i] = e;
            }
        });

        var faults = new List<ContentFault>();
        foreach (Exception? outcome in outcomes)
        {
            switch (outcome)
            {
                case null:
                    break;
                case ContentFault fault:
                    faults.Add(fault);
                    break;
                default:
                    // Not a fault of the install but of the game: it goes up as it would have from one thread.
                    ExceptionDispatchInfo.Throw(outcome);
                    break;
            }
        }

        return faults;
    }

    // A few threads are enough: beyond that they mostly wait on each other inside the runtime's type loader.
    private static int Workers => Math.Clamp(Environment.ProcessorCount - 1, 1, 6);
}
