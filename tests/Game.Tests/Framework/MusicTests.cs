/*
 * Covers the parts that play sound: MusicPlayer's playlist and fades, the music setting with its
 * panel, BackgroundMusic and BackgroundSound. Trace switches on the null backend's record of
 * events, which the playlist and click tests read back; the others look at an AudioSource or at
 * the settings. Time moves on as a test runs host frames, so a fade can be caught halfway.
 * BackgroundMusic and BackgroundSound look for their source at the camera when PLAYER_SPAWNED is
 * broadcast, so the camera must exist before that.
 */
using Engine;
using Game.framework;
using Game.player;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class MusicTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// At 1000 samples a second, 0.1 s gives 100 silent samples and 60 s gives 60,000.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    NullAudioBackend Trace()
    {
        var backend = (NullAudioBackend)AudioSystem.Of(game.Runtime).Backend;
        // Must be on before frames run, because the tests read Events afterwards and need the
        // plays from the very first one.
        backend.Keep = true;
        return backend;
    }

    MusicPlayer Player(params AudioClip[] clips)
    {
        var go = new GameObject(game.Runtime, "Music");
        var source = go.AddComponent<AudioSource>();
        var player = go.AddComponent<MusicPlayer>();
        // The source and the clips arrive after AddComponent, so MusicPlayer cannot rely on them
        // while it is being added, only once frames run.
        player.Audio = source;
        player.AudioClips.AddRange(clips);
        return player;
    }

    [Fact]
    public void Playlist_starts_after_the_first_clip_loops_forever_each_clip_at_a_pitch_in_range()
    {
        game.Boot(enableLoadSave: false);
        var trace = Trace();
        var player = Player(Clip("a", 0.1f), Clip("b", 0.1f), Clip("c", 0.1f));
        player.IsPitchChange = true;
        // At the slowest pitch, 0.8, a clip of 0.1 s takes 0.125 s, so the sixth play starts after
        // about 0.625 s and fits into this run.
        game.Host.RunSeconds(0.75f);
        var plays = trace.Events.Where(e => e.Kind == AudioEventKind.Play).ToList();
        // The clip indexes run 1, 2, 0, 1, 2, 0: the first clip is heard only when the list wraps
        // round.
        Assert.Equal(["b", "c", "a", "b", "c", "a"], plays.Take(6).Select(e => e.Clip));
        Assert.All(plays, e => Assert.InRange(e.Pitch, 0.8f, 1f));
        Assert.True(plays.Select(e => e.Pitch).Distinct().Count() > 1);
        Assert.Equal(0f, player.Audio!.Volume); // silent until a controller fades it in
    }

    [Fact]
    public void An_empty_playlist_is_reported_once_and_stays_silent()
    {
        game.Boot(enableLoadSave: false);
        var trace = Trace();
        Player();
        // Twenty frames give a player that reports the error again in each frame the chance to
        // fail the check for a single one.
        game.Host.RunFrames(20);
        Assert.Single(game.Log, e => e.Kind == LogKind.Error && e.Message == LogLines.EmptyPlaylist("Music"));
        Assert.DoesNotContain(trace.Events, e => e.Kind == AudioEventKind.Play);
    }

    [Fact]
    public void A_newer_volume_request_stops_the_older_fade_and_a_frozen_clock_holds_a_fade()
    {
        game.Boot(enableLoadSave: false);
        var player = Player(Clip("long", 60));
        game.Host.RunFrame();
        var source = player.Audio!;

        player.SetVolume(1f, 1f);
        game.Host.RunSeconds(0.5f);
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        float reached = source.Volume;
        player.SetVolume(0f, 1f); // runs from the volume reached
        game.Host.RunSeconds(0.5f);
        // Half of the 1 s fade is over, so about half of the reached volume is left: from 0.5 that
        // is 0.25. A fade that began again from 1 would stand near 0.5 and fail.
        Assert.InRange(source.Volume, reached * 0.45f, reached * 0.55f);
        game.Host.RunSeconds(0.6f);
        Assert.Equal(0f, source.Volume);

        player.SetVolume(0.8f, 2f);
        game.Host.RunSeconds(0.5f);
        player.SetVolume(0.3f, 0f); // at once, and the fade makes no further change
        game.Host.RunSeconds(1f);
        // The fade towards 0.8 still had 1.5 s to go when the volume was set. Were it still alive,
        // it would have moved the volume during the last second, so the exact value shows that it
        // was stopped.
        Assert.Equal(0.3f, source.Volume);

        game.Runtime.Time.TimeScale = 0f;
        game.Host.RunFrame(); // requested inside a frozen frame
        player.SetVolume(1f, 1f);
        game.Host.RunSeconds(1f);
        Assert.Equal(0.3f, source.Volume, 3);
        game.Runtime.Time.TimeScale = 1f;
        // The frozen second used up none of the fade, so its full 1 s is still to run and 1.2 s is
        // enough to finish it.
        game.Host.RunSeconds(1.2f);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Music_off_button_saves_zero_raises_the_event_and_marks_itself()
    {
        // Saving stays on here, unlike in the other tests of this class, because the zero has to
        // come back from the file after Restart.
        game.Boot();
        var canvas = Ui.ScreenCanvas("UI", new System.Numerics.Vector2(1280, 720));
        var window = SettingsWindowBuilder.Build(canvas.Transform);
        canvas.GameObject.AddComponent<UIInitializer>();
        int raised = 0;
        Managers.settings!.musicSetting!.ChangeMusicVolumeEvent += () => raised++;
        window.Open();
        var panel = window.GetComponentInChildren<MusicPanel>()!;
        Assert.Equal(SettingsColors.Pressed, panel.enabledButton!.GetComponent<Image>()!.Color);
        panel.disabledButton!.Click();
        Assert.Equal((0f, 1), (Managers.settings!.curMusic, raised));
        Assert.Equal(SettingsColors.Pressed, panel.disabledButton.GetComponent<Image>()!.Color);
        Assert.Equal(SettingsColors.Unpressed, panel.enabledButton.GetComponent<Image>()!.Color);

        Managers.loadSave!.SaveMain();
        game.Restart();
        Assert.Equal(0f, Managers.settings!.curMusic);
    }

    [Fact]
    public void Main_theme_pauses_under_another_window_resumes_where_it_stopped_and_follows_the_side_at_spawns()
    {
        game.Boot(enableLoadSave: false);
        var cam = new GameObject(game.Runtime, "Main Camera");
        cam.AddComponent<Camera>();
        var source = cam.AddComponent<AudioSource>();
        var gameGo = new GameObject(game.Runtime, "GameWindow");
        var gameWindow = gameGo.AddComponent<Window>();
        var shop = new GameObject(game.Runtime, "Shop").AddComponent<Window>();
        var music = new GameObject(game.Runtime, "Theme");
        // Keeps BackgroundMusic from waking before its window and clips are assigned;
        // SetActive(true) below then starts it complete.
        music.SetActive(false);
        var theme = music.AddComponent<BackgroundMusic>();
        theme.windowGame = gameWindow;
        theme.forestSummerClip = new AudioClipVolume { clip = Clip("forest", 60), volume = 0.7f };
        theme.houseClip = new AudioClipVolume { clip = Clip("house", 60), volume = 0.4f };
        music.SetActive(true);
        gameWindow.Open();
        Assert.Null(theme.audioSource); // none before the first player

        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, new GameObject(game.Runtime, "Player"));
        Assert.Same(source, theme.audioSource);
        Assert.True(source.IsPlaying);
        Assert.Equal(("forest", 0.7f), (source.Clip!.Name, source.Volume));
        game.Host.RunSeconds(1f);

        shop.Open();
        gameWindow.BackClose(false);
        Assert.True(source.IsPaused);
        // Taken while paused. The simulated second that follows must not move the position, so
        // playback resumes from here and not from the start.
        float at = source.PlaybackTime;
        game.Host.RunSeconds(1f);
        gameWindow.Open();
        shop.BackClose(false);
        Assert.True(source.IsPlaying);
        Assert.Equal(at, source.PlaybackTime, 2);

        // The clip is chosen from curLocation at the moment of the spawn, so the location has to
        // change before the broadcast.
        Managers.player!.curLocation = LocationType.House;
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, new GameObject(game.Runtime, "Player 2"));
        Assert.Equal(("house", 0.4f), (source.Clip!.Name, source.Volume));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Ui_click_plays_on_the_source_under_the_camera_found_again_at_each_player_spawn()
    {
        game.Boot(enableLoadSave: false);
        var trace = Trace();
        var sound = new GameObject(game.Runtime, "Sound").AddComponent<BackgroundSound>();
        sound.clickUISound = Clip("click", 0.05f);
        sound.PlayUIClick(); // no camera yet: nothing
        var cam = new GameObject(game.Runtime, "Main Camera");
        cam.AddComponent<Camera>();
        new GameObject(game.Runtime, "UI Sound", cam.Transform).AddComponent<AudioSource>();
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, new GameObject(game.Runtime, "Player"));
        sound.PlayUIClick();
        // One entry for two clicks: the first, made before there was a camera, left no trace.
        Assert.Equal(["UI Sound"], trace.Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Source));
    }
}
