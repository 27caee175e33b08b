using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Save;

namespace Quorvane.Game.App;

/// <summary>
/// A kill's cut, played once in a world of its own before the first run: an enemy built from its template is cut
/// along a slash, and its halves fly, fall and start to dissolve for a few frames. The process's first real kill
/// then finds the slicing, the halves' bodies and their first frames run once already (code linked and compiled,
/// types and statics made) instead of paying for all of it in a frame the player sees. Nothing of it reaches the
/// game: not its world, its road, its player, its records nor its random streams.
/// </summary>
public static class KillRehearsal
{
    // The plainest enemy: its cut runs the code every enemy's cut runs.
    private const string Enemy = "Grunt";

    // Enough for the halves to wake, move, meet the road and begin to dissolve.
    private const int Frames = 4;

    public static bool Done { get; private set; }

    /// <summary>Plays the rehearsal once per process, on the main thread; later calls do nothing.</summary>
    public static void Run()
    {
        if (Done)
        {
            return;
        }

        Done = true;
        try
        {
            Rehearse();
        }
        catch (Exception e)
        {
            // A rehearsal that fails leaves the work to the first kill, as without it; the fault itself is a bug.
            Log.Error("the rehearsal of a kill failed");
            Log.Exception(e);
        }
    }

    /// <summary>One rehearsal, whether or not one ran before; the halves the cut made (0: nothing was cut).</summary>
    internal static int Rehearse()
    {
        var streams = (GameRandom.State, Expand.staticRandomState, Expand.trueRandomState);
        var world = new World();
        TrackPiece? piece = null;
        try
        {
            piece = Cut(world);
            int halves = (piece?.lower != null ? 1 : 0) + (piece?.upper != null ? 1 : 0);
            for (int i = 0; i < Frames && halves > 0; i++)
            {
                OffstageFrame.Run(world);
            }

            return halves;
        }
        finally
        {
            // The debris goes where every death's goes when it is over, so the first real kill is made of it.
            if (piece is { IsDestroyed: false })
            {
                DebrisShelf.Return(piece);
            }

            foreach (var root in world.Roots)
            {
                Node.Destroy(root.Node);
            }

            OffstageFrame.Run(world);
            (GameRandom.State, Expand.staticRandomState, Expand.trueRandomState) = streams;
        }
    }

    private static TrackPiece? Cut(World world)
    {
        if (AssetCatalog.LoadNow<Prefab>(TrackContent.ObjectPath(Enemy)) is not { } template)
        {
            Log.Warn($"the rehearsal of a kill found no template {Enemy}");
            return null;
        }

        World game = World.Current;
        World.Current = world;
        try
        {
            var body = template.Instantiate(new Vector3(0f, 0f, 10f), Quaternion.Identity);
            if (body.GetComponent<TrackObject>() is not { } enemy)
            {
                return null;
            }

            // Its own frames would look for the game's road and player; only the cut is played.
            enemy.Enabled = false;
            bool blood = SettingsInUse.Current?.bloodEfx ?? false;
            var cap = TrackPiece.CapMaterial(blood ? enemy.cutFaceMat : enemy.cutFaceMatRemoveBlood, blood);
            var piece = TrackPiece.Spawn(Enemy, enemy.meshRenderers, enemy.CenterPosition, Vector3.UnitY, cap, 0f, world, null);
            body.SetActive(false);
            return piece;
        }
        finally
        {
            World.Current = game;
        }
    }
}
