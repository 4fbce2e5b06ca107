/*
 * Paints UiSystem's draw list through Raylib. Draw resolves the font once, offers this object as
 * the text measurer, runs the layout, then passes itself to each graphic's Paint, which calls back
 * into the sprite, slice, radial and text methods. Those work in the canvas's y-up space, and
 * ToScreen flips points using the screen height that Draw stores, so painting relies on Draw
 * having run. Fonts and textures are loaded on first use and cached until Dispose, a texture being
 * reloaded when its image's version changes.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws every canvas over the 3D view with Raylib: sprites as textured quads (any rotation),
/// nine-slices, radial fills and text in a TrueType font with Cyrillic letters.
/// </summary>
public sealed unsafe class UiDrawLayer : IDrawLayer, IUiPainter, ITextMeasurer, IDisposable
{
    /// <summary>
    /// Must stay in ascending order, because FontFor takes the first size that is large enough.
    /// </summary>
    static readonly int[] FontSizes = { 16, 24, 32, 48, 64, 96 };

    public int Order => 100;

    /// <summary>A font file to use instead of the one found on the system.</summary>
    public string? FontPath { get; set; }

    readonly Dictionary<(int size, bool bold), Font> fonts = new();
    readonly Dictionary<Texture2D, (Raylib_cs.Texture2D tex, int version)> textures = new();
    /// <summary>
    /// Scratch list of line ranges, cleared and refilled by each DrawText call to avoid a new list
    /// per text.
    /// </summary>
    readonly List<(int start, int length)> lines = new();
    string? fontFile, boldFile;
    /// <summary>
    /// Once builtIn is set it stays set, and both the font choice and the letter spacing follow it.
    /// </summary>
    bool fontResolved, builtIn;
    LogHub? log;
    float screenH;

    public void Draw(Runtime rt, int w, int h)
    {
        log = rt.Log;
        // Comes before Layout, which may measure text through LineWidth and so needs the font file
        // to be known.
        ResolveFont();
        var ui = UiSystem.Of(rt);
        ui.TextMeasurer = this;
        ui.Layout(new Vector2(w, h));
        screenH = h;
        // Flushes what is already batched, since queued vertices are drawn with the state in force
        // at flush time. The flush after the loop does the same for the UI before culling and
        // depth testing return.
        Rlgl.DrawRenderBatchActive();
        // A clockwise radial fill winds opposite to Quad, so culling would drop one of them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            // Caught per graphic, so one that throws is logged and the rest still draw.
            try { g.Paint(this); }
            catch (Exception e) { rt.Log.Exception(e); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    // ---- Fonts -------------------------------------------------------------------------------

    void ResolveFont()
    {
        if (fontResolved) return;
        // Set before the search, so the disk is searched once; changing FontPath after the first
        // Draw has no effect.
        fontResolved = true;
        fontFile = UiFonts.FindOnSystem(FontPath, out var note);
        if (fontFile == null)
        {
            builtIn = true;
            log?.Warning($"UI font: {note}; using the built-in font, which has no Cyrillic letters.");
        }
        else
        {
            boldFile = UiFonts.BoldOf(fontFile);
            log?.Info($"UI font: {fontFile}" + (note.Length > 0 ? $" ({note.TrimEnd(' ', ';')})" : ""));
        }
    }

    /// <summary>
    /// Picks the loaded size for a height in pixels, allowing about 5% of enlargement: 25 px needs
    /// 23.75 and gets 24, while 26 px needs 24.7 and gets 32. Heights beyond the table use the
    /// largest size, scaled up.
    /// </summary>
    Font FontFor(float px, bool bold = false)
    {
        if (builtIn) return Raylib.GetFontDefault();
        int size = FontSizes[^1];
        foreach (var s in FontSizes) if (s >= px * 0.95f) { size = s; break; }
        // Without a bold file, bold text shares the regular font's cache entry.
        bold &= boldFile != null;
        if (fonts.TryGetValue((size, bold), out var f)) return f;
        var cps = UiFonts.Codepoints();
        f = Raylib.LoadFontEx(bold ? boldFile! : fontFile!, size, cps, cps.Length);
        // A result that shares the default font's texture also counts as a failed load. It is not
        // cached, so Dispose does not unload Raylib's own font.
        if (!Raylib.IsFontValid(f) || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log?.Warning($"UI font: '{fontFile}' could not be loaded; using the built-in font, which has no Cyrillic letters.");
            builtIn = true;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[(size, bold)] = f;
        return f;
    }

    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        if (line.Length == 0) return 0;
        var f = FontFor(fontSize);
        return Raylib.MeasureTextEx(f, line.ToString(), fontSize, Spacing(fontSize)).X;
    }

    /// <summary>
    /// Measuring and drawing must use the same spacing, or centred and right-aligned lines shift.
    /// The built-in font gets 2 px between letters at 20 px.
    /// </summary>
    float Spacing(float px) => builtIn ? px / 10f : 0f;

    // ---- Painting ----------------------------------------------------------------------------

    Vector2 ToScreen(in Matrix3x2 m, Vector2 local)
    {
        var p = Vector2.Transform(local, m);
        return new Vector2(p.X, screenH - p.Y);
    }

    static (byte r, byte g, byte b, byte a) Bytes(Color c) => c.ToBytes();

    /// <summary>
    /// Without a sprite this returns Raylib's default white texture, so the quad shows the plain
    /// vertex colour.
    /// </summary>
    uint TextureOf(Sprite? s)
    {
        if (s == null) return Rlgl.GetTextureIdDefault();
        var img = s.Texture;
        if (textures.TryGetValue(img, out var t))
        {
            if (t.version == img.Version) return t.tex.Id;
            Raylib.UnloadTexture(t.tex);
        }
        var bled = BleedEdges(img);
        Raylib_cs.Texture2D tex;
        // The array is pinned because Raylib reads it through a raw pointer during the upload.
        fixed (byte* p = bled)
        {
            var image = new Raylib_cs.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp); // edges must not pick up the opposite side
        textures[img] = (tex, img.Version);
        return tex.Id;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of a visible neighbour, so filtering at the edges
    /// blends towards the shape's colour instead of a dark fringe.
    /// </summary>
    static byte[] BleedEdges(Texture2D img)
    {
        var src = (byte[])img.Pixels.Clone();
        int w = img.Width, h = img.Height;
        // Each pass reads src and writes dst, so colour spreads exactly one pixel per pass and two
        // in total.
        for (int pass = 0; pass < 2; pass++)
        {
            var dst = (byte[])src.Clone();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    // Only pixels with all four bytes zero are filled. One filled in the first
                    // pass has colour but still zero alpha, and can serve as a source in the
                    // second.
                    if (src[i + 3] != 0 || (src[i] | src[i + 1] | src[i + 2]) != 0) continue;
                    for (int k = 0; k < 4; k++)
                    {
                        int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                        // The cast turns -1 into a huge number, so one comparison checks both
                        // bounds.
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        int j = (ny * w + nx) * 4;
                        if (src[j + 3] == 0 && (src[j] | src[j + 1] | src[j + 2]) == 0) continue;
                        // Alpha stays zero, so the visible shape does not grow.
                        dst[i] = src[j]; dst[i + 1] = src[j + 1]; dst[i + 2] = src[j + 2];
                        break;
                    }
                }
            src = dst;
        }
        return src;
    }

    void Quad(uint tex, in Matrix3x2 m, RectF r, RectF uv, (byte r, byte g, byte b, byte a) c)
    {
        // Makes room before the quad begins, so a full batch is flushed between quads and not
        // inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Vertex(m, new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.YMax));
        Vertex(m, new Vector2(r.X, r.Y), new Vector2(uv.X, uv.Y));
        Vertex(m, new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.Y));
        Vertex(m, new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.YMax));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(in Matrix3x2 m, Vector2 local, Vector2 uv)
    {
        var p = ToScreen(m, local);
        Rlgl.TexCoord2f(uv.X, uv.Y); // textures keep their bottom row first, as uv does
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawSprite(Sprite? sprite, in Matrix3x2 m, RectF rect, RectF uv, Color color) =>
        Quad(TextureOf(sprite), m, rect, uv, Bytes(color));

    public void DrawSliced(Sprite sprite, in Matrix3x2 m, RectF r, float borderScale, Color color)
    {
        var tex = TextureOf(sprite);
        var c = Bytes(color);
        var b = sprite.Border * borderScale; // left, bottom, right, top
        // Each border is limited to half the rectangle so opposite borders can't cross: a border
        // of 8 in a width of 10 becomes 5. The texture cuts below keep the full border, so it is
        // squeezed, not cropped.
        float l = MathF.Min(b.X, r.Width / 2), rr = MathF.Min(b.Z, r.Width / 2);
        float bo = MathF.Min(b.Y, r.Height / 2), t = MathF.Min(b.W, r.Height / 2);
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bo, r.YMax - t, r.YMax };
        float w = sprite.Width, h = sprite.Height;
        Span<float> us = stackalloc float[] { 0, sprite.Border.X / w, 1 - sprite.Border.Z / w, 1 };
        Span<float> vs = stackalloc float[] { 0, sprite.Border.Y / h, 1 - sprite.Border.W / h, 1 };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                // Skips empty cells, such as the middle when the borders fill the rectangle, or a
                // side with no border.
                if (xs[ix + 1] <= xs[ix] || ys[iy + 1] <= ys[iy]) continue;
                Quad(tex, m, new RectF(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]),
                     new RectF(us[ix], vs[iy], us[ix + 1] - us[ix], vs[iy + 1] - vs[iy]), c);
            }
    }

    public void DrawRadial(Sprite? sprite, in Matrix3x2 m, RectF r, float amount, int origin, bool clockwise, Color color)
    {
        var tex = TextureOf(sprite);
        var c = Bytes(color);
        var center = r.Center;
        // Angles are in y-up space: 0 starts at the bottom, 1 right, 2 top, 3 left. The mask keeps
        // other values in that range.
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * Mathx.Deg2Rad;
        float sweep = amount * MathF.Tau * (clockwise ? -1 : 1);
        // A full turn has 96 slices; an amount of 0.25 gives 24 slices of 3.75 degrees.
        int segs = Math.Max(2, (int)(amount * 96));
        var prev = Edge(r, center, start);
        for (int i = 1; i <= segs; i++)
        {
            var next = Edge(r, center, start + sweep * i / segs);
            // Each slice goes out as a quad with one corner twice: changing the batch's draw mode
            // would drop its texture.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            Vertex(m, center, Uv(r, center));
            Vertex(m, prev, Uv(r, prev));
            Vertex(m, next, Uv(r, next));
            Vertex(m, next, Uv(r, next));
            Rlgl.End();
            prev = next;
        }
        Rlgl.SetTexture(0);

        static Vector2 Uv(RectF r, Vector2 p) => new((p.X - r.X) / MathF.Max(1e-5f, r.Width), (p.Y - r.Y) / MathF.Max(1e-5f, r.Height));
        // Follows a ray from the centre to the nearer side of the rectangle. For 100 by 50 at 45
        // degrees, the vertical side is 70.7 away and the top 35.4, so the point is (25, 25) from
        // the centre. A near-zero component means that side is never reached, avoiding a division
        // by zero.
        static Vector2 Edge(RectF r, Vector2 c, float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : r.Width / 2 / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : r.Height / 2 / MathF.Abs(d.Y);
            return c + d * MathF.Min(tx, ty);
        }
    }

    public void DrawText(Text text, in Matrix3x2 m, RectF r, Color color)
    {
        // Length of the transformed x axis. Layout stays in local units, while glyphs are chosen
        // and drawn at px, their real height on screen.
        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (scale <= 0) return;
        // Negated because the matrix is y-up and the screen y-down.
        float angle = -MathF.Atan2(m.M12, m.M11) * Mathx.Rad2Deg;
        float size = text.FittedSize(r, this);
        float px = size * scale;
        var font = FontFor(px, text.Bold);
        var value = text.Value;
        lines.Clear();
        Text.BreakLines(value, size, r.Width, text.Wrap, this, (s, l) => lines.Add((s, l)));
        float lineH = size * text.LineSpacing;
        // Line steps between the first and last lines, plus one text height: three lines of size
        // 20 with spacing 1.2 give 2 * 24 + 20 = 68.
        float block = lineH * (lines.Count - 1) + size;
        // Alignment counts along rows from the top left, so 5 is middle right.
        int row = (int)text.Alignment / 3, col = (int)text.Alignment % 3;
        float top = row == 0 ? r.YMax : row == 1 ? r.Center.Y + block / 2 : r.Y + block;
        var c = color.ToBytes();
        var rc = new Raylib_cs.Color(c.r, c.g, c.b, c.a);
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(c.a * 0.6f));
        float lastRight = 0, lastTop = top;
        for (int i = 0; i < lines.Count; i++)
        {
            var (s, l) = lines[i];
            var str = value.Substring(s, l);
            // Measured in screen pixels, then divided by the scale to return to the rectangle's
            // units.
            float w = l == 0 ? 0 : Raylib.MeasureTextEx(font, str, px, Spacing(px)).X / scale;
            float x = col == 0 ? r.X : col == 1 ? r.Center.X - w / 2 : r.XMax - w;
            float y = top - i * lineH;
            var p = ToScreen(m, new Vector2(x, y));
            if (l > 0)
            {
                // The offset is added in screen space, so the shadow falls right and down at any
                // rotation, by 4 px for 50 px text.
                if (text.Shadow) Raylib.DrawTextPro(font, str, p + new Vector2(px * 0.06f + 1, px * 0.06f + 1), Vector2.Zero, angle, px, Spacing(px), shadow);
                Raylib.DrawTextPro(font, str, p, Vector2.Zero, angle, px, Spacing(px), rc);
            }
            lastRight = x + w;
            lastTop = y;
        }
        if (text.CaretIndex >= 0)
        {
            // With no lines there is no text end to follow, so the caret goes where the alignment
            // would start an empty line.
            if (lines.Count == 0) { lastRight = col == 1 ? r.Center.X : col == 2 ? r.XMax : r.X; lastTop = top; }
            Quad(Rlgl.GetTextureIdDefault(), m, new RectF(lastRight + 1, lastTop - size, MathF.Max(1.5f, 2 / scale), size), new RectF(0, 0, 1, 1), c);
        }
    }

    /// <summary>
    /// Needs the graphics context to be still open. Clearing the caches keeps a second call from
    /// unloading anything twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
        fonts.Clear();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.tex);
        textures.Clear();
    }
}
