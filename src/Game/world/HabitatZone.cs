using System.Numerics;
using Engine;

namespace Game.world;

/// <summary>
/// A circular patrol zone of a habitat. Zones of one habitat whose circles overlap are adjacent;
/// a creature patrols from a zone to its neighbours.
/// </summary>
public sealed class HabitatZone : Component
{
    public bool drawGizmos = true;          // editor drawing only
    public bool isWire;
    public float radius;                    // scene data: world units around the object's position
    public Color col = Color.White;
    List<HabitatZone>? adjacentZones;
    bool checkedGround, grounded;

    public Vector3 Center => Transform.Position;

    /// <summary>Whether the zone lies on the navigation mesh (checked once, against the scene's mesh).</summary>
    public bool IsGrounded => CheckGrounded();

    /// <summary>
    /// The other zones of this zone's own habitat whose circles overlap it, computed once. Only the
    /// habitat's zones count: zones of a neighbouring habitat under a shared parent never do.
    /// </summary>
    public List<HabitatZone> AdjacentZones
    {
        get
        {
            if (adjacentZones != null) return adjacentZones;
            var hab = GetComponentInParent<Habitat>();
            adjacentZones = new List<HabitatZone>();
            if (hab == null) return adjacentZones;
            foreach (var z in hab.Zones)
                if (z != this && IsAdjacent(this, z)) adjacentZones.Add(z);
            return adjacentZones;
        }
    }

    /// <summary>Circles that merely touch (centres exactly r1 + r2 apart) are not adjacent.</summary>
    public static bool IsAdjacent(HabitatZone a, HabitatZone b) =>
        Vector3.Distance(a.Center, b.Center) < a.radius + b.radius;

    /// <summary>
    /// Asks the mesh for a point within the radius; a zone off the mesh logs and destroys itself.
    /// Without a mesh yet nothing is decided.
    /// </summary>
    internal bool CheckGrounded()
    {
        if (checkedGround) return grounded;
        if (IsDestroyed) return false;
        var nav = NavigationSystem.Of(Runtime);
        if (nav.Mesh == null) return false;
        checkedGround = true;
        grounded = nav.SamplePosition(Center, out _, radius);
        if (!grounded)
        {
            string parent = Transform.Parent?.GameObject.Name ?? "";
            Log.Error($"Habitat zone: \"{parent}->{Name}\" not grounded. It will be destroyed ");
            Destroy(GameObject);
        }
        return grounded;
    }
}
