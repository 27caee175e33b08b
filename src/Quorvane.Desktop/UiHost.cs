using Quorvane.Desktop.Devices;
using Quorvane.Desktop.Rendering;
using Quorvane.Desktop.Text;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui;

namespace Quorvane.Desktop;

/// <summary>
/// The game's screens in the window: draws the UI over the scene, applies the pointer wishes, plugs in
/// the desktop clipboard, and opens the panel named on the command line once the panel manager is up.
/// </summary>
public sealed class UiHost : IDisposable
{
    private readonly UiPainter _painter;
    private readonly PointerCursor _cursor = new();
    private readonly IconWarmUp _icons;
    private string? _pendingPanel;

    public UiHost(TextPainter text, string? panel)
    {
        _painter = new UiPainter(text);
        _icons = new IconWarmUp(_painter);
        _pendingPanel = panel;
        Clipboard.Backend = new RaylibClipboard();
        Browser.Backend = new SystemBrowser();
    }

    /// <summary>True when some panel of the game is on screen (the debug overlay stays out of its way).</summary>
    public static bool AnyPanelOpen
    {
        get
        {
            if (UIManager.instance is not { IsDestroyed: false } ui)
            {
                return false;
            }

            foreach (var panel in ui.panelDic.Values)
            {
                if (panel is { IsDestroyed: false } && panel.Node.ActiveInHierarchy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>After the engine frame: the pointer wishes, and the requested panel once the panel manager can show it.</summary>
    public void AfterFrame()
    {
        _cursor.Apply();
        if (_pendingPanel != null && UIManager.instance is { IsDestroyed: false, eventSystem: not null } ui)
        {
            Log.Info($"ui: opening panel \"{_pendingPanel}\" (--panel)");
            ui.ShowUIPanel(_pendingPanel);
            _pendingPanel = null;
        }
    }

    /// <summary>Outside a run: the game's icons put on the GPU ahead of the run's screens (see <see cref="IconWarmUp"/>).</summary>
    public void PrepareIcons(double budgetMilliseconds) => _icons.Step(budgetMilliseconds);

    /// <summary>Inside the frame, after the scene: the UI on top.</summary>
    public void Draw(World world) => _painter.Draw(world);

    public void Dispose()
    {
        _painter.Dispose();
        Clipboard.Reset();
        Browser.Reset();
    }
}
