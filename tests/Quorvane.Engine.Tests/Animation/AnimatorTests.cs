/*
 * Drives an Animator through a controller with two layers and reads the result off the height of
 * one arm node. The constructor builds the actor, the clips and the transitions afresh for each
 * test; the tests then change parameters, states or weights and step the host, which advances the
 * animation. Run gives heights from 0 to 1, Hit starts at 10 and the upper layer's clip holds 20,
 * so a height tells which clip posed the arm, or how two were mixed.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Animation;

[Collection("Globals")]
public sealed class AnimatorTests : EngineFixture
{
    private readonly Node _root;
    private readonly Transform _arm;
    private readonly Animator _animator;
    private readonly List<string> _events = new();

    public AnimatorTests()
    {
        _root = new Node("actor");
        _arm = new Node("arm", _root.Transform).Transform;

        // Clips put the arm at a height that tells which clip posed it and how far it got.
        var controller = new AnimatorController("actor");
        // Run takes its speed from this parameter, so 1 makes a lap last one second.
        controller.DefaultFloats["RunAnimSpeed"] = 1f;
        var baseLayer = controller.AddLayer("Base");
        var run = new AnimationClip("Run", 1f, (n, t) => Arm(n).LocalPosition = new Vector3(0f, t, 0f), loop: true);
        run.AddEvent(0.5f, _ => _events.Add("step"));
        baseLayer.AddState(new AnimatorState("Run", run) { SpeedParameter = "RunAnimSpeed" });
        var hit = baseLayer.AddState("Hit", new AnimationClip("Hit", 0.5f, (n, t) => Arm(n).LocalPosition = new Vector3(0f, 10f + t, 0f)));
        // An exit time of 1 means the end of the clip, so Hit hands back to Run after its 0.5
        // seconds.
        hit.Transitions.Add(new AnimatorTransition("Run") { ExitTime = 1f });
        baseLayer.AnyStateTransitions.Add(new AnimatorTransition("Hit", AnimatorCondition.If("Hurt")));

        // Weight 0 keeps this layer out of the pose until a test raises it, and None has no clip
        // to pose with.
        var attack = controller.AddLayer("Attack", defaultWeight: 0f);
        attack.AddState("None");
        attack.AddState("上", new AnimationClip("上", 0.25f, (n, t) => Arm(n).LocalPosition = new Vector3(4f, 20f, 0f)));

        _animator = _root.AddComponent<Animator>();
        _animator.Controller = controller;
    }

    /// <summary>
    /// Clips receive the root node and find the arm as its first child, so the arm must stay the
    /// first child.
    /// </summary>
    private static Transform Arm(Node root) => root.Transform.GetChild(0);

    private float Height => _arm.LocalPosition.Y;

    /// <summary>
    /// The clock reaches 0.25, holds there while the time scale is 0, and goes on to 0.75 once the
    /// animator reads unscaled time.
    /// </summary>
    [Fact]
    public void The_entry_state_plays_on_game_time_and_stops_with_the_time_scale()
    {
        Host.StepSeconds(0.25f);
        Assert.Equal(0.25f, Height, 2);
        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Run"));

        Time.TimeScale = 0f;
        Host.StepSeconds(0.5f);
        Assert.Equal(0.25f, Height, 2);

        _animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Host.StepSeconds(0.5f);
        Assert.Equal(0.75f, Height, 2);
    }

    /// <summary>
    /// A restart would bring the height back near 0, so a height above 0.5 shows that the lap went
    /// on. With a start time of 0.1 one frame's advance must stay within 0.03.
    /// </summary>
    [Fact]
    public void Play_without_a_time_keeps_a_running_state_and_with_a_time_starts_it_there()
    {
        Host.StepSeconds(0.5f);
        _animator.Play("Run");
        Host.Step();
        Assert.True(Height > 0.5f);

        _animator.Play("Run", 0, 0.1f);
        Host.Step();
        Assert.InRange(Height, 0.1f, 0.13f);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires_and_exit_time_leads_back()
    {
        _animator.SetTrigger("Hurt");
        Host.Step();
        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Hit"));
        Assert.False(_animator.IsTriggerSet("Hurt"));

        // Hit lasts 0.5 seconds, so 0.55 is just enough to pass its exit time.
        Host.StepSeconds(0.55f);
        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Run"));
    }

    /// <summary>
    /// Speed 0 freezes Run at height 0 and the upper clip at (4, 20). Weight 0.5 then gives height
    /// 0 * 0.5 + 20 * 0.5 = 10 and X = 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0f)]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 20f)]
    public void A_layer_mixes_into_the_one_below_by_its_weight(float weight, float expectedHeight)
    {
        _animator.Play("Run", 0, 0f);
        _animator.Play("上", 1, 0f);
        _animator.SetLayerWeight(1, weight);
        _animator.Speed = 0f;
        Host.Step();
        Assert.Equal(expectedHeight, Height, 2);
        Assert.Equal(4f * weight, _arm.LocalPosition.X, 2);
    }

    [Fact]
    public void Clip_lengths_speeds_and_events_follow_the_controller()
    {
        Assert.Equal(0.5f, _animator.GetClipLength("Hit"));
        // An unknown clip and an animator without a controller both give length 0 and do not
        // throw.
        Assert.Equal(0f, _animator.GetClipLength("Fly"));
        Assert.Equal(0f, new Node("bare").AddComponent<Animator>().GetClipLength("Hit"));

        // The run speed parameter doubles the clock: two laps, two footsteps, in one second.
        _animator.SetFloat("RunAnimSpeed", 2f);
        Host.StepSeconds(1f);
        Assert.Equal(["step", "step"], _events);
        Assert.Equal(2f, _animator.GetCurrentStateInfo(0).Speed);
    }

    [Fact]
    public void A_cross_fade_blends_the_old_pose_into_the_new_one()
    {
        // The step at speed 0 poses Run at its start before the fade begins. After 0.1 of the 0.2
        // seconds both poses weigh half, about (0 + 10) / 2 = 5 and a little more; after 0.25 the
        // fade is over while Hit still plays.
        _animator.Speed = 0f;
        Host.Step();
        _animator.Speed = 1f;
        _animator.CrossFade("Hit", 0.2f, 0);
        Host.StepSeconds(0.1f);
        Assert.True(_animator.IsInTransition(0));
        Assert.InRange(Height, 4f, 7f);

        Host.StepSeconds(0.15f);
        Assert.False(_animator.IsInTransition(0));
        Assert.True(Height > 10f);
    }

    [Fact]
    public void Unknown_states_and_layers_are_reported_once_and_change_nothing()
    {
        var log = CaptureLog();
        _animator.Play("Fly");
        _animator.Play("Fly");
        _animator.SetLayerWeight(5, 1f);
        Host.Step();
        Assert.True(_animator.GetCurrentStateInfo(0).IsName("Run"));
        // One report for the state asked for twice and one for the missing layer.
        Assert.Equal(2, log.Count);
    }
}
