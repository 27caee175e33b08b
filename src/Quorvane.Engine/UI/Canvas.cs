using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Layouts are authored for
/// <see cref="ReferenceResolution"/> (1920x1080) and scaled to the window: the scale factor blends the
/// width and height ratios in log space by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the
/// height). Height is the default, so a wider window gains room at the sides and a narrower one is
/// fitted by the game's own screen fitter. World space under a root canvas is window pixels, origin at
/// the bottom-left, +Y up.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> Active = new();
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private float _scale = -1f;
    private int _sortingOrder;
    private readonly LayoutControllers _layout = new();

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvases with a higher order draw above (and take pointers before) lower ones.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (Active.Contains(this))
            {
                Sort();
            }
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Node.GetOrAddComponent<RectTransform>();

    /// <summary>True for a canvas that is not under another UI rectangle (it gets the window's size).</summary>
    public bool IsRootCanvas => Transform.Parent?.Node.GetComponent<RectTransform>() == null;

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>Active root canvases, lowest <see cref="SortingOrder"/> first (in activation order on ties).</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases => Active;

    /// <summary>Converts a window pixel (origin top-left, Y down, as devices report) to world space.</summary>
    public static Vector3 ScreenToWorld(Vector2 pixel) => new(pixel.X, Display.Current.Height - pixel.Y, 0f);

    /// <summary>Converts a world point to window pixels (origin top-left, Y down).</summary>
    public static Vector2 WorldToScreen(Vector3 world) => new(world.X, Display.Current.Height - world.Y);

    /// <summary>Re-sorts the draw order after a <see cref="SortingOrder"/> change.</summary>
    public static void Sort()
    {
        // A stable sort: equal orders keep their activation order.
        var sorted = Active.OrderBy(c => c.SortingOrder).ToList();
        Active.Clear();
        Active.AddRange(sorted);
    }

    /// <summary>Forgets every canvas (test fixtures; a reload destroys them anyway).</summary>
    public static void ResetAll() => Active.Clear();

    /// <summary>Brings the scale, every layout group and every rectangle up to date (before drawing or hit tests).</summary>
    public void Refresh()
    {
        UpdateScale();
        LayoutRebuilder.Rebuild(RectTransform, _layout);
    }

    protected override void Awake()
    {
        RectTransform.pivot = new Vector2(0.5f, 0.5f);
        UpdateScale();
    }

    protected override void OnEnable()
    {
        if (!Active.Contains(this))
        {
            Active.Add(this);
            Sort();
        }
    }

    protected override void OnDisable() => Active.Remove(this);

    protected override void OnDestroy() => Active.Remove(this);

    protected internal override void LateUpdate()
    {
        if (IsRootCanvas)
        {
            Refresh();
        }
    }

    protected internal override void OnCloned(Component original)
    {
        _screenWidth = -1;
        _scale = -1f;
    }

    internal void UpdateScale()
    {
        if (!IsRootCanvas)
        {
            return;
        }

        int w = Math.Max(1, Display.Current.Width);
        int h = Math.Max(1, Display.Current.Height);
        float logW = MathF.Log2(w / ReferenceResolution.X);
        float logH = MathF.Log2(h / ReferenceResolution.Y);
        float scale = MathF.Pow(2f, logW + ((logH - logW) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
        if (w == _screenWidth && h == _screenHeight && scale == _scale)
        {
            return;
        }

        _screenWidth = w;
        _screenHeight = h;
        _scale = scale;
        ScaleFactor = scale;
        var rt = RectTransform;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / scale, h / scale);
        Transform.LocalPosition = new Vector3(w * 0.5f, h * 0.5f, 0f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.LocalRotation = Quaternion.Identity;
        RectTransform.Invalidate();
    }
}
