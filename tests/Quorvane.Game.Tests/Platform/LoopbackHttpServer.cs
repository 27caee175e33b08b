using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvane.Game.Tests.Platform;

/// <summary>A tiny HTTP server on 127.0.0.1: each path answers with its bytes, after an optional stall.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, (int Status, byte[] Body, TimeSpan Stall)> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Route(string path, byte[] body, int status = 200, TimeSpan stall = default)
    {
        lock (_routes)
        {
            _routes[path] = (status, body, stall);
        }
    }

    /// <summary>An address where nothing listens.</summary>
    public static string Absent()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/none";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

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
                string? request = await reader.ReadLineAsync();
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
                {
                }

                string path = request?.Split(' ')[1] ?? "/";
                (int Status, byte[] Body, TimeSpan Stall) route;
                lock (_routes)
                {
                    route = _routes.TryGetValue(path, out var found) ? found : (404, Encoding.ASCII.GetBytes("no"), TimeSpan.Zero);
                }

                if (route.Stall > TimeSpan.Zero)
                {
                    await Task.Delay(route.Stall, _stop.Token);
                }

                byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {route.Status} X\r\nContent-Length: {route.Body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(route.Body);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (a time-out test): nothing to answer.
            }
        }
    }
}
