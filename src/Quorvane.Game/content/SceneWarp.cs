using System.Text.Json.Nodes;
using Quorvane.Game.Core;

namespace Quorvane.Game.Content;

/// <summary>
/// The slow sideways bend of the scenery, as authored beside the pace: the pause between bends, each
/// half's duration, the strength at difficulty 0 and 1, and the resting bend a bend settles to.
/// </summary>
public sealed class SceneWarp
{
    public const string Key = "sceneWarp";

    public required float warpMinWaitTime;
    public required float warpMaxWaitTime;
    public required float warpMinTime;
    public required float warpMaxTime;
    public required float minWarpAngle;
    public required float maxWarpAngle;
    public required float noWarpMin;
    public required float noWarpMax;

    public static SceneWarp Read(string file, JsonObject root)
    {
        if (root[Key] is not JsonObject warp)
        {
            throw new ContentFault(file, "no object " + Key);
        }

        var read = new SceneWarp
        {
            warpMinWaitTime = ContentJson.Float(file, warp, nameof(warpMinWaitTime), 0f),
            warpMaxWaitTime = ContentJson.Float(file, warp, nameof(warpMaxWaitTime), 0f),
            warpMinTime = ContentJson.Float(file, warp, nameof(warpMinTime), 0f),
            warpMaxTime = ContentJson.Float(file, warp, nameof(warpMaxTime), 0f),
            minWarpAngle = ContentJson.Float(file, warp, nameof(minWarpAngle), 0f),
            maxWarpAngle = ContentJson.Float(file, warp, nameof(maxWarpAngle), 0f),
            noWarpMin = ContentJson.Float(file, warp, nameof(noWarpMin), 0f),
            noWarpMax = ContentJson.Float(file, warp, nameof(noWarpMax), 0f),
        };

        // Each pair is a range drawn from; a reversed one is a typo, not a choice.
        if (read.warpMaxWaitTime < read.warpMinWaitTime || read.warpMaxTime < read.warpMinTime || read.noWarpMax < read.noWarpMin)
        {
            throw new ContentFault(file, Key + " has a range whose largest value is below its least");
        }

        return read;
    }
}
