using Quorvane.Engine;
using Quorvane.Game.Run.Track;

// Lays out the track parts with their layout aids and writes the result back into the part files.
//   dotnet run -c Release --project tools/Quorvane.PartLayout -- CONTENT_FOLDER [--seed N] [PART ...]
// CONTENT_FOLDER is the game's source content folder (src/Quorvane.Game/content); with no PART
// names every part file is laid out.
if (args.Length == 0 || !Directory.Exists(Path.Combine(args[0], "track", "parts")))
{
    Console.Error.WriteLine("usage: CONTENT_FOLDER [--seed N] [PART ...]");
    return 2;
}

long seed = 1;
var names = new List<string>();
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--seed" && i + 1 < args.Length && long.TryParse(args[i + 1], out long s))
    {
        seed = s;
        i++;
    }
    else
    {
        names.Add(args[i]);
    }
}

AssetCatalog.ContentRoot = Path.GetFullPath(args[0]);
TrackContent.Register();
if (names.Count == 0)
{
    names.AddRange(TrackPartData.PartNames());
}

int failed = 0;
foreach (var name in names)
{
    string relative = Path.Combine("track", "parts", name + ".json");
    string? text = TrackPartLayout.LayOut(relative, seed++);
    if (text == null)
    {
        Console.Error.WriteLine($"{name}: not laid out");
        failed++;
        continue;
    }

    File.WriteAllText(Path.Combine(AssetCatalog.ContentRoot, relative), text);
    Console.WriteLine($"{name}: laid out");
}

return failed == 0 ? 0 : 1;
