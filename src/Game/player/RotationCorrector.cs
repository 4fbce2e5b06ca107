using System.Numerics;
using Engine;

namespace Game.player;

/// <summary>Tilts the physics body so its up axis follows the terrain it touches.</summary>
public class RotationCorrector : Component, IControllerColliderHit
{
    public Transform? center;              // origin of the ground ray (scene data)
    public float rotateLimit = 360;        // largest tilt from world up, degrees
    public float lerpSpeed = 1;            // fraction of the way turned each frame
    public static Vector3 calcNormal;      // shared by every player object: the next one starts tilted alike
    public string[] CorrectionMask = { "Terrain" };
    public int correctionMask;
    public readonly List<Vector3> normals = new();

    protected override void Start()
    {
        correctionMask = Runtime.Layers.GetMask(CorrectionMask);
    }

    public void OnControllerColliderHit(ControllerColliderHit hit) => OnContact(hit.Normal, hit.Layer);

    /// <summary>A contact of the character controller with a surface.</summary>
    public void OnContact(Vector3 normal, int layer)
    {
        // A face steeper than the tilt allows is a wall, not ground: it would tip the mouse up it.
        if (Mathx.Angle(Vector3.UnitY, normal) > rotateLimit) return;
        foreach (var n in normals) if (n == normal) return;
        if (LayerTable.InMask(layer, correctionMask)) normals.Add(normal);
    }

    protected override void Update()
    {
        if (calcNormal == Vector3.Zero) return;
        var rot = Transform.Rotation;
        var target = Mathx.FromToRotation(Transform.Up, calcNormal) * rot;
        Transform.Rotation = Quaternion.Slerp(rot, target, Mathx.Clamp01(lerpSpeed));
    }

    protected override void LateUpdate() => ComputeNormal();

    public void ComputeNormal()
    {
        var origin = (center ?? Transform).Position;
        bool hit = PlayerPhysics.Ray(Runtime, origin, -Transform.Up, 1, correctionMask, out _, out _);
        if (normals.Count > 0 || hit)
        {
            var sum = Vector3.Zero;
            foreach (var n in normals) sum += n;
            if (sum.LengthSquared() < 1e-12f) return; // no usable contact: keep the tilt and the contacts
            var n0 = Vector3.Normalize(sum);
            float angle = Mathx.Angle(Vector3.UnitY, n0);
            if (angle > rotateLimit)
                n0 = Vector3.Transform(n0, Mathx.AngleAxis(angle - rotateLimit, Vector3.Normalize(Vector3.Cross(n0, Vector3.UnitY))));
            calcNormal = n0;
        }
        else calcNormal = Vector3.UnitY;
        normals.Clear();
    }
}
