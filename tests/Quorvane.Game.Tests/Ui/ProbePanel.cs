/*
 * Registers a factory under a name, so that the panel manager can build the panel when a test
 * shows it. The factory copies the options onto the new panel and adds its two buttons; afterwards
 * Show records each call and Close follows the chosen exit.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Tests.Ui;

/// <summary>A panel for the tests: two buttons, records every show, closes with a chosen exit.</summary>
public sealed class ProbePanel : UIPanelBase
{
    public readonly List<(bool First, object?[]? Args)> Shows = new();
    public bool DestroyOnClose;
    /// <summary>
    /// Null closes at once through RealClose; a value closes through CloseTween.
    /// </summary>
    public ShowTweenType? Exit;
    public Button First = null!;
    public Button Second = null!;

    public static void Register(string name, bool isTop = true, bool canClose = true, bool destroy = false, ShowTweenType? exit = null)
    {
        // The lambda runs at load time, not here, and keeps the options, so a panel that was
        // destroyed is rebuilt with the same ones.
        UiPanels.RegisterPanel(name, parent =>
        {
            var panel = UiFactory.Panel<ProbePanel>(name, parent);
            panel.isTopPanel = isTop;
            panel.canClose = canClose;
            panel.DestroyOnClose = destroy;
            panel.Exit = exit;
            var content = panel.contentForTween!;
            // The centres are 400 apart and each button is 300 wide, which leaves a gap of 100.
            panel.First = UiFactory.Button(UiFactory.Placed("First", content.Transform, UiFactory.Centre, new Vector2(-200f, 0f), new Vector2(300f, 100f)), "1", UiTheme.Blue).button!;
            panel.Second = UiFactory.Button(UiFactory.Placed("Second", content.Transform, UiFactory.Centre, new Vector2(200f, 0f), new Vector2(300f, 100f)), "2", UiTheme.Blue).button!;
            panel.defaultSelected = panel.First;
            return panel.Node;
        });
    }

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        Shows.Add((isFirstOpen, args));
    }

    public override void Close()
    {
        base.Close();
        if (Exit is { } exit)
        {
            CloseTween(exit, DestroyOnClose);
        }
        else
        {
            RealClose(DestroyOnClose);
        }
    }
}
