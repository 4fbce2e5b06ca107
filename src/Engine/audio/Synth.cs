namespace Engine;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>How a note sounds: a waveform with an envelope, vibrato, a pitch slide and a soft low-pass.</summary>
public sealed record Instrument
{
    public Wave Wave { get; init; } = Wave.Sine;
    public float Volume { get; init; } = 0.5f;
    /// <summary>Envelope, seconds (sustain is a level 0..1).</summary>
    public float Attack { get; init; } = 0.01f;
    public float Decay { get; init; } = 0.1f;
    public float Sustain { get; init; } = 0.7f;
    public float Release { get; init; } = 0.1f;
    public float VibratoHz { get; init; }
    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public float VibratoDepth { get; init; }
    /// <summary>Square wave duty cycle.</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Adds a quieter copy an octave up (0..1), for a bell-like colour.</summary>
    public float Octave { get; init; }
    /// <summary>One-pole low-pass coefficient 0..1 (1 = no filtering).</summary>
    public float LowPass { get; init; } = 1f;
}

/// <summary>
/// A sample buffer to synthesise into: tones with sweeps, noise bursts, and notes placed in time.
/// Sounds that run past the end of a looping buffer wrap to its start, so loops have no seam.
/// </summary>
public sealed class SoundBuilder
{
    public const int Rate = Synth.SampleRate;
    readonly float[] data;
    readonly bool wrap;
    uint noise;

    public SoundBuilder(float seconds, bool loop = false, uint seed = 12345)
    {
        data = new float[Math.Max(1, (int)(seconds * Rate))];
        wrap = loop;
        noise = seed == 0 ? 1u : seed;
    }

    public float Seconds => data.Length / (float)Rate;

    /// <summary>A tone from <paramref name="hzFrom"/> sliding to <paramref name="hzTo"/> over its length.</summary>
    public SoundBuilder Tone(float start, float length, float hzFrom, float hzTo, Instrument ins)
    {
        int s0 = (int)(start * Rate);
        int total = (int)((length + ins.Release) * Rate);
        double phase = 0, phase2 = 0;
        float lp = 0;
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope(t, length, ins);
            if (env <= 0 && t > length) break;
            float hz = hzFrom + (hzTo - hzFrom) * Math.Min(1f, t / Math.Max(1e-4f, length));
            if (ins.VibratoDepth > 0) hz *= 1 + ins.VibratoDepth * MathF.Sin(MathF.Tau * ins.VibratoHz * t);
            phase += hz / Rate;
            phase2 += 2 * hz / Rate;
            float x = Osc(ins.Wave, phase, ins.Duty);
            if (ins.Octave > 0) x += ins.Octave * Osc(ins.Wave, phase2, ins.Duty);
            lp += (x - lp) * ins.LowPass;
            Add(s0 + i, lp * env * ins.Volume);
        }
        return this;
    }

    public SoundBuilder Note(float start, float length, int midi, Instrument ins)
    {
        float hz = Synth.MidiToHz(midi);
        return Tone(start, length, hz, hz, ins);
    }

    /// <summary>Filtered noise with an envelope: lower <paramref name="lowPass"/> gives a duller rush.</summary>
    public SoundBuilder Noise(float start, float length, float volume, float lowPass, float attack = 0.002f, float release = 0.05f)
    {
        int s0 = (int)(start * Rate);
        int total = (int)((length + release) * Rate);
        float lp = 0;
        var ins = new Instrument { Attack = attack, Decay = 0, Sustain = 1, Release = release };
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)Rate;
            lp += (NextNoise() - lp) * lowPass;
            Add(s0 + i, lp * Envelope(t, length, ins) * volume);
        }
        return this;
    }

    /// <summary>Multiplies the whole buffer by a function of time (seconds), for swells and tremolo.</summary>
    public SoundBuilder Shape(Func<float, float> gain)
    {
        for (int i = 0; i < data.Length; i++) data[i] *= gain(i / (float)Rate);
        return this;
    }

    void Add(int i, float v)
    {
        if (i >= data.Length)
        {
            if (!wrap) return;
            i %= data.Length;
        }
        data[i] += v;
    }

    float NextNoise()
    {
        // xorshift: the same noise every run, so the sounds don't change between launches.
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise / (float)uint.MaxValue) * 2f - 1f;
    }

    static float Envelope(float t, float length, Instrument ins)
    {
        float level;
        if (t < ins.Attack) level = t / Math.Max(1e-5f, ins.Attack);
        else if (t < ins.Attack + ins.Decay) level = 1 - (1 - ins.Sustain) * (t - ins.Attack) / Math.Max(1e-5f, ins.Decay);
        else level = ins.Sustain;
        if (t <= length) return level;
        float r = 1 - (t - length) / Math.Max(1e-5f, ins.Release);
        return r <= 0 ? 0 : level * r;
    }

    static float Osc(Wave w, double phase, float duty)
    {
        double f = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => MathF.Sin((float)(f * Math.Tau)),
            Wave.Square => f < duty ? 0.7f : -0.7f,
            Wave.Triangle => (float)(f < 0.5 ? 4 * f - 1 : 3 - 4 * f),
            Wave.Saw => (float)(2 * f - 1) * 0.6f,
            _ => 0f,
        };
    }

    /// <summary>The clip, scaled down if the peaks would pass full scale.</summary>
    public AudioClip Build(string name, float peak = 0.9f)
    {
        float max = 0;
        foreach (var v in data) max = Math.Max(max, Math.Abs(v));
        if (max > peak) for (int i = 0; i < data.Length; i++) data[i] *= peak / max;
        return new AudioClip(name, data, Rate);
    }
}

/// <summary>
/// A tiny step sequencer: tracks of notes written as text, rendered into one looping clip.
/// A note is "C4:1" (name, octave, length in beats), "C4+E4+G4:2" is a chord and "-:1" a rest.
/// </summary>
public sealed class Sequencer
{
    readonly List<(Instrument ins, string notes, float gate)> tracks = new();
    public float Bpm { get; }
    public Sequencer(float bpm) => Bpm = bpm > 0 ? bpm : 120;

    /// <summary>Adds a track; <paramref name="gate"/> is the share of each note's length that it sounds.</summary>
    public Sequencer Track(Instrument ins, string notes, float gate = 0.9f)
    {
        tracks.Add((ins, notes, gate));
        return this;
    }

    /// <summary>Beats in the longest track.</summary>
    public float Beats
    {
        get
        {
            float m = 0;
            foreach (var t in tracks) m = Math.Max(m, Parse(t.notes).Sum(n => n.beats));
            return m;
        }
    }

    /// <summary>Renders all tracks into a clip as long as the longest one; tails wrap to the start.</summary>
    public AudioClip Render(string name, Action<SoundBuilder>? extra = null)
    {
        float beat = 60f / Bpm;
        var sb = new SoundBuilder(Beats * beat, loop: true);
        foreach (var (ins, notes, gate) in tracks)
        {
            float at = 0;
            foreach (var (midis, beats) in Parse(notes))
            {
                foreach (var m in midis) sb.Note(at * beat, beats * beat * gate, m, ins);
                at += beats;
            }
        }
        extra?.Invoke(sb);
        return sb.Build(name);
    }

    static List<(int[] midis, float beats)> Parse(string notes)
    {
        var list = new List<(int[], float)>();
        foreach (var tok in notes.Split(new[] { ' ', '\n', '\t', '|' }, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = tok.LastIndexOf(':');
            float beats = 1;
            var head = tok;
            if (colon >= 0)
            {
                if (!float.TryParse(tok[(colon + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out beats) || beats <= 0)
                    throw new FormatException($"Bad note length in '{tok}'.");
                head = tok[..colon];
            }
            var midis = head == "-" ? Array.Empty<int>() : head.Split('+').Select(Synth.ParseNote).ToArray();
            list.Add((midis, beats));
        }
        return list;
    }
}

public static class Synth
{
    public const int SampleRate = 44100;

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>"A4" is 69, "C4" 60, "F#3" 54, "Bb5" 82.</summary>
    public static int ParseNote(string s)
    {
        if (s.Length < 2) throw new FormatException($"Bad note '{s}'.");
        int semis = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note '{s}'."),
        };
        int i = 1;
        if (s[i] == '#') { semis++; i++; }
        else if (s[i] == 'b') { semis--; i++; }
        if (!int.TryParse(s[i..], out int octave)) throw new FormatException($"Bad note '{s}'.");
        return (octave + 1) * 12 + semis;
    }
}
