namespace Engine;

/// <summary>
/// Plays a clip (once or looping) and any number of overlapping one-shots. <see cref="Play"/>
/// after <see cref="Pause"/> resumes where it stopped; after <see cref="Stop"/> it starts over.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f, pitch = 1f;
    Voice? main;
    Voice? spare;   // the last main voice, out of the mixer: a playlist plays clip after clip, each in it again
    readonly List<Voice> oneShots = new();

    public bool Loop;
    public bool Mute;
    /// <summary>Start the clip when the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>The main clip. Changing it stops what the source was playing of the old one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            StopMain(true);
            clip = value;
        }
    }

    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0 : Mathx.Clamp01(value); }
    /// <summary>Playback speed (and so pitch); 1 is as recorded.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Mathx.Clamp(value, 0.05f, 4f) : 1f; }

    /// <summary>The main clip is sounding (started, not paused, not finished).</summary>
    public bool IsPlaying => main != null && !main.Paused && !main.Finished;
    public bool IsPaused => main != null && main.Paused;
    public int PlayingOneShots => oneShots.Count;

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime
    {
        get => main == null ? 0 : (float)(main.Position / main.Clip.SampleRate);
        set { if (main != null) main.Position = Math.Clamp(value, 0, main.Clip.Length) * main.Clip.SampleRate; }
    }

    AudioSystem Audio => AudioSystem.Of(Runtime);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        if (main != null && main.Paused)
        {
            main.Paused = false;
            Audio.Trace(AudioEventKind.Resume, this, clip, 1f);
            return;
        }
        StopMain(false);
        main = spare ?? new Voice();
        spare = null;
        main.Clip = clip;
        main.Source = this;
        main.Position = 0;
        main.VolumeScale = 1f;
        main.OneShot = main.Paused = main.Finished = false;
        Audio.Add(main);
        Audio.Trace(AudioEventKind.Play, this, clip, volume);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        var v = new Voice { Clip = oneShot, Source = this, OneShot = true, VolumeScale = float.IsNaN(volumeScale) ? 0 : Math.Max(0, volumeScale) };
        oneShots.Add(v);
        Audio.Add(v);
        Audio.Trace(AudioEventKind.OneShot, this, oneShot, volume * v.VolumeScale);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        bool any = false;
        if (main != null && !main.Paused) { main.Paused = true; any = true; }
        foreach (var v in oneShots) if (!v.Paused) { v.Paused = true; any = true; }
        if (any) Audio.Trace(AudioEventKind.Pause, this, clip ?? oneShots[0].Clip, volume);
    }

    public void UnPause()
    {
        foreach (var v in oneShots) v.Paused = false;
        if (main != null && main.Paused) Play();
    }

    /// <summary>Ends the clip and the one-shots; the next play starts from the beginning.</summary>
    public void Stop()
    {
        bool any = main != null || oneShots.Count > 0;
        var traced = clip ?? (oneShots.Count > 0 ? oneShots[0].Clip : null);
        StopMain(false);
        if (oneShots.Count > 0 && GameObject.Runtime.GetService<AudioSystem>() is { } audio)
            foreach (var v in oneShots) audio.Remove(v);
        oneShots.Clear();
        if (any && traced != null) Audio.Trace(AudioEventKind.Stop, this, traced, volume);
    }

    void StopMain(bool trace)
    {
        if (main == null) return;
        var audio = GameObject.Runtime.GetService<AudioSystem>();
        audio?.Remove(main);
        if (trace && audio != null) audio.Trace(AudioEventKind.Stop, this, main.Clip, volume);
        spare = main;
        main = null;
    }

    /// <summary>The system took the voice out of the mixer, so a main voice may serve again.</summary>
    internal void VoiceFinished(Voice v)
    {
        if (v == main) { main = null; spare = v; }
        else oneShots.Remove(v);
    }
}
