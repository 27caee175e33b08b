using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Meta;

/// <summary>
/// The results' two reward curves, read from the content file: metres run to gold, and kills to gold.
/// A missing or broken file is logged and the built-in curves stand in, so a run is never paid nothing
/// for its distance because of a typo.
/// </summary>
public static class RunRewards
{
    public const string Address = "Config/runRewards.json";
    public const string File = "ui/runRewards.json";
    public const string DistanceKey = "distanceReward";
    public const string KillKey = "killReward";
    public const string FirstRunBonusKey = "firstRunBonus";
    public const string AdMultipleKey = "adMultiple";

    public static void Register()
    {
        if (!AssetCatalog.Contains(Address))
        {
            AssetCatalog.RegisterFile(Address, File);
        }
    }

    /// <summary>Both curves from the file; each one that cannot be read is replaced by its built-in one.</summary>
    public static (AnimationCurve Distance, AnimationCurve Kill) Load()
    {
        Register();
        string? text = AssetCatalog.LoadNow<TextAsset>(Address)?.Text;
        return Read(text);
    }

    public static (AnimationCurve Distance, AnimationCurve Kill) Read(string? text)
    {
        JsonObject? root = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("结算奖励曲线文件缺失或为空: " + File + ", 使用默认曲线");
        }
        else
        {
            try
            {
                root = JsonNode.Parse(text) as JsonObject;
                if (root == null)
                {
                    Log.Error("结算奖励曲线文件不是JSON对象: " + File + ", 使用默认曲线");
                }
            }
            catch (System.Text.Json.JsonException e)
            {
                Log.Error("结算奖励曲线文件无法解析: " + File + ": " + e.Message + ", 使用默认曲线");
            }
        }

        return (Curve(root, DistanceKey, DefaultDistance), Curve(root, KillKey, DefaultKill));
    }

    /// <summary>
    /// The gold the very first run pays on top, and how many times its total a watched video makes a run
    /// pay; a number the file lacks (or spells wrong) is logged and the built-in one stands in.
    /// </summary>
    public static (int FirstRunBonus, int AdMultiple) LoadBonuses()
    {
        Register();
        JsonObject? root = null;
        try
        {
            root = JsonNode.Parse(AssetCatalog.LoadNow<TextAsset>(Address)?.Text ?? "null") as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            // Reported with the curves.
        }

        return (Number(root, FirstRunBonusKey, 1000, 0), Number(root, AdMultipleKey, 3, 1));
    }

    private static int Number(JsonObject? root, string key, int fallback, int least)
    {
        if (root?[key] is JsonValue value && value.TryGetValue(out int number) && number >= least)
        {
            return number;
        }

        Log.Error("结算奖励数值缺失或有误: " + key + " (" + File + "), 使用默认值 " + fallback);
        return fallback;
    }

    /// <summary>About a gold per ten metres at first, flattening for long runs.</summary>
    public static AnimationCurve DefaultDistance() => Polyline((0, 0), (100, 10), (500, 50), (1000, 95), (2000, 170), (5000, 350), (10000, 550), (20000, 800));

    /// <summary>A few gold per kill, a little less for each kill in a long run.</summary>
    public static AnimationCurve DefaultKill() => Polyline((0, 0), (10, 30), (50, 130), (100, 230), (300, 550), (1000, 1400));

    private static AnimationCurve Curve(JsonObject? root, string key, Func<AnimationCurve> fallback)
    {
        if (root == null)
        {
            return fallback();
        }

        if (root[key] is not JsonNode node)
        {
            Log.Error("结算奖励曲线缺少 " + key + ": " + File + ", 使用默认曲线");
            return fallback();
        }

        if (!AnimationCurve.TryParse(node.ToJsonString(), out var curve, out string error))
        {
            Log.Error("结算奖励曲线 " + key + " 格式错误: " + error + ", 使用默认曲线");
            return fallback();
        }

        return curve;
    }

    private static AnimationCurve Polyline(params (float Time, float Value)[] points)
    {
        var json = new JsonArray();
        foreach (var (time, value) in points)
        {
            json.Add(new JsonObject { ["time"] = time, ["value"] = value });
        }

        return AnimationCurve.FromJson(new JsonObject { ["keys"] = json }.ToJsonString());
    }
}
