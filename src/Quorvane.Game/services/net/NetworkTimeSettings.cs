using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Net;

/// <summary>Where the network clock asks: the two servers, their port and how long to wait for each.</summary>
public sealed class NetworkTimeSettings
{
    public const string File = "network.json";

    public string timeServer = "pool.ntp.org";
    public string timeServer2 = "time.google.com";
    public int port = 123;
    public int receiveTimeoutMs = 5000;

    public static NetworkTimeSettings Load() => ContentRecord.Load(File, () => new NetworkTimeSettings());
}
