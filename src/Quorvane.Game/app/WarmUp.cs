using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Save;

namespace Quorvane.Game.App;

/// <summary>
/// What the hosts start once the game is up, so a run's first moments do nothing for the first time: the compile
/// warm-up of the game's code, the tool icons the first level-up shows, and what the process's first kill would
/// otherwise be the first to run (the mesh cut, the text form of the records a kill books), all on background
/// threads.
/// </summary>
public static class WarmUp
{
    // However long the background warm-up still has to go, the first run waits no longer than this for it.
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(3);

    private static Task? _running;

    /// <summary>Whether the first run waits for the background warm-up (see <see cref="BeforeFirstRun"/>). The host
    /// that draws nothing, which no player watches, plays its frames meanwhile instead.</summary>
    public static bool FirstRunWaits { get; set; } = true;

    public static Task Start()
    {
        _running = Task.WhenAll(
            JitWarmer.Start(typeof(GameApp).Assembly, typeof(World).Assembly),
            Task.Run(ToolIcons.PaintAll),
            Task.Run(FirstKill));

        // What a failed part would have warmed is done at its first use, as without the warm-up.
        _ = _running.ContinueWith(t => Log.Info($"the warm-up stopped: {t.Exception?.InnerException?.Message}"), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return _running;
    }

    /// <summary>
    /// Called as a run starts, on the main thread: before the process's first run, the kill is rehearsed and the
    /// background warm-up is waited for, so that run's first kill does nothing for the first time. A player who
    /// presses start in the title's first moments waits that long on the title instead of in the run.
    /// </summary>
    public static void BeforeFirstRun()
    {
        KillRehearsal.Run();
        if (!FirstRunWaits || _running is not { IsCompleted: false } running)
        {
            return;
        }

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool finished;
        try
        {
            finished = running.Wait(LongestWait);
        }
        catch (AggregateException)
        {
            // A part that failed has ended too (and said so).
            finished = true;
        }

        double waited = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Log.Info($"the first run waited {waited:F0} ms for the warm-up{(finished ? string.Empty : ", which goes on behind it")}");
    }

    /// <summary>
    /// Runs the pure parts of a kill once: the cut's code works on tables of number pairs and triples, which the
    /// compile warm-up cannot make ahead (they are made at their first use), and the first kill completes a task
    /// whose reward goes on the ledger, the serializer's first use of those records.
    /// </summary>
    private static void FirstKill()
    {
        try
        {
            RuntimeHelpers.RunClassConstructor(typeof(TrackPiece).TypeHandle);
            foreach (var mesh in new[] { MeshKit.Box(Vector3.One), MeshKit.Sphere(0.5f, 8, 5), MeshKit.Cylinder(0.3f, 1f, 12) })
            {
                MeshSlicer.TrySlice(mesh, new Vector3(0.05f, 0.1f, 0f), Vector3.Normalize(new Vector3(1f, 0.3f, 0f)), out _, out _);
                MeshSlicer.Volume(mesh);
            }

            // Turns by angles run the framework's vector sine and cosine, which are compiled at their first call on this
            // machine: here, rather than in whichever frame first turns something by angles.
            _ = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
            _ = Matrix4x4.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);

            // The halves get their own copies of the model's materials, with the cut's values set on them.
            var material = new Material("warm-up", ShaderNames.Lit);
            material.SetVector(TrackObject.ShowDirName, Vector4.UnitY);
            material.SetColor("_EmissionColor", Color.White);
            material.SetFloat(TrackObject.ShieldName, 0f);
            _ = new Material(material);

            // The reward's save transaction lists what it writes as (file, key, count) entries and sums their lengths for
            // its journal.
            var entries = new List<(string File, string Key, long Count)> { ("a", "b", 1) };
            _ = entries.Sum(entry => entry.Key.Length + entry.File.Length);
            foreach (var (file, key, count) in entries)
            {
                entries.Remove((file, key, count));
                break;
            }

            Text(new ItemManager.ItemManagerSaveData { haveItems = { ["warm-up"] = 1 } });
            Text(new List<PayData> { new(1, PayData.GetFunctionType.Task) });
            Text(new List<long> { 1 });
            Text(new TaskSaveData());
            Text(1);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // A warm-up that cannot run leaves that work to its first real use, as without it.
            Log.Info($"warm-up of the first kill stopped: {e.Message}");
        }
    }

    private static void Text<T>(T value)
    {
        string text = JsonSerializer.Serialize<object?>(value, SaveJson.Options);
        SaveJson.Parse(text);
        JsonSerializer.Deserialize<T>(text, SaveJson.Options);
    }
}
