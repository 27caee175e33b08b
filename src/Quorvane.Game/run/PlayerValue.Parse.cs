using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using Quorvane.Engine;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Run;

public sealed partial class PlayerValue
{
    // Definitions in meta carry stat-change text; this is the one parser that knows the stats.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "A definition can be read before anything of the run is touched.")]
    internal static void LendParser() => ItemConfigBase.ParseCommands = GetValueCommadByString;

    // Tested in this order: the first one a line contains is its operator, so "attackRangeX=-1" is a set to -1.
    private static readonly char[] Operators = ['+', '*', '=', '-'];

    /// <summary>
    /// Parses stat-change text, one command per line (spaces anywhere are ignored). A line without an
    /// operator is logged and skipped; an unknown stat or a value that does not parse for the stat's
    /// type fails the whole text: both are logged and the result is null, so the caller caches nothing.
    /// </summary>
    public static List<ValueChangeCommand>? GetValueCommadByString(string? dataStr)
    {
        var result = new List<ValueChangeCommand>();
        if (string.IsNullOrEmpty(dataStr))
        {
            return result;
        }

        string text = dataStr.Replace(" ", string.Empty, StringComparison.Ordinal);

        // Both line-break characters split, whichever system wrote the definition file.
        foreach (string line in text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            int op = FindOperator(line);
            if (op < 0)
            {
                Log.Warn("未找到操作符" + line);
                continue;
            }

            if (!TryParseLine(line, Operators[op], out var command, out string? error))
            {
                Log.Error(line);
                Log.Error(error);
                return null;
            }

            result.Add(command);
        }

        return result;
    }

    private static int FindOperator(string line)
    {
        for (int i = 0; i < Operators.Length; i++)
        {
            if (line.Contains(Operators[i], StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool TryParseLine(string line, char op, out ValueChangeCommand command, out string? error)
    {
        string[] pieces = line.Split(op);
        string name = pieces[0];
        string value = pieces.Length > 1 ? pieces[1] : string.Empty;
        command = new ValueChangeCommand
        {
            valueName = name,
            type = op switch
            {
                '*' => ValueChangeType.multi,
                '=' => ValueChangeType.set,
                _ => ValueChangeType.add,
            },
        };

        if (!PlayerStats.TryGet(name, out var stat))
        {
            error = $"no stat is named \"{name}\"";
            return false;
        }

        if (!TryParseValue(stat, value, ref command))
        {
            error = $"\"{value}\" is not a {TypeWord(stat.ValueType)} value for {name}";
            return false;
        }

        if (op == '-')
        {
            float f = command.valueFloat;
            int i = command.valueInt;
            command.valueFloat = -f;
            command.valueInt = -i;
        }

        error = null;
        return true;
    }

    private static bool TryParseValue(PlayerStat stat, string text, ref ValueChangeCommand command)
    {
        const NumberStyles Style = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        switch (stat)
        {
            case PlayerStat<int>:
                if (!int.TryParse(text, NumberStyles.Integer, culture, out int i))
                {
                    return false;
                }

                command.valueInt = i;
                return true;
            case PlayerStat<float>:
            case PlayerStat<double>:
                if (!float.TryParse(text, Style, culture, out float f) || !float.IsFinite(f))
                {
                    return false;
                }

                command.valueFloat = f;
                return true;
            case PlayerStat<bool>:
                if (!bool.TryParse(text, out bool b))
                {
                    return false;
                }

                command.valueBool = b;
                return true;
            case PlayerStat<string>:
                command.valueString = text;
                return true;
            default:
                return false;
        }
    }

    private static string TypeWord(Type type) =>
        type == typeof(int) ? "32-bit integer"
        : type == typeof(float) || type == typeof(double) ? "number"
        : type == typeof(bool) ? "true/false"
        : type.Name;
}
