using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the scene's navigation mesh from the physics world's static colliders when the scene
/// starts (every collider has woken by then), adds its authored links, and makes it the mesh of
/// the scene.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public NavBuildSettings Settings = new();      // cut for one agent size
    public int LayerMask = PhysicsWorld.AllLayers; // which colliders' layers walk
    public readonly List<NavLinkDesc> Links = new();

    /// <summary>The mesh built at start, or null before.</summary>
    public NavMesh? Mesh { get; private set; }

    public void AddLink(Vector3 start, Vector3 end, bool bidirectional = true) => Links.Add(new(start, end, bidirectional));

    protected internal override void Start() => Build();

    /// <summary>Builds (again) from the colliders as they stand now.</summary>
    public NavMesh Build()
    {
        var physics = PhysicsWorld.Of(Runtime);
        physics.SyncTransforms();
        var input = NavBuildInput.FromPhysics(physics, LayerMask);
        foreach (var l in Links) input.AddLink(l.Start, l.End, l.Bidirectional);
        Mesh = NavigationSystem.Of(Runtime).Build(input, Settings);
        return Mesh;
    }
}
