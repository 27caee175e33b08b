/*
 * Shows the sign-in slots and leads the player from a click to a booked reward. Show reloads the
 * book, then RefreshShow paints each slot through SetState. A click goes to OnClickSlot, where the
 * book judges it; if a choice is due, the confirm panel leads to Claim, either directly or through
 * PlayAD. Claim books the reward, repaints, notifies the listeners and closes the screen. While a
 * video is pending, _waitingForVideo makes slot clicks do nothing.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The daily sign-in: one slot per day, the next one claimable once per calendar day of the network clock,
/// plainly or multiplied after a video. The rules and the bookings are the sign-in book's; this screen shows
/// them and asks the player. Destroyed when closed, so every opening reads the record afresh.
/// </summary>
public sealed class SignInPanel : UIPanelBase
{
    public const string PanelName = "SignInPanel";
    public const string NotYetKey = "签到_还未到时间";
    public const string NoNetworkKey = "网络异常";
    public const string ClaimedKey = "已领取";
    public const string DayKey = "第{0}天";
    public const string QuestionKey = "是否观看广告，获取{0}倍/*金币*/";
    public const string ActorQuestionKey = "是否观看广告 获取额外{0}/*金币*/";
    public const string PlainKey = "不看广告";
    public const string WatchKey = "观看广告";
    public const string NotReadyKey = "广告还没准备好哦";
    public const string FailedKey = "广告播放失败,请稍后重试";

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The index is the day counted from zero, and the same number indexes the book's rewards.
    /// </summary>
    public List<CommonUIItem> allSlotGo = new();

    /// <summary>Raised once after a successful sign-in, then cleared.</summary>
    public event VoidNullFunction? OnSignSuccess;

    /// <summary>
    /// A book assigned beforehand is kept; otherwise the current one is taken on first use. While
    /// there is none, each use looks again.
    /// </summary>
    public SignInBook? book;

    private bool _waitingForVideo;

    /// <summary>
    /// Without a book each read returns a new empty record, so changes made to it are not kept.
    /// </summary>
    public SignInSave save => Book?.save ?? new SignInSave();

    private SignInBook? Book => book ??= SignInBook.Current;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        Book?.Reload();
        RefreshShow();
        ShowTween(ShowTweenType.CenterScale);
    }

    /// <summary>
    /// Slots before the next one count as claimed, and the next one gets the red point unless today
    /// is already signed. With NextSlot 3, slots 0 to 2 are grey and slot 3, labelled day 4, is the
    /// one that may be marked.
    /// </summary>
    public void RefreshShow()
    {
        var current = Book;
        if (current == null)
        {
            return;
        }

        int k = current.NextSlot;
        bool signedToday = current.SignedToday(current.Clock.GetCurrentTime());
        for (int d = 0; d < allSlotGo.Count; d++)
        {
            SetState(d, d < k, !signedToday && d == k, d);
        }
    }

    /// <summary>
    /// Fills whichever parts the slot has, as every text, image and object is checked for first. A
    /// day beyond the reward list gets an empty reward text and keeps its present icon.
    /// </summary>
    public void SetState(int day, bool signed, bool redpoint, int buttonID)
    {
        var slot = allSlotGo[day];
        var rewards = Book?.allSignRewards;
        var reward = rewards != null && day < rewards.Count ? rewards[day] : null;
        if (slot.texts.Length > 1)
        {
            slot.texts[1].text = reward?.GetRewardText() ?? string.Empty;
        }

        if (slot.image.Length > 1)
        {
            slot.image[1].Node.SetActive(signed);
        }

        if (slot.texts.Length > 0)
        {
            slot.texts[0].text = signed ? MutilangManager.GetMuti(ClaimedKey) : MutilangManager.GetMuti(DayKey, day + 1);
            slot.texts[0].color = signed ? Grey : Color.White;
        }

        if (slot.objs.Length > 0)
        {
            slot.objs[0].SetActive(redpoint);
        }

        if (slot.image.Length > 0 && reward != null)
        {
            slot.image[0].sprite = BonusIcons.ForSlot(reward.icon);
        }

        slot.id = buttonID;
        // The handler reads the id at the moment of the click, so it follows the value set just
        // above.
        slot.SetClickHandler(item => OnClickSlot(item.id));
    }

    public void OnClickSlot(int day)
    {
        var current = Book;
        if (current == null || _waitingForVideo)
        {
            return;
        }

        // The book decides what the click means; a result not listed here leaves the screen
        // unchanged.
        switch (current.OnClickSlot(day))
        {
            case SignInClick.NoNetwork:
                Tip(NoNetworkKey);
                break;
            case SignInClick.Choose:
                ShowCommonConfirmPanel(day, current.Clock.GetCurrentTime());
                break;
            case SignInClick.NotYet:
                Tip(NotYetKey);
                break;
        }
    }

    /// <summary>The choice: the plain reward, or the reward times three after a video. The sign-in keeps the time of the click.</summary>
    public void ShowCommonConfirmPanel(int day, DateTime currTime)
    {
        var current = Book!;
        // A day past the end falls back to the last reward: with 7 rewards, day 9 uses index 6.
        // The list must hold at least one entry, since Clamp throws when its upper bound is below
        // its lower one.
        var reward = current.allSignRewards[Math.Clamp(day, 0, current.allSignRewards.Count - 1)];
        string question;
        switch (reward.rewardType)
        {
            case RewardType.stone:
                question = MutilangManager.GetMuti(QuestionKey, SignInBook.adMulti);
                break;
            case RewardType.actor:
                question = MutilangManager.GetMuti(ActorQuestionKey, reward.stoneAmount);
                break;
            default:
                Log.Error("缺少相对应的RewardType!");
                return;
        }

        Manager?.ShowUIPanel("CommonConfirmPanel", shown =>
        {
            if (shown is not CommonConfirmPanel confirm)
            {
                return;
            }

            confirm.OpenButton(CommonConfirmPanel.ButtonType.BlueButton1, MutilangManager.GetMuti(PlainKey), () => Claim(day, currTime, false));
            // Without a video provider the plain claim is the only choice offered.
            if (RunPanelAds.HasProvider)
            {
                confirm.OpenButton(CommonConfirmPanel.ButtonType.RightButton, MutilangManager.GetMuti(WatchKey), () => PlayAD(() => Claim(day, currTime, true)));
            }
        }, [question]);
    }

    /// <summary>A video first; <paramref name="OnPlaySuccess"/> only if it was watched to the end.</summary>
    public void PlayAD(Action OnPlaySuccess)
    {
        if (!RunPanelAds.CanPlayVideo())
        {
            Tip(NotReadyKey);
            return;
        }

        _waitingForVideo = true;
        RunPanelAds.PlayVideoAd(success =>
        {
            // Cleared before any of the returns below, so that a failed video does not leave the
            // slots blocked.
            _waitingForVideo = false;
            // The screen may have been destroyed while the video ran, and then nothing is claimed.
            if (IsDestroyed)
            {
                return;
            }

            if (!success)
            {
                Tip(FailedKey);
                return;
            }

            OnPlaySuccess();
            StatisticalSdkManager.OnEvent("AD", "Signin");
        });
    }

    /// <summary>
    /// Ignores the call while a tween runs with input switched off, so a second closing tween is
    /// not started on top of it.
    /// </summary>
    public override void Close()
    {
        if (isAniming && canvasGroupForTween is { interactable: false })
        {
            return;
        }

        base.Close();
        CloseTween(ShowTweenType.CenterScale, true);
    }

    /// <summary>
    /// Books with the time of the click, even if a video has run since, then repaints so the slot
    /// shows as claimed while the screen closes.
    /// </summary>
    private void Claim(int day, DateTime currTime, bool multiplied)
    {
        if (IsDestroyed || Book == null)
        {
            return;
        }

        Book.Claim(day, currTime, multiplied);
        RefreshShow();
        // The listeners are copied and cleared before they run, so each is called once and one
        // that subscribes again during the call is kept.
        var signed = OnSignSuccess;
        OnSignSuccess = null;
        signed?.Invoke();
        Close();
    }

    private void Tip(string key) => Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(key)]);
}
