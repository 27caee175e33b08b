namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The run panels' way to rewarded videos. Nothing fills <see cref="provider"/> until the game has an
/// advertising manager; until then the revive offer says the video is not ready and the results'
/// bonus button does nothing. The provider lives across scene reloads, like the manager will.
/// </summary>
public static class RunPanelAds
{
    public static IRunVideoAds? provider;

    public static bool HasProvider => provider != null;

    /// <summary>A provider is there and has a video ready.</summary>
    public static bool CanPlayVideo() => provider?.CanPlayVideo() == true;

    /// <summary>Plays a video; without a provider the callback hears of a failure at once.</summary>
    public static void PlayVideoAd(Action<bool> onFinished)
    {
        if (provider == null)
        {
            onFinished(false);
            return;
        }

        provider.PlayVideoAd(onFinished);
    }

    public static void Reset() => provider = null;
}
