using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(HeadlessHost host, int w = 1280, int h = 720)
    {
        var screen = ScreenInfo.Of(host.Runtime);
        screen.Width = w; screen.Height = h;
        var go = new GameObject(host.Runtime, "cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.NearClip = 0.5f;
        cam.FarClip = 200f;
        return cam;
    }

    // Camera at the origin looking along +Z; tan(30°) = 0.57735 puts a point at the top edge.
    [Theory]
    [InlineData(0, 0, 10, 640, 360, true)]                  // straight ahead: the centre
    [InlineData(0, 5.7735f, 10, 640, 0, true)]              // top edge of the view
    [InlineData(0, -5.7735f, 10, 640, 720, true)]           // bottom edge
    [InlineData(10.2640f, 0, 10, 1280, 360, true)]          // right edge (x = tan30 * aspect * z)
    [InlineData(-10.2640f, 0, 10, 0, 360, true)]            // left edge: +X is to the right on screen
    [InlineData(0, 0, -10, 640, 360, false)]                // behind the camera
    public void World_points_land_on_the_expected_pixels(float x, float y, float z, float px, float py, bool front)
    {
        var cam = MakeCamera(Rt.Host());
        var p = cam.WorldToScreen(new Vector3(x, y, z), out bool inFront);
        Assert.Equal(front, inFront);
        if (front) Assert.True(Vector2.Distance(new Vector2(px, py), p) < 0.6f, $"got {p}");
    }

    [Fact]
    public void Turned_and_resized_camera_projects_like_its_gpu_matrices()
    {
        var host = Rt.Host();
        var cam = MakeCamera(host, 800, 600);
        cam.Transform.Position = new Vector3(3, 2, -4);
        cam.Transform.Rotation = Mathx.Euler(15, 40, 0);
        var world = cam.Transform.Position + cam.Transform.Forward * 12 + cam.Transform.Right * 2 + cam.Transform.Up * 1.5f;

        var p = cam.WorldToScreen(world, out bool inFront);
        Assert.True(inFront);
        Assert.Equal(800, cam.PixelWidth);

        // The same point through view and projection, as the shader computes it.
        var clip = Vector4.Transform(new Vector4(world, 1), cam.ViewProjection);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var gpu = new Vector2((ndc.X + 1) * 0.5f * 800, (1 - ndc.Y) * 0.5f * 600);
        Assert.True(Vector2.Distance(gpu, p) < 0.01f, $"gpu {gpu} vs {p}");
        // Depth runs -1 at the near plane to 1 at the far one.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);

        // A screen ray through that pixel passes through the point.
        var (o, d) = cam.ScreenPointToRay(p);
        var toPoint = Vector3.Normalize(world - o);
        Assert.True(Vector3.Dot(toPoint, d) > 0.99999f);

        // The window grows: the same point moves with it.
        ScreenInfo.Of(host.Runtime).Width = 1600;
        var wide = cam.WorldToScreen(world, out _);
        Assert.NotEqual(p.X, wide.X);
    }

    [Theory]
    [InlineData(0, 0, 20, 1, true)]      // ahead
    [InlineData(0, 0, -20, 1, false)]    // behind
    [InlineData(0, 0, 250, 1, false)]    // beyond the far plane
    [InlineData(0, 0, 250, 60, true)]    // big enough to reach back in
    [InlineData(40, 0, 10, 1, false)]    // off to the right
    [InlineData(0, 0, 0.2f, 0.1f, false)] // between the eye and the near plane
    public void Frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        var cam = MakeCamera(Rt.Host());
        var f = new Frustum(cam.ViewProjection);
        Assert.Equal(visible, f.Intersects(new Vector3(x, y, z), radius));
    }
}
