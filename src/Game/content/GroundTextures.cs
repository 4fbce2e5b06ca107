using Engine;

namespace Game.content;

/// <summary>Tileable ground textures drawn in code.</summary>
public static class GroundTextures
{
    public static Texture2D Grass(int size = 128) => new Texture2D("Grass", size, size).Fill((u, v) =>
    {
        float n = Noise.Fractal(u * 8, v * 8, 4, 11, 8);
        float blades = Noise.Value(u * 64, v * 64, 5, 64);
        float k = 0.75f + 0.35f * n + 0.12f * (blades - 0.5f);
        return new Color(0.33f * k, 0.55f * k, 0.20f * k);
    });

    public static Texture2D Soil(int size = 128) => new Texture2D("Soil", size, size).Fill((u, v) =>
    {
        float n = Noise.Fractal(u * 8, v * 8, 4, 23, 8);
        float pebble = Noise.Value(u * 32, v * 32, 7, 32);
        float k = 0.7f + 0.45f * n;
        var c = new Color(0.42f * k, 0.31f * k, 0.21f * k);
        return pebble > 0.82f ? Color.Lerp(c, new Color(0.62f, 0.58f, 0.52f), (pebble - 0.82f) * 4f) : c;
    });
}

/// <summary>Textures laid over the fur.</summary>
public static class FurTextures
{
    /// <summary>Snow caught in the fur: white flecks whose share grows with <paramref name="cover"/> (0..1).</summary>
    public static Texture2D Snow(float cover, int size = 128) => new Texture2D($"Snow{cover:0.##}", size, size).Fill((u, v) =>
    {
        float n = Noise.Fractal(u * 24, v * 24, 2, 51, 24);
        float a = Mathx.Clamp01((n - (1 - cover * 0.6f)) * 8f);
        return new Color(0.96f, 0.97f, 1f, a);
    });
}

/// <summary>The fur's snow looks, made once per game.</summary>
public sealed class FurSnow : ContentSet<Texture2D>
{
    public static FurSnow Of(Runtime rt) => Of<FurSnow>(rt);

    public Texture2D Light => Get("Light", () => FurTextures.Snow(0.45f));
    public Texture2D Heavy => Get("Heavy", () => FurTextures.Snow(1f));
}
