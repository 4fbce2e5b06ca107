/*
 * Decodes a PNG file into a flat byte array so that tests can look at single pixels. Read walks
 * the chunks, takes size and format from the header, joins and inflates the image data, then has
 * Unfilter undo the per-row prediction. Pixel indexes the result by column and row, row 0 being
 * the top, and drops any alpha.
 */
using System.IO.Compression;

namespace Engine.Tests.Hosting;

/// <summary>A small PNG reader (8-bit RGB/RGBA, non-interlaced) for checking screenshots.</summary>
public sealed class Png
{
    public int Width, Height, Channels;
    public byte[] Data = Array.Empty<byte>();

    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        int i = (y * Width + x) * Channels;
        return (Data[i], Data[i + 1], Data[i + 2]);
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var png = new Png();
        var idat = new MemoryStream();
        // The chunks start after the 8-byte PNG signature.
        int pos = 8, colorType = 0;
        while (pos < bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                png.Width = Be(bytes, pos + 8);
                png.Height = Be(bytes, pos + 12);
                colorType = bytes[pos + 17];
                if (bytes[pos + 16] != 8 || bytes[pos + 20] != 0) throw new NotSupportedException("only 8-bit non-interlaced");
            }
            else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            // Besides its data a chunk has 12 bytes: length, type and CRC, 4 each. The CRC is not
            // checked.
            pos += 12 + len;
        }
        png.Channels = colorType switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {colorType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        png.Data = Unfilter(raw.ToArray(), png.Width, png.Height, png.Channels);
        return png;
    }

    static int Be(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];

    static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var outp = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            // Each row is preceded by one filter byte, so raw rows are stride + 1 bytes apart.
            int f = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // Neighbours are taken from the decoded output, which is why rows and bytes must
                // be handled in order; those outside the image count as 0.
                int a = x >= bpp ? outp[dst + x - bpp] : 0;
                int b = y > 0 ? outp[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? outp[dst - stride + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                outp[dst + x] = (byte)(f switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                });
            }
        }
        return outp;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c. With a = 10, b = 20, c = 12, p is 18 and the
        // distances are 8, 2 and 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
