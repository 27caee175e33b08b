namespace Quorvane.Engine;

/// <summary>
/// One engine frame, the same for the window and the headless host: time, finished asset loads,
/// pending starts, updates, routines, physics contacts, late updates, tweens, cameras, the cameras that
/// draw into textures, end-of-frame routines, destruction, and finally a scene load asked for during
/// the frame; then what the preference writer has to report.
/// </summary>
public sealed class EngineLoop
{
    public EngineLoop(World world)
    {
        World = world;
        World.Current = world;
    }

    public World World { get; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of wall time (clamped inside).</summary>
    public void Frame(float realDeltaSeconds)
    {
        World.Current = World;
        long watch = AllocationWatch.Start();
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        AllocationWatch.Stop("frame: time, input", watch);
        watch = AllocationWatch.Start();
        AssetCatalog.CompletePending();
        AllocationWatch.Stop("frame: loads", watch);
        World.RunStarts();
        World.RunUpdates();
        World.Routines.Step();
        Physics.StepContacts(World);
        World.RunStarts();
        World.RunLateUpdates();
        TweenRunner.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        watch = AllocationWatch.Start();
        CameraRig.Update(World);
        Camera.RenderTargets(World);
        AllocationWatch.Stop("frame: cameras", watch);
        World.Routines.StepEndOfFrame();
        watch = AllocationWatch.Start();
        World.RunDestructions();
        SceneManager.ApplyPendingLoad(World);
        AllocationWatch.Stop("frame: destructions, scene loads", watch);

        // The frame's saves go to the writer thread; a save it could not put on disk is told on this thread.
        PlayerPrefs.EndOfFrame();
    }
}
