using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

/// <summary>
/// The demo player: plays runs on its own through the same inputs a player uses. It holds the steering
/// and duck keys on a scripted device that replaces the real ones, and feeds slashes through the
/// player's slash hook. It steers toward the nearest enemy ahead, slashes from a side the enemy
/// accepts, ducks under beams and steps around barriers, gets a share of its decisions wrong on
/// purpose, and starts the next run when one ends. Used for the soak test, the benchmarks and the
/// title's attract mode.
/// </summary>
public sealed partial class AutoPlayer : Component
{
    /// <summary>Seconds the results are looked at before playing again.</summary>
    public const float RestartDelay = 1.5f;

    /// <summary>Seconds after a run's end without a results screen to leave before the next run is started directly.</summary>
    public const float ResultsPatience = 10f;

    /// <summary>Real seconds between two presses of a screen's button.</summary>
    public const float PressInterval = 0.4f;

    /// <summary>Frames a slash direction is held before it is let go again.</summary>
    public const int SlashHoldFrames = 2;

    /// <summary>Frames of rest after a slash, so the next one reads as a new input.</summary>
    public const int SlashReleaseFrames = 3;

    /// <summary>How far ahead (metres) an object is looked at for steering and dodging.</summary>
    public const float LookAhead = 28f;

    /// <summary>Metres ahead at which the duck key goes down for a beam.</summary>
    public const float DuckDistance = 5f;

    /// <summary>Metres ahead at which an armoured enemy that still stands is stepped around.</summary>
    public const float ArmouredDodgeDistance = 7f;

    // Runs finished since the process started; the component itself is rebuilt with every scene load.
    private static int _runsOver;

    private readonly ScriptedInputBackend _devices = new();
    private IInputBackend? _replaced;
    private TakeoverWatchBackend? _watch;
    private Random _random = new();
    private Vector2 _slash;
    private int _slashFrames;
    private int _restFrames;
    private float _overAt = float.NaN;
    private bool _reported;
    private double _nextPressAt;
    private TrackObject? _decided;
    private bool _decidedWrong;
    private AutoPlayerDangers? _dangers;
    private readonly AutoPlayerSight _sight = new();

    /// <summary>Share (0…1) the bot gets wrong: slashes from a side that is not accepted, and obstacles or armoured enemies it does not dodge.</summary>
    public float mistakeRate = 0.1f;

    /// <summary>Runs finished since start-up.</summary>
    public static int RunsOver => _runsOver;

    /// <summary>Forgets the counters, as a fresh process would have them.</summary>
    public static void ResetStatics()
    {
        _runsOver = 0;
    }

    protected override void Start()
    {
        long? seed = GameApp.SeedOverride;
        _random = seed is long s ? new Random(unchecked((int)(s ^ (s >> 32)) + _runsOver)) : new Random();
        _dangers = new AutoPlayerDangers(_random, _sight) { mistakeRate = mistakeRate };
        _replaced = Input.Backend;
        if (AttractMode.Running)
        {
            // On the title's demo a person may take over at any moment: the real devices stay watched.
            _watch = new TakeoverWatchBackend(AttractMode.RealBackend ?? _replaced, _devices);
            Input.Backend = _watch;
        }
        else
        {
            Input.Backend = _devices;
        }
    }

    protected override void Update()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
            return;
        }

        if (_watch is { TakenOver: true })
        {
            // Somebody is there: the demo ends and the title comes back.
            _watch = null;
            ReleaseAll();
            AttractMode.End();
            manager.QuitGame();
            return;
        }

        var player = manager.player;
        if (player != null && player.attackInputOverride == null)
        {
            player.attackInputOverride = ReadSlash;
        }

        switch (manager.currentGameState)
        {
            case GameState.Title:
                ReleaseAll();
                PressTitleStart(manager);
                return;
            case GameState.Gaming when !manager.isGameOver && player != null:
                if (PlayLevelUpRoom(player))
                {
                    return;
                }

                Play(player);
                UseSkills(player);
                return;
        }

        ReleaseAll();
        if (!manager.isGameOver)
        {
            // Paused inside a run: the first-run tutorial or the death panel's offer wait for an answer.
            AnswerPausedPanels();
            return;
        }

        if (!_reported)
        {
            _reported = true;
            _overAt = (float)Time.UnscaledElapsed;
            _runsOver++;
            int kills = manager.levelData.killCount;
            float distance = manager.sceneMove?.totleMoveDistanceWithOutBoss ?? 0f;
            Log.Info($"autoplay: run {_runsOver} over, distance {distance:0} m, kills {kills}");
        }

        float waited = (float)Time.UnscaledElapsed - _overAt;
        if (waited < RestartDelay)
        {
            return;
        }

        // Play again from the results, as a player would.
        var results = UIManager.instance?.GetUIPanel<GameOverPanel>(RunPanels.GameOverPanelName);
        if (results is { IsOpen: true } && Press(results.replayButton, results))
        {
            return;
        }

        if (waited >= ResultsPatience && !float.IsPositiveInfinity(_overAt))
        {
            // The results never offered a way on: start the next run directly rather than stall the soak.
            _overAt = float.PositiveInfinity;
            Log.Warn("autoplay: no results screen to play again from; starting the next run directly");
            GameManager.playAgain = true;
            manager.QuitGame();
        }
    }

    /// <summary>On the finished title: the start button, pressed with the keyboard's Enter.</summary>
    private void PressTitleStart(GameManager manager)
    {
        if (manager.titleLoadCount > 0 || UIManager.instance is not { } ui)
        {
            return;
        }

        var title = ui.GetUIPanel<TitlePanel>(GameManager.TitlePanelName);
        if (title is { IsOpen: true } && ReferenceEquals(ui.currentSelectablePanel, title))
        {
            Press(title.defaultSelected, title);
        }
    }

    /// <summary>Reads through the tutorial (next once a page has been read, a camera style on the last page) and declines a revive offer.</summary>
    private void AnswerPausedPanels()
    {
        if (UIManager.instance is not { } ui)
        {
            return;
        }

        var teach = ui.GetUIPanel<TeachPanel>(GameManager.TeachPanelName);
        if (teach is { IsOpen: true })
        {
            bool last = teach.pages.Length > 0 && teach.page >= teach.pages.Length - 1;
            var target = last
                ? teach.cameraButtons.FirstOrDefault(b => b.IsInteractable())
                : teach.nextButton?.button;
            if (target != null && (last || !teach.isWaitting))
            {
                Press(target, teach);
            }

            return;
        }

        var die = ui.GetUIPanel<DiePanel>(RunPanels.DiePanelName);
        if (die is { IsOpen: true } && die.declineButton is { } decline && decline.IsInteractable())
        {
            Press(decline, die);
            return;
        }

        // The window lost focus (another window came up) and the run paused: nobody is there to resume it.
        var pause = ui.GetUIPanel<PausePanel>(RunPanels.PausePanelName);
        if (pause is { IsOpen: true, isClosing: false })
        {
            Log.Info("autoplay: resuming the paused run");
            pause.Close();
        }
    }

    /// <summary>
    /// Focuses a control of a panel and presses Enter on the scripted keyboard, so the press goes the way
    /// a player's does (the event system's submit). Presses are spaced so each reads as a new one.
    /// </summary>
    private bool Press(Selectable? target, UIPanelBase panel)
    {
        if (target == null || !target.IsInteractable() || UIManager.instance is not { } ui)
        {
            return false;
        }

        double now = Time.UnscaledElapsed;
        if (now < _nextPressAt)
        {
            return true;
        }

        _nextPressAt = now + PressInterval;
        ui.SelectObj(target, panel);
        _devices.Tap(Key.Enter);
        return true;
    }

    protected override void OnDestroy()
    {
        _devices.ReleaseAllKeys();
        if (ReferenceEquals(Input.Backend, _devices) || (_watch != null && ReferenceEquals(Input.Backend, _watch)))
        {
            // The devices this bot replaced come back; the next scene's bot replaces them again.
            Input.Backend = _replaced ?? new NoInputBackend();
        }

        var player = GameManager.instance?.player;
        if (player is { IsDestroyed: false } && player.attackInputOverride == ReadSlash)
        {
            player.attackInputOverride = null;
        }
    }

    private Vector2 ReadSlash() => _slashFrames > 0 ? _slash : Vector2.Zero;

    private void ReleaseAll()
    {
        _devices.ReleaseAllKeys();
        _slashFrames = 0;
    }

    private void Play(PlayerController player)
    {
        _sight.ForgetGone();
        var track = TrackManager.Active;
        Vector3 at = player.Transform.Position;
        Vector3 forward = player.Transform.Forward;
        Vector3 right = player.Transform.Right;

        TrackObject? enemy = null;
        float enemyAhead = float.MaxValue;
        TrackObject? hazard = null;
        float hazardAhead = float.MaxValue;
        TrackObject? inRange = null;
        if (track != null)
        {
            foreach (var o in track.trackObjects)
            {
                if (o == null || o.IsDestroyed || o.isDie || !o.isInit)
                {
                    continue;
                }

                float ahead = Vector3.Dot(o.Transform.Position - at, forward);
                bool ignored = _sight.Ignored(o);
                if (o.canSwordHit && !_sight.Avoid(o, player))
                {
                    if (o.inRange && o.CanBeTarget() && o.runtimeAttackDirs.Length > 0 && inRange == null)
                    {
                        inRange = o;
                    }

                    if (!ignored && ahead > -0.5f && ahead < LookAhead && ahead < enemyAhead)
                    {
                        enemy = o;
                        enemyAhead = ahead;
                    }
                }
                else if (!ignored && ahead > -0.5f && ahead < LookAhead && ahead < hazardAhead)
                {
                    hazard = o;
                    hazardAhead = ahead;
                }
            }
        }

        float playerX = Vector3.Dot(at, right);
        float targetX = playerX;
        bool duck = false;
        // An armoured enemy still standing when it is nearly here is stepped around like a barrier.
        bool armouredClose = enemy != null && enemy.hp > 1 && enemyAhead < ArmouredDodgeDistance;
        if (armouredClose && (hazard == null || enemyAhead < hazardAhead))
        {
            hazard = enemy;
            hazardAhead = enemyAhead;
        }

        if (hazard != null && (enemy == null || hazard == enemy || hazardAhead <= enemyAhead + 2f))
        {
            bool wrong = Decide(hazard);
            float hazardX = Vector3.Dot(hazard.Transform.Position, right);
            bool high = !hazard.canSwordHit && hazard.centerTrans != null && hazard.centerTrans.Position.Y - hazard.Transform.Position.Y >= 1f;
            if (high)
            {
                duck = !wrong && hazardAhead < DuckDistance;
                targetX = enemy != null ? Vector3.Dot(enemy.Transform.Position, right) : playerX;
            }
            else if (!wrong)
            {
                // Step to the side of the barrier with more room.
                float limit = GameManager.instance.usefulAssets.sceneXLimit;
                float clear = (hazard.width * 0.5f) + 0.9f;
                float leftX = hazardX - clear;
                float rightX = hazardX + clear;
                bool leftFits = leftX > -limit + 0.3f;
                bool rightFits = rightX < limit - 0.3f;
                targetX = leftFits && (!rightFits || MathF.Abs(leftX - playerX) < MathF.Abs(rightX - playerX)) ? leftX : rightX;
            }
        }
        else if (enemy != null)
        {
            targetX = Vector3.Dot(enemy.Transform.Position, right);
        }

        _dangers?.Adjust(player, ref targetX, ref duck);
        Steer(targetX - playerX);
        if (duck)
        {
            _devices.Hold(BoundKey(ControlAction.Duck));
        }
        else
        {
            _devices.Release(BoundKey(ControlAction.Duck));
        }

        Slash(inRange);
    }

    // The demo presses the player's own keys, so it plays the same with any binding.
    private static Key BoundKey(ControlAction action) => ControlBindings.Current.Key(action, 0);

    private void Steer(float offset)
    {
        _devices.Release(BoundKey(ControlAction.SteerLeft));
        _devices.Release(BoundKey(ControlAction.SteerRight));
        if (offset > 0.25f)
        {
            _devices.Hold(BoundKey(ControlAction.SteerRight));
        }
        else if (offset < -0.25f)
        {
            _devices.Hold(BoundKey(ControlAction.SteerLeft));
        }
    }

    private void Slash(TrackObject? target)
    {
        if (_slashFrames > 0)
        {
            _slashFrames--;
            if (_slashFrames == 0)
            {
                _restFrames = SlashReleaseFrames;
            }

            return;
        }

        if (_restFrames > 0)
        {
            _restFrames--;
            return;
        }

        if (target == null)
        {
            return;
        }

        // Each slash on its own may go wrong: it comes from the opposite side of the one aimed at.
        bool wrong = _random.NextDouble() < mistakeRate;
        var dirs = target.runtimeAttackDirs;
        var side = dirs[_random.Next(dirs.Length)];
        float offset = ((float)_random.NextDouble() - 0.5f) * side.sizeAngle * 0.5f;
        float angle = side.angle + (wrong ? 180f : offset);
        _slash = SlashFromSide(angle);
        _slashFrames = SlashHoldFrames;
    }

    /// <summary>The slash direction that enters from the side <paramref name="angle"/> (degrees clockwise from the top).</summary>
    public static Vector2 SlashFromSide(float angle)
    {
        float r = angle * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(r), -MathF.Cos(r));
    }

    // One dodge decision per object: whether the bot gets it wrong.
    private bool Decide(TrackObject o)
    {
        if (_decided != o)
        {
            _decided = o;
            _decidedWrong = _random.NextDouble() < mistakeRate;
        }

        return _decidedWrong;
    }
}
