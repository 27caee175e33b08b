using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Ui;

/// <summary>
/// What every button of the game does on top of its own click: raise <see cref="OnClickEvent"/>, buzz
/// lightly and play its sound; raise <see cref="OnSelectEvent"/> when it gets focus; and switch
/// between its label with an icon and its plain label.
/// </summary>
public sealed class ButtonSetting : Component, ISelectHandler
{
    public ButtonAudioType buttonAudioType = ButtonAudioType.common;
    public Button? button;
    public bool shake = true;
    public event VoidNullFunction? OnClickEvent;
    public event VoidNullFunction? OnSelectEvent;
    public AudioObject? customAudio;
    public Image? buttonIcon;
    public Text? textWithIcon;
    public Text? textWithOutIcon;
    public bool notListenerOnclickWhenInit;
    public bool isInit;

    /// <summary>Counts clicks from 0 to 8 and round again; nothing reads it.</summary>
    public int index;

    private Action? _onClick;

    public enum ButtonAudioType
    {
        common = 0,
        close = 1,
        custom = 2,
        Null = 3,
    }

    /// <summary>The plain label.</summary>
    public Text? text => textWithOutIcon;

    /// <summary>Hooks the click once (a second call leaves one subscription); runs at creation and at every enabling.</summary>
    public void InitSetting()
    {
        isInit = true;
        button ??= Node.GetComponent<Button>();
        if (button == null || notListenerOnclickWhenInit)
        {
            return;
        }

        _onClick ??= OnClick;
        button.onClick.RemoveListener(_onClick);
        button.onClick.AddListener(_onClick);
    }

    public void OnClick()
    {
        index = (index + 1) % 9;
        OnClickEvent?.Invoke();
        if (shake)
        {
            UiHaptics.LightShake();
        }

        switch (buttonAudioType)
        {
            case ButtonAudioType.common:
                UiSounds.Play(UiSounds.ButtonClickCommon);
                break;
            case ButtonAudioType.close:
                UiSounds.Play(UiSounds.ButtonClickClose);
                break;
            case ButtonAudioType.custom:
                UiSounds.Play(customAudio);
                break;
        }
    }

    public void OnSelect(BaseEventData eventData) => OnSelectEvent?.Invoke();

    /// <summary>Shows or hides the icon and the label that goes with it, carrying the current label text across.</summary>
    public void SetIconEnable(bool enable)
    {
        buttonIcon?.Node.SetActive(enable);
        var shown = enable ? textWithOutIcon : textWithIcon;
        var next = enable ? textWithIcon : textWithOutIcon;
        if (shown != null && next != null && shown.Node.ActiveSelf)
        {
            next.text = shown.text;
        }

        textWithIcon?.Node.SetActive(enable);
        textWithOutIcon?.Node.SetActive(!enable);
    }

    protected override void Awake() => InitSetting();

    protected override void OnEnable() => InitSetting();

    protected override void OnCloned(Component original)
    {
        isInit = false;
        _onClick = null;
        customAudio = null;
    }
}
