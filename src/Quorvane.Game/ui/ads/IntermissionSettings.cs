using System.Text.Json.Serialization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Ads;

/// <summary>How the desktop's own rewarded videos behave: their length, how long loading takes, and the pieces.</summary>
public sealed class IntermissionSettings
{
    public const string File = "ui/intermission.json";

    /// <summary>Seconds a piece must be watched for its reward.</summary>
    [JsonRequired] public float seconds;

    /// <summary>Seconds from a load request to "ready", as a real provider would take to fetch one.</summary>
    [JsonRequired] public float loadSeconds;

    /// <summary>Seconds the finished piece stays on before it closes itself.</summary>
    [JsonRequired] public float endHoldSeconds;

    [JsonRequired] public List<IntermissionPiece> pieces = new();

    public static IntermissionSettings Load() => ContentRecord.Load<IntermissionSettings>(File);
}
