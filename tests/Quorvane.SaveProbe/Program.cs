using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Gift;
using Quorvane.Game.Save;
using Quorvane.SaveProbe;

// A small program for the save store's crash tests.
//   loop FOLDER      save two records in a loop, printing each counter once both saves have returned
//   ledger FOLDER    book currency gains (and now and then a spending) in a loop, printing "gains spendings balance"
//                    once each booking has returned
//   gift FOLDER      redeem one built-in code after another (each pays 1 currency), printing the number redeemed
//                    once each redemption has returned
//   tree FOLDER      buy talent levels and reset the tree in a loop, printing the purchases and refunds on disk after each
//   draw FOLDER      single and ten draws one after another (paid from a first large gain), printing the kind's
//                    total draws once each draw has returned
//   replace FOLDER   replace the whole save by generation after generation of a three-file save with its account
//                    record, as a profile login does, printing each generation once its import has returned
//   runpay FOLDER N  book one run's pay, killing itself just before the N-th file replacement (0: never); prints
//                    "ready GAINS PLAYS" at the start and "done" when the booking has returned
//   import FOLDER FILE N   import FILE, killing itself before the N-th file replacement (0: never); prints "done"
//   settings FOLDER  close the settings screen again and again with numbered settings (applied and saved as the screen's
//                    close does), printing each number once the close has returned
//   guard DATA       start as the game does on the data folder DATA (its lock decides whether it may write), print
//                    "mode writer" or "mode read-only", then save in a loop as "loop" does
Log.ConsoleOutput = false;
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: loop FOLDER | ledger FOLDER | settings FOLDER | gift FOLDER | tree FOLDER | draw FOLDER | replace FOLDER | runpay FOLDER N | import FOLDER FILE N | guard DATA");
    return 2;
}

string folder = args[1];

// Everything the store writes besides the preference folder (backups) stays in the test's own folder.
DataFolder.Path = args[0] == "guard" ? folder : Path.GetDirectoryName(Path.GetFullPath(folder))!;
switch (args[0])
{
    case "loop":
        return Loop(folder);
    case "ledger":
        return Ledger(folder);
    case "gift":
        return Gift(folder);
    case "tree":
        return ProbeTree.Run(folder);
    case "draw":
        return DrawProbe.Run(folder);
    case "replace":
        return Replace(folder);
    case "runpay":
        return RunPayOnce(folder, int.Parse(args[2]));
    case "import":
        return ImportOnce(folder, args[2], int.Parse(args[3]));
    case "settings":
        return Settings(folder);
    case "guard":
        SaveGuard.Take(folder);
        Console.Out.WriteLine(SaveManager.ReadOnlyReason == null ? "mode writer" : "mode read-only");
        return Loop(null);
    default:
        Console.Error.WriteLine("unknown mode " + args[0]);
        return 2;
}

static int Loop(string? folder)
{
    if (folder != null)
    {
        PlayerPrefs.Open(folder);
    }

    SaveManager.Init();
    long a = SaveManager.LoadObject<ProbeRecord>(ProbeRecord.FileA, ProbeRecord.Key)?.counter ?? 0;
    long b = SaveManager.LoadObject<ProbeRecord>(ProbeRecord.FileB, ProbeRecord.Key)?.counter ?? 0;
    long counter = Math.Max(a, b);
    Console.Out.WriteLine("ready " + counter);
    while (true)
    {
        counter++;
        ProbeRecord record = ProbeRecord.For(counter);
        bool savedA = SaveManager.SaveObject(ProbeRecord.FileA, ProbeRecord.Key, record);
        bool savedB = SaveManager.SaveObject(ProbeRecord.FileB, ProbeRecord.Key, record);
        if (SaveManager.ReadOnlyReason != null)
        {
            // A copy that must not write plays on; its saves stay in memory.
            Console.Out.WriteLine("unsaved " + counter);
            Thread.Sleep(5);
            continue;
        }

        if (!savedA || !savedB)
        {
            Console.Out.WriteLine("failed " + counter);
            return 1;
        }

        ProbeAck.Durable();
        Console.Out.WriteLine(counter);
    }
}

static int Settings(string folder)
{
    PlayerPrefs.Open(folder);
    SaveManager.Init();
    SettingData settings = SettingData.LoadOrCreate();
    long n = SettingData.Load() == null ? 0 : SettingsProbe.Number(settings);
    Console.Out.WriteLine("ready " + n);
    while (true)
    {
        n++;
        SettingsProbe.Write(settings, n);
        settings.ApplySetting();
        ProbeAck.Durable();
        Console.Out.WriteLine(n);
    }
}

static int Ledger(string folder)
{
    PlayerPrefs.Open(folder);
    SaveManager.Init();
    var pay = new PayManager();
    pay.LoadAmount();
    pay.RefreshMoneyCount();
    Console.Out.WriteLine($"ready {pay._chargeRecord.Count} {pay._payRecord.Count} {pay.GetMoneyCount()}");
    for (long gain = 1; ; gain++)
    {
        pay.Charge(new PayData(gain % 90 + 10, PayData.GetFunctionType.Battle));
        if (gain % 4 == 0 && !pay.Pay(25, false))
        {
            Console.Out.WriteLine("failed pay at " + pay.GetMoneyCount());
            return 1;
        }

        ProbeAck.Durable();
        Console.Out.WriteLine($"{pay._chargeRecord.Count} {pay._payRecord.Count} {pay.GetMoneyCount()}");
    }
}

static int Gift(string folder)
{
    PlayerPrefs.Open(folder);
    SaveManager.Init();
    var pay = new PayManager();
    pay.LoadAmount();
    var items = new ItemManager { payManager = pay };
    items.Init("[]");
    var redeemer = new GiftRedeemer(items, new GiftSettings());
    int redeemed = redeemer.saveData.codeList.Count;
    Console.Out.WriteLine($"ready {redeemed} {pay.GetMoneyCount()}");
    for (int i = redeemed; ; i++)
    {
        if (!redeemer.GetReward("code" + i, "{\"diamond\":1}"))
        {
            Console.Out.WriteLine("failed gift " + i);
            return 1;
        }

        ProbeAck.Durable();
        Console.Out.WriteLine(redeemer.saveData.codeList.Count);
    }
}

static int Replace(string folder)
{
    PlayerPrefs.Open(folder);
    DataFolder.Path = folder;
    SaveManager.Init();
    string[] files = ProbeRecord.ReplacedFiles;
    long[] held = files.Select(f => (long?)SaveManager.Load(f, ProbeRecord.ReplacedKey)?["counter"] ?? 0).ToArray();
    string user = (string?)SaveManager.Load("LoginSaveData", "data")?["userId"] ?? "g0";
    Console.Out.WriteLine($"ready {string.Join(' ', held)} {user}");
    for (long generation = held.Max() + 1; ; generation++)
    {
        var data = new System.Text.Json.Nodes.JsonObject
        {
            ["LoginSaveData"] = new System.Text.Json.Nodes.JsonObject { ["data"] = new System.Text.Json.Nodes.JsonObject { ["userId"] = "g" + generation } },
        };
        foreach (string file in files)
        {
            data[file] = new System.Text.Json.Nodes.JsonObject { [ProbeRecord.ReplacedKey] = new System.Text.Json.Nodes.JsonObject { ["counter"] = generation } };
        }

        if (!SaveManager.ImportData(data))
        {
            Console.Out.WriteLine("failed " + generation);
            return 1;
        }

        ProbeAck.Durable();
        Console.Out.WriteLine(generation);
    }
}

// Counts the file replacements and ends the process with SIGKILL just before the N-th one.
static void KillBeforeReplacement(int n)
{
    int seen = 0;
    if (n > 0)
    {
        DurableFile.BeforeReplace = _ =>
        {
            if (++seen == n)
            {
                System.Diagnostics.Process.GetCurrentProcess().Kill();
                Thread.Sleep(Timeout.Infinite);
            }
        };
    }
}

static int RunPayOnce(string folder, int killAt)
{
    PlayerPrefs.Open(folder);
    SaveManager.Init();
    var pay = new PayManager();
    pay.LoadAmount();
    PlayerSaveData player = PlayerSaveData.Load() ?? PlayerSaveData.NewPlayer();
    GlobleSaveData best = GlobleSaveData.Load();
    Console.Out.WriteLine($"ready {pay._chargeRecord.Count} {player.playCount}");
    KillBeforeReplacement(killAt);
    new RunPay(pay).Settle(new RunTally(120, 1, 10, 5), 1f, player, best, demo: false);
    ProbeAck.Durable();
    Console.Out.WriteLine("done");
    return 0;
}

static int ImportOnce(string folder, string file, int killAt)
{
    PlayerPrefs.Open(folder);
    SaveManager.Init();
    KillBeforeReplacement(killAt);
    bool ok = SaveManager.ImportData(file);
    ProbeAck.Durable();
    Console.Out.WriteLine(ok ? "done" : "refused");
    return ok ? 0 : 1;
}
