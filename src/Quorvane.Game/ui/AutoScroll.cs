using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>
/// Keeps the focused item of a vertical scroll view in sight with its focus frame: when focus moves to an item that
/// sticks out below or above the viewport, or comes closer to an edge than <see cref="spacing"/>, the content slides
/// just far enough (real time).
/// </summary>
public sealed class AutoScroll : Component
{
    private const float SlideTime = 0.15f;

    public UIPanelBase? uiPanelBase;
    public ScrollRect? scrollRect;
    public bool haveInit;
    public Vector3[] viewportWorldCorners = new Vector3[4];
    public float viewportBottomY;
    public float viewportUpY;
    public float viewportLeftX;
    public float viewportLeftY;

    /// <summary>Room kept between a focused item and the viewport's edges, in canvas units (more than the focus frame sticks out).</summary>
    public float spacing = 24f;

    public Tween? slideTween;
    public Node? lastSelectObject;

    public void Init()
    {
        if (haveInit)
        {
            return;
        }

        haveInit = true;
        scrollRect ??= Node.GetComponent<ScrollRect>();
        uiPanelBase ??= Node.GetComponentInParent<UIPanelBase>();
        if (uiPanelBase == null)
        {
            Log.Error("未找到UIPanelBase面板！！！");
        }
    }

    protected override void Start() => Init();

    protected override void Update()
    {
        if (uiPanelBase == null || scrollRect?.content == null || UIManager.instance == null
            || !ReferenceEquals(UIManager.instance.currentSelectablePanel, uiPanelBase))
        {
            return;
        }

        if (uiPanelBase.isAniming)
        {
            lastSelectObject = null;
            return;
        }

        var selected = UIManager.instance.eventSystem?.currentSelectedGameObject;
        if (selected == null || ReferenceEquals(selected, lastSelectObject) || !selected.Transform.IsChildOf(scrollRect.content.Transform))
        {
            return;
        }

        VerticalSlideRepair(selected);
    }

    protected override void OnCloned(Component original)
    {
        viewportWorldCorners = new Vector3[4];
        slideTween = null;
        lastSelectObject = null;
        haveInit = false;
    }

    private void VerticalSlideRepair(Node selected)
    {
        var scroll = scrollRect!;
        var content = scroll.content!;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.ViewRect.GetWorldCorners(viewportWorldCorners);
        viewportBottomY = viewportWorldCorners[0].Y;
        viewportUpY = viewportWorldCorners[1].Y;
        viewportLeftX = viewportWorldCorners[0].X;
        viewportLeftY = viewportWorldCorners[0].Y;

        var item = selected.GetComponent<RectTransform>();
        if (item != null)
        {
            var bounds = item.WorldBounds();
            float y = bounds.Center.Y;
            float h = bounds.Height * 0.5f;
            float gap = spacing * content.Transform.LossyScale.Y;
            float move = 0f;
            // Room on either side, so the focus frame around the item is not cut off by the viewport's edge.
            if (y - h - gap < viewportBottomY)
            {
                move = viewportBottomY - (y - h) + gap;
            }
            else if (y + h + gap > viewportUpY)
            {
                move = viewportUpY - (y + h) - gap;
            }

            if (move != 0f)
            {
                slideTween?.Kill();
                scroll.StopMovement();
                Vector3 to = content.Position + new Vector3(0f, move, 0f);
                slideTween = content.TweenWorldPosition(to, SlideTime).Eased(Ease.OutQuad).InRealTime();
            }
        }

        lastSelectObject = selected;
    }
}
