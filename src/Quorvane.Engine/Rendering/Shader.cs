using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Values every shader can read, set by the game: the world bend ("_LeftRight", "_UpDown") and any
/// other global the content wants. The host sends all of them to every program each frame.
/// </summary>
public static class Shader
{
    /// <summary>Sideways bend of the world ahead (see <see cref="WorldBend"/>).</summary>
    public const string LeftRight = "_LeftRight";

    /// <summary>Vertical bend of the world ahead (see <see cref="WorldBend"/>).</summary>
    public const string UpDown = "_UpDown";

    private static readonly Dictionary<string, float> FloatValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Vector4> VectorValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Color> ColorValues = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, float> GlobalFloats => FloatValues;

    public static IReadOnlyDictionary<string, Vector4> GlobalVectors => VectorValues;

    public static IReadOnlyDictionary<string, Color> GlobalColors => ColorValues;

    // The dictionaries' own enumerators: the host's walk over the globals every frame allocates nothing.
    public static Dictionary<string, float>.Enumerator EnumerateGlobalFloats() => FloatValues.GetEnumerator();

    public static Dictionary<string, Vector4>.Enumerator EnumerateGlobalVectors() => VectorValues.GetEnumerator();

    public static Dictionary<string, Color>.Enumerator EnumerateGlobalColors() => ColorValues.GetEnumerator();

    public static void SetGlobalFloat(string name, float value) => FloatValues[name] = float.IsFinite(value) ? value : 0f;

    public static float GetGlobalFloat(string name) => FloatValues.TryGetValue(name, out float v) ? v : 0f;

    public static void SetGlobalVector(string name, Vector4 value) => VectorValues[name] = value;

    public static Vector4 GetGlobalVector(string name) => VectorValues.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public static void SetGlobalColor(string name, Color value) => ColorValues[name] = value;

    public static Color GetGlobalColor(string name) => ColorValues.TryGetValue(name, out var c) ? c : Color.Black;

    /// <summary>Forgets every global (test fixtures; a scene reload keeps them, as the game sets them every frame).</summary>
    public static void Reset()
    {
        FloatValues.Clear();
        VectorValues.Clear();
        ColorValues.Clear();
    }
}
