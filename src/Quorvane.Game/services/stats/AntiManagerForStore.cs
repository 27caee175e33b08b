using Quorvane.Engine;

namespace Quorvane.Game.Services.Stats;

/// <summary>The store SDK's restriction: started with the first title entry of the process.</summary>
public sealed class AntiManagerForStore : AntiManager
{
    /// <summary>Failure codes after which the player may not play now: the game ends.</summary>
    public static readonly int[] QuitCodes = [2003, 2005];

    private readonly IStoreRestrictionSdk _sdk;
    private readonly string _gameId;

    public AntiManagerForStore(IStoreRestrictionSdk sdk, string gameId)
    {
        _sdk = sdk;
        _gameId = gameId;
    }

    public override void StartGame()
    {
        if (isStart)
        {
            return;
        }

        base.StartGame();
        _sdk.Init(_gameId, portrait: true, OnResult);
    }

    private void OnResult(bool success, int code, string message)
    {
        if (success)
        {
            return;
        }

        if (Array.IndexOf(QuitCodes, code) >= 0)
        {
            Log.Info($"play-time restriction refused play ({code}): {message}");
            Application.Quit();
            return;
        }

        ShowMessage(message);
    }
}
