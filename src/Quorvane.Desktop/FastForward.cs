using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;

namespace Quorvane.Desktop;

/// <summary>
/// Development aid for the window (<c>--fast-forward SECONDS</c>): the first run plays its first seconds at
/// fixed 1/60 s frames with nothing drawn, so what follows on screen is a run that is already busy.
/// </summary>
public sealed class FastForward(float seconds)
{
    public const float Step = 1f / 60f;

    // A slice per window frame keeps the window answering its events while the run hurries on.
    private const int FramesPerSlice = 600;

    private bool _done = seconds <= 0f;
    private int _frames;

    // A run held in a pause for good (a dialog nobody answers) is not hurried for ever.
    private int MaxFrames => (int)(seconds / Step) * 3;

    private static bool InRun(GameManager? game) =>
        game != null && game.currentGameState is GameState.Gaming or GameState.Pause && !game.isGameOver;

    /// <summary>True while the run is still being hurried: this frame ran the engine and draws nothing.</summary>
    public bool Run(EngineLoop loop)
    {
        if (_done)
        {
            return false;
        }

        var game = GameManager.instance;
        if (game is not { currentGameState: GameState.Gaming } || game.isGameOver)
        {
            return false;
        }

        for (int i = 0; i < FramesPerSlice; i++)
        {
            loop.Frame(Step);
            _frames++;
            game = GameManager.instance;
            if (!InRun(game) || game!.gameTime >= seconds || _frames >= MaxFrames)
            {
                _done = true;
                Log.Info(FormattableString.Invariant($"fast-forward: the run reached {game?.gameTime ?? 0f:F1} s of play in {_frames} unseen frames ({game?.currentGameState}, over {game?.isGameOver})"));
                break;
            }
        }

        return true;
    }
}
