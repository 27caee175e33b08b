using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The first-run tutorial over a paused run: pages turned with two arrow buttons. A page must be read
/// for a moment before the arrows wake up (they count the seconds down meanwhile); the story page types
/// itself out. The last page's own controls pick the camera style and end the tutorial, which resumes
/// the run, shows the touch hint and is never shown again on this installation.
/// </summary>
public sealed class TeachPanel : UIPanelBase
{
    /// <summary>Preference (not save) key: 1 once the tutorial has been passed.</summary>
    public const string TeachPassedKey = "通过教学";

    public const string TeachTouchPanelName = "TeachTouchPanel";
    public const string StoryKey = "TeachStory";
    public const float ReadTime = 2f;
    public const float StoryTime = 5f;
    public const string LeftArrow = "←";
    public const string RightArrow = "→";

    /// <summary>The pages, in order; the story page is the parent of <see cref="lastPageText"/>.</summary>
    public Node[] pages = [];
    public ButtonSetting? preButton;
    public ButtonSetting? nextButton;
    public Text? lastPageText;

    /// <summary>Ends the tutorial at once; only an editor build shows it, and this game has none.</summary>
    public Node? skip;
    public int page = -1;
    public bool[] isRead = [];
    public bool isWaitting;
    public float waitTimer;

    /// <summary>The last page's camera-style choices (index = style).</summary>
    public Selectable[] cameraButtons = [];

    /// <summary>"n / total" under the page.</summary>
    public Text? pageIndex;

    /// <summary>The pages about one device each: keyboard, mouse and touch, gamepad. Only the one in use is shown.</summary>
    public Node? keyboardPage;
    public Node? pointerPage;
    public Node? gamepadPage;

    /// <summary>Opened from the title to read again: no run is paused, resumed or hinted at.</summary>
    public bool fromTitle;

    private Tween? _typing;
    private bool _closing;
    private bool _pressedDuringWait;

    private bool OnLastPage => page == pages.Length - 1;

    private Node? StoryPage => lastPageText?.Transform.Parent?.Node;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        _closing = false;
        fromTitle = UIManager.instance?.game is not { currentGameState: GameState.Gaming or GameState.Pause };
        KeepDevicePage(ControlPrompts.PreviewPad ? UIManager.InputDeviceType.GamePad : UIManager.currentInputDevice);
        MarkChosenCamera();
        isRead = new bool[pages.Length];
        skip?.SetActive(false);
        page = -1;
        Change(1);
        if (!fromTitle)
        {
            UIManager.instance?.game?.ChangeGameState(GameState.Pause);
        }
    }

    /// <summary>Of the device pages only the one for the device in use stays in the sequence, first.</summary>
    public void KeepDevicePage(UIManager.InputDeviceType device)
    {
        var mine = device switch
        {
            UIManager.InputDeviceType.Keyboard => keyboardPage,
            UIManager.InputDeviceType.GamePad => gamepadPage,
            _ => pointerPage,
        };
        if (mine == null)
        {
            return;
        }

        var others = new[] { keyboardPage, pointerPage, gamepadPage }.Where(p => p != null && p != mine).ToHashSet();
        foreach (var other in others)
        {
            other!.SetActive(false);
        }

        pages = new[] { mine }.Concat(pages.Where(p => p != mine && !others.Contains(p))).ToArray();
    }

    /// <summary>Turns the page by <paramref name="dir"/>; forward on the last page ends the tutorial.</summary>
    public void Change(int dir)
    {
        if (pages.Length == 0)
        {
            Close();
            return;
        }

        if (dir > 0 && OnLastPage)
        {
            Close();
            return;
        }

        int next = Math.Clamp(page + dir, 0, pages.Length - 1);
        if (next == page)
        {
            return;
        }

        page = next;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
        }

        if (pageIndex != null)
        {
            pageIndex.text = $"{page + 1} / {pages.Length}";
        }

        if (isRead[page])
        {
            // A read page has no wait, whatever the page left was doing.
            waitTimer = 0f;
            isWaitting = false;
            _pressedDuringWait = false;
            SetArrows(LeftArrow, RightArrow);
            return;
        }

        // The reading wait: the arrows count down; a second press skips it.
        isWaitting = true;
        _pressedDuringWait = false;
        waitTimer = ReadTime;
        SetArrows(Countdown(LeftArrow, waitTimer), Countdown(RightArrow, waitTimer));
        if (StoryPage != null && ReferenceEquals(pages[page], StoryPage))
        {
            waitTimer = StoryTime;
            TypeStory();
        }
    }

    /// <summary>During the reading wait a first press only arms the arrow; a second one ends the wait and turns.</summary>
    public void Next() => Press(1);

    public void Previous() => Press(-1);

    private void Press(int dir)
    {
        if (waitTimer > 0f)
        {
            if (!_pressedDuringWait)
            {
                _pressedDuringWait = true;
                return;
            }

            EndWait();
        }

        Change(dir);
    }

    private void EndWait()
    {
        waitTimer = 0f;
        isWaitting = false;
        _pressedDuringWait = false;
        if (_typing is { IsAlive: true })
        {
            _typing.Kill();
            if (lastPageText != null)
            {
                lastPageText.text = MutilangManager.GetMuti(StoryKey);
            }
        }

        if (page >= 0 && page < isRead.Length)
        {
            isRead[page] = true;
        }

        SetArrows(LeftArrow, RightArrow);
    }

    /// <summary>A tutorial page's choice of camera style: stored in the settings and put into effect.</summary>
    public void SetCamera(int index)
    {
        var settings = UIManager.instance?.game?.settingData ?? UiSettings.Current;
        settings.cameraType = index;
        settings.Save();
        settings.ApplySetting();
    }

    /// <summary>The camera choice in use carries its mark and the strong face; the other stays plain.</summary>
    public void MarkChosenCamera()
    {
        int chosen = (UIManager.instance?.game?.settingData ?? UiSettings.Current).cameraType;
        for (int i = 0; i < cameraButtons.Length; i++)
        {
            var button = cameraButtons[i];
            if (button == null)
            {
                continue;
            }

            button.Transform.Find("Chosen")?.Node.SetActive(i == chosen);
            if (button.Node.GetComponent<Image>() is { } face)
            {
                face.color = i == chosen ? UiTheme.Blue : UiTheme.CardRaised;
            }
        }
    }

    private Selectable? ChosenCameraButton()
    {
        int chosen = (UIManager.instance?.game?.settingData ?? UiSettings.Current).cameraType;
        return chosen >= 0 && chosen < cameraButtons.Length && cameraButtons[chosen] is { } b && b.IsInteractable() ? b : null;
    }

    /// <summary>Picks a camera style and ends the tutorial (the last page's buttons).</summary>
    public void ChooseCamera(int index)
    {
        SetCamera(index);
        Change(1);
    }

    public override void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        _typing?.Kill();
        base.Close();
        RealClose(true);
        if (!fromTitle)
        {
            UIManager.instance?.game?.ChangeGameState(GameState.Gaming);
            Manager?.ShowUIPanel(TeachTouchPanelName, null, []);
        }

        PlayerPrefs.SetInt(TeachPassedKey, 1);
        PlayerPrefs.Save();
    }

    /// <summary>Replaces the usual focus keeping: the reading wait, and focus on a control that can be used.</summary>
    protected override void Update()
    {
        if (waitTimer > 0f)
        {
            waitTimer -= Time.UnscaledDeltaTime;
            SetLabels(Countdown(LeftArrow, waitTimer), Countdown(RightArrow, waitTimer));

            // Long frames come in even steps; the wait can run out at exactly zero.
            if (waitTimer <= 0f)
            {
                isWaitting = false;
                if (!OnLastPage)
                {
                    SetArrows(LeftArrow, RightArrow);
                    isRead[page] = true;
                }
            }
        }

        KeepUsableFocus();
    }

    /// <summary>"← (n)" with n the whole seconds left, rounded up, so the last second reads 1, never 0.</summary>
    private static string Countdown(string arrow, float seconds) =>
        $"{arrow} ({(int)MathF.Ceiling(MathF.Max(seconds, 0f))})";

    /// <summary>
    /// Arrows are switched off on the last page (its own controls end the tutorial); elsewhere they stay
    /// in sight during the wait, greyed and counting down, and wake up when the page has been read.
    /// </summary>
    private void SetArrows(string left, string right)
    {
        foreach (var arrow in new[] { preButton, nextButton })
        {
            if (arrow == null)
            {
                continue;
            }

            // Pressable during the wait too: a second press skips it.
            arrow.Node.SetActive(!OnLastPage);
            if (arrow.button != null)
            {
                arrow.button.interactable = true;
            }
        }

        SetLabels(left, right);
    }

    private void SetLabels(string left, string right)
    {
        if (preButton?.text != null)
        {
            preButton.text.text = left;
        }

        if (nextButton?.text != null)
        {
            nextButton.text.text = right;
        }
    }

    private void TypeStory()
    {
        var target = lastPageText;
        if (target == null)
        {
            return;
        }

        string story = MutilangManager.GetMuti(StoryKey);
        float shown = 0f;
        target.text = string.Empty;
        _typing?.Kill();
        _typing = Tween.To(() => shown, v =>
            {
                shown = v;
                target.text = story[..(int)MathF.Round(story.Length * Math.Clamp(v, 0f, 1f))];
            }, 1f, StoryTime)
            .Eased(Ease.Linear)
            .InRealTime()
            .BoundTo(target);
    }

    /// <summary>
    /// Keys and pads need something to press: the next arrow, or on the last page the view in use, so a
    /// player pressing on through the pages keeps the camera they have.
    /// </summary>
    private void KeepUsableFocus()
    {
        var manager = Manager;
        if (manager == null || !ReferenceEquals(manager.currentSelectablePanel, this))
        {
            return;
        }

        var selected = manager.eventSystem?.currentSelectedGameObject?.GetComponent<Selectable>();
        if (selected != null && selected.IsInteractable() && selected.Transform.IsChildOf(Transform))
        {
            return;
        }

        Selectable? want = OnLastPage
            ? ChosenCameraButton() ?? cameraButtons.FirstOrDefault(b => b.IsInteractable())
            : nextButton?.button is { } next && next.IsInteractable() ? next : null;
        if (want != null && !ReferenceEquals(want, selected))
        {
            currentSelectableObject = want;
            manager.SelectObj(want, this);
        }
    }
}
