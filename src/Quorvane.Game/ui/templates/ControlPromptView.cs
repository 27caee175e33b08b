using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui.Templates;

/// <summary>
/// The player's own control for an action, drawn as key caps or pad glyphs, left to right from its
/// left edge. It follows the device in use (or stays on one device) and redraws when the table changes.
/// </summary>
public sealed class ControlPromptView : Component
{
    private const float Gap = 10f;

    public ControlAction action;

    /// <summary>Null: the device in use.</summary>
    public ControlDevice? device;

    /// <summary>At most this many controls are shown (the first slots).</summary>
    public int maxControls = 1;

    /// <summary>Only this slot (empty shows <see cref="emptyText"/>); −1 for the first <see cref="maxControls"/> slots.</summary>
    public int slot = -1;

    public string emptyText = string.Empty;

    public float height = 80f;

    public int fontSize = UiTheme.SmallSize;

    public Color capColor = UiTheme.CardRaised;

    private readonly List<Cap> _caps = new();
    private ControlDevice? _shownDevice;
    private int _shownVersion = -1;
    private ControlAction _shownAction;

    /// <summary>Total width of what is shown now.</summary>
    public float Width { get; private set; }

    /// <summary>A prompt whose left edge sits at the parent's left middle, or centred in it.</summary>
    public static ControlPromptView Build(Transform parent, ControlAction action, float height, int maxControls = 1, ControlDevice? device = null, bool centred = false)
    {
        var at = centred ? UiFactory.Centre : new Vector2(0f, 0.5f);
        var rt = UiFactory.Placed("Prompt", parent, at, Vector2.Zero, new Vector2(height, height), at);
        var view = rt.Node.AddComponent<ControlPromptView>();
        view.action = action;
        view.height = height;
        view.maxControls = maxControls;
        view.device = device;
        view.Refresh();
        return view;
    }

    /// <summary>Redraws now (the panel that just changed the table wants no frame of the old key).</summary>
    public void Refresh()
    {
        var table = ControlBindings.Current;
        var shown = device ?? ControlPrompts.Device;
        _shownDevice = shown;
        _shownVersion = table.Version;
        _shownAction = action;
        var labels = new List<(string Text, PadGlyph? Glyph)>();
        if (shown == ControlDevice.Keyboard)
        {
            IEnumerable<Key> keys = slot >= 0 ? [table.Key(action, slot)] : table.Keys(action).Take(maxControls);
            labels.AddRange(keys.Where(k => k != Key.None).Select(k => (KeyNames.Of(k), (PadGlyph?)null)));
        }
        else
        {
            IEnumerable<PadControl?> pads = slot >= 0 ? [table.Pad(action, slot)] : table.PadControls(action).Take(maxControls).Select(p => (PadControl?)p);
            labels.AddRange(pads.Where(p => p != null).Select(p => (string.Empty, (PadGlyph?)PadGlyphs.Of(p!.Value))));
        }

        if (labels.Count == 0 && emptyText.Length > 0)
        {
            labels.Add((emptyText, null));
        }

        float x = 0f;
        for (int i = 0; i < Math.Max(labels.Count, _caps.Count); i++)
        {
            if (i >= labels.Count)
            {
                _caps[i].Root.Node.SetActive(false);
                continue;
            }

            if (i >= _caps.Count)
            {
                _caps.Add(MakeCap());
            }

            var cap = _caps[i];
            cap.Root.Node.SetActive(true);
            var (text, glyph) = labels[i];
            float width = glyph != null ? height : MathF.Max(height, 30f + (text.Length * fontSize * 0.62f));
            cap.Root.anchoredPosition = new Vector2(x, 0f);
            cap.Root.sizeDelta = new Vector2(width, height);
            // An empty slot's mark stands bare, so it never reads as a key.
            bool bare = glyph == null && labels.Count == 1 && text == emptyText && emptyText.Length > 0 && IsEmpty(table, shown);
            cap.Back.Enabled = glyph == null && !bare;
            cap.Edge.Enabled = glyph == null && !bare;
            cap.Label.text = text;
            cap.Glyph.Enabled = glyph != null;
            cap.Mark.text = glyph?.Mark ?? string.Empty;
            if (glyph is PadGlyph g)
            {
                cap.Glyph.sprite = g.Sprite;
                cap.Mark.color = g.MarkOnShape ? UiTheme.Card : UiTheme.TextMain;
            }

            x += width + Gap;
        }

        Width = Math.Max(0f, x - Gap);
        if (Node.GetComponent<RectTransform>() is { } own)
        {
            own.sizeDelta = new Vector2(Width, height);
        }
    }

    private bool IsEmpty(ControlBindings table, ControlDevice shown) =>
        slot >= 0 && (shown == ControlDevice.Keyboard ? table.Key(action, slot) == Key.None : table.Pad(action, slot) == null);

    protected override void LateUpdate()
    {
        var shown = device ?? ControlPrompts.Device;
        if (shown != _shownDevice || ControlBindings.Current.Version != _shownVersion || action != _shownAction)
        {
            Refresh();
        }
    }

    private Cap MakeCap()
    {
        var own = Node.GetComponent<RectTransform>()!;
        var root = UiFactory.Placed("Cap", own.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(height, height), new Vector2(0f, 0.5f));
        var back = UiFactory.Box(root, capColor, height * 0.18f);
        var edge = root.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.ControlEdge;
        edge.width = 2f;
        var labelRect = UiFactory.Stretched("Label", root.Transform);
        var label = UiFactory.Label(labelRect, string.Empty, fontSize, UiTheme.TextMain);
        var glyphRect = UiFactory.Stretched("Glyph", root.Transform);
        var glyph = UiFactory.Icon(glyphRect, UiIcons.Disc, UiTheme.TextMain);
        var markRect = UiFactory.Stretched("Mark", root.Transform);
        var mark = UiFactory.Label(markRect, string.Empty, (int)(height * 0.38f), UiTheme.TextMain);
        mark.fontStyle = FontStyle.Bold;
        return new Cap(root, back, edge, label, glyph, mark);
    }

    private sealed record Cap(RectTransform Root, Image Back, Outline Edge, Text Label, Image Glyph, Text Mark);
}
