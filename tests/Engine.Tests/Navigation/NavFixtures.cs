using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>Small worlds to build meshes from; every floor is a box whose top is at the named height.</summary>
static class NavFixtures
{
    public static NavBuildSettings Settings() => new()
    {
        CellSize = 0.25f, AgentRadius = 0.25f, AgentHeight = 1f, MaxClimb = 0.3f, MaxSlope = 45f,
        MaxPieceCells = 32, QueryExtent = new Vector3(1f, 1.5f, 1f), LinkSnapDistance = 1f,
    };

    /// <summary>A slab whose top face is at <paramref name="top"/>, covering [x0, x1] x [z0, z1].</summary>
    public static void Floor(NavBuildInput input, float x0, float z0, float x1, float z1, float top = 0, float thickness = 0.2f) =>
        input.AddBox(new Vector3((x0 + x1) / 2, top - thickness / 2, (z0 + z1) / 2), new Vector3(x1 - x0, thickness, z1 - z0));

    /// <summary>A block standing on the floor at height 0.</summary>
    public static void Block(NavBuildInput input, float x0, float z0, float x1, float z1, float height = 2f) =>
        input.AddBox(new Vector3((x0 + x1) / 2, height / 2, (z0 + z1) / 2), new Vector3(x1 - x0, height, z1 - z0));

    /// <summary>20 x 20 floor with a 4 x 4 block in the middle.</summary>
    public static NavMesh Obstacle()
    {
        var i = new NavBuildInput();
        Floor(i, -10, -10, 10, 10);
        Block(i, -2, -2, 2, 2);
        return NavMeshBuilder.Build(i, Settings());
    }

    /// <summary>Two 10 x 10 rooms side by side along X, split by a wall at x = 0 with a 1.2-wide door at z in [3, 4.2].</summary>
    public static NavMesh Doorway()
    {
        var i = new NavBuildInput();
        Floor(i, -10, -5, 10, 5);
        Block(i, -0.1f, -5, 0.1f, 3f);
        Block(i, -0.1f, 4.2f, 0.1f, 5f);
        return NavMeshBuilder.Build(i, Settings());
    }

    /// <summary>
    /// A ground floor 12 x 12, an upper floor 2 units up over x in [2, 6], and a ramp climbing
    /// along +X from x = -4 to the upper floor's edge at x = 2. The ground under the upper floor
    /// stays walkable.
    /// </summary>
    public static NavMesh TwoFloors()
    {
        var i = new NavBuildInput();
        Floor(i, -6, -6, 6, 6);
        Floor(i, 2, -3, 6, 3, top: 2f, thickness: 0.2f);
        // Ramp: a thin slab tilted about Z, from (-4, 0) up to (2, 2); slope about 18 degrees.
        float run = 6f, rise = 2f, len = MathF.Sqrt(run * run + rise * rise);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(rise, run));
        var centre = new Vector3(-1f, 1f, 0) - Vector3.Transform(new Vector3(0, 0.1f, 0), tilt);
        i.AddBox(centre, new Vector3(len, 0.2f, 2f), tilt);
        return NavMeshBuilder.Build(i, Settings());
    }

    /// <summary>Two 6 x 6 islands with a 2-unit gap between them along X; optionally a link across.</summary>
    public static NavMesh Islands(bool link, bool bidirectional = true)
    {
        var i = new NavBuildInput();
        Floor(i, -7, -3, -1, 3);
        Floor(i, 1, -3, 7, 3);
        if (link) i.AddLink(new Vector3(-1.4f, 0, 0), new Vector3(1.4f, 0, 0), bidirectional);
        return NavMeshBuilder.Build(i, Settings());
    }

    public static (HeadlessHost host, NavigationSystem nav) Host(NavMesh mesh)
    {
        var host = new HeadlessHost(seed: 1);
        var nav = NavigationSystem.Of(host.Runtime);
        nav.SetMesh(mesh);
        return (host, nav);
    }

    public static NavMeshAgent Agent(HeadlessHost host, Vector3 at, float speed = 4f, float acceleration = 8f)
    {
        var go = new GameObject(host.Runtime, "agent");
        go.Transform.Position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.Speed = speed;
        a.Acceleration = acceleration;
        return a;
    }

    /// <summary>True when the segment a-b (in XZ) passes through the open rectangle.</summary>
    public static bool CrossesRect(Vector3 a, Vector3 b, float x0, float z0, float x1, float z1)
    {
        for (int k = 0; k <= 200; k++)
        {
            var p = Vector3.Lerp(a, b, k / 200f);
            if (p.X > x0 && p.X < x1 && p.Z > z0 && p.Z < z1) return true;
        }
        return false;
    }
}

/// <summary>Vectors equal within a distance.</summary>
sealed class Tolerance(float distance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= distance;
    public int GetHashCode(Vector3 v) => 0;
}
