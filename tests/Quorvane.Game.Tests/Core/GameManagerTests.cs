/*
 * Drives GameManager through title, run, pause, game over and reload, along with its time scale,
 * cameras, shake, display settings and random seeds. A test calls Manager and steps Host to run
 * frames; most step once before acting so that start-up is behind them. Time scale requests belong
 * to owner objects, and both the pause state and a freeze frame override them with 0. Quitting
 * replaces the manager, so a reference taken earlier goes stale, while static fields such as
 * playAgain carry over.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class GameManagerTests : GameFixture
{
    /// <summary>
    /// These stand as owners of time scale requests; a request is replaced or removed through the
    /// same object that made it.
    /// </summary>
    private readonly object _low = new();
    private readonly object _high = new();

    [Fact]
    public void Start_up_enters_the_title_without_a_state_change_and_shows_the_title_camera()
    {
        int changes = 0;
        // Attached before the first step of the test, so a state change raised during these frames
        // would be counted.
        Manager.OnGameStateChange += () => changes++;
        Host.Step(3);

        Assert.Equal(GameState.Title, Manager.currentGameState);
        Assert.Equal(0, changes);
        Assert.False(Manager.hideInputCanvas.Value);
        Assert.Same(Manager.titleCamera, Manager.currentCamera);
        Assert.True(Manager.titleCamera!.Node.ActiveSelf);
        Assert.False(Manager.gameCameraLeft!.Node.ActiveSelf);
        Assert.Same(Manager.titleCamera, Camera.Main!.LiveCamera);
    }

    [Fact]
    public void Time_scale_follows_the_highest_priority_request_and_falls_back_to_one()
    {
        Host.Step();
        Manager.SetTimeSale(0.5f, 0, _low);
        Manager.SetTimeSale(0.2f, 5, _high);
        Assert.Equal(0.2f, Time.TimeScale);

        // The request for 0.5 was kept while the one of priority 5 hid it, so it takes effect
        // again without being made anew.
        Manager.RemoveTimeScaleControll(_high);
        Assert.Equal(0.5f, Time.TimeScale);

        // A second request from the same owner replaces its first. Were it added beside it, the
        // older 0.5 would win, since equal priorities keep the first.
        Manager.SetTimeSale(0.8f, 0, _low);
        Assert.Equal(0.8f, Time.TimeScale);

        Manager.RemoveTimeScaleControll(_low);
        // An owner that holds no request can be removed without effect.
        Manager.RemoveTimeScaleControll(new object());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Equal_priorities_keep_the_first_request()
    {
        Host.Step();
        Manager.SetTimeSale(0.3f, 2, _low);
        Manager.SetTimeSale(0.6f, 2, _high);
        Assert.Equal(0.3f, Time.TimeScale);
    }

    [Fact]
    public void A_freeze_frame_holds_time_at_zero_for_its_real_duration_whatever_the_requests()
    {
        Host.Step();
        Manager.SetTimeSale(0.7f, 0, _low);
        Manager.SetfreezeFrame(0.2f);
        // With its only request gone the scale would go back to 1, so the 0 read next comes from
        // the freeze frame alone.
        Manager.RemoveTimeScaleControll(_low);
        Assert.Equal(0f, Time.TimeScale);

        Host.StepSeconds(0.15f);
        Assert.Equal(0f, Time.TimeScale);

        // That makes 0.25 seconds, past the 0.2 asked for. Game time stands still at scale 0, so a
        // freeze timed on it would never end.
        Host.StepSeconds(0.1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pause_holds_time_at_zero_and_leaving_it_restores_the_request()
    {
        Host.Step();
        Manager.StartGame();
        Manager.ChangeGameState(GameState.Pause);
        // A request made during the pause is stored but not applied; it shows only once the state
        // is Gaming again.
        Manager.SetTimeSale(0.7f, 0, _low);
        Host.Step(5);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Manager.hideHud.Value);
        Assert.True(Manager.hideInputCanvas.Value);

        Manager.ChangeGameState(GameState.Gaming);
        Assert.Equal(0.7f, Time.TimeScale);
        Assert.False(Manager.hideHud.Value);
    }

    [Fact]
    public void Starting_a_run_switches_to_the_game_camera_raises_the_events_and_counts_game_time()
    {
        Host.Step();
        var raised = new List<string>();
        Manager.OnGameStateChange += () => raised.Add("state " + Manager.currentGameState);
        Manager.OnGameStart += () => raised.Add("start");

        Manager.StartGame();
        Host.StepSeconds(1f);

        // The state is already Gaming when OnGameStateChange is raised, and OnGameStart follows
        // it. Handlers may rely on that order.
        Assert.Equal(["state Gaming", "start"], raised);
        Assert.Same(Manager.gameCamera, Manager.currentCamera);
        Assert.False(Manager.titleCamera!.Node.ActiveSelf);
        Assert.InRange(Manager.gameTime, 0.95f, 1.05f);
    }

    [Fact]
    public void Game_over_pauses_once_per_run()
    {
        Host.Step();
        Manager.StartGame();
        int changes = 0;
        Manager.OnGameStateChange += () => changes++;

        Manager.GameOver();
        // The repeated call must be ignored: a second state change would bring the count to 2.
        Manager.GameOver();
        Host.Step(2);

        Assert.Equal(GameState.Pause, Manager.currentGameState);
        Assert.True(Manager.isGameOver);
        Assert.Equal(1, changes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_title_completes_after_both_loads_in_either_order_and_play_again_starts_a_run(bool playAgain)
    {
        Host.Step();
        GameManager.playAgain = playAgain;
        // Two loads are expected, so the first TitleLoadComplate leaves the title as it is and the
        // second completes it. With playAgain set, completion goes straight into a run and clears
        // the flag, so one request starts one run.
        Manager.titleLoadCount = 2;

        Manager.TitleLoadComplate();
        Assert.Equal(GameState.Title, Manager.currentGameState);
        Manager.TitleLoadComplate();

        Assert.Equal(playAgain ? GameState.Gaming : GameState.Title, Manager.currentGameState);
        Assert.False(GameManager.playAgain);
    }

    [Fact]
    public void Quit_game_reloads_the_scene_and_statics_survive()
    {
        Host.Step();
        var first = Manager;
        GameManager.playAgain = true;

        // The reload shows after the next step. From then on Manager gives the new instance, while
        // first still points to the destroyed one.
        first.QuitGame();
        Host.Step();

        Assert.NotSame(first, Manager);
        Assert.True(first.IsDestroyed);
        Assert.True(GameManager.playAgain);
        Assert.Single(World.Roots, r => r.Name == "GameManager");

        // The rebuilt title completes once the player's models are in, and goes straight into a run.
        for (int i = 0; i < 10 && Manager.currentGameState != GameState.Gaming; i++)
        {
            Host.Step();
        }

        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Assert.False(GameManager.playAgain);
        Assert.True(Manager.bgmAuduio!.IsPlaying());
    }

    [Fact]
    public void Camera_setting_picks_the_in_run_view_and_keeps_it_live()
    {
        Host.Step();

        // A fresh settings record asks for the view from behind.
        Assert.Same(Manager.gameCameraForward, Manager.gameCamera);
        Manager.StartGame();
        Assert.Same(Manager.gameCameraForward, Manager.currentCamera);

        // Writing cameraType alone is not what the test relies on; ApplySetting carries it to the
        // cameras, and during a run the live one switches without another frame.
        Manager.settingData.cameraType = 0;
        Manager.settingData.ApplySetting();

        Assert.Same(Manager.gameCameraLeft, Manager.currentCamera);
        Assert.False(Manager.gameCameraForward!.Node.ActiveSelf);
        Assert.True(Manager.gameCameraLeft!.Node.ActiveSelf);
    }

    [Fact]
    public void A_shake_sets_the_noise_gains_for_its_real_time_even_while_frozen()
    {
        Host.Step();
        Manager.StartGame();
        var noise = Manager.gameCamera!.Node.GetComponent<CameraNoise>()!;

        Manager.ShakeCamera(4f, 8f, 0.2f);
        // The freeze outlasts the shake, 1 second against 0.2. Time is therefore still at 0 after
        // 0.25 seconds, and the gains can return to 0 only if the shake counts real time.
        Manager.SetfreezeFrame(1f);
        Assert.Equal(4f, noise.AmplitudeGain);
        Assert.Equal(8f, noise.FrequencyGain);

        Host.StepSeconds(0.25f);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, noise.FrequencyGain);
    }

    [Fact]
    public void Resolution_follows_the_screen_aspect_and_the_frame_cap_reaches_the_display()
    {
        // A 1920 by 1080 screen has an aspect of 16 to 9, so a height of 720 gives a width of
        // 1280. Full screen starts as false to show that SetResolution turns it on.
        Display.Current.SetResolution(1920, 1080, false);
        Manager.SetResolution(720);
        Manager.SetTargetFrame(30);

        Assert.Equal((1280, 720, true), (Display.Current.Width, Display.Current.Height, Display.Current.FullScreen));
        Assert.Equal(30, Display.Current.TargetFrameRate);
        Assert.False(Manager.IsMobileDevice());
    }

    [Fact]
    public void A_seed_from_the_command_line_repeats_both_random_streams_across_boots()
    {
        // Boots a whole game with the seed, steps one frame and draws once from each stream. The
        // statics are reset first, so the second boot cannot simply carry on from the streams of
        // the first.
        int[] Draws()
        {
            ResetStatics();
            var loop = GameApp.Boot(new GameLaunchOptions { DataDir = DataDir, Seed = 7 });
            new HeadlessHost(loop.World).Step();
            return [Expand.GetRandom(0, 1_000_000, true), Expand.GetRandom(0, 1_000_000, false)];
        }

        Assert.Equal(Draws(), Draws());
    }
}
