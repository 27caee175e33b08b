using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// Track parts built ahead of need (see <see cref="PrefabStock"/>): one copy of every part the road can ask for at
/// the difficulty in force, of the level-up room and a few of the kills' drops, each built a piece per frame in
/// frames in which the generator lays no part. The frame that lays a part or drops a pickup then only moves a ready
/// copy into the scene. The stock lasts the process, so a run after the first starts with it full; every copy is
/// used once, and a taken one is built again later.
/// </summary>
public static class TrackStock
{
    private const int ExpDropsReady = 4;
    private const int MoneyDropsReady = 2;

    private static PrefabStock? _stock;

    private static PrefabStock Stock => _stock ??= new PrefabStock();

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>: from the stock when one is
    /// ready, else built now.</summary>
    public static Node Take(Prefab template, Transform? parent)
    {
        return Stock.Take(template, parent, parent?.Node.World ?? World.Current);
    }

    /// <summary>Gives a copy of <paramref name="template"/> its owner has put back in a fresh copy's state back to the
    /// stock, to be taken again (see <see cref="PrefabStock.Return"/>).</summary>
    public static void Return(Prefab template, Node copy) => Stock.Return(template, copy);

    /// <summary>Pieces built so far this process (the bench tells the frames that stock a part by it).</summary>
    public static int PiecesBuilt { get; private set; }

    /// <summary>Copies of <paramref name="template"/> ready to be taken.</summary>
    public static int ReadyCount(Prefab template) => Stock.ReadyCount(template);

    /// <summary>Builds one piece of the first missing copy the generator may soon ask for, if any (a part takes one
    /// frame per object); true when it built something.</summary>
    public static bool StockUp(TrackManager manager)
    {
        bool built = StockStep(manager);
        PiecesBuilt += built ? 1 : 0;
        return built;
    }

    private static bool StockStep(TrackManager manager)
    {
        if (Stock.Building is { } started)
        {
            Stock.BuildStep(started);
            return true;
        }

        // A kill takes one or two drops; a few of each kind wait ready.
        if (EnemyDropItem.ExpDrop is { } exp && Stock.ReadyCount(exp) < ExpDropsReady)
        {
            Stock.BuildStep(exp);
            return true;
        }

        if (EnemyDropItem.MoneyDrop is { } money && Stock.ReadyCount(money) < MoneyDropsReady)
        {
            Stock.BuildStep(money);
            return true;
        }

        if (manager.levelUpRoom is { } room && Stock.ReadyCount(room) == 0)
        {
            Stock.BuildStep(room);
            return true;
        }

        manager.RefreshDiffcultWeight();
        for (int i = 0; i < manager.currentDiffcultWeight.Length; i++)
        {
            int pool = i < manager.diffcultLevel.Length ? manager.diffcultLevel[i] : i;
            if (manager.currentDiffcultWeight[i] <= 0 || pool < 0 || pool >= manager.trackPool.Count)
            {
                continue;
            }

            foreach (string address in manager.trackPool[pool].list)
            {
                if (manager.brokenTracks.Contains(address) || AssetCatalog.LoadNow<Prefab>(address) is not { } part)
                {
                    continue;
                }

                if (Stock.ReadyCount(part) == 0)
                {
                    Stock.BuildStep(part);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Drops the stock, as a fresh process has none (test fixtures).</summary>
    public static void Reset()
    {
        _stock?.Clear();
        _stock = null;
    }
}
