/*
 * Checks the network clock against an NTP server on the loopback address: the timestamp
 * arithmetic, which answers are believed, the fallback server and how time runs on afterwards.
 * Most tests start a LoopbackNtpServer with a chosen answer, build a clock on its port, call
 * InitTime and await Query before looking at the result. The device clock is a field of the test,
 * so it stands still unless a test moves it and times can be compared exactly.
 */
using Quorvane.Game.Core;
using Quorvane.Game.Services.Net;
using Quorvane.Game;

namespace Quorvane.Game.Tests.Services.Net;

public sealed class NetworkTimeTests
{
    // 24 October 2023, 03:13:04.5 UTC.
    private const uint ExampleSeconds = 3_907_105_984;
    /// <summary>
    /// The fraction counts in units of 1 / 2^32 of a second, so the top bit alone is 0.5 s.
    /// </summary>
    private const uint HalfSecond = 0x8000_0000;
    private static readonly DateTime ExampleUtc = new(2023, 10, 24, 3, 13, 4, 500, DateTimeKind.Utc);

    private DateTime _deviceUtc = new(2020, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field at each call, so a clock already built sees a later change to
    /// _deviceUtc.
    /// </summary>
    private NetworkTime Clock(string primary, string fallback, int port, int timeoutMs = 400) =>
        new(new NetworkTimeSettings { timeServer = primary, timeServer2 = fallback, port = port, receiveTimeoutMs = timeoutMs }, () => _deviceUtc);

    [Theory]
    [InlineData(3_907_105_984u, 0x8000_0000u, 3_907_105_984_500ul)]
    [InlineData(0xFFFF_FFFFu, 0u, 4_294_967_295_000ul)]

    // Past the wrap in February 2036 the seconds start again at 0: they belong to the next era.
    [InlineData(16u, 0u, 4_294_967_312_000ul)]
    public void Seconds_and_fraction_become_milliseconds_since_1900_across_the_era_change(uint seconds, uint fraction, ulong expected)
    {
        // The result is seconds × 1000 plus the fraction in milliseconds, so the first row ends in
        // 500. In the last row 2^32 is added to the 16 seconds first: 4,294,967,312 × 1000.
        Assert.Equal(expected, NtpPacket.ToMilliseconds(seconds, fraction));
    }

    [Fact]
    public async Task The_worked_example_is_the_24th_of_October_2023_in_local_time()
    {
        Assert.Equal(ExampleUtc, NtpPacket.ToUtc(NtpPacket.ToMilliseconds(ExampleSeconds, HalfSecond)));
        // The second era begins on 7 February 2036 at 06:28:16 UTC, and 16 seconds more give
        // 06:28:32.
        Assert.Equal(new DateTime(2036, 2, 7, 6, 28, 32, DateTimeKind.Utc), NtpPacket.ToUtc(NtpPacket.ToMilliseconds(16, 0)));

        using var server = new LoopbackNtpServer(NtpAnswer.Good, ExampleSeconds, HalfSecond);
        var clock = Clock("127.0.0.1", string.Empty, server.Port);
        clock.InitTime();
        await clock.Query;
        Assert.True(clock.isInitNetworkTime);
        Assert.Equal(ExampleUtc.ToLocalTime(), clock.GetCurrentTime());
        Assert.Equal(ExampleUtc.ToLocalTime(), clock.initNetWorkTime);
    }

    [Theory]
    [InlineData(NtpAnswer.Late)]
    [InlineData(NtpAnswer.WrongMode)]
    [InlineData(NtpAnswer.ZeroStratum)]
    [InlineData(NtpAnswer.ZeroTransmit)]
    [InlineData(NtpAnswer.OriginateMismatch)]
    [InlineData(NtpAnswer.Short)]
    [InlineData(NtpAnswer.Unsynchronised)]
    [InlineData(NtpAnswer.FromOtherAddress)]
    [InlineData(NtpAnswer.None)]
    public async Task An_answer_a_careful_client_would_not_believe_leaves_the_device_clock_and_the_flag_clear(NtpAnswer answer)
    {
        // The delay matters only for the Late case. Two waits of 400 ms end after about 800 ms,
        // before the first late reply is sent at 900 ms.
        using var server = new LoopbackNtpServer(answer, ExampleSeconds, HalfSecond, lateMs: 900);
        var clock = Clock("127.0.0.1", "127.0.0.1", server.Port);
        clock.InitTime();
        await clock.Query;

        Assert.False(clock.isInitNetworkTime);
        Assert.Equal(_deviceUtc.ToLocalTime(), clock.GetCurrentTime());

        // The primary and then the fallback were asked.
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public async Task Until_the_answer_comes_the_device_clock_stands_in_and_nothing_waits_for_it()
    {
        // The reply is as late as in a refused case but well within the 5000 ms timeout, so it is
        // accepted. The checks before the await must run inside those 300 ms.
        using var server = new LoopbackNtpServer(NtpAnswer.Late, ExampleSeconds, HalfSecond, lateMs: 300);
        var clock = Clock("127.0.0.1", string.Empty, server.Port, timeoutMs: 5000);
        clock.InitTime();

        Assert.False(clock.Query.IsCompleted);
        Assert.False(clock.isInitNetworkTime);
        Assert.Equal(_deviceUtc.ToLocalTime(), clock.GetCurrentTime());

        await clock.Query;
        Assert.True(clock.isInitNetworkTime);
        Assert.Equal(ExampleUtc.ToLocalTime(), clock.GetCurrentTime());
    }

    [Fact]
    public async Task A_silent_primary_falls_back_to_the_second_server()
    {
        using var server = new LoopbackNtpServer(NtpAnswer.Good, ExampleSeconds, HalfSecond);

        // Nothing listens on this loopback address: the request goes unanswered.
        var clock = Clock("127.0.0.3", "127.0.0.1", server.Port);
        clock.InitTime();
        await clock.Query;

        Assert.True(clock.isInitNetworkTime);
        Assert.Equal(ExampleUtc.ToLocalTime(), clock.GetCurrentTime());
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task After_a_good_answer_the_device_clock_carries_the_time_on_and_midnight_follows_the_network_date()
    {
        using var server = new LoopbackNtpServer(NtpAnswer.Good, ExampleSeconds, HalfSecond);
        var clock = Clock("127.0.0.1", string.Empty, server.Port);
        clock.InitTime();
        await clock.Query;

        // Only the device clock moves, yet the network time must advance by the same day and five
        // minutes, although the two clocks are years apart.
        _deviceUtc = _deviceUtc.AddDays(1).AddMinutes(5);
        DateTime expected = ExampleUtc.ToLocalTime().AddDays(1).AddMinutes(5);
        Assert.Equal(expected, clock.GetCurrentTime());
        // Midnight is taken from the corrected local date in 2023, not from the device's date in
        // January 2020.
        Assert.Equal(Expand.ToTimeStamp(new DateTime(expected.Year, expected.Month, expected.Day, 0, 0, 0, DateTimeKind.Local)), clock.GetTodayZeroTime());
    }
}
