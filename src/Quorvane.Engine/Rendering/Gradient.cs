/*
 * Keeps colour keys sorted by time and blends the two that surround a requested position.
 * Constructors, Between and Select all fill the list through Add, which maintains the order
 * Evaluate's forward search relies on. An empty gradient evaluates to white.
 */
namespace Quorvane.Engine;

/// <summary>Colours along 0…1 (a particle's life, a line's length), mixed linearly between keys.</summary>
public sealed class Gradient
{
    private readonly List<(float Time, Color Color)> _keys = new();

    public Gradient()
    {
    }

    public Gradient(params (float Time, Color Color)[] keys)
    {
        foreach (var k in keys)
        {
            Add(k.Time, k.Color);
        }
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>From one colour to another.</summary>
    public static Gradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Gradient Add(float time, Color color)
    {
        time = Math.Clamp(time, 0f, 1f);
        // Inserting before the first strictly later key leaves keys of equal time in the order
        // they were added, so two keys at 0.5 make a hard colour step there.
        int i = _keys.FindIndex(k => k.Time > time);
        _keys.Insert(i < 0 ? _keys.Count : i, (time, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        if (_keys.Count == 0)
        {
            return Color.White;
        }

        if (t <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (int i = 1; i < _keys.Count; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                // With keys at 0.2 and 0.6, t = 0.3 gives (0.3 - 0.2) / 0.4 = 0.25, a quarter of
                // the way to the later colour.
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }

        return _keys[^1].Color;
    }

    /// <summary>A copy with every key's colour changed (the blood-toning rule recolours effects).</summary>
    public Gradient Select(Func<Color, Color> change)
    {
        var g = new Gradient();
        foreach (var (time, color) in _keys)
        {
            g.Add(time, change(color));
        }

        return g;
    }
}
