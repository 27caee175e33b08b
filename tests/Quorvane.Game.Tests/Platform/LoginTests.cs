/*
 * Checks login, logout and per-account backup of the local save on the game world the fixture
 * boots. LogIn and LogOut drive the login manager and then step the host, because the work goes on
 * after the call returns. The tests then compare the gold in the running game with the balance
 * BackedUpGold recomputes from the account's backup file. Login state is static and outlives a
 * world, so a test that needs a fresh process calls LoginManagerBase.ResetStatics while the save
 * stays in place. The last tests check how account names become file names inside the backup
 * folder.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Login;

namespace Quorvane.Game.Tests.Platform;

[Collection("Globals")]
public sealed class LoginTests : GameFixture
{
    /// <summary>
    /// Looked up through Manager on each use, because a login can restart the game and leave an
    /// older reference stale.
    /// </summary>
    private static LoginManageEditor Login => (LoginManageEditor)Manager.loginManager;

    private static long Gold => Manager.payManager.GetMoneyCount();

    private static void Earn(long amount) => Manager.payManager.Charge(new PayData(amount, PayData.GetFunctionType.Battle));

    /// <summary>Types the name on the panel and waits out the login, the download and the restart.</summary>
    private void LogIn(string name)
    {
        Login.LoginWithName(name);
        Host.StepSeconds(2f);
    }

    private void LogOut()
    {
        Login.Logout();
        Host.Step(3);
    }

    /// <summary>
    /// The copy is read as lists of records rather than as a balance: the counts of all gains minus
    /// all amounts spent. One gain of 120 and no spending gives 120. A missing file or key throws,
    /// which fails the calling test.
    /// </summary>
    private static long BackedUpGold(string name)
    {
        var export = (JsonObject)JsonNode.Parse(File.ReadAllText(LoginManageEditor.BackupPath(name)))!;
        var gains = export[PayManager.FileName]![PayManager.ChargeRecordKey]!.AsArray().Sum(g => (long)g!["count"]!);
        var spent = export[PayManager.FileName]![PayManager.PayRecordKey]!.AsArray().Sum(p => (long)p!);
        return gains - spent;
    }

    [Fact]
    public void The_login_record_is_stored_on_a_first_start_and_not_again_on_a_reload_that_changed_nothing()
    {
        var channel = new ChannelConfig();
        // Both the stored preferences and the save manager's state are cleared, so a record found
        // after Init can only have been written by that Init.
        PlayerPrefs.DeleteAll();
        SaveManager.Reset();
        Login.Init(channel, null);
        Assert.NotNull(SaveManager.LoadObject<LoginSaveData>(LoginSaveData.FileName, LoginSaveData.KeyName));

        Login.loginSaveData.userId = "ann";
        Login.loginSaveData.Save();
        // Read after the explicit Save, so an equal count later shows that the second Init wrote
        // nothing, while the user id shows that it loaded the stored record.
        long before = SaveManager.saveCount;
        Login.Init(channel, null);
        Assert.Equal(before, SaveManager.saveCount);
        Assert.Equal("ann", Login.loginSaveData.userId);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_burst_of_currency_changes_uploads_once_three_real_seconds_after_the_last_even_when_paused(float timeScale)
    {
        LogIn("ann");
        string backup = LoginManageEditor.BackupPath("ann");
        // With the login's own copy out of the way, the file's return is the sign of a new upload.
        File.Delete(backup);
        var lines = CaptureLog(LogLevel.Info);
        var pause = new object();
        Manager.SetTimeSale(timeScale, 1000, pause);
        for (int i = 0; i < 10; i++)
        {
            Earn(1);
            Host.StepSeconds(0.1f);
        }

        // The loop's last change was followed by 0.1 s, so this step ends 2.9 s after it and the
        // next one 3.2 s after it, on either side of the three-second delay. Each change has to
        // restart the delay, or the first of the ten would have caused an upload before this
        // point.
        Host.StepSeconds(2.8f);
        Assert.False(File.Exists(backup));
        Host.StepSeconds(0.3f);
        Assert.True(File.Exists(backup));
        // One log line naming the file means the ten changes led to one upload; the balance check
        // then shows that it carried the last of them.
        Assert.Single(lines, l => l.Contains(backup, StringComparison.Ordinal));
        Assert.Equal(Gold, BackedUpGold("ann"));
    }

    [Fact]
    public void Profiles_switch_saves_and_logging_in_again_as_the_owner_keeps_the_local_save()
    {
        LogIn("ann");
        Earn(120);
        LogOut();
        Assert.False(LoginManagerBase.isLogin);
        // Logging out removes the local save, so the 120 now exists only in ann's backup until she
        // logs in again.
        Assert.Equal(0, Gold);

        LogIn("bob");
        Assert.Equal(0, Gold);
        Earn(7);
        LogOut();

        LogIn("ann");
        Assert.Equal(120, Gold);
        Assert.Equal("ann", Login.loginSaveData.userId);

        // A new process: logged out, the save still ann's; ann logging in changes nothing and restarts nothing.
        LoginManagerBase.ResetStatics();
        var before = Manager;
        // Ann's copy was made with 120, so importing it at this login would lose these 5. The
        // total of 125 and the unchanged Manager show that the local save was kept.
        Earn(5);
        LogIn("ann");
        Assert.Same(before, Manager);
        Assert.Equal(125, Gold);
    }

    [Fact]
    public void Logout_uploads_the_pending_change_before_it_deletes_the_local_save()
    {
        LogIn("ann");
        Earn(50);
        // No time is stepped between the change and the logout, and LogOut runs just three frames,
        // so the 50 in the copy must come from the logout itself and not from the delayed upload.
        Assert.True(Login.HasPendingUpload);
        LogOut();
        Assert.Equal(50, BackedUpGold("ann"));
        Assert.Equal(0, Gold);
    }

    [Fact]
    public void Quitting_leaves_the_profile_copy_equal_to_the_save_even_without_a_change_of_gold()
    {
        LogIn("ann");
        Earn(5);
        // Lets the delayed upload of the 5 gold finish, so the setting changed next can reach the
        // copy only through the quit notification.
        Host.StepSeconds(3.5f);
        Manager.settingData.canShake = false;
        Manager.settingData.Save();
        Application.NotifyQuitting();
        var backup = (JsonObject)JsonNode.Parse(File.ReadAllText(LoginManageEditor.BackupPath("ann")))!;
        Assert.False((bool)backup["Setting"]!["data"]!["canShake"]!);
    }

    [Fact]
    public void A_new_profile_takes_over_a_save_that_belonged_to_nobody()
    {
        // Earned before any login, so the save has no owner and cat has no backup to import. The
        // login has to keep this gold and also write it to cat's new copy.
        Earn(30);
        LogIn("cat");
        Assert.Equal(30, Gold);
        Assert.Equal(30, BackedUpGold("cat"));
    }

    /// <summary>
    /// The cases are an empty file, JSON cut off midway, plain text, valid JSON that is not an
    /// object, and an object whose only key names no known save file. Each must be rejected before
    /// the local save is changed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"payData\":{\"PayRecord\":[1,")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"NoSuchFile\":{}}")]
    public void A_damaged_backup_leaves_the_local_save_as_it_was_tells_the_player_and_closes_the_cover(string backup)
    {
        LogIn("ann");
        Earn(10);
        LogOut();
        LogIn("bob");
        Earn(40);
        // Bob's 40 gold is uploaded here, which gives the last assertions a known copy to compare
        // with.
        Host.StepSeconds(3.5f);
        // Drops the login state but keeps bob's save, so ann's login has to replace another
        // owner's data and therefore read her damaged copy.
        LoginManagerBase.ResetStatics();
        File.WriteAllText(LoginManageEditor.BackupPath("ann"), backup);
        var lines = CaptureLog(LogLevel.Info);

        LogIn("ann");
        Assert.Equal(40, Gold);
        Assert.Equal("bob", Login.loginSaveData.userId);
        Assert.False(LoginManagerBase.isLogin);
        Assert.False(Manager.uiManager.loadingObj!.ActiveSelf);
        Assert.Contains(lines, l => l.Contains("导入存档错误", StringComparison.Ordinal));
        Assert.Contains("提示: " + LoginManagerBase.DamagedBackupKey, lines);

        // Bob's copy is untouched by the failed login: no upload went to either account.
        Earn(1);
        // Longer than the upload delay. The local gold is now 41, yet bob's copy must still hold
        // 40 and ann's must keep its damaged text, since nobody is logged in.
        Host.StepSeconds(3.5f);
        Assert.Equal(40, BackedUpGold("bob"));
        Assert.Equal(backup, File.ReadAllText(LoginManageEditor.BackupPath("ann")));
    }

    /// <summary>
    /// The names cover path separators, parent folders, device names reserved on Windows, non-ASCII
    /// text with spaces, and a plain single letter.
    /// </summary>
    [Theory]
    [InlineData("../../escape")]
    [InlineData("a/b\\c")]
    [InlineData("..")]
    [InlineData("CON")]
    [InlineData("nul")]
    [InlineData("com1")]
    [InlineData("名字 with spaces")]
    [InlineData("x")]
    public void Hostile_account_names_make_safe_distinct_backup_files_inside_the_backup_folder(string name)
    {
        string file = AccountBackupName.For(name);
        Assert.DoesNotContain('/', file);
        Assert.DoesNotContain('\\', file);
        Assert.DoesNotContain("..", file);
        Assert.InRange(file.Length, 1, AccountBackupName.MaxLength);
        // Windows reserves a device name even when an extension follows it, so the part before the
        // first dot is compared here.
        Assert.NotEqual("con", file.Split('.')[0], StringComparer.OrdinalIgnoreCase);
        Assert.NotEqual("nul", file, StringComparer.OrdinalIgnoreCase);
        Assert.NotEqual("com1", file, StringComparer.OrdinalIgnoreCase);
        // The path is resolved in full first, so a name that climbed out of the folder would show
        // a different parent.
        Assert.Equal(LoginManageEditor.BackupFolder, Path.GetDirectoryName(Path.GetFullPath(LoginManageEditor.BackupPath(name))));

        // Distinct names never share a file, also where a file system ignores case.
        Assert.NotEqual(file.ToLowerInvariant(), AccountBackupName.For(name.ToUpperInvariant() + "!").ToLowerInvariant());
    }

    [Fact]
    public void Very_long_names_are_cut_to_a_bounded_length_and_still_kept_apart()
    {
        // The two names differ only in their 500th character, so merely cutting them would give
        // both accounts the same file.
        string a = new('a', 500);
        string b = new string('a', 499) + "b";
        Assert.True(AccountBackupName.For(a).Length <= AccountBackupName.MaxLength);
        Assert.NotEqual(AccountBackupName.For(a), AccountBackupName.For(b));
        // Both results are lowercased before comparing, so the file name must tell the accounts
        // apart by more than letter case.
        Assert.NotEqual(AccountBackupName.For("Alice").ToLowerInvariant(), AccountBackupName.For("alice").ToLowerInvariant());

        LogIn("../" + a);
        Assert.True(File.Exists(LoginManageEditor.BackupPath("../" + a)));
        // The single file shows that the "../" prefix and the long name still led to one copy
        // directly in the backup folder.
        Assert.Single(Directory.GetFiles(LoginManageEditor.BackupFolder));
    }

    [Fact]
    public void An_empty_name_does_nothing()
    {
        // Spaces alone count as empty: no login happens and not even the backup folder is created.
        Login.LoginWithName("   ");
        Host.StepSeconds(2f);
        Assert.False(LoginManagerBase.isLogin);
        Assert.False(Directory.Exists(LoginManageEditor.BackupFolder));
    }
}
