using System.Numerics;
using Engine;

namespace Game.scenes;

/// <summary>The sky's three colours, and the sun's glow where it is not the usual warm one.</summary>
public readonly record struct SkyColors(Color Zenith, Color Horizon, Color Ground, Color? SunGlow = null);

/// <summary>The light, sky and fog of one kind of place; a scene applies one, or a variant made with <c>with</c>.</summary>
public sealed record LightingPreset
{
    public SkyColors? Sky { get; init; }          // none indoors and underground
    public FogMode FogMode { get; init; } = FogMode.Exponential;
    public Color? FogColor { get; init; }         // none: the sky's horizon
    public float FogDensity { get; init; }
    public Vector3 SunDirection { get; init; }
    public Color SunColor { get; init; }
    public float SunIntensity { get; init; }
    public Color AmbientSky { get; init; }
    public Color AmbientEquator { get; init; }
    public Color AmbientGround { get; init; }

    public void Apply(RenderSettings rs)
    {
        rs.Sky = Sky is { } s ? new SkyGradient { Zenith = s.Zenith, Horizon = s.Horizon, Ground = s.Ground } : null;
        if (Sky?.SunGlow is { } glow) rs.Sky!.SunGlow = glow;
        rs.Fog = true;
        rs.FogMode = FogMode;
        rs.FogColor = FogColor ?? Sky?.Horizon ?? rs.FogColor;
        rs.FogDensity = FogDensity;
        rs.SunDirection = Vector3.Normalize(SunDirection);
        rs.SunColor = SunColor;
        rs.SunIntensity = SunIntensity;
        rs.AmbientSkyColor = AmbientSky;
        rs.AmbientEquatorColor = AmbientEquator;
        rs.AmbientGroundColor = AmbientGround;
    }
}

/// <summary>The light, sky and fog of each kind of place.</summary>
public static class Lighting
{
    /// <summary>A bright summer day: warm sun, blue sky, a light haze in the distance.</summary>
    public static readonly LightingPreset SummerDay = new()
    {
        Sky = new SkyColors(new(0.32f, 0.55f, 0.86f), new(0.74f, 0.83f, 0.88f), new(0.56f, 0.64f, 0.60f)),
        FogMode = FogMode.ExponentialSquared,
        FogDensity = 0.009f, // trees fade out about 150 units away, which keeps the forest deep
        SunDirection = new(-0.45f, -0.75f, 0.5f),
        SunColor = new(1f, 0.95f, 0.84f),
        SunIntensity = 0.8f,
        AmbientSky = new(0.55f, 0.63f, 0.74f),
        AmbientEquator = new(0.45f, 0.47f, 0.42f),
        AmbientGround = new(0.28f, 0.26f, 0.20f),
    };

    /// <summary>A cold winter day: low pale sun, white-grey sky, thicker haze.</summary>
    public static readonly LightingPreset WinterDay = new()
    {
        Sky = new SkyColors(new(0.55f, 0.66f, 0.80f), new(0.86f, 0.89f, 0.93f), new(0.80f, 0.83f, 0.88f), SunGlow: new(1f, 0.98f, 0.92f)),
        FogMode = FogMode.ExponentialSquared,
        FogDensity = 0.012f,
        SunDirection = new(-0.6f, -0.45f, 0.55f),
        SunColor = new(0.92f, 0.95f, 1f),
        SunIntensity = 0.6f,
        AmbientSky = new(0.62f, 0.68f, 0.80f),
        AmbientEquator = new(0.56f, 0.60f, 0.66f),
        AmbientGround = new(0.50f, 0.53f, 0.58f), // light bouncing off the snow
    };

    /// <summary>Warm indoor light: no sky, a soft window light and a cosy haze.</summary>
    public static readonly LightingPreset Indoors = new()
    {
        FogColor = new(0.35f, 0.28f, 0.22f),
        FogDensity = 0.004f,
        SunDirection = new(0.35f, -0.8f, 0.45f),
        SunColor = new(1f, 0.88f, 0.7f),
        SunIntensity = 0.55f,
        AmbientSky = new(0.62f, 0.55f, 0.46f),
        AmbientEquator = new(0.50f, 0.42f, 0.34f),
        AmbientGround = new(0.32f, 0.26f, 0.20f),
    };

    /// <summary>Dim earthy light underground.</summary>
    public static readonly LightingPreset Underground = new()
    {
        FogColor = new(0.12f, 0.09f, 0.06f),
        FogDensity = 0.03f,
        SunDirection = new(0.2f, -1f, 0.3f),
        SunColor = new(1f, 0.8f, 0.55f),
        SunIntensity = 0.35f,
        AmbientSky = new(0.42f, 0.33f, 0.24f),
        AmbientEquator = new(0.34f, 0.26f, 0.18f),
        AmbientGround = new(0.20f, 0.15f, 0.10f),
    };
}
