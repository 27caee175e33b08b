using Quorvane.Engine;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

/// <summary>The chest scene's view of the running game: the scroller's node, the manager's camera switch and the title panel.</summary>
public sealed class UnboxStage : IUnboxStage
{
    private readonly GameManager _manager;

    public UnboxStage(GameManager manager) => _manager = manager;

    public Transform? SceneRoot => _manager.sceneMove?.Transform;

    public void ShowCamera(VirtualCamera camera) => _manager.SetCameraActive(camera);

    public void ShowTitleCamera() => _manager.SetCameraActive(_manager.titleCamera);

    public void ShowTitle(bool shown) => _manager.uiManager?.GetUIPanel<TitlePanel>(GameManager.TitlePanelName)?.Hide(!shown);
}
