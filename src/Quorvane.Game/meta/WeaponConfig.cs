namespace Quorvane.Game.Meta;

/// <summary>A weapon's definition.</summary>
public class WeaponConfig : ItemConfigBase
{
}
