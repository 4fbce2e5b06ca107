using System.Numerics;

namespace Engine;

/// <summary>A picture for images: a texture made in code, with optional nine-slice borders in pixels.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>Left, bottom, right, top borders in pixels that keep their size when sliced.</summary>
    public Vector4 Border { get; }

    public Sprite(string name, Texture2D texture, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Border = border;
    }

    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public bool HasBorder => Border != Vector4.Zero;
    public override string ToString() => Name;
}

/// <summary>
/// Draws smooth vector shapes into a texture: each shape is a distance field, so edges come out
/// anti-aliased at any size. Coordinates are pixels from the top left with y downwards, as one
/// draws on paper; the texture itself keeps its bottom row first.
/// </summary>
public sealed class VectorCanvas
{
    public Texture2D Texture { get; }
    public VectorCanvas(int width, int height, string name = "vector") => Texture = new Texture2D(name, width, height) { Repeat = false };
    public VectorCanvas(Texture2D texture) => Texture = texture;

    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>The colour at a canvas pixel (y down).</summary>
    public Color GetPixel(int x, int y) => Texture.GetPixel(x, Height - 1 - y);

    /// <summary>Blends a colour over one canvas pixel (y down) with a coverage of 0..1.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Mathx.Clamp01(c.A * coverage);
        if (a <= 0) return;
        var px = Texture.Pixels;
        int i = ((Height - 1 - y) * Width + x) * 4;
        float da = px[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        px[i] = Mix(px[i], c.R, a, da, oa);
        px[i + 1] = Mix(px[i + 1], c.G, a, da, oa);
        px[i + 2] = Mix(px[i + 2], c.B, a, da, oa);
        px[i + 3] = (byte)(oa * 255 + 0.5f);
    }

    static byte Mix(byte dst, float src, float a, float da, float oa) =>
        (byte)Math.Clamp((src * a + dst / 255f * da * (1 - a)) / oa * 255 + 0.5f, 0, 255);

    /// <summary>Fills where the signed distance (negative inside) is below zero, softened over one pixel.</summary>
    public VectorCanvas Fill(Func<Vector2, float> distance, Color color, RectF? bounds = null)
    {
        var b = bounds ?? new RectF(0, 0, Width, Height);
        int x0 = Math.Max(0, (int)MathF.Floor(b.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(b.Y) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.XMax) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(b.YMax) + 1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float cov = Mathx.Clamp01(0.5f - d);
                if (cov > 0) Blend(x, y, color, cov);
            }
        Texture.MarkChanged();
        return this;
    }

    public VectorCanvas Circle(Vector2 c, float r, Color color) =>
        Fill(p => Vector2.Distance(p, c) - r, color, new RectF(c.X - r, c.Y - r, 2 * r, 2 * r));

    public VectorCanvas Ring(Vector2 c, float r, float thickness, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness / 2, color, new RectF(c.X - r - thickness, c.Y - r - thickness, 2 * (r + thickness), 2 * (r + thickness)));

    public VectorCanvas Ellipse(Vector2 c, Vector2 radii, Color color) =>
        Fill(p =>
        {
            var q = (p - c) / radii;
            float k = q.Length();
            return (k - 1) * MathF.Min(radii.X, radii.Y);
        }, color, new RectF(c.X - radii.X, c.Y - radii.Y, 2 * radii.X, 2 * radii.Y));

    public VectorCanvas RoundedRect(RectF r, float radius, Color color) =>
        Fill(p => RoundedBox(p, r, radius), color, r);

    /// <summary>An outline of a rounded rectangle, drawn inside its edge.</summary>
    public VectorCanvas RoundedFrame(RectF r, float radius, float thickness, Color color) =>
        Fill(p =>
        {
            float d = RoundedBox(p, r, radius);
            return MathF.Max(d, -d - thickness);
        }, color, r);

    /// <summary>A thick line with round ends.</summary>
    public VectorCanvas Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        float h = thickness / 2;
        var bounds = RectF.FromMinMax(Vector2.Min(a, b) - new Vector2(h), Vector2.Max(a, b) + new Vector2(h));
        return Fill(p => SegmentDistance(p, a, b) - h, color, bounds);
    }

    /// <summary>A thick polyline through the points, round joins.</summary>
    public VectorCanvas Polyline(Color color, float thickness, params Vector2[] pts)
    {
        for (int i = 0; i + 1 < pts.Length; i++) Line(pts[i], pts[i + 1], thickness, color);
        return this;
    }

    /// <summary>A filled polygon (any simple outline, either winding).</summary>
    public VectorCanvas Polygon(Color color, params Vector2[] pts)
    {
        var min = pts[0]; var max = pts[0];
        foreach (var q in pts) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        return Fill(p => PolygonDistance(p, pts), color, RectF.FromMinMax(min, max));
    }

    /// <summary>A pie slice between two angles (degrees, 0 = right, counted clockwise on screen).</summary>
    public VectorCanvas Arc(Vector2 c, float r, float thickness, float fromDeg, float toDeg, Color color)
    {
        float a0 = fromDeg * Mathx.Deg2Rad, a1 = toDeg * Mathx.Deg2Rad;
        var e0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
        var e1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
        return Fill(p =>
        {
            var d = p - c;
            float ang = MathF.Atan2(d.Y, d.X);
            float span = a1 - a0;
            float rel = ang - a0;
            while (rel < 0) rel += MathF.Tau;
            while (rel > MathF.Tau) rel -= MathF.Tau;
            if (rel <= span) return MathF.Abs(d.Length() - r) - thickness / 2;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness / 2;
        }, color, new RectF(c.X - r - thickness, c.Y - r - thickness, 2 * (r + thickness), 2 * (r + thickness)));
    }

    public static float RoundedBox(Vector2 p, RectF r, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        var c = r.Center;
        var half = r.Size / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-9f ? 0 : Mathx.Clamp01(Vector2.Dot(p - a, ab) / len);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    public Sprite ToSprite(string name, Vector4 border = default) => new(name, Texture, border);

    /// <summary>A picture painted when first drawn or read (see <see cref="Texture2D.PaintedOnUse"/>).</summary>
    public static Sprite PaintOnUse(string name, int width, int height, Action<VectorCanvas> paint, Vector4 border = default)
    {
        var tex = Texture2D.PaintedOnUse(name, width, height, () =>
        {
            var v = new VectorCanvas(width, height, name);
            paint(v);
            return v.Texture.Pixels;
        });
        tex.Repeat = false;
        return new Sprite(name, tex, border);
    }
}
