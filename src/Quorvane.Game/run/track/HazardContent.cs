using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;

namespace Quorvane.Game.Run.Track;

/// <summary>Puts the shooter and hazard templates into the asset catalogue.</summary>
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
    }

    /// <summary>
    /// A spike group: a flat carrier across the road (what its part lays out and activates) holding
    /// one spike per lane and the controller that decides which rise.
    /// </summary>
    private static Node BuildSpikeGroup(Transform? parent, string name, TrackObjectDef spike, float[] lanes)
    {
        var carrierDef = new TrackObjectDef
        {
            Name = name,
            Width = 5.2f,
            Length = spike.Length,
            CenterY = spike.CenterY,
            CanSwordHit = false,
            SafePre = 8f,
            SafeEnd = 3f,
            Model = _ => { },
        };
        var root = TrackObjectBuilder.Build(carrierDef, parent);
        var carrier = root.GetComponent<TrackObject>()!;
        carrier.alwaysShow = true;
        carrier.missFinishCommbo = false;
        foreach (var unused in new[] { carrier.shadow, carrier.groundBlood, carrier.moneyIcon })
        {
            if (unused != null)
            {
                Node.Destroy(unused);
            }
        }

        carrier.shadow = null;
        carrier.groundBlood = null;
        carrier.moneyIcon = null;

        var spikes = new TrackObject[lanes.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var node = TrackObjectBuilder.Build(spike, root.Transform);
            node.Transform.LocalPosition = new Vector3(lanes[i], 0f, 0f);
            spikes[i] = node.GetComponent<TrackObject>()!;
        }

        var group = root.AddComponent(new DiCiController { trackObjects = spikes, showAudio = HazardEnemies.Sound(SoundLibrary.SpikeRise, 0.8f) });
        carrier.OnInitEvent += group.InitSpikes;
        return root;
    }
}
