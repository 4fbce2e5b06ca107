namespace Engine;

/// <summary>RGBA8 pixels made in code; uploaded by the draw layer on first use.</summary>
public sealed class Texture2D
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, bottom row first, four bytes a pixel. A texture painted on use is painted now.</summary>
    public byte[] Pixels
    {
        get
        {
            if (painter != null) PaintNow();
            return pixels;
        }
    }
    /// <summary>Repeat beyond 0..1 (ground tiles) rather than clamp.</summary>
    public bool Repeat { get; set; } = true;
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }
    internal object? Gpu;

    byte[] pixels;
    Func<byte[]>? painter;

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        Name = name; Width = width; Height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels are made the first time they are read or drawn: a scene holds dozens
    /// of pictures drawn in code (build windows, hint slides, the map) that nobody sees while it
    /// loads, and most of them not at all in a short visit.
    /// </summary>
    public static Texture2D PaintedOnUse(string name, int width, int height, Func<byte[]> paint)
    {
        var tex = new Texture2D(name, width, height);
        tex.pixels = Array.Empty<byte>();
        tex.painter = paint;
        return tex;
    }

    /// <summary>False while the pixels are still to be painted.</summary>
    public bool IsPainted => painter == null;

    void PaintNow()
    {
        var paint = painter;
        if (paint == null) return;
        lock (paint)
        {
            if (painter == null) return;
            int size = Width * Height * 4;
            byte[] made;
            try
            {
                made = paint();
                if (made.Length != size) throw new InvalidOperationException($"Texture '{Name}' was painted at the wrong size.");
            }
            catch (Exception e)
            {
                // Left clear: a picture that failed must not fail every frame that draws it.
                Runtime.CurrentOrNull?.Log.Exception(e);
                made = new byte[size];
            }
            pixels = made;
            painter = null;
        }
    }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        var px = Pixels;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        var px = Pixels;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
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

    /// <summary>
    /// The pixels followed by every smaller level down to 1x1, each pixel the mean of the 2x2
    /// above it. Made here rather than by the driver: a software one compiles a blit shader for
    /// its first mipmap, which costs more than a hundred milliseconds at start.
    /// </summary>
    public byte[] MipChain(out int levels)
    {
        levels = 1;
        int total = Pixels.Length;
        for (int w = Width, h = Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var chain = new byte[total];
        Pixels.CopyTo(chain, 0);
        int src = 0, sw = Width, sh = Height, dst = Pixels.Length;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                    int c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst; dst += dw * dh * 4; sw = dw; sh = dh;
        }
        return chain;
    }

    /// <summary>A 1x1 texture of one colour.</summary>
    public static Texture2D Solid(string name, Color c) => new Texture2D(name, 1, 1).Fill((_, _) => c);
}
