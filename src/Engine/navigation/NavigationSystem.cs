using System.Diagnostics;
using System.Numerics;

namespace Engine;

/// <summary>
/// The navigation of one runtime: the active scene's mesh, the queries on it, and the agents,
/// which move after the late callbacks of each frame.
/// </summary>
public sealed class NavigationSystem : RuntimeSystem
{
    public override int Order => 100;

    NavMesh? mesh;
    Scene? meshScene;
    readonly List<NavMeshAgent> agents = new();
    readonly List<PendingBuild> pending = new();
    int meshVersion;

    /// <summary>
    /// Whether surfaces build on a worker thread while the scene already runs (the window: its
    /// loading screen stays drawn). Off, a surface builds inside its start, so headless runs repeat
    /// frame for frame.
    /// </summary>
    public bool BuildInBackground { get; set; }

    /// <summary>While set, workers wait for it before cutting (tests, to see the frames before a mesh is done).</summary>
    public Task? WorkerGate { get; set; }

    /// <summary>Whether a mesh of the active scene is still being built on a worker thread.</summary>
    public bool IsBuilding
    {
        get
        {
            foreach (var b in pending) if (b.Scene.IsLoaded) return true;
            return false;
        }
    }

    /// <summary>A mesh on its way: the scene it belongs to, and what to tell when it is set.</summary>
    sealed record PendingBuild(Task<NavObtained> Task, Scene Scene, Action<NavMesh>? Done);

    /// <summary>Where built meshes are kept between runs, a file per surface's cache name (null: none kept).</summary>
    public string? CacheFolder { get; set; }

    readonly List<Task<string?>> writes = new();   // meshes being kept; each ends with a warning or null

    /// <summary>Whether the window draws the mesh, its links and the agents' paths.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>The runtime's navigation, added on first use.</summary>
    public static NavigationSystem Of(Runtime runtime) =>
        runtime.GetService<NavigationSystem>() ?? runtime.AddSystem(new NavigationSystem());

    /// <summary>The mesh of the active scene, or null (a mesh goes with the scene it was set in).</summary>
    public NavMesh? Mesh
    {
        get
        {
            if (mesh != null && meshScene != null && !meshScene.IsLoaded) SetMesh(null);
            return mesh;
        }
    }

    internal int MeshVersion => meshVersion;
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>Makes <paramref name="m"/> the mesh of the active scene; agents not yet on a mesh try to get on it.</summary>
    public void SetMesh(NavMesh? m)
    {
        mesh = m;
        meshScene = m == null ? null : Runtime.Scenes.ActiveScene;
        meshVersion++;
        foreach (var a in agents) a.OnMeshChanged();
    }

    /// <summary>
    /// Builds the mesh from <paramref name="input"/> (or reads it from the file kept under
    /// <paramref name="cacheName"/> for the same geometry), logs how long it took, and sets it.
    /// </summary>
    public NavMesh Build(NavBuildInput input, NavBuildSettings settings, string? cacheName = null) =>
        Finish(NavMeshCache.Obtain(input, settings, NavMeshCache.PathFor(CacheFolder, cacheName)), "", background: false);

    /// <summary>
    /// Builds (or reads) the mesh on a worker thread and sets it at the first frame after it is
    /// done, if its scene is still the active one; <paramref name="done"/> hears of it then. The
    /// input must not change after this call.
    /// </summary>
    public void BuildAsync(NavBuildInput input, NavBuildSettings settings, Action<NavMesh>? done = null, string? cacheName = null)
    {
        var gate = WorkerGate;
        var path = NavMeshCache.PathFor(CacheFolder, cacheName);
        var task = gate == null ? Task.Run(() => NavMeshCache.Obtain(input, settings, path))
            : Task.Run(async () => { await gate; return NavMeshCache.Obtain(input, settings, path); });
        pending.Add(new PendingBuild(task, Runtime.Scenes.ActiveScene, done));
    }

    void FinishPending()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var b = pending[i];
            if (!b.Task.IsCompleted && b.Scene.IsLoaded) continue;
            pending.RemoveAt(i);
            // A scene left before its mesh was done never gets it.
            if (!b.Scene.IsLoaded || b.Scene != Runtime.Scenes.ActiveScene) { _ = b.Task.Exception; continue; }
            if (b.Task.IsFaulted) { Runtime.Log.Exception(b.Task.Exception!.GetBaseException()); continue; }
            var m = Finish(b.Task.Result, " on a worker thread", background: true);
            b.Done?.Invoke(m);
        }
    }

    NavMesh Finish(NavObtained got, string where, bool background)
    {
        var m = got.Mesh;
        if (got.Note != null) { if (got.NoteIsWarning) Runtime.Log.Warning(got.Note); else Runtime.Log.Info(got.Note); }
        var how = got.Read ? $"read from {got.Path}" : "built";
        Runtime.Log.Info($"Navigation mesh {how} in {m.BuildMilliseconds:F0} ms{where}: {m.CellCount} cells, {m.PieceCount} pieces, {m.OffMeshLinkCount} links");
        if (!got.Read && got.Path is { } path)
        {
            // Writing only reads the mesh's arrays, which never change once it is made.
            if (background) writes.Add(Task.Run(() => NavMeshCache.Keep(m, got.Key, path)));
            else if (NavMeshCache.Keep(m, got.Key, path) is { } failed) Runtime.Log.Warning(failed);
        }
        for (int i = 0; i < m.OffMeshLinkCount; i++)
            if (!m.IsLinkPlaced(i))
            {
                var d = m.GetLinkDesc(i);
                Runtime.Log.Warning($"Navigation link {i} from {d.Start} to {d.End} has an end off the mesh and is left out");
            }
        SetMesh(m);
        return m;
    }

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/>; false when there is none (or no mesh).</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var m = Mesh;
        if (m != null) return m.SamplePosition(position, out hit, maxDistance);
        hit.Position = new Vector3(float.PositiveInfinity);
        hit.Distance = float.PositiveInfinity;
        return false;
    }

    /// <summary>Computes a path into <paramref name="path"/>; false (and an invalid path) when the start is off the mesh.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        var m = Mesh;
        if (m != null) return m.CalculatePath(from, to, path);
        path.ClearCorners();
        return false;
    }

    internal void Register(NavMeshAgent a) { if (!agents.Contains(a)) agents.Add(a); }
    internal void Unregister(NavMeshAgent a) => agents.Remove(a);

    public override void PostLateUpdate(float dt)
    {
        if (pending.Count > 0) FinishPending();
        for (int i = writes.Count - 1; i >= 0; i--)
        {
            if (!writes[i].IsCompleted) continue;
            if (writes[i].IsFaulted) Runtime.Log.Exception(writes[i].Exception!.GetBaseException());
            else if (writes[i].Result is { } failed) Runtime.Log.Warning(failed);
            writes.RemoveAt(i);
        }
        var m = Mesh;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            try { a.Tick(m, dt); }
            catch (Exception e) { Runtime.Log.Exception(e); }
        }
    }
}
