namespace Quorvane.Engine;

public enum InputActionType
{
    /// <summary>0 or 1 (analogue triggers and sticks in between); pressed from half way.</summary>
    Button = 0,

    /// <summary>A single value −1…1.</summary>
    Axis = 1,

    /// <summary>A two-axis value (X right, Y up), such as a stick or four direction keys.</summary>
    Vector2 = 2,
}
