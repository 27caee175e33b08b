using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Gift;

/// <summary>
/// Checks a gift's reward and redeems it: every line is paid and the code remembered in one save transaction,
/// so a stop at any moment neither grants a code twice nor loses what it granted. A reward that does not check
/// out grants nothing.
/// </summary>
public sealed class GiftRedeemer
{
    public readonly ItemManager items;
    public readonly GiftSettings settings;

    /// <summary>Tells whether an actor or weapon reward key names one the game has; set by whoever knows the catalogues.</summary>
    public Func<string, bool>? isKnownUnlock;

    public GiftSaveData saveData;

    public GiftRedeemer(ItemManager items, GiftSettings settings)
    {
        this.items = items;
        this.settings = settings;
        saveData = GiftSaveData.Load();
    }

    /// <summary>Raised after a code was redeemed.</summary>
    public event Action? OnGetRewardEvent;

    /// <summary>Reloads the record (the panel does on every show).</summary>
    public void Reload() => saveData = GiftSaveData.Load();

    /// <summary>True when the code, cleaned, was redeemed on this device.</summary>
    public bool IsUsed(string code) => saveData.codeList.Contains(GiftCode.Clean(code));

    /// <summary>The built-in reward of a code, or null.</summary>
    public string? LocalReward(string code) => settings.localGift.GetValueOrDefault(GiftCode.Clean(code));

    /// <summary>Reads a reward: a JSON object of known item keys to whole counts from 1 to the setting's largest.
    /// Null when it reads; otherwise why not (for the log).</summary>
    public string? TryParseReward(string data, out List<RewardLine> lines)
    {
        lines = new List<RewardLine>();
        JsonObject? reward;
        try
        {
            reward = JsonNode.Parse(data) as JsonObject;
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }

        if (reward == null || reward.Count == 0)
        {
            return "not a non-empty JSON object";
        }

        foreach (var line in reward)
        {
            if (!IsKnownItemKey(line.Key))
            {
                return "unknown item key " + line.Key;
            }

            if (line.Value is not JsonValue value || value.GetValueKind() != JsonValueKind.Number
                || !value.TryGetValue(out double count) || count != Math.Floor(count))
            {
                return "count of " + line.Key + " is not a whole number";
            }

            if (count < 1 || count > settings.maxRewardCount)
            {
                return "count of " + line.Key + " out of range: " + count;
            }

            lines.Add(new RewardLine(line.Key, (int)count));
        }

        return null;
    }

    /// <summary>Redeems <paramref name="code"/> with reward <paramref name="data"/>. False (logged, nothing granted) when the
    /// reward does not check out or the code was redeemed already.</summary>
    public bool GetReward(string code, string data)
    {
        string cleaned = GiftCode.Clean(code);
        if (saveData.codeList.Contains(cleaned))
        {
            Log.Warn("礼包码已使用: " + cleaned);
            return false;
        }

        if (TryParseReward(data, out var lines) is string fault)
        {
            Log.Error("礼包奖励无法发放 " + cleaned + ": " + fault);
            return false;
        }

        using (SaveTransaction change = SaveManager.BeginTransaction())
        {
            foreach (RewardLine line in lines)
            {
                items.AddItem(line.key, line.count);
            }

            saveData.codeList.Add(cleaned);
            saveData.Save();
            if (!change.Commit())
            {
                Log.Error("礼包兑换未能保存 " + cleaned);
            }
        }

        Log.Info("礼包兑换成功 " + cleaned);
        OnGetRewardEvent?.Invoke();
        return true;
    }

    private bool IsKnownItemKey(string key)
    {
        if (key == ItemManager.DiamondKey || key == ItemManager.FreeAdDayCardKey)
        {
            return true;
        }

        if (key.Contains(ItemManager.RemoveMark, StringComparison.Ordinal))
        {
            // A gift never takes anything away.
            return false;
        }

        if (key.Contains(ItemManager.ActorMark, StringComparison.Ordinal) || key.Contains(ItemManager.WeaponMark, StringComparison.Ordinal))
        {
            return isKnownUnlock?.Invoke(key) == true;
        }

        return items.itemDic.ContainsKey(key);
    }
}
