/*
 * Checks the static PlayerPrefs facade in both its modes: pinned to a folder by Open, or unpinned
 * and following DataFolder.Path. The facade's store and DataFolder.Path are shared by the whole
 * process, so each test restores them in a finally block, which runs before its temp folders are
 * disposed.
 */
namespace Quorvane.Engine.Tests.Prefs;

[Collection("Globals")]
public sealed class PlayerPrefsTests
{
    [Fact]
    public void ThePlayerPrefsFacadeUsesTheFolderItWasOpenedOn()
    {
        using var folder = new TempFolder();
        try
        {
            PlayerPrefs.Open(folder.Path);
            PlayerPrefs.SetInt("alreadyGetPermission", 1);
            Assert.True(PlayerPrefs.Save());
            // Reset stands between Save and the second Open so that the 1 read back has to come
            // from the folder, not from memory.
            PlayerPrefs.Reset();
            PlayerPrefs.Open(folder.Path);
            Assert.Equal(1, PlayerPrefs.GetInt("alreadyGetPermission"));
            Assert.Equal(Path.GetFullPath(folder.Path), PlayerPrefs.Store.Folder);
        }
        finally
        {
            PlayerPrefs.Reset();
        }
    }

    [Fact]
    public void WithoutAPinnedFolderTheStoreFollowsTheDataFolder()
    {
        string previous = DataFolder.Path;
        using var first = new TempFolder();
        using var second = new TempFolder();
        try
        {
            PlayerPrefs.Reset();
            DataFolder.Path = first.Path;
            PlayerPrefs.SetString("EditorLoginPanelName", "first");
            Assert.True(PlayerPrefs.Save());

            DataFolder.Path = second.Path;
            Assert.False(PlayerPrefs.HasKey("EditorLoginPanelName"));
            PlayerPrefs.SetString("EditorLoginPanelName", "second");
            Assert.True(PlayerPrefs.Save());

            // Back on the first folder the old value must return, so "second" was written beside
            // it and not over it.
            DataFolder.Path = first.Path;
            Assert.Equal("first", PlayerPrefs.GetString("EditorLoginPanelName"));
            Assert.Equal(Path.Combine(first.Path, PlayerPrefs.FolderName), PlayerPrefs.Store.Folder);
        }
        finally
        {
            PlayerPrefs.Reset();
            DataFolder.Path = previous;
        }
    }
}
