using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game;

/// <summary>Puts the shooter, hazard and boss templates into the asset catalogue.</summary>
public static class HazardContent
{
    public const string SpikeGroup2Name = "SpikeGroup2";
    public const string SpikeGroup3Name = "SpikeGroup3";

    /// <summary>Across-road spacing of the spikes of a group (three lanes of the road).</summary>
    public const float SpikeLane = 1.73f;

    private static readonly Dictionary<string, Prefab> Templates = new(StringComparer.Ordinal);

    public static Prefab? Template(string name) => Templates.GetValueOrDefault(name);

    public static void Register()
    {
        HazardProjectiles.Register();
        TrackObjectDef? spike = null;
        foreach (var def in HazardEnemies.All())
        {
            Templates[def.Name] = AssetCatalog.RegisterPrefab(TrackContent.ObjectPath(def.Name), parent => TrackObjectBuilder.Build(def, parent));
            if (def.Name == HazardEnemies.SpikeName)
            {
                spike = def;
            }
        }

        if (spike != null)
        {
            // A group of two covers the middle and the left lane, so its right lane is always free.
            Templates[SpikeGroup2Name] = AssetCatalog.RegisterPrefab(TrackContent.ObjectPath(SpikeGroup2Name), p => BuildSpikeGroup(p, SpikeGroup2Name, spike, [-SpikeLane, 0f]));
            Templates[SpikeGroup3Name] = AssetCatalog.RegisterPrefab(TrackContent.ObjectPath(SpikeGroup3Name), p => BuildSpikeGroup(p, SpikeGroup3Name, spike, [-SpikeLane, 0f, SpikeLane]));
        }

        BossContent.Register();
    }

    private static Node BuildSpikeGroup(Transform? parent, string name, TrackObjectDef spike, float[] lanes)
    {
        var root = new Node(name, parent);
        var spikes = new TrackObject[lanes.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var node = TrackObjectBuilder.Build(spike, root.Transform);
            node.Transform.LocalPosition = new Vector3(lanes[i], 0f, 0f);
            spikes[i] = node.GetComponent<TrackObject>()!;
        }

        root.AddComponent(new DiCiController { trackObjects = spikes, showAudio = HazardEnemies.Sound(SoundLibrary.SpikeRise, 0.8f) });
        return root;
    }
}
