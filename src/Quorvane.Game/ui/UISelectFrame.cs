using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>
/// The animated highlight around the focused control: it glides to each newly focused control of the
/// same panel (snaps when focus moves to another panel), grows its corner marks with the control's size
/// and is invisible while the player uses the mouse or a touch screen. The panel manager drives it.
/// </summary>
public sealed class UISelectFrame : Component
{
    private const float MoveTime = 0.2f;
    private const float NormalEdge = 4f;
    private const float WideEdge = 7f;

    public RectTransform trans = null!;
    public RectTransform? target;
    public UIPanelBase? panel;
    public Selectable? currentObj;
    public UIManager? uiManager;
    public RectTransform[] corner = [];
    public Outline? edge;
    public Image? fill;
    public Image[] cornerMarks = [];
    public Node? render;
    public bool isInit;
    public List<Tween> allTween = new();

    private VoidInputDeviceFunction? _onDevice;

    // The control the frame last came to rest on, told once per arrival.
    private Selectable? _restingOn;

    public void Init()
    {
        isInit = true;
        uiManager = UIManager.instance;
        trans ??= Node.GetOrAddComponent<RectTransform>();
        if (uiManager != null)
        {
            _onDevice ??= RefreshActive;
            uiManager.OnDeviceChanged -= _onDevice;
            uiManager.OnDeviceChanged += _onDevice;
        }

        RefreshActive(UIManager.currentInputDevice);
    }

    public void Set(Selectable? control, UIPanelBase? newPanel)
    {
        try
        {
            if (control == null || control.IsDestroyed || newPanel == null || !newPanel.IsOpen || ReferenceEquals(control, currentObj))
            {
                return;
            }

            StopTweens();
            Vector3 oldPosition = trans.Position;
            Vector2 oldWorldSize = WorldSize(trans);

            target = control.rectTransform;
            trans.Transform.SetParent(target.Transform, false);
            trans.Transform.LocalScale = Vector3.One;
            trans.Transform.LocalRotation = Quaternion.Identity;
            trans.anchorMin = new Vector2(0.5f, 0.5f);
            trans.anchorMax = new Vector2(0.5f, 0.5f);
            trans.pivot = new Vector2(0.5f, 0.5f);

            var targetRect = target.rect;
            float s = Math.Clamp((targetRect.Width + targetRect.Height) * 0.5f / 300f, 1f, 3f);
            RefreshActive(UIManager.currentInputDevice);

            // The anchors already sit at the control's middle, whatever its pivot.
            Vector2 centre = Vector2.Zero;
            if (ReferenceEquals(newPanel, panel))
            {
                trans.Position = oldPosition;
                trans.sizeDelta = LocalSize(oldWorldSize, target);
                allTween.Add(trans.TweenAnchorPos(centre, MoveTime).Eased(Ease.OutBack).InRealTime());
                allTween.Add(trans.TweenSizeDelta(targetRect.Size, MoveTime).InRealTime());
                foreach (var c in corner)
                {
                    allTween.Add(c.Transform.TweenScale(new Vector3(s, s, 1f), MoveTime).InRealTime());
                }

                if (UIManager.currentInputDevice != UIManager.InputDeviceType.MouseOrTouch)
                {
                    UiSounds.Play(UiSounds.ButtonSelect);
                }
            }
            else
            {
                trans.anchoredPosition = centre;
                trans.sizeDelta = targetRect.Size;
                foreach (var c in corner)
                {
                    c.Transform.LocalScale = new Vector3(s, s, 1f);
                }
            }

            if (!ReferenceEquals(newPanel, panel))
            {
                Dress(newPanel);
            }

            panel = newPanel;
            currentObj = control;
        }
        catch (Exception e)
        {
            Log.Info(e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>The frame in the panel's focus colour (gold unless the panel picks another), thicker and with a wash when it does.</summary>
    private void Dress(UIPanelBase owner)
    {
        Color colour = owner.focusColor ?? UiTheme.Gold;
        if (edge != null)
        {
            edge.effectColor = colour;
            edge.width = owner.focusColor != null ? WideEdge : NormalEdge;
        }

        if (fill != null)
        {
            // A panel of its own colour also gets a light wash over the focused control.
            fill.color = new Color(colour.R, colour.G, colour.B, owner.focusColor != null ? 0.16f : 0f);
        }

        foreach (var mark in cornerMarks)
        {
            mark.color = colour;
        }
    }

    /// <summary>Takes the frame off its control (back under the panels' root) and hides it.</summary>
    public void UnSelect()
    {
        StopTweens();
        var root = (uiManager ?? UIManager.instance)?.PanelRoot;
        if (root != null && !root.Node.IsDestroyed)
        {
            trans.Transform.SetParent(root, false);
        }

        panel = null;
        target = null;
        currentObj = null;
        _restingOn = null;
        RefreshActive(UIManager.currentInputDevice);
    }

    /// <summary>The visible part shows only for keyboard and gamepad players, and only with a target.</summary>
    public void RefreshActive(UIManager.InputDeviceType device)
    {
        render?.SetActive(device != UIManager.InputDeviceType.MouseOrTouch && target != null);
    }

    /// <summary>Once it has arrived, the frame keeps the control's size: a card that widens keeps its frame around it.</summary>
    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed || allTween.Any(t => t.IsAlive))
        {
            return;
        }

        if (!ReferenceEquals(_restingOn, currentObj) && currentObj != null)
        {
            _restingOn = currentObj;
            Log.Info($"ui: focus frame on \"{currentObj.Node.Name}\"");
        }

        var size = target.rect.Size;
        if (trans.sizeDelta != size)
        {
            trans.sizeDelta = size;
            trans.anchoredPosition = Vector2.Zero;
        }
    }

    protected override void Start()
    {
        if (!isInit && !ReferenceEquals(UIManager.instance?.selectFrame, this))
        {
            Node.Destroy(Node);
        }
    }

    protected override void OnDestroy()
    {
        StopTweens();
        if (uiManager != null && _onDevice != null)
        {
            uiManager.OnDeviceChanged -= _onDevice;
        }
    }

    protected override void OnCloned(Component original)
    {
        allTween = new List<Tween>();
        isInit = false;
        _onDevice = null;
        _restingOn = null;
    }

    private static Vector2 WorldSize(RectTransform rt)
    {
        var size = rt.Size;
        var scale = rt.Transform.LossyScale;
        return new Vector2(size.X * scale.X, size.Y * scale.Y);
    }

    private static Vector2 LocalSize(Vector2 worldSize, RectTransform parent)
    {
        var scale = parent.Transform.LossyScale;
        return new Vector2(scale.X != 0f ? worldSize.X / scale.X : worldSize.X, scale.Y != 0f ? worldSize.Y / scale.Y : worldSize.Y);
    }

    private void StopTweens()
    {
        foreach (var t in allTween)
        {
            t.Kill();
        }

        allTween.Clear();
    }
}
