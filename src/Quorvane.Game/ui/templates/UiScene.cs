using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Templates;

/// <summary>
/// The UI's part of the game scene: the main canvas with its screen fitter, the loading cover and the
/// focus frame, the event system, the panel manager and the on-screen controls.
/// </summary>
public static class UiScene
{
    /// <summary>
    /// Puts a canvas on <paramref name="mainCanvas"/> (panels draw above the on-screen controls) and makes
    /// the event system, the panel manager with its scene pieces and the control layer. Call from the
    /// scene builder; the game manager initialises the two managers during its start-up.
    /// </summary>
    public static (UIManager UiManager, InputCanvas InputCanvas) Build(Node mainCanvas)
    {
        var canvas = mainCanvas.GetComponent<Canvas>() ?? mainCanvas.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var events = new Node("EventSystem").AddComponent<EventSystem>();
        var manager = new Node("UIManager").AddComponent<UIManager>();
        manager.canvas = canvas;
        manager.eventSystem = events;
        manager.canvasFixer = canvas.Node.GetComponent<CanvasFixer>() ?? UiTemplates.BuildCanvasFixer(canvas);
        manager.loadingObj = UiTemplates.BuildLoadingCover(canvas);
        manager.selectFrameTemplate = UiTemplates.BuildSelectFrame(manager.PanelRoot!);
        var controls = InputCanvasTemplate.Build();
        return (manager, controls);
    }
}
