/*
 * Runs SaveManager.ImportData on bad and good files and checks what is left behind. The refusal
 * test creates a save with a known balance, snapshots the preference folder, imports under a time
 * limit, then compares the folder, the log, the backup list and the reloaded balance. The
 * round-trip test exports a save, changes it, imports the export, and then imports the backup
 * which that made. Balances are read by a fresh PayManager after a restart, so they come from
 * stored data and not from an object still in memory.
 */
using System.Text;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Save;

/// <summary>Imports of files that are not this game's export: each is refused whole, before anything is replaced,
/// and its content never reaches the log.</summary>
[Collection("Globals")]
public sealed class HostileImportTests
{
    /// <summary>
    /// Planted in many of the bad files, so finding it in the log proves that file content was
    /// written there.
    /// </summary>
    private const string Marker = "秘密内容-do-not-log";

    [Theory]
    [InlineData("empty object", "{}")]
    [InlineData("array", "[1,2]")]
    [InlineData("not JSON", "{\"payData\": " + Marker)]
    [InlineData("unknown file", "{\"" + Marker + "\":{\"data\":1}}")]
    [InlineData("the store's own list", "{\"AllFileName\":{\"payData\":null}}")]
    [InlineData("file not an object", "{\"payData\":\"" + Marker + "\"}")]
    [InlineData("gains of the wrong shape", "{\"payData\":{\"ChargeRecord\":\"" + Marker + "\"}}")]
    [InlineData("play count of the wrong shape", "{\"PlayerSaveData\":{\"data\":{\"playCount\":\"" + Marker + "\"}}}")]
    [InlineData("one bad file among good ones", "{\"GlobleSaveData\":{\"data\":{\"maxDistance\":5}},\"payData\":{\"PayRecord\":[\"" + Marker + "\"]}}")]
    [InlineData("oversized", null)]
    [InlineData("FIFO", null)]
    [InlineData("folder", null)]
    [InlineData("missing", null)]
    public async Task AHostileImportIsRefusedAndTheSaveStaysAsItWas(string what, string? content)
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        new PayManager().Charge(new PayData(640, PayData.GetFunctionType.Battle));
        new GlobleSaveData { maxDistance = 64 }.Save();
        string path = Path.Combine(sandbox.Root, "import.qvsavedata");
        switch (what)
        {
            case "oversized":
                // A valid start and then far more than any save: refused by its size, not read into memory.
                using (var stream = new FileStream(path, FileMode.CreateNew))
                {
                    stream.Write(Encoding.UTF8.GetBytes("{\"payData\":{\"PayRecord\":[" + Marker));
                    // Extends the file to one byte over the limit without writing the rest, which
                    // keeps the case quick.
                    stream.SetLength(SaveManager.MaxImportBytes + 1);
                }

                break;
            case "FIFO":
                // Opening a FIFO for reading blocks until something opens it for writing, and
                // nothing here does. An import that simply opened the path would hang, hence the
                // time limit below.
                Assert.Equal(0, Reliability.Run("mkfifo", path));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "missing":
                break;
            default:
                File.WriteAllText(path, content);
                break;
        }

        // Pending writes must land before the snapshot; a late one would change the folder and
        // look like the import's doing.
        Assert.True(sandbox.WaitForWrites());
        var before = Directory.GetFiles(sandbox.PrefsFolder).ToDictionary(p => p, File.ReadAllBytes);
        Task<bool> import = Task.Run(() => SaveManager.ImportData(path));
        // WhenAny returns whichever task ends first, so the comparison is false when the 20 second
        // delay wins.
        Assert.True(await Task.WhenAny(import, Task.Delay(TimeSpan.FromSeconds(20))) == import, what + ": the import hung");
        Assert.False(await import, what);

        // Comparing the names catches added or removed files, and the loop catches changed bytes.
        // Both sides are sorted because directory listings have no guaranteed order.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(sandbox.PrefsFolder).Order());
        foreach (var (file, bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(file));
        }

        Assert.False(sandbox.LoggedContaining(Marker), what + ": the file's content was logged");
        // A refused import replaces nothing, so it must not leave a backup either.
        Assert.Empty(SaveBackups.List());
        sandbox.Restart();
        var pay = new PayManager();
        pay.LoadAmount();
        Assert.Equal(640, pay.GetMoneyCount());
    }

    [Fact]
    public void AGoodImportKeepsTheReplacedSaveAsABackupThatCanBeImportedBack()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        new PayManager().Charge(new PayData(100, PayData.GetFunctionType.Battle));
        string export = Path.Combine(sandbox.Root, "a.qvsavedata");
        Assert.True(SaveManager.ExportDataToPath(export));
        // Starting from the 100 already gained, this charge brings the live save to 1000 while the
        // export still stands at 100. The two balances tell which save is loaded later.
        new PayManager { _chargeRecord = [new PayData(100, PayData.GetFunctionType.Battle)] }.Charge(new PayData(900, PayData.GetFunctionType.Battle));

        Assert.True(SaveManager.ImportData(export));
        Assert.False(sandbox.LoggedContaining("\"ChargeRecord\""));
        string backup = Assert.Single(SaveBackups.List());
        sandbox.Restart();
        Assert.Equal(100, Balance());

        // The backup holds the save as it was just before the first import, so the balance returns
        // to 1000.
        Assert.True(SaveManager.ImportData(backup));
        sandbox.Restart();
        Assert.Equal(1000, Balance());

        static long Balance()
        {
            var pay = new PayManager();
            pay.LoadAmount();
            return pay.GetMoneyCount();
        }
    }
}
