using System.Numerics;

namespace Engine;

/// <summary>A perspective camera. The first enabled one in the loaded scenes is the main camera.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f; // vertical, degrees
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public Color Background = new(0.53f, 0.75f, 0.92f);

    /// <summary>The first enabled camera on an active object, or null.</summary>
    public static Camera? MainOf(Runtime rt)
    {
        var cached = rt.GetService<MainCameraCache>();
        if (cached?.Camera != null && cached.Camera.IsActiveAndEnabled) return cached.Camera;
        return Search(rt);
    }

    // Apart from the cached path: its closure would otherwise be made on every call, many a frame.
    static Camera? Search(Runtime rt)
    {
        Camera? found = null;
        rt.Walk(go => { if (found == null && go.GetComponent<Camera>() is { Enabled: true } c) found = c; }, false);
        rt.SetService(new MainCameraCache { Camera = found });
        return found;
    }

    /// <summary>The main camera of the current runtime.</summary>
    public static Camera? Main => Runtime.CurrentOrNull is { } rt ? MainOf(rt) : null;

    sealed class MainCameraCache { public Camera? Camera; }

    /// <summary>Drawing area of the window in pixels (it follows resizes).</summary>
    public int PixelWidth => ScreenInfo.Of(Runtime).Width;
    public int PixelHeight => ScreenInfo.Of(Runtime).Height;
    public float Aspect => PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>World-to-view matrix in the engine's left-handed frame (view +Z looks ahead).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var f = Transform.Forward;
            var u = Transform.Up;
            var r = Vector3.Cross(u, f);
            // Rows of the inverse rotation, then translation.
            return new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(r, pos), -Vector3.Dot(u, pos), -Vector3.Dot(f, pos), 1);
        }
    }

    /// <summary>View-to-clip for the GPU: depth from near to far maps to -1..1, w is the view depth.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * Mathx.Deg2Rad * 0.5f);
        float a = (far + near) / (far - near);
        float b = -2f * far * near / (far - near);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);
    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Projects a world point to pixels of the window (origin top-left).</summary>
    public Vector2 WorldToScreen(Vector3 world, out bool inFront) => WorldToScreen(world, PixelWidth, PixelHeight, out inFront);

    /// <summary>
    /// Projects a world point to screen pixels (origin top-left). <paramref name="inFront"/> is
    /// false for points behind the camera, whose pixel position is then meaningless.
    /// </summary>
    public Vector2 WorldToScreen(Vector3 world, int screenWidth, int screenHeight, out bool inFront)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        inFront = v.Z > 1e-5f;
        float z = MathF.Max(MathF.Abs(v.Z), 1e-5f);
        float tanHalf = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float ndcX = v.X / (z * tanHalf * aspect);
        float ndcY = v.Y / (z * tanHalf);
        return new Vector2((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight);
    }

    /// <summary>The world ray from the camera through a pixel (origin top-left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel)
    {
        float tanHalf = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        float x = (pixel.X / Math.Max(1, PixelWidth) * 2f - 1f) * tanHalf * Aspect;
        float y = (1f - pixel.Y / Math.Max(1, PixelHeight) * 2f) * tanHalf;
        var t = Transform;
        var dir = Vector3.Normalize(t.Forward + t.Right * x + t.Up * y);
        return (t.Position, dir);
    }
}

/// <summary>The six planes of a view volume, for skipping what the camera can't see.</summary>
public readonly struct Frustum
{
    readonly Vector4 l, r, b, t, n, f;

    public Frustum(in Matrix4x4 viewProj)
    {
        var c0 = new Vector4(viewProj.M11, viewProj.M21, viewProj.M31, viewProj.M41);
        var c1 = new Vector4(viewProj.M12, viewProj.M22, viewProj.M32, viewProj.M42);
        var c2 = new Vector4(viewProj.M13, viewProj.M23, viewProj.M33, viewProj.M43);
        var c3 = new Vector4(viewProj.M14, viewProj.M24, viewProj.M34, viewProj.M44);
        l = Norm(c3 + c0); r = Norm(c3 - c0); b = Norm(c3 + c1); t = Norm(c3 - c1); n = Norm(c3 + c2); f = Norm(c3 - c2);
    }

    static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    static float D(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    /// <summary>True unless the sphere lies wholly outside a plane.</summary>
    public bool Intersects(Vector3 c, float radius) =>
        D(l, c) >= -radius && D(r, c) >= -radius && D(b, c) >= -radius && D(t, c) >= -radius && D(n, c) >= -radius && D(f, c) >= -radius;

    public bool Intersects(Bounds box) => Intersects(box.Center, box.Radius);
}
