using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// A thin bar beside a vertical scroll view whose thumb shows how much of the column is in sight and where: the
/// settings run on below the card's edge, and the thumb says so.
/// </summary>
public sealed class SettingScrollHint : Component
{
    public ScrollRect? scrollRect;
    public RectTransform? thumb;

    protected override void LateUpdate()
    {
        if (scrollRect?.content is not { } content || thumb == null)
        {
            return;
        }

        float view = scrollRect.ViewRect.Size.Y;
        float total = MathF.Max(content.Size.Y, 1f);
        float shown = Math.Clamp(view / total, 0.08f, 1f);
        thumb.Node.SetActive(shown < 1f);
        float position = Math.Clamp(scrollRect.verticalNormalizedPosition, 0f, 1f);
        float bottom = (1f - shown) * position;
        thumb.anchorMin = new Vector2(0f, bottom);
        thumb.anchorMax = new Vector2(1f, bottom + shown);
        thumb.sizeDelta = Vector2.Zero;
        thumb.anchoredPosition = Vector2.Zero;
    }
}
