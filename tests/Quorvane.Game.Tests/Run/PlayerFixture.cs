using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Run;

/// <summary>
/// The real game scene with the player on the scroller, a fresh save store in the test's data folder
/// and scripted devices. Where the scene or the game manager does not carry the player and the
/// scroller yet, they are put in place here the way the manager would drive them.
/// </summary>
public abstract class PlayerFixture : GameFixture, IDisposable
{
    // True when the scene did not bring a player of its own, so the fixture drives it as the manager would.
    private readonly bool _ownPlayer;

    protected PlayerFixture()
    {
        // The body and slash cases look at the player alone: no generated enemies come down the lane
        // (the track cases switch generation back on for their own runs).
        Manager.trackManager.noTrackLeft = true;
        SaveManager.Reset();
        PlayerPrefs.Reset();
        MarkTutorialPassed();
        Engine.Input.Backend = Devices;
        if (!AssetCatalog.Contains(PlayerContent.ActorConfigAddress))
        {
            PlayerContent.Register();
        }

        var scrollerNode = World.Find("SceneMove") ?? new Node("SceneMove", World);
        var scroller = scrollerNode.GetComponent<SceneMove>();
        if (scroller == null)
        {
            scroller = scrollerNode.AddComponent<SceneMove>();
            new Node("ScrollerDriver", World).AddComponent(new ScrollerDriver { scroller = scroller });
        }

        Scroller = scroller;
        var player = World.FindComponent<PlayerController>();
        _ownPlayer = player == null;
        Player = player ?? PlayerSetup.Build(scrollerNode.Transform);
        if (_ownPlayer)
        {
            Player.Init();
        }

        // Title entry, then the actor and its weapon arrive a frame apart.
        Host.Step(4);
    }

    protected ScriptedInputBackend Devices { get; } = new();

    protected SceneMove Scroller { get; }

    protected PlayerController Player { get; }

    protected float Now => (float)Time.Elapsed;

    /// <summary>Starts a run as the title's start button does and waits until the actor's and weapon's tools are held.</summary>
    protected void StartRun()
    {
        Manager.StartGame();
        if (_ownPlayer)
        {
            Player.GameStart();
            Scroller.GameStart();
        }

        Host.Step(3);
        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Assert.Equal(2, Player.allTools.Count);
    }

    /// <summary>Adds a tool of the given stat commands and waits for it to be held.</summary>
    protected void Hold(string value, string? callFunction = null)
    {
        var config = new ItemConfigBase { id = "test" + Player.allTools.Count, value = value };
        if (callFunction != null)
        {
            config.callFunction = System.Text.Json.Nodes.JsonValue.Create(callFunction);
        }

        int before = Player.allTools.Count;
        Player.AddTool(config);
        Host.Step(2);
        Assert.Equal(before + 1, Player.allTools.Count);
    }

    /// <summary>Steps frames until the condition holds; the seconds of game time that took.</summary>
    protected float StepUntil(Func<bool> done, float maxSeconds = 20f)
    {
        float start = Now;
        while (!done())
        {
            Assert.True(Now - start < maxSeconds, "condition not reached in time");
            Host.Step();
        }

        return Now - start;
    }

    void IDisposable.Dispose()
    {
        Engine.Input.Reset();
        SaveManager.Reset();
        PlayerPrefs.Reset();
        Dispose();
    }

    /// <summary>Advances the scroller once a frame, as the game manager's frame does once it carries the scroller.</summary>
    private sealed class ScrollerDriver : Component
    {
        public SceneMove? scroller;

        protected override void Update() => scroller?.OnUpdate();
    }
}
