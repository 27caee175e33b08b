namespace Quorvane.Game.Meta;

/// <summary>A playable character's definition.</summary>
public class ActorConfig : ItemConfigBase
{
}
