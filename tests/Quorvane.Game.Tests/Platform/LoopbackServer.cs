using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvane.Game.Tests.Platform;

/// <summary>
/// A tiny HTTP server on 127.0.0.1: reads each request's line and headers, answers with what the subclass makes of
/// the request's target (after the answer's stall, if any) and closes the connection.
/// </summary>
internal abstract class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    protected LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The server's own address, "http://127.0.0.1:port".</summary>
    public string BaseAddress => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    /// <summary>The answer to a request for <paramref name="target"/> (called on a worker thread).</summary>
    protected abstract LoopbackReply Answer(string target);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                string? request = await reader.ReadLineAsync(_stop.Token);
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)))
                {
                }

                LoopbackReply reply = Answer(request?.Split(' ') is [_, string target, ..] ? target : "/");
                if (reply.Stall > TimeSpan.Zero)
                {
                    await Task.Delay(reply.Stall, _stop.Token);
                }

                string type = reply.ContentType != null ? $"Content-Type: {reply.ContentType}\r\n" : string.Empty;
                byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {reply.Status} X\r\n{type}Content-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                await stream.WriteAsync(reply.Body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client gave up (a time-out test) or the server is stopping: nothing to answer.
            }
        }
    }
}
