namespace Quorvane.Game.Ui;

/// <summary>
/// The light buzz of a button press: the one place a press asks for it. A desktop has nothing to
/// buzz, so it does nothing until a vibration service is plugged in.
/// </summary>
public static class UiHaptics
{
    /// <summary>The light shake a vibration service plugs in here.</summary>
    public static Action LightShake { get; set; } = () => { };

    public static void Reset() => LightShake = () => { };
}
