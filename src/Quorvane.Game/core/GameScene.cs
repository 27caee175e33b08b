using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game;

/// <summary>
/// Builds the one game scene: the manager, the main-thread dispatcher, the rendering camera and the
/// three virtual cameras, the track parent, the canvas node and the lane's scenery.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(World world)
    {
        World.Current = world;

        var cameraNode = new Node("Main Camera");
        var camera = cameraNode.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.72f, 0.9f);
        camera.FarClip = 300f;

        var cameras = new Node("Cameras");
        var title = MakeVirtualCamera(cameras, "TitleCamera", new Vector3(2.6f, 1.7f, -3.4f), new Vector3(-0.2f, 1.0f, 1.5f), 50f);
        var left = MakeVirtualCamera(cameras, "GameCameraLeft", new Vector3(-5.5f, 3.2f, -1.5f), new Vector3(0f, 0.8f, 4f), 55f);
        var forward = MakeVirtualCamera(cameras, "GameCameraForward", new Vector3(0f, 3.6f, -6.5f), new Vector3(0f, 0.8f, 6f), 60f);

        var trackParent = new Node("TrackParent");
        var canvas = new Node("MainCanvas");
        // The scroller's node: it carries the scenery that shifts back as the run goes on.
        var scroller = new Node("SceneMove");
        LaneScenery.Build(new Node("Scenery", scroller.Transform).Transform);

        var dispatcher = new Node("ThreadManager");
        dispatcher.AddComponent<ThreadManager>();

        var managerNode = new Node("GameManager");
        var manager = new GameManager
        {
            titleCamera = title,
            gameCameraLeft = left,
            gameCameraForward = forward,
            virtualCameras = [title, left, forward],
            trackParent = trackParent.Transform,
            mainCanvas = canvas,
            camera = camera,
            cameraTrans = cameraNode.Transform,
            bgmAuduio = new AudioObject(SoundLibrary.Get(SoundLibrary.Music), AudioType.Music, 0.6f) { loopType = AudioLoopType.Loop },
        };

        // Everything the manager references exists before its start-up runs.
        managerNode.AddComponent(manager);
    }

    private static VirtualCamera MakeVirtualCamera(Node parent, string name, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var node = new Node(name, parent.Transform);
        node.Transform.Position = position;
        node.Transform.LookAt(lookAt);
        var v = node.AddComponent<VirtualCamera>();
        v.FieldOfView = fieldOfView;
        node.AddComponent<CameraNoise>();
        node.SetActive(false);
        return v;
    }
}
