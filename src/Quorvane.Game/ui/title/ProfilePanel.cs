/*
 * Shows the login state held by LoginManagerBase and offers the button that fits it. Show opens
 * the panel and calls Refresh, which sets the text, the visible button and the focus from one read
 * of the login flag. The click handlers close the panel first and then pass the request to the
 * current login manager.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Login;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// Local profiles from the title: who is logged in (or that nobody is and progress stays on this computer only),
/// and the login or logout button that fits.
/// </summary>
public sealed class ProfilePanel : UIPanelBase
{
    public const string PanelName = "ProfilePanel";
    public const string LoggedOutKey = "未登录，进度只保存在本机";
    public const string CurrentKey = "当前账号：";

    public Text? status;
    public Node? loginButton;
    public Node? logoutButton;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        Refresh();
        ShowTween(ShowTweenType.CenterScale);
    }

    public void Refresh()
    {
        bool loggedIn = LoginManagerBase.isLogin;
        if (status != null)
        {
            status.text = loggedIn ? MutilangManager.GetMuti(CurrentKey) + LoginManagerBase.current?.GetUserId() : MutilangManager.GetMuti(LoggedOutKey);
        }

        loginButton?.SetActive(!loggedIn);
        logoutButton?.SetActive(loggedIn);
        // Focus has to follow the visible button: the template's default is the login button,
        // which is switched off for a logged-in player.
        var focus = (loggedIn ? logoutButton : loginButton)?.GetComponent<Selectable>();
        if (focus != null)
        {
            defaultSelected = focus;
            Manager?.SelectObj(focus, this);
        }
    }

    public void OnLoginClick()
    {
        Close();
        LoginManagerBase.current?.Login();
    }

    public void OnLogoutClick()
    {
        Close();
        LoginManagerBase.current?.Logout();
    }

    public override void Close()
    {
        base.Close();
        RealClose(false);
    }
}
