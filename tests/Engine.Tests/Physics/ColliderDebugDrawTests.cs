/*
 * Renders a small scene with collider wireframes switched on, saves a screenshot and counts pixels
 * by colour. Static shapes should show green, the trigger yellow and the character controller
 * cyan. The window host has to be disposed before the picture is read back. Without a display the
 * test passes unrun, unless the environment demands one.
 */
using System.Numerics;
using Engine.Tests.Hosting;

namespace Engine.Tests.Physics;

public class ColliderDebugDrawTests
{
    [Fact]
    public void Wireframes_show_over_the_world_in_their_colours()
    {
        if (!WindowSmokeTests.HasDisplay)
        {
            Assert.True(Environment.GetEnvironmentVariable("BURROW_REQUIRE_DISPLAY") != "1", "no DISPLAY: run the tests through tools/test.sh");
            return;
        }
        // A path given by the environment keeps the picture for viewing. Otherwise a unique
        // temporary name stops parallel runs from colliding.
        var shot = Environment.GetEnvironmentVariable("BURROW_COLLIDER_SHOT") ?? Path.Combine(Path.GetTempPath(), $"burrow-colliders-{Guid.NewGuid():N}.png");
        using (var host = new WindowHost(new WindowOptions { MaxFrames = 5, ScreenshotPath = shot }, seed: 1))
        {
            var rt = host.Runtime;
            host.Open();
            host.AddLayer(new WorldDrawLayer());
            host.AddLayer(new ColliderDebugLayer { Visible = true });

            var cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.Background = new Color(0.1f, 0.1f, 0.15f);
            cam.Transform.Position = new Vector3(0, 5, -9);
            cam.Transform.LookAt(new Vector3(0, 0.5f, 0));

            World.Terrain(rt, 41, 40, (x, z) => 0.3f * MathF.Sin(x * 0.5f), new Vector3(-20, -0.5f, -20));
            World.Box(rt, "crate", new Vector3(-2.5f, 0.5f, 0), new Vector3(1.5f, 1.5f, 1.5f));
            var reach = World.Add<SphereCollider>(rt, "reach", new Vector3(2.5f, 1, 0));
            reach.Radius = 1.2f;
            reach.IsTrigger = true;
            World.Walker(rt, new Vector3(0, 0, 1));
            host.Run();
        }
        var img = Png.Read(shot);
        int green = 0, yellow = 0, cyan = 0;
        // Looks at every second pixel both ways, about a quarter of the picture, and the minimum
        // counts below are set against that.
        for (int y = 0; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var p = img.Pixel(x, y);
                // The ranges are loose because lines blend with what is behind them.
                if (p.g > 180 && p.r < 120 && p.b < 140) green++;
                else if (p.r > 180 && p.g > 160 && p.b < 90) yellow++;
                else if (p.b > 180 && p.g > 160 && p.r < 120) cyan++;
            }
        Assert.True(green > 200, $"static shapes: {green} pixels");
        Assert.True(yellow > 30, $"trigger: {yellow} pixels");
        Assert.True(cyan > 30, $"controller: {cyan} pixels");
        if (Environment.GetEnvironmentVariable("BURROW_COLLIDER_SHOT") == null) File.Delete(shot);
    }
}
