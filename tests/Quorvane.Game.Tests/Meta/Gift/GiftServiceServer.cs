using System.Text;
using Quorvane.Game.Tests.Platform;

namespace Quorvane.Game.Tests.Meta.Gift;

/// <summary>A loopback server that answers every request with what the test set (a status, a JSON body, and
/// optionally a wait before answering) and records each request's target.</summary>
internal sealed class GiftServiceServer : LoopbackServer
{
    private readonly List<string> _targets = new();

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "{}";

    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    public IReadOnlyList<string> Targets
    {
        get
        {
            lock (_targets)
            {
                return _targets.ToList();
            }
        }
    }

    protected override LoopbackReply Answer(string target)
    {
        lock (_targets)
        {
            _targets.Add(target);
        }

        return new LoopbackReply(Status, Encoding.UTF8.GetBytes(Body), Delay, "application/json; charset=utf-8");
    }
}
