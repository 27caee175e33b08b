using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.App;

/// <summary>
/// Prepares, on a worker thread while the main thread boots, what the first reads of the definition tables would
/// otherwise prepare on the way to the title: the JSON reader itself and what it learns about each table's record.
/// It reads no file and changes nothing the game sees; the main thread's reads just find the work done.
/// </summary>
internal static class StartupWarmup
{
    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem(_ => Warm(), null);

    private static void Warm()
    {
        Read<ToolTemplateDef>();
        Read<ActorConfig>();
        Read<WeaponConfig>();
        Read<ToolConfig>();
        Read<ItemConfig>();
        Read<TaskConfigData>();
    }

    private static void Read<T>()
    {
        try
        {
            // The same path a table entry takes: a parsed object node read into the record.
            _ = JsonNode.Parse("[{}]")![0].Deserialize<T>(ConfigJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // A record that cannot be read empty is read as usual by its table.
        }
    }
}
