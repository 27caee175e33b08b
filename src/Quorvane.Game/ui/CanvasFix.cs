using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>
/// The older fitter for a single 1080-wide layout: sizes its node to 1080 × a height that keeps at least
/// 16:9, scales it uniformly to the screen, centres it and switches on its black cover objects.
/// </summary>
public sealed class CanvasFix : Component
{
    public static float maxRate = 1.7777778f;

    public Node[] black = [];

    public void Fit()
    {
        var rt = Node.GetOrAddComponent<RectTransform>();
        var parent = rt.ParentRect;
        if (parent == null)
        {
            return;
        }

        float w = parent.Size.X, h = parent.Size.Y;
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        float c = maxRate > h / w ? maxRate * 1080f : h * 1080f / w;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1080f, c);
        rt.anchoredPosition = Vector2.Zero;
        float screenFactor = (Display.Current.Width - 1) / 1080f;
        float scale = screenFactor > 0f ? 1f / (c / h) / screenFactor : 1f;
        rt.Transform.LocalScale = new Vector3(scale, scale, 1f);
        foreach (var b in black)
        {
            b?.SetActive(true);
        }
    }

    protected override void Start() => Fit();
}
