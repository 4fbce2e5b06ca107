namespace Engine;

/// <summary>Frame and fixed-step clocks. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.</summary>
public sealed class GameTime
{
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed callbacks).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start (the fixed clock inside fixed callbacks).</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;
    public float FrameTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float RealtimeSinceStartup => UnscaledTime;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest frame the clocks accept, so a stall doesn't flood fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>0 stops fixed steps, game-time waits and scaled time; real-time waits go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the window host aims for; 0 or less means unlimited.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
