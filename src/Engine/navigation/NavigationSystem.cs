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
    int meshVersion;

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

    /// <summary>Builds the mesh from <paramref name="input"/>, logs how long it took, and sets it.</summary>
    public NavMesh Build(NavBuildInput input, NavBuildSettings settings)
    {
        var sw = Stopwatch.StartNew();
        var m = NavMeshBuilder.Build(input, settings);
        m.BuildMilliseconds = sw.Elapsed.TotalMilliseconds;
        Runtime.Log.Info($"Navigation mesh built in {m.BuildMilliseconds:F0} ms: {m.CellCount} cells, {m.PieceCount} pieces, {m.OffMeshLinkCount} links");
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
        var m = Mesh;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            try { a.Tick(m, dt); }
            catch (Exception e) { Runtime.Log.Exception(e); }
        }
    }
}
