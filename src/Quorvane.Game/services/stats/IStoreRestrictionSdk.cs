namespace Quorvane.Game.Services.Stats;

/// <summary>A store SDK's restriction module: initialised with the game's identifier and the screen orientation; the
/// listener hears success, or failure with a code and the SDK's message.</summary>
public interface IStoreRestrictionSdk
{
    void Init(string gameId, bool portrait, Action<bool, int, string> listener);
}
