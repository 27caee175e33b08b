using Quorvane.Engine;

namespace Quorvane.Game.Ui;

/// <summary>Turns its node steadily on real time (the loading ring keeps turning while the game is paused).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second, clockwise on screen.</summary>
    public float speed = 300f;

    protected override void LateUpdate()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = (e.Z - (speed * Time.UnscaledDeltaTime)) % 360f };
    }
}
