using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Run.Track;

/// <summary>With the blood effect off, blood-red colours of the model and its effects turn black.</summary>
public sealed class RemoveBlood : Component
{
    public Renderer[] renderers = [];
    public ParticleSystem[] particles = [];

    /// <summary>Blood red: strong red with little green and blue.</summary>
    public static bool IsBloodRed(Color c) => c.R > 0.5f && c.G + c.B < 0.5f;

    protected override void Start() => Apply(SettingsInUse.Current?.bloodEfx ?? false);

    public void Apply(bool bloodEfx)
    {
        if (bloodEfx)
        {
            return;
        }

        var black = new Color(0f, 0f, 0f, 1f);
        foreach (var r in renderers)
        {
            if (r == null)
            {
                continue;
            }

            foreach (var m in r.SharedMaterials)
            {
                if (m != null && IsBloodRed(m.Color))
                {
                    m.Color = black;
                }
            }
        }

        foreach (var p in particles)
        {
            if (p == null)
            {
                continue;
            }

            if (IsBloodRed(p.StartColor))
            {
                p.StartColor = black;
            }

            p.ColorOverLifetime = Gradient.Between(black, black);
            p.Restart();
        }
    }

    /// <summary>Collects every renderer and effect below it (what adding it to a model does).</summary>
    public void Collect()
    {
        particles = Node.GetComponentsInChildren<ParticleSystem>(true).ToArray();
        renderers = Node.GetComponentsInChildren<Renderer>(true).Where(r => r is not ParticleSystem).ToArray();
    }
}
