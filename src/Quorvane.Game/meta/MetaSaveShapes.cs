/*
 * Registers with the save store, as the module loads, the type that each ledger, archive, player
 * and inventory record must fit. Gain lists are registered with GainsFault instead, which tries
 * the deserialization itself and returns a reason when a record does not fit.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>What the records of this folder look like in a stored copy; the save store counts a copy whose records do
/// not fit as damaged and uses an older whole one.</summary>
internal static class MetaSaveShapes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The shapes must be known before the save store's first load, which can come from any entry point.")]
    internal static void Register()
    {
        SaveManager.RegisterShape<List<long>>(PayManager.FileName, PayManager.PayRecordKey);
        SaveManager.RegisterShape(PayManager.FileName, PayManager.ChargeRecordKey, GainsFault);
        SaveManager.RegisterShape<int>(PayManager.FileName, PayManager.ArchivedGainsKey);
        SaveManager.RegisterShape<int>(PayManager.FileName, PayManager.ArchivedPaysKey);
        SaveManager.RegisterShape<List<long>>(PayManager.ArchiveFileName, PayManager.PayRecordKey);
        SaveManager.RegisterShape(PayManager.ArchiveFileName, PayManager.ChargeRecordKey, GainsFault);
        SaveManager.RegisterShape<PlayerSaveData>(PlayerSaveData.FileName, PlayerSaveData.KeyName);
        SaveManager.RegisterShape<ItemManager.ItemManagerSaveData>(ItemManager.FileName, ItemManager.KeyName);
    }

    /// <summary>
    /// Returns null when the record fits, otherwise the reason it does not.
    /// </summary>
    private static string? GainsFault(JsonNode node)
    {
        try
        {
            List<PayData?>? gains = node.Deserialize<List<PayData?>>(SaveJson.Options);
            // A null element deserializes without an exception, so it needs its own test: []
            // passes, while [null] gives "a gain is null".
            return gains == null ? "null" : gains.Contains(null) ? "a gain is null" : null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            // A record of the wrong form becomes a reason like the others, so these exceptions do
            // not reach the caller.
            return e.Message;
        }
    }
}
