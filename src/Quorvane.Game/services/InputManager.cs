using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Services;

/// <summary>
/// Turns the devices into the three values the player controller reads each frame: steering, the
/// vertical value that ducks, and the slash direction. The named axes ("Horizontal", "Vertical",
/// "attackX", "attackY") come first; the on-screen touch controls ("Left", "Right", "Down", "Axis",
/// "Attack") stand in when those rest.
/// </summary>
public sealed class InputManager
{
    /// <summary>The smoothed steering of the two touch buttons, kept from frame to frame.</summary>
    public float touchHorizontalSmooth;

    /// <summary>Set at creation and whenever the slash falls back to the touch joystick; nothing reads it.</summary>
    public bool isRelaxKeyInput;

    /// <summary>Sets up the axes and touch controls if nobody has yet.</summary>
    public void Init() => InputSetup.EnsureDefaults();

    /// <summary>Steering, −1…1.</summary>
    public float GetHorizontal()
    {
        float axis = Input.GetAxis("Horizontal");
        if (axis != 0f)
        {
            return axis;
        }

        var touch = Input.TouchLayer;
        float target = (touch.IsPressed("Left") ? -1f : 0f) + (touch.IsPressed("Right") ? 1f : 0f);
        touchHorizontalSmooth += (target - touchHorizontalSmooth) * Math.Clamp(100f * Time.DeltaTime, 0f, 1f);
        if (touchHorizontalSmooth != 0f)
        {
            return touchHorizontalSmooth;
        }

        return touch.GetAxis("Axis", TouchAxis.Horizontal);
    }

    /// <summary>The vertical value: below −0.6 ducks.</summary>
    public float GetVertical()
    {
        float axis = Input.GetAxis("Vertical");
        if (axis != 0f)
        {
            return axis;
        }

        var touch = Input.TouchLayer;
        if (touch.IsPressed("Down"))
        {
            return -1f;
        }

        return touch.GetAxis("Axis", TouchAxis.Vertical) < -0.6f ? -1f : 0f;
    }

    /// <summary>The slash direction; the vertical attack axis counts downwards, so it is inverted here.</summary>
    public Vector2 GetAttackInput()
    {
        float x = Input.GetAxis("attackX");
        float y = Input.GetAxis("attackY");
        if ((x * x) + (y * y) > 0.5f)
        {
            return new Vector2(x, -y);
        }

        isRelaxKeyInput = true;
        Vector2 touch = Input.TouchLayer.GetAxes("Attack");
        return touch.LengthSquared() < 1e-10f ? Vector2.Zero : touch;
    }
}
