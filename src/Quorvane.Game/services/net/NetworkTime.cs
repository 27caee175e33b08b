using System.Net;
using System.Net.Sockets;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Net;

/// <summary>
/// A clock the player cannot wind forward by changing the device's date: one NTP answer per process,
/// carried on by the device's own clock. The query runs in the background, so start-up never waits
/// on the network; until an answer arrives (and for good, if none does) callers get the device clock
/// with <see cref="isInitNetworkTime"/> clear and must not trust it for anything that pays.
/// </summary>
public sealed class NetworkTime
{
    private static readonly object locker = new();
    private static NetworkTime? instance;
    private static NetworkTimeSettings? _settings;

    public readonly string TIME_SERVER_URL;
    public readonly string TIME_SERVER_URL2;

    private readonly NetworkTimeSettings _config;
    private readonly Func<DateTime> _deviceUtcNow;
    private Anchor? _anchor;

    public NetworkTime(NetworkTimeSettings settings, Func<DateTime>? deviceUtcNow = null)
    {
        _config = settings;
        _deviceUtcNow = deviceUtcNow ?? (() => DateTime.UtcNow);
        TIME_SERVER_URL = settings.timeServer;
        TIME_SERVER_URL2 = settings.timeServer2;
        initNetWorkTime = DeviceLocalNow();
    }

    /// <summary>Raised on the main thread when a server has answered and the clock turned to network time.</summary>
    public static event VoidNullFunction? OnNetworkTimeReady;

    /// <summary>The background query started by <see cref="InitTime"/>; done once a server answered or both failed.</summary>
    public Task Query { get; private set; } = Task.CompletedTask;

    /// <summary>A server answered: "now" is the server's time moved on by the device clock.</summary>
    public bool isInitNetworkTime => Volatile.Read(ref _anchor) != null;

    /// <summary>The server's time, as local time, when it answered (the device's time after a failure).</summary>
    public DateTime initNetWorkTime { get; private set; }

    /// <summary>The device's local time at the answer.</summary>
    public DateTime initLocalTime => Volatile.Read(ref _anchor)?.Local ?? default;

    /// <summary>The settings the singleton is made with; null reads them from the content folder.</summary>
    public static void Configure(NetworkTimeSettings? settings)
    {
        lock (locker)
        {
            _settings = settings;
        }
    }

    /// <summary>The process-wide clock, created (and its query started) by the first caller.</summary>
    public static NetworkTime GetInstance()
    {
        var existing = Volatile.Read(ref instance);
        if (existing != null)
        {
            return existing;
        }

        lock (locker)
        {
            if (instance == null)
            {
                var made = new NetworkTime(_settings ?? NetworkTimeSettings.Load());
                made.InitTime();
                Volatile.Write(ref instance, made);
            }

            return instance;
        }
    }

    /// <summary>Makes <paramref name="clock"/> the process-wide clock (a test's own, against its loopback server).</summary>
    public static void UseInstance(NetworkTime clock)
    {
        lock (locker)
        {
            instance = clock;
        }
    }

    /// <summary>Forgets the singleton and its settings (test fixtures; a real process asks once).</summary>
    public static void Reset()
    {
        lock (locker)
        {
            instance = null;
            _settings = null;
        }

        OnNetworkTimeReady = null;
    }

    /// <summary>Starts the one query of this clock, primary server first, without waiting for it.</summary>
    public void InitTime()
    {
        if (string.IsNullOrWhiteSpace(TIME_SERVER_URL) && string.IsNullOrWhiteSpace(TIME_SERVER_URL2))
        {
            Log.Info("no time servers set: device clock used");
            return;
        }

        Query = Task.Run(() => InitNetWorkTime(TIME_SERVER_URL));
    }

    /// <summary>One query against <paramref name="url"/>; the primary falls back to the second server once.</summary>
    public DateTime InitNetWorkTime(string url) => InitNetWorkTime(url, url == TIME_SERVER_URL);

    private DateTime InitNetWorkTime(string url, bool primary)
    {
        try
        {
            DateTime network = Ask(url).ToLocalTime();
            initNetWorkTime = network;
            Volatile.Write(ref _anchor, new Anchor(network, DeviceLocalNow()));
            Log.Info($"network time from {url}: {network:O}");
            AnnounceReady();
            return network;
        }
        catch (Exception e) when (e is SocketException or TimeoutException or ArgumentException or InvalidDataException)
        {
            if (primary)
            {
                InitNetWorkTime(TIME_SERVER_URL2, false);
                return DeviceLocalNow();
            }

            Log.Warn("network time unavailable, device clock used: " + e.Message);
            initNetWorkTime = DeviceLocalNow();
            return initNetWorkTime;
        }
    }

    /// <summary>"Now": network time moved on by the device clock, or the device's own time without an answer.</summary>
    public DateTime GetCurrentTime()
    {
        var anchor = Volatile.Read(ref _anchor);
        DateTime local = DeviceLocalNow();
        return anchor == null ? local : anchor.Network + (local - anchor.Local);
    }

    /// <summary>The local midnight that began the current day of <see cref="GetCurrentTime"/>, in Unix seconds.</summary>
    public long GetTodayZeroTime()
    {
        DateTime now = GetCurrentTime();
        return Expand.ToTimeStamp(new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, DateTimeKind.Local));
    }

    private DateTime DeviceLocalNow() => _deviceUtcNow().ToLocalTime();

    /// <summary>The server's transmit time (UTC); anything but a believable answer from the address asked is a failure.</summary>
    private DateTime Ask(string url)
    {
        IPAddress address = Dns.GetHostAddresses(url).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new SocketException((int)SocketError.HostNotFound);
        var server = new IPEndPoint(address, _config.port);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        ulong stamp = NtpPacket.Stamp(_deviceUtcNow(), (uint)Random.Shared.Next());
        socket.SendTo(NtpPacket.Request(stamp), server);

        var buffer = new byte[NtpPacket.Length * 2];
        var deadline = Environment.TickCount64 + _config.receiveTimeoutMs;
        while (true)
        {
            long left = deadline - Environment.TickCount64;
            if (left <= 0 || !socket.Poll(TimeSpan.FromMilliseconds(left), SelectMode.SelectRead))
            {
                throw new TimeoutException($"no usable answer from {url} in {_config.receiveTimeoutMs} ms");
            }

            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length = socket.ReceiveFrom(buffer, ref from);

            // Stray or garbled datagrams are ignored; only a good answer ends the wait early.
            if (from is IPEndPoint sender && sender.Equals(server)
                && NtpPacket.TryRead(buffer.AsSpan(0, length), stamp, out ulong milliseconds))
            {
                return NtpPacket.ToUtc(milliseconds);
            }
        }
    }

    private static void AnnounceReady()
    {
        var dispatcher = ThreadManager.instance;
        if (dispatcher != null && OnNetworkTimeReady != null)
        {
            dispatcher.Enqueue(() => OnNetworkTimeReady?.Invoke());
        }
    }

    private sealed record Anchor(DateTime Network, DateTime Local);
}
