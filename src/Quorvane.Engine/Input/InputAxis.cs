namespace Quorvane.Engine;

/// <summary>
/// A named axis (−1…1) fed by keys, pad buttons and analogue sticks; the source pushed furthest wins.
/// Keys and buttons can ramp: <see cref="Sensitivity"/> is how fast the value moves toward a held
/// direction and <see cref="Gravity"/> how fast it falls back to 0, in units per second (0 = at once).
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name, params AxisSource[] sources)
    {
        Name = name;
        Sources = sources.ToList();
    }

    public string Name { get; }

    public List<AxisSource> Sources { get; }

    /// <summary>Analogue values below this magnitude read 0.</summary>
    public float DeadZone { get; init; } = 0.19f;

    public float Sensitivity { get; init; }

    public float Gravity { get; init; }

    /// <summary>Pressing the opposite direction jumps through 0 instead of ramping across it.</summary>
    public bool Snap { get; init; } = true;

    /// <summary>This frame's value without ramping.</summary>
    public float RawValue { get; private set; }

    /// <summary>This frame's value with ramping of the digital sources.</summary>
    public float Value { get; private set; }

    private float _digital;

    internal void Update(float deltaTime)
    {
        float digitalTarget = 0f;
        float analogue = 0f;
        foreach (var source in Sources)
        {
            float v = source.Read(DeadZone);
            if (source.IsDigital)
            {
                if (MathF.Abs(v) > MathF.Abs(digitalTarget))
                {
                    digitalTarget = v;
                }
            }
            else if (MathF.Abs(v) > MathF.Abs(analogue))
            {
                analogue = v;
            }
        }

        _digital = Ramp(_digital, digitalTarget, deltaTime);
        RawValue = MathF.Abs(digitalTarget) >= MathF.Abs(analogue) ? digitalTarget : analogue;
        Value = MathF.Abs(_digital) >= MathF.Abs(analogue) ? _digital : analogue;
    }

    private float Ramp(float current, float target, float deltaTime)
    {
        if (target != 0f)
        {
            if (Snap && current != 0f && MathF.Sign(current) != MathF.Sign(target))
            {
                current = 0f;
            }

            return Sensitivity <= 0f ? target : MoveTowards(current, target, Sensitivity * deltaTime);
        }

        return Gravity <= 0f ? 0f : MoveTowards(current, 0f, Gravity * deltaTime);
    }

    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + (MathF.Sign(target - current) * maxStep);
}
