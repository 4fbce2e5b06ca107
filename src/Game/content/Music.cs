using Engine;

namespace Game.content;

/// <summary>The looping pieces, composed for our own sequencer and rendered on first use.</summary>
public sealed class Music : ContentSet<AudioClip>
{
    public static Music Of(Runtime rt)
    {
        var set = Of<Music>(rt);
        set.audio ??= AudioSystem.Of(rt);
        return set;
    }

    AudioSystem? audio;

    // A tune takes a tenth of a second or more to render: in the window it is made on a worker
    // thread and starts once ready, so the menu shows without waiting for its theme.
    AudioClip Tune(string name, Func<AudioClip> render) =>
        Get(name, () => AudioClip.Made(name, render, audio?.MakeClipsInBackground == true));

    static readonly Instrument Flute = new() { Wave = Wave.Triangle, Volume = 0.32f, Attack = 0.04f, Decay = 0.2f, Sustain = 0.7f, Release = 0.2f, VibratoHz = 5, VibratoDepth = 0.006f };
    static readonly Instrument Pluck = new() { Wave = Wave.Triangle, Volume = 0.2f, Attack = 0.003f, Decay = 0.25f, Sustain = 0.1f, Release = 0.15f };
    static readonly Instrument Bass = new() { Wave = Wave.Sine, Volume = 0.35f, Attack = 0.01f, Decay = 0.3f, Sustain = 0.5f, Release = 0.2f };
    static readonly Instrument MusicBox = new() { Wave = Wave.Sine, Volume = 0.3f, Attack = 0.002f, Decay = 0.5f, Sustain = 0.05f, Release = 0.3f, Octave = 0.35f };
    static readonly Instrument Pad = new() { Wave = Wave.Square, Duty = 0.5f, Volume = 0.07f, Attack = 0.3f, Decay = 0.5f, Sustain = 0.8f, Release = 0.6f, LowPass = 0.08f };

    /// <summary>A light tune for walks in the forest: C major pentatonic, 100 beats a minute, 8 bars.</summary>
    public AudioClip ForestMelody => Tune("ForestMelody", () => new Sequencer(100)
        .Track(Flute, "E5:1 G5:1 A5:1.5 G5:0.5 | E5:1 D5:1 C5:2 | D5:1 E5:1 G5:1 E5:1 | D5:3 -:1 |" +
                      "E5:1 G5:1 A5:1 C6:1 | A5:1.5 G5:0.5 E5:2 | D5:1 E5:1 D5:1 C5:1 | C5:3 -:1")
        .Track(Pluck, "C4:0.5 G4:0.5 E5:0.5 G4:0.5 C4:0.5 G4:0.5 E5:0.5 G4:0.5 | A3:0.5 E4:0.5 C5:0.5 E4:0.5 A3:0.5 E4:0.5 C5:0.5 E4:0.5 |" +
                      "F3:0.5 C4:0.5 A4:0.5 C4:0.5 F3:0.5 C4:0.5 A4:0.5 C4:0.5 | G3:0.5 D4:0.5 B4:0.5 D4:0.5 G3:0.5 D4:0.5 B4:0.5 D4:0.5 |" +
                      "C4:0.5 G4:0.5 E5:0.5 G4:0.5 C4:0.5 G4:0.5 E5:0.5 G4:0.5 | A3:0.5 E4:0.5 C5:0.5 E4:0.5 A3:0.5 E4:0.5 C5:0.5 E4:0.5 |" +
                      "F3:0.5 C4:0.5 A4:0.5 C4:0.5 G3:0.5 D4:0.5 B4:0.5 D4:0.5 | C4:0.5 G4:0.5 E5:0.5 G4:0.5 C4:2", 0.8f)
        .Track(Bass, "C3:4 A2:4 F2:4 G2:4 C3:4 A2:4 F2:2 G2:2 C3:4", 0.95f)
        .Render("ForestMelody"));

    /// <summary>Wind in the leaves with far-off birds; about 12 seconds, seamless.</summary>
    public AudioClip ForestAmbience => Tune("ForestAmbience", () =>
    {
        const float len = 12f;
        var b = new SoundBuilder(len, loop: true, seed: 4242);
        b.Noise(0, len, 1.4f, 0.05f, 0.5f, 0.5f);
        // The wind swells twice per loop, so the seam falls on the same level.
        b.Shape(t => 0.55f + 0.45f * MathF.Sin(MathF.Tau * t * 2 / len) * MathF.Sin(MathF.Tau * t * 2 / len));
        var bird = new Instrument { Wave = Wave.Sine, Volume = 0.12f, Attack = 0.01f, Decay = 0.05f, Sustain = 0.6f, Release = 0.04f, VibratoHz = 30, VibratoDepth = 0.03f };
        float[] calls = { 1.1f, 1.35f, 4.2f, 4.4f, 4.6f, 7.9f, 9.8f, 10.05f };
        for (int i = 0; i < calls.Length; i++)
        {
            float hz = 2800 + (i * 523 % 900);
            b.Tone(calls[i], 0.09f, hz, hz * (i % 2 == 0 ? 1.25f : 0.8f), bird);
        }
        return b.Build("ForestAmbience", 0.6f);
    });

    /// <summary>A slow music-box waltz for the cottage: 3/4 at 84, 8 bars.</summary>
    public AudioClip HouseMelody => Tune("HouseMelody", () => new Sequencer(84)
        .Track(MusicBox, "E5:1 D5:1 C5:1 | G5:2 E5:1 | F5:1 E5:1 D5:1 | C5:3 |" +
                         "A5:1 G5:1 E5:1 | F5:2 D5:1 | E5:1 D5:1 B4:1 | C5:3")
        .Track(Pad, "C4+E4+G4:3 C4+E4+G4:3 F3+A3+C4:3 C4+E4+G4:3 F3+A3+C4:3 D4+F4+A4:3 G3+B3+D4:3 C4+E4+G4:3", 0.95f)
        .Track(Bass, "C3:1 -:2 C3:1 -:2 F2:1 -:2 C3:1 -:2 F2:1 -:2 D3:1 -:2 G2:1 -:2 C3:1 -:2", 0.9f)
        .Render("HouseMelody"));

    /// <summary>The main theme of the menu: a hopeful tune in G major, 96 beats a minute, 8 bars.</summary>
    public AudioClip MainTheme => Tune("MainTheme", () => new Sequencer(96)
        .Track(Flute, "D5:1 G5:1 B5:1.5 A5:0.5 | G5:1 E5:1 D5:2 | E5:1 G5:1 A5:1 B5:1 | A5:3 -:1 |" +
                      "B5:1 D6:1 B5:1 G5:1 | A5:1.5 G5:0.5 E5:2 | D5:1 E5:1 A5:1 F#5:1 | G5:3 -:1")
        .Track(Pluck, "G3:0.5 D4:0.5 B4:0.5 D4:0.5 G3:0.5 D4:0.5 B4:0.5 D4:0.5 | C4:0.5 G4:0.5 E5:0.5 G4:0.5 C4:0.5 G4:0.5 E5:0.5 G4:0.5 |" +
                      "E3:0.5 B3:0.5 G4:0.5 B3:0.5 E3:0.5 B3:0.5 G4:0.5 B3:0.5 | D3:0.5 A3:0.5 F#4:0.5 A3:0.5 D3:0.5 A3:0.5 F#4:0.5 A3:0.5 |" +
                      "G3:0.5 D4:0.5 B4:0.5 D4:0.5 G3:0.5 D4:0.5 B4:0.5 D4:0.5 | C4:0.5 G4:0.5 E5:0.5 G4:0.5 C4:0.5 G4:0.5 E5:0.5 G4:0.5 |" +
                      "A3:0.5 E4:0.5 C5:0.5 E4:0.5 D3:0.5 A3:0.5 F#4:0.5 A3:0.5 | G3:0.5 D4:0.5 B4:0.5 D4:0.5 G3:2", 0.75f)
        .Track(Bass, "G2:4 C3:4 E2:4 D2:4 G2:4 C3:4 A2:2 D2:2 G2:4", 0.95f)
        .Render("MainTheme"));

    /// <summary>The main theme as the cottage hears it: the same tune on the music box over a soft pad.</summary>
    public AudioClip MainThemeHouse => Tune("MainThemeHouse", () => new Sequencer(88)
        .Track(MusicBox, "D5:1 G5:1 B5:1.5 A5:0.5 | G5:1 E5:1 D5:2 | E5:1 G5:1 A5:1 B5:1 | A5:3 -:1 |" +
                         "B5:1 D6:1 B5:1 G5:1 | A5:1.5 G5:0.5 E5:2 | D5:1 E5:1 A5:1 F#5:1 | G5:3 -:1")
        .Track(Pad, "G3+B3+D4:4 C4+E4+G4:4 E3+G3+B3:4 D3+F#3+A3:4 G3+B3+D4:4 C4+E4+G4:4 A3+C4+E4:2 D3+F#3+A3:2 G3+B3+D4:4", 0.95f)
        .Track(Bass, "G2:4 C3:4 E2:4 D2:4 G2:4 C3:4 A2:2 D2:2 G2:4", 0.9f)
        .Render("MainThemeHouse"));
}
