using Quorvane.Engine;

namespace Quorvane.Game.Ui.Meta;

/// <summary>What the chest scene needs of the game around it: where it stands, the cameras and the title screen.</summary>
public interface IUnboxStage
{
    /// <summary>The scene's scrolling root, the chest's parent (none: the chest stands at the world's root).</summary>
    Transform? SceneRoot { get; }

    /// <summary>Makes <paramref name="camera"/> the one the scene is seen through.</summary>
    void ShowCamera(VirtualCamera camera);

    /// <summary>Back to the title camera.</summary>
    void ShowTitleCamera();

    /// <summary>Shows or hides the title screen's own content (its menu, balance and title).</summary>
    void ShowTitle(bool shown);
}
