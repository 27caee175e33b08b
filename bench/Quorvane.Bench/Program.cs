using Quorvane.Bench;
using Quorvane.Engine;

// Measures what persistence costs on this machine. Run in Release:
//   dotnet run -c Release --project bench/Quorvane.Bench -- [--dir FOLDER] [--count N]
// FOLDER should sit on the disk the game's data folder lives on; by default a temporary folder.
string? dir = null;
int count = 300;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--dir" when i + 1 < args.Length:
            dir = args[++i];
            break;
        case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
            count = n;
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: [--dir FOLDER] [--count N]");
            return 2;
    }
}

Log.ConsoleOutput = false;
string root = dir ?? Path.Combine(Path.GetTempPath(), "qv-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(root);
try
{
    Console.WriteLine($"persistence costs in {root}, {count} samples each");
    PersistenceBench.Run(root, count);
    PortraitBench.Run(Math.Min(count, 100));
}
finally
{
    if (dir == null)
    {
        Directory.Delete(root, recursive: true);
    }
}

return 0;
