using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

/// <summary>
/// The player's experience and level: the bar, the table of what each level needs, and the levels
/// gained. The player's old names (<c>exp</c>, <c>level</c>, <c>AddExp</c>, <c>LeveledUp</c>...) pass to it.
/// </summary>
public sealed class PlayerExperience
{
    private readonly Func<PlayerValue> _stats;

    public AudioObject? levelUpAudio;
    public AudioObject? expAudio;

    public float exp;
    public int level;
    public readonly List<int> levelExpMap = new();
    public int nextLevelExp;
    public int currentLevelExp;

    /// <param name="stats">The player's stats (the experience factor).</param>
    public PlayerExperience(Func<PlayerValue> stats)
    {
        _stats = stats;
    }

    /// <summary>Raised whenever the bar was worked out again.</summary>
    public event VoidNullFunction? Changed;

    /// <summary>Raised once for every level gained.</summary>
    public event VoidNullFunction? LeveledUp;

    /// <summary>Gains experience (times the experience factor); every threshold passed is a level gained.</summary>
    public void AddExp(int e)
    {
        if (e > 0)
        {
            expAudio?.Play();
        }

        exp += _stats().expMulti * e;
        while (true)
        {
            currentLevelExp = level > 0 ? GetNeedExp(level - 1) : 0;
            nextLevelExp = GetNeedExp(level);

            // A level that needs nothing would be gained for ever: it takes at least one point.
            if (nextLevelExp <= 0)
            {
                nextLevelExp = 1;
            }

            if (exp < nextLevelExp)
            {
                break;
            }

            exp -= nextLevelExp;
            level++;
            LeveledUp?.Invoke();
            levelUpAudio?.Play();
        }

        Changed?.Invoke();
    }

    /// <summary>Grants levels outright: one level-up notice per level, then the bar is redrawn.</summary>
    public void AddLevel(int count)
    {
        level += count;
        for (int i = 0; i < count; i++)
        {
            LeveledUp?.Invoke();
        }

        levelUpAudio?.Play();
        AddExp(0);
    }

    /// <summary>Empties the bar (losing the combo can).</summary>
    public void Clear()
    {
        exp = 0f;
        AddExp(0);
    }

    /// <summary>A new run starts at level 0 with an empty bar.</summary>
    public void Restart()
    {
        exp = 0f;
        level = 0;
    }

    /// <summary>Experience needed for a level; beyond the table its last entry repeats. Without a table no level is reached.</summary>
    public int GetNeedExp(int level)
    {
        if (levelExpMap.Count == 0)
        {
            return int.MaxValue;
        }

        return levelExpMap[Math.Clamp(level, 0, levelExpMap.Count - 1)];
    }

    /// <summary>Reads the experience table: objects with the key "exp"; whole numbers as they are, fractions cut, the rest 0.</summary>
    public void ReadLevelExp(TextAsset? table)
    {
        levelExpMap.Clear();
        if (table == null || string.IsNullOrWhiteSpace(table.Text))
        {
            return;
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(table.Text);
        }
        catch (JsonException e)
        {
            Log.Error("经验表无法解析: " + e.Message);
            return;
        }

        if (root is not JsonArray rows)
        {
            Log.Error("经验表不是数组");
            return;
        }

        foreach (var row in rows)
        {
            int need = 0;
            if (row is JsonObject o && o["exp"] is JsonValue v)
            {
                if (v.TryGetValue(out int whole))
                {
                    need = whole;
                }
                else if (v.TryGetValue(out double real) && double.IsFinite(real))
                {
                    need = (int)Math.Clamp(Math.Truncate(real), int.MinValue, int.MaxValue);
                }
            }

            levelExpMap.Add(need);
        }
    }
}
