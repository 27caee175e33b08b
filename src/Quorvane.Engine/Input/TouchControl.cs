using System.Numerics;

namespace Quorvane.Engine;

/// <summary>A control of the on-screen touch layer, found by name; fingers and the mouse press it.</summary>
public abstract class TouchControl
{
    internal const int NoPointer = int.MinValue;

    private bool _enabled = true;

    protected TouchControl(string name, ScreenRect area)
    {
        Name = name;
        Area = area;
    }

    public string Name { get; }

    /// <summary>Where a finger has to come down to take the control; the on-screen layer may move it.</summary>
    public ScreenRect Area { get; set; }

    /// <summary>A disabled control lets go at once and takes no fingers (hidden joystick or pad).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                Release();
            }
        }
    }

    /// <summary>The finger (or <see cref="TouchLayer.MousePointerId"/>) holding the control.</summary>
    public int? PointerId => Pointer == NoPointer ? null : Pointer;

    public bool IsHeld => Pointer != NoPointer;

    internal int Pointer { get; set; } = NoPointer;

    /// <summary>Takes the pointer that came down or slid in at <paramref name="position"/> (pixels).</summary>
    internal abstract void Capture(int pointer, Vector2 position, Vector2 screen);

    /// <summary>Follows the holding pointer; false when the control lets go of it.</summary>
    internal abstract bool Track(Vector2 position, Vector2 screen);

    internal abstract void Release();

    internal virtual void BeginFrame()
    {
    }
}
