/*
 * Checks how records become the JSON that the save store keeps, and how they come back. The tests
 * save through SaveManager or a record's own Save, mostly restart the sandbox so that the next
 * load comes from the stored entries, and then compare fields or the raw stored text. SampleRecord
 * has constructor values that differ from its types' defaults, so a value that was lost cannot
 * pass for one that was kept.
 */
using System.Text.Json.Nodes;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// SaveManager is static, so the classes that use it share one xunit collection and do not run in
/// parallel with each other.
/// </summary>
[Collection("Globals")]
public sealed class RecordJsonTests
{
    [Fact]
    public void MembersMissingFromTheStoredObjectKeepTheConstructorValues()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // The object leaves out level, record, flag and kind, and inner leaves out tags, so the
        // defaults must hold at both depths. The member "unknown" matches no field and must not
        // make the load fail.
        SaveManager.Save("Setting", "data", JsonNode.Parse("{\"name\":\"玩家\",\"inner\":{\"depth\":4},\"unknown\":1}"));
        sandbox.Restart();

        SampleRecord record = SaveManager.LoadObject<SampleRecord>("Setting", "data")!;
        Assert.Equal("玩家", record.name);
        Assert.Equal(4, record.inner.depth);
        Assert.Equal(["x"], record.inner.tags);
        Assert.Equal(3, record.level);
        Assert.Equal([5L], record.record);
        Assert.True(record.flag);
        Assert.Equal(SampleKind.B, record.kind);
    }

    [Fact]
    public void ARecordIsStoredAsTheObjectOfItsPublicFieldsInOrder()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // JSON has no number for NaN, so this ratio only survives if the store writes it in some
        // special form.
        var record = new SampleRecord { level = 9, kind = SampleKind.C, ratio = double.NaN };
        Assert.True(SaveManager.SaveObject("Setting", "data", record));
        record.level = 100;

        var stored = (JsonObject)JsonNode.Parse(sandbox.Copy("Setting_First")!)!["data"]!;
        // The exact list of keys also proves that the computed Doubled is not stored.
        Assert.Equal(["level", "name", "record", "flag", "ratio", "kind", "inner"], stored.Select(m => m.Key));
        Assert.Equal(9, stored["level"]!.GetValue<int>());
        // Enums are stored by number: C is the third member, so 2.
        Assert.Equal(2, stored["kind"]!.GetValue<int>());

        // The store kept a detached copy: later changes to the record are not seen.
        sandbox.Restart();
        SampleRecord loaded = SaveManager.LoadObject<SampleRecord>("Setting", "data")!;
        Assert.Equal(9, loaded.level);
        Assert.True(double.IsNaN(loaded.ratio));
    }

    [Fact]
    public void KeysKeepTheOrderTheyWereFirstSetIn()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        SaveManager.Save("TaskDynamicData", "b", 1);
        SaveManager.Save("TaskDynamicData", "a", 2);
        SaveManager.Save("TaskDynamicData", "b", 3);
        sandbox.Restart();
        // The counter sits between the two keys because the first save of "b" added it before "a"
        // existed. Setting "b" again changes its value to 3 but not its place.
        Assert.Equal(["b", "saveCount", "a"], SaveManager.allFileMessage["TaskDynamicData"].Select(m => m.Key));
        Assert.Equal(3, SaveManager.Load("TaskDynamicData", "b")!.GetValue<int>());
    }

    [Fact]
    public void AStoredValueOfTheWrongShapeLoadsAsNothing()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        SaveManager.Save("Setting", "data", JsonNode.Parse("[1,2]"));
        Assert.Null(SaveManager.LoadObject<SampleRecord>("Setting", "data"));
        Assert.True(sandbox.LoggedContaining("存档损坏 Setting  data  [1,2]"));
        SaveManager.Save("Setting", "data", null);
        Assert.Null(SaveManager.LoadObject<SampleRecord>("Setting", "data"));
    }

    [Fact]
    public void GlobleSaveDataRoundTrips()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // With nothing stored, Load gives a record of zeros and not null.
        Assert.Equal((0, 0, 0, 0), Fields(GlobleSaveData.Load()));
        new GlobleSaveData { maxDistance = 812, maxLevel = 7, maxKill = 33, maxCoin = 120 }.Save();
        sandbox.Restart();
        Assert.Equal((812, 7, 33, 120), Fields(GlobleSaveData.Load()));
        // Pins the stored text itself, since a changed name or order would still pass the round
        // trip above.
        Assert.Equal(
            "{\"maxDistance\":812,\"maxLevel\":7,\"maxKill\":33,\"maxCoin\":120}",
            JsonNode.Parse(sandbox.Copy("GlobleSaveData_First")!)!["data"]!.ToJsonString());
    }

    private static (int, int, int, int) Fields(GlobleSaveData data) => (data.maxDistance, data.maxLevel, data.maxKill, data.maxCoin);
}
