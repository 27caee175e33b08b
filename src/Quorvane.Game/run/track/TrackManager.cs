using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// The track generator: picks the next part by difficulty, lays it directly after the previous one
/// ahead of the player, decides which of its objects appear, removes parts left behind, and keeps the
/// list of the run's live track objects.
/// </summary>
public sealed partial class TrackManager : ITrackRoster
{
    /// <summary>How long a part may take to load before the generator gives up on it (real seconds).</summary>
    public const float LoadTimeOut = 3f;

    /// <summary>The generator of the running scene (a new one for every run).</summary>
    public static TrackManager? Active { get; private set; }

    // Configured.
    public List<TrackPoolForDiffcult> trackPool = new();
    public Prefab? levelUpRoom;
    public string bossPath = string.Empty;

    public int currentContinuousCount;
    public AnimationCurve continuousMonster1 = AnimationCurve.Constant(1f);
    public AnimationCurve continuousMonster2 = AnimationCurve.Constant(1f);
    public AnimationCurve continuousMonster3 = AnimationCurve.Constant(1f);
    public AnimationCurve continuousMonster4 = AnimationCurve.Constant(1f);
    public AnimationCurve[] diffcult2weight = [];
    public Transform? playerTrans;
    public Transform? trackParent;
    public float diffcult2Boss = 999f;
    public int levelUpCount;
    public bool waitingLevelUpRoom;
    public readonly MultiBool disableLevelUp = new();
    public int[] currentDiffcultWeight = [];
    public int[] diffcultLevel = [];
    public string? lastTrack;
    public bool isCreatedBoss;
    public readonly List<TrackPart> trackParts = new();

    /// <summary>The track objects on the parts now on the track (what the frame reports and the bench call live).</summary>
    public int LiveObjects
    {
        get
        {
            int count = 0;
            foreach (TrackPart part in trackParts)
            {
                count += part.trackObjects.Count;
            }

            return count;
        }
    }

    public float creatPosition2Player = 30f;
    public float delectPosition2Player = -5f;
    public float showPosition2Player = 20f;
    public TrackPart? currentPart;
    public bool isBossing;
    public int waitCreatCount;
    public bool isLoading;
    public bool isFirst;
    public bool isLoadingBoss;
    public readonly List<TrackObject> trackObjects = new();

    /// <summary>Addresses that failed to load this run; never drawn again.</summary>
    public readonly HashSet<string> brokenTracks = new(StringComparer.Ordinal);

    /// <summary>Set once no pool has anything left to offer; the generator then stops asking.</summary>
    public bool noTrackLeft;

    /// <summary>Parts laid on the road this run.</summary>
    public int PartsLaid { get; private set; }

    private int _laidInFrame = -1;
    private int _loadTicket;
    private float _loadTimer;
    private string? _loadingPath;

    /// <summary>Forgets the running generator (test fixtures; a scene reload makes a new one).</summary>
    public static void ResetStatics()
    {
        Active = null;
        TrackStock.Reset();
    }

    public void Init()
    {
        Active = this;
        TrackWorld.Roster = this;
        currentDiffcultWeight = new int[diffcult2weight.Length];
        diffcultLevel = new int[diffcult2weight.Length];
        for (int i = 0; i < diffcultLevel.Length; i++)
        {
            diffcultLevel[i] = i;
        }
    }

    /// <summary>A level the player gained: its room is due on the road.</summary>
    public void OnLevelUp() => levelUpCount++;

    public void GameStart()
    {
        Active = this;
        TrackWorld.Roster = this;
        levelUpCount = 0;
        waitingLevelUpRoom = false;
        currentContinuousCount = 0;
        playerTrans = TrackWorld.Player?.Transform;
        isFirst = true;
    }

    public void OnUpdate()
    {
        if (GameNow.IsGaming)
        {
            UpdateMap();
        }
        else
        {
            // Before a run and between runs the stock fills up, so the run's first parts are ready too.
            TrackStock.StockUp(this);
        }
    }

    float ITrackRoster.ShowDistance => showPosition2Player;

    public void AddTrackObject(TrackObject trackObject) => trackObjects.Add(trackObject);

    public void RemoveTrackObject(TrackObject trackObject) => trackObjects.Remove(trackObject);

    /// <summary>
    /// Hits every shown, live object once (kill-all effects). The batch is its own list: a kill can set off
    /// another kill-all (a combo's, a hit's) while this one is still walking its batch.
    /// </summary>
    public void KillAllShowedEnemy(TrackObject.AttackTag attackTag, int damage)
    {
        var batch = new List<TrackObject>();
        foreach (var t in trackObjects)
        {
            if (t != null && !t.IsDestroyed && !t.isDie && t.isShowed)
            {
                batch.Add(t);
            }
        }

        foreach (var t in batch)
        {
            if (!t.IsDestroyed && !t.isDie)
            {
                t.Kill(attackTag, damage);
            }
        }
    }

    /// <summary>Recomputes the level weights from the current difficulty.</summary>
    public void RefreshDiffcultWeight()
    {
        float difficulty = GameNow.Difficulty;
        if (currentDiffcultWeight.Length != diffcult2weight.Length)
        {
            currentDiffcultWeight = new int[diffcult2weight.Length];
        }

        for (int i = 0; i < diffcult2weight.Length; i++)
        {
            int w = (int)(diffcult2weight[i].Evaluate(difficulty) * 10000f);
            currentDiffcultWeight[i] = w < 0 ? 0 : w;
        }
    }

    /// <summary>Decides whether one object of a new part appears, by the run of objects before it.</summary>
    public bool IsThisTrackActive(TrackObject trackObject)
    {
        int c = currentContinuousCount;
        currentContinuousCount++;
        if (trackObject.alwaysShow)
        {
            return true;
        }

        var curve = c switch
        {
            0 => continuousMonster1,
            1 => continuousMonster2,
            2 => continuousMonster3,
            _ => continuousMonster4,
        };
        float r = Expand.GetRandom(0f, 1f, true);
        if (r <= curve.Evaluate(GameNow.Difficulty))
        {
            return true;
        }

        currentContinuousCount = 0;
        return false;
    }
}
