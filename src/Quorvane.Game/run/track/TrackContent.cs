using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// The track's content: enemy and obstacle templates, the drop templates, the part data files and the
/// generator's curves. <see cref="Register"/> puts them into the asset catalogue at start-up;
/// <see cref="Configure"/> fills a generator with the pools and curves.
/// </summary>
public static class TrackContent
{
    public const string EnemyLayerName = "Enemy";
    public const int EnemyLayer = 9;
    public const string EnemyAttackLayerName = "EnemyAttack";
    public const int EnemyAttackLayer = 10;

    /// <summary>Track object templates: "Track/Object/{name}.prefab".</summary>
    public const string ObjectPathPattern = "Track/Object/{0}.prefab";

    /// <summary>Part templates: "Track/Part/{name}.prefab", each from "track/{name}.json".</summary>
    public const string PartPathPattern = "Track/Part/{0}.prefab";

    public const string ExpDropAddress = "Track/Drop/Exp.prefab";
    public const string MoneyDropAddress = "Track/Drop/Money.prefab";
    public const string LevelExpAddress = "Config/levelExp.json";
    public const string LevelExpFile = "track/levelExp.json";

    public static Prefab? ExpDrop
    {
        get => EnemyDropItem.ExpDrop;
        private set => EnemyDropItem.ExpDrop = value;
    }

    public static Prefab? MoneyDrop
    {
        get => EnemyDropItem.MoneyDrop;
        private set => EnemyDropItem.MoneyDrop = value;
    }

    public static string ObjectPath(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ObjectPathPattern, name);

    public static string PartPath(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PartPathPattern, name);

    public static void Register()
    {
        if (LayerMask.NameToLayer(EnemyLayerName) != EnemyLayer)
        {
            LayerMask.SetLayerName(EnemyLayer, EnemyLayerName);
        }

        if (LayerMask.NameToLayer(EnemyAttackLayerName) != EnemyAttackLayer)
        {
            LayerMask.SetLayerName(EnemyAttackLayer, EnemyAttackLayerName);
        }

        foreach (var def in TrackEnemies.All())
        {
            AssetCatalog.RegisterPrefab(ObjectPath(def.Name), parent => TrackObjectBuilder.Build(def, parent));
        }

        HazardContent.Register();
        ExpDrop = AssetCatalog.RegisterPrefab(ExpDropAddress, parent => BuildDrop(parent, DropItemTyep.Exp));
        MoneyDrop = AssetCatalog.RegisterPrefab(MoneyDropAddress, parent => BuildDrop(parent, DropItemTyep.Money));

        if (!AssetCatalog.Contains(LevelExpAddress))
        {
            ContentFiles.RegisterText(LevelExpAddress, LevelExpFile);
        }

        foreach (var name in TrackPartData.PartNames())
        {
            string file = "track/parts/" + name + ".json";
            AssetCatalog.RegisterPrefab(PartPath(name), parent => TrackPartData.BuildInSteps(file, parent));
        }
    }

    /// <summary>A generator with this game's pools and curves, ready for <see cref="TrackManager.Init"/>.</summary>
    public static TrackManager CreateManager()
    {
        var manager = new TrackManager();
        Configure(manager);
        return manager;
    }

    /// <summary>Fills a generator with the pools and curves read from the content files.</summary>
    public static void Configure(TrackManager manager)
    {
        TrackConfigReader.ReadPools(ContentFiles.Read(TrackConfigReader.PoolsFile), manager);
        TrackConfigReader.ReadCurves(ContentFiles.Read(TrackConfigReader.CurvesFile), manager);
    }


    // Every drop shows the same shape, which nothing changes once made: one mesh for all of them, made once.
    private static Mesh? _orbMesh;
    private static Mesh? _coinMesh;

    private static Mesh OrbMesh => _orbMesh ??= MeshKit.Sphere(0.16f, 8, 5);

    private static Mesh CoinMesh => _coinMesh ??= MeshKit.Cylinder(0.2f, 0.06f, 12);

    private static Node BuildDrop(Transform? parent, DropItemTyep type)
    {
        var root = new Node(type == DropItemTyep.Exp ? "ExpDrop" : "MoneyDrop", parent);
        if (type == DropItemTyep.Exp)
        {
            TrackModelKit.Piece(root.Transform, "Orb", OrbMesh, new Color(0.45f, 0.85f, 1f), Vector3.Zero, null, new Color(0.3f, 0.7f, 1f));
        }
        else
        {
            TrackModelKit.Piece(root.Transform, "Coin", CoinMesh, new Color(1f, 0.82f, 0.2f), Vector3.Zero, new Vector3(90f, 0f, 0f), new Color(0.6f, 0.4f, 0f));
        }

        root.AddComponent(new EnemyDropItem { dropItemTyep = type });
        return root;
    }
}
