using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// The game's painted icons made ready before a run shows them: once the title answers, the run's own sets are painted
/// off the main thread, and outside a run every icon asked for so far is put on the GPU, a few a frame, and kept
/// there. A run's screens then draw them without painting or uploading anything in a frame of the run.
/// </summary>
public sealed class IconWarmUp
{
    private readonly UiPainter _painter;
    private readonly List<Sprite> _icons = new();
    private int _ahead = -1;
    private int _painted;
    private int _kept;
    private int _listed;

    public IconWarmUp(UiPainter painter) => _painter = painter;

    /// <summary>
    /// Puts icons on the GPU for at most <paramref name="budgetMilliseconds"/> (one at least): the run's sets once
    /// painted, then the others in the order the game asked for them (painted here when no one has yet).
    /// </summary>
    public void Step(double budgetMilliseconds)
    {
        if (_ahead < 0)
        {
            // Not before the title answers: the way there has no time to spare.
            if (!Quorvane.Engine.Application.IsInteractive)
            {
                return;
            }

            StartPainting();
        }

        if (_kept == _icons.Count)
        {
            _listed = PaintedIcons.CopySince(_listed, _icons);
        }

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_kept < _icons.Count && (_kept >= _ahead || _kept < Volatile.Read(ref _painted)))
        {
            _painter.Keep(_icons[_kept++].Texture);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds)
            {
                return;
            }
        }
    }

    // The run's own sets, painted off the main thread; every other icon follows them in the order it was asked for.
    private void StartPainting()
    {
        _icons.AddRange(RunIcons.All());
        _icons.AddRange(UiIcons.All());
        _ahead = _icons.Count;
        Sprite[] ahead = _icons.ToArray();
        _ = Task.Run(() =>
        {
            foreach (var sprite in ahead)
            {
                PaintedIcons.PaintNow(sprite);
                Interlocked.Increment(ref _painted);
            }
        });
    }
}
