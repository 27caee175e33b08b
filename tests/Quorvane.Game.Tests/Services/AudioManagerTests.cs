/*
 * Exercises sound records (AudioObject) against a running AudioManager, using silent clips so that
 * only length and state matter. A record borrows an AudioSource channel from the manager while it
 * plays and gives it back at the end, and the manager's update moves its timers on. The tests
 * therefore step the host by seconds and look just before and just after each expected moment.
 * Audio state is static, so it is reset both before and after each test.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;
using Quorvane.Game.Services;

namespace Quorvane.Game.Tests.Services;

[Collection("Globals")]
public sealed class AudioManagerTests : GameFixture, IDisposable
{
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        Engine.Audio.Reset();
        _audio = AudioManager.Current ?? MakeManager();
        Host.Step();

        // The title music starts once the title has loaded; it is not part of these cases.
        for (int i = 0; i < 10 && Manager.titleLoadCount > 0; i++)
        {
            Host.Step();
        }

        Manager.bgmAuduio?.Stop();
        Host.Step();
    }

    /// <summary>
    /// Used when the fixture has no current manager. Without the OnUpdate subscription the host's
    /// steps would not reach it and no sound would ever end.
    /// </summary>
    private static AudioManager MakeManager()
    {
        var m = new AudioManager();
        m.Init(Manager.Transform);
        Manager.OnUpdate += m.OnUpdate;
        return m;
    }

    private static AudioObject Sound(float seconds, AudioLoopType loop = AudioLoopType.NonLoop) =>
        new(AudioClip.Silence("test", seconds)) { loopType = loop };

    [Fact]
    public void A_sound_record_kept_across_a_reload_leaves_the_old_scenes_channel_out_of_the_new_pool()
    {
        // Kept by a static (the shared button sounds are): it plays, then the scene reloads under it.
        var kept = Sound(5f);
        kept.Play();
        Host.Step();
        Manager.QuitGame();
        Host.Step(3);
        var fresh = AudioManager.Current!;
        Assert.NotSame(_audio, fresh);

        var errors = CaptureLog(LogLevel.Error);
        // The record still holds a channel of the unloaded scene. Stopping it must not hand that
        // destroyed channel to the new manager's free list, where the next play could pick it up.
        kept.Stop();
        Assert.DoesNotContain(fresh.freeAudios, s => s == null || s.IsDestroyed);
        var next = Sound(1f);
        next.Play();
        Host.Step();
        Assert.True(next.IsPlaying());
        Assert.Empty(errors);
    }

    /// <summary>
    /// The test runner disposes through the interface, so this version runs first. The unqualified
    /// Dispose call binds to the inherited public method, not to this one, so it does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        AudioManager.ResetStatics();
        Engine.Audio.Reset();
        Dispose();
    }

    [Fact]
    public void A_one_shot_at_speed_two_is_released_after_half_its_length_and_its_channel_is_reused()
    {
        var a = Sound(1f);
        a.speed = 2f;
        a.Play();
        Assert.True(a.IsPlaying());
        var channel = a.audioSource;
        Assert.Equal(2f, channel!.Pitch);

        // At speed 2 a one-second clip lasts 0.5 seconds: still playing at 0.45, released by 0.55.
        Host.StepSeconds(0.45f);
        Assert.True(a.IsPlaying());
        Host.StepSeconds(0.1f);
        Assert.False(a.IsPlaying());
        Assert.Null(a.audioSource);
        Assert.Empty(_audio.playingAudios);

        var b = Sound(1f);
        b.Play();
        Assert.Same(channel, b.audioSource);
        // A single AudioSource component shows that the second sound reused the channel instead of
        // adding another.
        Assert.Single(_audio.node!.GetComponents<AudioSource>());
    }

    [Fact]
    public void A_looping_sound_with_a_custom_stop_time_ends_after_that_time()
    {
        var loop = Sound(0.5f, AudioLoopType.Loop);
        loop.customStopTime = 3f;
        loop.Play();
        // The stop time counts across repeats of the half-second clip: playing at 2.9 seconds,
        // ended at 3.1.
        Host.StepSeconds(2.9f);
        Assert.True(loop.IsPlaying());
        Host.StepSeconds(0.2f);
        Assert.False(loop.IsPlaying());

        var endless = Sound(0.5f, AudioLoopType.Loop);
        endless.Play();
        Host.StepSeconds(2f);
        Assert.True(endless.IsPlaying());
    }

    [Fact]
    public void Sounds_that_pause_with_the_game_hold_still_while_paused_and_others_play_on()
    {
        Manager.ChangeGameState(GameState.Gaming);
        var withGame = Sound(2f);
        withGame.pauseOnGamePause = true;
        var ui = Sound(2f);
        withGame.Play();
        ui.Play();
        Host.StepSeconds(0.5f);

        Manager.ChangeGameState(GameState.Pause);
        Host.StepSeconds(1f);
        Assert.True(withGame.audioSource!.IsPaused);
        // The paused second is missing from this timer (0.5) but present in the other one (0.5 + 1
        // = 1.5).
        Assert.Equal(0.5f, withGame.playTimer, 1);
        Assert.Equal(1.5f, ui.playTimer, 1);

        Manager.ChangeGameState(GameState.Gaming);
        Assert.False(withGame.audioSource!.IsPaused);
        // The interface sound reaches 2.1 of its 2 seconds and ends, while the paused one is only
        // at 1.1 and needs the further second below.
        Host.StepSeconds(0.6f);
        Assert.False(ui.IsPlaying());
        Assert.True(withGame.IsPlaying());
        Host.StepSeconds(1f);
        Assert.False(withGame.IsPlaying());
    }

    [Fact]
    public void Changing_the_music_volume_and_refreshing_reaches_music_already_playing()
    {
        var settings = new SettingData { musicVolume = 0.25, soundVolume = 0.5 };
        AudioManager.SettingsSource = () => settings;
        var music = new AudioObject(AudioClip.Silence("bgm", 5f), AudioType.Music, 0.8f) { loopType = AudioLoopType.Loop };
        var sound = new AudioObject(AudioClip.Silence("hit", 5f));
        music.Play();
        sound.Play();
        // The channel volume is the setting times the record's own volume: 0.25 * 0.8 = 0.2.
        Assert.Equal(0.2f, music.audioSource!.Volume, 3);
        Assert.Equal(0.5f, sound.audioSource!.Volume, 3);

        settings.musicVolume = 1;
        // A changed setting has no effect on a playing channel until RefreshVolume is called; then
        // it becomes 1 * 0.8.
        Assert.Equal(0.2f, music.audioSource.Volume, 3);
        AudioManager.RefreshVolume();
        Assert.Equal(0.8f, music.audioSource.Volume, 3);
        Assert.Equal(0.5f, sound.audioSource.Volume, 3);
    }

    [Fact]
    public void A_group_admits_plays_while_at_most_its_limit_of_members_already_sound()
    {
        var group = new Node("swarm").AddComponent<AudioObjectGroup>();
        group.maxPlayCount = 2;
        var members = Enumerable.Range(0, 4).Select(_ => Sound(3f)).ToList();
        foreach (var m in members)
        {
            m.audioObjectGroup = group;
            m.Play();
        }

        // Each play is checked against the members already sounding, and is admitted while that
        // number is at most 2. The four plays find 0, 1, 2 and 3, so three sound and the fourth is
        // refused.
        Assert.Equal([true, true, true, false], members.Select(m => m.IsPlaying()));

        group.mute = true;
        members[3].Play();
        Assert.False(members[3].IsPlaying());

        // A zero limit counts as one: the second member still gets in, the third does not.
        var solo = new Node("solo").AddComponent<AudioObjectGroup>();
        solo.maxPlayCount = 0;
        var pair = Enumerable.Range(0, 3).Select(_ => new AudioObject(AudioClip.Silence("x", 3f)) { audioObjectGroup = solo }).ToList();
        pair.ForEach(p => p.Play());
        Assert.Equal([true, true, false], pair.Select(m => m.IsPlaying()));
    }

    [Fact]
    public void Destroying_a_group_stops_its_looping_members_only()
    {
        var group = new Node("traps").AddComponent<AudioObjectGroup>();
        group.maxPlayCount = 5;
        var loop = new AudioObject(AudioClip.Silence("buzz", 1f)) { loopType = AudioLoopType.Loop, audioObjectGroup = group };
        var once = new AudioObject(AudioClip.Silence("clank", 5f)) { audioObjectGroup = group };
        loop.Play();
        once.Play();
        Node.Destroy(group.Node);
        Host.Step();
        // A loop has no end of its own and would outlive its group, whereas the one-shot is left
        // to play out its five seconds.
        Assert.False(loop.IsPlaying());
        Assert.True(once.IsPlaying());
    }

    [Fact]
    public void Stop_cancels_a_delayed_start_and_delays_count_game_or_real_time()
    {
        var late = Sound(1f);
        late.dely = 0.5f;
        late.Play();
        Host.StepSeconds(0.2f);
        late.Stop();
        // By now 1.2 seconds have passed since Play, well beyond the 0.5 delay, so the start was
        // really cancelled and not just late.
        Host.StepSeconds(1f);
        Assert.False(late.IsPlaying());

        Manager.ChangeGameState(GameState.Gaming);
        var gameTimed = Sound(5f);
        gameTimed.pauseOnGamePause = true;
        var realTimed = Sound(5f);
        gameTimed.Play(0.3f);
        realTimed.Play(0.3f);
        Manager.ChangeGameState(GameState.Pause);
        // The pause outlasts the 0.3 second delay. Only the record that ignores pauses starts; the
        // other one counts its delay in game time and starts after 0.35 seconds of resumed play.
        Host.StepSeconds(0.5f);
        Assert.True(realTimed.IsPlaying());
        Assert.False(gameTimed.IsPlaying());
        Manager.ChangeGameState(GameState.Gaming);
        Host.StepSeconds(0.35f);
        Assert.True(gameTimed.IsPlaying());
    }

    [Fact]
    public void A_fading_stop_lowers_the_volume_on_real_time_and_a_replay_during_the_fade_is_not_cut()
    {
        var a = Sound(10f);
        a.fadeStopTime = 0.5f;
        a.Play();
        Host.Step();
        Manager.ChangeGameState(GameState.Pause);
        a.Stop();
        Host.StepSeconds(0.25f);
        Assert.True(a.IsPlaying());
        // Halfway through the 0.5 second fade the volume is about half, even though the game is
        // paused.
        Assert.InRange(a.audioSource!.Volume, 0.4f, 0.6f);

        // Another stop during the fade does not start it over.
        a.Stop();
        // This is 0.55 seconds after the first stop. Had the second stop restarted the fade, the
        // sound would last until 0.75.
        Host.StepSeconds(0.3f);
        Assert.False(a.IsPlaying());

        a.Play();
        Host.Step();
        a.Stop();
        Host.StepSeconds(0.1f);
        a.Play();
        // Longer than the whole fade, so a leftover stop would have ended the sound by now; the
        // replay must also bring the volume back to full.
        Host.StepSeconds(0.6f);
        Assert.True(a.IsPlaying());
        Assert.Equal(1f, a.audioSource!.Volume, 3);
    }

    [Fact]
    public void Records_without_a_clip_are_dropped_silently_and_alternatives_are_picked_per_play()
    {
        var log = CaptureLog();
        var empty = new AudioObject();
        empty.Play();
        empty.Stop();
        Assert.False(empty.IsPlaying());
        Assert.False(empty.HaveClip());

        var clips = new[] { AudioClip.Silence("a", 1f), AudioClip.Silence("b", 1f) };
        var varied = new AudioObject { audioClips = clips };
        Assert.True(varied.HaveClip());
        var seen = new HashSet<string>();
        // The clip is chosen anew on each play and left in audioClip; forty plays make it
        // practically certain that both names turn up.
        for (int i = 0; i < 40; i++)
        {
            varied.Play();
            seen.Add(varied.audioClip!.Name);
        }

        Assert.Equal(["a", "b"], seen.Order());
        Assert.Empty(log);
    }

    [Fact]
    public void Play_audio_plays_at_start_when_asked_and_on_demand()
    {
        var node = new Node("door");
        var play = node.AddComponent<PlayAudio>();
        play.startPlay = true;
        play.audio = Sound(2f);
        // The step lets the component start; only the one with startPlay set plays by itself, the
        // other waits for PlayAudioFunction.
        Host.Step();
        Assert.True(play.audio.IsPlaying());

        var quiet = new Node("button").AddComponent<PlayAudio>();
        quiet.audio = Sound(2f);
        Host.Step();
        Assert.False(quiet.audio.IsPlaying());
        quiet.PlayAudioFunction();
        Assert.True(quiet.audio.IsPlaying());
    }
}
