using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Save;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Services.Crash;
using Quorvane.Game.Services.Login;
using Quorvane.Game.Services.Stats;
using Quorvane.Game.Services.Vibration;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;

namespace Quorvane.Game.App;

/// <summary>
/// The single driver of the game: builds every manager at start-up in a fixed order, owns the game
/// state and the time-scale arbiter, runs the run cycle, switches cameras and publishes the
/// game-wide events. Reached everywhere through <see cref="instance"/>.
/// </summary>
public sealed partial class GameManager : Component, ITimeScale
{
    /// <summary>Platform number meaning "not resolved yet".</summary>
    private const int UnresolvedPlatform = 100;

    public static GameManager instance = null!;

    /// <summary>Set by the results panel's play-again button; survives the reload and starts a run at once.</summary>
    public static bool playAgain;

    // Wired by the scene builder; the rooms below read it from GameNow.
    public UsefulAssets usefulAssets
    {
        get => GameNow.Assets ??= new UsefulAssets();
        set => GameNow.Assets = value;
    }

    /// <summary>The channel this build was made for.</summary>
    public ChannelConfig channel = new();
    public VirtualCamera? gameCameraLeft;
    public VirtualCamera? gameCameraForward;
    public VirtualCamera? titleCamera;
    public List<VirtualCamera> virtualCameras = new();
    public Node? mainCanvas;
    public Transform? trackParent;
    public SceneMove? sceneMove;
    public PlayerController? player;
    public TrackManager trackManager = null!;
    public Camera? camera;
    public Transform? cameraTrans;

    /// <summary>The screen effects, the main camera's mirror and the lane's paving the ground effects switch.</summary>
    public PostEffectVolume? postEffectVolume;
    public PlanarReflection? mirrorRenderer;
    public LaneGround? laneGround;

    /// <summary>The background music, started when the title has finished loading.</summary>
    public AudioObject? bgmAuduio;

    // Built at start-up.
    public PoolManagerForClassList poolManagerForClassList = null!;
    public AudioManager audioManager = null!;
    public InputManager inputManager = null!;
    public ItemManager itemManager = null!;
    public ToolManager toolManager = null!;
    public UIManager uiManager = null!;
    public InputCanvas? inputCanvas;
    public PayManager payManager = null!;
    public TaskManager taskManager = null!;
    public UpgradeTreeManager upgradeTreeManager = null!;

    /// <summary>Works out and books what a run earns; the results screen calls it.</summary>
    public RunPay runPay = null!;

    /// <summary>Binds the save to an account and keeps the account's copy up to date.</summary>
    public LoginManagerBase loginManager = null!;

    /// <summary>The store's play-time restriction for this channel (none on the desktop).</summary>
    public AntiManager antiManager = null!;
    /// <summary>The front end of every rewarded video.</summary>
    public ADManagerBase? adManager;

    /// <summary>The settings record: stored, or made fresh for this device on first start.</summary>
    public SettingData settingData
    {
        get => SettingsInUse.Current!;
        set => SettingsInUse.Current = value;
    }

    public PoolManager poolManager = null!;
    public GlobleSaveData globleSaveData = null!;
    public MultiBool hideInputCanvas = null!;
    public MultiBool hideHud = null!;

    /// <summary>The in-run camera: one of the two in-run views, chosen by the camera setting.</summary>
    public VirtualCamera? gameCamera;
    public VirtualCamera? currentCamera;

    public float gameTime;

    /// <summary>This run's counters; a fresh record at every run start.</summary>
    public LevelData levelData = new();
    public float levelDiffcult
    {
        get => GameNow.Difficulty;
        set => GameNow.Difficulty = value;
    }

    public int titleLoadCount;
    public bool isGameOver;
    public GameState currentGameState
    {
        get => GameNow.State;
        set => GameNow.State = value;
    }

    public float freezeFrameTimer;
    public readonly Dictionary<object, SpeedControlSetting> controTimeDic = new();
    public int platform = UnresolvedPlatform;

    /// <summary>Which in-run view the settings ask for: 0 side view, non-zero from behind.</summary>
    public int cameraType;

    // The game-wide events; each is raised only when it has subscribers.
    public event VoidNullFunction? OnUpdate;
    public event VoidNullFunction? OnGameStateChange;
    public event VoidNullFunction? OnSettingChange;
    public event VoidNullFunction? OnGameStart;

    // The player's own events under their old names.
    public event VoidNullFunction? OnHpChange
    {
        add => Player().HpChanged += value;
        remove => Player().HpChanged -= value;
    }

    public event VoidNullFunction? OnExpChange
    {
        add => Player().ExpChanged += value;
        remove => Player().ExpChanged -= value;
    }

    public event VoidNullFunction? OnLevelUp
    {
        add => Player().LeveledUp += value;
        remove => Player().LeveledUp -= value;
    }

    public event VoidNullFunction? OnRefreshValue
    {
        add => Player().ValuesRefreshed += value;
        remove => Player().ValuesRefreshed -= value;
    }

    public event VoidNullFunction? OnHit
    {
        add => Player().WasHit += value;
        remove => Player().WasHit -= value;
    }
    public event VoidNullFunction? OnUnlockActorOrWeapon
    {
        add => PlayerSaveData.OnUnlockActorOrWeapon += value;
        remove => PlayerSaveData.OnUnlockActorOrWeapon -= value;
    }

    private CameraNoise? _shakeObj;

    private PlayerController Player() => player ?? throw new InvalidOperationException("the scene has no player to listen to");

    /// <summary>A new manager (a new scene) starts on the title at difficulty 0, as its own fields once did.</summary>
    public GameManager()
    {
        GameNow.State = GameState.Title;
        GameNow.Difficulty = 0f;
    }

    /// <summary>Forgets the statics a fresh process would not have (test fixtures only; a reload keeps them).</summary>
    public static void ResetStatics()
    {
        instance = null!;
        playAgain = false;
        _onlineConfigStarted = false;
    }

    protected override void Awake()
    {
        StartUp();
    }

    protected override void Start()
    {
        EnterTitle();
        StartOnlineConfig();
        StartupTimeline.Mark("title asked for");
    }

    /// <summary>The fixed start-up order. Steps whose managers arrive with later work have their place marked.</summary>
    private void StartUp()
    {
        instance = this;
        GameNow.Session = this;
        RunWorld.Current = this;
        GameNow.Scroller = sceneMove;
        TrackWorld.Player = player;
        CameraShake.Requested -= ShakeCamera;
        CameraShake.Requested += ShakeCamera;

        // The list pool comes first: routines and physics queries of every other manager use it.
        poolManagerForClassList = new PoolManagerForClassList();
        poolManagerForClassList.Init();
        RoutineHost.Attach(this, poolManagerForClassList);

        audioManager = new AudioManager();
        audioManager.Init(Transform);
        AudioManager.SettingsSource = () => settingData;
        OnUpdate -= audioManager.OnUpdate;
        OnUpdate += audioManager.OnUpdate;

        // Keys are read relaxed: a held direction key steers without waiting for a fresh press.
        inputManager = new InputManager { isRelaxKeyInput = true };
        inputManager.Init();

        SaveManager.Init();
        StartupTimeline.Mark("save store opened");

        // The player's keys, before any screen or the run reads an action.
        ControlBindings.Current.Load();
        if (GameApp.Options.Development)
        {
            Node.AddComponent<PadPromptPreview>();
        }

        uiManager.game = this;
        uiManager.Init();
        UnboxPanel.stage = new UnboxStage(this);
        StartupTimeline.Mark("panel manager");

        adManager = StartAdvertising();

        TimerManager.Init();
        OnUpdate -= TimerManager.Update;
        OnUpdate += TimerManager.Update;

        trackManager = TrackContent.CreateManager();
        if (GameApp.Options.BossSoon)
        {
            trackManager.diffcult2Boss = MathF.Min(trackManager.diffcult2Boss, BossContent.SoonDifficulty);
        }

        trackManager.runSpeed = () => sceneMove?.speedTarget ?? 0f;
        trackManager.trackParent = trackParent;
        trackManager.Init();
        EnemyDropItem.GoldCollected -= BookGoldDrop;
        EnemyDropItem.GoldCollected += BookGoldDrop;
        LevelUpBuild.ChoiceDue -= OpenLevelUpChoice;
        LevelUpBuild.ChoiceDue += OpenLevelUpChoice;

        trackManager.levelUpRoom ??= AssetCatalog.LoadNow<Prefab>(ToolContent.LevelUpRoomAddress);
        StartupTimeline.Mark("track manager");
        toolManager = new ToolManager();
        toolManager.Init();

        itemManager = new ItemManager { playRewardSound = PlayRewardSound, grantReward = AddItem, adManager = adManager };
        itemManager.Init();
        adManager.items = itemManager;

        payManager = new PayManager();
        payManager.LoadAmount();
        PayManager.Current = payManager;
        payManager.RefreshMoneyCount();
        itemManager.payManager = payManager;
        runPay = new RunPay(payManager);
        StartupTimeline.Mark("tools, items and ledger");

        LoginManagerBase.MutiLookup = key => MutilangManager.GetMuti(key);
        var login = Node.AddComponent<LoginManageEditor>();
        login.Init(channel, new LoginScreens(uiManager, this));
        loginManager = login;
        payManager.Booked += () => login.UpLoadSaveDataWithWait(LoginManagerBase.UploadDelay);
        if (GameApp.Options.Profile is string profile && channel.needLogin && !LoginManagerBase.isLogin)
        {
            login.LoginWithName(profile);
        }

        // The stored settings record, if there is one.
        var (storedSettings, settingsCorrected) = LoadStoredSettings();

        hideHud = new MultiBool();
        hideInputCanvas = new MultiBool();

        inputCanvas?.Init();

        taskManager = new TaskManager { itemManager = itemManager, payType = channel.payType, playRewardSound = PlayRewardSound, muted = () => AttractMode.Running };
        taskManager.Init(usefulAssets);
        runPay.tasks = taskManager;

        // Talent tree.
        upgradeTreeManager = new UpgradeTreeManager
        {
            payManager = payManager,
            taskManager = taskManager,
            priceCurve = UpgradeTreeContent.PriceCurve,
            nodes = () => toolManager.allTreeList,
            resetVideos = channel.ShowsAdvertisements ? adManager : null,
        };
        upgradeTreeManager.Init();
        StartupTimeline.Mark("login, tasks and talents");
        if (player != null)
        {
            player.upgradeTree = upgradeTreeManager;
            player.treeTools = toolManager;
            player.inputManager = inputManager;
            player.timeScale = this;
            player.developmentKeys = GameApp.Options.Development;
            player.LeveledUp -= trackManager.OnLevelUp;
            player.LeveledUp += trackManager.OnLevelUp;
            player.EnemyKilled -= BookKill;
            player.EnemyKilled += BookKill;
        }

        // Ad-for-gold; its set-up is the network clock's first use, which starts the clock's query.
        StartDailyBonuses();
        StartLuckyDraw();

        poolManager = new PoolManager();
        poolManager.Init();

        settingData = storedSettings ?? SettingData.CreateForFirstStart();

        globleSaveData = GlobleSaveData.Load();
        StartupTimeline.Mark("draws, pools and settings");

        SettingData.Applying -= ApplySetting;
        SettingData.Applying += ApplySetting;
        ApplyBootSettings(storedSettings == null || settingsCorrected);
        SetUpVibration();

        // Both random streams from the clock, one after the other (a seed from the command line repeats a run).
        Expand.SetRandomSeed(GameApp.SeedOverride ?? Expand.ToTimeStamp(DateTime.Now));
        Expand.SetRandomSeed2TrueRandom(GameApp.SeedOverride ?? Expand.ToTimeStamp(DateTime.Now));

        ChannelObject.buildChannelId = channel.channelId;
        StatisticalSdkManager.Init(channel);
        ThreadManager.OnFunctionFailed -= ReportQueuedFailure;
        ThreadManager.OnFunctionFailed += ReportQueuedFailure;
        AddBalanceLog();

        AntiManager.showTip = MetaText.ShowTip;
        antiManager = AntiManager.GetAntiManager(channel, GameApp.Options.Development);

        // Warm-up of the plain tool template, so the first tool of a run does not wait for it.
        AssetsManager.LoadAssets<Prefab>(ToolContent.GenericTemplateAddress, _ => { }, true);
        if (player != null)
        {
            player.OnDie -= OnPlayerDie;
            player.OnDie += OnPlayerDie;
        }

        Log.Info("game manager started");
        StartupTimeline.Mark("game manager started");
    }

    protected override void Update()
    {
        OnUpdate?.Invoke();
        sceneMove?.OnUpdate();
        trackManager?.OnUpdate();
        EndShakes();

        if (freezeFrameTimer > 0f || Time.TimeScale <= 0f)
        {
            freezeFrameTimer -= Time.UnscaledDeltaTime;
            if (freezeFrameTimer < 0f)
            {
                RefreshTimeScale();
            }
        }

        if (currentGameState == GameState.Gaming && sceneMove != null && sceneMove.IsRuning())
        {
            gameTime += Time.DeltaTime;
        }
    }

    // A task's automatic reward is paid late in the frame after the one that completed it, out of the kill's frame.
    protected override void LateUpdate() => taskManager?.ClaimDue();

    private void AddBalanceLog()
    {
        var log = Node.AddComponent<GameBehaviorLog>();
        log.developmentRun = GameApp.Options.Development;
        log.gameTime = () => gameTime;
        log.inTitle = () => currentGameState == GameState.Title;
        log.sample = () => new GameBehaviorLogMessage
        {
            time = gameTime,
            level = player?.level ?? 0,
            killCount = levelData.killCountCanSwordKill,
            diffcult = levelDiffcult,
            getMoney = levelData.getMoney,
            distance = sceneMove?.totleMoveDistance ?? 0f,
        };
        OnGameStart += log.OnGameStart;
    }

    // Haptics follow the vibration setting; a button press is a light shock, and a gamepad in use rumbles.
    private void SetUpVibration()
    {
        DeviceShakeOld.table = ShakeTable.Load();
        DeviceShakeOld.routineHost = this;
        DeviceShakeOld.isGamePadCurrent = () => UIManager.currentInputDevice == UIManager.InputDeviceType.GamePad;
        UiHaptics.LightShake = DeviceShake.LiteShake;
    }

    private void OpenLevelUpChoice(VoidNullFunction next) => uiManager.ShowUIPanel(LevelUpBuild.LevelUpPanelName, null, [next]);

    private void BookGoldDrop(int gold) => levelData.AddMoney(gold);

    private void BookKill(TrackObject enemy) => levelData.AddKillCount(1, enemy.canSwordHit);

    // A failed main-thread function is told to the player as a tip and counted in the statistics.
    private static void ReportQueuedFailure(string trace)
    {
        MetaText.ShowTip(trace);
        StatisticalSdkManager.OnEvent("error2", trace);
    }

    protected override void OnDestroy()
    {
        taskManager?.ClaimQueued();
        taskManager?.StoreHeld();
        payManager?.Release();
        ThreadManager.OnFunctionFailed -= ReportQueuedFailure;
        SettingData.Applying -= ApplySetting;
        Application.Quitting -= OnApplicationQuit;
        CameraShake.Requested -= ShakeCamera;
        EnemyDropItem.GoldCollected -= BookGoldDrop;
        LevelUpBuild.ChoiceDue -= OpenLevelUpChoice;
    }

    protected override void OnEnable()
    {
        Application.Quitting -= OnApplicationQuit;
        Application.Quitting += OnApplicationQuit;
    }

    private void OnApplicationQuit()
    {
        taskManager?.ClaimQueued();
        taskManager?.StoreHeld();
        antiManager?.QuitGame();
        Log.Info("game quitting");
    }
}
