using System.Numerics;

namespace Engine;

/// <summary>
/// An emitter of short-lived sprites (sparkles, poison bubbles, a burst of stars): a burst when it
/// starts, then a steady rate for its duration, repeating when looping. Simulated with the game's
/// clock, so it runs headless; the draw layer shows the live particles as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float Duration = 1f;          // seconds of emission per cycle
    public bool Loop;                     // start a new cycle when one ends
    public bool PlayOnAwake;
    public int Burst = 20;                // particles at the start of each cycle
    public float RateOverTime;            // particles per second during a cycle
    public int MaxParticles = 200;
    public Vector2 Lifetime = new(0.6f, 1.2f);
    public Vector2 Speed = new(1f, 2.5f);
    public Vector2 StartSize = new(0.08f, 0.16f);
    public float EndSize = 0.3f;          // size at death as a share of the start size
    public Color StartColor = new(1f, 0.9f, 0.4f);
    public Color EndColor = new(1f, 0.6f, 0.2f, 0f);
    public Vector3 Gravity = new(0, -2f, 0);
    public float Drag = 1f;               // share of speed lost per second
    public float ShapeRadius = 0.1f;      // spawn within this sphere around the object
    public float Spread = 1f;             // 0: straight up along the object's up, 1: any direction
    public bool Additive = true;          // glows add light; false blends over
    public Texture2D? Texture;

    internal struct Particle { public Vector3 Pos, Vel; public float Age, Life, Size; }
    internal Particle[] particles = Array.Empty<Particle>();
    internal int count;
    float cycleTime, emitDebt;
    bool emitting;
    Random? rng;

    public bool IsPlaying => emitting || count > 0;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        emitting = true;
        cycleTime = 0;
        emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        if (n <= 0) return;
        if (particles.Length < MaxParticles) Array.Resize(ref particles, MaxParticles);
        rng ??= new Random(GameObject.Name.GetHashCode() ^ 0x5eed);
        var origin = Transform.Position;
        var up = Transform.Up;
        for (int i = 0; i < n && count < MaxParticles; i++)
        {
            var rand = RandomUnit();
            var dir = Vector3.Normalize(Vector3.Lerp(up, rand, Mathx.Clamp01(Spread)) + rand * 0.15f);
            particles[count++] = new Particle
            {
                Pos = origin + RandomUnit() * (ShapeRadius * (float)rng.NextDouble()),
                Vel = dir * Lerp(Speed),
                Life = MathF.Max(0.01f, Lerp(Lifetime)),
                Size = Lerp(StartSize),
            };
        }
    }

    float Lerp(Vector2 range) => range.X + (range.Y - range.X) * (float)rng!.NextDouble();

    Vector3 RandomUnit()
    {
        while (true)
        {
            var v = new Vector3((float)rng!.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the particles by a time step (the frame does this itself).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (emitting)
        {
            cycleTime += dt;
            emitDebt += RateOverTime * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
            if (cycleTime >= Duration)
            {
                if (Loop) { cycleTime -= Duration; Emit(Burst); }
                else emitting = false;
            }
        }
        float keep = MathF.Max(0, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles[i--] = particles[--count]; continue; }
            p.Vel = (p.Vel + Gravity * dt) * keep;
            p.Pos += p.Vel * dt;
        }
    }

    /// <summary>Colour and size of a live particle by its age, as drawn.</summary>
    internal (Color colour, float size) Look(in Particle p)
    {
        float t = p.Age / p.Life;
        return (Color.Lerp(StartColor, EndColor, t), p.Size * Mathx.LerpUnclamped(1f, EndSize, t));
    }

    internal ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);
}
