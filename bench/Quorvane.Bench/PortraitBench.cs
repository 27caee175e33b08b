using System.Diagnostics;
using Quorvane.Engine;
using Quorvane.Game;

namespace Quorvane.Bench;

/// <summary>
/// What the CPU pictures cost: one 256 × 256 portrait (four samples a pixel) of an actor and of a
/// weapon, each from building the model in its private scene to the finished texture, and one frame of
/// a weapon preview rig's camera, which renders every frame while a screen shows it.
/// </summary>
public static class PortraitBench
{
    public static void Run(int count)
    {
        Log.ConsoleOutput = false;
        AssetCatalog.Reset();
        PlayerContent.Register();

        string actor = PlayerContent.Actors.Keys.First();
        Measure($"actor portrait \"{actor}\", 256x256", count, () => PortraitStudio.RenderActor(actor));
        string weapon = PlayerContent.Weapons.Keys.First();
        Measure($"weapon picture \"{weapon}\", 256x256", count, () => PortraitStudio.RenderWeapon(weapon));

        var world = new World();
        World.Current = world;
        var view = WeaponViewBuilder.Build(weapon);
        Measure("weapon preview camera, one frame", count, () => view.camera!.Render());
    }

    private static void Measure(string what, int count, Action action)
    {
        for (int i = 0; i < 5; i++)
        {
            action();
        }

        var times = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        times.Sort();
        double Pick(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        Console.WriteLine($"{what}: median {Pick(0.5):F3} ms, p90 {Pick(0.9):F3} ms, p99 {Pick(0.99):F3} ms, max {times[^1]:F3} ms (n={times.Count})");
    }
}
