namespace Engine;

/// <summary>Mono sound samples in -1..1, made in code.</summary>
public sealed class AudioClip
{
    float[]? samples;
    readonly Task<AudioClip>? making;

    public string Name { get; }
    /// <summary>The samples; a clip still being made is waited for.</summary>
    public float[] Samples => samples ??= Finish();
    public int SampleRate { get; private set; }
    /// <summary>False while the samples are still being made; a voice of it waits, silent, at its start.</summary>
    public bool IsReady => samples != null || making == null || making.IsCompleted;
    /// <summary>Why making the samples failed (the clip is then silent and empty).</summary>
    public Exception? Failure { get; private set; }
    internal bool FailureLogged;

    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    AudioClip(string name, Task<AudioClip> making)
    {
        Name = name;
        SampleRate = Synth.SampleRate;
        this.making = making;
    }

    /// <summary>
    /// A clip made by <paramref name="make"/>: at once, or on a worker thread when
    /// <paramref name="inBackground"/>, so a long tune does not hold up the frame that asks for it.
    /// </summary>
    public static AudioClip Made(string name, Func<AudioClip> make, bool inBackground) =>
        inBackground ? new AudioClip(name, Task.Run(make)) : make();

    float[] Finish()
    {
        try
        {
            var made = making!.GetAwaiter().GetResult();
            SampleRate = made.SampleRate;
            return made.Samples;
        }
        catch (Exception e)
        {
            Failure = e;
            return Array.Empty<float>();
        }
    }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}

public enum AudioEventKind { Play, Resume, OneShot, Pause, Stop, Finished }

/// <summary>One thing the audio did, for the log of a silent backend.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string Clip, float Volume, float Pitch, int Frame);

/// <summary>
/// Where mixed sound goes. <see cref="Pump"/> runs once per frame and moves the voices on: a
/// device pulls as many samples as it has room for, a silent backend advances them by the clock.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }
    /// <summary>False when nothing can be heard.</summary>
    bool IsAudible { get; }
    /// <summary>Output samples per second.</summary>
    int SampleRate { get; }
    void Pump(AudioMixer mixer, float realDelta);
    void Record(in AudioEvent e);
}

/// <summary>No sound: voices advance with the clock, and everything played is written down.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    readonly List<AudioEvent> events = new();
    double carry;

    public string Name => "silent";
    public bool IsAudible => false;
    public int SampleRate => Synth.SampleRate;
    /// <summary>Keep the trace (tests); off by default so a long silent run doesn't grow it.</summary>
    public bool Keep { get; set; }
    public IReadOnlyList<AudioEvent> Events => events;

    public void Pump(AudioMixer mixer, float realDelta)
    {
        carry += realDelta * SampleRate;
        int frames = (int)carry;
        carry -= frames;
        if (frames > 0) mixer.Advance(frames, SampleRate);
    }

    public void Record(in AudioEvent e) { if (Keep) events.Add(e); }
    public void Clear() => events.Clear();
    public void Dispose() { }
}
