namespace Quorvane.Game.Ui;

/// <summary>
/// The simplest rewarded-video provider: whether a video is ready, and playing one with a callback
/// that says whether it was watched to the end. It stands behind the advertising manager through
/// <see cref="RunPanelAds.provider"/>.
/// </summary>
public interface IRunVideoAds
{
    bool CanPlayVideo();

    void PlayVideoAd(Action<bool> onFinished);
}
