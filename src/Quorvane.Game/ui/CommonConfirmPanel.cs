using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>
/// A question with up to six differently styled buttons. The caller shows the panel with the question,
/// then opens the buttons it wants in the show callback; a click closes the panel first and then runs
/// the caller's action. Every question gets a fresh panel (the old one is destroyed when it closes).
/// </summary>
public sealed class CommonConfirmPanel : UIPanelBase
{
    public Text? text;
    public ButtonSetting? blueButton1;
    public ButtonSetting? blueButton2;
    public ButtonSetting? redButton1;
    public ButtonSetting? redButton2;
    public ButtonSetting? rightButton;
    public ButtonSetting? wrongButton;

    private Dictionary<Selectable, Navigation>? _authored;

    public enum ButtonType
    {
        BlueButton1 = 0,
        BlueButton2 = 1,
        RedButton1 = 2,
        RedButton2 = 3,
        RightButton = 4,
        WrongButton = 5,
    }

    private IEnumerable<ButtonSetting> AllButtons
    {
        get
        {
            foreach (var b in new[] { blueButton1, blueButton2, redButton1, redButton2, rightButton, wrongButton })
            {
                if (b != null)
                {
                    yield return b;
                }
            }
        }
    }

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        if (text != null)
        {
            text.text = args is { Length: > 0 } ? args[0]?.ToString() ?? string.Empty : string.Empty;
        }

        RememberAuthoredNavigation();
        foreach (var b in AllButtons)
        {
            b.Node.SetActive(false);
            if (b.button != null)
            {
                b.button.onClick.RemoveAllListeners();
                b.button.onClick.AddListener(Close);
            }

            b.InitSetting();
        }

        ShowTween(ShowTweenType.CenterScale);
    }

    /// <summary>Shows one button with its label; <paramref name="addListener"/> runs after the panel has closed itself.</summary>
    public ButtonSetting? OpenButton(ButtonType buttonType, string buttonText, Action? addListener)
    {
        ButtonSetting? b = buttonType switch
        {
            ButtonType.BlueButton1 => blueButton1,
            ButtonType.BlueButton2 => blueButton2,
            ButtonType.RedButton1 => redButton1,
            ButtonType.RedButton2 => redButton2,
            ButtonType.RightButton => rightButton,
            ButtonType.WrongButton => wrongButton,
            _ => null,
        };

        if (b == null)
        {
            Log.Error("缺少对应的buttonType!");
            GenerateUINavigation();
            return null;
        }

        b.Node.SetActive(true);
        if (b.text != null)
        {
            b.text.text = buttonText;
        }

        if (addListener != null)
        {
            b.button?.onClick.AddListener(addListener);
        }

        GenerateUINavigation();
        return b;
    }

    /// <summary>Puts the focus on one of the opened buttons (the safe answer of a question).</summary>
    public void FocusButton(ButtonType buttonType)
    {
        var b = buttonType switch
        {
            ButtonType.BlueButton1 => blueButton1,
            ButtonType.BlueButton2 => blueButton2,
            ButtonType.RedButton1 => redButton1,
            ButtonType.RedButton2 => redButton2,
            ButtonType.RightButton => rightButton,
            ButtonType.WrongButton => wrongButton,
            _ => null,
        };
        if (b?.button is not { } button || !b.Node.ActiveSelf)
        {
            return;
        }

        defaultSelected = button;
        currentSelectableObject = button;
        Manager?.SelectObj(button, this);
    }

    public override void Close()
    {
        if (isAniming && canvasGroupForTween is { interactable: false })
        {
            // Already leaving.
            return;
        }

        base.Close();
        CloseTween(ShowTweenType.CenterScale, true);
    }

    /// <summary>Left and right walk the shown buttons in their order; the outer ends and up and down keep their authored targets.</summary>
    public void GenerateUINavigation()
    {
        var parent = AllButtons.FirstOrDefault()?.Transform.Parent;
        if (parent == null)
        {
            return;
        }

        var shown = new List<Button>();
        foreach (var child in parent.Children)
        {
            if (child.Node.ActiveSelf && child.Node.GetComponent<Button>() is { } button)
            {
                shown.Add(button);
            }
        }

        if (shown.Count > 0 && (defaultSelected == null || !defaultSelected.Node.ActiveSelf))
        {
            // Focus starts on a button that is actually there.
            defaultSelected = shown[0];
        }

        if (shown.Count < 2)
        {
            return;
        }

        for (int i = 0; i < shown.Count; i++)
        {
            var authored = Authored(shown[i]);
            shown[i].navigation = new Navigation(
                NavigationMode.Explicit,
                authored.selectOnUp,
                authored.selectOnDown,
                i > 0 ? shown[i - 1] : authored.selectOnLeft,
                i < shown.Count - 1 ? shown[i + 1] : authored.selectOnRight);
        }
    }

    private void RememberAuthoredNavigation()
    {
        if (_authored != null)
        {
            return;
        }

        _authored = new Dictionary<Selectable, Navigation>();
        foreach (var b in AllButtons)
        {
            if (b.button != null)
            {
                _authored[b.button] = b.button.navigation;
            }
        }
    }

    private Navigation Authored(Button button)
    {
        RememberAuthoredNavigation();
        return _authored!.TryGetValue(button, out var n) ? n : button.navigation;
    }
}
