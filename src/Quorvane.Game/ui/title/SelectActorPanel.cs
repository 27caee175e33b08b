using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The actor or weapon selection screen: one card per item, dropping in one after another. A click
/// selects a card (it widens and shows what the item does); a click on the selected card equips it and
/// leaves, or says it is not owned yet. Leaving equips the selected item when it is owned.
/// </summary>
public sealed class SelectActorPanel : UIPanelBase
{
    public const float DropHeight = 1000f;
    public const float DropTime = 0.4f;
    public const float DropStep = 0.05f;
    public const float ScrollTime = 0.3f;

    /// <summary>Entry 0 is the hidden template the other cards are copied from.</summary>
    public List<SelectActorItem> items = new();
    public SelectActorItem? currentSelectItem;
    public RectTransform? layOut;
    public SelectActorPanelType type;

    public ScrollRect? scrollRect;
    public Text? title;
    public Selectable? backButton;

    /// <summary>The items shown, in the catalogue's order.</summary>
    public readonly List<ItemConfigBase> configs = new();

    private Tween? _scroll;

    public enum SelectActorPanelType
    {
        SelectActor = 0,
        SelectWeapon = 1,
    }

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);

        type = ReadType(args);
        if (title != null)
        {
            title.text = MutilangManager.GetMuti(type == SelectActorPanelType.SelectWeapon ? "选择武器" : "选择角色");
        }

        configs.Clear();
        var player = UIManager.instance?.game?.player;
        if (player != null)
        {
            if (type == SelectActorPanelType.SelectWeapon)
            {
                player.RefreshWeaponList();
                configs.AddRange(player.weaponrConfigList);
            }
            else
            {
                player.RefreshPlayerConfigList();
                configs.AddRange(player.actorConfigList);
            }
        }

        currentSelectItem = null;
        if (items.Count == 0)
        {
            Log.Error("选择面板缺少卡片模板");
            return;
        }

        items[0].Node.SetActive(false);
        for (int i = 0; i < configs.Count; i++)
        {
            if (items.Count <= i + 1)
            {
                var copy = Node.Instantiate(items[0].Node, items[0].Transform.Parent);
                items.Add(copy.GetComponent<SelectActorItem>()!);
            }

            var card = items[i + 1];
            card.Node.SetActive(true);
            card.SetConfig(configs[i], this);
            card.SetSelect(false, false);
            DropIn(card, i);
        }

        for (int i = configs.Count + 1; i < items.Count; i++)
        {
            items[i].Node.SetActive(false);
        }

        PreselectEquipped(player);
        BuildNavigation();
    }

    /// <summary>A card's click.</summary>
    public void SelectItem(SelectActorItem item)
    {
        if (isAniming && canvasGroupForTween is { interactable: false })
        {
            return;
        }

        if (!ReferenceEquals(item, currentSelectItem))
        {
            currentSelectItem?.SetSelect(false, true);
            item.SetSelect(true, true);
            currentSelectItem = item;
            ScrollTo(item, true);
            LinkBackButton();
            return;
        }

        if (item.config is not { } config)
        {
            return;
        }

        if (config.isUnlock)
        {
            // Leaving equips the selected owned item.
            Close();
            return;
        }

        Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti("未拥有") + config.GetName()]);
    }

    /// <summary>Focus moved onto a card (keys or pad): keep it in view.</summary>
    public void OnItemFocused(SelectActorItem item) => ScrollTo(item, true);

    /// <summary>Lays the cards out again at once (every step of a card's width change).</summary>
    public void RebuildLayout()
    {
        if (layOut != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(layOut);
        }
    }

    public override void Close()
    {
        if (isAniming && canvasGroupForTween is { interactable: false })
        {
            // Already leaving.
            return;
        }

        base.Close();
        if (currentSelectItem?.config is { isUnlock: true } chosen)
        {
            Equip(chosen);
        }

        CloseTween(ShowTweenType.UpDownMove, true);
    }

    private static SelectActorPanelType ReadType(object?[]? args)
    {
        object? first = args is { Length: > 0 } ? args[0] : null;
        switch (first)
        {
            case SelectActorPanelType t:
                return t;
            case int i when Enum.IsDefined(typeof(SelectActorPanelType), i):
                return (SelectActorPanelType)i;
            case null:
                Log.Warn("选择面板没有类型参数, 打开角色选择");
                return SelectActorPanelType.SelectActor;
            default:
                Log.Warn($"选择面板的类型参数无效: {first}, 打开角色选择");
                return SelectActorPanelType.SelectActor;
        }
    }

    private static void Equip(ItemConfigBase chosen)
    {
        var player = UIManager.instance?.game?.player;
        if (player == null)
        {
            return;
        }

        // Equipping what is already worn would only load the same model again.
        switch (chosen)
        {
            case ActorConfig actor when !ReferenceEquals(player.currentSelectActor, actor):
                player.ChangePlayerActor(actor);
                break;
            case WeaponConfig weapon when !ReferenceEquals(player.currentSelectWeapon, weapon):
                player.ChangeWeapon(weapon);
                break;
        }
    }

    private static void DropIn(SelectActorItem card, int index)
    {
        var body = card.Body;
        if (body == null)
        {
            return;
        }

        TweenRunner.Kill(body);
        body.anchoredPosition = new Vector2(0f, DropHeight);
        body.TweenAnchorPos(Vector2.Zero, DropTime)
            .Delayed(index * DropStep)
            .Eased(Ease.OutBack)
            .InRealTime();
    }

    /// <summary>The card of what is worn now starts selected, so the screen opens on it.</summary>
    private void PreselectEquipped(PlayerController? player)
    {
        ItemConfigBase? worn = type == SelectActorPanelType.SelectWeapon ? player?.currentSelectWeapon : player?.currentSelectActor;
        defaultSelected = null;
        foreach (var card in ActiveCards())
        {
            if (worn != null && ReferenceEquals(card.config, worn))
            {
                card.SetSelect(true, false);
                currentSelectItem = card;
            }
        }

        var focus = currentSelectItem ?? ActiveCards().FirstOrDefault();
        if (focus?.button?.button is { } selectable)
        {
            defaultSelected = selectable;
            currentSelectableObject = selectable;
        }

        if (focus != null)
        {
            ScrollTo(focus, false);
        }
    }

    private IEnumerable<SelectActorItem> ActiveCards()
    {
        for (int i = 1; i < items.Count; i++)
        {
            if (items[i].Node.ActiveSelf)
            {
                yield return items[i];
            }
        }
    }

    private void BuildNavigation()
    {
        layOut?.Node.GetComponent<AutoSetUIGrideNav>()?.Set(up: backButton);
        LinkBackButton();
    }

    /// <summary>Down from the back control leads to the selected card (or the first one).</summary>
    private void LinkBackButton()
    {
        if (backButton == null)
        {
            return;
        }

        var target = (currentSelectItem ?? ActiveCards().FirstOrDefault())?.button?.button;
        backButton.navigation = new Navigation(NavigationMode.Explicit, selectOnDown: target);
    }

    /// <summary>Slides the row so the card sits in the middle of the view, as far as the row allows, measured on the widths the cards are heading for.</summary>
    private void ScrollTo(SelectActorItem target, bool animate)
    {
        if (layOut == null || scrollRect == null)
        {
            return;
        }

        var row = layOut.Node.GetComponent<HorizontalLayoutGroup>();
        float spacing = row?.spacing ?? 0f;
        float x = row?.padding.left ?? 0f;
        float centre = 0f;
        float total = x;
        bool first = true;
        foreach (var card in ActiveCards())
        {
            if (!first)
            {
                total += spacing;
            }

            first = false;
            float width = card.isSelect ? card.selectSize : card.unSelectSize;
            if (ReferenceEquals(card, target))
            {
                centre = total + (width / 2f);
            }

            total += width;
        }

        total += row?.padding.right ?? 0f;
        float view = scrollRect.ViewRect.rect.Width;
        float room = MathF.Max(0f, total - view);
        float goal = -Math.Clamp(centre - (view / 2f), 0f, room);

        _scroll?.Kill();
        scrollRect.StopMovement();
        if (!animate)
        {
            layOut.anchoredPosition = layOut.anchoredPosition with { X = goal };
            return;
        }

        var content = layOut;
        _scroll = Tween.To(() => content.anchoredPosition.X, v => content.anchoredPosition = content.anchoredPosition with { X = v }, goal, ScrollTime)
            .Eased(Ease.OutQuad)
            .InRealTime()
            .BoundTo(content);
    }
}
