using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui.Templates;

/// <summary>Several actions' prompts side by side from the left edge, kept apart as their widths change with the bindings,
/// and shrunk to fit their box when there are many.</summary>
public sealed class ControlPromptRow : Component
{
    public const float Gap = 14f;

    public List<ControlPromptView> views = new();

    /// <summary>Total width of the row as drawn now.</summary>
    public float Width { get; private set; }

    public static ControlPromptRow Build(RectTransform parent, IEnumerable<ControlAction> actions, float height, int maxControls, ControlDevice? device)
    {
        var row = parent.Node.AddComponent<ControlPromptRow>();
        foreach (var action in actions)
        {
            row.views.Add(ControlPromptView.Build(parent.Transform, action, height, maxControls, device));
        }

        row.Lay();
        return row;
    }

    // The views redraw themselves when the table or the device changes; the row only keeps them apart.
    protected override void LateUpdate() => Lay();

    private void Lay()
    {
        float x = 0f;
        foreach (var view in views)
        {
            if (view.Node.GetComponent<RectTransform>() is { } rt)
            {
                rt.anchoredPosition = new Vector2(x, 0f);
            }

            x += view.Width + Gap;
        }

        Width = MathF.Max(0f, x - Gap);

        // Many bound controls shrink the row into its box rather than run into the text beside it.
        if (Node.GetComponent<RectTransform>() is { } box && box.rect.Width > 0f)
        {
            float scale = Width > box.rect.Width ? box.rect.Width / Width : 1f;
            if (Transform.LocalScale.X != scale)
            {
                Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
    }
}
