/*
 * Shows the saved display and readability settings in their controls and writes the player's
 * changes back to the record. FillDesktop sets the controls from SettingData and the current
 * display; SubscribeDesktop attaches listeners that pass each change to Immediate. Both rely on
 * position: a toggle's index or a stepper's index stands for the value. They share _shownSizes,
 * which FillDesktop rebuilds and the window size listener indexes, so the stepper's options and
 * that list must keep the same order.
 */
using System.Globalization;
using Quorvane.Engine.UI;
using Quorvane.Game.Save;

namespace Quorvane.Game.Ui.Title;

// The desktop's display choices and the readability options; each takes effect at once.
public sealed partial class SettingPanel
{
    /// <summary>
    /// The number filled in counts from 1, while settings.monitor counts from 0.
    /// </summary>
    public const string MonitorKey = "显示器 {0}";

    // Entry 0 full screen, entry 1 a window.
    public List<Toggle> fullScreenToggles = new();
    /// <summary>
    /// Entry 0 stands for on, as in the other on/off groups below.
    /// </summary>
    public List<Toggle> vSyncToggles = new();

    // Entry index = palette.
    public List<Toggle> arcPaletteToggles = new();
    public List<Toggle> largeArcToggles = new();
    public List<Toggle> reduceShakeToggles = new();
    public List<Toggle> reduceFlashToggles = new();

    public SettingStepper? windowSizeStepper;
    public SettingStepper? monitorStepper;

    /// <summary>The window sizes on offer, smallest first.</summary>
    public List<(int Width, int Height)> windowSizes = new();

    // The sizes the stepper shows this time: those that fit the monitor, and the record's own.
    private List<(int Width, int Height)> _shownSizes = new();

    private void FillDesktop(SettingData settings)
    {
        // A window fixed for this session (--windowed) shows as it is, not as the record would have it, and cannot be
        // changed from here until the next start.
        var display = Engine.Display.Current;
        // While this holds, the full screen toggles and both steppers are locked; the other
        // options stay open.
        bool fixedWindow = display.SizeFixed;
        SwitchOn(fullScreenToggles, (fixedWindow ? display.FullScreen : settings.fullScreen) ? 0 : 1);
        foreach (var toggle in fullScreenToggles)
        {
            toggle.interactable = !fixedWindow;
        }

        SetPair(vSyncToggles, settings.vSync);
        SwitchOn(arcPaletteToggles, settings.arcPalette);
        SetPair(largeArcToggles, settings.largeArcs);
        SetPair(reduceShakeToggles, settings.reduceShake);
        SetPair(reduceFlashToggles, settings.reduceFlash);

        // At least 1, since Math.Clamp throws when its upper bound, monitors - 1, falls below its
        // lower bound 0.
        int monitors = Math.Max(1, display.MonitorCount);
        if (monitorStepper != null)
        {
            monitorStepper.options = Enumerable.Range(1, monitors).Select(n => MutilangManager.GetMuti(MonitorKey, n)).ToList();
            // A recorded monitor that is no longer connected shows as the last one present: index
            // 2 with two monitors gives 1. The record keeps its value.
            monitorStepper.SetIndexWithoutNotify(Math.Clamp(settings.monitor, 0, monitors - 1));
            monitorStepper.interactable = monitors > 1 && !fixedWindow;
        }

        var (maxWidth, maxHeight) = display.MonitorSize(Math.Clamp(settings.monitor, 0, monitors - 1));
        // Both sides must fit, so a size that is narrow enough but too tall is dropped.
        _shownSizes = windowSizes.Where(s => s.Width <= maxWidth && s.Height <= maxHeight).ToList();
        var own = fixedWindow ? (display.Width, display.Height) : (settings.windowWidth, settings.windowHeight);
        // The size in use is listed even if it is unusual or too large, so IndexOf below always
        // finds it. Tuples sort by width, then height: 1600 × 900 lands between 1280 × 720 and
        // 1920 × 1080.
        if (!_shownSizes.Contains(own))
        {
            _shownSizes.Add(own);
            _shownSizes.Sort();
        }

        if (windowSizeStepper != null)
        {
            windowSizeStepper.options = _shownSizes.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Width} × {s.Height}")).ToList();
            // Set without notifying, so that filling the panel does not count as a change by the
            // player.
            windowSizeStepper.SetIndexWithoutNotify(_shownSizes.IndexOf(own));
            windowSizeStepper.interactable = !fixedWindow;
        }
    }

    private void SubscribeDesktop()
    {
        foreach (var toggle in fullScreenToggles)
        {
            // The value is read from the whole group by index, not from the toggle that fired, so
            // both toggles can share one listener body; the current value goes along as the
            // fallback.
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.fullScreen = IsOn(fullScreenToggles, 0, d.fullScreen)));
        }

        foreach (var toggle in vSyncToggles)
        {
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.vSync = IsOn(vSyncToggles, 0, d.vSync)));
        }

        foreach (var toggle in arcPaletteToggles)
        {
            // Stores the index of the toggle that is on, as the palettes are numbered by position.
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.arcPalette = FirstOn(arcPaletteToggles, d.arcPalette)));
        }

        foreach (var toggle in largeArcToggles)
        {
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.largeArcs = IsOn(largeArcToggles, 0, d.largeArcs)));
        }

        foreach (var toggle in reduceShakeToggles)
        {
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.reduceShake = IsOn(reduceShakeToggles, 0, d.reduceShake)));
        }

        foreach (var toggle in reduceFlashToggles)
        {
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.reduceFlash = IsOn(reduceFlashToggles, 0, d.reduceFlash)));
        }

        // The field is read when the event fires, so the index meets the list from the latest
        // fill. Width and height are assigned together.
        windowSizeStepper?.onValueChanged.AddListener(i => Immediate(i < _shownSizes.Count, d => (d.windowWidth, d.windowHeight) = _shownSizes[i]));
        monitorStepper?.onValueChanged.AddListener(i => Immediate(true, d => d.monitor = i));
    }
}
