using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Ads;

namespace Quorvane.Game.Ui.Ads;

/// <summary>
/// The desktop's own rewarded videos: short full-screen pieces the game makes itself, played in the
/// game window by <see cref="IntermissionPanel"/>. Nothing goes over the network. A load takes a
/// moment, as a real provider's would, and the pieces take turns.
/// </summary>
public sealed class IntermissionVideoProvider : RewardedVideoOnlyProvider
{
    public const string PanelName = "IntermissionPanel";

    private readonly IntermissionSettings _settings;
    private readonly Action<object>? _hold;
    private readonly Action<object>? _release;
    private double _readyAt = double.PositiveInfinity;
    private bool _announced;
    private bool _playing;
    private int _next;

    /// <param name="hold">Stops the run's time and the game's sound for the holder while a piece plays.</param>
    /// <param name="release">Gives them back.</param>
    public IntermissionVideoProvider(IntermissionSettings settings, Action<object>? hold = null, Action<object>? release = null)
    {
        _settings = settings;
        _hold = hold;
        _release = release;
        if (_settings.pieces.Count == 0)
        {
            Log.Warn("the intermission has no pieces: no videos");
        }
    }

    public override string Name => "intermission";

    public override event VoidNullFunction? RewardEarned;

    public override event VoidStringFunction? PlayFailed;

    public override event VoidNullFunction? Closed;

    public IntermissionSettings Settings => _settings;

    public override void Initialise(string channelId, string appId, string appKey)
    {
        _next = (int)(Time.RealtimeSinceStartup * 1000) % Math.Max(1, _settings.pieces.Count);
    }

    public override void LoadRewarded(string placementId)
    {
        if (_settings.pieces.Count > 0)
        {
            _readyAt = Time.UnscaledElapsed + Math.Max(0f, _settings.loadSeconds);
            _announced = false;
        }
    }

    public override bool IsRewardedReady(string placementId)
    {
        bool ready = !_playing && Time.UnscaledElapsed >= _readyAt;
        if (ready && !_announced)
        {
            _announced = true;
            Log.Info("intermission ready");
        }

        return ready;
    }

    public override void ShowRewarded(string placementId, string scenario)
    {
        var panels = UIManager.instance;
        if (_playing || _settings.pieces.Count == 0 || panels == null || !IsRewardedReady(placementId))
        {
            PlayFailed?.Invoke("no intermission to show");
            Closed?.Invoke();
            return;
        }

        _playing = true;
        _readyAt = double.PositiveInfinity;
        var piece = _settings.pieces[_next % _settings.pieces.Count];
        _next++;
        panels.ShowUIPanel(PanelName, null, [piece, _settings, this]);
    }

    /// <summary>The panel asks for the game to stand still while it plays.</summary>
    public void Hold(object holder) => _hold?.Invoke(holder);

    public void Release(object holder) => _release?.Invoke(holder);

    /// <summary>The panel's report that the piece ran to its end.</summary>
    public void ReportWatched() => RewardEarned?.Invoke();

    /// <summary>The panel's report that it has gone, watched or not.</summary>
    public void ReportClosed()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        Closed?.Invoke();
    }
}
