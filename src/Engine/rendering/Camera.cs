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
        Camera? found = null;
        rt.Walk(go => { if (found == null && go.GetComponent<Camera>() is { Enabled: true } c) found = c; }, false);
        rt.SetService(new MainCameraCache { Camera = found });
        return found;
    }

    sealed class MainCameraCache { public Camera? Camera; }

    /// <summary>World-to-view matrix in the engine's left-handed frame.</summary>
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
}
