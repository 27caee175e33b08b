/*
 * Checks how JSON definitions become config objects, with callFunction given as one string, as an
 * array or left out, and how SortScore ranks owned definitions against locked ones. Neither test
 * touches the save store.
 */
using Quorvane.Game.Meta;

namespace Quorvane.Game.Tests.Meta;

[Collection("Globals")]
public sealed class ItemConfigBaseTests
{
    [Fact]
    public void DefinitionsReadBothShapesOfCallFunction()
    {
        // The comma after the last row is deliberate input: the parser has to accept it.
        const string table = """
            [
              { "id": "一斩", "path": "actors/yizhan", "quality": 0, "value": "hp+1", "order": 2 },
              { "id": "回春", "quality": "2", "pool": "upgrade", "callFunction": "ToolFunctionAddHp|2" },
              { "id": "连击", "callFunction": ["ToolFunctionAddHp|2", "RefreshCommboEfx", 7] },
            ]
            """;
        List<ActorConfig> configs = ConfigJson.ParseArray<ActorConfig>(table, "角色");
        Assert.Equal(["一斩", "回春", "连击"], configs.Select(c => c.id));
        Assert.Equal(("actors/yizhan", "hp+1", 2), (configs[0].path, configs[0].value, configs[0].order));
        // Quality is written as the string "2" here and still reads as a number.
        Assert.Equal(2, configs[1].quality);
        Assert.Empty(configs[0].GetCallFunctions());
        Assert.Equal(["ToolFunctionAddHp|2"], configs[1].GetCallFunctions());
        // The 7 in the array is no string, so it is dropped while its neighbours and the row
        // survive.
        Assert.Equal(["ToolFunctionAddHp|2", "RefreshCommboEfx"], configs[2].GetCallFunctions());
    }

    [Fact]
    public void OwnedDefinitionsSortAboveEveryGradeThenByGradeThenOrder()
    {
        var lockedTop = new WeaponConfig { quality = 4, order = 1 };
        var ownedLow = new WeaponConfig { quality = 0, order = 0, isUnlock = true };
        var ownedLowLater = new WeaponConfig { quality = 0, order = 3, isUnlock = true };
        Assert.True(ownedLow.SortScore() > lockedTop.SortScore());
        Assert.True(ownedLowLater.SortScore() > ownedLow.SortScore());
        // 401 fits quality 4 × 100 + order 1; the unlocked weapon with quality 0 and order 0 must
        // still beat it.
        Assert.Equal(401, lockedTop.SortScore());
    }
}
