namespace Quorvane.Game;

/// <summary>A playable character's definition.</summary>
public class ActorConfig : ItemConfigBase
{
}
