using System.Collections;
using System.Numerics;
using Engine;

namespace Game.scenes;

/// <summary>
/// A proving ground for navigation at the cottage's scale: two rooms joined by a doorway, a table
/// to walk under and jump onto, a shelf up a ramp, and a burrow room below the floor reached by
/// a ramp down a hole. The mesh is built from the colliders and shown (F4 hides it); a few mice
/// wander it, one of them jumping the links.
/// </summary>
public static class NavTestScene
{
    public const string Name = "NavTest";

    public static NavBuildSettings Settings() => new()
    {
        CellSize = 0.25f, AgentRadius = 0.5f, AgentHeight = 1.5f, MaxClimb = 0.4f, MaxSlope = 45f,
        QueryExtent = new Vector3(1.5f, 2f, 1.5f),
    };

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current;
        Lighting.Indoors.Apply(RenderSettings.Of(rt));
        SceneCamera.Add(new Vector3(-1, 20, -21), new Vector3(-1, -1.5f, 0));

        var floorMat = new Material("NavFloor") { Color = new Color(0.72f, 0.6f, 0.45f) };
        var woodMat = new Material("NavWood") { Color = new Color(0.52f, 0.34f, 0.2f) };
        var wallMat = new Material("NavWall") { Color = new Color(0.85f, 0.82f, 0.74f) };
        var soilMat = new Material("NavSoil") { Color = new Color(0.36f, 0.27f, 0.19f) };
        var root = SceneKit.Group("Rooms").Transform;

        // The floor, top at 0, around a hole over the burrow room.
        Box("Floor_A", -15, -1, -10, 6, 0, 10, floorMat, root);
        Box("Floor_B", 12, -1, -10, 15, 0, 10, floorMat, root);
        Box("Floor_C", 6, -1, -2, 12, 0, 10, floorMat, root);
        Box("Floor_D", 6, -1, -10, 12, 0, -8, floorMat, root);
        // The burrow room, 4 below, reaching under the floor; a ramp leads down the hole.
        Box("Burrow", 3, -5, -10, 15, -4, -1, soilMat, root);
        Ramp("BurrowRamp", new Vector3(6, 0, -5), new Vector3(12, -4, -5), 3f, soilMat, root);

        // A wall between the rooms with a doorway.
        Box("Wall_South", -3.3f, 0, -10, -2.7f, 4, 2, wallMat, root, walkable: false);
        Box("Wall_North", -3.3f, 0, 5, -2.7f, 4, 10, wallMat, root, walkable: false);

        // A table on legs, 5 up: mice run under it and jump onto it.
        Box("Table_Top", -13, 4.6f, -8, -7, 5, -3, woodMat, root);
        foreach (var (x, z) in new[] { (-12.6f, -7.6f), (-7.4f, -7.6f), (-12.6f, -3.4f), (-7.4f, -3.4f) })
            Box("Table_Leg", x - 0.3f, 0, z - 0.3f, x + 0.3f, 4.6f, z + 0.3f, woodMat, root, walkable: false);
        // A shelf 3 up, reached by a ramp, with a drop back to the floor.
        Box("Shelf", -14, 2.6f, 4, -8, 3, 9, woodMat, root);
        Ramp("ShelfRamp", new Vector3(-11, 0, -2), new Vector3(-11, 3, 4), 2.5f, woodMat, root);

        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = Settings();
        surface.AddLink(new Vector3(-7.6f, 5, -5.5f), new Vector3(-5.6f, 0, -5.5f));               // table top and floor
        surface.AddLink(new Vector3(-8.6f, 3, 7.5f), new Vector3(-6.8f, 0, 7.5f), bidirectional: false); // off the shelf
        NavigationSystem.Of(rt).DebugDraw = true;

        var mice = SceneKit.Group("Mice").Transform;
        var colours = new[] { new Color(0.55f, 0.55f, 0.58f), new Color(0.62f, 0.5f, 0.4f), new Color(0.8f, 0.78f, 0.72f), new Color(0.35f, 0.33f, 0.32f) };
        var starts = new[] { new Vector3(-6, 0, 0), new Vector3(4, 0, 6), new Vector3(10, -4, -7), new Vector3(-10, 5, -5.5f) };
        for (int i = 0; i < starts.Length; i++)
        {
            var mouse = new GameObject("Mouse" + i, mice);
            mouse.Transform.Position = starts[i];
            var agent = mouse.AddComponent<NavMeshAgent>();
            agent.Speed = 5f;
            agent.Acceleration = 10f;
            agent.Radius = 0.5f;
            agent.AutoTraverseOffMeshLink = false;
            var body = new GameObject("Body", mouse.Transform);
            body.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
            body.Transform.LocalScale = new Vector3(0.7f, 0.8f, 1.3f);
            var mr = body.AddComponent<MeshRenderer>();
            mr.Mesh = SceneKit.UnitBox;
            mr.SharedMaterial = new Material("Mouse" + i) { Color = colours[i] };
            mouse.AddComponent<Wanderer>().Seed = i + 1;
        }
    }

    static void Box(string name, float x0, float y0, float z0, float x1, float y1, float z1, Material m, Transform parent, bool walkable = true) =>
        SceneKit.Block(new Block(name, new Vector3(x0 + x1, y0 + y1, z0 + z1) / 2, new Vector3(x1 - x0, y1 - y0, z1 - z0), Surface.Wood, walkable), m, parent);

    /// <summary>A plank whose top runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static void Ramp(string name, Vector3 from, Vector3 to, float width, Material m, Transform parent)
    {
        var d = to - from;
        float len = d.Length();
        var rot = Mathx.LookRotation(d);
        var go = SceneKit.Block(new Block(name, Vector3.Zero, new Vector3(width, 0.3f, len), Surface.Wood), m, parent);
        go.Transform.SetPositionAndRotation((from + to) / 2 - Vector3.Transform(new Vector3(0, 0.15f, 0), rot), rot);
    }

    /// <summary>Walks to random places on the mesh, jumping the links on its way.</summary>
    sealed class Wanderer : Component
    {
        public int Seed = 1;
        NavMeshAgent agent = null!;
        readonly NavMeshPath path = new();
        Random rnd = null!;

        protected override void Start()
        {
            agent = GetComponent<NavMeshAgent>()!;
            rnd = new Random(Seed);
            StartCoroutine(Walk());
        }

        IEnumerator Walk()
        {
            var nav = NavigationSystem.Of(Runtime);
            while (true)
            {
                if (agent.IsOnOffMeshLink)
                {
                    yield return Jump(agent.CurrentOffMeshLinkData, 0.5f, 2f);
                    agent.CompleteOffMeshLink();
                    continue;
                }
                if (!agent.HasPath || agent.RemainingDistance < 0.5f)
                {
                    var goal = new Vector3(-14 + (float)rnd.NextDouble() * 28, (float)rnd.NextDouble() * 8 - 4, -9 + (float)rnd.NextDouble() * 18);
                    if (nav.SamplePosition(goal, out var hit, 4f) && agent.CalculatePath(hit.Position, path)) agent.SetPath(path);
                }
                yield return null;
            }
        }

        IEnumerator Jump(OffMeshLinkData link, float duration, float height)
        {
            var start = Transform.Position;
            var end = link.EndPos + new Vector3(0, agent.BaseOffset, 0);
            var flat = new Vector3(end.X - start.X, 0, end.Z - start.Z);
            if (flat.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(flat);
            for (float t = 0; t < 1; t += Time.DeltaTime / duration)
            {
                Transform.Position = Vector3.Lerp(start, end, t) + new Vector3(0, 4 * height * (t - t * t), 0);
                yield return null;
            }
        }
    }
}
