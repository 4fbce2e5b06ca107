/*
 * Checks audio playback without a sound device, on a headless host whose frames move time forward.
 * Most tests call Setup, which puts a recording backend behind the runtime's AudioSystem, then
 * drive an AudioSource and compare its state with the order of recorded events. Mixing is checked
 * by calling the mixer directly on a buffer of constant-level clips. The remaining tests cover
 * note rendering by the sequencer and clips whose samples are made by a callback, on a background
 * thread or at once.
 */
namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A clip of constant level, so a mix can be read off directly.</summary>
    static AudioClip Dc(string name, float seconds, float level = 0.25f, int rate = 1000) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), rate);

    /// <summary>
    /// The backend is swapped in before the source exists, so the trace holds the source's events
    /// from the first one on. Tests that compare whole event lists depend on this order.
    /// </summary>
    static (HeadlessHost host, AudioSource source, NullAudioBackend trace) Setup()
    {
        var host = new HeadlessHost();
        var trace = new NullAudioBackend { Keep = true };
        AudioSystem.Of(host.Runtime).UseBackend(trace);
        var source = new GameObject(host.Runtime, "Speaker").AddComponent<AudioSource>();
        return (host, source, trace);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var (host, src, trace) = Setup();
        src.Volume = 0.8f;
        var click = Dc("click", 0.1f);
        src.PlayOneShot(click, 0.5f);
        // One frame between the shots gives them different ages, while the first 0.1 s click is
        // still sounding.
        host.RunFrame();
        src.PlayOneShot(click);
        Assert.Equal(2, src.PlayingOneShots);
        Assert.False(src.IsPlaying); // one-shots are not the source's clip
        // 0.2 s outlasts both 0.1 s clicks, so each must report Finished without a Stop call.
        host.RunSeconds(0.2f);
        Assert.Equal(0, src.PlayingOneShots);
        Assert.Equal(new[] { AudioEventKind.OneShot, AudioEventKind.OneShot, AudioEventKind.Finished, AudioEventKind.Finished },
                     trace.Events.Select(e => e.Kind));
        // A shot's volume is the source's volume times its own scale: 0.8 × 0.5 = 0.4, and 0.8 × 1
        // when no scale is given.
        Assert.Equal(new[] { 0.4f, 0.8f }, trace.Events.Take(2).Select(e => e.Volume));
    }

    [Fact]
    public void Play_after_pause_resumes_and_after_stop_starts_over()
    {
        var (host, src, trace) = Setup();
        src.Clip = Dc("theme", 2f);
        src.Play();
        host.RunSeconds(0.5f);
        src.Pause();
        Assert.False(src.IsPlaying);
        float at = src.PlaybackTime;
        // Time advances in whole frames, so the position is checked within a margin around 0.5 s.
        Assert.InRange(at, 0.45f, 0.55f);
        host.RunSeconds(1f);
        Assert.Equal(at, src.PlaybackTime); // paused: stands still
        // The same Play call continues from the paused position here and is traced as Resume, not
        // Play.
        src.Play();
        Assert.True(src.IsPlaying);
        host.RunSeconds(0.25f);
        Assert.InRange(src.PlaybackTime, at + 0.2f, at + 0.3f);
        // Stop drops the position, so the next Play begins at 0 and is traced as a fresh Play.
        src.Stop();
        src.Play();
        Assert.Equal(0f, src.PlaybackTime);
        // Compared before the clip is left to run out, so no Finished event is in the list yet.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop, AudioEventKind.Play },
                     trace.Events.Select(e => e.Kind));

        // Left alone it ends, and is no longer playing.
        host.RunSeconds(2.1f);
        Assert.False(src.IsPlaying);
        Assert.Equal(AudioEventKind.Finished, trace.Events[^1].Kind);
    }

    [Fact]
    public void Clip_after_clip_each_plays_from_its_start_to_its_end()
    {
        var (host, src, trace) = Setup();
        foreach (var (name, seconds) in new[] { ("first", 0.2f), ("second", 0.5f), ("first", 0.2f) })
        {
            // Each pass builds a new clip object, even for the repeated name "first", so every
            // assignment here changes the source's clip.
            src.Clip = Dc(name, seconds);
            src.Play();
            Assert.True(src.IsPlaying);
            Assert.Equal(0f, src.PlaybackTime);
            host.RunSeconds(seconds / 2);
            Assert.True(src.IsPlaying);
            Assert.InRange(src.PlaybackTime, seconds / 2 - 0.05f, seconds / 2 + 0.05f);
            // Half the length has already run, so a further full length carries the clip past its
            // end and IsPlaying must turn false before the next pass.
            host.RunSeconds(seconds);
            Assert.False(src.IsPlaying);
        }
        var kinds = trace.Events.Select(e => e.Kind).ToArray();
        Assert.Equal(3, kinds.Count(k => k == AudioEventKind.Play));
        Assert.Equal(3, kinds.Count(k => k == AudioEventKind.Finished));
        Assert.Equal(new[] { "first", "second", "first" }, trace.Events.Where(e => e.Kind == AudioEventKind.Finished).Select(e => e.Clip));
    }

    [Fact]
    public void Loops_keep_playing_and_a_new_clip_replaces_the_old()
    {
        var (host, src, trace) = Setup();
        src.Clip = Dc("loop", 0.3f);
        src.Loop = true;
        src.Play();
        host.RunSeconds(1f);
        Assert.True(src.IsPlaying);
        // After 1 s the 0.3 s clip is in its fourth pass, and the reported time is the position
        // within the pass, not the total time played.
        Assert.InRange(src.PlaybackTime, 0f, 0.3f);
        // Assigning another clip during playback stops the source; the new clip waits for its own
        // Play call.
        src.Clip = Dc("other", 1f);
        Assert.False(src.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, trace.Events[^1].Kind);
        src.GameObject.SetActive(false); // a disabled source falls silent
        // Enabling the source again must not start the newly assigned clip.
        src.GameObject.SetActive(true);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Mix_sums_voices_at_their_volumes_under_the_master_volume_and_follows_pitch()
    {
        var (host, src, _) = Setup();
        var audio = AudioSystem.Of(host.Runtime);
        src.Volume = 0.5f;
        src.Clip = Dc("a", 1f, 0.4f);
        src.Play();
        src.PlayOneShot(Dc("b", 0.01f, 0.2f), 2f); // 10 samples at the clip's rate
        audio.MasterVolume = 0.5f;
        var buf = new float[40];
        // No frame is run in this test, so only Mix moves the voices: 40 samples at 1000 per
        // second advance them by 0.04 s.
        audio.Mixer.Mix(buf, 1000);
        // Each voice is level × source volume × shot scale, and the master applies to the sum: 0.5
        // × (0.2 + 0.2) = 0.2.
        Assert.Equal(0.5f * (0.4f * 0.5f + 0.2f * 0.5f * 2f), buf[0], 5);
        Assert.Equal(0.5f * 0.4f * 0.5f, buf[20], 5); // the one-shot ended
        src.Pitch = 2f;
        float before = src.PlaybackTime;
        audio.Mixer.Mix(buf, 1000);
        // At pitch 2 the same 40 samples consume twice the clip time: 0.04 × 2 = 0.08 s.
        Assert.Equal(before + 0.08f, src.PlaybackTime, 4);
        audio.MasterVolume = 7; // out of range: clamped
        Assert.Equal(1f, audio.MasterVolume);
        audio.MasterVolume = 0;
        // Only about 0.12 s of the 1 s clip has been used, so the zeros come from the master
        // volume and not from a clip that ended.
        audio.Mixer.Mix(buf, 1000);
        Assert.All(buf, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Without_a_device_the_game_says_once_that_it_is_silent()
    {
        var host = new HeadlessHost();
        // Setup is not used here: its recording backend would replace the default one whose
        // message is being tested.
        var src = new GameObject(host.Runtime, "S").AddComponent<AudioSource>();
        src.PlayOneShot(Dc("x", 0.05f));
        src.PlayOneShot(Dc("y", 0.05f));
        host.RunFrames(10);
        // Two sounds are played but exactly one log entry may mention it.
        Assert.Single(host.Runtime.Log.Recent, e => e.Message.Contains("sounds play silently"));
        // The static listener volume names no runtime, yet it must arrive in this runtime's master
        // volume.
        AudioListener.Volume = 0.3f;
        Assert.Equal(0.3f, AudioSystem.Of(host.Runtime).MasterVolume, 5);
    }

    [Fact]
    public void Sequencer_renders_notes_in_time_and_wraps_tails_into_a_seamless_loop()
    {
        // The expected numbers fit 12 × (octave + 1) plus semitones above C: F#3 is 48 + 6 = 54,
        // and Bb5 is 72 + 10 = 82.
        Assert.Equal(69, Synth.ParseNote("A4"));
        Assert.Equal(54, Synth.ParseNote("F#3"));
        Assert.Equal(82, Synth.ParseNote("Bb5"));
        Assert.Throws<FormatException>(() => Synth.ParseNote("H2"));

        var ins = new Instrument { Wave = Wave.Square, Attack = 0.001f, Decay = 0, Sustain = 1, Release = 0.2f, Volume = 0.5f };
        var clip = new Sequencer(120).Track(ins, "-:1 A4:1", gate: 1f).Render("t"); // 1 s: half a second of rest, then a note
        Assert.Equal(Synth.SampleRate, clip.Samples.Length);
        // The window starts at 0.25 s because the wrapped 0.2 s release sounds at the start of the
        // clip, and ends 10 samples before the note begins at 0.5 s.
        Assert.True(clip.Samples[(Synth.SampleRate / 4)..(Synth.SampleRate / 2 - 10)].All(v => v == 0), "rest is silent");
        Assert.True(clip.Samples[(Synth.SampleRate * 3 / 4)..].Any(v => v != 0), "note sounds");
        // The note's release runs past the end and comes back at the start.
        Assert.True(clip.Samples[..(Synth.SampleRate / 10)].Any(v => v != 0), "tail wrapped to the start");
        // A length that is not a number is rejected with the same exception type as an unknown
        // note name.
        Assert.Throws<FormatException>(() => new Sequencer(100).Track(ins, "C4:x").Render("bad"));
    }

    [Fact]
    public void A_clip_made_in_the_background_waits_silent_at_its_start_and_then_plays_from_it()
    {
        var (host, src, _) = Setup();
        // The maker blocks on this gate, so the test decides when the clip becomes ready, however
        // the background thread is scheduled.
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.Made("tune", () => { gate.Wait(); return Dc("tune", 1f); }, inBackground: true);
        // Made in the foreground, the callback's own clip is returned as it is, without a wrapper
        // under the name "now".
        Assert.Same(clip, AudioClip.Made("now", () => clip, inBackground: false));
        src.Clip = clip;
        src.Loop = true;
        src.Play();
        host.RunSeconds(0.3f);
        Assert.False(clip.IsReady);
        Assert.Equal(0f, src.PlaybackTime); // not yet made: nothing has been heard of it
        var buf = new float[8];
        AudioSystem.Of(host.Runtime).Mixer.Mix(buf, 1000);
        Assert.All(buf, v => Assert.Equal(0f, v));

        gate.Set();
        // The maker's thread does not follow simulated frames, so this waits in real time, for at
        // most 5 s.
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, 5000));
        host.RunSeconds(0.25f);
        // Only the 0.25 s since readiness count; the 0.3 s spent waiting must not be skipped over.
        Assert.InRange(src.PlaybackTime, 0.2f, 0.3f);
        // Rate and samples are those of the clip the callback returned: 1 s at 1000 per second.
        Assert.Equal((1000, 1000), (clip.SampleRate, clip.Samples.Length));
    }

    [Fact]
    public void A_clip_that_fails_to_be_made_stays_silent_and_says_so_once()
    {
        var (host, src, _) = Setup();
        var clip = AudioClip.Made("broken", () => throw new InvalidOperationException("no notes"), inBackground: true);
        // IsReady also turns true when the maker throws, so it means that making has ended, not
        // that there is something to hear.
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, 5000));
        src.Clip = clip;
        src.Play();
        host.RunFrames(3);
        // A second Play on the failed clip must not log the error again.
        src.Play();
        host.RunFrames(3);
        Assert.False(src.IsPlaying);
        Assert.Empty(clip.Samples);
        Assert.Single(host.Runtime.Log.Recent, e => e.Kind == LogKind.Error && e.Message.Contains("'broken' could not be made (no notes)"));
    }
}
