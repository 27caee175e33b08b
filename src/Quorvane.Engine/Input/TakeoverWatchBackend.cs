using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Lets a script drive the game while a person may take over at any moment: each frame it reads the
/// real devices into a frame of its own, notes whether anybody touched them, and hands the game the
/// script's devices. A demo that runs on the title uses it to stop as soon as someone presses a key,
/// clicks, touches the screen, pushes a stick or moves the mouse a fair way.
/// </summary>
public sealed class TakeoverWatchBackend : IInputBackend
{
    /// <summary>Mouse travel (window pixels) from where it rested that counts as someone moving it.</summary>
    public const float MouseTravel = 24f;

    /// <summary>Stick or trigger deflection that counts as someone using a pad (rests are a little off centre).</summary>
    public const float StickDeflection = 0.5f;

    private readonly InputFrame _watched = new();
    private Vector2? _mouseRest;

    public TakeoverWatchBackend(IInputBackend real, IInputBackend script)
    {
        Real = real ?? throw new ArgumentNullException(nameof(real));
        Script = script ?? throw new ArgumentNullException(nameof(script));
    }

    public IInputBackend Real { get; }

    public IInputBackend Script { get; }

    /// <summary>Somebody used a real device since this backend was made; it stays set.</summary>
    public bool TakenOver { get; private set; }

    public void Poll(InputFrame frame)
    {
        _watched.Clear();
        try
        {
            Real.Poll(_watched);
        }
        catch (Exception e)
        {
            // The real devices failing must not end the demo; they simply cannot take over this frame.
            Log.Warn($"real input devices could not be read during the demo: {e.Message}");
            _watched.Clear();
        }

        if (!TakenOver && IsActivity(_watched))
        {
            TakenOver = true;
        }

        Script.Poll(frame);
    }

    public void SetRumble(int gamepadId, float lowFrequency, float highFrequency, float seconds) =>
        Real.SetRumble(gamepadId, lowFrequency, highFrequency, seconds);

    // Checked every frame of a demo: loops over the arrays, no query objects.
    private static bool Deflected(float[] axes)
    {
        foreach (float a in axes)
        {
            if (MathF.Abs(a) >= StickDeflection)
            {
                return true;
            }
        }

        return false;
    }

    private bool IsActivity(InputFrame f)
    {
        if (f.KeysDown.Count > 0 || f.KeysTapped.Count > 0 || f.Touches.Count > 0 || f.Text.Count > 0)
        {
            return true;
        }

        if (f.MousePresent)
        {
            if (Array.IndexOf(f.MouseDown, true) >= 0 || Array.IndexOf(f.MouseTapped, true) >= 0 || f.MouseScroll != Vector2.Zero)
            {
                return true;
            }

            _mouseRest ??= f.MousePosition;
            if (Vector2.Distance(_mouseRest.Value, f.MousePosition) >= MouseTravel)
            {
                return true;
            }
        }

        for (int i = 0; i < f.GamepadCount; i++)
        {
            var pad = f.GamepadAt(i);
            if (Array.IndexOf(pad.Buttons, true) >= 0 || Deflected(pad.Axes))
            {
                return true;
            }
        }

        return false;
    }
}
