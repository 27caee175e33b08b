/*
 * Runs the persistence and portrait timings one after the other in a working folder and cleans up
 * after itself.
 */
namespace Quorvane.Bench;

/// <summary>The older detailed timings: preference flushes of a few sizes, a record save, the portraits.</summary>
public static class DetailBench
{
    public static int Run(BenchOptions options)
    {
        Quorvane.Engine.Log.ConsoleOutput = false;
        string root = options.Dir ?? Path.Combine(Path.GetTempPath(), "qv-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine($"persistence costs in {root}, {options.Count} samples each");
            PersistenceBench.Run(root, options.Count);
            // Portraits are capped at 100 samples, even with the default count of 300.
            PortraitBench.Run(Math.Min(options.Count, 100));
        }
        finally
        {
            // A folder named by the user is left in place; the temporary one is removed even after
            // an exception.
            if (options.Dir == null)
            {
                Directory.Delete(root, recursive: true);
            }
        }

        return 0;
    }
}
