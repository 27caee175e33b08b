namespace Quorvane.Game.Services.Login;

/// <summary>What the accounts need from the screens and the game above them.</summary>
public interface ILoginScreens
{
    void ShowLoading(bool show);

    void ShowTip(string text);

    /// <summary>Opens the profile-name panel; it calls <paramref name="onLogin"/> with the name typed.</summary>
    void ShowLoginPanel(Action<string> onLogin);

    /// <summary>Starts the whole game again on the save as it now is.</summary>
    void Restart();
}
