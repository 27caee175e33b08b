namespace Quorvane.Engine;

/// <summary>Runs the engine frame with a fixed delta and no drawing: tests, tools, soak runs.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float fixedDelta = 1f / 60f)
    {
        Loop = new EngineLoop(world);
        FixedDelta = fixedDelta;
    }

    public EngineLoop Loop { get; }

    public float FixedDelta { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.Frame(FixedDelta);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling((seconds / FixedDelta) - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs until the frame count is reached or the game asks to quit.</summary>
    public int Run(int frames)
    {
        int ran = 0;
        while (ran < frames && !Application.QuitRequested)
        {
            Loop.Frame(FixedDelta);
            ran++;
        }

        return ran;
    }
}
