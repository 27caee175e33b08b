using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// A group of ground spikes: all wait half out of the ground, harmless; when the group comes within
/// its show distance one spike (two, more often the harder the run) shoots up and hurts, the others sink.
/// </summary>
public sealed class DiCiController : Component
{
    public const string ShowName = "BladeShow";
    public const string HideName = "BladeHide";

    public TrackObject[] trackObjects = [];

    public Transform? playerTrans;
    public float showDistance;
    public bool isShowed;
    public int showCount;
    public readonly List<TrackObject> needShowTrack = new();
    public readonly List<TrackObject> noShowTrack = new();

    public AudioObject? showAudio;

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        showAudio = showAudio?.CopySettings();
    }

    protected override void Start() => Prepare();

    /// <summary>Readies the group's spikes with its carrier (they are not on the part's own list).</summary>
    public void InitSpikes()
    {
        foreach (var t in trackObjects)
        {
            t?.Init();
        }
    }

    /// <summary>Picks the spikes that will rise and makes every spike harmless until then.</summary>
    public void Prepare()
    {
        showDistance = Expand.GetRandom(16f, 20f, true);
        showCount = Expand.GetProbability(Math.Clamp(GameNow.Difficulty, 0f, 1f), true) ? 2 : 1;
        noShowTrack.Clear();
        needShowTrack.Clear();
        noShowTrack.AddRange(trackObjects.Where(t => t != null));

        // A group of one spike raises its only spike whatever the count says.
        int count = Math.Min(showCount, noShowTrack.Count);
        for (int i = 0; i < count; i++)
        {
            int pick = Expand.GetRandom(0, noShowTrack.Count, false);
            needShowTrack.Add(noShowTrack[pick]);
            noShowTrack.RemoveAt(pick);
        }

        foreach (var t in trackObjects)
        {
            if (t == null)
            {
                continue;
            }

            SetAttackColliders(t, false);
            t.invincible = true;
        }
    }

    protected override void Update()
    {
        if (isShowed || trackObjects.Length == 0 || trackObjects[0] == null)
        {
            return;
        }

        playerTrans ??= TrackWorld.Player?.Transform;
        if (playerTrans == null || trackObjects[0].Transform.Position.Z - playerTrans.Position.Z >= showDistance)
        {
            return;
        }

        isShowed = true;
        foreach (var t in needShowTrack)
        {
            if (!Alive(t))
            {
                continue;
            }

            t.animator?.Play(ShowName, 0, 0f);
            SetAttackColliders(t, true);
            t.invincible = false;
            t.RefreshAttackDirHudItemActive();
        }

        foreach (var t in noShowTrack)
        {
            if (!Alive(t))
            {
                continue;
            }

            t.animator?.Play(HideName, 0, 0f);
            SetAttackColliders(t, false);
        }

        showAudio?.Play();
    }

    private static bool Alive(TrackObject t) => t != null && !t.IsDestroyed && t.Node.ActiveInHierarchy && !t.isDie;

    private static void SetAttackColliders(TrackObject t, bool on)
    {
        foreach (var a in t.attackCollider)
        {
            a?.Node.SetActive(on);
        }
    }
}
