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
    public string? CacheName;                      // the file its mesh is kept in, when the navigation keeps meshes

    /// <summary>The mesh built at start, or null before (and while a worker thread builds it).</summary>
    public NavMesh? Mesh { get; private set; }

    public void AddLink(Vector3 start, Vector3 end, bool bidirectional = true) => Links.Add(new(start, end, bidirectional));

    protected internal override void Start()
    {
        var nav = NavigationSystem.Of(Runtime);
        if (!nav.BuildInBackground) { Build(); return; }
        // The colliders are read here, on the main thread; their triangles and the cutting come on the worker.
        nav.BuildAsync(Gather(later: true), Settings, m => { if (!IsDestroyed) Mesh = m; }, CacheName);
    }

    /// <summary>Builds (again) from the colliders as they stand now.</summary>
    public NavMesh Build()
    {
        Mesh = NavigationSystem.Of(Runtime).Build(Gather(), Settings, CacheName);
        return Mesh;
    }

    NavBuildInput Gather(bool later = false)
    {
        var physics = PhysicsWorld.Of(Runtime);
        physics.SyncTransforms();
        var input = NavBuildInput.FromPhysics(physics, LayerMask, later);
        foreach (var l in Links) input.AddLink(l.Start, l.End, l.Bidirectional);
        return input;
    }
}
