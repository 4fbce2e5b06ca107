using System.Numerics;
using Engine;
using Game.Tests.Player;
using Game.world;

namespace Game.Tests.World;

/// <summary>A fresh game (no save) with a flat 200 x 200 navigation mesh around the origin.</summary>
public abstract class CreatureTestBase : PlayerTestBase
{
    protected CreatureTestBase(float half = 100f)
    {
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(2 * half, 0.2f, 2 * half));
        var settings = new NavBuildSettings
        {
            CellSize = 0.5f, AgentRadius = 0.5f, AgentHeight = 1.5f, MaxClimb = 0.5f, MaxSlope = 40f,
            QueryExtent = new Vector3(2f, 3f, 2f),
        };
        NavigationSystem.Of(rt).SetMesh(NavMeshBuilder.Build(input, settings));
    }

    /// <summary>A habitat hosting <paramref name="kinds"/> with one child zone per (position, radius).</summary>
    protected Habitat NewHabitat(string name, AIType[] kinds, params (Vector3 at, float r)[] zones) =>
        NewHabitat(name, null, kinds, zones);

    protected Habitat NewHabitat(string name, Transform? parent, AIType[] kinds, params (Vector3 at, float r)[] zones)
    {
        var go = new GameObject(rt, name, parent);
        var hab = go.AddComponent<Habitat>();
        hab.aiType.AddRange(kinds);
        int i = 0;
        foreach (var (at, r) in zones) NewZone($"{name}_Zone{i++}", go.Transform, at, r);
        return hab;
    }

    protected HabitatZone NewZone(string name, Transform parent, Vector3 at, float r)
    {
        var z = new GameObject(rt, name, parent);
        z.Transform.Position = at;
        var zone = z.AddComponent<HabitatZone>();
        zone.radius = r;
        return zone;
    }
}
