/*
 * Pins down when component callbacks run: on adding, activating, disabling, destroying and
 * copying, and when an update throws. Probe components append their Id and the callback's name to
 * one static list, and the tests compare that list with the expected order after stepping the
 * host. The list outlives a single test, so the constructor clears it, and tests clear it again
 * midway to look at one phase alone.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Scene;

[Collection("Globals")]
public sealed class LifecycleTests : EngineFixture
{
    private static readonly List<string> Calls = new();

    private sealed class Probe : Component
    {
        public string Id = "p";
        /// <summary>
        /// Runs after the Update entry has been logged, so the entry is there even when the action
        /// throws.
        /// </summary>
        public Action? OnUpdateAction;

        protected override void Awake() => Calls.Add(Id + ".Awake");

        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");

        protected override void Start() => Calls.Add(Id + ".Start");

        protected internal override void Update()
        {
            Calls.Add(Id + ".Update");
            OnUpdateAction?.Invoke();
        }

        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");

        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");

        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Callbacks_run_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var node = new Node("n");
        // The probe is built first and then added, so its Id is set before Awake logs it.
        var probe = node.AddComponent(new Probe { Id = "a" });
        Assert.Equal(["a.Awake", "a.OnEnable"], Calls);

        Host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Calls);

        Calls.Clear();
        probe.OnUpdateAction = () =>
        {
            Node.Destroy(node);
            Assert.False(node.IsDestroyed);
            Assert.Same(probe, node.GetComponent<Probe>());
        };
        Host.Step();

        // The destroyed node still finishes its frame before it is torn down.
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Calls);
        Assert.True(node.IsDestroyed);
        Assert.DoesNotContain(node.Transform, World.Roots);

        Calls.Clear();
        // One more frame shows that a node torn down gets no further callbacks.
        Host.Step();
        Assert.Empty(Calls);
    }

    [Fact]
    public void Inactive_parent_defers_awake_and_toggling_runs_enable_and_disable()
    {
        var parent = new Node("parent");
        parent.SetActive(false);
        // The child is active itself, but its parent is not. Adding a component therefore runs no
        // callback, and stepping a frame does not change that.
        var child = new Node("child", parent.Transform);
        child.AddComponent(new Probe { Id = "c" });
        Host.Step();
        Assert.Empty(Calls);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        // Awake and OnEnable run inside this call, before any step; Start waits for the next
        // frame.
        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Calls);
        Host.Step();
        Assert.Contains("c.Start", Calls);

        Calls.Clear();
        parent.SetActive(false);
        Host.Step();
        Assert.Equal(["c.OnDisable"], Calls);
    }

    [Fact]
    public void Disabled_component_gets_no_start_or_update_until_enabled()
    {
        var node = new Node("n");
        var probe = node.AddComponent(new Probe { Id = "d" });
        // Switched off before its first frame, so Start is still owed. Enabling it later runs
        // OnEnable again and then Start, but not a second Awake.
        probe.Enabled = false;
        Host.Step(2);
        Assert.Equal(["d.Awake", "d.OnEnable", "d.OnDisable"], Calls);

        Calls.Clear();
        probe.Enabled = true;
        Host.Step();
        Assert.Equal(["d.OnEnable", "d.Start", "d.Update", "d.LateUpdate"], Calls);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_node()
    {
        var node = new Node("n");
        var probe = node.AddComponent(new Probe { Id = "x" });
        Host.Step();
        Calls.Clear();

        // Destroyed between two frames, the component still gets the whole next frame, Update and
        // LateUpdate included, before OnDisable and OnDestroy.
        Component.Destroy(probe);
        Host.Step();

        Assert.Equal(["x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy"], Calls);
        Assert.Null(node.GetComponent<Probe>());
        Assert.False(node.IsDestroyed);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_others_still_run()
    {
        var log = CaptureLog(LogLevel.Error);
        // The failing probe is added ahead of the good one, so an exception that broke off the
        // update loop would leave "good.Update" out of the list.
        new Node("bad").AddComponent(new Probe { Id = "bad", OnUpdateAction = () => throw new InvalidOperationException("boom") });
        new Node("good").AddComponent(new Probe { Id = "good" });

        Host.Step();

        Assert.Contains("good.Update", Calls);
        Assert.Contains(log, l => l.Contains("boom"));
    }

    /// <summary>
    /// Its fields stand for the cases a copy must tell apart: a reference to a node, a list of
    /// references, a plain value and a delegate.
    /// </summary>
    private sealed class Holder : Component
    {
        public Node? Target;
        public List<Transform> Parts = new();
        public int Score;
        public Action? Handler;
    }

    [Fact]
    public void Instantiate_copies_the_subtree_and_rewires_internal_references()
    {
        var outside = new Node("outside");
        var original = new Node("item");
        var label = new Node("label", original.Transform);
        var holder = original.AddComponent<Holder>();
        holder.Target = label;
        // One entry lies inside the copied subtree and one outside it, so the copy must redirect
        // the first and keep the second.
        holder.Parts = [label.Transform, outside.Transform];
        holder.Score = 7;
        holder.Handler = () => { };
        label.AddComponent(new Probe { Id = "copy" });
        // Drops the entries of the original's probe. What is logged afterwards comes from the
        // copied one, which carries the same Id because field values are copied.
        Calls.Clear();

        var copy = Node.Instantiate(original, outside.Transform);

        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        Assert.Equal(7, copied.Score);
        Assert.Same(copy.Transform.Find("label")!.Node, copied.Target);
        Assert.Same(copied.Target!.Transform, copied.Parts[0]);
        Assert.Same(outside.Transform, copied.Parts[1]);
        // Delegates are not carried over, so a copy has to be given its handlers anew.
        Assert.Null(copied.Handler);
        Assert.Same(outside.Transform, copy.Transform.Parent);
        Assert.Equal(["copy.Awake", "copy.OnEnable"], Calls);
        // The original must still point at its own label after the copy was rewired.
        Assert.Same(label, holder.Target);
    }
}
