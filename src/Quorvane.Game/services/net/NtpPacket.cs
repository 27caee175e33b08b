using System.Buffers.Binary;

namespace Quorvane.Game.Services.Net;

/// <summary>
/// The 48-byte NTP exchange: the client request, and the checks a careful client makes before it
/// believes an answer. Timestamps are 64-bit: seconds since 1900 in the high half, fractions of
/// 2^-32 s in the low half.
/// </summary>
public static class NtpPacket
{
    public const int Length = 48;

    /// <summary>Leap indicator 0, version 3, mode 3 (client).</summary>
    public const byte RequestHeader = 0x1B;

    public const int ModeServer = 4;
    public const int LeapUnsynchronised = 3;

    /// <summary>Stratum 16 and above means the server itself is not synchronised.</summary>
    public const int MaxStratum = 15;

    private const int OriginateOffset = 24;
    private const int TransmitOffset = 40;

    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The request. Our transmit time goes out in it so that the server's echo ties the answer to
    /// this request; the random low bits make it hard to guess.
    /// </summary>
    public static byte[] Request(ulong transmitStamp)
    {
        var buffer = new byte[Length];
        buffer[0] = RequestHeader;
        BinaryPrimitives.WriteUInt64BigEndian(buffer.AsSpan(TransmitOffset), transmitStamp);
        return buffer;
    }

    /// <summary>A timestamp for the request: the device clock, the lower fraction bits random.</summary>
    public static ulong Stamp(DateTime utcNow, uint random)
    {
        double seconds = (utcNow - Era0).TotalSeconds;
        ulong whole = (ulong)Math.Floor(seconds) & 0xFFFFFFFFUL;
        ulong fraction = (ulong)((seconds - Math.Floor(seconds)) * 65536.0) << 16;
        return (whole << 32) | fraction | (random & 0xFFFFu);
    }

    /// <summary>
    /// The server's transmit time in milliseconds since 1900, when the answer is one to believe:
    /// full length, a server speaking, a synchronised clock (leap indicator and stratum), a
    /// transmit time, and our own request time echoed back.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> answer, ulong requestStamp, out ulong milliseconds)
    {
        milliseconds = 0;
        if (answer.Length < Length)
        {
            return false;
        }

        int leap = answer[0] >> 6;
        int mode = answer[0] & 0x7;
        int stratum = answer[1];
        if (leap == LeapUnsynchronised || mode != ModeServer || stratum == 0 || stratum > MaxStratum)
        {
            return false;
        }

        if (BinaryPrimitives.ReadUInt64BigEndian(answer[OriginateOffset..]) != requestStamp)
        {
            return false;
        }

        uint seconds = BinaryPrimitives.ReadUInt32BigEndian(answer[TransmitOffset..]);
        uint fraction = BinaryPrimitives.ReadUInt32BigEndian(answer[(TransmitOffset + 4)..]);
        if (seconds == 0 && fraction == 0)
        {
            return false;
        }

        milliseconds = ToMilliseconds(seconds, fraction);
        return true;
    }

    /// <summary>
    /// Milliseconds since 1900. The seconds field wraps in February 2036: a value with the top bit
    /// clear is read as the next era, which keeps dates from 1968 to 2104 right.
    /// </summary>
    public static ulong ToMilliseconds(uint seconds, uint fraction)
    {
        ulong fullSeconds = (seconds & 0x80000000u) != 0 ? seconds : seconds + 0x1_0000_0000UL;
        return (fullSeconds * 1000UL) + (((ulong)fraction * 1000UL) >> 32);
    }

    /// <summary>The UTC instant of milliseconds since 1900.</summary>
    public static DateTime ToUtc(ulong milliseconds) => Era0.AddMilliseconds(milliseconds);
}
