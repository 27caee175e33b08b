using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

// What a slash reaches: the slash box, the fanned sword beams and the sword bullets.
public sealed partial class PlayerSlash
{
    /// <summary>Fan step between sword beams, in degrees.</summary>
    public const float SwordFanStep = 35f;

    /// <summary>Beyond this many fanned bullets the fan would turn back on itself.</summary>
    public const int MaxFannedBullets = 5;

    /// <summary>Layers the slash box looks on for enemies.</summary>
    public int enemyLayer = LayerMask.AllLayers;

    /// <summary>Template of the sword bullet.</summary>
    public Prefab? playerBulletPrefab;

    public List<TrackObject> inRangeTrack = new();
    public List<TrackObject> lastFrameInRangeTrack = new();
    public readonly List<TrackObject> attackSuccessObject = new();
    public readonly List<TrackObject> alreadyAttackObjects = new();

    private readonly Collider[] _rangeHits = new Collider[64];

    /// <summary>Fan angle of sword <paramref name="index"/>: 0, −35, 35, −70, 70, … (positive turns right towards up).</summary>
    public static float GetSwordAngle(int index)
    {
        if (index <= 0)
        {
            return 0f;
        }

        int k = (index + 1) / 2;
        float angle = k * SwordFanStep;
        return index % 2 == 1 ? -angle : angle;
    }

    /// <summary>Turns a slash direction about the forward axis; positive degrees turn right towards up.</summary>
    public static Vector2 RotateDir(Vector2 d, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
    }

    /// <summary>Finds the enemies in the slash box and tells them whether they are in range.</summary>
    public void RefreshInRangeEnemys()
    {
        // The two lists swap so neither is rebuilt.
        (lastFrameInRangeTrack, inRangeTrack) = (inRangeTrack, lastFrameInRangeTrack);
        inRangeTrack.Clear();

        var stats = Stats;
        var body = _body.Transform;
        var forward = body.Forward;
        var centre = body.Position + (forward * (stats.attackRangeY * 0.5f));
        var half = new Vector3(stats.attackRangeX * 0.5f, 6f, stats.attackRangeY * 0.5f);
        int count = Physics.OverlapBox(centre, half, _rangeHits, enemyLayer);

        for (int i = 0; i < count; i++)
        {
            var track = _rangeHits[i].Node.GetComponentInParent<TrackObject>();
            _rangeHits[i] = null!;
            if (track == null || !track.canSwordHit || alreadyAttackObjects.Contains(track) || inRangeTrack.Contains(track))
            {
                continue;
            }

            inRangeTrack.Add(track);
        }

        foreach (var track in inRangeTrack)
        {
            track.SetInAttackRange(true);
        }

        foreach (var track in lastFrameInRangeTrack)
        {
            if (!track.IsDestroyed && !inRangeTrack.Contains(track))
            {
                track.SetInAttackRange(false);
            }
        }
    }

    /// <summary>Fires sword bullets along the slash (fanned like the swords when they follow the sword count).</summary>
    public void CreatBullet(Vector2 d)
    {
        if (!Stats.swordBulletCountIsSwordCount)
        {
            SpawnBullet(d);
            return;
        }

        int count = Math.Min(Stats.swordCount, MaxFannedBullets);
        for (int i = 0; i < count; i++)
        {
            SpawnBullet(RotateDir(d, GetSwordAngle(i)));
        }
    }

    private void SpawnBullet(Vector2 d)
    {
        var template = playerBulletPrefab ?? AttackContent.PlayerBullet;
        var node = template.Instantiate(_body.Transform.Position, Quaternion.Identity);
        var bullet = node.GetComponent<PlayerBullet>();
        if (bullet == null)
        {
            Log.Error("子弹模板没有PlayerBullet: " + template.Name);
            Node.Destroy(node);
            return;
        }

        bullet.Init(d.X, d.Y, CurrentSwordEffectTemplate());
    }

    /// <summary>Tries every sword on every enemy in range; cuts the ones a sword fits. True when one was cut.</summary>
    private bool CutEnemiesInRange(Vector2 d)
    {
        attackSuccessObject.Clear();
        int swords = Stats.swordCount;
        foreach (var track in inRangeTrack)
        {
            bool matched = false;
            for (int i = 0; i < swords; i++)
            {
                var beam = RotateDir(d, GetSwordAngle(i));
                if (track.CheckAttack(beam.X, beam.Y))
                {
                    alreadyAttackObjects.Add(track);
                    attackSuccessObject.Add(track);
                    matched = true;
                    break;
                }
            }

            if (!matched)
            {
                track.CutFail(d.X, d.Y);
            }
        }

        foreach (var track in attackSuccessObject)
        {
            track.BeHit(d.X, d.Y, TrackObject.AttackTag.sword, 1);
            haveAttackSuccess = true;
        }

        return attackSuccessObject.Count > 0;
    }
}
