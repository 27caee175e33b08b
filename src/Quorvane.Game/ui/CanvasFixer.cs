using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

/// <summary>
/// Fits the 16:9 layout onto screens narrower than 16:9 (tablets, 16:10 and 4:3 windows): the panels'
/// root is kept 16:9 and scaled to the screen's width, black bars fill above and below, and the cameras
/// widen their field of view. During a run the bars go (unless <see cref="showMask"/> holds) and the
/// root fills the screen.
/// </summary>
public sealed class CanvasFixer : Component
{
    public static float maxRate = 1.7582417f;

    public RectTransform? canvasRoot;
    public Image[] masks = [];
    public MultiBool showMask = new();
    public bool isEnable;

    /// <summary>Screen width ÷ height.</summary>
    public float rate;

    private VoidNullFunction? _onState;
    private BoolNullFunction? _onMask;
    private int _screenWidth;
    private int _screenHeight;
    private IUiGame? _subscribed;

    public void Init()
    {
        _onState ??= ChangeState;
        _onMask ??= _ => ChangeState();
        showMask.OnValueChange -= _onMask;
        showMask.OnValueChange += _onMask;
        var manager = UIManager.instance?.game;
        if (manager != null)
        {
            manager.OnGameStateChange -= _onState;
            manager.OnGameStateChange += _onState;
            _subscribed = manager;
        }

        Refresh();
        SetBars(MasksShown ? 1f : 0f, 0f);
    }

    /// <summary>Measures the screen and fits the layout to it.</summary>
    public void Refresh()
    {
        int w = Math.Max(1, Display.Current.Width);
        int h = Math.Max(1, Display.Current.Height);
        _screenWidth = w;
        _screenHeight = h;
        rate = w / (float)h;
        isEnable = rate < maxRate;
        Fit();
    }

    /// <summary>The game state or the mask request changed: fade the bars and refit.</summary>
    public void ChangeState()
    {
        Fit();
        SetBars(MasksShown ? 1f : 0f, 0.2f);
    }

    protected override void LateUpdate()
    {
        // A resized window is a new screen shape.
        if (Display.Current.Width != _screenWidth || Display.Current.Height != _screenHeight)
        {
            Refresh();
            SetBars(MasksShown ? 1f : 0f, 0f);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null && _onState != null)
        {
            _subscribed.OnGameStateChange -= _onState;
        }
    }

    protected override void OnCloned(Component original)
    {
        showMask = new MultiBool();
        masks = (Image[])masks.Clone();
        _onState = null;
        _onMask = null;
        _subscribed = null;
    }

    private bool MasksShown
    {
        get
        {
            var manager = UIManager.instance?.game;
            return manager == null || manager.currentGameState != GameState.Gaming || showMask.Value;
        }
    }

    private bool Fitted => isEnable && MasksShown;

    private void Fit()
    {
        if (canvasRoot == null)
        {
            return;
        }

        var canvasRect = canvasRoot.ParentRect;
        Vector2 size = canvasRect?.Size ?? new Vector2(_screenWidth, _screenHeight);
        float fov;
        if (Fitted)
        {
            float inset = (size.X - (size.Y * 16f / 9f)) * 0.5f;
            canvasRoot.anchorMin = Vector2.Zero;
            canvasRoot.anchorMax = Vector2.One;
            canvasRoot.offsetMin = new Vector2(inset, 0f);
            canvasRoot.offsetMax = new Vector2(-inset, 0f);
            float rootWidth = size.X - (2f * inset);
            float scale = 1.01f * size.X / rootWidth;
            canvasRoot.Transform.LocalScale = new Vector3(scale, scale, 1f);
            fov = 153f - (51.75f * rate);
            SizeBars(size, size.Y * scale);
        }
        else
        {
            canvasRoot.anchorMin = Vector2.Zero;
            canvasRoot.anchorMax = Vector2.One;
            canvasRoot.offsetMin = Vector2.Zero;
            canvasRoot.offsetMax = Vector2.Zero;
            canvasRoot.Transform.LocalScale = new Vector3(1.01f, 1.01f, 1f);
            fov = 61f;
        }

        var manager = UIManager.instance?.game;
        if (manager == null)
        {
            return;
        }

        foreach (var camera in manager.virtualCameras)
        {
            if (camera != null && !camera.IsDestroyed)
            {
                camera.FieldOfView = fov;
            }
        }
    }

    // Each bar covers the strip between the fitted layout and the screen's edge (a hair more, so no seam shows).
    private void SizeBars(Vector2 canvasSize, float layoutHeight)
    {
        float bar = MathF.Max(0f, ((canvasSize.Y - layoutHeight) * 0.5f) + 2f);
        foreach (var mask in masks)
        {
            if (mask != null && !mask.IsDestroyed)
            {
                var rt = mask.rectTransform;
                rt.sizeDelta = rt.sizeDelta with { Y = bar };
            }
        }
    }

    private void SetBars(float alpha, float seconds)
    {
        foreach (var mask in masks)
        {
            if (mask == null || mask.IsDestroyed)
            {
                continue;
            }

            TweenRunner.Kill(mask);
            if (alpha > 0f)
            {
                mask.Node.SetActive(true);
            }

            if (seconds <= 0f)
            {
                mask.color = Color.Black with { A = alpha };
                mask.Node.SetActive(alpha > 0f);
                continue;
            }

            var fade = mask.TweenFade(alpha, seconds).InRealTime();
            if (alpha <= 0f)
            {
                var m = mask;
                fade.WhenComplete(() => m.Node.SetActive(false));
            }
        }
    }
}
