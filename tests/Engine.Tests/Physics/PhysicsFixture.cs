/*
 * Builds the headless hosts and the simple scenes that the physics tests query and step. A test
 * takes a host first, since the shape helpers need its Runtime. Most helpers go through Add, which
 * makes an object at a position and attaches the collider, and then they give it a size, mesh or
 * height grid. The walker builds its object itself because its centre depends on its height.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Small worlds built in code for the physics tests.</summary>
public static class World
{
    public static HeadlessHost Host()
    {
        // The seed is fixed so runs repeat, while the new GUID gives each host a data folder of
        // its own, so tests running side by side do not share files.
        var host = new HeadlessHost(seed: 3, dataPath: Path.Combine(Path.GetTempPath(), "burrow-tests", Guid.NewGuid().ToString("N")));
        host.Runtime.Time.FixedDeltaTime = 1f / 60f; // one fixed step per frame
        return host;
    }

    public static T Add<T>(Runtime rt, string name, Vector3 pos, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(rt, name) { Layer = layer };
        go.Transform.Position = pos;
        return go.AddComponent<T>();
    }

    public static BoxCollider Box(Runtime rt, string name, Vector3 pos, Vector3 size, int layer = 0, Quaternion? rot = null)
    {
        var b = Add<BoxCollider>(rt, name, pos, layer);
        if (rot != null) b.Transform.Rotation = rot.Value;
        b.Size = size;
        return b;
    }

    /// <summary>A flat floor of two triangles, size × size, centred at the origin at height y.</summary>
    public static MeshCollider Floor(Runtime rt, float y = 0, float size = 40, int layer = 0)
    {
        var m = Add<MeshCollider>(rt, "Floor", new Vector3(0, y, 0), layer);
        float h = size / 2;
        // Corners go round so that cross(b - a, c - a) points up: with size 40 the first triangle
        // gives Y = 40 * 40 = 1600. Reversing the order would turn the floor's face downwards.
        m.SetMesh(new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) }, new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    /// <summary>A ramp rising along +Z at the given angle, starting at z0, as a mesh quad.</summary>
    public static MeshCollider Ramp(Runtime rt, float degrees, float z0 = 1, float length = 10, float width = 6)
    {
        var m = Add<MeshCollider>(rt, $"Ramp{degrees}", Vector3.Zero);
        // The length is measured along the ground, not along the slope: 45 degrees over a length
        // of 10 rises 10.
        float rise = MathF.Tan(degrees * Mathx.Deg2Rad) * length;
        float w = width / 2;
        m.SetMesh(new[] { new Vector3(-w, 0, z0), new Vector3(-w, rise, z0 + length), new Vector3(w, rise, z0 + length), new Vector3(w, 0, z0) }, new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    public static TerrainCollider Terrain(Runtime rt, int samples, float size, Func<int, int, float> height, Vector3 corner, int layer = 0)
    {
        var t = Add<TerrainCollider>(rt, "Terrain", corner, layer);
        var h = new float[samples * samples];
        // Rows run along Z with X changing fastest, so sample (x, z) sits at z * samples + x. The
        // callback gets sample indices, not world positions.
        for (int z = 0; z < samples; z++) for (int x = 0; x < samples; x++) h[z * samples + x] = height(x, z);
        t.SetHeights(samples, samples, h, size, size);
        return t;
    }

    public static CharacterController Walker(Runtime rt, Vector3 feet, float radius = 0.5f, float height = 2f)
    {
        var go = new GameObject(rt, "Walker");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = radius;
        cc.Height = height;
        // Lifting the centre by half the height puts the transform at the feet: height 2 centred
        // at 1 spans 0 to 2 above it.
        cc.Center = new Vector3(0, height / 2, 0);
        return cc;
    }
}
