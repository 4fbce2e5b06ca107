using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A built navigation mesh for one agent size: floor cells on a grid (several per column where
/// floors stack), grouped into axis-aligned convex pieces joined by portals and by off-mesh
/// links. Queries reuse scratch buffers owned by the mesh, so they allocate nothing and must
/// come from one thread at a time (the game's main thread).
/// </summary>
public sealed partial class NavMesh
{
    public NavBuildSettings Settings { get; }
    internal readonly float Cs;
    internal readonly Vector2 Min;
    internal readonly int W, H;

    // Floor cells.
    internal readonly int[] ColStart;
    internal readonly int CellTotal;
    internal readonly int[] CX, CZ, CLink, CPiece;
    internal readonly float[] CY;

    // Convex pieces and what joins them.
    internal readonly int Pieces;
    internal readonly int[] PX0, PZ0, PX1, PZ1;
    internal readonly float[] PYMin, PYMax;
    internal readonly PieceBox[] Boxes;
    internal readonly int[] EStart;
    internal readonly EdgeData[] Edges;

    /// <summary>A piece's extent in world space, packed for the search.</summary>
    internal struct PieceBox { public float X0, Z0, X1, Z1, YMin, YMax; }

    /// <summary>A way out of a piece: a portal (A and B its left and right seen leaving) or a link (A its start, B its end).</summary>
    internal struct EdgeData { public int To, Link; public Vector3 A, B; }

    // Pieces by grid bucket, for nearest-point queries.
    const int BucketCells = 16;
    readonly int bw, bh;
    readonly int[] bStart, bPieces;

    // Authored links as placed on the mesh.
    readonly NavLinkDesc[] links;
    readonly Vector3[] linkStart, linkEnd;
    readonly bool[] linkPlaced;

    /// <summary>Floor cells in the mesh.</summary>
    public int CellCount => CellTotal;
    /// <summary>Convex pieces the path search runs over.</summary>
    public int PieceCount => Pieces;
    public int OffMeshLinkCount => links.Length;
    /// <summary>Whether the link's two ends both lie on the mesh (a link that does not is left out of searches).</summary>
    public bool IsLinkPlaced(int id) => (uint)id < (uint)links.Length && linkPlaced[id];
    public NavLinkDesc GetLinkDesc(int id) => links[id];
    /// <summary>The link's ends as put on the mesh.</summary>
    public (Vector3 Start, Vector3 End) GetLinkEnds(int id) => (linkStart[id], linkEnd[id]);

    /// <summary>Milliseconds the build took (set by the builder's caller).</summary>
    public double BuildMilliseconds { get; internal set; }

    internal static NavMesh Empty(NavBuildSettings s) =>
        new(s, new NavMeshBuilder.FloorCells { W = 1, H = 1, ColStart = new int[2] }, Array.Empty<NavLinkDesc>());

    internal static NavMesh FromFloor(NavMeshBuilder.FloorCells floor, NavBuildSettings s, IReadOnlyList<NavLinkDesc> links) =>
        new(s, floor, links);

    // Made once per scene from a build's floor: its loops are compiled fully at once (see NavMeshBuilder).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    NavMesh(NavBuildSettings s, NavMeshBuilder.FloorCells f, IReadOnlyList<NavLinkDesc> authored)
    {
        Settings = s;
        Cs = s.CellSize;
        Min = f.Min;
        W = f.W; H = f.H;
        ColStart = f.ColStart;
        CellTotal = f.Count;
        CX = f.X; CZ = f.Z; CY = f.Y; CLink = f.Link;
        CPiece = new int[CellTotal];

        var px0 = new List<int>(); var pz0 = new List<int>(); var px1 = new List<int>(); var pz1 = new List<int>();
        var pymin = new List<float>(); var pymax = new List<float>();
        MakePieces(f.Distances(), s.MaxPieceCells, px0, pz0, px1, pz1, pymin, pymax);
        Pieces = px0.Count;
        SortPiecesByPlace(px0, pz0, px1, pz1, pymin, pymax);
        PX0 = px0.ToArray(); PZ0 = pz0.ToArray(); PX1 = px1.ToArray(); PZ1 = pz1.ToArray();
        PYMin = pymin.ToArray(); PYMax = pymax.ToArray();
        Boxes = MakeBoxes();

        (bw, bh, bStart, bPieces) = MakeBuckets();

        links = authored.ToArray();
        linkStart = new Vector3[links.Length];
        linkEnd = new Vector3[links.Length];
        linkPlaced = new bool[links.Length];
        var edges = new List<Edge>();
        MakePortals(edges);
        for (int i = 0; i < links.Length; i++)
        {
            var l = links[i];
            float r = s.LinkSnapDistance;
            if (!FindNearest(l.Start, r, r, r, r, out int pa, out _, out var a) || !FindNearest(l.End, r, r, r, r, out int pb, out _, out var b))
                continue;
            linkPlaced[i] = true;
            linkStart[i] = a;
            linkEnd[i] = b;
            edges.Add(new Edge(pa, pb, a, b, i));
            if (l.Bidirectional) edges.Add(new Edge(pb, pa, b, a, i));
        }
        edges.Sort((x, y) => x.From.CompareTo(y.From));
        EStart = new int[Pieces + 1];
        Edges = new EdgeData[edges.Count];
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            EStart[e.From + 1]++;
            Edges[i] = new EdgeData { To = e.To, Link = e.Link, A = e.A, B = e.B };
        }
        for (int i = 0; i < Pieces; i++) EStart[i + 1] += EStart[i];

        AllocateScratch();
    }

    readonly record struct Edge(int From, int To, Vector3 A, Vector3 B, int Link);

    PieceBox[] MakeBoxes()
    {
        var boxes = new PieceBox[Pieces];
        for (int p = 0; p < Pieces; p++)
            boxes[p] = new PieceBox
            {
                X0 = Min.X + PX0[p] * Cs, Z0 = Min.Y + PZ0[p] * Cs, X1 = Min.X + PX1[p] * Cs, Z1 = Min.Y + PZ1[p] * Cs,
                YMin = PYMin[p], YMax = PYMax[p],
            };
        return boxes;
    }

    // ---- Building the pieces ---------------------------------------------------------------

    /// <summary>
    /// Cuts the floor into rectangles. Seeds go from the most open cells to the least, and each
    /// rectangle grows a step on each side in turn until walls stop it: rectangles then fill the
    /// gaps between obstacles instead of being sliced by every obstacle's rows and columns.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MakePieces(ushort[] clearance, int maxCells, List<int> px0, List<int> pz0, List<int> px1, List<int> pz1, List<float> pymin, List<float> pymax)
    {
        Array.Fill(CPiece, -1);
        if (CellTotal == 0) return;
        // Cells by clearance, most open first (a counting sort).
        int top = 0;
        foreach (var d in clearance) top = Math.Max(top, d == ushort.MaxValue ? 0 : d);
        var counts = new int[top + 2];
        foreach (var d in clearance) counts[Math.Min(d, top) + 1]++;
        for (int i = 0; i <= top; i++) counts[i + 1] += counts[i];
        var order = new int[CellTotal];
        for (int i = 0; i < CellTotal; i++) order[counts[Math.Min(clearance[i], top)]++] = i;

        int span = 2 * maxCells + 1; // the scratch grid, seed at its centre
        var grid = new int[span * span];
        var add = new int[maxCells];
        for (int oi = CellTotal - 1; oi >= 0; oi--)
        {
            int s0 = order[oi];
            if (CPiece[s0] != -1) continue;
            int id = px0.Count;
            // Bounds in scratch coordinates, half-open.
            int gx0 = maxCells, gz0 = maxCells, gx1 = maxCells + 1, gz1 = maxCells + 1;
            grid[maxCells * span + maxCells] = s0;
            CPiece[s0] = id;
            bool px = true, nx = true, pz = true, nz = true;
            while (px || nx || pz || nz)
            {
                if (px) px = GrowSide(2, ref gx1, gx0, gz0, gz1, span, maxCells, grid, add, id);
                if (pz) pz = GrowSide(1, ref gz1, gz0, gx0, gx1, span, maxCells, grid, add, id);
                if (nx) nx = GrowSide(0, ref gx0, gx1, gz0, gz1, span, maxCells, grid, add, id);
                if (nz) nz = GrowSide(3, ref gz0, gz1, gx0, gx1, span, maxCells, grid, add, id);
            }
            float ymin = float.MaxValue, ymax = float.MinValue;
            for (int z = gz0; z < gz1; z++)
                for (int x = gx0; x < gx1; x++)
                {
                    float y = CY[grid[z * span + x]];
                    ymin = MathF.Min(ymin, y);
                    ymax = MathF.Max(ymax, y);
                }
            int ox = CX[s0] - maxCells, oz = CZ[s0] - maxCells;
            px0.Add(ox + gx0); pz0.Add(oz + gz0); px1.Add(ox + gx1); pz1.Add(oz + gz1);
            pymin.Add(ymin); pymax.Add(ymax);
        }
    }

    /// <summary>
    /// Adds one line of cells on side <paramref name="dir"/> of the rectangle being grown if every
    /// cell of it is free and joined to its neighbours; moves <paramref name="edge"/> and returns true.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool GrowSide(int dir, ref int edge, int other, int a0, int a1, int span, int maxCells, int[] grid, int[] add, int id)
    {
        bool alongX = dir == 0 || dir == 2; // the new line is a column
        int size = edge > other ? edge - other : other - edge;
        if (size >= maxCells) return false;
        int from = dir == 2 || dir == 1 ? edge - 1 : edge; // the line inside, next to the new one
        int to = dir == 2 || dir == 1 ? edge : edge - 1;
        if (to < 0 || to >= span) return false;
        int step = alongX ? 1 : 2; // the link joining neighbours along the new line: +Z in a column, +X in a row
        for (int t = a0; t < a1; t++)
        {
            int inside = alongX ? grid[t * span + from] : grid[from * span + t];
            int nb = CLink[inside * 4 + dir];
            if (nb < 0 || CPiece[nb] != -1 || (t > a0 && CLink[add[t - a0 - 1] * 4 + step] != nb)) return false;
            add[t - a0] = nb;
        }
        for (int t = a0; t < a1; t++)
        {
            int c = add[t - a0];
            if (alongX) grid[t * span + to] = c; else grid[to * span + t] = c;
            CPiece[c] = id;
        }
        if (dir == 2 || dir == 1) edge++; else edge--;
        return true;
    }

    /// <summary>Renumbers the pieces along a Z-order curve, so neighbours sit near each other in memory.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SortPiecesByPlace(List<int> px0, List<int> pz0, List<int> px1, List<int> pz1, List<float> pymin, List<float> pymax)
    {
        var keys = new ulong[Pieces];
        var order = new int[Pieces];
        for (int p = 0; p < Pieces; p++)
        {
            keys[p] = Spread((uint)((px0[p] + px1[p]) / 2)) | (Spread((uint)((pz0[p] + pz1[p]) / 2)) << 1);
            order[p] = p;
        }
        Array.Sort(keys, order);
        var newId = new int[Pieces];
        for (int i = 0; i < Pieces; i++) newId[order[i]] = i;
        Permute(px0, order); Permute(pz0, order); Permute(px1, order); Permute(pz1, order); Permute(pymin, order); Permute(pymax, order);
        for (int c = 0; c < CellTotal; c++) CPiece[c] = newId[CPiece[c]];

        static ulong Spread(uint v)
        {
            ulong x = v;
            x = (x | (x << 16)) & 0x0000FFFF0000FFFFUL;
            x = (x | (x << 8)) & 0x00FF00FF00FF00FFUL;
            x = (x | (x << 4)) & 0x0F0F0F0F0F0F0F0FUL;
            x = (x | (x << 2)) & 0x3333333333333333UL;
            x = (x | (x << 1)) & 0x5555555555555555UL;
            return x;
        }

        static void Permute<T>(List<T> list, int[] order)
        {
            var copy = list.ToArray();
            for (int i = 0; i < order.Length; i++) list[i] = copy[order[i]];
        }
    }

    void MakePortals(List<Edge> edges)
    {
        for (int p = 0; p < Pieces; p++)
        {
            for (int side = 0; side < 4; side++)
            {
                bool alongZ = side == 0 || side == 2; // the side runs along Z
                int len = alongZ ? PZ1[p] - PZ0[p] : PX1[p] - PX0[p];
                int runStart = 0, runPiece = -1;
                for (int t = 0; t <= len; t++)
                {
                    int other = -1;
                    if (t < len)
                    {
                        int x = alongZ ? (side == 0 ? PX0[p] : PX1[p] - 1) : PX0[p] + t;
                        int z = alongZ ? PZ0[p] + t : (side == 3 ? PZ0[p] : PZ1[p] - 1);
                        int c = CellAt(p, x, z);
                        int nb = c < 0 ? -1 : CLink[c * 4 + side];
                        other = nb < 0 ? -1 : CPiece[nb];
                    }
                    if (t < len && other == runPiece) continue;
                    if (runPiece >= 0) edges.Add(PortalEdge(p, side, runStart, t, runPiece));
                    runStart = t;
                    runPiece = other;
                }
            }
        }
    }

    Edge PortalEdge(int p, int side, int t0, int t1, int other)
    {
        Vector3 a, b; // a at t0, b at t1 along the side
        if (side == 0 || side == 2)
        {
            int x = side == 0 ? PX0[p] : PX1[p];
            float wx = Min.X + x * Cs;
            int xin = side == 0 ? x : x - 1, xout = side == 0 ? x - 1 : x;
            a = new Vector3(wx, BoundaryY(p, xin, PZ0[p] + t0, other, xout, PZ0[p] + t0), Min.Y + (PZ0[p] + t0) * Cs);
            b = new Vector3(wx, BoundaryY(p, xin, PZ0[p] + t1 - 1, other, xout, PZ0[p] + t1 - 1), Min.Y + (PZ0[p] + t1) * Cs);
        }
        else
        {
            int z = side == 3 ? PZ0[p] : PZ1[p];
            float wz = Min.Y + z * Cs;
            int zin = side == 3 ? z : z - 1, zout = side == 3 ? z - 1 : z;
            a = new Vector3(Min.X + (PX0[p] + t0) * Cs, BoundaryY(p, PX0[p] + t0, zin, other, PX0[p] + t0, zout), wz);
            b = new Vector3(Min.X + (PX0[p] + t1) * Cs, BoundaryY(p, PX0[p] + t1 - 1, zin, other, PX0[p] + t1 - 1, zout), wz);
        }
        // Left and right as seen walking out through this side (-X, +Z, +X, -Z).
        bool aIsLeft = side switch { 0 => true, 1 => true, 2 => false, _ => false };
        return aIsLeft ? new Edge(p, other, a, b, -1) : new Edge(p, other, b, a, -1);
    }

    float BoundaryY(int p, int xin, int zin, int q, int xout, int zout)
    {
        int a = CellAt(p, xin, zin), b = CellAt(q, xout, zout);
        if (a < 0) return b < 0 ? 0 : CY[b];
        return b < 0 ? CY[a] : (CY[a] + CY[b]) * 0.5f;
    }

    (int, int, int[], int[]) MakeBuckets()
    {
        int nbw = (W + BucketCells - 1) / BucketCells, nbh = (H + BucketCells - 1) / BucketCells;
        var start = new int[nbw * nbh + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])start.Clone() : null;
            int[] items = pass == 1 ? new int[start[^1]] : Array.Empty<int>();
            for (int p = 0; p < Pieces; p++)
                for (int bz = PZ0[p] / BucketCells; bz <= (PZ1[p] - 1) / BucketCells; bz++)
                    for (int bx = PX0[p] / BucketCells; bx <= (PX1[p] - 1) / BucketCells; bx++)
                    {
                        int k = bz * nbw + bx;
                        if (pass == 0) start[k + 1]++;
                        else items[fill![k]++] = p;
                    }
            if (pass == 0) for (int i = 0; i < nbw * nbh; i++) start[i + 1] += start[i];
            else return (nbw, nbh, start, items);
        }
        throw new InvalidOperationException("unreachable");
    }

    // ---- Cells and heights -----------------------------------------------------------------

    /// <summary>The cell of piece <paramref name="p"/> in column (x, z), or -1.</summary>
    internal int CellAt(int p, int x, int z)
    {
        if ((uint)x >= (uint)W || (uint)z >= (uint)H) return -1;
        int col = z * W + x;
        for (int j = ColStart[col]; j < ColStart[col + 1]; j++) if (CPiece[j] == p) return j;
        return -1;
    }

    /// <summary>The walking height at (x, z) near cell <paramref name="c"/>, blended with its joined neighbours.</summary>
    internal float HeightAt(int c, float x, float z)
    {
        float fx = (x - Min.X) / Cs - CX[c] - 0.5f, fz = (z - Min.Y) / Cs - CZ[c] - 0.5f;
        int nx = CLink[c * 4 + (fx >= 0 ? 2 : 0)];
        int nz = CLink[c * 4 + (fz >= 0 ? 1 : 3)];
        float tx = Math.Min(MathF.Abs(fx), 1f), tz = Math.Min(MathF.Abs(fz), 1f);
        float y = CY[c];
        if (nx >= 0 && nz >= 0)
        {
            int nxz = CLink[nx * 4 + (fz >= 0 ? 1 : 3)];
            if (nxz < 0) nxz = CLink[nz * 4 + (fx >= 0 ? 2 : 0)];
            if (nxz >= 0)
            {
                float y0 = y + (CY[nx] - y) * tx, y1 = CY[nz] + (CY[nxz] - CY[nz]) * tx;
                return y0 + (y1 - y0) * tz;
            }
        }
        if (nx >= 0) return y + (CY[nx] - y) * tx;
        if (nz >= 0) return y + (CY[nz] - y) * tz;
        return y;
    }

    /// <summary>Moves <paramref name="c"/> across joined cells to the one under (x, z); false if the way is blocked.</summary>
    internal bool Track(ref int c, float x, float z)
    {
        int tx = (int)MathF.Floor((x - Min.X) / Cs), tz = (int)MathF.Floor((z - Min.Y) / Cs);
        int cur = c;
        for (int step = 0; step < 256; step++)
        {
            int dx = tx - CX[cur], dz = tz - CZ[cur];
            if (dx == 0 && dz == 0) { c = cur; return true; }
            int sx = dx > 0 ? 2 : 0, sz = dz > 0 ? 1 : 3;
            int first = Math.Abs(dx) >= Math.Abs(dz) ? sx : sz, second = first == sx ? sz : sx;
            int n = (first == sx ? dx : dz) != 0 ? CLink[cur * 4 + first] : -1;
            if (n < 0 && (second == sx ? dx : dz) != 0) n = CLink[cur * 4 + second];
            if (n < 0) break;
            cur = n;
        }
        // Blocked on the grid walk: take the cell in the target column nearest in height, if close.
        if ((uint)tx < (uint)W && (uint)tz < (uint)H)
        {
            int col = tz * W + tx, best = -1;
            float y = CY[c], bestDy = Settings.MaxClimb + Cs;
            for (int j = ColStart[col]; j < ColStart[col + 1]; j++)
            {
                float dy = MathF.Abs(CY[j] - y);
                if (dy <= bestDy) { bestDy = dy; best = j; }
            }
            if (best >= 0) { c = best; return true; }
        }
        return false;
    }

    // ---- Nearest point -----------------------------------------------------------------------

    /// <summary>
    /// The mesh point nearest <paramref name="p"/> inside the box of half-size (ex, ey, ez) and,
    /// when <paramref name="maxDist"/> is finite, within that distance.
    /// </summary>
    internal bool FindNearest(Vector3 p, float ex, float ey, float ez, float maxDist, out int piece, out int cell, out Vector3 point)
    {
        piece = -1; cell = -1; point = default;
        if (Pieces == 0 || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        float bs = BucketCells * Cs;
        int bx0 = Math.Max(0, (int)MathF.Floor((p.X - ex - Min.X) / bs)), bx1 = Math.Min(bw - 1, (int)MathF.Floor((p.X + ex - Min.X) / bs));
        int bz0 = Math.Max(0, (int)MathF.Floor((p.Z - ez - Min.Y) / bs)), bz1 = Math.Min(bh - 1, (int)MathF.Floor((p.Z + ez - Min.Y) / bs));
        float best = float.IsFinite(maxDist) ? maxDist * maxDist * (1 + 1e-6f) + 1e-12f : float.MaxValue;
        float eps = Cs * 1e-3f;
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int k = bz * bw + bx;
                for (int i = bStart[k]; i < bStart[k + 1]; i++)
                {
                    int q = bPieces[i];
                    float cx = Math.Clamp(p.X, Min.X + PX0[q] * Cs + eps, Min.X + PX1[q] * Cs - eps);
                    float cz = Math.Clamp(p.Z, Min.Y + PZ0[q] * Cs + eps, Min.Y + PZ1[q] * Cs - eps);
                    float dx = cx - p.X, dz = cz - p.Z;
                    if (MathF.Abs(dx) > ex || MathF.Abs(dz) > ez) continue;
                    float dxz = dx * dx + dz * dz;
                    float dyl = p.Y < PYMin[q] ? PYMin[q] - p.Y : p.Y > PYMax[q] ? p.Y - PYMax[q] : 0;
                    if (dyl > ey || dxz + dyl * dyl >= best) continue;
                    int c = CellAt(q, Math.Clamp((int)((cx - Min.X) / Cs), PX0[q], PX1[q] - 1), Math.Clamp((int)((cz - Min.Y) / Cs), PZ0[q], PZ1[q] - 1));
                    if (c < 0) continue;
                    float y = HeightAt(c, cx, cz);
                    float dy = y - p.Y;
                    if (MathF.Abs(dy) > ey) continue;
                    float d2 = dxz + dy * dy;
                    if (d2 >= best) continue;
                    best = d2; piece = q; cell = c; point = new Vector3(cx, y, cz);
                }
            }
        return piece >= 0;
    }

    /// <summary>The mesh point nearest <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!(maxDistance >= 0)) return false;
        if (!FindNearest(position, maxDistance, maxDistance, maxDistance, maxDistance, out _, out _, out var pt))
        {
            hit.Position = new Vector3(float.PositiveInfinity);
            hit.Distance = float.PositiveInfinity;
            return false;
        }
        hit.Position = pt;
        hit.Distance = Vector3.Distance(pt, position);
        hit.Hit = true;
        hit.Mask = 1;
        return true;
    }

    /// <summary>Puts a point on the mesh within the path query extent.</summary>
    internal bool MapPoint(Vector3 p, out int piece, out int cell, out Vector3 point)
    {
        var e = Settings.QueryExtent;
        return FindNearest(p, e.X, e.Y, e.Z, float.PositiveInfinity, out piece, out cell, out point);
    }

    /// <summary>World-space corners of piece <paramref name="p"/> in the XZ plane (for drawing).</summary>
    public (Vector2 Min, Vector2 Max) GetPieceBounds(int p) =>
        (new Vector2(Min.X + PX0[p] * Cs, Min.Y + PZ0[p] * Cs), new Vector2(Min.X + PX1[p] * Cs, Min.Y + PZ1[p] * Cs));

    /// <summary>The walking height at a point of piece <paramref name="p"/> (clamped into it).</summary>
    public float GetPieceHeight(int p, float x, float z)
    {
        var (lo, hi) = GetPieceBounds(p);
        float eps = Cs * 1e-3f;
        x = Math.Clamp(x, lo.X + eps, hi.X - eps);
        z = Math.Clamp(z, lo.Y + eps, hi.Y - eps);
        int c = CellAt(p, Math.Clamp((int)((x - Min.X) / Cs), PX0[p], PX1[p] - 1), Math.Clamp((int)((z - Min.Y) / Cs), PZ0[p], PZ1[p] - 1));
        return c < 0 ? PYMin[p] : HeightAt(c, x, z);
    }
}
