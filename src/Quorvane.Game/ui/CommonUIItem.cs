using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Ui;

/// <summary>
/// The general list item: slots for images, texts, buttons and plain objects filled by its template,
/// data slots filled by the list that owns it, and click and focus events that carry the item. As a
/// tool's button its first image is the cool-down fill, its second the icon and its first text the name.
/// </summary>
public sealed class CommonUIItem : Component, IToolButton
{
    public Image[] image = [];
    public Text[] texts = [];
    public Button[] buttons = [];
    public Node[] objs = [];
    public CanvasGroup? canvasGroup;
    public Animator? anim;
    public ButtonSetting? button;

    // Filled by the owning list.
    public ItemConfigBase? toolConfig;
    public string message = string.Empty;
    public int id;
    public object? objectValue;

    public event NullCommonUIItemFunction? OnClickEvent;
    public event NullCommonUIItemFunction? OnSelectEvent;

    /// <summary>Makes <paramref name="handler"/> the only listener of the click (a reused slot forgets its last owner).</summary>
    public void SetClickHandler(NullCommonUIItemFunction? handler) => OnClickEvent = handler;
    public bool isInit;

    private VoidNullFunction? _onClick;
    private VoidNullFunction? _onSelect;

    public RectTransform rectTransform => Node.GetOrAddComponent<RectTransform>();

    /// <summary>Hooks the button's click and focus to the item's events, once; runs at creation, at start and at every enabling.</summary>
    public void Init()
    {
        if (isInit)
        {
            return;
        }

        isInit = true;
        if (button == null)
        {
            return;
        }

        button.InitSetting();
        _onClick ??= OnClick;
        _onSelect ??= OnSelect;
        button.OnClickEvent -= _onClick;
        button.OnClickEvent += _onClick;
        button.OnSelectEvent -= _onSelect;
        button.OnSelectEvent += _onSelect;
    }

    public void OnClick() => OnClickEvent?.Invoke(this);

    public void OnSelect() => OnSelectEvent?.Invoke(this);

    void IToolButton.Show(string name, string? iconPath)
    {
        if (texts.Length > 0)
        {
            texts[0].text = name;
        }

        var icon = image.Length > 1 ? image[1] : null;
        if (icon == null)
        {
            return;
        }

        icon.Enabled = false;
        if (!string.IsNullOrEmpty(iconPath))
        {
            AssetsManager.LoadAssets<Sprite>(iconPath, sprite =>
            {
                if (sprite != null && !icon.IsDestroyed)
                {
                    icon.sprite = sprite;
                    icon.Enabled = true;
                }
            });
        }
    }

    void IToolButton.SetFill(float share)
    {
        if (image.Length > 0 && !image[0].IsDestroyed)
        {
            image[0].fillAmount = share;
        }
    }

    void IToolButton.SetPressHandler(Action? pressed) => SetClickHandler(pressed == null ? null : _ => pressed());

    protected override void Awake() => Init();

    protected override void Start() => Init();

    protected override void OnEnable() => Init();

    protected override void OnCloned(Component original)
    {
        isInit = false;
        _onClick = null;
        _onSelect = null;
        objectValue = null;
    }
}
