using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quorvane.Game.Content;

namespace Quorvane.Game.Meta;

/// <summary>
/// What actors, weapons and run tools have in common, read from their definition tables. The id is also the
/// localisation key of the name, and id + "_Desc" the key of the description.
/// </summary>
public class ItemConfigBase
{
    public string id = "";

    /// <summary>Asset address of the model shown for an actor or weapon.</summary>
    public string path = "";

    /// <summary>Star grade, 0-based.</summary>
    public int quality;

    /// <summary>Stat-change commands, one per line.</summary>
    public string value = "";

    /// <summary>Asset address of a tool's object.</summary>
    public string prefabPath = "";

    /// <summary>Routines the player runs when the tool is added: one string or an array of strings.</summary>
    public JsonNode? callFunction;

    /// <summary>Tool pool name.</summary>
    public string pool = "";

    /// <summary>Run-time: whether the player owns it.</summary>
    public bool isUnlock;

    /// <summary>Tie-break in sorting.</summary>
    public int order;

    /// <summary>Run-time cache of the parsed <see cref="value"/>.</summary>
    [JsonIgnore]
    public List<ValueChangeCommand>? valueCommands;

    /// <summary>Run-time: <see cref="valueCommands"/> has been built.</summary>
    [JsonIgnore]
    public bool isInitCommonds;

    /// <summary>Reads stat-change text; the run's stat table puts its parser here when the game loads.</summary>
    public static Func<string, List<ValueChangeCommand>?> ParseCommands { get; set; } = _ => null;

    /// <summary>The stat commands of <see cref="value"/>, parsed once; none when the text is empty or does not parse.</summary>
    public List<ValueChangeCommand>? GetValueCommands()
    {
        if (!isInitCommonds)
        {
            valueCommands = string.IsNullOrEmpty(value) ? null : ParseCommands(value);
            isInitCommonds = true;
        }

        return valueCommands;
    }

    public string GetName() => LangTable.GetMuti(id);

    public string GetDesc() => LangTable.GetMuti(id + "_Desc");

    /// <summary>The routine lines of <see cref="callFunction"/> in order, whichever of its two shapes it has.</summary>
    public List<string> GetCallFunctions()
    {
        var lines = new List<string>();
        switch (callFunction)
        {
            case JsonValue single when single.TryGetValue(out string? line):
                lines.Add(line);
                break;
            case JsonArray array:
                foreach (JsonNode? entry in array)
                {
                    if (entry is JsonValue item && item.TryGetValue(out string? text))
                    {
                        lines.Add(text);
                    }
                }

                break;
        }

        return lines;
    }

    /// <summary>Sorting score of actor and weapon lists: grade, then owned ones first, then <see cref="order"/>.</summary>
    public int SortScore() => (quality * 100) + (isUnlock ? 10000 : 0) + order;
}
