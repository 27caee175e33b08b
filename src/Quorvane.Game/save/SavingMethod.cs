namespace Quorvane.Game.Save;

/// <summary>Which back end the save store writes through.</summary>
public enum SavingMethod
{
    /// <summary>The preference store; the one the game uses.</summary>
    PlayerPrefs = 0,

    /// <summary>Plain files written by a background thread.</summary>
    FileSaving = 1,
}
