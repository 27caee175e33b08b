using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvane.Game.Tests.Platform;

/// <summary>A loopback server where each path answers with its bytes, after an optional stall; other paths get 404.</summary>
internal sealed class LoopbackHttpServer : LoopbackServer
{
    private readonly Dictionary<string, LoopbackReply> _routes = new(StringComparer.Ordinal);

    public string Url(string path) => BaseAddress + path;

    public void Route(string path, byte[] body, int status = 200, TimeSpan stall = default)
    {
        lock (_routes)
        {
            _routes[path] = new LoopbackReply(status, body, stall);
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

    protected override LoopbackReply Answer(string target)
    {
        lock (_routes)
        {
            return _routes.TryGetValue(target, out LoopbackReply found) ? found : new LoopbackReply(404, Encoding.ASCII.GetBytes("no"));
        }
    }
}
