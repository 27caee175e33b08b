using System.Collections;
using Quorvane.Engine;

namespace Quorvane.Game;

// The run cycle: title, run start, game over, reloads, and the game state.
public sealed partial class GameManager
{
    /// <summary>Run once when every scene object exists.</summary>
    public void EnterTitle()
    {
        titleLoadCount = 0;

        // The player starts loading its actor and weapon models.
        player?.Init();
        ChangeGameState(GameState.Title);

        // The title panel counts as one pending title load once panels exist.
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

        // The loading icon closes here once it exists.
        if (playAgain)
        {
            playAgain = false;
            StartGame();
        }
    }

    public void StartGame()
    {
        levelDiffcult = 0f;
        isGameOver = false;

        // The title panel closes here once it exists.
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
        gameTime = 0f;
    }

    /// <summary>Ends the run once; a second call in the same run is ignored.</summary>
    public void GameOver()
    {
        if (isGameOver)
        {
            return;
        }

        isGameOver = true;
        StartCoroutine(GameOverRoutine());
    }

    private IEnumerator GameOverRoutine()
    {
        ChangeGameState(GameState.Pause);
        yield return null;

        // The results panel opens here once it exists.
        Log.Info("run over");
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
                hideHud.Add(this);
                hideInputCanvas.Add(this);
                break;
            case GameState.Gaming:
                hideHud.Remove(this);
                hideInputCanvas.Remove(this);
                break;
            case GameState.Title:
                hideInputCanvas.Add(this);
                break;
        }

        currentGameState = state;
        RefreshTimeScale();
        OnGameStateChange?.Invoke();
    }

    /// <summary>Reloads the scene by name: the whole game starts again from its start-up.</summary>
    public void QuitGame() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    /// <summary>Reloads the scene by its build index (after a language change).</summary>
    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
}
