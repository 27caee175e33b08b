using Quorvane.Game.Services.Net;
using Quorvane.Game;

namespace Quorvane.Game.Tests.Services.Net;

/// <summary>Makes the game's network clock one that has heard from a loopback server telling <paramref name="utc"/>.</summary>
public sealed class LoopbackClock : IDisposable
{
    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly LoopbackNtpServer _server;

    public LoopbackClock(DateTime utc, bool answers = true)
    {
        _server = new LoopbackNtpServer(answers ? NtpAnswer.Good : NtpAnswer.None, (uint)(utc - Era0).TotalSeconds, 0);
        DeviceUtc = utc;
        Clock = new NetworkTime(
            new NetworkTimeSettings { timeServer = "127.0.0.1", timeServer2 = "127.0.0.1", port = _server.Port, receiveTimeoutMs = 300 },
            () => DeviceUtc);
        Clock.InitTime();
        Clock.Query.GetAwaiter().GetResult();
        NetworkTime.UseInstance(Clock);
    }

    /// <summary>The device's clock as the game's network clock sees it; a test may move it.</summary>
    public DateTime DeviceUtc { get; set; }

    public NetworkTime Clock { get; }

    public void Dispose() => _server.Dispose();
}
