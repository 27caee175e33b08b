using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// How a surface is drawn: a shader program by name (<see cref="ShaderNames"/>), a blend mode, a main
/// colour and texture, and named float, vector and colour values that the shader reads.
/// <see cref="Version"/> grows with every change so the host can skip re-sending unchanged values.
/// </summary>
/// <remarks>
/// Values the game writes and the host's shaders read (unset values take the default given here):
/// <list type="bullet">
/// <item><c>_Color</c> — the main colour, same as <see cref="Color"/>; white.</item>
/// <item><c>_EmissionColor</c> — colour added after lighting; black.</item>
/// <item><c>_show</c> — dissolve threshold: a fragment is drawn only where
/// dot(object-space position, <c>_ShowDir</c>.xyz) &lt; <c>_show</c>; large (everything shown). −9999 hides all.</item>
/// <item><c>_ShowDir</c> — dissolve direction (vector); (0, 1, 0, 0).</item>
/// <item><c>_Shield</c> — strength of a rim glow (fresnel) in a cold blue; 0 = none, 6 = a strong flash.</item>
/// <item><c>_Angle</c>, <c>_CenterSize</c>, <c>_Light</c> — the ring-sector sprite (see <see cref="SpriteShape.RingSector"/>).</item>
/// </list>
/// <see cref="ShaderMath"/> has the same rules in C# for the host's shaders to follow and for tests.
/// </remarks>
public sealed class Material
{
    public const string ColorProperty = "_Color";

    // The named values, each table made with its first value: most sprites and pieces set one kind or none, and a
    // track object's copy makes a dozen materials.
    private static readonly Dictionary<string, float> NoFloats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Vector4> NoVectors = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Color> NoColors = new(StringComparer.Ordinal);
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Color>? _colors;
    private Color _color = Color.White;
    private Texture2D? _texture;
    private RenderMode _mode;
    private string _shader;

    public Material(string name = "Material", string shader = ShaderNames.Lit)
    {
        Name = name;
        _shader = shader;
    }

    /// <summary>A copy with its own values (what a renderer makes for itself, see <see cref="Renderer.Material"/>).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _shader = source._shader;
        _mode = source._mode;
        _color = source._color;
        _texture = source._texture;
        DoubleSided = source.DoubleSided;
        _floats = Copy(source._floats);
        _vectors = Copy(source._vectors);
        _colors = Copy(source._colors);
    }

    /// <summary>Takes every value of <paramref name="source"/>, as the copy constructor would, into this material's own
    /// tables (kept, so a material given new values again and again makes nothing once they are big enough).</summary>
    public void CopyFrom(Material source)
    {
        if (ReferenceEquals(source, this))
        {
            return;
        }

        Name = source.Name;
        _shader = source._shader;
        _mode = source._mode;
        _color = source._color;
        _texture = source._texture;
        DoubleSided = source.DoubleSided;
        Refill(ref _floats, source._floats);
        Refill(ref _vectors, source._vectors);
        Refill(ref _colors, source._colors);
        Version++;
    }

    private static Dictionary<string, T>? Copy<T>(Dictionary<string, T>? from) =>
        from == null || from.Count == 0 ? null : new Dictionary<string, T>(from, StringComparer.Ordinal);

    private static void Refill<T>(ref Dictionary<string, T>? into, Dictionary<string, T>? from)
    {
        into?.Clear();
        if (from == null || from.Count == 0)
        {
            return;
        }

        into ??= new Dictionary<string, T>(from.Count, StringComparer.Ordinal);
        foreach (var (key, value) in from)
        {
            into[key] = value;
        }
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public string Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
        }
    }

    public RenderMode RenderMode
    {
        get => _mode;
        set
        {
            _mode = value;
            Version++;
        }
    }

    /// <summary>Draw both faces (leaves, flat sprites seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The main colour (<c>_Color</c>).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Version++;
        }
    }

    public Texture2D? MainTexture
    {
        get => _texture;
        set
        {
            _texture = value;
            Version++;
        }
    }

    public IReadOnlyDictionary<string, float> Floats => _floats ?? NoFloats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors ?? NoVectors;

    /// <summary>Colour values other than the main colour.</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors ?? NoColors;

    public void SetFloat(string name, float value)
    {
        (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats != null && _floats.TryGetValue(name, out float v) ? v : fallback;

    public void SetVector(string name, Vector4 value)
    {
        (_vectors ??= new Dictionary<string, Vector4>(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors != null && _vectors.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty)
        {
            Color = value;
            return;
        }

        (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    public Color GetColor(string name, Color? fallback = null)
    {
        if (name == ColorProperty)
        {
            return _color;
        }

        return _colors != null && _colors.TryGetValue(name, out var c) ? c : fallback ?? Color.Black;
    }

    public bool HasProperty(string name) =>
        name == ColorProperty || (_floats?.ContainsKey(name) ?? false) || (_vectors?.ContainsKey(name) ?? false) || (_colors?.ContainsKey(name) ?? false);

    public override string ToString() => $"{Name} ({Shader}, {RenderMode})";
}
