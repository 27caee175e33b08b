namespace Quorvane.Engine;

/// <summary>
/// One frame of a world the game neither shows nor plays (a rehearsal before the first real use of something): its
/// starts, updates, routines, contacts, late updates and destructions run as the game's loop runs them, while the
/// clock, input, tweens and cameras, which are the game's, are left alone. The world is the current one during the
/// frame; the game's is again after it.
/// </summary>
public static class OffstageFrame
{
    public static void Run(World world)
    {
        World previous = World.Current;
        World.Current = world;
        try
        {
            world.RunStarts();
            world.RunUpdates();
            world.Routines.Step();
            Physics.StepContacts(world);
            world.RunStarts();
            world.RunLateUpdates();
            world.Routines.StepEndOfFrame();
            world.RunDestructions();
        }
        finally
        {
            World.Current = previous;
        }
    }
}
