namespace Quorvane.Game.Ui.Run;

/// <summary>
/// What the run panels need from a rewarded-video provider: whether a video is ready, and playing one
/// with a callback that says whether it was watched to the end. The callback must arrive on the main
/// thread (a platform SDK queues it there first).
/// </summary>
public interface IRunVideoAds
{
    bool CanPlayVideo();

    void PlayVideoAd(Action<bool> onFinished);
}
