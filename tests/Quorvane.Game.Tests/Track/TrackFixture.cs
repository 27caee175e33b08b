using System.Numerics;
using System.Reflection;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Tests.Run;

namespace Quorvane.Game.Tests.Track;

/// <summary>
/// The real game scene with the track content registered and a generator built from it. Where the game
/// manager does not drive a generator of its own yet, the fixture drives this one the way it would.
/// </summary>
public abstract class TrackFixture : PlayerFixture
{
    protected TrackFixture()
    {
        TrackManager.ResetStatics();
        TrackPartData.ResetCache();
        if (!AssetCatalog.Contains(TrackContent.ObjectPath("Grunt")))
        {
            TrackContent.Register();
            BossContent.Register();
        }

        var field = typeof(GameManager).GetField("trackManager", BindingFlags.Public | BindingFlags.Instance);
        if (field?.GetValue(Manager) is TrackManager own)
        {
            Track = own;
        }
        else
        {
            Track = TrackContent.CreateManager();
            Track.Init();
            Manager.OnGameStart += Track.GameStart;
            new Node("TrackDriver", World).AddComponent(new TrackDriver { track = Track });
        }
    }

    protected TrackManager Track { get; }

    protected float PlayerZ => Player.Transform.Position.Z;

    /// <summary>Starts a run; the generator starts with it unless <paramref name="generate"/> is false (lone objects only).</summary>
    protected void StartTrackRun(bool generate = true)
    {
        Track.noTrackLeft = !generate;
        StartRun();

        // The run's own enemies would end it; these tests look at the track, not at the hearts.
        if (generate)
        {
            Player.invincible.Add(this);
        }
    }

    /// <summary>A lone track object of a template, placed in the world ahead of the player and initialised.</summary>
    protected TrackObject Spawn(string template, float ahead = 10f, float x = 0f)
    {
        var prefab = AssetCatalog.LoadNow<Prefab>(TrackContent.ObjectPath(template))!;
        var node = prefab.Instantiate(Manager.trackParent);
        node.Transform.Position = new Vector3(x, 0f, PlayerZ + ahead);
        var t = node.GetComponent<TrackObject>()!;
        t.Init();
        return t;
    }

    /// <summary>A direction of a slash whose entry side is <paramref name="side"/> degrees clockwise from the top.</summary>
    protected static Vector2 SlashFromSide(float side)
    {
        float r = side * MathF.PI / 180f;
        return -new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    private sealed class TrackDriver : Component
    {
        public TrackManager? track;

        protected override void Update() => track?.OnUpdate();
    }
}
