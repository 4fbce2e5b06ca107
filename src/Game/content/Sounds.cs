using Engine;

namespace Game.content;

/// <summary>The game's short sounds, synthesised on first use and kept for the run.</summary>
public sealed class Sounds : ContentSet<AudioClip>
{
    public static Sounds Of(Runtime rt) => Of<Sounds>(rt);

    /// <summary>A soft wooden tick for buttons.</summary>
    public AudioClip UIClick => Get("UIClick", () => new SoundBuilder(0.08f)
        .Noise(0, 0.004f, 0.35f, 0.5f, 0.0005f, 0.01f)
        .Tone(0, 0.012f, 1500, 900, new Instrument { Wave = Wave.Sine, Volume = 0.6f, Attack = 0.001f, Decay = 0.01f, Sustain = 0.3f, Release = 0.04f })
        .Build("UIClick"));

    /// <summary>A quick snap of small teeth.</summary>
    public AudioClip Bite => Get("Bite", () => new SoundBuilder(0.22f)
        .Noise(0, 0.03f, 0.7f, 0.35f, 0.001f, 0.03f)
        .Tone(0.005f, 0.06f, 420, 140, new Instrument { Wave = Wave.Triangle, Volume = 0.6f, Attack = 0.002f, Decay = 0.05f, Sustain = 0.2f, Release = 0.05f })
        .Noise(0.08f, 0.02f, 0.5f, 0.25f, 0.001f, 0.04f)
        .Build("Bite"));

    /// <summary>A mouse's squeak of pain.</summary>
    public AudioClip Hurt => Get("Hurt", () => new SoundBuilder(0.35f)
        .Tone(0, 0.22f, 2100, 1300, new Instrument { Wave = Wave.Square, Duty = 0.3f, Volume = 0.3f, Attack = 0.005f, Decay = 0.08f, Sustain = 0.6f, Release = 0.08f, VibratoHz = 28, VibratoDepth = 0.04f, LowPass = 0.35f })
        .Noise(0, 0.05f, 0.25f, 0.3f)
        .Build("Hurt"));

    /// <summary>Three crunchy nibbles.</summary>
    public AudioClip Eat => Get("Eat", () =>
    {
        var b = new SoundBuilder(0.45f, seed: 777);
        for (int i = 0; i < 3; i++) b.Noise(i * 0.13f, 0.035f, 0.6f - i * 0.1f, 0.28f + i * 0.05f, 0.002f, 0.05f);
        return b.Build("Eat");
    });

    /// <summary>Two small laps of water.</summary>
    public AudioClip Drink => Get("Drink", () =>
    {
        var blup = new Instrument { Wave = Wave.Sine, Volume = 0.55f, Attack = 0.004f, Decay = 0.05f, Sustain = 0.4f, Release = 0.05f };
        return new SoundBuilder(0.5f)
            .Tone(0, 0.07f, 320, 780, blup)
            .Tone(0.2f, 0.07f, 360, 880, blup)
            .Build("Drink");
    });

    /// <summary>A shimmer of high bells: a gold cheese found.</summary>
    public AudioClip GoldChime => Get("GoldChime", () =>
    {
        var bell = new Instrument { Wave = Wave.Sine, Volume = 0.45f, Attack = 0.002f, Decay = 0.12f, Sustain = 0.35f, Release = 0.3f, Octave = 0.3f };
        var b = new SoundBuilder(0.9f);
        string[] run = { "E6", "G#6", "B6", "E7", "B6" };
        for (int i = 0; i < run.Length; i++) b.Note(i * 0.06f, 0.18f, Synth.ParseNote(run[i]), bell);
        return b.Build("GoldChime");
    });

    /// <summary>A soft rustle and a low knock: something laid on the storage heap.</summary>
    public AudioClip Store => Get("Store", () => new SoundBuilder(0.3f, seed: 313)
        .Noise(0, 0.08f, 0.45f, 0.2f, 0.004f, 0.06f)
        .Tone(0.03f, 0.08f, 180, 110, new Instrument { Wave = Wave.Sine, Volume = 0.6f, Attack = 0.003f, Decay = 0.06f, Sustain = 0.2f, Release = 0.06f })
        .Build("Store"));

    /// <summary>A bright rising arpeggio and a held chord.</summary>
    public AudioClip LevelUp => Get("LevelUp", () =>
    {
        var bell = new Instrument { Wave = Wave.Triangle, Volume = 0.4f, Attack = 0.005f, Decay = 0.15f, Sustain = 0.5f, Release = 0.25f, Octave = 0.25f };
        var pad = new Instrument { Wave = Wave.Square, Duty = 0.25f, Volume = 0.12f, Attack = 0.02f, Decay = 0.2f, Sustain = 0.6f, Release = 0.4f, LowPass = 0.2f };
        var b = new SoundBuilder(1.5f);
        string[] run = { "C5", "E5", "G5", "C6" };
        for (int i = 0; i < run.Length; i++) b.Note(i * 0.09f, 0.12f, Synth.ParseNote(run[i]), bell);
        foreach (var n in new[] { "C5", "E5", "G5" }) b.Note(0.38f, 0.6f, Synth.ParseNote(n), pad);
        b.Note(0.38f, 0.7f, Synth.ParseNote("C6"), bell);
        return b.Build("LevelUp");
    });

    /// <summary>Two soft rising notes: a new quest is offered.</summary>
    public AudioClip QuestNew => Get("QuestNew", () =>
    {
        var pluck = new Instrument { Wave = Wave.Triangle, Volume = 0.4f, Attack = 0.004f, Decay = 0.12f, Sustain = 0.3f, Release = 0.2f };
        return new SoundBuilder(0.6f)
            .Note(0, 0.12f, Synth.ParseNote("G5"), pluck)
            .Note(0.13f, 0.2f, Synth.ParseNote("D6"), pluck)
            .Build("QuestNew");
    });

    /// <summary>A short fanfare of three notes up to a held fifth: a quest done.</summary>
    public AudioClip QuestComplete => Get("QuestComplete", () =>
    {
        var horn = new Instrument { Wave = Wave.Square, Duty = 0.35f, Volume = 0.18f, Attack = 0.01f, Decay = 0.1f, Sustain = 0.6f, Release = 0.25f, LowPass = 0.3f };
        var bell = new Instrument { Wave = Wave.Sine, Volume = 0.4f, Attack = 0.002f, Decay = 0.15f, Sustain = 0.3f, Release = 0.3f, Octave = 0.3f };
        var b = new SoundBuilder(1.1f);
        string[] run = { "G4", "C5", "E5" };
        for (int i = 0; i < run.Length; i++) b.Note(i * 0.1f, 0.1f, Synth.ParseNote(run[i]), horn);
        b.Note(0.32f, 0.5f, Synth.ParseNote("G5"), horn);
        b.Note(0.32f, 0.5f, Synth.ParseNote("C6"), bell);
        return b.Build("QuestComplete");
    });

    /// <summary>A big animal's snarl as it lunges.</summary>
    public AudioClip Growl => Get("Growl", () => new SoundBuilder(0.5f, seed: 91)
        .Tone(0, 0.4f, 110, 80, new Instrument { Wave = Wave.Saw, Volume = 0.45f, Attack = 0.02f, Decay = 0.1f, Sustain = 0.7f, Release = 0.1f, VibratoHz = 24, VibratoDepth = 0.08f, LowPass = 0.2f })
        .Noise(0, 0.35f, 0.3f, 0.15f, 0.02f, 0.1f)
        .Build("Growl"));

    /// <summary>A snake's hiss.</summary>
    public AudioClip Hiss => Get("Hiss", () => new SoundBuilder(0.6f, seed: 92)
        .Noise(0, 0.5f, 0.45f, 0.9f, 0.03f, 0.15f)
        .Build("Hiss"));
}

/// <summary>Content made on first use and kept for the run, one set per game (no static state).</summary>
public abstract class ContentSet<T> where T : class
{
    readonly Dictionary<string, T> made = new();

    protected T Get(string name, Func<T> make)
    {
        if (!made.TryGetValue(name, out var item)) made[name] = item = make();
        return item;
    }

    protected static TSet Of<TSet>(Runtime rt) where TSet : ContentSet<T>, new()
    {
        var set = rt.GetService<TSet>();
        if (set == null) { set = new TSet(); rt.SetService(set); }
        return set;
    }
}
