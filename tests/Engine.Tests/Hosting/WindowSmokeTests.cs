/*
 * Starts the game with a scene, a frame count and a screenshot path, then reads the PNG back and
 * judges it by colour. The checks use loose ranges and pixel counts rather than a reference image,
 * so small rendering differences pass. Without a display the tests return early and count as
 * passed, unless the environment demands one.
 */
namespace Engine.Tests.Hosting;

/// <summary>Runs the real executable in a window (a virtual display in CI) and looks at its pixels.</summary>
public class WindowSmokeTests
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    static bool CanDraw()
    {
        // Under the test script a display is always there; a bare local run has nothing to draw on.
        if (!HasDisplay) Assert.True(Environment.GetEnvironmentVariable("BURROW_REQUIRE_DISPLAY") != "1", "no DISPLAY: run the tests through tools/test.sh");
        return HasDisplay;
    }

    [Fact]
    public void Demo_scene_shows_sky_ground_and_cube()
    {
        if (!CanDraw()) return;
        var shot = Path.Combine(Path.GetTempPath(), $"burrow-smoke-{Guid.NewGuid():N}.png");
        var (code, _, err) = Exe.Run("--scene", "Demo", "--frames", "120", "--screenshot", shot);
        // The child's error output becomes the failure message, as nothing else would tell why it
        // failed.
        Assert.True(code == 0, err);
        var img = Png.Read(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // Three points on the centre column, x = 640 of 1280: near the top, near the bottom and
        // just below the middle.
        var sky = img.Pixel(640, 40);
        var ground = img.Pixel(640, 650);
        var cube = img.Pixel(640, 380);
        Assert.True(sky.b > 200 && sky.g > 150 && sky.r < 180, $"sky {sky}");
        Assert.True(ground.g > ground.r && ground.g > ground.b, $"ground {ground}");
        Assert.True(cube.r > 150 && cube.r > cube.g && cube.g > cube.b, $"cube {cube}");
        // The caption is drawn in white over the sky.
        bool caption = false;
        // Only the top left corner is searched, and one nearly white pixel is enough.
        for (int y = 16; y < 48 && !caption; y++)
            for (int x = 16; x < 140 && !caption; x++)
            {
                var p = img.Pixel(x, y);
                caption = p.r > 240 && p.g > 240 && p.b > 240;
            }
        Assert.True(caption, "caption not found");
        // Reached only when all checks pass, so a failing run leaves its screenshot to look at.
        File.Delete(shot);
    }

    [Fact]
    public void Forest_scene_shows_sky_trees_ground_and_the_mouse()
    {
        if (!CanDraw()) return;
        var shot = Path.Combine(Path.GetTempPath(), $"burrow-forest-{Guid.NewGuid():N}.png");
        var (code, _, err) = Exe.Run("--scene", "Forest", "--frames", "30", "--screenshot", shot);
        Assert.True(code == 0, err);
        Assert.DoesNotContain("World drawing stopped", err);
        var img = Png.Read(shot);
        int sky = 0, green = 0, black = 0, mouse = 0;
        // Every fourth pixel both ways is sampled; for 1280 x 720 that makes 320 x 180 = 57600
        // samples.
        for (int y = 0; y < img.Height; y += 4)
            for (int x = 0; x < img.Width; x += 4)
            {
                var (r, g, b) = img.Pixel(x, y);
                // Blue counts as sky only in the top 200 rows.
                if (b > 180 && b > r && y < 200) sky++;
                if (g > r + 15 && g > b + 15) green++;
                if (r + g + b < 30) black++;
                // The mouse's grey-brown fur, in the middle of the view.
                if (x > 500 && x < 850 && y > 330 && y < 500 && r > g && g > b && r - b < 70 && r > 100) mouse++;
            }
        // The same number of samples the loops take, so the limits below are shares: with 57600,
        // green needs over 14400 and black must stay under 576.
        int all = img.Width / 4 * (img.Height / 4);
        Assert.True(sky > 50, $"sky pixels {sky}");
        Assert.True(green > all / 4, $"green pixels {green} of {all}");
        Assert.True(black < all / 100, $"black pixels {black}: faces drawn without light");
        Assert.True(mouse > 200, $"mouse pixels {mouse}");
        File.Delete(shot);
    }
}
