using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Net;

namespace Quorvane.SaveProbe;

/// <summary>The draw kind and catalogue the probe draws from, shared with the tests that check what it left.</summary>
public static class DrawProbe
{
    public const int Price1 = 7;
    public const int Price10 = 60;
    public const string IdMark = "probe";

    public static LuckyDrawKind Kind => new()
    {
        nameKey = IdMark,
        typeWeightConfig = [2f, 2f, 1f],
        starWeight = [3f, 2f, 1f],
        price1 = Price1,
        price10 = Price10,
        maxCount1Day = 3,
        maxBadCount = 5,
        lessStarIsBad = 2,
        useMainMoneyWeight = true,
    };

    /// <summary>Enough of each grade that unlocks go on for a while before every result is a duplicate.</summary>
    public static IReadOnlyList<ItemConfigBase> Actors { get; } = Catalogue<ActorConfig>("actor");

    public static IReadOnlyList<ItemConfigBase> Weapons { get; } = Catalogue<WeaponConfig>("weapon");

    /// <summary>Single and ten draws in turn, paid from one large first gain, printing the total drawn after each.</summary>
    public static int Run(string folder)
    {
        PlayerPrefs.Open(folder);
        SaveManager.Init();
        var pay = new PayManager();
        pay.LoadAmount();
        if (pay._chargeRecord.Count == 0)
        {
            pay.Charge(new PayData(1_000_000_000, PayData.GetFunctionType.Battle));
        }

        PlayerSaveData player = PlayerSaveData.Load() ?? PlayerSaveData.NewPlayer();
        var clock = new NetworkTime(new NetworkTimeSettings { timeServer = string.Empty, timeServer2 = string.Empty });
        var draw = new LuckyDraw(pay, new LuckyDrawSettings { starToMoneyCount = [100, 300, 1000], moneyWeight = [1f, 1f, 1f] }, () => player, () => Actors, () => Weapons, () => clock);
        LuckyDrawKind kind = Kind;
        Console.Out.WriteLine($"ready {draw.saveData.GetData(kind).totalCount}");
        for (int i = 0; ; i++)
        {
            bool ten = i % 3 == 2;
            if (draw.Unbox(ten ? 10 : 1, kind, ten ? kind.price10 : kind.price1) == null)
            {
                Console.Out.WriteLine("failed draw at " + pay.GetMoneyCount());
                return 1;
            }

            ProbeAck.Durable();
            Console.Out.WriteLine(draw.saveData.GetData(kind).totalCount);
        }
    }

    private static List<ItemConfigBase> Catalogue<T>(string what)
        where T : ItemConfigBase, new() =>
        Enumerable.Range(0, 24).Select(i => (ItemConfigBase)new T { id = $"{IdMark}-{what}-{i}", quality = i % 3 }).ToList();
}
