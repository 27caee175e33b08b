using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game;

/// <summary>
/// The demo player: plays runs on its own through the same inputs a player uses. It holds the steering
/// and duck keys on a scripted device that replaces the real ones, and feeds slashes through the
/// player's slash hook. It steers toward the nearest enemy ahead, slashes from a side the enemy
/// accepts, ducks under beams and steps around barriers, gets a share of its decisions wrong on
/// purpose, and starts the next run when one ends. Used for the soak test, the benchmarks and the
/// title's attract mode.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Seconds between the end of a run and the reload that starts the next.</summary>
    public const float RestartDelay = 1.5f;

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
    private static int _totalKills;

    private readonly ScriptedInputBackend _devices = new();
    private Random _random = new();
    private Vector2 _slash;
    private int _slashFrames;
    private int _restFrames;
    private float _overAt = float.NaN;
    private bool _reported;
    private bool _started;
    private TrackObject? _decided;
    private bool _decidedWrong;

    /// <summary>Share (0…1) the bot gets wrong: slashes from a side that is not accepted, and obstacles or armoured enemies it does not dodge.</summary>
    public float mistakeRate = 0.1f;

    /// <summary>Runs finished since start-up.</summary>
    public static int RunsOver => _runsOver;

    /// <summary>Enemies killed over all finished and present runs before the present one.</summary>
    public static int TotalKills => _totalKills;

    /// <summary>Forgets the counters, as a fresh process would have them.</summary>
    public static void ResetStatics()
    {
        _runsOver = 0;
        _totalKills = 0;
    }

    protected override void Start()
    {
        long? seed = GameApp.SeedOverride;
        _random = seed is long s ? new Random(unchecked((int)(s ^ (s >> 32)) + _runsOver)) : new Random();
        Input.Backend = _devices;
    }

    protected override void Update()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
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
                if (!_started && manager.titleLoadCount <= 0)
                {
                    _started = true;
                    manager.StartGame();
                }

                return;
            case GameState.Gaming when !manager.isGameOver && player != null:
                Play(player);
                return;
        }

        ReleaseAll();
        if (!manager.isGameOver)
        {
            return;
        }

        if (!_reported)
        {
            _reported = true;
            _overAt = (float)Time.UnscaledElapsed;
            _runsOver++;
            int kills = manager.levelData.killCount;
            _totalKills += kills;
            float distance = manager.sceneMove?.totleMoveDistanceWithOutBoss ?? 0f;
            Log.Info($"autoplay: run {_runsOver} over, distance {distance:0} m, kills {kills}");
        }

        if ((float)Time.UnscaledElapsed - _overAt >= RestartDelay)
        {
            _overAt = float.PositiveInfinity;
            GameManager.playAgain = true;
            manager.QuitGame();
        }
    }

    protected override void OnDestroy()
    {
        if (Input.Backend == _devices)
        {
            _devices.ReleaseAllKeys();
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
                if (o.canSwordHit)
                {
                    if (o.inRange && o.CanBeTarget() && o.runtimeAttackDirs.Length > 0 && inRange == null)
                    {
                        inRange = o;
                    }

                    if (ahead > -0.5f && ahead < LookAhead && ahead < enemyAhead)
                    {
                        enemy = o;
                        enemyAhead = ahead;
                    }
                }
                else if (ahead > -0.5f && ahead < LookAhead && ahead < hazardAhead)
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

        Steer(targetX - playerX);
        if (duck)
        {
            _devices.Hold(Key.S);
        }
        else
        {
            _devices.Release(Key.S);
        }

        Slash(inRange);
    }

    private void Steer(float offset)
    {
        _devices.Release(Key.A);
        _devices.Release(Key.D);
        if (offset > 0.25f)
        {
            _devices.Hold(Key.D);
        }
        else if (offset < -0.25f)
        {
            _devices.Hold(Key.A);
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
