using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Attack;

/// <summary>
/// The arc shown around an enemy for one accepted direction: a coloured ring sector (ring 0) with two
/// dark outline rings behind it, and an arrow for sectors narrower than a full turn. The readability choices
/// recolour it (with a wider band as the "now!" cue), and grow it.
/// </summary>
public sealed class AttackDirHUDItem : Component
{
    /// <summary>Short, so the side can be read as soon as the enemy appears, even at speed.</summary>
    public const float FadeTime = 0.2f;
    public const float CenterSize = 0.9f;

    /// <summary>While the slash box covers the enemy the sector turns this hot colour and grows: "now!".</summary>
    public static readonly Color InRangeColor = new(1f, 0.92f, 0.35f, 1f);
    public const float InRangeScale = 1.25f;

    public List<SpriteRenderer> ringes = new();
    public Node? arror;
    public Color color = new(1f, 0f, 0f, 1f);
    public float angle;
    public float size;
    public readonly Tween?[] tweens = new Tween?[3];

    /// <summary>The player's slash box covers this arc's enemy.</summary>
    public bool inRange;

    private Vector3? _baseScale;
    private bool _shown;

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

            var target = i == 0 ? SectorColor : new Color(0f, 0f, 0f, 1f);
            tweens[i] = Tween.To(() => ring.Color, c => ring.Color = c, target, FadeTime).BoundTo(ring);
        }

        arror?.SetActive(size < 360f);
        _shown = true;
    }

    /// <summary>Stops the fades and makes the arc clear at once.</summary>
    public void Hide()
    {
        StopFades();
        _shown = false;
        for (int i = 0; i < ringes.Count; i++)
        {
            if (ringes[i] != null && !ringes[i].IsDestroyed)
            {
                ringes[i].Color = i == 0 ? new Color(0.5f, 0f, 0f, 0f) : new Color(0f, 0f, 0f, 0f);
            }
        }

        arror?.SetActive(false);
    }

    /// <summary>
    /// The sector glows while the player's slash box covers its enemy; the glow alone barely shows on a
    /// saturated colour, so the sector also turns hot and grows.
    /// </summary>
    public void SetInRange(bool inRange)
    {
        if (ringes.Count > 0 && ringes[0] != null)
        {
            ringes[0].Material?.SetFloat(ShaderMath.Light, inRange ? 3f : 1f);
        }

        if (this.inRange == inRange)
        {
            return;
        }

        this.inRange = inRange;
        Restyle();
    }

    private Color SectorColor => Readability.ColourBlindArcs
        ? (inRange ? Readability.Content.colourBlind.InRangeColor : Readability.Content.colourBlind.RestColor)
        : (inRange ? InRangeColor : color);

    // The band's inner edge: wider while in range under the colour-blind palette, so the cue is a shape as well.
    private float Band => !Readability.ColourBlindArcs ? CenterSize
        : inRange ? Readability.Content.bandInRange : Readability.Content.bandAtRest;

    // One handler for every subscription: each arc comes into view and goes with its enemy, and a method turned into a
    // handler anew each time would be garbage.
    private Action? _restyle;

    private Action RestyleHandler => _restyle ??= Restyle;

    protected override void OnEnable()
    {
        base.OnEnable();
        Readability.Changed -= RestyleHandler;
        Readability.Changed += RestyleHandler;
        Restyle();
    }

    protected override void OnDisable()
    {
        Readability.Changed -= RestyleHandler;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Readability.Changed -= RestyleHandler;
        StopFades();
    }

    // Size, band and colour from the range state and the readability choices.
    private void Restyle()
    {
        if (IsDestroyed)
        {
            return;
        }

        _baseScale ??= Transform.LocalScale;
        Transform.LocalScale = _baseScale.Value * (inRange ? InRangeScale : 1f) * Readability.ArcScale;
        Redraw();
        if (_shown && ringes.Count > 0 && ringes[0] is { IsDestroyed: false } ring)
        {
            if (tweens[0] is { IsAlive: true } fade)
            {
                fade.Kill();
                tweens[0] = null;
            }

            ring.Color = SectorColor;
        }
    }

    private void Redraw()
    {
        // The outlines turn with the sector: they frame it, wherever it points.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
        for (int i = 0; i < ringes.Count && i < 3; i++)
        {
            if (ringes[i] is { IsDestroyed: false } r)
            {
                r.Transform.LocalRotation = turn;
            }
        }

        if (ringes.Count > 0 && ringes[0] != null)
        {
            var m = ringes[0].Material;
            m?.SetFloat(ShaderMath.Angle, size / 360f);
            m?.SetFloat(ShaderMath.CenterSize, Band);
        }

        for (int i = 1; i < ringes.Count && i < 3; i++)
        {
            var m = ringes[i]?.Material;
            m?.SetFloat(ShaderMath.Angle, (size + 5f) / 360f);
            m?.SetFloat(ShaderMath.CenterSize, Band);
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
