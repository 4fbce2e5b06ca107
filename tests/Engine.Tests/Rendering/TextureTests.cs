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
        Assert.Equal(pixelsPerLevel.Sum() * 4, chain.Length);
    }

    [Fact]
    public void Each_level_is_the_mean_of_the_level_above_and_the_top_is_the_texture_itself()
    {
        var t = new Texture2D("t", 4, 2);
        byte[] grey = { 0, 40, 80, 120, 160, 200, 240, 255 }; // row 0 then row 1
        for (int i = 0; i < 8; i++) t.SetPixel(i % 4, i / 4, Color.FromBytes(grey[i], 0, 0, (byte)(i < 4 ? 255 : 0)));
        var chain = t.MipChain(out _);
        Assert.Equal(t.Pixels, chain[..32]);
        // 2x1: the means of the left and right 2x2 blocks, alpha included; then 1x1.
        Assert.Equal(new byte[] { 100, 0, 0, 128, 174, 0, 0, 128 }, chain[32..40]);
        Assert.Equal(new byte[] { 137, 0, 0, 128 }, chain[40..44]);
    }
}
