/*
 * Checks that AssetCatalog finds an address when it is asked but delivers the asset through the
 * callback on a later host step. Both prefabs built in code and files below ContentRoot are
 * registered under an address first. A wrong type ends in a null callback, while an unknown
 * address throws straight from the call.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Assets;

[Collection("Globals")]
public sealed class AssetCatalogTests : EngineFixture
{
    [Fact]
    public void Loads_complete_on_a_later_frame_with_the_registered_asset()
    {
        var prefab = AssetCatalog.RegisterPrefab("Assets/Things/Crate.prefab", parent => new Node("whatever", parent));
        Prefab? loaded = null;
        AssetCatalog.LoadAsync<Prefab>("Assets/Things/Crate.prefab", p => loaded = p);
        Assert.Null(loaded);

        Host.Step();

        Assert.Same(prefab, loaded);
        var copy = loaded!.Instantiate();
        // The copy is named after the file in the address, not after the "whatever" its builder
        // chose.
        Assert.Equal("Crate", copy.Name);
    }

    [Fact]
    public void Content_files_load_as_text_and_a_wrong_type_gives_null()
    {
        string root = Directory.CreateTempSubdirectory("qv-content").FullName;
        File.WriteAllText(Path.Combine(root, "table.json"), "[1,2]");
        AssetCatalog.ContentRoot = root;
        AssetCatalog.RegisterFile("table", "table.json");
        TextAsset? text = null;
        // Starts out non-null, so the null checked below proves that the callback ran.
        Prefab? wrong = new("x", _ => new Node());

        AssetCatalog.LoadAsync<TextAsset>("table", t => text = t);
        AssetCatalog.LoadAsync<Prefab>("table", p => wrong = p);
        Host.Step();

        Assert.Equal("[1,2]", text!.Text);
        Assert.Null(wrong);
    }

    [Fact]
    public void An_unknown_address_fails_at_once()
    {
        Assert.Throws<KeyNotFoundException>(() => AssetCatalog.LoadAsync<TextAsset>("nowhere", _ => { }));
        // The failed request leaves nothing waiting in the queue.
        Assert.Equal(0, AssetCatalog.PendingCount);
    }
}
