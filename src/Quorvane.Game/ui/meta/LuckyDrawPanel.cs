using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The lucky draw: one card per draw kind, each drawn once or ten times for currency or once a day for a video.
/// The rules and the bookings are the draw's; this screen asks, then hands the results to the chest scene and goes
/// for good (the chest scene opens it afresh, so every showing reads the counts again).
/// </summary>
public sealed class LuckyDrawPanel : UIPanelBase
{
    public const string PanelName = "LuckyDrawPanel";
    public const string UnboxPanelName = "UnboxPanel";
    public const string NotEnoughKey = "您的金币不足";
    public const string AdFailedKey = "广告播放失败,请稍后重试";
    public const string NoCountLeftKey = "今日次数已用完 明天再来吧";

    public List<LuckyDrawPanelItem> luckyDrawPanelItems = new();

    /// <summary>The stored counts as read at this showing.</summary>
    public UnboxSaveData? saveData;

    /// <summary>The draw this screen sells; the running game's unless a builder sets one.</summary>
    public LuckyDraw? drawSource;

    private AudioObject? _drawAudio;
    private bool _waitingForVideo;

    public LuckyDraw? draw => drawSource ??= LuckyDraw.Current;

    /// <summary>Currency per star index of currency results and duplicates.</summary>
    public int[] starToMoneyCount => draw?.settings.starToMoneyCount ?? [];

    /// <summary>Star weights of currency results.</summary>
    public List<float> moneyWeight => draw?.settings.moneyWeight ?? [];

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        ShowTween(ShowTweenType.UpDownMove);
        saveData = draw?.Reload();
        foreach (LuckyDrawPanelItem item in luckyDrawPanelItems)
        {
            item.Init(this);
        }

        if (LuckDrawRedPoint.instance is { IsDestroyed: false } point)
        {
            point.hide = true;
            point.Refresh();
        }
    }

    /// <summary>
    /// Pays <paramref name="price"/> (none for a video draw) and draws <paramref name="count"/> times of the card's kind;
    /// the results go to the chest scene and this screen closes for good.
    /// </summary>
    public void Unbox(int count, LuckyDrawPanelItem item, long price)
    {
        LuckyDraw? current = draw;
        if (current == null || _waitingForVideo || IsDestroyed)
        {
            return;
        }

        List<DrawReward>? rewards = current.Unbox(count, item.kind, price);
        if (rewards == null)
        {
            Tip(NotEnoughKey);
            return;
        }

        _drawAudio ??= new AudioObject(SoundLibrary.Get(SoundLibrary.Draw), AudioType.Sound);
        UiSounds.Play(_drawAudio);
        var results = rewards.Select(r => new CommonTool((ToolType)(int)r.type, r.count, r.id, r.quality)).ToList();
        UIManager? manager = Manager;
        RealClose(true);
        if (manager == null)
        {
            return;
        }

        if (AssetCatalog.Contains(string.Format(UIManager.uiPath, UnboxPanelName)))
        {
            manager.ShowUIPanel(UnboxPanelName, null, [results]);
        }
        else
        {
            // Without the chest scene the rewards are booked all the same; the player is back at the draw.
            Log.Warn("no chest scene to show the draw: " + string.Join(", ", results));
            manager.ShowUIPanel(PanelName, null, []);
        }
    }

    /// <summary>The card's video draw: a video first, then one free draw if it was watched to the end.</summary>
    public void PlayAdUnbox(LuckyDrawPanelItem item)
    {
        LuckyDraw? current = draw;
        if (current == null || _waitingForVideo)
        {
            return;
        }

        if (current.videos is not { } ads || !ads.CanPlayVideo())
        {
            Tip(AdFailedKey);
            return;
        }

        _waitingForVideo = true;
        ads.PlayVideoAd(success =>
        {
            _waitingForVideo = false;
            if (IsDestroyed)
            {
                return;
            }

            if (!success)
            {
                Tip(AdFailedKey);
                return;
            }

            StatisticalSdkManager.OnEvent("AD", "AdUnbox");
            Unbox(1, item, 0);
        });
    }

    public override void Close()
    {
        if (_waitingForVideo || (isAniming && canvasGroupForTween is { interactable: false }))
        {
            return;
        }

        base.Close();
        CloseTween(ShowTweenType.UpDownMove, true);
    }

    public void Tip(string key) => Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(key)]);
}
