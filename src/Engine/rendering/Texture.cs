namespace Engine;

/// <summary>RGBA8 pixels made in code; uploaded by the draw layer on first use.</summary>
public sealed class Texture2D
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, bottom row first, four bytes a pixel.</summary>
    public byte[] Pixels { get; }
    /// <summary>Repeat beyond 0..1 (ground tiles) rather than clamp.</summary>
    public bool Repeat { get; set; } = true;
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }
    internal object? Gpu;

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        Name = name; Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills every pixel from a function of (u, v) in 0..1.</summary>
    public Texture2D Fill(Func<float, float, Color> f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, f((x + 0.5f) / Width, (y + 0.5f) / Height));
        Version++;
        return this;
    }

    public void MarkChanged() => Version++;

    /// <summary>A 1x1 texture of one colour.</summary>
    public static Texture2D Solid(string name, Color c) => new Texture2D(name, 1, 1).Fill((_, _) => c);
}
