using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;
using Quorvane.Game.Ui.Templates;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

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

        // The screen effects and the ground's mirror; the settings switch both.
        camera.PostEffects = new Node("PostEffectVolume").AddComponent<PostEffectVolume>();
        var mirror = cameraNode.AddComponent<PlanarReflection>();

        var cameras = new Node("Cameras");
        var title = MakeVirtualCamera(cameras, "TitleCamera", new Vector3(2.6f, 1.7f, -3.4f), new Vector3(-0.2f, 1.0f, 1.5f), 50f);
        var left = MakeVirtualCamera(cameras, "GameCameraLeft", new Vector3(-5.5f, 3.2f, -1.5f), new Vector3(0f, 0.8f, 4f), 55f);
        var forward = MakeVirtualCamera(cameras, "GameCameraForward", new Vector3(0f, 3.6f, -6.5f), new Vector3(0f, 0.8f, 6f), 60f);

        var trackParent = new Node("TrackParent");
        var canvas = new Node("MainCanvas");
        var (uiManager, inputCanvas) = UiScene.Build(canvas);
        // The scroller carries the player and the in-run cameras forward; every so often it and the
        // track objects shift back together, and the repeating scenery hides the jump.
        var scroller = new Node("SceneMove");
        var sceneMove = SceneMoveBuilder.Build(scroller);
        sceneMove.trackParent = trackParent.Transform;
        var player = PlayerSetup.Build(scroller.Transform);
        left.Node.Transform.SetParent(scroller.Transform, true);
        forward.Node.Transform.SetParent(scroller.Transform, true);
        var leftFollow = left.Node.AddComponent<GameCameraVcController>();
        leftFollow.xPosCurve = AnimationCurve.Linear(-3f, -6.8f, 3f, -5.2f);
        leftFollow.yRotateDelta = 2f;
        leftFollow.smoothSpeed = 4f;
        var forwardFollow = forward.Node.AddComponent<GameCameraVcController>();
        forwardFollow.xPosCurve = AnimationCurve.Linear(-3f, -1.8f, 3f, 1.8f);
        forwardFollow.yRotateDelta = 1.5f;
        forwardFollow.smoothSpeed = 5f;
        var usefulAssets = new UsefulAssets
        {
            playerConfig = AssetCatalog.LoadNow<TextAsset>(PlayerContent.ActorConfigAddress),
            weaponConfig = AssetCatalog.LoadNow<TextAsset>(PlayerContent.WeaponConfigAddress),
            levelExp = AssetCatalog.LoadNow<TextAsset>(TrackContent.LevelExpAddress),
            toolConfig = AssetCatalog.LoadNow<TextAsset>(ToolContent.ToolConfigAddress),
        };
        ApplyPace(sceneMove, usefulAssets);
        var ground = LaneSceneryLoop.Build(null, sceneMove.sceneDistance, usefulAssets.sceneXLimit).GetComponent<LaneGround>();
        FarScenery.Build(sceneMove.sceneDistance);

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
            postEffectVolume = camera.PostEffects,
            mirrorRenderer = mirror,
            laneGround = ground,
            bgmAuduio = new AudioObject(SoundLibrary.Get(SoundLibrary.Music), AudioType.Music, 0.6f) { loopType = AudioLoopType.Loop },
            sceneMove = sceneMove,
            player = player,
            uiManager = uiManager,
            inputCanvas = inputCanvas,
            usefulAssets = usefulAssets,
        };
        sceneMove.bgmAuduio = manager.bgmAuduio;
        sceneMove.isBossing = () => manager.trackManager?.isBossing ?? false;

        // The splash covers the screen until the title has loaded (the manager closes it then).
        IconPanelTemplate.Build().mainScene = Name;

        // Everything the manager references exists before its start-up runs. All above reads no save, so it is built
        // while the content check may still run; the manager's start-up is the first to read the save.
        GameApp.OpenSave();
        managerNode.AddComponent(manager);

        if (GameApp.Options.AutoPlay || AttractMode.Running)
        {
            new Node("AutoPlayer").AddComponent(new AutoPlayer { mistakeRate = GameApp.Options.AutoPlayMistakes });
        }
        else
        {
            // Nobody at the controls for a minute on the title: the demo plays.
            new Node("AttractMode").AddComponent<AttractMode>();
        }
    }

    // The run's pace comes from its content file, checked at start-up.
    private static void ApplyPace(SceneMove sceneMove, UsefulAssets usefulAssets)
    {
        var pace = PaceCurves.Current;
        usefulAssets.distance2Diffcult = pace.distance2Diffcult;
        usefulAssets.diffcute2MoneyProbality = pace.diffcute2MoneyProbality;
        usefulAssets.killMonsterGetExp = pace.killMonsterGetExp;
        sceneMove.diffcult2Speed = pace.diffcult2Speed;
        sceneMove.minSpeed = pace.diffcult2Speed.Evaluate(0f);
        sceneMove.maxSpeed = pace.diffcult2Speed.Evaluate(1f);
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
