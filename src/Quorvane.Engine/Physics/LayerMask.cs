namespace Quorvane.Engine;

/// <summary>
/// A set of the 32 node layers as bits, and the table of layer names. Layer 0 is "Default" and layer 31
/// is "Preview" (models shown only by cameras that render into a texture, which the window camera leaves
/// out); the game names the others it uses at start-up. Converts to and from the plain int mask the
/// queries take.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layer of preview rigs and model snapshots: drawn into textures, never in the window.</summary>
    public const int PreviewLayer = 31;

    public const string PreviewLayerName = "Preview";

    /// <summary>What a camera draws unless told otherwise: everything but the preview layer.</summary>
    public const int AllButPreview = ~(1 << PreviewLayer);

    private static readonly string[] Names = NewNameTable();

    public LayerMask(int value)
    {
        Value = value;
    }

    public int Value { get; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when <paramref name="layer"/> is one of the mask's layers.</summary>
    public bool Contains(int layer) => layer >= 0 && layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask holding exactly one layer.</summary>
    public static LayerMask FromLayer(int layer) => layer >= 0 && layer < LayerCount ? new LayerMask(1 << layer) : new LayerMask(0);

    /// <summary>Names a layer (or renames it). An empty name clears it.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer >= LayerCount)
        {
            Log.Error($"layer {layer} does not exist (layers are 0-{LayerCount - 1})");
            return;
        }

        if (layer == PreviewLayer && name != PreviewLayerName)
        {
            Log.Error($"layer {PreviewLayer} is kept for \"{PreviewLayerName}\" (models drawn only into textures)");
            return;
        }

        for (int i = 0; i < LayerCount; i++)
        {
            if (i != layer && name.Length > 0 && Names[i] == name)
            {
                Log.Error($"layer name \"{name}\" is taken by layer {i}");
                return;
            }
        }

        Names[layer] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < LayerCount; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or an empty text for an unnamed or impossible one.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < LayerCount ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; a name that is not in the table is logged and left out.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Warn($"no layer is named \"{name}\"");
                continue;
            }

            mask |= 1 << layer;
        }

        return new LayerMask(mask);
    }

    /// <summary>Back to the start-up table: only "Default" and "Preview" are named (test fixtures).</summary>
    internal static void ResetNames()
    {
        string[] fresh = NewNameTable();
        Array.Copy(fresh, Names, LayerCount);
    }

    private static string[] NewNameTable()
    {
        var names = new string[LayerCount];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[PreviewLayer] = PreviewLayerName;
        return names;
    }

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
