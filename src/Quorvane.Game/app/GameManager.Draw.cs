using Quorvane.Game.Meta.Draw;

namespace Quorvane.Game.App;

// The lucky draw: the ledger, the player's record and catalogues, and the channel's rewarded videos.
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
            videos = channel.ShowsAdvertisements ? adManager : null,
        };
        LuckyDraw.Current = luckyDraw;
    }
}
