using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run.Boss;

// The three skills used from afar: a volley of lasers, a row of bombs, and a beam swept twice across the road.
public sealed partial class BossEnemy
{
    /// <summary>Seconds from the cast gesture to each laser of a volley.</summary>
    public const float VolleyCast = 0.16f;

    /// <summary>Seconds between two bombs.</summary>
    public const float BombInterval = 0.3f;

    /// <summary>Seconds of rest between the two sweeps of the beam.</summary>
    public const float SweepRest = 0.35f;

    /// <summary>Sideways speed of the beam's sweep (metres per second).</summary>
    public const float SweepSpeed = 4.5f;

    /// <summary>The skill running now: -1 none, 0 volley, 1 bombs, 2 beam.</summary>
    public int CurrentSkill { get; private set; } = -1;

    /// <summary>The running sweep's starting side (1 or -1); 0 while no sweep runs, also in the rest between the two.</summary>
    public int SweepDirection { get; private set; }

    private static float XLimit => GameNow.Assets?.sceneXLimit ?? 3f;

    private IEnumerator Skill()
    {
        isSkilling = true;
        CurrentSkill = Expand.GetRandom(0, 3, false);
        IEnumerator routine = CurrentSkill switch
        {
            0 => LaserVolley(Expand.GetRandom(1, 4, true)),
            1 => Bombs(Expand.GetRandom(5, 8, false)),
            _ => SweepTwice(),
        };
        while (routine.MoveNext())
        {
            yield return routine.Current;
        }

        CurrentSkill = -1;
        isSkilling = false;
    }

    internal IEnumerator LaserVolley(int shots)
    {
        var body = trackObject!;
        for (int i = 0; i < shots; i++)
        {
            body.animator?.Play(AttackName, 0, 0f);
            yield return WaitForSeconds.Of(VolleyCast);
            if (laserPrefab != null)
            {
                var laser = laserPrefab.Instantiate(new Vector3(0f, 1.2f, body.Transform.Position.Z - 0.3f), Quaternion.Identity);
                GameNow.Scroller?.AddToScene(laser);
            }

            shootLaserAudio?.Play();
            if (i < shots - 1)
            {
                yield return new WaitForSeconds(Expand.GetRandom(0.6f, 1.2f, false));
            }
        }
    }

    private IEnumerator Bombs(int count)
    {
        var body = trackObject!;
        for (int i = 0; i < count; i++)
        {
            body.animator?.Play(FightIdleName, 0, 0f);
            if (bombPrefab != null)
            {
                float x = Expand.GetRandom(-XLimit, XLimit, false);
                var node = bombPrefab.Instantiate(new Vector3(x, 0f, body.Transform.Position.Z - 0.3f), Quaternion.Identity, body.Transform.Parent);
                var bomb = node.GetComponent<TrackObject>();
                if (bomb != null)
                {
                    bomb.Init();
                    bomb.Show();
                }
            }

            bombAudio?.Play();
            yield return WaitForSeconds.Of(BombInterval);
        }
    }

    /// <summary>The side the beam starts on for a sweep: the first from the side away from the player, the second back.</summary>
    public static int SweepDir(int sweep, float playerX) => sweep == 0 ? (playerX < 0f ? 1 : -1) : (playerX < 0f ? -1 : 1);

    private IEnumerator SweepTwice()
    {
        float playerX = playerTrans?.Position.X ?? 0f;
        for (int sweep = 0; sweep < 2; sweep++)
        {
            int dir = SweepDir(sweep, playerX);
            var routine = Sweep(dir);
            while (routine.MoveNext())
            {
                yield return routine.Current;
            }
        }

        laser2Parent?.SetActive(false);
    }

    private IEnumerator Sweep(int dir)
    {
        var end = laser2EndPoint;
        if (laser2Parent == null || end == null)
        {
            yield break;
        }

        SweepDirection = dir;
        laser2Parent.SetActive(true);
        end.LocalPosition = Vector3.Zero;
        var target = new Vector3(XLimit * dir, -2.36f, -4.3f);
        laserAudio2?.Play();

        // Out from the boss to the road.
        float t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime * 3.8f;
            end.LocalPosition = target * MathF.Min(t, 1f);
            yield return null;
        }

        // Along the road up to the player.
        float PlayerZ() => playerTrans?.Position.Z ?? end.Position.Z;
        while (end.Position.Z >= PlayerZ() + 0.5f)
        {
            end.Position -= Vector3.UnitZ * 100f * Time.DeltaTime;
            yield return null;
        }

        var p = end.Position;
        end.Position = new Vector3(p.X, p.Y, PlayerZ() + 0.5f);

        // Across the road, held at the player.
        float stop = -dir * (XLimit - 1.5f);
        while (dir > 0 ? end.Position.X >= stop : end.Position.X <= stop)
        {
            p = end.Position;
            end.Position = new Vector3(p.X - (dir * SweepSpeed * Time.DeltaTime), p.Y, PlayerZ() + 0.5f);
            yield return null;
        }

        laserAudio2?.Stop();
        SweepDirection = 0;
        yield return WaitForSeconds.Of(SweepRest);
    }
}
