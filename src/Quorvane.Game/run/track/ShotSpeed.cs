using System.Text.Json.Serialization;

namespace Quorvane.Game.Run.Track;

/// <summary>One shot's speed towards the player: at difficulty 0, and from difficulty 1 on.</summary>
public sealed class ShotSpeed
{
    [JsonRequired] public float speedMinDiffcult;
    [JsonRequired] public float speedMaxDiffcult;
}
