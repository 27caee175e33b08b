using System.Collections.Concurrent;
using System.Reflection;
using Quorvane.Engine;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Run;

/// <summary>
/// The player's operations a tool definition may name in its routine lines ("name" alone, or
/// "name|argument"): the public methods the player's own type declares taking one text or nothing,
/// found once by name.
/// </summary>
public static class PlayerRoutines
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo>> Tables = new();

    /// <summary>Runs a definition's routines on the player, in order; a line naming nothing the player has is logged and skipped.</summary>
    public static void Run(object player, ItemConfigBase config)
    {
        var routines = Tables.GetOrAdd(player.GetType(), FindRoutines);
        foreach (string line in config.GetCallFunctions())
        {
            string[] pieces = line.Split('|');
            string name = pieces[0];
            string? argument = pieces.Length > 1 ? pieces[1] : null;
            if (!routines.TryGetValue(name, out var method))
            {
                Log.Error($"玩家身上没有方法 {name} ({config.id})");
                continue;
            }

            try
            {
                method.Invoke(player, method.GetParameters().Length == 1 ? [argument ?? string.Empty] : []);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"{config.id} 的方法 {name} 出错");
                Log.Exception(e.InnerException ?? e);
            }
        }
    }

    private static Dictionary<string, MethodInfo> FindRoutines(Type type)
    {
        var table = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            var parameters = method.GetParameters();
            bool fits = parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType == typeof(string));
            if (fits && !method.IsSpecialName && !table.ContainsKey(method.Name))
            {
                table[method.Name] = method;
            }
        }

        return table;
    }
}
