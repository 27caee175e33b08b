using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

// Choosing, loading, placing and recycling parts.
public sealed partial class TrackManager
{
    public const string NoPoolError = "无此难度地图";

    /// <summary>Chooses the next part: an address to load, or null with a template to place directly.</summary>
    public string? GetTrackPart(out Prefab? spicalTrack)
    {
        spicalTrack = null;

        // The level-up room comes first while levels are banked; a scene built without tools has no room template.
        if (levelUpRoom != null && levelUpCount >= 1 && !waitingLevelUpRoom && !disableLevelUp.Value)
        {
            spicalTrack = levelUpRoom;
            waitingLevelUpRoom = true;
            return null;
        }

        // The boss, once a run; content without a boss address never sends one.
        float difficulty = GameNow.Difficulty;
        if (!isCreatedBoss && !string.IsNullOrEmpty(bossPath) && difficulty > diffcult2Boss)
        {
            isCreatedBoss = true;
            return bossPath;
        }

        RefreshDiffcultWeight();
        int weightIndex = Expand.GetRandomByWeight(currentDiffcultWeight, true);
        int pool = weightIndex >= 0 && weightIndex < diffcultLevel.Length ? diffcultLevel[weightIndex] : weightIndex;

        var list = pool >= 0 && pool < trackPool.Count ? Usable(trackPool[pool]) : null;
        if (list == null || list.Count == 0)
        {
            Log.Error(NoPoolError + pool.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (var p in trackPool)
            {
                var fallback = Usable(p);
                if (fallback.Count > 0)
                {
                    return Expand.GetRandom(fallback, false);
                }
            }

            // Nothing anywhere: the run goes on over empty road, and the generator stops asking.
            if (!noTrackLeft)
            {
                noTrackLeft = true;
                Log.Error("no track part left in any pool: the road stays empty");
            }

            return null;
        }

        string result = Expand.GetRandom(list, false);
        if (result == lastTrack)
        {
            result = Expand.GetRandom(list, false);
        }

        lastTrack = result;
        return result;
    }

    /// <summary>A pool's addresses without those that failed to load.</summary>
    private List<string> Usable(TrackPoolForDiffcult pool)
    {
        if (brokenTracks.Count == 0)
        {
            return pool.list;
        }

        return pool.list.Where(a => !brokenTracks.Contains(a)).ToList();
    }

    /// <summary>The spawn and recycle step of one frame.</summary>
    public void UpdateMap()
    {
        float playerZ = PlayerZ;
        if (trackParts.Count > 0)
        {
            // The part under the player, and whether a boss part is anywhere on the track.
            currentPart = null;
            bool anyBoss = false;
            foreach (var part in trackParts)
            {
                float start = part.Transform.Position.Z;
                if (start < playerZ && start + part.size > playerZ)
                {
                    currentPart = part;
                }

                anyBoss |= part.isBoss;
            }

            // The boss is on while the newest part is its part.
            var newest = trackParts[^1];
            isBossing = newest.isBoss;

            // Order the next part once the newest one ends inside the build distance.
            if (waitCreatCount == 0 && newest.EndZ < playerZ + creatPosition2Player && !newest.isBoss && !anyBoss && !isLoadingBoss)
            {
                waitCreatCount++;
            }

            // The oldest part goes once it is far enough behind.
            var oldest = trackParts[0];
            if (oldest.EndZ < playerZ + delectPosition2Player && !oldest.isBoss)
            {
                oldest.RemoveTrackObject();
            }
        }
        else if (waitCreatCount == 0 && !isLoading)
        {
            waitCreatCount = 1;
        }

        // A load that never answers is given up, so the generator does not wait for ever.
        if (isLoading && _loadingPath != null)
        {
            _loadTimer += Time.UnscaledDeltaTime;
            if (_loadTimer > LoadTimeOut)
            {
                Log.Error($"track part \"{_loadingPath}\" did not load in time; another part is chosen");
                AbandonLoad(_loadingPath);
            }
        }

        if (waitCreatCount > 0 && !isLoading && !noTrackLeft)
        {
            LoadAndCreatTrackPart();
        }
        else if (!isLoading && _laidInFrame != Time.FrameCount)
        {
            // A frame that lays nothing has the time to build a part the road will ask for later.
            TrackStock.StockUp(this);
        }
    }

    private float PlayerZ => (playerTrans ??= TrackWorld.Player?.Transform)?.Position.Z ?? 0f;

    public void LoadAndCreatTrackPart()
    {
        waitCreatCount--;
        isLoading = true;

        string? path = GetTrackPart(out var spicalTrack);
        if (path != null && path == bossPath)
        {
            isLoadingBoss = true;
        }

        if (path == null)
        {
            if (spicalTrack != null)
            {
                CreatTrackPart(spicalTrack);
            }
            else
            {
                isLoading = false;
            }

            return;
        }

        if (!AssetCatalog.Contains(path))
        {
            Log.Error($"track part \"{path}\" is not in the content catalogue; another part is chosen");
            AbandonLoad(path);
            return;
        }

        int ticket = ++_loadTicket;
        _loadingPath = path;
        _loadTimer = 0f;
        AssetsManager.LoadAssets<Prefab>(path, prefab =>
        {
            // An answer after the generator gave up on this load is dropped.
            if (ticket != _loadTicket || !isLoading)
            {
                return;
            }

            if (prefab == null)
            {
                Log.Error($"track part \"{path}\" could not be loaded; another part is chosen");
                AbandonLoad(path);
                return;
            }

            CreatTrackPart(prefab);
        });
    }

    /// <summary>Gives up the running load: the address is not drawn again and a new part is requested.</summary>
    private void AbandonLoad(string path)
    {
        brokenTracks.Add(path);
        _loadTicket++;
        _loadingPath = null;
        isLoading = false;
        isLoadingBoss = false;
        waitCreatCount++;
    }

    private void CreatTrackPart(Prefab template)
    {
        isLoading = false;
        isLoadingBoss = false;
        _loadingPath = null;
        float creation = trackParts.Count > 0 ? trackParts[^1].EndZ : PlayerZ + creatPosition2Player;

        var node = TrackStock.Take(template, trackParent);
        node.Transform.Position = new Vector3(0f, 0f, creation);
        var part = node.GetComponent<TrackPart>();
        if (part == null)
        {
            Log.Error($"track template \"{template.Name}\" has no track part on its root");
            Node.Destroy(node);
            waitCreatCount++;
            return;
        }

        bool first = isFirst;
        if (isFirst)
        {
            node.Transform.Position -= new Vector3(0f, 0f, part.size);
            isFirst = false;
        }

        part.Init(this);
        if (first)
        {
            KeepRunStartClear(part);
        }

        trackParts.Add(part);
        PartsLaid++;
        _laidInFrame = Time.FrameCount;
    }
}
