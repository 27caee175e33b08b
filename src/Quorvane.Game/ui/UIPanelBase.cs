using System.Collections;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

/// <summary>
/// Base of every panel: the shared life cycle (show, close, real close), the two entry and exit
/// animations on real time, the focus stack for panels that take keyboard and gamepad focus, and focus
/// keeping while the panel is the focus panel.
/// </summary>
public abstract partial class UIPanelBase : Component
{
    // Set by the panel's template.
    public bool isTopPanel;
    public Selectable? defaultSelected;
    public bool cantUnSelect = true;
    public bool canClose;
    public Image? backGroundForTween;
    public CanvasGroup? canvasGroupForTween;
    public RectTransform? contentForTween;

    /// <summary>The focus frame's colour on this panel, where the usual gold would not stand out; null: gold.</summary>
    public Color? focusColor;

    /// <summary>Where tips start while this panel has the focus, as a share of the screen's height from the bottom,
    /// for a panel whose middle holds what must stay readable; null: the usual place.</summary>
    public float? tipHeight;

    // Kept at run time.
    public event VoidNullFunction? OnCloseEvent;
    public bool IsRegisterEvent;
    public Selectable? currentSelectableObject;
    public UIManager? uiManager;
    public float contentStartY;
    public float backGoundStartA;
    public bool isAniming;

    public enum ShowTweenType
    {
        UpDownMove = 0,
        CenterScale = 1,
    }

    /// <summary>The panel's own active flag.</summary>
    public bool IsOpen => Node.ActiveSelf;

    /// <summary>The manager this panel reports to (the running one until the first show records it).</summary>
    protected UIManager? Manager => uiManager ?? UIManager.instance;

    public virtual void Show(bool isFirstOpen, object?[]? args)
    {
        Transform.SetAsLastSibling();
        if (isFirstOpen)
        {
            if (contentForTween != null)
            {
                contentStartY = contentForTween.anchoredPosition.Y;
            }

            if (backGroundForTween != null)
            {
                backGoundStartA = backGroundForTween.color.A;
            }

            uiManager = UIManager.instance;
        }

        Node.SetActive(true);
        RegisterEvent();
        if (!isTopPanel || Manager is not { } manager)
        {
            return;
        }

        manager.selectablePanelStack.Remove(this);
        manager.selectablePanelStack.Add(this);
        manager.currentSelectablePanel = this;
        StartCoroutine(SelectDefaultNextFrame());
    }

    /// <summary>The shared part of closing: gives focus up if this panel holds the global focus. Subclasses then animate or really close.</summary>
    public virtual void Close()
    {
        var manager = Manager;
        if (manager != null && currentSelectableObject != null && ReferenceEquals(manager.globalLastSelected, currentSelectableObject))
        {
            manager.SelectObj(null, null);
        }
    }

    /// <summary>Hides the panel for real, hands focus back to the panel below, and destroys it if asked.</summary>
    public virtual void RealClose(bool destroy)
    {
        if (IsDestroyed || Node.IsDestroyed || Node.IsDestroying)
        {
            return;
        }

        var manager = Manager;
        Node.SetActive(false);
        Log.Info($"ui: panel \"{Node.Name}\" closed");
        manager?.OnPanelClose(this);
        if (isTopPanel)
        {
            UiSounds.Play(UiSounds.ButtonClickClose);
        }

        if (destroy)
        {
            manager?.DestroyUI(Node.Name);
        }

        OnCloseEvent?.Invoke();
        RemoveEvent();
    }

    public virtual void RegisterEvent() => IsRegisterEvent = true;

    public virtual void RemoveEvent() => IsRegisterEvent = false;

    /// <summary>Closes the panel; for buttons wired to the panel itself.</summary>
    public void UIManagerClose() => Close();

    /// <summary>The per-frame step: focus keeping. Subclasses may extend or replace it.</summary>
    protected override void Update() => KeepFocus();

    /// <summary>Keeps focus inside this panel while it is the focus panel.</summary>
    protected void KeepFocus()
    {
        var manager = Manager;
        if (manager == null || !ReferenceEquals(manager.currentSelectablePanel, this))
        {
            return;
        }

        var selectedNode = manager.eventSystem?.currentSelectedGameObject;
        if (selectedNode != null)
        {
            var selected = selectedNode.GetComponent<Selectable>();
            if (selected == null || ReferenceEquals(selected, currentSelectableObject))
            {
                return;
            }

            if (selectedNode == Node || selectedNode.Transform.IsChildOf(Transform))
            {
                manager.SelectObj(selected, this);
                currentSelectableObject = selected;
                return;
            }
        }
        else if (!cantUnSelect)
        {
            return;
        }

        var fallback = Alive(currentSelectableObject) ?? Alive(defaultSelected);
        if (fallback != null)
        {
            manager.SelectObj(fallback, this);
        }
    }

    private static Selectable? Alive(Selectable? s) => s is { IsDestroyed: false } ? s : null;

    private IEnumerator SelectDefaultNextFrame()
    {
        yield return null;
        if (defaultSelected is { IsDestroyed: false } target && Manager is { } manager)
        {
            currentSelectableObject = target;
            manager.SelectObj(target, this);
        }
    }
}
