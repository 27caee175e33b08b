using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Vibration;

namespace Quorvane.Game.Run;

// The slash: reading the second input with its buffer, the slash routine and its hit window, the
// fanned sword beams, the slash box and the sword bullets.
public sealed partial class PlayerController
{
    /// <summary>How long a push made during the cool-down stays buffered, in seconds of game time.</summary>
    public const float InputBufferTime = 0.15f;

    /// <summary>Fan step between sword beams, in degrees.</summary>
    public const float SwordFanStep = 35f;

    /// <summary>Beyond this many fanned bullets the fan would turn back on itself.</summary>
    public const int MaxFannedBullets = 5;

    // Scene.
    public float attackInputThreshold = 0.5f;
    public Node? attackRangeLight;
    public Transform? swordEffect;
    public AudioObject? swordAudio;

    /// <summary>Layers the slash box looks on for enemies.</summary>
    public int enemyLayer = LayerMask.AllLayers;

    /// <summary>Template of the sword bullet.</summary>
    public Prefab? playerBulletPrefab;

    // Slash state.
    public float lastAttackTime = float.NegativeInfinity;
    public int attackCount;
    public List<TrackObject> inRangeTrack = new();
    public List<TrackObject> lastFrameInRangeTrack = new();
    public readonly List<TrackObject> attackSuccessObject = new();
    public readonly List<TrackObject> alreadyAttackObjects = new();
    public Vector3 inputChach;
    public float inputChachTime;
    public bool isUseChaching;
    public bool isRelaseInput = true;
    public bool isNewInput;

    /// <summary>What the slash-effect copies were last built from.</summary>
    public Prefab? lastSwordEffectPrefab;
    public int lastSwordEffectCount = -1;

    private readonly Collider[] _rangeHits = new Collider[64];

    /// <summary>The slash direction a slash of the present frame reads (the autoplay bot can stand in for the device).</summary>
    public Func<Vector2>? attackInputOverride;

    /// <summary>Fan angle of sword <paramref name="index"/>: 0, −35, 35, −70, 70, … (positive turns right towards up).</summary>
    public float GetSwordAngle(int index)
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

    public static Quaternion TurnUpTo(Vector2 d) => SlashTurn.TurnUpTo(d);

    public static float SignedAngleFromUp(Vector2 d) => SlashTurn.SignedAngleFromUp(d);

    /// <summary>Reads the slash input and starts a slash (or buffers it while the cool-down runs).</summary>
    public void CheckAttack()
    {
        Vector2 a = attackInputOverride?.Invoke() ?? inputManager?.GetAttackInput() ?? Vector2.Zero;
        Vector3 dir;
        bool fromBuffer = false;
        if (MathF.Abs(a.X) > attackInputThreshold || MathF.Abs(a.Y) > attackInputThreshold)
        {
            isUseChaching = false;
            if (isRelaseInput)
            {
                isNewInput = true;
            }

            dir = new Vector3(a.X, a.Y, 0f);

            // Live input is mirrored here; the buffer keeps it mirrored.
            if (playerValue.invertAttackDir)
            {
                dir = -dir;
            }
        }
        else
        {
            isRelaseInput = true;
            if (Now - inputChachTime < InputBufferTime && isNewInput)
            {
                dir = inputChach;
                isUseChaching = true;
                fromBuffer = true;
            }
            else
            {
                return;
            }
        }

        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }

        if (playerValue.attackCD >= Now - lastAttackTime)
        {
            inputChach = dir;
            inputChachTime = Now;
            return;
        }

        if (attackCoroutine != null)
        {
            StopCoroutine(attackCoroutine);
            EndAttack();
        }

        attackCoroutine = StartCoroutine(AttackRoutine(new Vector2(dir.X, dir.Y)));
        if (fromBuffer)
        {
            inputChachTime = 0f;
            inputChach = Vector3.Zero;
        }

        isRelaseInput = false;
        isNewInput = false;
    }

    /// <summary>Starts the slash animation for a direction: the larger component picks the side, ties are vertical.</summary>
    public void BeginAttack(Vector2 d)
    {
        haveAttackSuccess = false;
        isAttacking = true;
        DeviceShake.LiteShake();
        d = d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
        string state = MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? (d.X >= 0f ? ActorAnimations.SlashRight : ActorAnimations.SlashLeft)
            : (d.Y >= 0f ? ActorAnimations.SlashUp : ActorAnimations.SlashDown);
        var anim = ActorAnimator;
        if (anim != null)
        {
            anim.Play(state, ActorAnimations.AttackLayer, 0f);
            anim.SetLayerWeight(ActorAnimations.AttackLayer, 1f);
        }

        lastAttackState = state;
    }

    /// <summary>The layer-1 state the last slash played (for the debug read-out and tests).</summary>
    public string? lastAttackState;

    /// <summary>Turns the slash-effect copies to the slash and plays them.</summary>
    public void ShowAttackEffect(Vector2 d)
    {
        if (swordEffect == null)
        {
            return;
        }

        swordEffect.LocalRotation = TurnUpTo(d);
        foreach (var ps in swordEffect.Node.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.Play();
        }

        foreach (var arc in swordEffect.Node.GetComponentsInChildren<SlashArcEffect>(true))
        {
            arc.Play();
        }
    }

    /// <summary>Finds the enemies in the slash box and tells them whether they are in range.</summary>
    public void RefreshInRangeEnemys()
    {
        // The two lists swap so neither is rebuilt.
        (lastFrameInRangeTrack, inRangeTrack) = (inRangeTrack, lastFrameInRangeTrack);
        inRangeTrack.Clear();

        var forward = Transform.Forward;
        var centre = Transform.Position + (forward * (playerValue.attackRangeY * 0.5f));
        var half = new Vector3(playerValue.attackRangeX * 0.5f, 6f, playerValue.attackRangeY * 0.5f);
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
        if (!playerValue.swordBulletCountIsSwordCount)
        {
            SpawnBullet(d);
            return;
        }

        int count = Math.Min(playerValue.swordCount, MaxFannedBullets);
        for (int i = 0; i < count; i++)
        {
            SpawnBullet(RotateDir(d, GetSwordAngle(i)));
        }
    }

    private void SpawnBullet(Vector2 d)
    {
        var template = playerBulletPrefab ?? AttackContent.PlayerBullet;
        var node = template.Instantiate(Transform.Position, Quaternion.Identity);
        var bullet = node.GetComponent<PlayerBullet>();
        if (bullet == null)
        {
            Log.Error("子弹模板没有PlayerBullet: " + template.Name);
            Node.Destroy(node);
            return;
        }

        bullet.Init(d.X, d.Y, CurrentSwordEffectTemplate());
    }

    private IEnumerator AttackRoutine(Vector2 d)
    {
        attackCount++;
        alreadyAttackObjects.Clear();
        lastAttackTime = Now;
        BeginAttack(d);
        float timer = 0f;

        PlaySwordAudio();

        if (Expand.GetProbability(playerValue.rateSwordBullet, true))
        {
            CreatBullet(d);
        }
        else if (playerValue.attackCountSwordBullet && playerValue.attackCountSwordBulletCount > 0 && attackCount % playerValue.attackCountSwordBulletCount == 0)
        {
            CreatBullet(d);
        }

        if (playerValue.attackAddHp > 0f)
        {
            AddTempHp(playerValue.attackAddHp);
        }

        float window = HitWindow(playerValue.attackCheckUsefulRatio, playerValue.attackCD);
        bool effectShown = false;

        // The first pass runs in the frame the slash began, before any of its time has gone by; the
        // same frame's end resumes the routine and counts that frame.
        bool first = true;

        while (true)
        {
            if (timer >= playerValue.attackCD)
            {
                EndAttack();
                yield break;
            }

            if (!effectShown && timer > 0f)
            {
                effectShown = true;
                ShowAttackEffect(d);
            }

            if (timer < window)
            {
                attackRangeLight?.SetActive(true);
                RefreshInRangeEnemys();
                if (CutEnemiesInRange(d))
                {
                    CameraShake.Request(4f, 8f, 0.2f);
                    timeScale?.SetfreezeFrame(0.2f);
                    first = false;
                    yield return WaitForEndOfFrame.Instance;
                    timer += Time.DeltaTime;
                    yield return WaitForEndOfFrame.Instance;
                }
                else
                {
                    timer += first ? 0f : Time.DeltaTime;
                    first = false;
                    yield return WaitForEndOfFrame.Instance;
                }
            }
            else
            {
                attackRangeLight?.SetActive(false);
                timer += first ? 0f : Time.DeltaTime;
                first = false;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    /// <summary>The part of a slash that can hit, in seconds: the ratio of the cool-down, at most 0.3 s.</summary>
    public static float HitWindow(float ratio, float attackCD) => Math.Clamp(ratio * attackCD, 0f, 0.3f);

    /// <summary>Tries every sword on every enemy in range; cuts the ones a sword fits. True when one was cut.</summary>
    private bool CutEnemiesInRange(Vector2 d)
    {
        attackSuccessObject.Clear();
        int swords = playerValue.swordCount;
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

    private void PlaySwordAudio()
    {
        swordAudio ??= new AudioObject(SoundLibrary.Get(SoundLibrary.Slash));
        float length = swordAudio.audioClip?.Length ?? 0f;
        float cd = playerValue.attackCD;
        swordAudio.SetSpeed(cd > 0f && cd < length ? length / cd : 1f);
        swordAudio.Play();
    }

    /// <summary>The weapon's own slash-effect template, else the arc made for it.</summary>
    private Prefab CurrentSwordEffectTemplate() => swordEffectPrefab ?? AttackContent.SlashEffectFor(currentSelectWeapon?.id);

    /// <summary>Rebuilds the slash-effect copies, one per sword, when the template or the sword count changed.</summary>
    private void RebuildSwordEffects()
    {
        if (swordEffect == null)
        {
            return;
        }

        var template = CurrentSwordEffectTemplate();
        int count = Math.Max(0, playerValue.swordCount);
        if (ReferenceEquals(template, lastSwordEffectPrefab) && count == lastSwordEffectCount)
        {
            return;
        }

        lastSwordEffectPrefab = template;
        lastSwordEffectCount = count;
        for (int i = swordEffect.ChildCount - 1; i >= 0; i--)
        {
            Node.Destroy(swordEffect.GetChild(i).Node);
        }

        for (int i = 0; i < count; i++)
        {
            var copy = template.Instantiate(swordEffect);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GetSwordAngle(i) * MathF.PI / 180f);
        }
    }

    /// <summary>Every slash-effect copy simulates at the slash animation's speed.</summary>
    private void SetSwordEffectSpeed(float speed)
    {
        if (swordEffect == null)
        {
            return;
        }

        foreach (var ps in swordEffect.Node.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.SimulationSpeed = speed;
        }

        foreach (var arc in swordEffect.Node.GetComponentsInChildren<SlashArcEffect>(true))
        {
            arc.speed = speed;
        }
    }
}
