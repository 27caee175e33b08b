using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>
/// The stored form of one ledger list's newest entries (those after the archived ones), kept from booking to
/// booking: a booking turns only its own entry into JSON instead of every newest entry again. The array is handed
/// to the save store as it is; the store keeps the very node, so the next booking's change is already in place.
/// </summary>
internal sealed class LedgerTail<T>
{
    private List<T>? _list;
    private int _start;
    private JsonArray? _node;

    /// <summary>The array of <paramref name="list"/> from <paramref name="start"/> on. Entries booked since the last
    /// call are added, entries taken back from the end removed; another list or another start builds it afresh.</summary>
    public JsonArray Of(List<T> list, int start)
    {
        if (_node == null || !ReferenceEquals(list, _list) || start != _start)
        {
            _list = list;
            _start = start;
            _node = (JsonArray)SaveJson.Parse(JsonSerializer.Serialize(list.GetRange(start, list.Count - start), SaveJson.Options))!;
            return _node;
        }

        int length = list.Count - start;
        while (_node.Count > length)
        {
            _node.RemoveAt(_node.Count - 1);
        }

        for (int i = start + _node.Count; i < list.Count; i++)
        {
            _node.Add(SaveJson.Parse(JsonSerializer.Serialize(list[i], SaveJson.Options)));
        }

        return _node;
    }

    /// <summary>Starts from <paramref name="stored"/>, the array just loaded, when it holds the <paramref name="length"/>
    /// entries <paramref name="list"/> took from it at <paramref name="start"/>; otherwise the next call builds it afresh.</summary>
    public void Seed(List<T> list, int start, JsonNode? stored, int length)
    {
        bool whole = stored is JsonArray array && array.Count == length && array.Parent == null;
        _list = list;
        _start = start;
        _node = whole ? (JsonArray)stored! : null;
    }
}
