using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

// The combo's old names, experience and levels, and applying a stat refresh to the body.
public sealed partial class PlayerController
{
    // Scene.
    public AudioObject? levelUpAudio;
    public AudioObject? expAudio;

    // Combo.
    private PlayerCombo? _combo;

    /// <summary>The combo and its bonuses; the names below pass to it.</summary>
    public PlayerCombo combo => _combo ??= new PlayerCombo(() => playerValue, AddHp, ClearExp);

    public int commboCount
    {
        get => combo.commboCount;
        set => combo.commboCount = value;
    }

    public event VoidNullFunction? OnCommonboChangeEvent
    {
        add => combo.Changed += value;
        remove => combo.Changed -= value;
    }

    public bool commboMoreExpIsActive
    {
        get => combo.commboMoreExpIsActive;
        set => combo.commboMoreExpIsActive = value;
    }

    public object commboMoreExpObj => combo.commboMoreExpObj;

    public object commboMoreSwordObj => combo.commboMoreSwordObj;

    public object commboMoreAttackRateObj => combo.commboMoreAttackRateObj;

    // Experience.
    public float exp;
    public int level;
    public readonly List<int> levelExpMap = new();
    public int nextLevelExp;
    public int currentLevelExp;

    /// <summary>The combo is lost: back to 0, and its bonuses are withdrawn.</summary>
    public void EndCommbo() => combo.End();

    // Losing the combo can empty the experience bar.
    private void ClearExp()
    {
        exp = 0f;
        AddExp(0);
    }

    /// <summary>Gains experience (times the experience factor); every threshold passed is a level gained.</summary>
    public void AddExp(int e)
    {
        if (e > 0)
        {
            expAudio?.Play();
        }

        exp += playerValue.expMulti * e;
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

        ExpChanged?.Invoke();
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

    /// <summary>
    /// Applies a stat refresh to the body: the heart maximum (hearts above it are cut back), the body
    /// colliders' radius, the slash-range marker, then everyone who waits for it and the hearts.
    /// </summary>
    public void ValueRefresh()
    {
        maxHp = playerValue.maxHp;
        if (currentHp > maxHp)
        {
            currentHp = maxHp;
        }

        slash.ShapeRangeMarker();
        steering.SetBodyRadius(playerValue.colliderRadius);
        slash.RebuildSwordEffects();
        float speed = slash.SetAnimationSpeed();

        ValuesRefreshed?.Invoke();

        slash.SetSwordEffectSpeed(speed);

        OnHpChange();
    }

    /// <summary>Reads the experience table: objects with the key "exp"; whole numbers as they are, fractions cut, the rest 0.</summary>
    private void ReadLevelExp(TextAsset? table)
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

    /// <summary>Logs the stats the run starts with, once the actor's and weapon's tools are held.</summary>
    private void LogRunStats() => Log.Info("run stats: " + DebugStatsLine());

    /// <summary>The player's main stats in one line, for the log and a debug read-out on screen.</summary>
    public string DebugStatsLine()
    {
        var v = playerValue;
        return string.Format(
            CultureInfo.InvariantCulture,
            "actor {0}, weapon {1}; hp {11}/{2}, swordCount {3}, attackRange {4:0.##}x{5:0.##}, attackCD {6:0.###}, moveXSpeed {7:0.##}, forwardMulti {8:0.##}, invulner {9:0.##}, expMulti {10:0.##}",
            SelectedActor()?.id,
            SelectedWeapon()?.id,
            v.maxHp,
            v.swordCount,
            v.attackRangeX,
            v.attackRangeY,
            v.attackCD,
            v.moveXSpeedRuntime,
            v.moveForwardSpeedMulti,
            v.injuredInvulnerTime,
            v.expMulti,
            currentHp);
    }
}
