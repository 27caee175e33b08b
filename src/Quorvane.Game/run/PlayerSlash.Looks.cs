using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Content;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

// How a slash shows and sounds: the slash-range marker and its light, the slash-effect copies (one per
// sword) and the slash sound, all kept in step with the stats.
public sealed partial class PlayerSlash
{
    public Transform? attackRangeTrans;
    public Node? attackRangeLight;
    public Transform? swordEffect;
    public AudioObject? swordAudio;

    /// <summary>The weapon's slash-effect template.</summary>
    public Prefab? swordEffectPrefab;

    /// <summary>What the slash-effect copies were last built from.</summary>
    public Prefab? lastSwordEffectPrefab;
    public int lastSwordEffectCount = -1;

    // Filled again on every slash: a list made per slash would be garbage in a run's frame.
    private readonly List<ParticleSystem> _effectParticles = new();
    private readonly List<SlashArcEffect> _effectArcs = new();

    /// <summary>Builds the slash-range marker, its light and the slash-effect holder when the scene gave none.</summary>
    public void EnsureAttackRig()
    {
        if (attackRangeTrans == null)
        {
            var (marker, light) = AttackContent.BuildRangeMarker(_body.Transform);
            attackRangeTrans = marker;
            attackRangeLight ??= light;
        }

        if (swordEffect == null)
        {
            // At the chest, a little ahead, where the blade passes.
            swordEffect = new Node("SwordEffect", _body.Transform).Transform;
            swordEffect.LocalPosition = new Vector3(0f, 1.1f, 0.9f);
        }
    }

    /// <summary>Shows or hides the slash-range marker.</summary>
    public void SetAttackRangeVisible(bool visible) => attackRangeTrans?.Node.SetActive(visible);

    /// <summary>Sizes the slash-range marker to the slash box.</summary>
    public void ShapeRangeMarker()
    {
        EnsureAttackRig();
        if (attackRangeTrans != null)
        {
            attackRangeTrans.LocalScale = new Vector3(Stats.attackRangeX, Stats.attackRangeY, 3f);
            attackRangeTrans.LocalPosition = new Vector3(0f, 0.01f, Stats.attackRangeY * 0.5f);
        }
    }

    /// <summary>The slash animation plays at the rate the cool-down and the hit window allow; the speed it was given.</summary>
    public float SetAnimationSpeed()
    {
        var stats = Stats;
        float speed = Math.Clamp(0.3333f / stats.attackCD / Math.Clamp(stats.attackCheckUsefulRatio, 0.6f, 1f), 0.03f, 9999f);
        _animator()?.SetFloat(ActorAnimations.AttackSpeed, speed);
        return speed;
    }

    /// <summary>Turns the slash-effect copies to the slash and plays them.</summary>
    public void ShowAttackEffect(Vector2 d)
    {
        if (swordEffect == null)
        {
            return;
        }

        swordEffect.LocalRotation = SlashTurn.TurnUpTo(d);
        swordEffect.Node.GetComponentsInChildren(_effectParticles, true);
        foreach (var ps in _effectParticles)
        {
            ps.Play();
        }

        swordEffect.Node.GetComponentsInChildren(_effectArcs, true);
        foreach (var arc in _effectArcs)
        {
            arc.Play();
        }
    }

    /// <summary>Rebuilds the slash-effect copies, one per sword, when the template or the sword count changed.</summary>
    public void RebuildSwordEffects()
    {
        if (swordEffect == null)
        {
            return;
        }

        var template = CurrentSwordEffectTemplate();
        int count = Math.Max(0, Stats.swordCount);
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
    public void SetSwordEffectSpeed(float speed)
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

    /// <summary>The weapon's own slash-effect template, else the arc made for it.</summary>
    private Prefab CurrentSwordEffectTemplate() => swordEffectPrefab ?? AttackContent.SlashEffectFor(_weaponId());

    private void PlaySwordAudio()
    {
        swordAudio ??= new AudioObject(SoundLibrary.Get(SoundLibrary.Slash));
        float length = swordAudio.audioClip?.Length ?? 0f;
        float cd = Stats.attackCD;
        swordAudio.SetSpeed(cd > 0f && cd < length ? length / cd : 1f);
        swordAudio.Play();
    }
}
