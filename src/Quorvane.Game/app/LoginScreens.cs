using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Services.Login;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

/// <summary>The accounts' way to the screens: the loading cover, the tip line, the profile-name panel, a restart.</summary>
public sealed class LoginScreens : ILoginScreens
{
    private readonly UIManager _ui;
    private readonly GameManager _game;

    public LoginScreens(UIManager ui, GameManager game)
    {
        _ui = ui;
        _game = game;
    }

    public void ShowLoading(bool show) => _ui.loadingObj?.SetActive(show);

    public void ShowTip(string text)
    {
        // What the player was told about their save belongs in the log too.
        Log.Info("提示: " + text);
        MetaText.ShowTip(text);
    }

    public void ShowLoginPanel(Action<string> onLogin) => _ui.ShowUIPanel(EditorLoginPanel.PanelName, null, [onLogin]);

    public void Restart() => _game.Restart();
}
