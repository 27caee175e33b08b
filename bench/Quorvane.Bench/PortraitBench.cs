using Quorvane.Engine;
using Quorvane.Game.Run.Models;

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
        BenchTimer.Measure($"actor portrait \"{actor}\", 256x256", count, () => PortraitStudio.RenderActor(actor));
        string weapon = PlayerContent.Weapons.Keys.First();
        BenchTimer.Measure($"weapon picture \"{weapon}\", 256x256", count, () => PortraitStudio.RenderWeapon(weapon));

        var world = new World();
        World.Current = world;
        var view = WeaponViewBuilder.Build(weapon);
        BenchTimer.Measure("weapon preview camera, one frame", count, () => view.camera!.Render());
    }
}
