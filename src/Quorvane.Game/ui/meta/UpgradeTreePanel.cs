using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The talent shop: one entry per tree node with its level slots, the price of its next level (or the full
/// marker), affordable ones lit and sorted first. A level is bought after a confirmation; the whole tree is
/// reset after a rewarded video, refunding everything paid.
/// </summary>
/// <remarks>
/// An entry's parts: text 0 the description, text 1 the price, text 2 the name; image 0 the affordable
/// highlight, image 1 the icon, image 2 the buy button's face; button 0 buy, button 1 the full marker;
/// object k the k-th level slot, whose first child is its fill.
/// </remarks>
public sealed class UpgradeTreePanel : UIPanelBase
{
    public const string PanelName = "UpgradeTreePanel";
    public const string BuyQuestionKey = "确定花费{0}/*金币*/升级{1}吗？";
    public const string RevertQuestionKey = "观看广告后重置全部天赋，返还{0}/*金币*/。";
    public const string YesKey = "确定";
    public const string NoKey = "取消";
    public const string WatchKey = "观看广告";
    public const string NotReadyKey = "广告还没准备好哦";

    /// <summary>The price of a level the balance does not cover.</summary>
    public static readonly Color TooDear = new(1f, 0f, 0f, 1f);

    /// <summary>The node entries; more are copied from the first as needed.</summary>
    public List<CommonUIItem> items = new();
    public AudioObject? revertAudio;
    public AudioObject? buyAudio;

    public Text? balanceText;
    public ButtonSetting? revertButton;
    public Selectable? closeButton;
    public AutoSetUIGrideNav? gridNav;

    /// <summary>The tree shown; the running game's unless a test hands another.</summary>
    public UpgradeTreeManager? tree;

    private readonly List<IUpgradeTreeNode> _nodes = new();
    private readonly Dictionary<IUpgradeTreeNode, CommonUIItem> _entryOf = new();
    private readonly HashSet<CommonUIItem> _bound = new();
    private readonly Dictionary<CommonUIItem, string> _iconOf = new();
    private bool _waitingForVideo;

    /// <summary>The nodes in their order on screen, as of the last refresh.</summary>
    public IReadOnlyList<IUpgradeTreeNode> SortedNodes { get; private set; } = [];

    private UpgradeTreeManager? Tree => tree ??= UpgradeTreeManager.Current;

    public CommonUIItem? EntryOf(IUpgradeTreeNode node) => _entryOf.GetValueOrDefault(node);

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        revertAudio = revertAudio?.CopySettings();
        buyAudio = buyAudio?.CopySettings();
    }

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        _nodes.Clear();
        _entryOf.Clear();
        if (Tree is { } current)
        {
            _nodes.AddRange(current.GetAllUpgradTreeConfig());
        }

        for (int i = 0; i < _nodes.Count; i++)
        {
            CommonUIItem entry = Entry(i);
            entry.Node.SetActive(true);
            entry.objectValue = _nodes[i];
            _entryOf[_nodes[i]] = entry;
            if (entry.texts.Length > 0)
            {
                entry.texts[0].text = _nodes[i].GetDesc();
            }

            if (entry.texts.Length > 2)
            {
                entry.texts[2].text = _nodes[i].GetName();
            }

            LoadIcon(entry, _nodes[i]);
        }

        for (int i = _nodes.Count; i < items.Count; i++)
        {
            items[i].Node.SetActive(false);
        }

        RefreshPanel(true);
        ShowTween(ShowTweenType.UpDownMove);
        if (UpgradTreeRedPoint.instance is { IsDestroyed: false } point)
        {
            point.hide = true;
            point.Refresh();
        }
    }

    /// <summary>Sorts the entries (affordable first, full ones last) and shows each node's slots, price and marker.</summary>
    public void RefreshPanel(bool first)
    {
        var current = Tree;
        if (current == null)
        {
            return;
        }

        long balance = current.payManager.GetMoneyCount();
        if (balanceText != null)
        {
            balanceText.text = balance.ToString(CultureInfo.InvariantCulture);
        }

        // Stable, so equal scores keep the content's order.
        SortedNodes = _nodes.OrderByDescending(node => Score(current, node, balance)).ToList();
        for (int i = 0; i < SortedNodes.Count; i++)
        {
            CommonUIItem entry = _entryOf[SortedNodes[i]];
            entry.Transform.SetSiblingIndex(i);
            if (first)
            {
                // The top entry grows first.
                entry.Transform.KillTweens();
                entry.Transform.LocalScale = new Vector3(0f, 0f, 1f);
                entry.Transform.TweenScale(new Vector3(1f, 1f, 1f), 0.3f).Eased(Ease.OutBack).Delayed(0.1f + (0.03f * (i + 1))).InRealTime().BoundTo(entry);
            }

            ShowEntry(entry, SortedNodes[i], current, balance);
        }

        if (revertButton?.button is { } revert)
        {
            revertButton.Node.SetActive(current.resetVideos != null);
            revert.interactable = current.GetAlreadyUpgradCount() > 0;
        }

        gridNav?.Set(up: closeButton, down: revertButton is { } r && r.Node.ActiveSelf && r.button!.interactable ? r.button : null);
        defaultSelected = SortedNodes.Count > 0 ? _entryOf[SortedNodes[0]].button?.button : closeButton;
    }

    /// <summary>An entry's click: a level the balance covers is bought after a confirmation; otherwise the purchase is refused as it stands.</summary>
    public void ClickBuy(IUpgradeTreeNode node)
    {
        var current = Tree;
        if (current == null || current.IsFull(node))
        {
            return;
        }

        int price = current.GetPrice(node);
        if (price > current.payManager.GetMoneyCount())
        {
            Buy(node);
            return;
        }

        Manager?.ShowUIPanel("CommonConfirmPanel", shown =>
        {
            if (shown is CommonConfirmPanel confirm)
            {
                confirm.OpenButton(CommonConfirmPanel.ButtonType.WrongButton, MutilangManager.GetMuti(NoKey), null);
                confirm.OpenButton(CommonConfirmPanel.ButtonType.RightButton, MutilangManager.GetMuti(YesKey), () => Buy(node));
                confirm.FocusButton(CommonConfirmPanel.ButtonType.RightButton);
            }
        }, [MutilangManager.GetMuti(BuyQuestionKey, price, node.GetName())]);
    }

    /// <summary>Buys the next level at today's price, or says the gold does not reach.</summary>
    public void Buy(IUpgradeTreeNode node)
    {
        var current = Tree;
        if (current == null || IsDestroyed)
        {
            return;
        }

        switch (current.Buy(node))
        {
            case UpgradeTreeBuyResult.NotEnough:
                Tip(UpgradeTreeManager.NotEnoughTip);
                return;
            case UpgradeTreeBuyResult.Full:
                return;
        }

        UiSounds.Play(buyAudio);
        RefreshPanel(false);
    }

    /// <summary>The reset button: asks, then plays a rewarded video; only a video watched to the end resets.</summary>
    public void ClickRevert()
    {
        var current = Tree;
        if (current == null || _waitingForVideo)
        {
            return;
        }

        Manager?.ShowUIPanel("CommonConfirmPanel", shown =>
        {
            if (shown is CommonConfirmPanel confirm)
            {
                confirm.OpenButton(CommonConfirmPanel.ButtonType.WrongButton, MutilangManager.GetMuti(NoKey), null);
                confirm.OpenButton(CommonConfirmPanel.ButtonType.RedButton1, MutilangManager.GetMuti(WatchKey), WatchToRevert);
            }
        }, [MutilangManager.GetMuti(RevertQuestionKey, current.GetPaidSum())]);
    }

    public override void Close()
    {
        base.Close();
        CloseTween(ShowTweenType.UpDownMove, true);
    }

    private void WatchToRevert()
    {
        if (_waitingForVideo || IsDestroyed)
        {
            return;
        }

        if (Tree?.resetVideos is not { } ads || !ads.CanPlayVideo())
        {
            Tip(NotReadyKey);
            return;
        }

        _waitingForVideo = true;
        ads.PlayVideoAd(success =>
        {
            _waitingForVideo = false;
            if (!success || IsDestroyed || Tree is not { } current)
            {
                return;
            }

            current.RevertAll();
            UiSounds.Play(revertAudio);
            RefreshPanel(false);
            StatisticalSdkManager.OnEvent("AD", "RevertTree");
        });
    }

    private static int Score(UpgradeTreeManager tree, IUpgradeTreeNode node, long balance) =>
        (int)node.Weight + (tree.IsFull(node) ? -1000000 : 0) + (tree.GetPrice(node) <= balance ? 1000 : 0);

    private static void ShowEntry(CommonUIItem entry, IUpgradeTreeNode node, UpgradeTreeManager tree, long balance)
    {
        int bought = tree.GetItem(node.Id).upgradeCount;
        bool full = tree.IsFull(node);
        int price = tree.GetPrice(node);
        bool affordable = !full && price <= balance;

        EnsureSlots(entry, node.MaxCount);
        for (int k = 0; k < entry.objs.Length; k++)
        {
            Node slot = entry.objs[k];
            slot.SetActive(k < node.MaxCount);
            if (slot.Transform.ChildCount > 0)
            {
                slot.Transform.GetChild(0).Node.SetActive(k < bought);
            }
        }

        if (entry.buttons.Length > 1)
        {
            entry.buttons[0].Node.SetActive(!full);
            entry.buttons[1].Node.SetActive(full);
        }

        if (entry.texts.Length > 1)
        {
            Text priceText = entry.texts[1];
            priceText.Node.SetActive(!full);
            priceText.text = price.ToString(CultureInfo.InvariantCulture);
            priceText.color = affordable ? Color.White : TooDear;
        }

        if (entry.image.Length > 0)
        {
            entry.image[0].Node.SetActive(affordable);
        }

        if (entry.image.Length > 2)
        {
            entry.image[2].color = affordable ? UiTheme.Green : UiTheme.Slate;
        }
    }

    // Nodes with more levels than the template has slots get copies of its first slot.
    private static void EnsureSlots(CommonUIItem entry, int count)
    {
        if (entry.objs.Length == 0 || entry.objs.Length >= count)
        {
            return;
        }

        var slots = entry.objs.ToList();
        while (slots.Count < count)
        {
            slots.Add(Node.Instantiate(slots[0], slots[0].Transform.Parent));
        }

        entry.objs = slots.ToArray();
    }

    private CommonUIItem Entry(int index)
    {
        while (items.Count <= index)
        {
            var template = items[0];
            var copy = Node.Instantiate(template.Node, template.Transform.Parent);
            items.Add(copy.GetComponent<CommonUIItem>()!);
        }

        CommonUIItem entry = items[index];
        if (_bound.Add(entry))
        {
            // The entry itself takes the focus and, like its buy button, buys; it answers for whichever node it shows.
            entry.SetClickHandler(e =>
            {
                if (e.objectValue is IUpgradeTreeNode node)
                {
                    ClickBuy(node);
                }
            });
            if (entry.buttons.Length > 0)
            {
                entry.buttons[0].onClick.AddListener(entry.OnClick);
            }
        }

        return entry;
    }

    // The icon stays hidden until its picture has arrived.
    private void LoadIcon(CommonUIItem entry, IUpgradeTreeNode node)
    {
        if (entry.image.Length < 2 || (_iconOf.TryGetValue(entry, out string? shown) && shown == node.IconPath))
        {
            return;
        }

        Image icon = entry.image[1];
        icon.Node.SetActive(false);
        _iconOf[entry] = node.IconPath;
        if (string.IsNullOrEmpty(node.IconPath))
        {
            return;
        }

        string path = node.IconPath;
        AssetsManager.LoadAssets<Sprite>(path, sprite =>
        {
            if (sprite != null && !icon.IsDestroyed && _iconOf.GetValueOrDefault(entry) == path)
            {
                icon.sprite = sprite;
                icon.Node.SetActive(true);
            }
        });
    }

    private void Tip(string key) => Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(key)]);
}
