using System.Collections;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The splash: the game's logo over a dark screen while the game scene gets ready. In this build it
/// lives in the game scene itself (<see cref="isOtherScene"/> false): it shows on the first start of
/// the process only, plays the logo's entrance, and fades away when the game manager closes it once the
/// title has loaded (not before the entrance has played). A splash of its own scene instead holds the
/// logo, then loads <see cref="mainScene"/>.
/// </summary>
public sealed class IconPanel : Component
{
    public const string ShowClip = "IconShow";
    public const float FadeTime = 0.2f;

    /// <summary>The splash has been shown in this process; reloads of the game scene skip it.</summary>
    public static bool alreadyShow;

    /// <summary>The splash lives in a scene of its own and loads the main scene.</summary>
    public bool isOtherScene;
    public Animator? anim;
    public CanvasGroup? cg;
    /// <summary>The scene the splash hands over to; the scene that shows the splash sets it.</summary>
    public string mainScene = string.Empty;
    public bool autoClose;
    public Node? cameraGo;
    public VoidNullFunction? closeCallBack;

    /// <summary>Real seconds the logo stays at least, so its entrance is seen even when the title is ready at once.</summary>
    public float minShowTime = 1.2f;

    private double _shownAt;
    private bool _closing;

    /// <summary>Forgets that the splash was shown (test fixtures).</summary>
    public static void ResetStatics() => alreadyShow = false;

    /// <summary>Fades the splash out (after the logo's entrance) and takes it away.</summary>
    public void Close()
    {
        if (_closing || IsDestroyed)
        {
            return;
        }

        _closing = true;
        if (Node.ActiveInHierarchy)
        {
            StartCoroutine(CloseRoutine());
        }
        else
        {
            Finish();
        }
    }

    protected override void Start()
    {
        _shownAt = Time.UnscaledElapsed;
        if (alreadyShow && !isOtherScene)
        {
            // The game scene reloaded (a new run, a language change): no logo again.
            _closing = true;
            Finish();
            return;
        }

        alreadyShow = true;
        Node.SetActive(true);
        if (isOtherScene)
        {
            if (anim != null)
            {
                anim.Speed = 0f;
            }

            StartCoroutine(ShowWait());
            return;
        }

        anim?.Play(ShowClip, 0, 0f);
    }

    private IEnumerator ShowWait()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        if (anim != null)
        {
            anim.Speed = 1f;
        }

        yield return new WaitForSecondsRealtime(3f);
        closeCallBack?.Invoke();

        // The engine builds a scene in one go, replacing this one (and the splash with it).
        if (mainScene.Length > 0)
        {
            SceneManager.LoadScene(mainScene);
        }
        if (autoClose)
        {
            Close();
        }
    }

    private IEnumerator CloseRoutine()
    {
        float left = minShowTime - (float)(Time.UnscaledElapsed - _shownAt);
        if (left > 0f)
        {
            yield return new WaitForSecondsRealtime(left);
        }

        cameraGo?.SetActive(false);
        if (cg != null)
        {
            var fade = cg.TweenFade(0f, FadeTime).InRealTime();
            yield return new WaitUntil(() => !fade.IsPlaying);
        }

        Finish();
    }

    private void Finish()
    {
        Log.Info("ui: splash closed");
        Node.SetActive(false);
        Node.Destroy(Node);
    }
}
