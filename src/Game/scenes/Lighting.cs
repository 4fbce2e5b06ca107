using System.Numerics;
using Engine;

namespace Game.scenes;

/// <summary>The light, sky and fog of each kind of place.</summary>
public static class Lighting
{
    /// <summary>A bright summer day: warm sun, blue sky, a light haze in the distance.</summary>
    public static void SummerDay(RenderSettings rs)
    {
        rs.Sky = new SkyGradient { Zenith = new(0.32f, 0.55f, 0.86f), Horizon = new(0.74f, 0.83f, 0.88f), Ground = new(0.56f, 0.64f, 0.60f) };
        rs.Fog = true;
        rs.FogMode = FogMode.ExponentialSquared;
        rs.FogColor = rs.Sky.Horizon;
        rs.FogDensity = 0.009f; // trees fade out about 150 units away, which keeps the forest deep
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.75f, 0.5f));
        rs.SunColor = new(1f, 0.95f, 0.84f);
        rs.SunIntensity = 0.8f;
        rs.AmbientSkyColor = new(0.55f, 0.63f, 0.74f);
        rs.AmbientEquatorColor = new(0.45f, 0.47f, 0.42f);
        rs.AmbientGroundColor = new(0.28f, 0.26f, 0.20f);
    }

    /// <summary>A cold winter day: low pale sun, white-grey sky, thicker haze.</summary>
    public static void WinterDay(RenderSettings rs)
    {
        rs.Sky = new SkyGradient { Zenith = new(0.55f, 0.66f, 0.80f), Horizon = new(0.86f, 0.89f, 0.93f), Ground = new(0.80f, 0.83f, 0.88f), SunGlow = new(1f, 0.98f, 0.92f) };
        rs.Fog = true;
        rs.FogMode = FogMode.ExponentialSquared;
        rs.FogColor = rs.Sky.Horizon;
        rs.FogDensity = 0.012f;
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.45f, 0.55f));
        rs.SunColor = new(0.92f, 0.95f, 1f);
        rs.SunIntensity = 0.6f;
        rs.AmbientSkyColor = new(0.62f, 0.68f, 0.80f);
        rs.AmbientEquatorColor = new(0.56f, 0.60f, 0.66f);
        rs.AmbientGroundColor = new(0.50f, 0.53f, 0.58f); // light bouncing off the snow
    }

    /// <summary>Warm indoor light: no sky, a soft window light and a cosy haze.</summary>
    public static void Indoors(RenderSettings rs)
    {
        rs.Sky = null;
        rs.Fog = true;
        rs.FogMode = FogMode.Exponential;
        rs.FogColor = new(0.35f, 0.28f, 0.22f);
        rs.FogDensity = 0.004f;
        rs.SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
        rs.SunColor = new(1f, 0.88f, 0.7f);
        rs.SunIntensity = 0.55f;
        rs.AmbientSkyColor = new(0.62f, 0.55f, 0.46f);
        rs.AmbientEquatorColor = new(0.50f, 0.42f, 0.34f);
        rs.AmbientGroundColor = new(0.32f, 0.26f, 0.20f);
    }

    /// <summary>Dim earthy light underground.</summary>
    public static void Underground(RenderSettings rs)
    {
        rs.Sky = null;
        rs.Fog = true;
        rs.FogMode = FogMode.Exponential;
        rs.FogColor = new(0.12f, 0.09f, 0.06f);
        rs.FogDensity = 0.03f;
        rs.SunDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0.3f));
        rs.SunColor = new(1f, 0.8f, 0.55f);
        rs.SunIntensity = 0.35f;
        rs.AmbientSkyColor = new(0.42f, 0.33f, 0.24f);
        rs.AmbientEquatorColor = new(0.34f, 0.26f, 0.18f);
        rs.AmbientGroundColor = new(0.20f, 0.15f, 0.10f);
    }
}
