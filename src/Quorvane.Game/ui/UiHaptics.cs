namespace Quorvane.Game.Ui;

/// <summary>
/// The light buzz of a button press. The vibration service arrives with its own work; until then a
/// press is silent in the hands, and this is the one place that will call it.
/// </summary>
public static class UiHaptics
{
    /// <summary>Replace with the vibration service's light shake once it exists.</summary>
    public static Action LightShake { get; set; } = () => { };

    public static void Reset() => LightShake = () => { };
}
