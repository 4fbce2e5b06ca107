namespace Engine.Tests.Hosting;

/// <summary>Runs the real executable in a window (a virtual display in CI) and looks at its pixels.</summary>
public class WindowSmokeTests
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Fact]
    public void Demo_scene_shows_sky_ground_and_cube()
    {
        if (!HasDisplay)
        {
            // Under the test script a display is always there; a bare local run has nothing to draw on.
            Assert.True(Environment.GetEnvironmentVariable("BURROW_REQUIRE_DISPLAY") != "1", "no DISPLAY: run the tests through tools/test.sh");
            return;
        }
        var shot = Path.Combine(Path.GetTempPath(), $"burrow-smoke-{Guid.NewGuid():N}.png");
        var (code, _, err) = Exe.Run("--scene", "Demo", "--frames", "120", "--screenshot", shot);
        Assert.True(code == 0, err);
        var img = Png.Read(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        var sky = img.Pixel(640, 40);
        var ground = img.Pixel(640, 650);
        var cube = img.Pixel(640, 380);
        Assert.True(sky.b > 200 && sky.g > 150 && sky.r < 180, $"sky {sky}");
        Assert.True(ground.g > ground.r && ground.g > ground.b, $"ground {ground}");
        Assert.True(cube.r > 150 && cube.r > cube.g && cube.g > cube.b, $"cube {cube}");
        // The caption is drawn in white over the sky.
        bool caption = false;
        for (int y = 16; y < 48 && !caption; y++)
            for (int x = 16; x < 140 && !caption; x++)
            {
                var p = img.Pixel(x, y);
                caption = p.r > 240 && p.g > 240 && p.b > 240;
            }
        Assert.True(caption, "caption not found");
        File.Delete(shot);
    }
}
