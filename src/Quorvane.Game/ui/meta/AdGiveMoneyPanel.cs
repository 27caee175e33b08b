/*
 * Switches between two views, one to claim gold and one to wait, by the state of
 * AdGiveMoneyController. RefreshState chooses the view and writes its texts; it runs on Show, on
 * the controller's static event and after a rewarded video. While waiting, Update has
 * RefreshCdTime rewrite the cool-down about once a second. Show subscribes to the event, and both
 * Close and OnDestroy unsubscribe.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Adgold;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// Free gold for a video: the reward and today's count while one can be taken, else the reward to come with
/// the cool-down ticking (or, after ten, the thanks for the day). The rules are the controller's.
/// </summary>
public sealed class AdGiveMoneyPanel : UIPanelBase
{
    public const string PanelName = "AdGiveMoneyPanel";
    public const string FirstKey = "首次播放特别奖励";
    public const string GrowKey = "(每次播放一次任意位置广告 此处金币奖励永久+{0})";
    public const string CountKey = "今日广告可用次数 {0}/{1}";
    public const string DoneKey = "今日广告次数已用完,感谢您的支持";

    public Node? canGetGo;
    public Node? cantGetGo;
    public Text? moneyCountText;
    public Text? moneyAddTipText;
    public Text? todayCanGetCountText;
    public Text? moneyCountText2;
    public Text? todayCanGetCountText2;
    public Text? timerText;
    public Node? nextTipGo;
    public Selectable? watchButton;
    public Selectable? closeButton;

    public bool refreshCDing;
    /// <summary>
    /// Unscaled seconds since the cool-down was last written; 999 is simply well past the
    /// one-second limit, so the next call writes at once.
    /// </summary>
    public float timer = 999f;

    private bool _waitingForVideo;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        ShowTween(ShowTweenType.UpDownMove);
        // RefreshState writes the claim view's texts only while that view is inactive, so hiding
        // it here makes each opening write them afresh.
        canGetGo?.SetActive(false);
        // Removed before it is added, so showing the panel again without a Close still leaves one
        // subscription.
        AdGiveMoneyController.CanChangeGetEvent -= RefreshState;
        AdGiveMoneyController.CanChangeGetEvent += RefreshState;
        if (refreshCDing)
        {
            RefreshCdTime();
        }

        RefreshState();
        if (AdGiveMoneyRedPoint.instance is { IsDestroyed: false } point)
        {
            point.hide = true;
            point.Refresh();
        }
    }

    public void RefreshState()
    {
        if (IsDestroyed)
        {
            return;
        }

        var save = AdGiveMoneyController.saveData;
        int left = AdGiveMoneyController.maxTimesPerDay - save.getCountThisDay;
        string count = MutilangManager.GetMuti(CountKey, left, AdGiveMoneyController.maxTimesPerDay);
        if (AdGiveMoneyController.canGet)
        {
            // The texts are written on the change to this view, not on each event while it is
            // already up.
            if (canGetGo is { ActiveSelf: false })
            {
                SetText(moneyCountText, AdGiveMoneyController.GetMoneyCount().ToString(System.Globalization.CultureInfo.InvariantCulture));
                // The first claim ever gets its own text. After that the growth hint shows up to
                // and including maxAddCount claims: with a maximum of 5, the sixth leaves it
                // empty.
                SetText(moneyAddTipText, save.getCount == 0 ? MutilangManager.GetMuti(FirstKey)
                    : save.getCount > AdGiveMoneyController.maxAddCount ? string.Empty
                    : MutilangManager.GetMuti(GrowKey, AdGiveMoneyController.perAdAddCount));
                SetText(todayCanGetCountText, count);
            }

            refreshCDing = false;
        }
        else
        {
            SetText(moneyCountText2, AdGiveMoneyController.GetMoneyCount().ToString(System.Globalization.CultureInfo.InvariantCulture));
            // False once the day's claims are used up: the timer and the next-reward tip are
            // hidden, the thanks replace the count, and Update stops ticking.
            bool more = save.getCountThisDay < AdGiveMoneyController.maxTimesPerDay;
            nextTipGo?.SetActive(more);
            timerText?.Node.SetActive(more);
            SetText(todayCanGetCountText2, more ? count : MutilangManager.GetMuti(DoneKey));
            timer = 999f;
            RefreshCdTime();
            refreshCDing = more;
        }

        // Switched only after the texts, because the test above needs to see whether the claim
        // view was active before.
        canGetGo?.SetActive(AdGiveMoneyController.canGet);
        cantGetGo?.SetActive(!AdGiveMoneyController.canGet);
        var focus = AdGiveMoneyController.canGet ? watchButton : closeButton;
        // Focus moves only if this panel holds the selection, so an event arriving while another
        // panel is in front does not take focus from it.
        if (focus != null && Manager?.currentSelectablePanel == this)
        {
            currentSelectableObject = focus;
            Manager.SelectObj(focus, this);
        }
    }

    /// <summary>Writes the cool-down left, once a second, with a little pulse.</summary>
    public void RefreshCdTime()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer <= 1f || timerText == null)
        {
            return;
        }

        timer = 0f;
        timerText.text = Expand.GetTimeStr(AdGiveMoneyController.GetTime(), false);
        var t = timerText.Transform;
        // Ends a pulse still running, so two tweens do not pull at the same scale.
        TweenRunner.Kill(t);
        t.TweenScale(1.1f, 0.1f).InRealTime().WhenComplete(() =>
        {
            if (!t.Node.IsDestroyed)
            {
                t.TweenScale(1f, 0.05f).InRealTime();
            }
        });
    }

    protected override void Update()
    {
        base.Update();
        if (refreshCDing)
        {
            RefreshCdTime();
        }
    }

    /// <summary>The watch button.</summary>
    public void OnGetRewardClick()
    {
        if (!AdGiveMoneyController.canGet || _waitingForVideo)
        {
            return;
        }

        // Tested before the waiting flag is set; otherwise this early return would leave the
        // button blocked.
        if (!RunPanelAds.CanPlayVideo())
        {
            Tip(SignInPanel.NotReadyKey);
            return;
        }

        // Set before the call, since the callback may run at once when a video fails to start, and
        // setting it afterwards would leave it stuck on.
        _waitingForVideo = true;
        RunPanelAds.PlayVideoAd(success =>
        {
            _waitingForVideo = false;
            if (!success)
            {
                Tip(SignInPanel.FailedKey);
                return;
            }

            // Paid out before RefreshState, so the view is chosen from the state after the claim.
            AdGiveMoneyController.GetReward();
            StatisticalSdkManager.OnEvent("AD", "AdGiveMoney");
            RefreshState();
        });
    }

    public override void Close()
    {
        // Ignores a close while an animation runs with input switched off, so a repeated press
        // does not start the closing again.
        if (isAniming && canvasGroupForTween is { interactable: false })
        {
            return;
        }

        // Unsubscribed before the closing animation, so an event during it cannot switch views or
        // restart the ticking.
        AdGiveMoneyController.CanChangeGetEvent -= RefreshState;
        refreshCDing = false;
        base.Close();
        CloseTween(ShowTweenType.UpDownMove, true);
    }

    protected override void OnDestroy()
    {
        // Covers a panel destroyed without Close; the static event would otherwise keep a
        // reference to it.
        AdGiveMoneyController.CanChangeGetEvent -= RefreshState;
        base.OnDestroy();
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    private void Tip(string key) => Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(key)]);
}
