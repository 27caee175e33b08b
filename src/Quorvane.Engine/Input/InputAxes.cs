/*
 * Steps the defined axes in Update and answers reads by name from the values stored there. Reading
 * does not sample devices, so a value stays the same until the next Update.
 */
namespace Quorvane.Engine;

/// <summary>The table of named axes ("Horizontal", "Vertical", …). Several axes may share a name: the one pushed furthest wins.</summary>
public sealed class InputAxes
{
    private readonly List<InputAxis> _axes = new();
    /// <summary>
    /// Names already reported, so code reading a missing axis every frame logs the error once per
    /// name.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public IReadOnlyList<InputAxis> All => _axes;

    public InputAxis Define(InputAxis axis)
    {
        _axes.Add(axis);
        return axis;
    }

    public InputAxis Define(string name, params AxisSource[] sources) => Define(new InputAxis(name, sources));

    public void Clear() => _axes.Clear();

    public bool Has(string name) => _axes.Exists(a => a.Name == name);

    public float GetAxis(string name) => Read(name, raw: false);

    public float GetAxisRaw(string name) => Read(name, raw: true);

    internal void Update(float deltaTime)
    {
        foreach (var axis in _axes)
        {
            axis.Update(deltaTime);
        }
    }

    private float Read(string name, bool raw)
    {
        float best = 0f;
        // Tells a defined axis resting at 0 from a name with no axis.
        bool found = false;
        foreach (var axis in _axes)
        {
            if (axis.Name != name)
            {
                continue;
            }

            found = true;
            float v = raw ? axis.RawValue : axis.Value;
            // Compares size but keeps the sign: 0.4 and −0.9 give −0.9. On a tie, such as 1 and
            // −1, the axis defined first wins.
            if (MathF.Abs(v) > MathF.Abs(best))
            {
                best = v;
            }
        }

        if (!found && _warned.Add(name))
        {
            Log.Error($"input axis \"{name}\" is not set up; it reads 0");
        }

        return best;
    }
}
