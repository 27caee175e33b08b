using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The level-up choice: up to four tools on cards that fly in from the four sides. A card is picked by
/// clicking it, swiping across it, or moving onto it with the keys or the pad and confirming; the card
/// is cut in two, its halves fly apart and the tool is added. One opening spends one banked level. The
/// curse may swap the pick; a video re-rolls the cards once or takes them all (a few times a run).
/// </summary>
public sealed class LevelUpPanel : UIPanelBase
{
    public const string GetAllKey = "我全都要{0}/{1}";
    public const string CurseTipKey = "诅咒抉择经验书篡改了你的选择";
    public const string EmptyOfferKey = "已无可选道具，转化为生命";

    /// <summary>Task progress: power-ups picked, counted over all runs.</summary>
    public const string PickTaskKey = "获得道具";

    /// <summary>How far off its place a card starts its flight in.</summary>
    public const float FlyInDistance = 500f;

    private VoidNullFunction? closeEvent;

    /// <summary>The four cards: top, bottom, left, right.</summary>
    public List<CommonUIItem> toolItems = new();
    public AudioObject? cutAudio;
    public AudioObject? breakAudio;
    public RectTransform? maskParent;
    public RectTransform? mask1;
    public RectTransform? mask2;

    /// <summary>The bright streak of the blade across the cut card.</summary>
    public RectTransform? slash;
    public Node? inputMask;
    public ButtonSetting? adRandomButton;
    public ButtonSetting? getAllButton;
    public List<ToolConfig> toolconfigs = new();
    public List<Tween> cutTweens = new();

    /// <summary>Picks made from this opening (the demo player and tests read it).</summary>
    public int picks;

    /// <summary>Tools added since start-up through the panel (the soak run's log reads it).</summary>
    public static int ToolsPicked { get; private set; }

    private readonly List<Vector2> _homes = new();
    private bool _closed;
    private bool _spent;

    public static void ResetStatics() => ToolsPicked = 0;

    private static IUiGame? Game => UIManager.instance?.game;

    /// <summary>A cut is running: further picks wait for it.</summary>
    public bool IsCutting => inputMask is { ActiveSelf: true };

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        closeEvent = args is { Length: > 0 } && args[0] is VoidNullFunction callback ? callback : null;
        if (_homes.Count == 0)
        {
            foreach (var item in toolItems)
            {
                _homes.Add(item.rectTransform.anchoredPosition);
            }
        }

        if (!GetRandomTools())
        {
            return;
        }

        inputMask?.SetActive(false);
        FlyIn();
        Game?.hideHud.Add(this);
        SpendLevel();

        var player = Game?.player;
        if (getAllButton != null && player != null)
        {
            string label = MutilangManager.GetMuti(GetAllKey, player.maxGetAllTime - player.currentGetAllTime, player.maxGetAllTime);
            foreach (var text in new[] { getAllButton.textWithOutIcon, getAllButton.textWithIcon })
            {
                if (text != null)
                {
                    text.text = label;
                }
            }

            getAllButton.Node.SetActive(RunPanelAds.HasProvider && player.currentGetAllTime < player.maxGetAllTime);
        }

        adRandomButton?.Node.SetActive(RunPanelAds.HasProvider);
        UIManager.instance?.canvasFixer?.showMask.Add(this);
    }

    /// <summary>Deals the cards. An empty offer spends the room's banked levels as hearts and closes the panel; false then.</summary>
    public bool GetRandomTools()
    {
        toolconfigs = Game?.toolManager?.GetRandomToolPool(4) ?? new List<ToolConfig>();
        if (toolconfigs.Count == 0)
        {
            OnEmptyOffer();
            return false;
        }

        foreach (var item in toolItems)
        {
            item.Node.SetActive(false);
        }

        for (int i = 0; i < toolconfigs.Count && i < toolItems.Count; i++)
        {
            var item = toolItems[i];
            var config = toolconfigs[i];
            item.Node.SetActive(true);
            if (item.canvasGroup != null)
            {
                item.canvasGroup.alpha = 1f;
            }

            ToolCardView.Fill(item, config);
            item.toolConfig = config;
            item.objectValue = config;
            var card = item;
            if (item.button?.button is { } button)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => Pick(card));
            }
        }

        LinkNavigation();
        return true;
    }

    /// <summary>A pick by any device: ignored while a cut runs or once the panel is closing.</summary>
    public void Pick(CommonUIItem item)
    {
        if (_closed || IsCutting || !item.Node.ActiveSelf)
        {
            return;
        }

        StartCoroutine(Cut(item, true));
    }

    /// <summary>Picks the card at that place (0 top, 1 bottom, 2 left, 3 right), if it is offered.</summary>
    public void Pick(int index)
    {
        if (index >= 0 && index < toolItems.Count)
        {
            Pick(toolItems[index]);
        }
    }

    public void OnClickAdRandom()
    {
        if (IsCutting || _closed)
        {
            return;
        }

        RunPanelAds.PlayVideoAd(success =>
        {
            if (!success || _closed || IsDestroyed)
            {
                return;
            }

            adRandomButton?.Node.SetActive(false);
            StatisticalSdkManager.OnEvent("AD", "RandomTool");
            if (GetRandomTools())
            {
                FlyIn();
            }
        });
    }

    public void ClickAdGetAll()
    {
        if (IsCutting || _closed)
        {
            return;
        }

        RunPanelAds.PlayVideoAd(success =>
        {
            if (!success || _closed || IsDestroyed)
            {
                return;
            }

            StatisticalSdkManager.OnEvent("AD", "GetAllTool");
            StartCoroutine(GetAll());
        });
    }

    public IEnumerator GetAll()
    {
        getAllButton?.Node.SetActive(false);
        adRandomButton?.Node.SetActive(false);
        if (Game?.player is { } player)
        {
            player.currentGetAllTime++;
        }

        var offered = new List<CommonUIItem>();
        for (int i = 0; i < toolconfigs.Count && i < toolItems.Count; i++)
        {
            offered.Add(toolItems[i]);
        }

        for (int i = 0; i < offered.Count; i++)
        {
            yield return Cut(offered[i], i == offered.Count - 1, allowCurse: false);
        }
    }

    /// <summary>Cuts a card in two and adds its tool; the panel closes after the tool is held when asked.</summary>
    public IEnumerator Cut(CommonUIItem item, bool closePanel, bool allowCurse = true)
    {
        // The curse swaps the pick for another offered card (with only one card there is nothing to swap).
        var player = Game?.player;
        if (allowCurse && player != null && player.playerValue.autoSelectTool)
        {
            var others = new List<CommonUIItem>();
            for (int i = 0; i < toolconfigs.Count && i < toolItems.Count; i++)
            {
                if (!ReferenceEquals(toolItems[i], item))
                {
                    others.Add(toolItems[i]);
                }
            }

            if (others.Count > 0)
            {
                item = Expand.GetRandom(others, false);
                UIManager.instance?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(CurseTipKey)]);
            }
        }

        var config = item.toolConfig as ToolConfig;
        int index = toolItems.IndexOf(item);

        foreach (var t in cutTweens)
        {
            t.Kill();
        }

        cutTweens.Clear();
        inputMask?.SetActive(true);
        if (maskParent != null && mask1 != null && mask2 != null)
        {
            maskParent.Transform.LocalRotation = Quaternion.Identity;
            mask1.anchoredPosition = Vector2.Zero;
            mask2.anchoredPosition = Vector2.Zero;
        }

        if (cutAudio != null && !cutAudio.IsPlaying())
        {
            cutAudio.Play();
            player?.swordAudio?.Play();
        }

        // Top and bottom cards part up and down (a level cut), the side cards left and right, tilted by a few degrees.
        float r = Expand.GetRandom(-3f, 3f, true);
        bool level = index <= 1;
        float angle = level ? 90f + r : r;
        float turn = (level ? 90f + r : r) * MathF.PI / 180f;
        var apart = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        Node? copy1 = null;
        Node? copy2 = null;
        if (maskParent != null && mask1 != null && mask2 != null)
        {
            // The halves clip to straight rectangles; the tilt shows in the slash and in how they fly.
            var size = item.rectTransform.sizeDelta;
            maskParent.anchoredPosition = item.rectTransform.anchoredPosition;
            maskParent.sizeDelta = size;
            mask1.anchorMin = Vector2.Zero;
            mask1.anchorMax = level ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 1f);
            mask2.anchorMin = level ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0f);
            mask2.anchorMax = Vector2.One;
            mask1.sizeDelta = Vector2.Zero;
            mask2.sizeDelta = Vector2.Zero;
            if (slash != null)
            {
                slash.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle - 90f);
                slash.sizeDelta = new Vector2(item.rectTransform.sizeDelta.Length() + 60f, 10f);
                slash.Node.SetActive(true);
                if (slash.Node.GetComponent<Image>() is { } streak)
                {
                    streak.color = streak.color.WithAlpha(1f);
                    cutTweens.Add(streak.TweenFade(0f, 0.45f).InRealTime().BoundTo(this));
                }
            }

            // Two copies of the card, one in each half.
            var quarter = level ? new Vector2(0f, size.Y * 0.25f) : new Vector2(size.X * 0.25f, 0f);
            copy1 = CopyInto(item, mask1, quarter);
            copy2 = CopyInto(item, mask2, -quarter);
        }

        player?.ShowAttackEffect(index switch { 0 => Vector2.UnitY, 1 => -Vector2.UnitY, 2 => -Vector2.UnitX, _ => Vector2.UnitX });
        item.Node.SetActive(false);
        if (item.canvasGroup != null)
        {
            item.canvasGroup.alpha = 0f;
        }

        if (maskParent != null)
        {
            var home = maskParent.anchoredPosition;
            cutTweens.Add(Tween.Shake(() => maskParent.anchoredPosition, v => maskParent.anchoredPosition = v, 0.5f, 20f, 80, 90f, false, true)
                .InRealTime().BoundTo(this).WhenComplete(() => maskParent.anchoredPosition = home));
        }

        yield return WaitForSecondsRealtime.Of(0.5f);
        breakAudio?.Play();
        if (maskParent != null && mask1 != null && mask2 != null)
        {
            // One half each way across the cut.
            cutTweens.Add(mask1.TweenAnchorPos(-apart * 120f, 0.7f).Eased(Ease.OutQuad).InRealTime().BoundTo(this));
            cutTweens.Add(mask2.TweenAnchorPos(apart * 120f, 0.7f).Eased(Ease.OutQuad).InRealTime().BoundTo(this));
            FadeHalves(copy1, copy2);
        }

        yield return WaitForSecondsRealtime.Of(0.5f);
        if (copy1 != null)
        {
            Node.Destroy(copy1);
        }

        if (copy2 != null)
        {
            Node.Destroy(copy2);
        }

        slash?.Node.SetActive(false);

        picks++;
        if (player != null && config != null)
        {
            bool added = false;
            player.AddTool(config, _ =>
            {
                added = true;
                ToolsPicked++;
                Log.Info($"tool picked: {config.id} ({ToolsPicked} so far)");
                TaskManager.Current?.TriggerTask(PickTaskKey, 1, true);
                if (closePanel)
                {
                    Close();
                }
            });

            // Held a frame or two later; the next cut of a take-all waits for it.
            float waited = 0f;
            while (!added && waited < 2f)
            {
                waited += Time.UnscaledDeltaTime;
                yield return null;
            }

            if (!added && closePanel)
            {
                Close();
            }
        }
        else if (closePanel)
        {
            Close();
        }

        inputMask?.SetActive(false);
    }

    public override void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        base.Close();
        Game?.hideHud.Remove(this);
        RealClose(true);
        closeEvent?.Invoke();
        UIManager.instance?.canvasFixer?.showMask.Remove(this);
    }

    protected override void OnDestroy()
    {
        // Destroyed from outside (a reload) while open: the flags it holds go with it.
        Game?.hideHud.Remove(this);
        UIManager.instance?.canvasFixer?.showMask.Remove(this);
    }

    private void SpendLevel()
    {
        if (_spent)
        {
            return;
        }

        _spent = true;
        var track = Game?.trackManager;
        if (track != null)
        {
            track.levelUpCount--;
        }
    }

    // Nothing left to offer: every level banked for this room is spent at once, each turning into a
    // heart, so the room goes on to its back door instead of opening empty panels for ever.
    private void OnEmptyOffer()
    {
        var track = Game?.trackManager;
        int levels = Math.Max(1, track?.levelUpCount ?? 1);
        if (track != null)
        {
            track.levelUpCount = 0;
        }

        _spent = true;
        Game?.player?.AddHp(levels);
        Log.Info($"level-up offer empty: {levels} level(s) spent as hearts");
        UIManager.instance?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(EmptyOfferKey)]);
        Close();
    }

    private void FlyIn()
    {
        for (int i = 0; i < toolItems.Count && i < _homes.Count; i++)
        {
            var rt = toolItems[i].rectTransform;
            TweenRunner.Kill(rt);
            var from = i switch
            {
                0 => new Vector2(0f, FlyInDistance),
                1 => new Vector2(0f, -FlyInDistance),
                2 => new Vector2(-FlyInDistance, 0f),
                _ => new Vector2(FlyInDistance, 0f),
            };
            rt.anchoredPosition = _homes[i] + from;
            rt.TweenAnchorPos(_homes[i], 0.3f).Eased(Ease.OutBack).InRealTime().BoundTo(this);
        }
    }

    // Every direction leads to the card on that side; down from the bottom card reaches the video buttons.
    private void LinkNavigation()
    {
        Selectable? Card(int i) => i < toolconfigs.Count && i < toolItems.Count ? toolItems[i].button?.button : null;
        var up = Card(0);
        var down = Card(1);
        var left = Card(2);
        var right = Card(3);
        Selectable? below = getAllButton is { } all && all.Node.ActiveSelf ? all.button : adRandomButton is { } again && again.Node.ActiveSelf ? again.button : null;
        for (int i = 0; i < toolItems.Count; i++)
        {
            if (toolItems[i].button?.button is not { } b)
            {
                continue;
            }

            b.navigation = new Navigation(NavigationMode.Explicit, up ?? b, i == 1 ? below ?? b : down ?? b, left ?? b, right ?? b);
        }

        defaultSelected = up ?? down ?? left ?? right;
        if (getAllButton?.button is { } g && adRandomButton?.button is { } a)
        {
            g.navigation = new Navigation(NavigationMode.Explicit, down, null, a, null);
            a.navigation = new Navigation(NavigationMode.Explicit, down, null, null, g);
        }
    }

    // The copy sits on the card's place: its half's middle is a quarter of the card off the card's middle.
    private static Node CopyInto(CommonUIItem card, RectTransform mask, Vector2 offset)
    {
        var copy = Node.Instantiate(card.Node, mask.Transform);
        copy.Name = card.Node.Name + "_Half";
        copy.SetActive(true);
        var rt = copy.GetComponent<RectTransform>()!;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = offset;
        if (copy.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
            group.interactable = false;
            group.blocksRaycasts = false;
        }

        return copy;
    }

    private void FadeHalves(Node? a, Node? b)
    {
        foreach (var half in new[] { a, b })
        {
            if (half?.GetComponent<CanvasGroup>() is { } group)
            {
                cutTweens.Add(group.TweenFade(0f, 0.5f).Delayed(0.15f).InRealTime().BoundTo(this));
            }
        }
    }
}
