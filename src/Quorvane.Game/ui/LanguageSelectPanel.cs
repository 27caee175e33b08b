using Quorvane.Engine;

namespace Quorvane.Game.Ui;

/// <summary>
/// The language choice: one button per language code. Picking one stores it in the settings record and
/// restarts the game, so every text is built again in the new language.
/// </summary>
public sealed class LanguageSelectPanel : UIPanelBase
{
    public List<CommonUIItem> languageButtons = new();

    /// <summary>Leaves without choosing; up from the first language reaches it.</summary>
    public Quorvane.Engine.UI.Selectable? closeButton;

    private NullCommonUIItemFunction? _onClick;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        Node.GetComponentInChildren<AutoSetUIGrideNav>()?.Set(up: closeButton);
        if (closeButton != null && languageButtons.Count > 0 && languageButtons[0].button?.button is { } first)
        {
            closeButton.navigation = new Quorvane.Engine.UI.Navigation(Quorvane.Engine.UI.NavigationMode.Explicit, selectOnDown: first);
        }

        ShowTween(ShowTweenType.CenterScale);
        string current = MutilangManager.CurrentLanguage;
        foreach (var item in languageButtons)
        {
            // The language in use is marked for every device: a check and the strong face.
            bool inUse = item.message == current;
            item.button?.SetIconEnable(inUse);
            if (item.button?.button?.Node.GetComponent<Quorvane.Engine.UI.Image>() is { } face)
            {
                face.color = inUse ? UiTheme.Blue : UiTheme.CardRaised;
            }

            if (item.message == current && item.button?.button is { } selectable)
            {
                // Also what the panel falls back to, so focus stays on the language in use.
                defaultSelected = selectable;
                currentSelectableObject = selectable;
                Manager?.SelectObj(selectable, this);
            }
        }
    }

    public override void RegisterEvent()
    {
        if (IsRegisterEvent)
        {
            return;
        }

        base.RegisterEvent();
        _onClick ??= OnLanguageClick;
        foreach (var item in languageButtons)
        {
            item.OnClickEvent -= _onClick;
            item.OnClickEvent += _onClick;
        }
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        if (_onClick == null)
        {
            return;
        }

        foreach (var item in languageButtons)
        {
            item.OnClickEvent -= _onClick;
        }
    }

    public override void Close()
    {
        base.Close();
        RealClose(true);
    }

    private void OnLanguageClick(CommonUIItem item)
    {
        var settings = UiSettings.Current;
        settings.language = item.message;
        settings.isSetLanguage = true;
        settings.Save();

        // --lang only picks the language a session starts in: the player's own choice wins from here on.
        MutilangManager.ForcedLanguage = null;
        MutilangManager.ClearCache();
        Log.Info($"language set to {item.message}; restarting");
        UIManager.instance?.game?.Restart();
    }
}
