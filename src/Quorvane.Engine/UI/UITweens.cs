using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>The usual tweens of UI elements, each bound to its component so it stops when the node goes.</summary>
public static class UITweens
{
    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, to, duration).BoundTo(rt);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rt, float to, float duration) =>
        Tween.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = rt.anchoredPosition with { Y = v }, to, duration).BoundTo(rt);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 to, float duration) =>
        Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, to, duration).BoundTo(rt);

    /// <summary>Moves the pivot to a world position (window pixels from the bottom-left under a root canvas).</summary>
    public static ValueTween<Vector3> TweenWorldPosition(this RectTransform rt, Vector3 to, float duration) =>
        Tween.To(() => rt.Position, v => rt.Position = v, to, duration).BoundTo(rt);

    public static ValueTween<Color> TweenColor(this Graphic g, Color to, float duration) =>
        Tween.To(() => g.color, c => g.color = c, to, duration).BoundTo(g);

    /// <summary>Fades the graphic's alpha, leaving its colour channels alone.</summary>
    public static ValueTween<float> TweenFade(this Graphic g, float alpha, float duration) =>
        Tween.Fade(() => g.color, c => g.color = c, alpha, duration).BoundTo(g);

    public static ValueTween<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, alpha, duration).BoundTo(group);

    public static ValueTween<float> TweenFill(this Image image, float amount, float duration) =>
        Tween.To(() => image.fillAmount, a => image.fillAmount = a, amount, duration).BoundTo(image);
}
