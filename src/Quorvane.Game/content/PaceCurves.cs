using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Content;

/// <summary>
/// The run's pace, read from its content file: metres run to difficulty, difficulty to running speed,
/// and difficulty to the chance that an enemy carries gold. A curve the file lacks or spells wrong is
/// logged and left as it was (the scene's built-in one), so a typo slows nothing to a halt.
/// </summary>
public sealed class PaceCurves
{
    public const string Address = "Config/pace.json";
    public const string File = "pace.json";

    public AnimationCurve? distance2Diffcult;
    public AnimationCurve? diffcult2Speed;
    public AnimationCurve? diffcute2MoneyProbality;

    public static void Register()
    {
        if (!AssetCatalog.Contains(Address))
        {
            AssetCatalog.RegisterFile(Address, File);
        }
    }

    public static PaceCurves Load()
    {
        Register();
        return Read(AssetCatalog.LoadNow<TextAsset>(Address)?.Text);
    }

    public static PaceCurves Read(string? text)
    {
        JsonObject? root = null;
        try
        {
            root = string.IsNullOrWhiteSpace(text) ? null : JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("节奏曲线文件无法解析: " + File + ": " + e.Message);
        }

        if (root == null)
        {
            Log.Error("节奏曲线文件缺失或不是JSON对象: " + File + ", 使用内置曲线");
            return new PaceCurves();
        }

        return new PaceCurves
        {
            distance2Diffcult = Curve(root, nameof(distance2Diffcult)),
            diffcult2Speed = Curve(root, nameof(diffcult2Speed)),
            diffcute2MoneyProbality = Curve(root, nameof(diffcute2MoneyProbality)),
        };
    }

    private static AnimationCurve? Curve(JsonObject root, string key)
    {
        if (root[key] is not JsonNode node)
        {
            Log.Error("节奏曲线缺少 " + key + ": " + File + ", 使用内置曲线");
            return null;
        }

        if (!AnimationCurve.TryParse(node.ToJsonString(), out var curve, out string error) || curve.Length == 0)
        {
            Log.Error("节奏曲线 " + key + " 格式错误: " + error + ", 使用内置曲线");
            return null;
        }

        return curve;
    }
}
