using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Quorvane.Game.Tests.Services.Net;

/// <summary>How the test server answers a request.</summary>
public enum NtpAnswer
{
    Good,
    Late,
    WrongMode,
    ZeroStratum,
    ZeroTransmit,
    OriginateMismatch,
    Short,
    Unsynchronised,
    FromOtherAddress,
    None,
}

/// <summary>
/// A real NTP server on 127.0.0.1 that answers every request in the way the test chose, with the
/// transmit time it was given. A wrong answer of any kind is followed by nothing.
/// </summary>
public sealed class LoopbackNtpServer : IDisposable
{
    private readonly UdpClient _socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackNtpServer(NtpAnswer answer, uint seconds, uint fraction, int lateMs = 0)
    {
        Answer = answer;
        Seconds = seconds;
        Fraction = fraction;
        LateMs = lateMs;
        _loop = Task.Run(Serve);
    }

    public NtpAnswer Answer { get; set; }

    public uint Seconds { get; set; }

    public uint Fraction { get; set; }

    public int LateMs { get; }

    public int Port => ((IPEndPoint)_socket.Client.LocalEndPoint!).Port;

    public int Requests;

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await _socket.ReceiveAsync(_stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref Requests);
            if (Answer == NtpAnswer.None || request.Buffer.Length < 48)
            {
                continue;
            }

            byte[] reply = Build(request.Buffer);
            if (Answer == NtpAnswer.Late)
            {
                // Answered after the client stopped waiting; later requests are still heard meanwhile.
                var to = request.RemoteEndPoint;
                _ = Task.Delay(LateMs).ContinueWith(_ => _socket.SendAsync(reply, to), TaskScheduler.Default);
                continue;
            }

            if (Answer == NtpAnswer.FromOtherAddress)
            {
                // Another loopback address: same machine, but not the one the client asked.
                using var other = new UdpClient(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
                await other.SendAsync(reply, request.RemoteEndPoint);
                continue;
            }

            await _socket.SendAsync(reply, request.RemoteEndPoint);
        }
    }

    private byte[] Build(byte[] request)
    {
        var reply = new byte[48];
        int leap = Answer == NtpAnswer.Unsynchronised ? 3 : 0;
        int mode = Answer == NtpAnswer.WrongMode ? 3 : 4;
        reply[0] = (byte)((leap << 6) | (4 << 3) | mode);
        reply[1] = Answer == NtpAnswer.ZeroStratum ? (byte)0 : (byte)2;

        // The originate time echoes the client's transmit time.
        request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        if (Answer == NtpAnswer.OriginateMismatch)
        {
            reply[31] ^= 0xFF;
        }

        if (Answer != NtpAnswer.ZeroTransmit)
        {
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), Seconds);
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), Fraction);
        }

        return Answer == NtpAnswer.Short ? reply[..44] : reply;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _socket.Dispose();
        try
        {
            _loop.Wait(2000);
        }
        catch (AggregateException)
        {
            // The loop ended with the socket.
        }

        _stop.Dispose();
    }
}
