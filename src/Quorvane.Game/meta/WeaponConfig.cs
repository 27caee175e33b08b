namespace Quorvane.Game;

/// <summary>A weapon's definition.</summary>
public class WeaponConfig : ItemConfigBase
{
}
