/*
 * Drives ItemManager with reward keys and checks where each one lands: in the PayManager's
 * balance, in the saved bag or in neither. Each test restarts a SaveSandbox before it builds a
 * manager, so the bag and ledger it reads are the ones it wrote itself. Most get their managers
 * from Make, which joins a loaded ledger to an item manager fed with Table; restarting and calling
 * Make again shows what reached the store.
 */
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Tests.Save;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Meta;

[Collection("Globals")]
public sealed class ItemManagerTests
{
    /// <summary>
    /// Two good rows, then a row whose icon is a number and an entry that is no object, so loading
    /// must skip the last two and keep the first two.
    /// </summary>
    private const string Table = """
        [
          { "id": "免广告劵", "icon": "ui/ticket", "nameKey": "免广告劵" },
          { "id": "永久免广告", "icon": "", "nameKey": "永久免广告" },
          { "id": "bad", "icon": 5 },
          "not an object"
        ]
        """;

    /// <summary>key, count, tickets held before, tickets held after, balance after, inventory keys after, and the tip
    /// shown: its text key and its arguments, "|"-separated.</summary>
    public static TheoryData<string, int, int, int, long, string, string?> Keys => new()
    {
        { "diamond", 500, 2, 2, 500, "免广告劵", "恭喜获得{0}/*金币*/|500" },
        { "免广告劵", 3, 2, 5, 0, "免广告劵", "获得{0}×{1}(当前共有{2})|免广告劵|3|5" },
        { "免广告劵", 3, 0, 3, 0, "免广告劵", "获得{0}×{1}(当前共有{2})|免广告劵|3|3" },
        { "神秘石", 4, 2, 2, 0, "免广告劵,神秘石", "获得{0}×{1}(当前共有{2})|神秘石|4|4" },
        { "[REMOVE]免广告劵", 5, 2, 0, 0, "", null },
        { "[REMOVE]免广告劵", 1, 2, 1, 0, "免广告劵", null },
        { "[REMOVE]神秘石", 1, 2, 2, 0, "免广告劵", null },

        // Actors and weapons, and ad-free days, never land in the bag.
        { "actor一斩", 3, 2, 2, 0, "免广告劵", null },
        { "weapon铁剑", 1, 2, 2, 0, "免广告劵", null },
        { "免广告日卡", 7, 2, 2, 0, "免广告劵", null },

        // "diamond" only when it is the whole key; otherwise it is an item like any other.
        { "diamonds", 1, 2, 2, 0, "diamonds,免广告劵", "获得{0}×{1}(当前共有{2})|diamonds|1|1" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void EachRewardKeyGoesWhereItsRuleSends(string key, int count, int before, int after, long balance, string bag, string? tip)
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var (items, pay) = Make(Table);
        if (before > 0)
        {
            // Seeding goes through AddItem too, so it happens before the log is cleared and the
            // sound is hooked; otherwise its own tip and jingle would count towards the call under
            // test. With 0 tickets the bag stays truly empty.
            items.AddItem("免广告劵", before);
        }

        sandbox.ClearLog();
        int jingles = 0;
        items.playRewardSound = () => jingles++;
        items.AddItem(key, count);

        // The sound plays once for each row, including removals and keys that never reach the bag.
        Assert.Equal(1, jingles);
        Assert.Equal(after, items.GetItemCount("免广告劵"));
        Assert.Equal(balance, pay.GetMoneyCount());
        // Ordinal order makes the joined keys independent of dictionary order and culture:
        // "diamonds" comes before "免广告劵".
        Assert.Equal(bag, string.Join(",", items.itemManagerSaveData.haveItems.Keys.Order(StringComparer.Ordinal)));
        if (tip != null)
        {
            // The first part is the text key and the rest are its arguments. For "…|免广告劵|3|5" the
            // tip is built from the item's localised name and the numbers 3 and 5. A null tip
            // skips the check, so those rows say nothing about what is shown.
            string[] parts = tip.Split('|');
            string shown = "提示: " + MutilangManager.GetMuti(parts[0], parts[1..].Select(p => Names(items, p)).ToArray());
            Assert.True(sandbox.Logged(LogLevel.Info, shown), "no tip " + shown);
        }

        // Every reward line is saved at once: a restart finds the same bag and the same balance.
        sandbox.Restart();
        var (reloaded, reloadedPay) = Make(Table);
        Assert.Equal(items.itemManagerSaveData.haveItems, reloaded.itemManagerSaveData.haveItems);
        Assert.Equal(balance, reloadedPay.GetMoneyCount());
    }

    [Fact]
    public void ADiamondRewardIsOneGiftGain()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var (items, pay) = Make(Table);
        items.AddItem("diamond", 500);
        PayData gain = Assert.Single(pay._chargeRecord);
        // The amount is booked as one gain of kind Gift with price 0, not as 500 single ones and
        // not as a purchase.
        Assert.Equal((500L, PayData.GetFunctionType.Gift, 0), (gain.count, gain.getType, gain.price));
        Assert.Empty(pay._payRecord);
    }

    [Fact]
    public void AKeyWithBothMarksIsAnActorWithTheWeaponMarkLeftInItsId()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var (items, _) = Make(Table);
        // The actor mark wins although it stands at the end of the key, and only that mark is cut
        // out: "weapon铁剑actor" leaves the id "weapon铁剑".
        items.AddItem("weapon铁剑actor", 1);
        Assert.True(sandbox.LoggedContaining("actor weapon铁剑"));
    }

    [Fact]
    public void TheItemTableNamesItemsAndUnknownIdsFallBackToThemselves()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var (items, _) = Make(Table);
        Assert.Equal(2, items.itemDic.Count);
        Assert.Equal("ui/ticket", items.GetItemConfig("免广告劵").icon);
        // The positions in these messages count from zero: the row "bad" is 2 and the bare string
        // is 3.
        Assert.True(sandbox.LoggedContaining("物品 配置第2项有误"));
        Assert.True(sandbox.LoggedContaining("物品 配置第3项不是对象"));

        ItemConfig unknown = items.GetItemConfig("神秘石");
        Assert.Equal(("神秘石", "神秘石", ""), (unknown.id, unknown.nameKey, unknown.icon));
        Assert.Same(unknown, items.GetItemConfig("神秘石"));
    }

    [Fact]
    public void TheShippedItemTableHasTheAdvertisingItems()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var items = new ItemManager();
        items.Init(ItemManager.ReadContentTable());
        Assert.Equal(0, sandbox.ErrorCount);
        foreach (string id in new[] { ItemManager.FreeAdTicketKey, ItemManager.NoAdsForeverKey, ItemManager.DiamondKey, ItemManager.FreeAdDayCardKey })
        {
            Assert.True(items.itemDic.ContainsKey(id), id);
        }

        Assert.Equal("金币", items.GetItemConfig(ItemManager.DiamondKey).nameKey);
    }

    [Fact]
    public void AddItemInitialisesOnFirstUse()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var first = new ItemManager();
        first.Init(Table);
        first.AddItem("永久免广告", 1);

        // Init is not called on this manager, so AddItem has to load the stored bag before it
        // adds. If it started from an empty bag, the item saved by the first manager would be
        // missing below.
        var late = new ItemManager();
        late.AddItem("免广告劵", 1);
        Assert.True(late.isInit);
        Assert.Equal(1, late.GetItemCount("永久免广告"));
        Assert.Equal(1, late.GetItemCount("免广告劵"));
    }

    [Fact]
    public void CountsStayWithin32Bits()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var (items, _) = Make(Table);
        items.AddItem("免广告劵", int.MaxValue);
        // Plain int addition would wrap to -2 here; the count has to stop at 2147483647 instead.
        items.AddItem("免广告劵", int.MaxValue);
        Assert.Equal(int.MaxValue, items.GetItemCount("免广告劵"));
        items.RemoveItem("免广告劵", int.MaxValue);
        Assert.Equal(0, items.GetItemCount("免广告劵"));
        // A count that reaches 0 removes its key, so the bag holds no zero entries.
        Assert.Empty(items.itemManagerSaveData.haveItems);
    }

    /// <summary>A tip argument as the manager passes it: numbers as numbers, item keys as their localised names.</summary>
    private static object Names(ItemManager items, string argument) =>
        int.TryParse(argument, out int number) ? number : items.GetItemConfig(argument).GetName();

    /// <summary>
    /// The ledger is loaded before the item manager gets it, so a "diamond" reward is added to the
    /// stored balance. Both managers are returned because callers check the bag and the balance
    /// side by side.
    /// </summary>
    private static (ItemManager Items, PayManager Pay) Make(string table)
    {
        var pay = new PayManager();
        pay.LoadAmount();
        var items = new ItemManager { payManager = pay };
        items.Init(table);
        return (items, pay);
    }
}
