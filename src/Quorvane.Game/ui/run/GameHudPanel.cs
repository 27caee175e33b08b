/*
 * Keeps the in-run display current by two routes: events refresh hearts, experience, gold, kills,
 * combo and the hit flash, while Update polls the distance. Show picks up the player and scene
 * mover, subscribes, binds to the run's counters and then refreshes the values, so it has to come
 * first. Close only switches the node off and keeps the subscriptions; OnDestroy gives them up.
 * The label tables for metres and counts are static and so shared between instances.
 */
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The in-run display: hearts, experience and level, gold and kills, distance against the best, the
/// combo and the hit flash. Made on the first entry into a run, switched off while paused or at the
/// title, and kept until the scene reloads.
/// </summary>
public sealed class GameHudPanel : UIPanelBase
{
    public const string NewRecordKey = "新纪录";
    public const string CommboKey = "{0}连击";

    public Animator? hitUiAnim;
    public PlayerController? playerController;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// The best distance as saved when Show ran. RefreshScore compares against it without raising
    /// it, so the mark to beat stays put during the run.
    /// </summary>
    public int maxDistance;
    public SceneMove? sceneMove;
    public Node? hpPrefab;
    public List<CommonUIItem> hpList = new();
    public CommonUIItem? hpTemp;
    public Image? expBar;
    public Text? levelText;
    public Text? expText;
    public Text? moneyText;
    public Text? killText;
    public Text? scoreText;
    public Text? maxScoreText;
    /// <summary>
    /// Set when the record tip is shown, so the per-frame RefreshScore does not show it again on
    /// every frame past the best.
    /// </summary>
    public bool isShowTipPassBest;
    /// <summary>
    /// The combo count at the previous change; it tells a combo that just broke from one that was
    /// already at zero.
    /// </summary>
    public int lastCommonCount;
    public CommonUIItem? commonboItem;

    /// <summary>
    /// Set only once Subscribe has found a game, so a Show that came too early is made good by the
    /// next one.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// The game the handlers were added to. OnDestroy uses this reference because the Game property
    /// may give null or another object by then.
    /// </summary>
    private IUiGame? _manager;
    private LevelData? _levelData;
    private PlayerController? _commboSource;
    private VoidNullFunction? _refreshHp;
    private VoidNullFunction? _hitAnim;
    private VoidNullFunction? _refreshExp;
    private VoidNullFunction? _refreshMoney;
    private VoidNullFunction? _refreshKill;
    private VoidNullFunction? _commboChange;
    private BoolNullFunction? _onHide;
    /// <summary>
    /// Distance is clamped to zero or more, so -1 matches no real value and the first refresh
    /// writes the label.
    /// </summary>
    private int _shownMetres = -1;
    private string? _scoreLabel;
    private Action<bool>? _onFocus;

    private static IUiGame? Game => UIManager.instance?.game;

    // Metres made ahead of the best run (about seven minutes of running past it), and counts of gold and kills.
    private const int MetresAheadOfBest = 4096;
    private const int CountsAhead = 1024;
    private static readonly CountLabels Metres = new("m");
    private static readonly CountLabels Counts = new(string.Empty);

    public const string DemoKey = "演示中——按任意键开始游玩";

    /// <summary>Shown over the attract mode's runs: a demo, and any key takes over.</summary>
    public Node? demoBanner;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        playerController = Game?.player;
        sceneMove = Game?.sceneMove;
        if (isFirstOpen || !_subscribed)
        {
            Subscribe();
        }

        // A new run brings new counters: follow them (still one subscription each).
        BindLevelData();
        Node.SetActive(true);
        // Applied by hand because the event only reports later changes; a missing setting counts
        // as not hidden.
        OnHideChange(Game?.hideHud?.Value ?? false);
        RefreshHp();
        RefreshExp();
        RefreshMoney();
        RefreshKill();
        maxDistance = Game?.globleSaveData?.maxDistance ?? 0;
        // A best of 1200 asks for labels up to 5296; a negative best counts as zero.
        Metres.Prepare(Math.Max(0, maxDistance) + MetresAheadOfBest);
        Counts.Prepare(CountsAhead);
        if (maxScoreText != null)
        {
            maxScoreText.text = Metres.Get(maxDistance);
        }

        RefreshScore();
    }

    public override void Close()
    {
        base.Close();
        Node.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        RefreshScore();
        // Comparing with true turns a missing game into false, which hides the banner.
        demoBanner?.SetActive(Game?.isDemo == true);
    }

    public void RefreshScore()
    {
        var scroller = sceneMove;
        if (scroller == null || scoreText == null)
        {
            return;
        }

        // A knock-back right after the start takes the run's distance below 0; no one has run minus metres.
        float distance = MathF.Max(0f, scroller.totleMoveDistanceWithOutBoss);

        // Runs every frame: the label changes only when the whole metres do, and comes ready made.
        int metres = (int)distance;
        if (metres != _shownMetres || _scoreLabel == null)
        {
            _shownMetres = metres;
            _scoreLabel = Metres.Get(metres);
            scoreText.text = _scoreLabel;
        }

        string text = _scoreLabel;
        // Compares the exact distance, not the whole metres: with a best of 1200, 1200.4 already
        // counts as past it although the label still reads 1200. Up to the best, the record label
        // keeps the text Show gave it.
        if (distance <= maxDistance)
        {
            return;
        }

        if (maxScoreText != null)
        {
            maxScoreText.text = text;
        }

        // Beating no best (the first run) is not worth a cheer.
        if (!isShowTipPassBest && maxDistance > 0)
        {
            isShowTipPassBest = true;
            Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(NewRecordKey)]);
        }
    }

    /// <summary>
    /// Brings the row of hearts in line with the player: adds missing hearts, hides surplus ones,
    /// fills those below the current health and places the partial heart last.
    /// </summary>
    public void RefreshHp()
    {
        var player = playerController ?? Game?.player;
        if (player == null || hpPrefab == null)
        {
            return;
        }

        int max = player.playerValue.maxHp;
        // The list only grows. Going from 3 to 5 hearts adds Hp3 and Hp4, and the template must
        // carry a CommonUIItem for the copies to be usable.
        while (hpList.Count < max)
        {
            var copy = Node.Instantiate(hpPrefab, hpPrefab.Transform.Parent);
            copy.Name = "Hp" + hpList.Count;
            copy.SetActive(true);
            hpList.Add(copy.GetComponent<CommonUIItem>()!);
        }

        for (int i = 0; i < hpList.Count; i++)
        {
            var heart = hpList[i];
            // Surplus hearts are switched off but kept, so a later rise in the maximum uses them
            // again.
            if (i >= max)
            {
                heart.Node.SetActive(false);
                continue;
            }

            heart.Node.SetActive(true);
            // With 2 health of 3, hearts 0 and 1 are full and heart 2 is empty.
            ShowFullHeart(heart, i < player.currentHp);
        }

        if (hpTemp != null)
        {
            // New copies are added at the end of their parent, so the partial heart is moved
            // behind them again.
            hpTemp.Transform.SetAsLastSibling();
            // Shown only while a heart is missing and something has been gathered towards it;
            // tempHp is used directly as the filled share, so 0.5 is half a heart.
            bool partial = player.currentHp < max && player.tempHp != 0f;
            hpTemp.Node.SetActive(partial);
            if (partial && hpTemp.image.Length > 0)
            {
                hpTemp.image[0].fillAmount = player.tempHp;
            }
        }
    }

    public void RefreshExp()
    {
        var player = playerController ?? Game?.player;
        if (player == null)
        {
            return;
        }

        if (expBar != null)
        {
            // A level with no experience target shows an empty bar rather than dividing by zero.
            expBar.fillAmount = player.nextLevelExp > 0 ? Math.Clamp(player.exp / player.nextLevelExp, 0f, 1f) : 0f;
        }

        if (levelText != null)
        {
            // Levels are counted from 0 but shown from 1.
            levelText.text = "Lv." + (player.level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (expText != null)
        {
            // At most one decimal, always with a point: 12.5 of 20 reads 12.5/20, and 12 reads
            // 12/20.
            expText.text = player.exp.ToString("0.#", CultureInfo.InvariantCulture) + "/" + player.nextLevelExp.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void RefreshMoney()
    {
        if (moneyText != null)
        {
            moneyText.text = Counts.Get(Game?.levelData?.getMoney ?? 0);
        }
    }

    public void RefreshKill()
    {
        if (killText != null)
        {
            killText.text = Counts.Get(Game?.levelData?.killCount ?? 0);
        }
    }

    /// <summary>
    /// A count above zero replays the combo animation with the new text; a fall to zero plays the
    /// fail animation once; zero after zero does nothing.
    /// </summary>
    public void CommonboChange()
    {
        var player = playerController ?? Game?.player;
        if (player == null)
        {
            return;
        }

        int commbo = player.commboCount;
        if (commbo > 0 && commonboItem != null)
        {
            // Starting at time 0 restarts the animation, so quick successive combo steps are each
            // seen.
            commonboItem.anim?.Play(RunPanelAnimations.Commbo, 0, 0f);
            string text = MutilangManager.GetMuti(CommboKey, commbo);
            foreach (var label in commonboItem.texts)
            {
                label.text = text;
            }
        }
        else if (commbo == 0 && lastCommonCount > 0)
        {
            commonboItem?.anim?.Play(RunPanelAnimations.CommboFail, 0, 0f);
        }

        // Stored last, since the test above needs the previous count.
        lastCommonCount = commbo;
    }

    public void HitAnim() => hitUiAnim?.Play(RunPanelAnimations.HitUIAnim, 0, 0f);

    public void Pause() => Manager?.ShowUIPanel(UIManager.PausePanelName, null, []);

    /// <summary>
    /// Removes the handlers from the stored objects; these and the static focus event could
    /// otherwise go on calling a destroyed panel.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.OnHpChange -= _refreshHp;
            _manager.OnHit -= _hitAnim;
            _manager.OnExpChange -= _refreshExp;
            if (_manager.hideHud != null)
            {
                _manager.hideHud.OnValueChange -= _onHide;
            }
        }

        UnbindLevelData();
        if (_commboSource != null)
        {
            _commboSource.OnCommonboChangeEvent -= _commboChange;
        }

        if (_onFocus != null)
        {
            Application.FocusChanged -= _onFocus;
        }
    }

    private void Subscribe()
    {
        var manager = Game;
        if (manager == null)
        {
            // Leaves before the flag is set, so the next Show tries again.
            return;
        }

        _subscribed = true;
        _manager = manager;
        _refreshHp ??= RefreshHp;
        _hitAnim ??= HitAnim;
        _refreshExp ??= RefreshExp;
        _refreshMoney ??= RefreshMoney;
        _refreshKill ??= RefreshKill;
        _commboChange ??= CommonboChange;
        _onHide ??= OnHideChange;
        _onFocus ??= OnApplicationFocus;

        // Removing a handler that is not there does nothing, so removing before adding leaves
        // exactly one, even if this method runs twice.
        manager.OnHpChange -= _refreshHp;
        manager.OnHpChange += _refreshHp;
        manager.OnHit -= _hitAnim;
        manager.OnHit += _hitAnim;
        manager.OnExpChange -= _refreshExp;
        manager.OnExpChange += _refreshExp;
        if (manager.hideHud != null)
        {
            manager.hideHud.OnValueChange -= _onHide;
            manager.hideHud.OnValueChange += _onHide;
        }

        if (manager.player != null)
        {
            _commboSource = manager.player;
            _commboSource.OnCommonboChangeEvent -= _commboChange;
            _commboSource.OnCommonboChangeEvent += _commboChange;
        }

        Application.FocusChanged -= _onFocus;
        Application.FocusChanged += _onFocus;
    }

    /// <summary>
    /// Moves the gold and kill handlers to the current run's counters, or does nothing if they are
    /// already bound. Show calls it after Subscribe, which creates the handlers; adding a null one
    /// would silently have no effect.
    /// </summary>
    private void BindLevelData()
    {
        var data = Game?.levelData;
        if (ReferenceEquals(data, _levelData))
        {
            return;
        }

        UnbindLevelData();
        _levelData = data;
        if (data != null)
        {
            data.OnMoneyCountChangeEvent += _refreshMoney;
            data.OnKillCountChangeEvent += _refreshKill;
        }
    }

    private void UnbindLevelData()
    {
        if (_levelData != null)
        {
            _levelData.OnMoneyCountChangeEvent -= _refreshMoney;
            _levelData.OnKillCountChangeEvent -= _refreshKill;
            // Cleared so that a second call does nothing and the next bind starts afresh.
            _levelData = null;
        }
    }

    private void OnHideChange(bool hidden)
    {
        if (canvasGroup == null)
        {
            return;
        }

        // Hiding works through the group alone: the node stays active, so Update and the events
        // keep the values current.
        canvasGroup.alpha = hidden ? 0f : 1f;

        // A hidden display takes no clicks either.
        canvasGroup.blocksRaycasts = !hidden;
        canvasGroup.interactable = !hidden;
    }

    /// <summary>Leaving the window mid-run pauses it, unless something already hides the display.</summary>
    private void OnApplicationFocus(bool focused)
    {
        var manager = Game;
        // Pauses only in live play with the display visible. A missing hideHud fails the pattern
        // as well, so then there is no pause.
        if (!focused && manager != null && manager.currentGameState == GameState.Gaming && manager.hideHud is { Value: false })
        {
            Pause();
        }
    }

    private static void ShowFullHeart(CommonUIItem heart, bool full)
    {
        // The heart icon animates the change (fill or break); a bare item just shows or hides its full heart.
        if (heart.Node.GetComponent<HeartUI>() is { } icon)
        {
            icon.SetState(full, true);
            return;
        }

        // For a bare item the first image is the full heart; an item without images is left as it
        // is.
        if (heart.image.Length > 0)
        {
            heart.image[0].Node.SetActive(full);
        }
    }
}
