using System.Text.Json.Serialization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Net;

/// <summary>Where the network clock asks: the two servers, their port and how long to wait for each.</summary>
public sealed class NetworkTimeSettings
{
    public const string File = "network.json";

    // Empty servers ask nobody: the device clock stands in.
    [JsonRequired] public string timeServer = string.Empty;
    [JsonRequired] public string timeServer2 = string.Empty;
    [JsonRequired] public int port;
    [JsonRequired] public int receiveTimeoutMs;

    public static NetworkTimeSettings Load() => ContentRecord.Load<NetworkTimeSettings>(File);
}
