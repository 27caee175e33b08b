using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>Every file the game keeps, its own and those of features to come: an import may hold these and no others.</summary>
    public static readonly IReadOnlyList<string> KnownFiles =
    [
        "Setting", "GlobleSaveData", "ItemManager", "PlayerSaveData", "payData", "payArchive", "UpgradeTree", "TaskDynamicData",
        "gameMessage", "unbox", "GiftSaveData", "AdGiveMoney", "AD", "LoginSaveData", "RewardJournal",
    ];

    private static readonly Dictionary<string, Dictionary<string, Func<JsonNode, string?>>> Shapes = new(StringComparer.Ordinal);

    /// <summary>
    /// Declares what the member <paramref name="key"/> of <paramref name="file"/> must look like: a copy whose member
    /// cannot be read back as a <typeparamref name="T"/> (a text where a list belongs, a fraction where a whole number
    /// belongs) counts as damaged, so an older whole copy is used instead. Owners register before the store loads
    /// (a module initialiser of their folder); members missing from a copy are not a fault.
    /// </summary>
    public static void RegisterShape<T>(string file, string key) => RegisterShape(file, key, node =>
    {
        try
        {
            return node.Deserialize<T>(SaveJson.Options) == null ? "null" : null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            return e.Message;
        }
    });

    /// <summary>As <see cref="RegisterShape{T}"/> with a check of one's own: null when the value fits, else why not.</summary>
    public static void RegisterShape(string file, string key, Func<JsonNode, string?> check)
    {
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(file, out Dictionary<string, Func<JsonNode, string?>>? members))
            {
                Shapes[file] = members = new Dictionary<string, Func<JsonNode, string?>>(StringComparer.Ordinal);
            }

            members[key] = check;
        }
    }

    /// <summary>Why a stored copy of <paramref name="file"/> does not fit its registered record shapes, or null when it fits.</summary>
    public static string? ShapeFault(string file, JsonObject copy)
    {
        Dictionary<string, Func<JsonNode, string?>>? members;
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(file, out members))
            {
                return null;
            }

            members = new Dictionary<string, Func<JsonNode, string?>>(members, StringComparer.Ordinal);
        }

        foreach (KeyValuePair<string, Func<JsonNode, string?>> member in members)
        {
            if (copy.TryGetPropertyValue(member.Key, out JsonNode? value) && value != null && member.Value(value) is string fault)
            {
                return $"member {member.Key} does not fit its record: {fault}";
            }
        }

        return null;
    }

    /// <summary>The bare file names among storage names: those ending in a slot suffix, with the suffix taken off.</summary>
    internal static IEnumerable<string> BareNames(IEnumerable<string> storageNames)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        string[] suffixes = Enum.GetNames<SaveFileNumSuffix>();
        foreach (string storage in storageNames)
        {
            foreach (string suffix in suffixes)
            {
                if (storage.Length > suffix.Length && storage.EndsWith(suffix, StringComparison.Ordinal))
                {
                    names.Add(storage[..^suffix.Length]);
                    break;
                }
            }
        }

        return names;
    }
}
