using System.Collections;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Services.Stats;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

// The run cycle: title, run start, game over, reloads, and the game state.
public sealed partial class GameManager
{
    /// <summary>The statistics stage of one run, and the use that records its distance in metres.</summary>
    public const string RunStage = "run";
    public const string RunDistanceUse = "runDistance";

    public const string TitlePanelName = "TitlePanel";
    public const string TeachPanelName = "TeachPanel";
    public const string GameHudPanelName = "GameHudPanel";
    public const string GameOverPanelName = "GameOverPanel";

    /// <summary>Preference (not save) key: 1 once the tutorial has been passed.</summary>
    public const string TeachPassedKey = TeachPanel.TeachPassedKey;

    /// <summary>Run once when every scene object exists.</summary>
    public void EnterTitle()
    {
        titleLoadCount = 0;

        // The player starts loading its actor and weapon models.
        player?.Init();
        ChangeGameState(GameState.Title);
        antiManager?.StartGame();

        // The title panel is one pending title load: it completes when the panel is shown.
        titleLoadCount++;
        uiManager.ShowUIPanel(TitlePanelName, _ => TitleLoadComplate(), []);
        SetCameraActive(titleCamera);

        // The loaded weapon is the other pending title load; subscribed once.
        titleLoadCount++;
        if (player != null)
        {
            player.OnWeaponLoadComlateEvent -= TitleLoadComplate;
            player.OnWeaponLoadComlateEvent += TitleLoadComplate;
        }
        else
        {
            TitleLoadComplate();
        }
    }

    /// <summary>Each pending title load calls this once; the last one completes the title.</summary>
    public void TitleLoadComplate()
    {
        int before = titleLoadCount;
        titleLoadCount--;
        if (before != 1)
        {
            return;
        }

        if (player != null)
        {
            player.OnWeaponLoadComlateEvent -= TitleLoadComplate;
        }

        bgmAuduio?.Play();
        World.Current.FindComponent<IconPanel>()?.Close();
        if (playAgain)
        {
            playAgain = false;
            StartGame();
        }
    }

    public void StartGame()
    {
        WarmUp.BeforeFirstRun();
        levelDiffcult = 0f;
        isGameOver = false;

        uiManager.GetUIPanel<UIPanelBase>(TitlePanelName)?.Close();
        levelData = new LevelData();

        player?.GameStart();
        sceneMove?.GameStart();
        trackManager.GameStart();
        SetCameraActive(gameCamera);
        ChangeGameState(GameState.Gaming);
        if (bgmAuduio != null && !bgmAuduio.IsPlaying())
        {
            bgmAuduio.Play();
        }

        OnGameStart?.Invoke();
        taskManager.HoldSaves = true;
        gameTime = 0f;
        StatisticalSdkManager.StartLevel(RunStage);

        // The tutorial runs once per installation; the flag lives in the preference store, not the save.
        if (PlayerPrefs.GetInt(TeachPassedKey, 0) == 0 && !AttractMode.Running)
        {
            uiManager.ShowUIPanel(TeachPanelName, null, []);
        }
    }

    /// <summary>Ends the run once; a second call in the same run is ignored.</summary>
    public void GameOver()
    {
        if (isGameOver)
        {
            return;
        }

        isGameOver = true;

        // The run is over: what it did for the tasks is stored now, and this is the moment for the collection
        // that keeps the next run free of them.
        taskManager.HoldSaves = false;
        taskManager.StoreHeld();
        GcPacer.Settle();

        // A run ends only by the player's death: the stage counts as failed, with how far it went.
        StatisticalSdkManager.OnUse(RunDistanceUse, (int)(sceneMove?.totleMoveDistanceWithOutBoss ?? 0f));
        StatisticalSdkManager.EndLevel(RunStage, false);
        StartCoroutine(GameOverRoutine());
    }

    private IEnumerator GameOverRoutine()
    {
        uiManager.GetUIPanel<UIPanelBase>(RunPanels.DiePanelName)?.Close();
        ChangeGameState(GameState.Pause);
        yield return null;
        uiManager.ShowUIPanel(GameOverPanelName, null, []);
    }

    public void ChangeGameState(GameState state)
    {
        if (state == currentGameState)
        {
            return;
        }

        switch (state)
        {
            case GameState.Pause:
                uiManager?.GetUIPanel<UIPanelBase>(GameHudPanelName)?.Close();
                hideHud.Add(this);
                hideInputCanvas.Add(this);
                break;
            case GameState.Gaming:
                uiManager?.ShowUIPanel(GameHudPanelName, null, []);
                hideHud.Remove(this);
                hideInputCanvas.Remove(this);
                break;
            case GameState.Title:
                uiManager?.GetUIPanel<UIPanelBase>(GameHudPanelName)?.Close();
                hideInputCanvas.Add(this);
                break;
        }

        currentGameState = state;
        RefreshTimeScale();
        audioManager?.SetGameState(state);
        OnGameStateChange?.Invoke();
    }

    /// <summary>Reloads the scene by name: the whole game starts again from its start-up.</summary>
    /// <summary>Back to the title, and a new run starts there at once.</summary>
    public void PlayAgain()
    {
        QuitGame();
        playAgain = true;
    }

    public void QuitGame() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    /// <summary>Reloads the scene by its build index (after a language change).</summary>
    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveSceneIndex);

    /// <summary>The player is out of hearts: the death panel offers the revives, or without one the run is over.</summary>
    private void OnPlayerDie()
    {
        if (uiManager != null && AssetCatalog.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, UIManager.uiPath, RunPanels.DiePanelName)))
        {
            uiManager.ShowUIPanel(RunPanels.DiePanelName, null, []);
            return;
        }

        GameOver();
    }
}
