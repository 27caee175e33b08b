using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// One card of the selection screen: the item's picture (a black silhouette while it is not owned),
/// its name on a band of its quality colour, one star per grade and, when selected and owned, its
/// description. Selecting widens the card; clicking it goes to the panel.
/// </summary>
public sealed class SelectActorItem : Component
{
    /// <summary>Address pattern of actor portraits: the actor-icon folder, the id, the picture extension.</summary>
    public const string actorPath = "ActorIcon/{0}.png";

    /// <summary>Address pattern of weapon pictures: the weapon-icon folder, the id, the picture extension.</summary>
    public const string weaponPath = "WeaponIcon/{0}.png";

    public const float SizeTweenTime = 0.3f;

    // The patterns whose missing pictures have been reported; one line each, not one per card.
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    public Text? nameText;
    public Image? icon;
    public Image? iconForWeapon;

    private WeaponView? _preview;
    private string? _previewId;
    private Sprite? _stillPicture;
    public Node? messagePanel;

    /// <summary>On a locked card: "locked" and how to get the item.</summary>
    public Text? lockNote;

    public const string LockedKey = "未解锁";
    public const string FromDrawKey = "在幸运抽奖中获得";
    public const string FromGiftKey = "通过任务或兑换码获得";
    public List<CommonUIItem> messages = new();
    public RectTransform? rectTransform;
    public SelectActorPanel? panel;
    public ItemConfigBase? config;
    public List<Node> stars = new();
    public Image? nameBg;
    public bool isSelect;
    public float unSelectSize = 350f;
    public float selectSize = 800f;
    public Tween? tween;

    /// <summary>The card's button; clicks and focus go to the panel.</summary>
    public ButtonSetting? button;

    private VoidNullFunction? _onClick;
    private VoidNullFunction? _onFocus;

    /// <summary>The moving part of the card (its first child), which drops in when the screen opens.</summary>
    public RectTransform? Body => Transform.ChildCount > 0 ? Transform.GetChild(0).Node.GetComponent<RectTransform>() : null;

    /// <summary>The picture this panel type shows.</summary>
    public Image? Picture => panel?.type == SelectActorPanel.SelectActorPanelType.SelectWeapon ? iconForWeapon : icon;

    /// <summary>Forgets which missing pictures were reported (test fixtures).</summary>
    public static void ResetStatics() => ReportedMissing.Clear();

    /// <summary>Fills the card from an item of the owning panel's type.</summary>
    public void SetConfig(ItemConfigBase item, SelectActorPanel owner)
    {
        config = item;
        panel = owner;
        Hook();

        if (nameText != null)
        {
            nameText.text = item.GetName();
        }

        icon?.Node.SetActive(false);
        iconForWeapon?.Node.SetActive(false);
        messagePanel?.SetActive(false);

        if (nameBg != null)
        {
            nameBg.color = QualityColor(item.quality) with { A = 0.5f };
        }

        // And 4.
        var tint = item.isUnlock ? Color.White : Color.Black;
        if (icon != null)
        {
            icon.color = tint;
        }

        if (iconForWeapon != null)
        {
            iconForWeapon.color = tint;
        }

        LoadPicture(item);

        // Grade q shows q + 1 stars.
        for (int k = 0; k < stars.Count; k++)
        {
            stars[k].SetActive(item.quality >= k);
        }

        FillDescription(item);

        if (lockNote != null)
        {
            lockNote.Transform.Parent!.Node.SetActive(!item.isUnlock);
            lockNote.text = MutilangManager.GetMuti(LockedKey) + "\n" + HowToGet(item);
        }
    }

    /// <summary>Where a locked item comes from: the lucky draw for items in a draw pool, else tasks and gift codes.</summary>
    public static string HowToGet(ItemConfigBase item) =>
        MutilangManager.GetMuti(string.IsNullOrEmpty(item.pool) ? FromGiftKey : FromDrawKey);

    /// <summary>Selects or deselects the card: the description shows only for an owned item, and the width follows.</summary>
    public void SetSelect(bool select, bool playAnim)
    {
        tween?.Kill();
        tween = null;
        isSelect = select;
        // A locked card opens too: what the item does and how to get it, never an empty panel.
        bool describe = select && config != null;
        messagePanel?.SetActive(describe);
        RefreshPreview(describe && config is { isUnlock: true } && panel?.type == SelectActorPanel.SelectActorPanelType.SelectWeapon);
        if (describe && messagePanel?.GetComponent<RectTransform>() is { } area)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(area);
        }

        var rt = rectTransform;
        if (rt == null)
        {
            return;
        }

        float width = select ? selectSize : unSelectSize;
        if (!playAnim)
        {
            rt.sizeDelta = rt.sizeDelta with { X = width };
            panel?.RebuildLayout();
            return;
        }

        tween = Tween.To(() => rt.sizeDelta.X, w =>
            {
                rt.sizeDelta = rt.sizeDelta with { X = w };
                panel?.RebuildLayout();
            }, width, SizeTweenTime)
            .InRealTime()
            .BoundTo(rt);
    }

    protected override void Awake() => rectTransform ??= Node.GetComponent<RectTransform>();

    protected override void OnDestroy() => RefreshPreview(false);

    /// <summary>
    /// The selected owned weapon turns in its card: a preview rig renders it live in place of the still
    /// picture, which comes back when the card is deselected or the screen closes.
    /// </summary>
    private void RefreshPreview(bool show)
    {
        var picture = iconForWeapon;
        if (!show || picture == null || config == null)
        {
            if (_preview != null)
            {
                if (!_preview.IsDestroyed)
                {
                    Node.Destroy(_preview.Node);
                }

                _preview = null;
                if (picture != null && !picture.IsDestroyed && _stillPicture != null)
                {
                    picture.sprite = _stillPicture;
                }
            }

            return;
        }

        if (_preview is { IsDestroyed: false } && _previewId == config.id)
        {
            return;
        }

        RefreshPreview(false);
        _stillPicture = picture.sprite;
        _previewId = config.id;
        _preview = WeaponViewBuilder.Build(config.id);
        picture.sprite = new Sprite("WeaponView", _preview.rx!.Texture);
        picture.Node.SetActive(true);
    }

    protected override void OnCloned(Component original)
    {
        _onClick = null;
        _onFocus = null;
        _preview = null;
        _previewId = null;
        _stillPicture = null;
        tween = null;
        isSelect = false;
        config = null;
    }

    private static Color QualityColor(int quality)
    {
        var table = UIManager.instance?.game?.usefulAssets.quality2Colors;
        if (table == null || table.Length == 0)
        {
            return Color.White;
        }

        return table[Math.Clamp(quality, 0, table.Length - 1)];
    }

    private void Hook()
    {
        if (button == null)
        {
            return;
        }

        _onClick ??= () => panel?.SelectItem(this);
        _onFocus ??= () => panel?.OnItemFocused(this);
        button.OnClickEvent -= _onClick;
        button.OnClickEvent += _onClick;
        button.OnSelectEvent -= _onFocus;
        button.OnSelectEvent += _onFocus;
        button.InitSetting();
    }

    private void LoadPicture(ItemConfigBase item)
    {
        string pattern = panel?.type == SelectActorPanel.SelectActorPanelType.SelectWeapon ? weaponPath : actorPath;
        string address = string.Format(pattern, item.id);
        if (!AssetCatalog.Contains(address))
        {
            // The card still works without its picture; say so once, not once per card.
            if (ReportedMissing.Add(pattern))
            {
                Log.Warn($"no picture at \"{address}\"; cards of this kind show without one");
            }

            return;
        }

        AssetsManager.LoadAssets<Sprite>(address, sprite =>
        {
            // The card may have been refilled or closed meanwhile.
            if (IsDestroyed || !ReferenceEquals(config, item) || sprite == null)
            {
                return;
            }

            var picture = Picture;
            if (picture != null && _preview != null && ReferenceEquals(picture, iconForWeapon))
            {
                // The live preview shows meanwhile; the still picture waits for it to end.
                _stillPicture = sprite;
            }
            else if (picture != null)
            {
                picture.sprite = sprite;
                picture.Node.SetActive(true);
            }
        });
    }

    private void FillDescription(ItemConfigBase item)
    {
        var lines = new List<string>();
        if (!item.isUnlock)
        {
            lines.Add(MutilangManager.GetMuti(LockedKey) + " · " + HowToGet(item));
        }

        string key = item.id + "_Desc";
        if (MutilangManager.HaveKey(key))
        {
            foreach (string line in item.GetDesc().Split('\n'))
            {
                string trimmed = line.TrimEnd('\r');
                if (trimmed.Length > 0)
                {
                    lines.Add(trimmed);
                }
            }
        }

        if (messages.Count == 0)
        {
            return;
        }

        var template = messages[0];
        template.Node.SetActive(false);
        for (int i = 0; i < lines.Count; i++)
        {
            if (messages.Count <= i + 1)
            {
                var copy = Node.Instantiate(template.Node, template.Transform.Parent);
                messages.Add(copy.GetComponent<CommonUIItem>()!);
            }

            var line = messages[i + 1];
            line.Node.SetActive(true);
            if (line.texts.Length > 0)
            {
                line.texts[0].text = lines[i];
            }
        }

        for (int i = lines.Count + 1; i < messages.Count; i++)
        {
            messages[i].Node.SetActive(false);
        }
    }
}
