namespace Quorvane.Game.Services.Vibration;

/// <summary>The game's haptics: light (a slash starts, a button is pressed), medium (something is cut), heavy (the
/// player is hit); nothing while the player's vibration setting is off.</summary>
public static class DeviceShake
{
    /// <summary>False until the settings are applied, then the settings' vibration switch.</summary>
    public static bool canShake { get; set; }

    public static void LiteShake()
    {
        if (canShake)
        {
            DeviceShakeOld.LitShock();
        }
    }

    public static void MediumShake()
    {
        if (canShake)
        {
            DeviceShakeOld.MediumShock();
        }
    }

    public static void HeavyShake()
    {
        if (canShake)
        {
            DeviceShakeOld.HeavyShock();
        }
    }

    public static void ResetStatics()
    {
        canShake = false;
        DeviceShakeOld.ResetStatics();
    }
}
