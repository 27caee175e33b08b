using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Ui.RunPanels;

/// <summary>A rewarded-video provider whose readiness and outcome the test sets; it answers at once.</summary>
internal sealed class ScriptedVideoAds : IRunVideoAds
{
    public bool ready = true;
    public bool watched = true;
    public int plays;

    public bool CanPlayVideo() => ready;

    public void PlayVideoAd(Action<bool> onFinished)
    {
        plays++;
        onFinished(watched);
    }
}
