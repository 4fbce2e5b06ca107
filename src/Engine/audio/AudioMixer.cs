namespace Engine;

/// <summary>A clip being played by a source: the main clip or one of its one-shots.</summary>
internal sealed class Voice
{
    public AudioClip Clip = null!;
    public AudioSource Source = null!;
    public double Position; // in clip samples
    public float VolumeScale = 1f;
    public bool OneShot, Paused, Finished;
}

/// <summary>
/// Sums the playing voices of every source into one mono stream, resampling each clip for its
/// pitch. Runs on the main thread, called by the backend.
/// </summary>
public sealed class AudioMixer
{
    internal readonly List<Voice> voices = new();

    /// <summary>Listener volume, 0..1, applied to everything.</summary>
    public float MasterVolume { get; internal set; } = 1f;
    public int VoiceCount => voices.Count;

    /// <summary>Mixes the next samples into <paramref name="output"/> (overwritten), at the given rate.</summary>
    public void Mix(Span<float> output, int sampleRate)
    {
        output.Clear();
        float master = MasterVolume;
        for (int v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (voice.Paused || voice.Finished || !voice.Clip.IsReady) continue;
            var src = voice.Source;
            float gain = src.Mute ? 0 : src.Volume * voice.VolumeScale * master;
            var samples = voice.Clip.Samples;
            int n = samples.Length;
            if (n == 0) { voice.Finished = true; continue; }
            double step = voice.Clip.SampleRate / (double)sampleRate * Math.Max(0.01f, src.Pitch);
            bool loop = !voice.OneShot && src.Loop;
            double pos = voice.Position;
            for (int i = 0; i < output.Length; i++)
            {
                if (pos >= n)
                {
                    if (!loop) { voice.Finished = true; break; }
                    pos %= n;
                }
                int i0 = (int)pos;
                int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
                float f = (float)(pos - i0);
                output[i] += (samples[i0] + (samples[i1] - samples[i0]) * f) * gain;
                pos += step;
            }
            voice.Position = pos;
        }
        // Overlapping sounds may pass full scale: bend the peaks rather than clip them hard.
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            if (x > 0.9f || x < -0.9f) output[i] = MathF.Sign(x) * (0.9f + 0.1f * MathF.Tanh((MathF.Abs(x) - 0.9f) * 10f));
        }
    }

    /// <summary>Moves the voices on as if <paramref name="frames"/> samples had been played, without making them.</summary>
    public void Advance(int frames, int sampleRate)
    {
        for (int v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (voice.Paused || voice.Finished || !voice.Clip.IsReady) continue;
            int n = voice.Clip.Samples.Length;
            double pos = voice.Position + frames * (voice.Clip.SampleRate / (double)sampleRate) * Math.Max(0.01f, voice.Source.Pitch);
            if (pos >= n)
            {
                if (!voice.OneShot && voice.Source.Loop && n > 0) pos %= n;
                else voice.Finished = true;
            }
            voice.Position = pos;
        }
    }
}
