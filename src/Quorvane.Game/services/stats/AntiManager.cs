using Quorvane.Engine;

using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Stats;

/// <summary>
/// The play-time and age restriction some stores require, chosen once at start-up from the channel.
/// <see cref="StartGame"/> runs at every entry to the title; the restriction itself starts once per process.
/// </summary>
public class AntiManager
{
    /// <summary>The store whose own SDK enforces the restriction (a setting of the build).</summary>
    public static string restrictionStoreChannelId = "store";

    public static bool isInit;
    public static bool isStart;

    private static bool _noDesktopSdkReported;

    /// <summary>Tips for the player; the panel manager's tip line once the screens are up.</summary>
    public static Action<string>? showTip;

    /// <summary>The store SDK's restriction module where one exists; the desktop has none.</summary>
    public static IStoreRestrictionSdk? storeSdk;

    /// <summary>Chooses the implementation for <paramref name="channel"/> and initialises it.</summary>
    public static AntiManager GetAntiManager(ChannelConfig channel, bool developmentRun)
    {
        AntiManager chosen = new AntiManagerForNoAnti();
        if (!developmentRun && channel.enableAnti && channel.channelId == restrictionStoreChannelId)
        {
            if (storeSdk != null)
            {
                chosen = new AntiManagerForStore(storeSdk, channel.channelAntiId);
            }
            else if (!_noDesktopSdkReported)
            {
                _noDesktopSdkReported = true;
                Log.Info("the store's play-time restriction has no SDK on this platform; the game runs without it");
            }
        }

        chosen.Init();
        return chosen;
    }

    public virtual void Init() => isInit = true;

    public virtual void StartGame() => isStart = true;

    public virtual void QuitGame()
    {
    }

    public void ShowMessage(string mesage)
    {
        Log.Info(mesage);
        showTip?.Invoke(mesage);
    }

    public static void ResetStatics()
    {
        isInit = false;
        isStart = false;
        showTip = null;
        storeSdk = null;
        _noDesktopSdkReported = false;
    }
}
