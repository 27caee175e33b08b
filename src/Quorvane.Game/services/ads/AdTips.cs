using Quorvane.Engine;

namespace Quorvane.Game.Services.Ads;

/// <summary>
/// Where advertising's messages go. The game's start-up points <see cref="Sink"/> at the tip line;
/// without one (tools, bare tests) they are logged.
/// </summary>
public static class AdTips
{
    public static Action<AdTip>? Sink { get; set; }

    public static void Show(string key, params object?[] args) => Send(new AdTip(key, args));

    /// <summary>A fixed text, shown as it stands.</summary>
    public static void ShowFixed(string text) => Send(new AdTip(text, [], Localised: false));

    private static void Send(AdTip tip)
    {
        if (Sink == null)
        {
            Log.Info("提示: " + tip.Key);
            return;
        }

        Sink(tip);
    }
}
