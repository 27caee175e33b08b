/*
 * Boots the real game with the bot at the controls and steps it without a window. One test waits
 * for a finished run and a new one after it, the other for a demo run to leave the pause panel
 * unaided. The constructor clears static state left by earlier tests and collects log lines;
 * Dispose undoes both and deletes the temporary data folder.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Run;

[Collection("Globals")]
public sealed class AutoPlayerTests : IDisposable
{
    private readonly string _dataDir;
    private readonly List<string> _lines = new();
    private readonly Log.Listener _listener;

    public AutoPlayerTests()
    {
        GameFixture.ResetStatics();
        AutoPlayer.ResetStatics();
        _dataDir = Directory.CreateTempSubdirectory("qv-autoplay").FullName;
        Log.ConsoleOutput = false;
        _listener = (level, message) =>
        {
            // Locked because a message may be logged from another thread. Errors get a "!" in
            // front, so a test can find them later without storing the level.
            lock (_lines)
            {
                _lines.Add(level >= LogLevel.Error ? "!" + message : message);
            }
        };
        Log.AddListener(_listener);
    }

    [Fact]
    public void BotKillsEnemiesAndStartsANewRunAfterDying()
    {
        var loop = GameApp.Boot(new GameLaunchOptions { DataDir = _dataDir, Seed = 7, AutoPlay = true, AutoPlayMistakes = 0.1f });
        var host = new HeadlessHost(loop.World);
        int mostKills = 0;
        bool rerun = false;
        // At most 36000 frames, ten minutes of play at 60 frames a second; the loop ends as soon
        // as a new run is under way.
        for (int frame = 0; frame < 60 * 600 && !rerun; frame++)
        {
            host.Step(1);
            var manager = GameManager.instance;
            // The highest count seen is kept, because the counter may start over with the next
            // run.
            mostKills = Math.Max(mostKills, manager.levelData.killCount);
            rerun = AutoPlayer.RunsOver >= 1 && manager.currentGameState == GameState.Gaming && !manager.isGameOver;
        }

        Assert.True(AutoPlayer.RunsOver >= 1, "the bot never finished a run");
        Assert.True(rerun, "no new run started after the first one ended");
        Assert.True(mostKills >= 1, "the bot killed nothing");
        // The attack override must point at the bot of the current world, which shows that the new
        // run's player is still under its control.
        Assert.Same(GameManager.instance.player?.attackInputOverride?.Target, World.Current.FindComponent<AutoPlayer>());
        lock (_lines)
        {
            Assert.Contains(_lines, l => l.Contains("autoplay: run 1 over, distance ", StringComparison.Ordinal));
            Assert.DoesNotContain(_lines, l => l.StartsWith('!'));
        }
    }

    [Fact]
    public void ADemoRunPausedByLosingFocusResumesOnItsOwn()
    {
        var loop = GameApp.Boot(new GameLaunchOptions { DataDir = _dataDir, Seed = 7, AutoPlay = true, AutoPlayMistakes = 0f });
        // Marks the tutorial as passed before the first frame is stepped.
        PlayerPrefs.SetInt(GameManager.TeachPassedKey, 1);
        var host = new HeadlessHost(loop.World);
        for (int frame = 0; frame < 60 * 60 && GameManager.instance.currentGameState != GameState.Gaming; frame++)
        {
            host.Step(1);
        }

        Assert.Equal(GameState.Gaming, GameManager.instance.currentGameState);
        host.Step(30);

        // Another window takes the focus: the run pauses, as it does for a player.
        Application.SetFocus(false);
        host.Step(2);
        Assert.Equal(GameState.Pause, GameManager.instance.currentGameState);
        Assert.True(UIManager.instance!.GetUIPanel<PausePanel>(RunPanels.PausePanelName) is { IsOpen: true });

        bool resumed = false;
        // Up to 1200 frames, 20 seconds at 60 a second. The test sends no input and does not give
        // the focus back, so only the demo itself can leave the pause.
        for (int frame = 0; frame < 60 * 20 && !resumed; frame++)
        {
            host.Step(1);
            resumed = GameManager.instance.currentGameState == GameState.Gaming;
        }

        Assert.True(resumed, "the demo waited on the pause panel");
    }

    public void Dispose()
    {
        // The listener and the log file are released before the folder is deleted, as a file still
        // open inside it can make the deletion fail.
        Log.RemoveListener(_listener);
        Log.CloseFile();
        GameFixture.ResetStatics();
        AutoPlayer.ResetStatics();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temp folder is cleaned up by the system.
        }
    }
}
