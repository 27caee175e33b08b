using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Save;
using Quorvane.Game.Services;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The results of a run: distance, level, gold picked up and kills against the best results, the gold
/// paid for the run, and an offer to triple it for watching a video. <see cref="RunPay"/> settles the run
/// the first time the results are shown; leaving them always reloads the scene.
/// </summary>
public sealed class GameOverPanel : UIPanelBase
{
    public const string DistanceKey = "距离:";
    public const string LevelKey = "等级:";
    public const string CoinKey = "拾取/*金币*/:";
    public const string KillKey = "击杀:";
    public const string TotleKey = "总计/*金币*/:{0}";
    public const string FirstRunGiftKey = "含首局见面礼{0}/*金币*/";

    /// <summary>Says what the first run's gift in the total is; hidden on later runs.</summary>
    public Text? firstRunGiftText;
    public const string AdBonusKey = "(广告x300%)";

    /// <summary>A run this close to the best (or past it) gets the brighter jingle.</summary>
    public const float WinShare = 0.7f;

    public AudioObject? showAudio;
    public AudioObject? winAudio;
    public Node? dataPanel;
    public Node? nextLevelToolPanel;
    public CommonUIItem[] nextToolItems = [];
    public CommonUIItem? distanceItem;
    public CommonUIItem? levelItem;
    public CommonUIItem? coinItem;
    public CommonUIItem? KillItem;
    public Text? totleMoneyText;
    public Node? doubleAdButton;
    public int totleMoneyCount;
    public bool playAd;

    // The three buttons, for keyboard and gamepad moves between them.
    public Selectable? adButton;
    public Selectable? replayButton;
    public Selectable? titleButton;

    // The run's counters this panel has settled, and what they paid; a second look at the results pays nothing.
    private LevelData? _paidFor;
    private RunPayout? _payout;
    private bool _waitingForVideo;

    private static IUiGame? Game => UIManager.instance?.game;

    /// <summary>Whole metres of the score distance.</summary>
    // Whole metres, never below 0 (a knock-back right after the start takes the distance under it).
    private static int Metres => (int)MathF.Max(0f, Game?.sceneMove?.totleMoveDistanceWithOutBoss ?? 0f);

    // Each copy plays its own sound records; the template's stay with the template.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        showAudio = showAudio?.CopySettings();
        winAudio = winAudio?.CopySettings();
    }

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        if (isFirstOpen)
        {
            foreach (var item in nextToolItems)
            {
                if (item.buttons.Length > 0)
                {
                    item.buttons[0].onClick.AddListener(ShowDataPanel);
                }
            }
        }

        var manager = Game;
        manager?.bgmAuduio?.Stop();
        float score = manager?.sceneMove?.totleMoveDistanceWithOutBoss ?? 0f;
        int best = manager?.globleSaveData?.maxDistance ?? 0;
        (score > WinShare * best ? winAudio : showAudio)?.Play();
        ShowTween(ShowTweenType.UpDownMove);
        ShowDataPanel();
    }

    /// <summary>Shows the results; the first call for a run also pays it and records the best results.</summary>
    public void ShowDataPanel()
    {
        nextLevelToolPanel?.SetActive(false);
        dataPanel?.SetActive(true);
        var manager = Game;
        var data = manager?.levelData;
        if (manager == null || data == null || ReferenceEquals(_paidFor, data))
        {
            RefreshTotleMoneyText();
            return;
        }

        _paidFor = data;
        var player = manager.player;
        var tally = new RunTally(Metres, player?.level ?? 0, data.getMoney, data.killCount);
        var best = manager.globleSaveData ??= new GlobleSaveData();
        _payout = manager.runPay.Settle(tally, player?.playerValue.moneyScale ?? 1f, player?.playerSaveData, best, manager.isDemo);
        totleMoneyCount = _payout.Total;

        SetRow(distanceItem, DistanceKey, tally.Metres.ToString(CultureInfo.InvariantCulture) + "m", _payout.DistanceRecord);
        SetRow(levelItem, LevelKey, (tally.Level + 1).ToString(CultureInfo.InvariantCulture), _payout.LevelRecord);
        SetRow(coinItem, CoinKey, tally.Gold.ToString(CultureInfo.InvariantCulture), _payout.GoldRecord);
        SetRow(KillItem, KillKey, tally.Kills.ToString(CultureInfo.InvariantCulture), _payout.KillRecord);
        if (firstRunGiftText != null)
        {
            firstRunGiftText.Node.SetActive(_payout.FirstRunGift > 0);
            firstRunGiftText.text = MutilangManager.GetMuti(FirstRunGiftKey, _payout.FirstRunGift);
        }

        RefreshTotleMoneyText();
    }

    /// <summary>The second results view; its items' first buttons lead back to the results.</summary>
    public void ShowNextLevelToolPanel()
    {
        dataPanel?.SetActive(false);
        nextLevelToolPanel?.SetActive(true);
    }

    public void RefreshTotleMoneyText()
    {
        bool offer = !playAd && (Game?.channel.ShowsAdvertisements ?? false);
        doubleAdButton?.SetActive(offer);
        LinkButtons(offer);
        if (totleMoneyText == null)
        {
            return;
        }

        // Both figures are the pay's own; the screen only picks which one to show.
        long shown = _payout == null ? totleMoneyCount : playAd ? _payout.TotalWithVideo : _payout.Total;
        totleMoneyText.text = MutilangManager.GetMuti(TotleKey, shown) + (playAd ? MutilangManager.GetMuti(AdBonusKey) : string.Empty);
    }

    /// <summary>Watching the video pays the run twice more, so it has paid three times its total.</summary>
    public void OnClickDoubleAd()
    {
        if (playAd || _waitingForVideo || !RunPanelAds.HasProvider)
        {
            return;
        }

        if (!RunPanelAds.CanPlayVideo())
        {
            Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(DiePanel.NotReadyKey)]);
            return;
        }

        _waitingForVideo = true;
        RunPanelAds.PlayVideoAd(success =>
        {
            _waitingForVideo = false;
            if (!success || playAd || IsDestroyed)
            {
                return;
            }

            if (_payout != null && Game?.runPay.PayVideoBonus(_payout) == true)
            {
                playAd = true;
            }

            RefreshTotleMoneyText();
        });
    }

    public void OnClickReplay()
    {
        Game?.PlayAgain();
    }

    public void OnClickTitle() => Game?.QuitGame();

    public override void Close()
    {
        CloseTween(ShowTweenType.UpDownMove, true);
        base.Close();
        showAudio?.Stop();
        winAudio?.Stop();
    }

    // Title and replay side by side; the video button above them while it is offered.
    private void LinkButtons(bool offer)
    {
        if (replayButton == null || titleButton == null)
        {
            return;
        }

        var up = offer ? adButton : null;
        titleButton.navigation = new Navigation(NavigationMode.Explicit, up, null, null, replayButton);
        replayButton.navigation = new Navigation(NavigationMode.Explicit, up, null, titleButton, null);
        if (adButton != null)
        {
            adButton.navigation = new Navigation(NavigationMode.Explicit, null, replayButton, null, null);
        }

        // Focus must not sit on the button that just went away.
        if (!offer && adButton != null && ReferenceEquals(currentSelectableObject, adButton))
        {
            currentSelectableObject = replayButton;
            Manager?.SelectObj(replayButton, this);
        }
    }

    private static void SetRow(CommonUIItem? row, string labelKey, string value, bool isRecord)
    {
        if (row == null)
        {
            return;
        }

        if (row.texts.Length > 1)
        {
            row.texts[1].text = MutilangManager.GetMuti(labelKey);
        }

        if (row.texts.Length > 0)
        {
            row.texts[0].text = value;
        }

        if (row.objs.Length > 0)
        {
            row.objs[0].SetActive(isRecord);
        }
    }
}
