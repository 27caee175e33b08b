using Quorvane.Engine;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Services.Net;

namespace Quorvane.Game.Ui;

/// <summary>
/// The sign-in's menu button: its red dot pops up while today can be claimed (with the network clock), and
/// goes once the panel reports a sign-in.
/// </summary>
public sealed class SignInButton : Component
{
    public const string PanelName = "SignInPanel";

    public Node? redDotGo;

    private SignInBook? _watched;

    protected override void OnEnable()
    {
        Watch(SignInBook.Current);
        NetworkTime.OnNetworkTimeReady -= Refresh;
        NetworkTime.OnNetworkTimeReady += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    /// <summary>Hides the dot, then pops it up (on real time, so it plays over a pause) if today is still open.</summary>
    public void Refresh()
    {
        if (redDotGo == null || IsDestroyed)
        {
            return;
        }

        redDotGo.SetActive(false);
        if (SignInBook.Current?.HasRedDot() != true)
        {
            return;
        }

        redDotGo.SetActive(true);
        TweenRunner.Kill(redDotGo.Transform);
        redDotGo.Transform.LocalScale = System.Numerics.Vector3.Zero;
        redDotGo.Transform.TweenScale(1f, 0.5f).Eased(Ease.InOutBack).InRealTime();
    }

    /// <summary>The menu button.</summary>
    public void OnClickSignIn() => UIManager.instance?.ShowUIPanel(PanelName, null, []);

    public void OnSignSuccess() => redDotGo?.SetActive(false);

    private void Watch(SignInBook? book)
    {
        if (ReferenceEquals(_watched, book))
        {
            return;
        }

        Forget();
        _watched = book;
        if (book != null)
        {
            book.OnSignSuccess += OnSignSuccess;
        }
    }

    private void Forget()
    {
        NetworkTime.OnNetworkTimeReady -= Refresh;
        if (_watched != null)
        {
            _watched.OnSignSuccess -= OnSignSuccess;
            _watched = null;
        }
    }
}
