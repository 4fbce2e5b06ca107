using System.Numerics;

namespace Engine;

public enum NavMeshPathStatus
{
    /// <summary>The target was put on the mesh and the path reaches it.</summary>
    PathComplete,
    /// <summary>The target is off the mesh or cut off: the path ends at the reachable point nearest it.</summary>
    PathPartial,
    /// <summary>The start could not be put on the mesh; there are no corners.</summary>
    PathInvalid,
}

/// <summary>The result of a nearest-point query.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
    /// <summary>Area bits of the hit; the mesh has one area.</summary>
    public int Mask;
}

/// <summary>An off-mesh link as an agent meets it: from where, to where.</summary>
public readonly record struct OffMeshLinkData(Vector3 StartPos, Vector3 EndPos, int LinkId, bool Valid);

/// <summary>
/// A computed path: its corners from start to end and its status. Reuse one per caller: the
/// corner buffer only grows, so steady-state queries allocate nothing.
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] corners = new Vector3[64];
    internal int[] cornerLink = new int[64]; // at a link's start: the link id, else -1
    internal int count;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public int CornerCount => count;
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, count);
    public Vector3 GetCorner(int i) => (uint)i < (uint)count ? corners[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>The link that starts at corner <paramref name="i"/> (the next corner is its end), or -1.</summary>
    public int GetCornerLink(int i) => (uint)i < (uint)count ? cornerLink[i] : -1;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many there are.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, count);
        Array.Copy(corners, results, n);
        return count;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float d = 0;
            for (int i = 1; i < count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    public void ClearCorners()
    {
        count = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 p, int link = -1)
    {
        if (count > 0 && cornerLink[count - 1] < 0 && Vector3.DistanceSquared(corners[count - 1], p) < 1e-8f) return;
        if (count == corners.Length)
        {
            Array.Resize(ref corners, count * 2);
            Array.Resize(ref cornerLink, count * 2);
        }
        corners[count] = p;
        cornerLink[count] = -1;
        count++;
        if (link >= 0) cornerLink[count - 1] = link;
    }

    internal void MarkLastAsLink(int link) => cornerLink[count - 1] = link;

    internal void CopyFrom(NavMeshPath other)
    {
        if (corners.Length < other.count)
        {
            corners = new Vector3[other.corners.Length];
            cornerLink = new int[other.corners.Length];
        }
        Array.Copy(other.corners, corners, other.count);
        Array.Copy(other.cornerLink, cornerLink, other.count);
        count = other.count;
        Status = other.Status;
    }
}
