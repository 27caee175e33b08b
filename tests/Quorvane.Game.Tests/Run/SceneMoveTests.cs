/*
 * Drives the run scroller through timed frames and checks its speed, distances, difficulty, world
 * shift and lane bend. The constructor builds the scroller over a player node in the booted scene.
 * A test then sets whatever must be in place before the run, calls StartRun, and advances time
 * with Frames. Expected values rest on sixty frames making one second: at speed 7, Frames(60) adds
 * 7 to the distance.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Services;

namespace Quorvane.Game.Tests.Run;

/// <summary>
/// The scroller in the booted game scene, with a player node under it. The test drives the scroller
/// itself, right after each engine frame, as the game manager does inside its own frame.
/// </summary>
[Collection("Globals")]
public sealed class SceneMoveTests : GameFixture
{
    private readonly Node _scroller;
    private readonly Transform _player;
    private readonly SceneMove _move;

    public SceneMoveTests()
    {
        // The scroller's cases run on an empty lane.
        Manager.trackManager.noTrackLeft = true;
        // The flag above is set before this frame, so the step already runs with no track left.
        Host.Step();
        _scroller = new Node("TestScroller");
        // Build is handed only the scroller node, so the player is put under it first, carrying
        // the name SceneMove declares.
        _player = new Node(SceneMove.PlayerNodeName, _scroller.Transform).Transform;
        _move = SceneMoveBuilder.Build(_scroller);
        _move.trackParent = Manager.trackParent;
    }

    /// <summary>
    /// A given curve replaces the difficulty curve before the manager starts; null keeps the one in
    /// the assets. The manager's run starts before the scroller's.
    /// </summary>
    private void StartRun(AnimationCurve? distance2Diffcult = null)
    {
        if (distance2Diffcult != null)
        {
            Manager.usefulAssets.distance2Diffcult = distance2Diffcult;
        }

        Manager.StartGame();
        _move.GameStart();
    }

    /// <summary>
    /// The engine steps first, so OnUpdate works with that frame's time. Thirty frames at speed -10
    /// therefore move the run by -5.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step();
            _move.OnUpdate();
        }
    }

    // Each step: "set OWNER SPEED PRIORITY" or "remove OWNER". Difficulty 0, so the curve speed is 7.
    [Theory]
    [InlineData("", 7f)]
    [InlineData("set hit -10 50", -10f)]
    [InlineData("set die 0 50; set fly 70 90", 70f)]
    [InlineData("set die 0 50; set room 5 100; remove room", 0f)]
    [InlineData("set die 0 50; set room 5 100; remove room; remove die", 7f)]
    [InlineData("set a 3 50; set b 4 50", 3f)]
    [InlineData("set a 3 50; set a 9 10", 9f)]
    [InlineData("set a 3 50; set b 4 60; set b 4 10", 3f)]
    [InlineData("remove nobody", 7f)]
    public void Speed_requests_are_arbitrated_by_priority_per_owner(string steps, float expected)
    {
        StartRun();
        var owners = new Dictionary<string, object>();
        foreach (string step in steps.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] p = step.Split(' ');
            // A name maps to one object for the whole case, so a second "set a" replaces a's own
            // request instead of adding a rival.
            object owner = owners.TryGetValue(p[1], out var o) ? o : owners[p[1]] = new object();
            if (p[0] == "set")
            {
                _move.SetRunSpeed(float.Parse(p[2]), int.Parse(p[3]), owner);
            }
            else
            {
                // For "remove nobody" the owner is a new object that never made a request, and the
                // speed stays at 7.
                _move.RemoveRunSpeedControll(owner);
            }
        }

        // The highest priority wins, and on a tie the earlier request holds. In "set a 3 50; set b
        // 4 60; set b 4 10", b leads until its own request drops to 10, which leaves a's 3 on top.
        Assert.Equal(expected, _move.speedRuntime, 4);
        // A knock back at -10 still counts as running; only 0 does not.
        Assert.Equal(expected != 0f, _move.IsRuning());
    }

    [Fact]
    public void The_forward_speed_factor_scales_requested_speeds_too()
    {
        var stats = new PlayerValue();
        // Adding 100 to this value halves the speed: the curve's 7 becomes 3.5 and a requested 70
        // becomes 35.
        stats.ChangeValueTemporary("moveForwardSpeedFast", 100f, ValueChangeType.add, this, true);
        _move.playerValue = stats;
        StartRun();

        Assert.Equal(3.5f, _move.speedRuntime, 4);
        _move.SetRunSpeed(70f, 90, this);
        Assert.Equal(35f, _move.speedRuntime, 4);
    }

    [Fact]
    public void The_speed_holds_while_the_difficulty_rises_until_it_is_recomputed()
    {
        var music = new AudioObject();
        _move.bgmAuduio = music;
        StartRun(AnimationCurve.Linear(0f, 0f, 5f, 1f));
        var wind = _move.windParticle!;

        // Ninety frames at 7 cover 10.5, past the curve's end at 5, so the difficulty is already
        // full while speed and music keep their starting values.
        Frames(90);
        Assert.Equal(1f, Manager.levelDiffcult, 4);
        Assert.Equal(7f, _move.speedRuntime, 4);
        Assert.Equal(1f, music.speed, 4);

        _move.RefreshSpeedY();
        Assert.Equal(20f, _move.speedRuntime, 4);
        Assert.Equal(1.2f, music.speed, 4);
        Assert.True(wind.IsPlaying);
        Assert.Equal(3f, wind.SimulationSpeed, 4);

        // Standing still stops the wind; its clock falls to the floor.
        _move.SetRunSpeed(0f, 50, this);
        Assert.False(wind.IsEmitting);
        Assert.Equal(0.2f, wind.SimulationSpeed, 4);
    }

    [Fact]
    public void A_knock_back_runs_the_distances_and_the_score_backwards()
    {
        // Difficulty is pinned to 0, so the speed that returns after the knock back is 7 again,
        // whatever distance was covered.
        StartRun(AnimationCurve.Constant(0f));
        Frames(60);
        float score = _move.totleMoveDistanceWithOutBoss;
        Assert.Equal(7f, score, 2);

        var knockBack = new object();
        _move.SetRunSpeed(-10f, 50, knockBack);
        Frames(30);
        // Half a second at -10 takes 5 off the 7 already run.
        Assert.Equal(2f, _move.totleMoveDistanceWithOutBoss, 2);
        Assert.Equal(2f, _move.totleMoveDistance, 2);
        Assert.Equal(2f, _player.Position.Z, 2);

        _move.RemoveRunSpeedControll(knockBack);
        Frames(60);
        Assert.Equal(9f, _move.totleMoveDistanceWithOutBoss, 2);
    }

    [Fact]
    public void A_boss_fight_holds_the_difficulty_distance_but_not_the_run_distance()
    {
        bool bossing = false;
        // The delegate reads the captured local, so changing bossing later switches the fight on
        // and off for the scroller.
        _move.isBossing = () => bossing;
        StartRun(AnimationCurve.Linear(0f, 0f, 100f, 1f));
        Frames(60);
        float difficulty = Manager.levelDiffcult;
        Assert.Equal(0.07f, difficulty, 3);

        bossing = true;
        Frames(120);
        // Compared without tolerance: the difficulty must not move at all during the fight,
        // although the run distance grows by 14.
        Assert.Equal(difficulty, Manager.levelDiffcult);
        Assert.Equal(7f, _move.totleMoveDistanceWithOutBoss, 2);
        Assert.Equal(21f, _move.totleMoveDistance, 2);

        bossing = false;
        Frames(60);
        // Counting resumes from 7, not from 21: another 7 makes 14 of the curve's 100, hence 0.14.
        Assert.Equal(0.14f, Manager.levelDiffcult, 3);
    }

    [Fact]
    public void Nothing_advances_outside_a_run()
    {
        StartRun();
        Frames(10);
        float distance = _move.totleMoveDistance;
        Vector3 position = _player.Position;

        // The title keeps time running: only the state holds the scroller.
        Manager.ChangeGameState(GameState.Title);
        Frames(60);
        Assert.Equal(distance, _move.totleMoveDistance);
        Assert.Equal(position, _player.Position);
    }

    [Fact]
    public void The_shift_moves_everyone_back_and_keeps_every_track_objects_distance_to_the_player()
    {
        var trackParent = Manager.trackParent!;
        var objects = new List<Transform>();
        foreach (float z in new[] { 5f, 20f, 99f, 160f })
        {
            var node = new Node("Track" + z, trackParent);
            node.Transform.Position = new Vector3(1f, 0f, z);
            objects.Add(node.Transform);
        }

        // A part's own children ride with it; a loose bullet joins the shift through the scroller.
        var nested = new Node("Enemy", objects[1]).Transform;
        nested.LocalPosition = new Vector3(0f, 0f, 2f);
        objects.Add(nested);
        var bullet = new Node("Bullet");
        bullet.Transform.Position = new Vector3(0f, 1f, 40f);

        StartRun();
        _move.AddToScene(bullet);
        objects.Add(bullet.Transform);
        // At 70, the 240 frames below cover about 280, enough to pass the shift point more than
        // once.
        _move.SetRunSpeed(70f, 90, this);

        // Taken before the first frame, with the player at 0 and nothing run, so each object's z
        // is also its starting distance to the player.
        var expected = objects.Select(o => o.Position.Z).ToArray();
        bool shifted = false;
        for (int frame = 0; frame < 240; frame++)
        {
            float before = _player.Position.Z;
            Frames(1);
            // The speed is positive, so the player's z can only drop through a shift.
            shifted |= _player.Position.Z < before;
            Assert.InRange(_player.Position.Z, 0f, _move.sceneDistance);
            for (int i = 0; i < objects.Count; i++)
            {
                // Objects stand still in the world while the player runs: distance + distance run is constant.
                float sinceStart = objects[i].Position.Z - _player.Position.Z + _move.totleMoveDistance;
                Assert.Equal(expected[i], sinceStart, 2);
            }
        }

        Assert.True(shifted);
        Assert.True(_move.totleMoveDistance > 2f * _move.sceneDistance);
        // moveDistance wraps with the shift, whereas totleMoveDistance keeps growing.
        Assert.Equal(_move.moveDistance, _player.Position.Z, 2);
    }

    [Fact]
    public void The_bend_plays_at_a_tenth_of_the_run_speed_and_freezes_when_the_world_stops()
    {
        // Equal minimum and maximum leave one possible duration and angle, so the timing below can
        // be calculated.
        _move.warpMinTime = _move.warpMaxTime = 1f;
        _move.minWarpAngle = _move.maxWarpAngle = 2f;
        StartRun();
        _move.SetRunSpeed(0f, 100, this);
        Frames(60);
        Assert.True(_move.isWarpRuing);
        Assert.Equal(0f, _move.currentWarpValue);

        // Speed 20: the one-second half takes half a second.
        _move.SetRunSpeed(20f, 100, this);
        Frames(32);
        // A tenth of 20 plays the bend at double rate, so its peak of 2 comes after 30 frames. Two
        // frames later the second half has begun and the value is just off the peak; the sign may
        // be either.
        Assert.InRange(MathF.Abs(_move.currentWarpValue), 1.95f, 2f);
        Assert.NotNull(_move.warpTween2);
        Assert.Equal(_move.currentWarpValue / 1000f, Shader.GetGlobalFloat(Shader.LeftRight), 6);
    }
}
