/*
 * Checks mip chains and textures whose painter runs when their pixels are first read. The mip
 * tests compare the returned bytes with means worked out by hand. The painting tests hand a
 * callback to PaintOnUse or PaintedOnUse, read pixels to trigger it, then look at what was stored,
 * counted or logged.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    // Every level halves (rounding down, never below 1) until 1x1, as the GPU expects a full chain.
    [Theory]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(4, 2, new[] { 8, 2, 1 })]
    [InlineData(3, 5, new[] { 15, 2, 1 })]
    [InlineData(128, 128, new[] { 16384, 4096, 1024, 256, 64, 16, 4, 1 })]
    public void The_mip_chain_holds_every_level_down_to_one_pixel(int w, int h, int[] pixelsPerLevel)
    {
        var chain = new Texture2D("t", w, h).MipChain(out int levels);
        Assert.Equal(pixelsPerLevel.Length, levels);
        // Levels lie back to back at four bytes a pixel: 4x2 gives 8 + 2 + 1 = 11 pixels, so 44
        // bytes.
        Assert.Equal(pixelsPerLevel.Sum() * 4, chain.Length);
    }

    [Fact]
    public void Each_level_is_the_mean_of_the_level_above_and_the_top_is_the_texture_itself()
    {
        var t = new Texture2D("t", 4, 2);
        // Red means by 2x2 block: left (0 + 40 + 160 + 200) / 4 = 100, right 695 / 4 = 173.75,
        // rounded to 174.
        byte[] grey = { 0, 40, 80, 120, 160, 200, 240, 255 }; // row 0 then row 1
        // Row 0 is opaque and row 1 clear, so a block's mean alpha is 127.5, stored as 128.
        for (int i = 0; i < 8; i++) t.SetPixel(i % 4, i / 4, Color.FromBytes(grey[i], 0, 0, (byte)(i < 4 ? 255 : 0)));
        var chain = t.MipChain(out _);
        Assert.Equal(t.Pixels, chain[..32]);
        // 2x1: the means of the left and right 2x2 blocks, alpha included; then 1x1.
        Assert.Equal(new byte[] { 100, 0, 0, 128, 174, 0, 0, 128 }, chain[32..40]);
        Assert.Equal(new byte[] { 137, 0, 0, 128 }, chain[40..44]);
    }

    static void Disc(VectorCanvas v) => v.Circle(new Vector2(16, 16), 10, new Color(0.9f, 0.2f, 0.1f));

    [Fact]
    public void A_picture_painted_on_use_is_painted_once_when_first_read_and_matches_one_painted_at_once()
    {
        int paints = 0;
        var later = VectorCanvas.PaintOnUse("disc", 32, 32, v => { paints++; Disc(v); }, new Vector4(4));
        Assert.Equal((32, 32, new Vector4(4)), (later.Width, later.Height, later.Border));
        Assert.False(later.Texture.Repeat);
        // Reading the size, border and repeat mode must not trigger the painter.
        Assert.Equal(0, paints);
        Assert.False(later.Texture.IsPainted);

        var now = new VectorCanvas(32, 32);
        Disc(now);
        // This pixel read runs the painter; the read of all pixels below must reuse its result.
        Assert.Equal(now.Texture.GetPixel(16, 16), later.Texture.GetPixel(16, 16));
        Assert.Equal(now.Texture.Pixels, later.Texture.Pixels);
        Assert.Equal(1, paints);
        Assert.True(later.Texture.IsPainted);
    }

    [Theory]
    [InlineData(true)]   // the painter throws
    [InlineData(false)]  // the painter makes the wrong number of pixels
    public void A_painting_that_fails_leaves_the_texture_clear_and_says_so_once(bool throws)
    {
        var host = new HeadlessHost();
        var tex = Texture2D.PaintedOnUse("broken", 8, 8, () => throws ? throw new InvalidOperationException("no paint") : new byte[3]);
        // The first read runs the failing painter. The second read below must not log the failure
        // again.
        Assert.All(tex.Pixels, b => Assert.Equal(0, b));
        Assert.Equal(8 * 8 * 4, tex.Pixels.Length);
        Assert.Single(host.Runtime.Log.Recent, e => e.Kind == LogKind.Exception && e.Message.Contains(throws ? "no paint" : "wrong size"));
    }
}
