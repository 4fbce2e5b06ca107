/*
 * Finds walking routes over the mesh's box-shaped pieces and turns them into corner lists.
 * CalculatePath maps both ends to pieces, marks the islands reachable from the start, and picks a
 * substitute goal when the target is not among them. A* then links pieces through parent indices,
 * and the resulting corridor is straightened by the funnel, one stretch between off-mesh links at
 * a time. AllocateScratch must run once the pieces and edges are in place and before the first
 * query. The search arrays, stamps and heap belong to the mesh and are reused, so queries on one
 * mesh must not overlap.
 */
using System.Numerics;

namespace Engine;

// Path search: A* over the pieces, then a funnel over the portals of the corridor it found.
public sealed partial class NavMesh
{
    /// <summary>Search state of one piece with where its edges lie, packed so a visit touches one cache line.</summary>
    struct Node { public float G, F; public Vector3 At; public int Parent, Edge, Stamp, FirstEdge, EndEdge; }

    /// <summary>
    /// Indexed by piece. G, F, At, Parent and Edge mean something only while Stamp equals curStamp;
    /// otherwise they are left from an earlier query, which spares clearing the array each time.
    /// </summary>
    Node[] nodes = null!;
    // The open list holds its keys inline and may hold stale entries, skipped when popped:
    // cheaper than keeping one entry per piece and moving it.
    float[] heapKey = null!;
    int[] heapNode = null!;
    /// <summary>
    /// corridorEdge[i] is the edge crossed to enter corridor[i], so entry 0 holds -1 and must not
    /// be used as an index.
    /// </summary>
    int[] corridor = null!, corridorEdge = null!;
    Vector3[] portalL = null!, portalR = null!;
    int heapCount, curStamp;
    // Greedier than plain A*: corridors come out as good once string-pulled, for far fewer visits.
    const float HeuristicWeight = 2f;

    // Islands: pieces joined by portals. Links join islands, maybe one way.
    int[] island = null!, islandLinkStart = null!, islandLinkTo = null!;
    int islandCount;
    /// <summary>
    /// An island is reachable in the current query when its islandSeen entry equals islandStamp.
    /// </summary>
    int[] islandSeen = null!, islandQueue = null!;
    int islandStamp;

    void AllocateScratch()
    {
        int n = Math.Max(1, Pieces);
        nodes = new Node[n];
        // EStart holds Pieces + 1 offsets: the edges of piece p run from EStart[p] up to, not
        // including, EStart[p + 1]. The nodes keep copies, so a change to the edges needs this run
        // again.
        for (int p = 0; p < Pieces; p++) { nodes[p].FirstEdge = EStart[p]; nodes[p].EndEdge = EStart[p + 1]; }
        // Only a starting size. A piece can be pushed again whenever a cheaper way to it turns up,
        // so Open grows both heap arrays when they fill.
        heapKey = new float[n + Edges.Length + 16];
        heapNode = new int[heapKey.Length];
        corridor = new int[n]; corridorEdge = new int[n];
        portalL = new Vector3[n + 1]; portalR = new Vector3[n + 1];
        FindIslands();
    }

    /// <summary>
    /// Flood-fills pieces across portal edges to number the islands, then packs the links between
    /// different islands into offset and target arrays. The numbering ignores direction, so it
    /// relies on portals being crossable both ways.
    /// </summary>
    void FindIslands()
    {
        island = new int[Math.Max(1, Pieces)];
        Array.Fill(island, -1);
        var stack = new int[Math.Max(1, Pieces)];
        for (int p0 = 0; p0 < Pieces; p0++)
        {
            if (island[p0] != -1) continue;
            int id = islandCount++;
            int sp = 0;
            stack[sp++] = p0;
            island[p0] = id;
            while (sp > 0)
            {
                int p = stack[--sp];
                for (int e = EStart[p]; e < EStart[p + 1]; e++)
                {
                    int q = Edges[e].To;
                    // The island is set when a piece is pushed, not when it is popped, so no piece
                    // is stacked twice and a stack of Pieces entries is enough.
                    if (Edges[e].Link < 0 && island[q] == -1) { island[q] = id; stack[sp++] = q; }
                }
            }
        }
        var pairs = new List<(int From, int To)>();
        for (int p = 0; p < Pieces; p++)
            for (int e = EStart[p]; e < EStart[p + 1]; e++)
                if (Edges[e].Link >= 0 && island[p] != island[Edges[e].To]) pairs.Add((island[p], island[Edges[e].To]));
        // Sorting groups the pairs by source island, which lets islandLinkTo be filled in order.
        // With three islands and pairs (0,1), (0,2), (2,0), the counts 0,2,0,1 sum to the offsets
        // 0,2,2,3: island 0 owns entries 0 and 1, island 1 none, island 2 entry 2. Duplicate pairs
        // stay and cost just a repeated check.
        pairs.Sort();
        islandLinkStart = new int[islandCount + 1];
        islandLinkTo = new int[pairs.Count];
        for (int i = 0; i < pairs.Count; i++) { islandLinkStart[pairs[i].From + 1]++; islandLinkTo[i] = pairs[i].To; }
        for (int i = 0; i < islandCount; i++) islandLinkStart[i + 1] += islandLinkStart[i];
        islandSeen = new int[Math.Max(1, islandCount)];
        islandQueue = new int[Math.Max(1, islandCount)];
    }

    /// <summary>Marks the islands reachable from <paramref name="from"/> with a fresh stamp.</summary>
    void MarkReachable(int from)
    {
        // Stamps start at 1 because cleared entries are 0. Before the counter can overflow, the
        // array is cleared and counting begins again.
        if (++islandStamp == int.MaxValue) { Array.Clear(islandSeen); islandStamp = 1; }
        int head = 0, tail = 0;
        islandQueue[tail++] = from;
        islandSeen[from] = islandStamp;
        while (head < tail)
        {
            int i = islandQueue[head++];
            for (int k = islandLinkStart[i]; k < islandLinkStart[i + 1]; k++)
            {
                int j = islandLinkTo[k];
                if (islandSeen[j] != islandStamp) { islandSeen[j] = islandStamp; islandQueue[tail++] = j; }
            }
        }
    }

    /// <summary>The reachable piece nearest <paramref name="t"/>, searched in rings of buckets around it.</summary>
    int NearestReachablePiece(Vector3 t)
    {
        float bs = BucketCells * Cs;
        // Clamping makes a target outside the grid start from the border bucket nearest it.
        int cx = Math.Clamp((int)MathF.Floor((t.X - Min.X) / bs), 0, bw - 1);
        int cz = Math.Clamp((int)MathF.Floor((t.Z - Min.Y) / bs), 0, bh - 1);
        int best = -1;
        float bestD = float.MaxValue;
        int rings = Math.Max(bw, bh);
        for (int r = 0; r <= rings; r++)
        {
            bool any = false;
            for (int bz = cz - r; bz <= cz + r; bz++)
            {
                if ((uint)bz >= (uint)bh) continue;
                bool edgeRow = bz == cz - r || bz == cz + r;
                // Walks just the outline of the square. For r = 2, the top and bottom rows visit
                // five buckets each, while the three rows between step by 4 and touch only their
                // two ends.
                for (int bx = cx - r; bx <= cx + r; bx += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)bx >= (uint)bw) { if (r == 0) break; continue; }
                    float x0 = Min.X + bx * bs, z0 = Min.Y + bz * bs;
                    float dx = t.X < x0 ? x0 - t.X : t.X > x0 + bs ? t.X - x0 - bs : 0;
                    float dz = t.Z < z0 ? z0 - t.Z : t.Z > z0 + bs ? t.Z - z0 - bs : 0;
                    // The flat distance to the bucket's square is a lower bound for what lies
                    // inside it, so a bucket farther than the best piece is skipped without
                    // setting any.
                    if (MathF.Sqrt(dx * dx + dz * dz) > bestD) continue;
                    any = true;
                    int k = bz * bw + bx;
                    for (int i = bStart[k]; i < bStart[k + 1]; i++)
                    {
                        int q = bPieces[i];
                        if (islandSeen[island[q]] != islandStamp) continue;
                        float d = DistanceToPiece(q, t);
                        if (d < bestD) { bestD = d; best = q; }
                    }
                    if (r == 0) break;
                }
            }
            // Once a piece is known and a whole ring had no bucket near enough to beat it, wider
            // rings can't either. Until then bestD is float.MaxValue, so the search goes on past
            // empty buckets.
            if (best >= 0 && !any) break;
        }
        return best;
    }

    /// <summary>
    /// Computes a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// Returns false only when the start can't be put on the mesh (the path is then invalid).
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.ClearCorners();
        if (!MapPoint(from, out int startPiece, out _, out var start)) return false;
        bool mapped = MapPoint(to, out int goal, out _, out var end);
        // Must come before the completeness test and NearestReachablePiece, as both read the
        // stamps it leaves.
        MarkReachable(island[startPiece]);
        bool complete = mapped && islandSeen[island[goal]] == islandStamp;
        if (!complete)
        {
            // Off the mesh or cut off: aim for the reachable point nearest the target.
            goal = NearestReachablePiece(to);
            if (goal < 0) goal = startPiece;
            end = PointInPiece(goal, to);
        }
        var target = end;

        if (++curStamp == int.MaxValue)
        {
            for (int p = 0; p < Pieces; p++) nodes[p].Stamp = 0;
            curStamp = 1;
        }
        heapCount = 0;
        Open(startPiece, 0, Vector3.Distance(start, target), start, -1, -1);
        int best = startPiece;
        float bestH = float.MaxValue;
        bool found = false;
        while (heapCount > 0)
        {
            float key = heapKey[0];
            int p = Pop();
            ref var cur = ref nodes[p];
            if (key != cur.F) continue; // a stale entry: the piece was reached more cheaply since
            // The search ends when the goal is popped, not when it is first reached, so a cheaper
            // way found in between still counts.
            if (p == goal) { found = true; best = p; break; }
            var pos = cur.At;
            float g = cur.G;
            float h = cur.F - g;
            if (h < bestH) { bestH = h; best = p; }
            for (int e = cur.FirstEdge, eEnd = cur.EndEdge; e < eEnd; e++)
            {
                ref var ed = ref Edges[e];
                int n = ed.To;
                Vector3 at;
                float cost;
                if (ed.Link >= 0)
                {
                    at = ed.B;
                    cost = Vector3.Distance(pos, ed.A) + Vector3.Distance(ed.A, ed.B);
                }
                else
                {
                    // The crossing is taken at the portal point nearest the current position.
                    // Costs therefore follow these entry points, not the final pulled-straight
                    // path.
                    at = ClosestOnSegment(ed.A, ed.B, pos);
                    cost = Vector3.Distance(pos, at);
                }
                float ng = g + cost;
                ref var nn = ref nodes[n];
                // There is no closed list: a piece already reached is opened again if the new way
                // is strictly cheaper. For g = 3, a cost of 2 and 5 units left to the target, ng
                // is 5 and the key is 5 + 2 * 5 = 15.
                if (nn.Stamp == curStamp && ng >= nn.G) continue;
                Open(n, ng, ng + HeuristicWeight * Vector3.Distance(at, target), at, p, e);
            }
        }
        if (!found)
        {
            // Should not happen once islands agree; end where the search got nearest.
            complete = false;
            end = PointInPiece(best, to);
        }

        // The corridor, start to end.
        int k = 0;
        // Parents lead from the end back to the start, so the first pass counts the pieces and the
        // second fills the arrays from the back.
        for (int p = best; p != -1 && k < Pieces; p = nodes[p].Parent) k++;
        int i = k;
        for (int p = best; i > 0; p = nodes[p].Parent) { i--; corridor[i] = p; corridorEdge[i] = nodes[p].Edge; }

        path.Add(start);
        var segStart = start;
        int np = 0;
        for (int j = 1; j < k; j++)
        {
            ref var ed = ref Edges[corridorEdge[j]];
            if (ed.Link >= 0)
            {
                // A link can't be pulled straight, so the funnel is closed at its start. Funnel
                // finishes with the corner at ed.A, which is the one marked; the landing point
                // then begins a new stretch with no portals.
                Funnel(segStart, np, ed.A, path);
                path.MarkLastAsLink(ed.Link);
                path.Add(ed.B);
                segStart = ed.B;
                np = 0;
            }
            else
            {
                // The funnel's sign tests need A on the left and B on the right when crossing out
                // of the piece that owns the edge.
                portalL[np] = ed.A;
                portalR[np] = ed.B;
                np++;
            }
        }
        Funnel(segStart, np, end, path);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>The point of piece <paramref name="p"/> nearest <paramref name="t"/> across the ground, on its floor.</summary>
    Vector3 PointInPiece(int p, Vector3 t)
    {
        ref var b = ref Boxes[p];
        // Keeps the point slightly inside the box instead of on a border shared with a neighbour.
        // Math.Clamp throws if a box is narrower than twice this margin.
        float eps = Cs * 1e-3f;
        float x = Math.Clamp(t.X, b.X0 + eps, b.X1 - eps), z = Math.Clamp(t.Z, b.Z0 + eps, b.Z1 - eps);
        return new Vector3(x, GetPieceHeight(p, x, z), z);
    }

    /// <summary>
    /// Zero inside the box. Height is measured against the piece's YMin to YMax range, not its
    /// floor at that spot.
    /// </summary>
    float DistanceToPiece(int p, Vector3 t)
    {
        ref var b = ref Boxes[p];
        float dx = t.X < b.X0 ? b.X0 - t.X : t.X > b.X1 ? t.X - b.X1 : 0;
        float dz = t.Z < b.Z0 ? b.Z0 - t.Z : t.Z > b.Z1 ? t.Z - b.Z1 : 0;
        float dy = t.Y < b.YMin ? b.YMin - t.Y : t.Y > b.YMax ? t.Y - b.YMax : 0;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>
    /// Projects on X and Z only, and height follows along the segment. From (0,0,0) to (4,2,0) with
    /// p = (1,9,5), t is 4/16 = 0.25 and the result is (1,0.5,0). A segment with almost no ground
    /// length gives a.
    /// </summary>
    static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l2 = ab.X * ab.X + ab.Z * ab.Z;
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>String-pulls from <paramref name="start"/> through portals [0, np) to <paramref name="end"/>, adding corners after the start.</summary>
    void Funnel(Vector3 start, int np, Vector3 end, NavMeshPath path)
    {
        var apex = start;
        var left = start;
        var right = start;
        int leftIndex = -1, rightIndex = -1, guard = (np + 2) * (np + 2); // each restart moves the apex on
        for (int i = 0; i <= np && guard-- > 0; i++)
        {
            // The last pass treats the end as a portal of zero width, which forces any remaining
            // bend to show.
            var l = i < np ? portalL[i] : end;
            var r = i < np ? portalR[i] : end;
            if (TriArea2(apex, right, r) <= 0f)
            {
                // A side that coincides with the apex has no direction yet, as at the start or
                // after a restart, so the new portal point is accepted as it is.
                if (Same(apex, right) || TriArea2(apex, left, r) > 0f) { right = r; rightIndex = i; }
                else
                {
                    // The right side has crossed the left, so the path must bend at the left
                    // point. It becomes the apex, both sides collapse onto it, and the scan
                    // resumes at the portal after leftIndex.
                    apex = left;
                    AddCorner(path, apex);
                    i = leftIndex;
                    right = left;
                    rightIndex = leftIndex;
                    continue;
                }
            }
            if (TriArea2(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || TriArea2(apex, right, l) < 0f) { left = l; leftIndex = i; }
                else
                {
                    apex = right;
                    AddCorner(path, apex);
                    i = rightIndex;
                    left = right;
                    leftIndex = rightIndex;
                    continue;
                }
            }
        }
        AddCorner(path, end);
    }

    /// <summary>Adds a corner, dropping the last one when it lies on the straight way to the new one.</summary>
    static void AddCorner(NavMeshPath path, Vector3 p)
    {
        int n = path.count;
        // Both ends of a link are kept even on a straight line, since the link id sits on one
        // corner and refers to the next.
        if (n >= 2 && path.cornerLink[n - 1] < 0 && path.cornerLink[n - 2] < 0)
        {
            var a = path.corners[n - 2];
            var b = path.corners[n - 1];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float cross = ab.X * ap.Y - ab.Y * ap.X;
            // The cross product divided by the length of ap is the distance of b from the line, so
            // b may be at most 1e-4 units off it. With a = (0,0), b = (2,0), p = (5,0), b is
            // dropped. Heights are not compared.
            if (MathF.Abs(cross) <= 1e-4f * ap.Length() && Vector2.Dot(ab, ap) > 0 && ab.LengthSquared() <= ap.LengthSquared())
                path.count--;
        }
        path.Add(p);
    }

    /// <summary>
    /// Twice the signed area on the ground plane. Looking along +Z from a to b, it is positive when
    /// c lies towards +X, which the funnel counts as right.
    /// </summary>
    static float TriArea2(Vector3 a, Vector3 b, Vector3 c) => (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);
    static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-10f;

    // ---- The open list: a binary heap on f ---------------------------------------------------

    void Open(int n, float g, float f, Vector3 at, int from, int edge)
    {
        ref var nd = ref nodes[n];
        nd.Stamp = curStamp;
        nd.G = g; nd.F = f; nd.At = at; nd.Parent = from; nd.Edge = edge;
        // An older entry for the same piece stays in the heap; its key no longer matches the
        // node's F, which is how the search recognises it.
        if (heapCount == heapKey.Length)
        {
            Array.Resize(ref heapKey, heapCount * 2);
            Array.Resize(ref heapNode, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= f) break;
            heapKey[i] = heapKey[up]; heapNode[i] = heapNode[up];
            i = up;
        }
        heapKey[i] = f; heapNode[i] = n;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry is taken out and sinks from the root, with the
    /// smaller child moving up until neither child has a smaller key.
    /// </summary>
    int Pop()
    {
        int top = heapNode[0];
        heapCount--;
        if (heapCount == 0) return top;
        float f = heapKey[heapCount];
        int n = heapNode[heapCount];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= f) break;
            heapKey[i] = heapKey[c]; heapNode[i] = heapNode[c];
            i = c;
        }
        heapKey[i] = f; heapNode[i] = n;
        return top;
    }
}
