using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Login;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The profile-name panel of local profiles: the name last used is filled in; the login button hands a non-empty
/// name to the login and closes the panel (kept for the next login).
/// </summary>
public sealed class EditorLoginPanel : UIPanelBase
{
    public const string PanelName = "EditorLoginPanel";

    /// <summary>Longest profile name the field takes.</summary>
    public const int NameLimit = 32;

    public InputField? inputField;

    /// <summary>The account data being built: {"userId": name}.</summary>
    public System.Text.Json.Nodes.JsonObject data = new();

    private Action<string>? _onLogin;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        _onLogin = args is { Length: > 0 } && args[0] is Action<string> onLogin ? onLogin : null;
        if (inputField != null)
        {
            inputField.text = PlayerPrefs.GetString(LoginManageEditor.PanelNamePreference, string.Empty);
        }

        ShowTween(ShowTweenType.CenterScale);
    }

    /// <summary>The login button.</summary>
    public void OnLoginClick()
    {
        string name = inputField?.text.Trim() ?? string.Empty;
        if (name.Length == 0)
        {
            return;
        }

        data = new System.Text.Json.Nodes.JsonObject { ["userId"] = name };
        var onLogin = _onLogin;
        Close();
        onLogin?.Invoke(name);
    }

    public override void Close()
    {
        base.Close();
        RealClose(false);
    }
}
