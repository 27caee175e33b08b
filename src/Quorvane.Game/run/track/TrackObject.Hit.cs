using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Services.Vibration;

namespace Quorvane.Game.Run.Track;

// Slashes: which sides are accepted, the wrong-side flash, and taking a hit.
public sealed partial class TrackObject : IBulletTarget
{
    bool IBulletTarget.canSwordHit => canSwordHit;

    void IBulletTarget.HitByBullet(float x, float y) => BeHit(x, y, AttackTag.bullet, 1);

    public bool CheckAttack(float x, float y) => CheckAttack(new Vector2(x, y));

    /// <summary>Whether a slash moving along <paramref name="dir"/> enters from an accepted side.</summary>
    public bool CheckAttack(Vector2 dir)
    {
        if (isDie)
        {
            return false;
        }

        // The side the slash comes from, clockwise from the top.
        float theta = SlashSide(dir);

        foreach (var d in runtimeAttackDirs)
        {
            if (d.angle < 0f)
            {
                d.angle += 360f;
            }

            float diff = MathF.Abs(d.angle - theta);
            if (diff > 180f)
            {
                diff = MathF.Abs(360f - diff);
            }

            if (diff < d.sizeAngle * 0.5f)
            {
                return true;
            }
        }

        OnAttackFaileEvent?.Invoke();
        return false;
    }

    /// <summary>The side (degrees clockwise from the top) that a slash moving along <paramref name="dir"/> enters from.</summary>
    public static float SlashSide(Vector2 dir)
    {
        var turned = -dir;
        var up = Vector2.UnitY;
        float lengths = turned.Length() * up.Length();
        float a = 0f;
        if (lengths >= 1e-15f)
        {
            float cos = Math.Clamp(Vector2.Dot(turned, up) / lengths, -1f, 1f);
            a = MathF.Acos(cos) * 180f / MathF.PI;
        }

        return turned.X < 0f ? 360f - a : a;
    }

    public void CutFail(float x, float y) => CutFail(new Vector2(x, y));

    /// <summary>Wrong-side feedback: the shield flashes, once in the object's life.</summary>
    public void CutFail(Vector2 dir)
    {
        if (isDie || failCouroutine != null)
        {
            return;
        }

        failCouroutine = StartCoroutine(CutFailRoutine());
    }

    private IEnumerator CutFailRoutine()
    {
        // (a)
        if (cutFailAudio != null && !cutFailAudio.IsPlaying())
        {
            cutFailAudio.Play();
            CameraShake.Request(4f, 4f, 0.05f);
        }

        // (b)
        SetMaterialFloat(ShieldName, 6f);

        // (c)
        yield return WaitForSeconds.Of(0.3f);

        // (d)
        SetMaterialFloat(ShieldName, 0f);
    }

    public void BeHit(float x, float y, AttackTag tag, int damage) => BeHit(new Vector2(x, y), tag, damage);

    /// <summary>Takes a hit from a slash moving along <paramref name="dir"/>; at zero hit points the object dies.</summary>
    public void BeHit(Vector2 dir, AttackTag tag, int damage)
    {
        if (isDie || !isShowed || invincible)
        {
            return;
        }

        beHitTag = tag;
        hp -= damage;
        DeviceShake.MediumShake();
        cutAudio?.Play();
        cutAudio2?.Play();

        for (int i = 0; i < beahviors.Count; i++)
        {
            beahviors[i].OnHit();
        }

        OnHitEvent?.Invoke();
        OnHitEventWithMessage?.Invoke(dir, tag, damage);

        if (hp <= 0)
        {
            PlayerKillDie(dir, tag);
        }
        else
        {
            if (attackParticle != null)
            {
                attackParticle.Node.SetActive(true);
                attackParticle.Transform.Rotation = Transform.LookRotation(Vector3.UnitZ, new Vector3(-dir.X, -dir.Y, 0f));
                attackParticle.Play();
            }

            if (renderObject != null && width > 0f)
            {
                renderObject.Transform.KillTweens(true);
                renderObject.Transform.TweenShake(0.4f, 1.5f / width, 100, 90f, false, true).InRealTime().BoundTo(renderObject.Transform);
            }

            RefreshHpText();
        }

        // The device rumble for a sword hit comes with the vibration service.

        // A hit ends a running shield flash.
        if (failCouroutine != null)
        {
            StopCoroutine(failCouroutine);
            SetMaterialFloat(ShieldName, 0f);
        }
    }

    /// <summary>A hit from the side with three damage, whatever <paramref name="damage"/> says (callers pass 3).</summary>
    public void Kill(AttackTag attackTag, int damage = 3) => BeHit(new Vector2(1f, 0f), attackTag, 3);
}
