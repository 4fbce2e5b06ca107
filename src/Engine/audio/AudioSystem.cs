namespace Engine;

/// <summary>
/// The audio of one runtime: its sources' voices, the mixer and the backend that plays them.
/// Without a device it runs silently on a <see cref="NullAudioBackend"/> and says so once.
/// </summary>
public sealed class AudioSystem : RuntimeSystem, IDisposable
{
    public AudioMixer Mixer { get; } = new();
    public IAudioBackend Backend { get; private set; } = new NullAudioBackend();
    bool silenceLogged;

    /// <summary>Long clips are made on a worker thread (the window); off, they are made at once and runs stay repeatable.</summary>
    public bool MakeClipsInBackground { get; set; }

    /// <summary>The runtime's audio, made on first use (silent until a device backend is set).</summary>
    public static AudioSystem Of(Runtime rt) => rt.GetService<AudioSystem>() ?? rt.AddSystem(new AudioSystem());

    /// <summary>Listener volume for all game audio, 0..1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = float.IsNaN(value) ? 1f : Mathx.Clamp01(value);
    }

    /// <summary>Switches to another backend; the old one is closed. Voices carry on.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, Backend)) return;
        var old = Backend;
        Backend = backend;
        silenceLogged = !backend.IsAudible && silenceLogged;
        try { old.Dispose(); } catch (Exception e) { Runtime?.Log.Exception(e); }
    }

    /// <summary>Marks that the reason for silence is already in the log.</summary>
    public void SilenceExplained() => silenceLogged = true;

    public override void EndOfFrame()
    {
        if (Mixer.voices.Count == 0 && !Backend.IsAudible) return; // a device wants silence fed too
        try { Backend.Pump(Mixer, Runtime.Time.UnscaledDeltaTime); }
        catch (Exception e)
        {
            // A failing device must not take the game down with it: carry on silently.
            Runtime.Log.Exception(e);
            UseBackend(new NullAudioBackend());
        }
        var vs = Mixer.voices;
        for (int i = vs.Count - 1; i >= 0; i--)
        {
            var v = vs[i];
            if (!v.Finished) continue;
            vs.RemoveAt(i);
            if (v.Clip.Failure != null && !v.Clip.FailureLogged)
            {
                v.Clip.FailureLogged = true;
                Runtime.Log.Error($"Audio: the clip '{v.Clip.Name}' could not be made ({v.Clip.Failure.Message}); it stays silent.");
            }
            v.Source.VoiceFinished(v);
            Trace(AudioEventKind.Finished, v.Source, v.Clip, v.VolumeScale);
        }
    }

    internal void Add(Voice v)
    {
        Mixer.voices.Add(v);
        if (!silenceLogged && !Backend.IsAudible)
        {
            silenceLogged = true;
            Runtime.Log.Info("Audio: no sound device in use, sounds play silently.");
        }
    }

    internal void Remove(Voice v) => Mixer.voices.Remove(v);

    internal void Trace(AudioEventKind kind, AudioSource source, AudioClip clip, float volume) =>
        Backend.Record(new AudioEvent(kind, source.GameObject.Name, clip.Name, volume, source.Pitch, Runtime.Time.FrameCount));

    public void Dispose() => Backend.Dispose();
}

/// <summary>The listener of the current runtime: its volume is the master volume of all game audio.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => AudioSystem.Of(Runtime.Current).MasterVolume;
        set => AudioSystem.Of(Runtime.Current).MasterVolume = value;
    }
}
