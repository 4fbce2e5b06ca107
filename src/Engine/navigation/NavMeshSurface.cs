using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the scene's navigation mesh from the physics world's static colliders when the scene
/// starts (every collider has woken by then; on a worker, as soon as the scene has woken), adds
/// its authored links, and makes it the mesh of the scene.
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

    bool asked;                                    // the worker has been given the colliders

    protected internal override void Awake()
    {
        // A worker can start as soon as the scene's colliders have woken, before its objects'
        // start calls (a fifth of a second in the forest, and nothing they make is scenery).
        if (NavigationSystem.Of(Runtime).BuildInBackground) Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene)
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        if (scene == GameObject.Scene && IsActiveAndEnabled && !asked) BuildInBackground();
    }

    protected internal override void Start()
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        if (asked) return;
        if (!NavigationSystem.Of(Runtime).BuildInBackground) { Build(); return; }
        BuildInBackground();
    }

    protected internal override void OnDestroy() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    void BuildInBackground()
    {
        asked = true;
        // The colliders are read here, on the main thread; their triangles and the cutting come on the worker.
        NavigationSystem.Of(Runtime).BuildAsync(Gather(later: true), Settings, m => { if (!IsDestroyed) Mesh = m; }, CacheName);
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
