using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object along paths on the navigation mesh: accelerates to its speed, brakes to stop
/// at the stopping distance without overshooting, and turns to face where it goes. With automatic
/// link traversal off it stops at an off-mesh link's start and waits for the game to carry it
/// across and call <see cref="CompleteOffMeshLink"/>.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed = 3.5f;           // top speed along the path, units per second
    public float Acceleration = 8f;      // speeding up and braking, units per second squared
    public float AngularSpeed = 720f;    // turning toward the direction of travel, degrees per second
    public float StoppingDistance;       // stops this far before the path's end
    public float Radius = 0.5f;          // the agent's size, for the game's own reach tests
    public float Height = 1f;
    public float BaseOffset;             // the transform stands this far above the mesh
    public bool AutoTraverseOffMeshLink = true; // cross links by itself, in a straight line at its speed
    public bool UpdateRotation = true;

    NavigationSystem? system;
    NavMesh? mesh;
    int meshVersion = -1;
    bool onMesh;
    int cell = -1;
    Vector3 pos;           // on the mesh, without the base offset
    Vector3 lastWritten;
    float along;           // current speed along the way
    Vector3 heading;
    Vector3 velocity;
    bool isStopped;

    readonly NavMeshPath path = new();
    NavMeshPath? scratch;
    bool hasPath;
    int next;              // the corner being walked to
    float[] tail = new float[16];     // length from each corner to the end
    int[] nextLink = new int[16];     // first corner at or after each one that starts a link (count: none)
    bool pathReplacedOnLink;

    bool onLink;
    int linkCorner;
    OffMeshLinkData linkData;

    // ---- State -----------------------------------------------------------------------------

    public Vector3 Velocity => velocity;
    public bool HasPath => hasPath;
    /// <summary>Paths are computed at once; nothing is ever pending.</summary>
    public bool PathPending => false;
    public NavMeshPathStatus PathStatus => hasPath ? path.Status : NavMeshPathStatus.PathInvalid;
    public bool IsOnNavMesh => onMesh && IsActiveAndEnabled;
    public bool IsOnOffMeshLink => onLink && IsActiveAndEnabled;
    public OffMeshLinkData CurrentOffMeshLinkData => onLink ? linkData : default;
    /// <summary>Where the agent stands on the mesh (the transform adds the base offset).</summary>
    public Vector3 NextPosition => pos;
    public Vector3 Destination => hasPath && path.count > 0 ? path.corners[path.count - 1] : pos;
    public Vector3 SteeringTarget => hasPath && next < path.count ? path.corners[next] : pos;
    internal int NextCornerIndex => next;
    /// <summary>The path being followed (read only; give a new one with <see cref="SetPath"/>).</summary>
    public NavMeshPath Path => path;

    /// <summary>While set, the agent brakes and stands, keeping its path.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set { if (IsActiveAndEnabled) isStopped = value; }
    }

    /// <summary>Distance along the path's corners to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || next >= path.count) return 0;
            return Vector3.Distance(pos, path.corners[next]) + tail[next];
        }
    }

    // ---- Lifecycle -------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        system = NavigationSystem.Of(Runtime);
        system.Register(this);
        Place(Transform.Position - new Vector3(0, BaseOffset, 0));
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        Clear();
        onMesh = false;
        cell = -1;
    }

    void Clear()
    {
        hasPath = false;
        onLink = false;
        along = 0;
        velocity = Vector3.Zero;
        pathReplacedOnLink = false;
        path.ClearCorners();
    }

    internal void OnMeshChanged()
    {
        if (IsActiveAndEnabled && system != null && system.Mesh != mesh) Place(Transform.Position - new Vector3(0, BaseOffset, 0));
    }

    /// <summary>Puts the agent at the mesh point nearest <paramref name="p"/>; off the mesh if there is none near.</summary>
    bool Place(Vector3 p)
    {
        mesh = system?.Mesh;
        meshVersion = system?.MeshVersion ?? -1;
        onMesh = false;
        cell = -1;
        if (mesh == null || !mesh.MapPoint(p, out _, out cell, out var at)) return false;
        onMesh = true;
        pos = at;
        Write();
        return true;
    }

    void Write()
    {
        var p = pos + new Vector3(0, BaseOffset, 0);
        if (p != Transform.Position) Transform.Position = p;
        lastWritten = p;
    }

    // ---- Orders ----------------------------------------------------------------------------

    /// <summary>Follows <paramref name="newPath"/> (complete or partial) and returns true; an invalid one clears the path and returns false.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        if (!IsActiveAndEnabled) return false;
        if (newPath == null || newPath.Status == NavMeshPathStatus.PathInvalid || newPath.count == 0 || !onMesh)
        {
            ResetPath();
            return false;
        }
        if (!ReferenceEquals(newPath, path)) path.CopyFrom(newPath);
        hasPath = true;
        next = 0;
        PrepareCorners();
        if (onLink) pathReplacedOnLink = true;
        return true;
    }

    void PrepareCorners()
    {
        int n = path.count;
        if (tail.Length < n)
        {
            tail = new float[path.corners.Length];
            nextLink = new int[path.corners.Length];
        }
        tail[n - 1] = 0;
        nextLink[n - 1] = path.cornerLink[n - 1] >= 0 ? n - 1 : n;
        for (int i = n - 2; i >= 0; i--)
        {
            tail[i] = tail[i + 1] + Vector3.Distance(path.corners[i], path.corners[i + 1]);
            nextLink[i] = path.cornerLink[i] >= 0 ? i : nextLink[i + 1];
        }
    }

    /// <summary>Drops the path; the agent brakes at its acceleration.</summary>
    public void ResetPath()
    {
        if (!IsActiveAndEnabled) return;
        hasPath = false;
        pathReplacedOnLink = false;
        path.ClearCorners();
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> and follows it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !onMesh || mesh == null) return false;
        scratch ??= new NavMeshPath();
        mesh.CalculatePath(pos, target, scratch);
        return SetPath(scratch);
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> into <paramref name="result"/>.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        result.ClearCorners();
        if (!IsActiveAndEnabled || !onMesh || mesh == null) return false;
        return mesh.CalculatePath(pos, target, result) && result.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled) return false;
        Clear();
        return Place(position);
    }

    /// <summary>Ends the link being crossed: the agent stands at its end and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!IsActiveAndEnabled || !onLink || mesh == null) return;
        onLink = false;
        var end = linkData.EndPos;
        if (mesh.MapPoint(end, out _, out int c, out var at)) { cell = c; pos = at; }
        else pos = end;
        Write();
        if (pathReplacedOnLink && hasPath) Reroute(); // the path given during the jump started behind us
        else if (hasPath) next = Math.Min(linkCorner + 1, path.count);
        pathReplacedOnLink = false;
    }

    /// <summary>Computes the way from here to the current path's end again.</summary>
    void Reroute()
    {
        var goal = path.corners[path.count - 1];
        mesh!.CalculatePath(pos, goal, path);
        if (path.Status == NavMeshPathStatus.PathInvalid) hasPath = false;
        else { next = 0; PrepareCorners(); }
    }

    // ---- Moving ------------------------------------------------------------------------------

    internal void Tick(NavMesh? current, float dt)
    {
        if (!IsActiveAndEnabled) return;
        if (current != mesh || (system != null && system.MeshVersion != meshVersion))
        {
            Clear();
            if (current == null) { mesh = null; onMesh = false; cell = -1; return; }
            Place(Transform.Position - new Vector3(0, BaseOffset, 0));
        }
        if (!onMesh || mesh == null) { velocity = Vector3.Zero; return; }
        if (onLink)
        {
            velocity = Vector3.Zero;
            if (AutoTraverseOffMeshLink) CrossLinkByItself(dt);
            return;
        }
        if (Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f)
        {
            // Moved by the game: carry on from the mesh point under the new position, routing the
            // path's end again from there.
            var p = Transform.Position - new Vector3(0, BaseOffset, 0);
            if (mesh.MapPoint(p, out _, out int c, out var at)) { cell = c; pos = at; lastWritten = Transform.Position; }
            else { Clear(); onMesh = false; return; }
            if (hasPath) Reroute();
        }
        if (dt <= 0) return;
        if (hasPath && !isStopped) FollowPath(dt);
        else Brake(dt);
        Write();
        if (UpdateRotation && along > 0) Turn(dt);
    }

    void FollowPath(float dt)
    {
        float rem = RemainingDistance;
        int li = next < path.count ? nextLink[next] : path.count;
        float toLink = li < path.count ? rem - tail[li] : float.PositiveInfinity;
        float toStop = MathF.Min(MathF.Max(rem - StoppingDistance, 0f), toLink);
        bool stopIsLink = toLink <= MathF.Max(rem - StoppingDistance, 0f);
        if (toStop <= 1e-5f)
        {
            Arrive(stopIsLink, li);
            return;
        }
        float acc = MathF.Max(Acceleration, 1e-3f);
        along = along < Speed ? MathF.Min(along + acc * dt, Speed) : MathF.Max(along - acc * dt, Speed);
        along = MathF.Min(along, MathF.Sqrt(2f * acc * toStop));
        float step = along * dt;
        if (step >= toStop - 1e-6f)
        {
            Advance(toStop);
            Arrive(stopIsLink, li);
            return;
        }
        Advance(step);
        velocity = heading * along;
    }

    void Arrive(bool atLink, int li)
    {
        along = 0;
        velocity = Vector3.Zero;
        if (!atLink || li >= path.count) return;
        onLink = true;
        linkCorner = li;
        next = li;
        pos = path.corners[li];
        var end = li + 1 < path.count ? path.corners[li + 1] : pos;
        linkData = new OffMeshLinkData(pos, end, path.cornerLink[li], true);
    }

    /// <summary>Walks <paramref name="d"/> along the corners from the current position.</summary>
    void Advance(float d)
    {
        while (next < path.count)
        {
            var c = path.corners[next];
            var seg = c - pos;
            float l = seg.Length();
            if (l > 1e-6f) heading = seg / l;
            if (l <= d)
            {
                pos = c;
                d -= l;
                if (path.cornerLink[next] >= 0) break; // links are crossed by Arrive
                next++;
                continue;
            }
            pos += seg * (d / l);
            break;
        }
        if (!mesh!.Track(ref cell, pos.X, pos.Z)) return;
        pos.Y = mesh.HeightAt(cell, pos.X, pos.Z);
    }

    void Brake(float dt)
    {
        if (along <= 0) { along = 0; velocity = Vector3.Zero; return; }
        along = MathF.Max(0, along - MathF.Max(Acceleration, 1e-3f) * dt);
        var flat = new Vector3(heading.X, 0, heading.Z);
        if (along > 0 && flat.LengthSquared() > 1e-8f)
        {
            flat = Vector3.Normalize(flat);
            var to = pos + flat * (along * dt);
            int c = cell;
            // Stop at the mesh's edge rather than leave it.
            if (mesh!.Track(ref c, to.X, to.Z) && mesh.CPiece[c] >= 0)
            {
                cell = c;
                pos = new Vector3(to.X, mesh.HeightAt(c, to.X, to.Z), to.Z);
            }
            else along = 0;
        }
        velocity = along > 0 ? flat * along : Vector3.Zero;
    }

    void CrossLinkByItself(float dt)
    {
        var to = linkData.EndPos;
        var now = Transform.Position - new Vector3(0, BaseOffset, 0);
        var p = Mathx.MoveTowards(now, to, MathF.Max(Speed, 0.01f) * dt);
        Transform.Position = p + new Vector3(0, BaseOffset, 0);
        lastWritten = Transform.Position;
        if (Vector3.DistanceSquared(p, to) < 1e-8f) CompleteOffMeshLink();
    }

    void Turn(float dt)
    {
        var flat = new Vector3(heading.X, 0, heading.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var want = Mathx.LookRotation(flat);
        Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
    }
}
