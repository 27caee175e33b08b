using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.App;

// The lucky draw: the ledger, the player's record and catalogues, the rewarded videos the results use.
public sealed partial class GameManager
{
    public LuckyDraw luckyDraw = null!;

    private void StartLuckyDraw()
    {
        luckyDraw = new LuckyDraw(
            payManager,
            LuckyDrawSettings.Load(),
            () => player?.playerSaveData,
            () => player?.actorConfigList ?? [],
            () => player?.weaponrConfigList ?? [])
        {
            tasks = taskManager,
            videosOffered = () => RunPanelAds.HasProvider,
            canPlayVideo = RunPanelAds.CanPlayVideo,
            playVideo = RunPanelAds.PlayVideoAd,
        };
        LuckyDraw.Current = luckyDraw;
    }
}
