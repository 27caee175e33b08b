/*
 * Checks the enter, stay and exit messages that colliders send to handlers on their nodes when at
 * least one of the pair is a trigger. Body and Trap build a node with a collider and a Recorder,
 * which keeps the messages in order as text. Tests move or switch nodes, run frames with Host.Step
 * and compare the recorded lists. Contacts are worked out during a step, so a change shows in the
 * lists only after the next one.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Physics;

/// <summary>
/// The layer rules and the physics scene are shared global state, so this class must not run in
/// parallel with others that use them.
/// </summary>
[Collection("Globals")]
public sealed class ContactTests : EngineFixture
{
    /// <summary>Writes every contact it hears about as "phase:other".</summary>
    private sealed class Recorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Lets a test act from inside the enter message, for example to destroy the other node or
        /// to throw.
        /// </summary>
        public Action<Collider>? OnEnter;

        public void OnTriggerEnter(Collider other)
        {
            // Recorded before the callback runs, so the event is kept even when OnEnter throws.
            Events.Add("enter:" + other.Name);
            OnEnter?.Invoke(other);
        }

        public void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Name);

        public void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from reset physics settings.
    /// </summary>
    public ContactTests() => Engine.Physics.Reset();

    /// <summary>
    /// The capsule is centred on the node and 2 m high, so it reaches 1 m above and below the given
    /// position.
    /// </summary>
    private static (Node Node, Recorder Recorder) Body(string name, Vector3 at, bool trigger, int layer = 0)
    {
        var node = new Node(name) { Layer = layer };
        node.Transform.Position = at;
        node.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f, IsTrigger = trigger });
        return (node, node.AddComponent<Recorder>());
    }

    private static (Node Node, Recorder Recorder) Trap(string name, Vector3 at, int layer = 0)
    {
        var node = new Node(name) { Layer = layer };
        node.Transform.Position = at;
        node.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f), IsTrigger = true });
        return (node, node.AddComponent<Recorder>());
    }

    [Fact]
    public void A_body_running_through_a_trigger_enters_stays_and_exits_on_both_sides()
    {
        // With its centre at y = 1 the capsule spans y from 0 to 2 and the trap spans 0 to 1, so
        // they overlap in height and only z decides the contact.
        var (player, playerLog) = Body("player", new Vector3(0, 1, -3), trigger: false);
        var (trap, trapLog) = Trap("trap", new Vector3(0, 0.5f, 0));

        // 0.1 m per frame: the capsule (radius 0.4) touches the 1 m box from z = -0.9 to 0.9.
        for (int f = 0; f < 60; f++)
        {
            player.Transform.Position += new Vector3(0, 0, 0.1f);
            Host.Step();
        }

        Assert.Equal("enter:trap", playerLog.Events[0]);
        Assert.Equal("exit:trap", playerLog.Events[^1]);
        Assert.All(playerLog.Events.Skip(1).SkipLast(1), e => Assert.Equal("stay:trap", e));
        // From -0.9 to 0.9 in steps of 0.1 there are 19 touching frames, plus one exit, which
        // makes 20. Rounding at either end can cost a frame, so the range leaves some room below.
        Assert.InRange(playerLog.Events.Count, 17, 20);
        // The trap must hear the same sequence as the player, with only the names swapped.
        Assert.Equal(playerLog.Events.Select(e => e.Replace("trap", "player")), trapLog.Events);
    }

    [Fact]
    public void Solid_bodies_on_the_same_spot_report_nothing()
    {
        var (_, a) = Body("a", Vector3.Zero, trigger: false);
        var (_, b) = Body("b", Vector3.Zero, trigger: false);
        Host.Step(3);
        Assert.Empty(a.Events);
        Assert.Empty(b.Events);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy collider")]
    [InlineData("destroy node")]
    [InlineData("ignore layers")]
    [InlineData("ignore pair")]
    public void Leaving_the_contact_in_any_way_sends_exit_and_coming_back_sends_enter(string how)
    {
        // The two nodes get different layers so that the "ignore layers" case can switch off just
        // this pair of layers.
        var (player, playerLog) = Body("player", Vector3.Zero, trigger: false, layer: 8);
        var (trap, trapLog) = Trap("trap", Vector3.Zero, layer: 9);
        var trapCollider = trap.GetComponent<Collider>()!;
        Host.Step(2);
        Assert.Equal(["enter:trap", "stay:trap"], playerLog.Events);

        // Toggle runs the leaving action while the switch is evaluated, so the contact is already
        // broken, or marked for destruction, after this statement. What it returns is only the way
        // back.
        Action undo = how switch
        {
            "disable" => Toggle(() => trapCollider.Enabled = false, () => trapCollider.Enabled = true),
            "deactivate" => Toggle(() => trap.SetActive(false), () => trap.SetActive(true)),
            "destroy collider" => Toggle(() => Component.Destroy(trapCollider), null),
            "destroy node" => Toggle(() => Node.Destroy(trap), null),
            "ignore layers" => Toggle(() => Engine.Physics.IgnoreLayerCollision(8, 9), () => Engine.Physics.IgnoreLayerCollision(8, 9, false)),
            _ => Toggle(() => trapCollider.IgnoreContactsWith(player.GetComponent<Collider>()!), () => trapCollider.IgnoreContactsWith(player.GetComponent<Collider>()!, false)),
        };

        // Cleared after the leaving action, so the exit expected below has to come from a later
        // step and not from the call itself.
        playerLog.Events.Clear();
        trapLog.Events.Clear();
        Host.Step(2);

        // A destruction takes effect at the end of the frame, so the trap still touches during it.
        bool destroyed = how.StartsWith("destroy", StringComparison.Ordinal);
        Assert.Equal(destroyed ? ["stay:trap", "exit:trap"] : ["exit:trap"], playerLog.Events);

        // The trap's own handler still hears the exit while its node lives and is active.
        bool trapAlive = how is "disable" or "destroy collider" or "ignore layers" or "ignore pair";
        // Stays are filtered out because a trap that is being destroyed still hears one in the
        // frame of its destruction.
        Assert.Equal(trapAlive ? ["exit:player"] : [], trapLog.Events.Where(e => e != "stay:player"));

        // For the two destroy cases this does nothing, and the player's list must then remain
        // empty.
        undo();
        playerLog.Events.Clear();
        Host.Step();
        bool comesBack = how is "disable" or "deactivate" or "ignore layers" or "ignore pair";
        Assert.Equal(comesBack ? ["enter:trap"] : [], playerLog.Events);
    }

    /// <summary>
    /// Runs leave immediately and returns back for later, or an empty action when there is no way
    /// back.
    /// </summary>
    private static Action Toggle(Action leave, Action? back)
    {
        leave();
        return back ?? (() => { });
    }

    [Fact]
    public void A_collider_added_on_an_inactive_node_touches_nothing_until_the_node_wakes()
    {
        var (_, playerLog) = Body("player", Vector3.Zero, trigger: false);
        var parent = new Node("part");
        parent.SetActive(false);
        var trap = new Node("trap", parent.Transform);
        trap.AddComponent(new BoxCollider { IsTrigger = true });

        Host.Step(2);
        Assert.Empty(playerLog.Events);
        // Only the player's collider is counted; the one under the inactive parent has not joined
        // the scene.
        Assert.Equal(1, PhysicsScene.Of(World).ColliderCount);

        parent.SetActive(true);
        Host.Step();
        Assert.Equal(["enter:trap"], playerLog.Events);
    }

    [Fact]
    public void A_copied_trigger_is_a_collider_of_its_own()
    {
        var (_, playerLog) = Body("player", Vector3.Zero, trigger: false);
        var template = new Node("spike");
        template.AddComponent(new BoxCollider { IsTrigger = true });
        // Switched off so that the template, which sits on the player, adds no contact. The copies
        // start inactive too and are woken one by one.
        template.SetActive(false);

        // The unit boxes span x from -1.1 to -0.1 and from 0.1 to 1.1. Each comes within 0.1 m of
        // the capsule's axis, inside its 0.4 radius, but they stay 0.2 m apart, so exactly two
        // contacts exist.
        var a = Node.Instantiate(template, new Vector3(-0.6f, 0, 0), Quaternion.Identity);
        var b = Node.Instantiate(template, new Vector3(0.6f, 0, 0), Quaternion.Identity);
        a.SetActive(true);
        b.SetActive(true);
        Host.Step();

        Assert.Equal(["enter:spike(Clone)", "enter:spike(Clone)"], playerLog.Events);
        Assert.Equal(2, PhysicsScene.Of(World).ContactCount);
    }

    [Fact]
    public void Handlers_may_destroy_what_they_touch_and_a_failing_handler_does_not_stop_the_others()
    {
        var log = CaptureLog(LogLevel.Error);
        var (player, playerLog) = Body("player", Vector3.Zero, trigger: false);
        playerLog.OnEnter = other =>
        {
            if (other.Name == "bad")
            {
                throw new InvalidOperationException("boom");
            }

            Node.Destroy(other.Node);
        };
        var (coin, _) = Trap("coin", Vector3.Zero);
        Trap("bad", new Vector3(0.3f, 0, 0));

        // The first step delivers both enters: one handler call destroys the coin, the other
        // throws. The second step shows the exit from the coin and that the contact with "bad"
        // goes on despite the exception. The asserts do not fix an order between the two traps.
        Host.Step(2);

        Assert.True(coin.IsDestroyed);
        Assert.Contains(log, l => l.Contains("OnTriggerEnter of Recorder on player failed"));
        Assert.Contains("exit:coin", playerLog.Events);
        Assert.Contains("stay:bad", playerLog.Events);
    }
}
