using System.Numerics;

namespace Engine;

/// <summary>A sky painted as a gradient from the ground below the horizon to the zenith.</summary>
public sealed class SkyGradient
{
    public Color Zenith = new(0.30f, 0.52f, 0.85f);
    public Color Horizon = new(0.78f, 0.86f, 0.92f);
    public Color Ground = new(0.45f, 0.50f, 0.45f);
    /// <summary>How sharply the colour turns from the horizon to the zenith (1: linear).</summary>
    public float Exponent = 0.6f;
    public Color SunGlow = new(1f, 0.95f, 0.8f);

    public Color Sample(Vector3 dir, Vector3 towardsSun)
    {
        dir = Mathx.NormalizedOrZero(dir);
        Color c = dir.Y >= 0
            ? Color.Lerp(Horizon, Zenith, MathF.Pow(dir.Y, Exponent))
            : Color.Lerp(Horizon, Ground, MathF.Min(1f, -dir.Y * 6f));
        float sun = MathF.Max(0, Vector3.Dot(dir, towardsSun));
        return Color.Lerp(c, SunGlow, MathF.Pow(sun, 24f) * 0.6f) with { A = 1 };
    }
}

public enum FogMode { ExponentialSquared, Exponential }

/// <summary>Light, ambient, fog and sky of one running game; change them at any time.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun to the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 0.85f;

    public Color AmbientSkyColor = new(0.52f, 0.60f, 0.72f);
    public Color AmbientEquatorColor = new(0.40f, 0.42f, 0.40f);
    public Color AmbientGroundColor = new(0.24f, 0.22f, 0.18f);

    public bool Fog;
    public FogMode FogMode = FogMode.ExponentialSquared;
    public Color FogColor = new(0.75f, 0.82f, 0.88f);
    public float FogDensity = 0.01f;

    /// <summary>The sky behind everything; null clears to the camera's background colour.</summary>
    public SkyGradient? Sky;

    /// <summary>The settings of a runtime, made with the defaults on first use.</summary>
    public static RenderSettings Of(Runtime rt)
    {
        var s = rt.GetService<RenderSettings>();
        if (s == null) { s = new RenderSettings(); rt.SetService(s); }
        return s;
    }

    /// <summary>Light reaching a surface with this normal, as the shader computes it (for tests and effects).</summary>
    public Vector3 LightFor(Vector3 normal)
    {
        normal = Mathx.NormalizedOrZero(normal);
        float up = normal.Y;
        var amb = up >= 0 ? Color.Lerp(AmbientEquatorColor, AmbientSkyColor, up) : Color.Lerp(AmbientEquatorColor, AmbientGroundColor, -up);
        float ndl = MathF.Max(0, Vector3.Dot(normal, -SunDirection));
        return new Vector3(amb.R, amb.G, amb.B) + new Vector3(SunColor.R, SunColor.G, SunColor.B) * (SunIntensity * ndl);
    }

    /// <summary>How much of a surface's own colour is left at this distance (1: no fog).</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        float x = FogDensity * distance;
        return Mathx.Clamp01(FogMode == FogMode.Exponential ? MathF.Exp(-x) : MathF.Exp(-x * x));
    }
}

/// <summary>The size of the window's drawing area in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width = 1280;
    public int Height = 720;

    public static ScreenInfo Of(Runtime rt)
    {
        var s = rt.GetService<ScreenInfo>();
        if (s == null) { s = new ScreenInfo(); rt.SetService(s); }
        return s;
    }
}
