/*
 * Each draw finds the main camera, clears the window to its background and draws the enabled
 * shapes in a 3D pass, then writes the enabled labels over them in screen space. Both component
 * lists are fields refilled from the scene on every call, so nothing carries over between frames.
 * Without a camera the clear and the 3D pass are skipped, but labels are still drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws the main camera's view of the <see cref="ShapeRenderer"/>s and the <see cref="ScreenLabel"/>s.
/// The engine's frame is left-handed; the GPU's is right-handed, so Z is mirrored on the way out.
/// </summary>
public sealed class BasicDrawLayer : IDrawLayer
{
    public int Order => 0;
    readonly List<ShapeRenderer> shapes = new();
    readonly List<ScreenLabel> labels = new();

    public static Vector3 ToGpu(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Draw(Runtime rt, int w, int h)
    {
        var cam = Camera.MainOf(rt);
        if (cam != null)
        {
            var bg = cam.Background.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(bg.r, bg.g, bg.b, bg.a));
            // Target is a point, not a direction: a camera at z = 5 facing +Z goes out at z = -5
            // with its target at z = -6.
            var c3 = new Camera3D
            {
                Position = ToGpu(cam.Transform.Position),
                Target = ToGpu(cam.Transform.Position + cam.Transform.Forward),
                Up = ToGpu(cam.Transform.Up),
                FovY = cam.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
            shapes.Clear();
            rt.Walk(go => go.GetComponents(shapes), false);
            Raylib.BeginMode3D(c3);
            foreach (var s in shapes)
            {
                if (!s.Enabled) continue;
                var col = s.Color.ToBytes();
                var rc = new Raylib_cs.Color(col.r, col.g, col.b, col.a);
                var p = ToGpu(s.Transform.Position);
                // Extents need no mirroring, as flipping Z leaves lengths unchanged.
                var scale = s.Transform.LossyScale * s.Size;
                switch (s.Shape)
                {
                    case BasicShape.Box:
                        Raylib.DrawCubeV(p, scale, rc);
                        Raylib.DrawCubeWiresV(p, scale, Shade(rc, 0.6f));
                        break;
                    case BasicShape.Plane:
                        Raylib.DrawPlane(p, new Vector2(scale.X, scale.Z), rc);
                        break;
                    case BasicShape.Sphere:
                        // X alone sets the diameter, so a scale of 2 gives radius 1.
                        Raylib.DrawSphere(p, scale.X * 0.5f, rc);
                        break;
                }
            }
            Raylib.EndMode3D();
        }
        labels.Clear();
        rt.Walk(go => go.GetComponents(labels), false);
        foreach (var l in labels)
        {
            if (!l.Enabled) continue;
            var col = l.Color.ToBytes();
            Raylib.DrawTextEx(Raylib.GetFontDefault(), l.Text, l.Position, l.FontSize, l.FontSize / 10f, new Raylib_cs.Color(col.r, col.g, col.b, col.a));
        }
    }

    /// <summary>
    /// Keep k within 0..1 so each product fits a byte; 200 at 0.6 becomes 120, and alpha is kept.
    /// </summary>
    static Raylib_cs.Color Shade(Raylib_cs.Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
