using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// Pauses the run and lets the player resume or give up. Kept between pauses; resuming plays its
/// closing clip first and only goes back to the run if nothing else has moved the game on meanwhile.
/// </summary>
public sealed class PausePanel : UIPanelBase
{
    public const string SettingPanelName = "SettingPanel";
    public const string ToolListPanelName = "ToolListPanel";
    public const string GiveUpQuestionKey = "你确定要放弃吗?";
    public const string GiveUpKey = "确定退出";
    public const string CancelKey = "取消";

    public Animator? anim;

    /// <summary>The card the clips scale.</summary>
    public Transform? card;

    /// <summary>The big number counted down between the resume clip and the run moving again.</summary>
    public Text? countdownText;

    /// <summary>Resuming counts down this many steps of <see cref="CountdownStep"/> real seconds, so nobody resumes into an enemy.</summary>
    public const int CountdownSteps = 3;
    public const float CountdownStep = 0.5f;

    /// <summary>The resume clip is playing; a second close waits for it.</summary>
    public bool isClosing;

    // Which close the clip's end belongs to: a show or a give-up in between makes an older one stale.
    private int _closeId;

    private static IUiGame? Game => UIManager.instance?.game;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        Node.SetActive(true);
        isClosing = false;
        _closeId++;
        ShowCountdown(null);
        SetInteractable(true);
        anim?.Play(RunPanelAnimations.PauseShow, 0, 0f);
        Game?.ChangeGameState(GameState.Pause);
    }

    /// <summary>The resume button.</summary>
    public override void Close()
    {
        if (isClosing)
        {
            return;
        }

        base.Close();
        isClosing = true;
        int id = ++_closeId;
        SetInteractable(false);
        anim?.Play(RunPanelAnimations.PauseClose, 0, 0f);
        Expand.WaitClicpLength(anim, RunPanelAnimations.PauseClose, () => FinishClose(id), true);
    }

    public void OpenSettingPanel() => Manager?.ShowUIPanel(SettingPanelName, HideCardWhileOpen, []);

    public void OnClikToolListPanel() => Manager?.ShowUIPanel(ToolListPanelName, HideCardWhileOpen, []);

    /// <summary>The card stays out of sight under a screen opened from it (its title would show through), and comes
    /// back when that screen closes. It stays in place, so the focus returns to the button that opened the screen.</summary>
    private void HideCardWhileOpen(UIPanelBase? over)
    {
        if (over == null || card == null)
        {
            return;
        }

        var look = card.Node.GetOrAddComponent<CanvasGroup>();
        look.alpha = 0f;
        look.blocksRaycasts = false;
        VoidNullFunction? back = null;
        back = () =>
        {
            over.OnCloseEvent -= back;
            look.alpha = 1f;
            look.blocksRaycasts = true;
        };
        over.OnCloseEvent += back;
    }

    public void OnClickQuit()
    {
        Manager?.ShowUIPanel("CommonConfirmPanel", shown =>
        {
            if (shown is not CommonConfirmPanel confirm)
            {
                return;
            }

            confirm.OpenButton(CommonConfirmPanel.ButtonType.RedButton1, MutilangManager.GetMuti(GiveUpKey), GiveUp);
            confirm.OpenButton(CommonConfirmPanel.ButtonType.BlueButton2, MutilangManager.GetMuti(CancelKey), null);

            // Enter, Enter from the pause must not end the run: the focus starts on staying.
            confirm.FocusButton(CommonConfirmPanel.ButtonType.BlueButton2);
        }, [MutilangManager.GetMuti(GiveUpQuestionKey)]);
    }

    /// <summary>Ends the run through the normal results, paying for the distance so far.</summary>
    public void GiveUp()
    {
        _closeId++;
        isClosing = false;
        if (!IsDestroyed)
        {
            base.Close();
            RealClose(true);
        }

        Game?.GameOver();
    }

    private void FinishClose(int id)
    {
        // A give-up or a new pause since then owns the panel now.
        if (id != _closeId || IsDestroyed)
        {
            return;
        }

        StartCoroutine(CountDown(id));
    }

    private System.Collections.IEnumerator CountDown(int id)
    {
        for (int n = CountdownSteps; n > 0; n--)
        {
            ShowCountdown(n);
            yield return new WaitForSecondsRealtime(CountdownStep);
            if (id != _closeId || IsDestroyed)
            {
                yield break;
            }
        }

        ShowCountdown(null);
        isClosing = false;
        var manager = Game;

        // The results are a pause too: a run that has ended does not start moving again.
        if (manager != null && manager.currentGameState == GameState.Pause && !manager.isGameOver)
        {
            manager.ChangeGameState(GameState.Gaming);
        }

        RealClose(false);
    }

    private void ShowCountdown(int? n)
    {
        if (countdownText == null)
        {
            return;
        }

        countdownText.Node.SetActive(n != null);
        countdownText.text = n?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
        card?.Node.SetActive(n == null);
    }

    private void SetInteractable(bool on)
    {
        if (canvasGroupForTween != null)
        {
            canvasGroupForTween.interactable = on;
        }
    }
}
