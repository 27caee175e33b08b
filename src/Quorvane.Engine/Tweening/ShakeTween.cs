using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Shakes a point around its origin (where it is when the shake starts) along a zigzag of random
/// offsets, and ends exactly on the origin. Each round of a loop draws a new zigzag. A strength with
/// no Z keeps the shake in the XY plane (anchored positions of the UI).
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3[] _points = Array.Empty<Vector3>();

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(duration, Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
        Strength = strength;
        Vibrato = Math.Max(vibrato, 1);
        Randomness = Math.Clamp(randomness, 0f, 180f);
        Snapping = snapping;
        FadeOut = fadeOut;
    }

    public Vector3 Strength { get; }

    /// <summary>Changes of direction per second.</summary>
    public int Vibrato { get; }

    /// <summary>Degrees by which a new direction may stray from straight back (0: a clean back-and-forth).</summary>
    public float Randomness { get; }

    public bool Snapping { get; }

    /// <summary>The offsets shrink to nothing over the shake.</summary>
    public bool FadeOut { get; }

    public Vector3 Origin { get; private set; }

    protected override void OnStart()
    {
        Origin = _getter();
        int segments = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        _points = new Vector3[segments + 1];
    }

    protected override void OnRoundBegin(int round, bool forward)
    {
        if (forward)
        {
            DrawZigzag();
        }
    }

    protected override void Apply(float eased)
    {
        int last = _points.Length - 1;
        if (eased >= 1f || last < 1)
        {
            _setter(Origin);
            return;
        }

        float along = Math.Max(eased, 0f) * last;
        int i = Math.Min((int)along, last - 1);
        float s = along - i;
        s = s * s * (3f - (2f * s));
        Vector3 value = Origin + Vector3.Lerp(_points[i], _points[i + 1], s);
        if (Snapping)
        {
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        }

        _setter(value);
    }

    private void DrawZigzag()
    {
        var random = TweenRunner.Random;
        bool flat = Strength.Z == 0f;
        int last = _points.Length - 1;
        Vector3 direction = RandomDirection(random, flat);
        _points[0] = Vector3.Zero;
        _points[last] = Vector3.Zero;
        for (int i = 1; i < last; i++)
        {
            float amplitude = FadeOut ? 1f - ((float)i / last) : 1f;
            _points[i] = direction * amplitude * Strength;
            direction = Turn(-direction, random, flat);
        }
    }

    private static Vector3 RandomDirection(Random random, bool flat)
    {
        float phi = random.NextSingle() * 2f * MathF.PI;
        if (flat)
        {
            return new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
        }

        float z = (random.NextSingle() * 2f) - 1f;
        float r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private Vector3 Turn(Vector3 direction, Random random, bool flat)
    {
        float angle = ((random.NextSingle() * 2f) - 1f) * Randomness * (MathF.PI / 180f);
        if (flat)
        {
            float cos = MathF.Cos(angle);
            float sin = MathF.Sin(angle);
            return new Vector3((direction.X * cos) - (direction.Y * sin), (direction.X * sin) + (direction.Y * cos), 0f);
        }

        Vector3 axis = Vector3.Cross(direction, RandomDirection(random, false));
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = Vector3.Cross(direction, MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }
}
