using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.InputTests;

/// <summary>An engine fixture with scripted devices plugged into the input layer and a 1000×500 screen.</summary>
public abstract class InputFixture : EngineFixture, IDisposable
{
    protected InputFixture()
    {
        Input.Reset();
        Display.Current = new HeadlessDisplay();
        Display.Current.SetResolution(1000, 500, false);
        Devices = new ScriptedInputBackend();
        Input.Backend = Devices;
    }

    protected ScriptedInputBackend Devices { get; }

    /// <summary>A pixel from screen fractions.</summary>
    protected static Vector2 At(float u, float v) => new(u * 1000f, v * 500f);

    void IDisposable.Dispose()
    {
        Input.Reset();
        Display.Current = new HeadlessDisplay();
        Dispose();
    }
}
