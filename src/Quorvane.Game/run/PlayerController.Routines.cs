using System.Globalization;
using Quorvane.Engine;

namespace Quorvane.Game.Run;

// The routines a tool definition names in its routine lines ("ToolFunctionAddHp|1"): public methods
// of the player taking one text, found by name, each passing on to the collaborator it concerns.
public sealed partial class PlayerController
{
    /// <summary>Routine of a tool definition: gains the given number of hearts.</summary>
    public void ToolFunctionAddHp(string count)
    {
        if (TryParseCount(nameof(ToolFunctionAddHp), count, out int value))
        {
            AddHp(value);
        }
    }

    /// <summary>Routine of a tool definition: sets the hearts to the given number, within the maximum.</summary>
    public void ToolFunctionSetHp(string count)
    {
        if (TryParseCount(nameof(ToolFunctionSetHp), count, out int value))
        {
            currentHp = value;
            AddHp(0);
        }
    }

    /// <summary>Routine of a tool definition: starts or lengthens a flight by the given metres.</summary>
    public void ToolFunctionAddFlyDistance(string count)
    {
        if (TryParseCount(nameof(ToolFunctionAddFlyDistance), count, out int value))
        {
            AddFly(value);
        }
    }

    /// <summary>A tool's routine line: the level count as text.</summary>
    public void ToolFunctionAddLevel(string count)
    {
        if (int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            AddLevel(n);
        }
        else
        {
            Log.Error("升级数量无法解析: " + count);
        }
    }

    private static bool TryParseCount(string routine, string? text, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        Log.Error($"{routine} 参数不是整数: {text}");
        return false;
    }
}
