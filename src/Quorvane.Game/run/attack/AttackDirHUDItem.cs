using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Attack;

/// <summary>
/// The arc shown around an enemy for one accepted direction: a coloured ring sector (ring 0) with two
/// dark outline rings behind it, and an arrow for sectors narrower than a full turn.
/// </summary>
public sealed class AttackDirHUDItem : Component
{
    public const float FadeTime = 1.5f;
    public const float CenterSize = 0.9f;

    public List<SpriteRenderer> ringes = new();
    public Node? arror;
    public Color color = new(1f, 0f, 0f, 1f);
    public float angle;
    public float size;
    public readonly Tween?[] tweens = new Tween?[3];

    /// <summary>Stores the direction and width and redraws the arc.</summary>
    public void Set(float angle, float size)
    {
        this.angle = angle;
        this.size = size;
        Redraw();
    }

    /// <summary>Fades the sector in to its colour and the outlines to black.</summary>
    public void Show()
    {
        StopFades();
        for (int i = 0; i < ringes.Count && i < tweens.Length; i++)
        {
            var ring = ringes[i];
            if (ring == null || ring.IsDestroyed)
            {
                continue;
            }

            var target = i == 0 ? color : new Color(0f, 0f, 0f, 1f);
            tweens[i] = Tween.To(() => ring.Color, c => ring.Color = c, target, FadeTime).BoundTo(ring);
        }

        arror?.SetActive(size < 360f);
    }

    /// <summary>Stops the fades and makes the arc clear at once.</summary>
    public void Hide()
    {
        StopFades();
        for (int i = 0; i < ringes.Count; i++)
        {
            if (ringes[i] != null && !ringes[i].IsDestroyed)
            {
                ringes[i].Color = i == 0 ? new Color(0.5f, 0f, 0f, 0f) : new Color(0f, 0f, 0f, 0f);
            }
        }

        arror?.SetActive(false);
    }

    /// <summary>The sector glows while the player's slash box covers its enemy.</summary>
    public void SetInRange(bool inRange)
    {
        if (ringes.Count > 0 && ringes[0] != null)
        {
            ringes[0].Material?.SetFloat(ShaderMath.Light, inRange ? 3f : 1f);
        }
    }

    protected override void OnDestroy() => StopFades();

    private void Redraw()
    {
        if (ringes.Count > 0 && ringes[0] != null)
        {
            ringes[0].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
            var m = ringes[0].Material;
            m?.SetFloat(ShaderMath.Angle, size / 360f);
            m?.SetFloat(ShaderMath.CenterSize, CenterSize);
        }

        for (int i = 1; i < ringes.Count && i < 3; i++)
        {
            var m = ringes[i]?.Material;
            m?.SetFloat(ShaderMath.Angle, (size + 5f) / 360f);
            m?.SetFloat(ShaderMath.CenterSize, CenterSize);
        }

        if (size >= 360f)
        {
            arror?.SetActive(false);
        }
    }

    private void StopFades()
    {
        for (int i = 0; i < tweens.Length; i++)
        {
            if (tweens[i] is { IsAlive: true } t)
            {
                t.Kill();
            }

            tweens[i] = null;
        }
    }
}
