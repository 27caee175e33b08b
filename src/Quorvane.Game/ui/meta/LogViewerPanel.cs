using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The on-screen log: the last few hundred lines of the game's log, filtered by level, newest at the bottom.
/// The wheel or the arrow buttons scroll back; while at the bottom it follows new lines.
/// </summary>
public sealed class LogViewerPanel : UIPanelBase, IScrollHandler
{
    public const string PanelName = "LogViewerPanel";

    /// <summary>One text per visible line, top to bottom.</summary>
    public List<Text> lines = new();
    public Text? position;

    /// <summary>The lowest level shown.</summary>
    public LogLevel minimum = LogLevel.Info;

    /// <summary>Lines scrolled back from the newest; 0 follows the log.</summary>
    public int scrollBack;

    public List<(LogLevel Level, Button Button)> filterButtons = new();

    private long _shownVersion = -1;
    private List<(LogLevel Level, string Text)> _kept = new();

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        _shownVersion = -1;
        Redraw();
    }

    public override void Close()
    {
        base.Close();
        RealClose(true);
    }

    /// <summary>Shows only lines of <paramref name="level"/> and above.</summary>
    public void SetFilter(LogLevel level)
    {
        minimum = level;
        scrollBack = 0;
        _shownVersion = -1;
        Redraw();
    }

    /// <summary>Scrolls back (positive) or forward (negative) by whole lines.</summary>
    public void Scroll(int by)
    {
        int most = Math.Max(0, _kept.Count - lines.Count);
        scrollBack = Math.Clamp(scrollBack + by, 0, most);
        Redraw(force: true);
    }

    public void ScrollUp() => Scroll(Math.Max(1, lines.Count - 2));

    public void ScrollDown() => Scroll(-Math.Max(1, lines.Count - 2));

    public void ScrollToEnd() => Scroll(-_kept.Count);

    public void OnScroll(PointerEventData eventData) => Scroll(eventData.ScrollDelta.Y > 0 ? 3 : -3);

    /// <summary>The texts of the lines on screen now (empty rows left out).</summary>
    public List<string> VisibleLines() => lines.Where(l => l.text.Length > 0).Select(l => l.text).ToList();

    protected override void Update()
    {
        base.Update();
        Redraw();
    }

    private void Redraw(bool force = false)
    {
        long version = LogHistory.Version;
        if (!force && version == _shownVersion)
        {
            return;
        }

        int before = _kept.Count;
        _shownVersion = version;
        _kept = LogHistory.Snapshot(minimum);
        if (scrollBack > 0)
        {
            // Hold the view still while new lines arrive below it.
            scrollBack = Math.Clamp(scrollBack + Math.Max(0, _kept.Count - before), 0, Math.Max(0, _kept.Count - lines.Count));
        }

        int end = _kept.Count - scrollBack;
        int start = Math.Max(0, end - lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            int index = start + i;
            Text row = lines[i];
            if (index < end)
            {
                var (level, text) = _kept[index];
                row.text = Log.LevelWord(level) + " " + text;
                row.color = Colour(level);
            }
            else
            {
                row.text = string.Empty;
            }
        }

        if (position != null)
        {
            position.text = _kept.Count == 0 ? "0/0" : $"{end}/{_kept.Count}";
        }

        foreach (var (level, button) in filterButtons)
        {
            if (button.targetGraphic is Image face)
            {
                face.color = level == minimum ? UiTheme.Blue : UiTheme.Slate;
            }
        }
    }

    private static Color Colour(LogLevel level) => level switch
    {
        LogLevel.Info => UiTheme.TextMain,
        LogLevel.Warning => UiTheme.Gold,
        _ => new Color(1f, 0.45f, 0.45f),
    };
}
