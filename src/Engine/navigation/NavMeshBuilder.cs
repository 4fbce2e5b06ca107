/*
 * Turns vertices, triangle groups and heightfields into the floor cells a NavMesh is made from, on
 * a grid over X and Z that starts at the geometry's lowest corner. Build runs the steps in a fixed
 * order: the rasterisers fill one SolidColumns, FloorCells.From reads it once it is complete,
 * Erode shrinks the result and NavMesh.FromFloor takes it over. A column's index is z * w + x
 * throughout, and the cells stay sorted by it, which the neighbour search, the distance sweeps and
 * the erosion all rely on. Loose triangles go straight into the columns, while a convex solid
 * passes through ShapeFill first so that its inside counts as filled.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Builds a <see cref="NavMesh"/>: the geometry is rasterised into columns of solid spans, the
/// level tops with headroom become floor cells, cells join their neighbours across steps no higher
/// than a climb, the floor is eroded by the agent radius and the cells are grouped into
/// rectangles, the convex pieces the path search runs over. A build runs once per scene, on a
/// worker, before the runtime would optimise it: its long loops are compiled fully at once.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Returns an empty mesh when the input has no geometry, and throws ArgumentException when the
    /// grid would exceed 40 million columns. The grid's extent comes from the geometry alone.
    /// </summary>
    public static NavMesh Build(NavBuildInput input, NavBuildSettings settings)
    {
        input.Complete();
        settings.Validate();
        float cs = settings.CellSize;
        if (!Bounds(input, out var min, out var max)) return NavMesh.Empty(settings);
        // Geometry with no extent along an axis, such as one upright wall at a constant X, would
        // give zero columns here; the lower bound of 1 keeps a strip for it.
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs));
        int h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cs));
        // The product is taken as a long because 50,000 x 50,000 cells would already overflow an
        // int. Past this test w * h is small enough for the int arithmetic used for column indices
        // from here on.
        if ((long)w * h > 40_000_000) throw new ArgumentException($"the walkable area is too large for a cell size of {cs} ({w} x {h} cells)");

        var solid = new SolidColumns(w * h, settings.MaxClimb);
        // Slopes are compared as cosines, against the Y part of a unit normal, so no angle is
        // computed per face. A limit of 45 degrees gives about 0.707, and a flatter face has a
        // larger value.
        float cosSlope = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 90f) * Mathx.Deg2Rad);
        foreach (var f in input.Heightfields) RasteriseHeightfield(solid, f, min, w, h, cs, cosSlope);
        RasteriseTriangles(solid, input, min, w, h, cs, cosSlope);

        var floor = FloorCells.From(solid, w, h, min, settings);
        // Rounds the radius up to whole cells: 0.5 at a cell size of 0.2 is 2.5, so 3 cells go.
        // The small subtraction keeps a ratio that lands just above a whole number, such as
        // 3.00001, from costing a fourth cell.
        floor.Erode((int)MathF.Ceiling(settings.AgentRadius / cs - 1e-4f));
        return NavMesh.FromFloor(floor, settings, input.Links);
    }

    /// <summary>
    /// Measures the input in X and Z; the Y of these Vector2 values holds world Z. Each vertex
    /// counts, whether or not a triangle uses it. With no vertices and no heightfields min stays
    /// above max, which is what makes the result false.
    /// </summary>
    static bool Bounds(NavBuildInput input, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var v in input.Vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Z));
            max = Vector2.Max(max, new Vector2(v.X, v.Z));
        }
        foreach (var f in input.Heightfields)
        {
            min = Vector2.Min(min, new Vector2(f.MinX, f.MinZ));
            max = Vector2.Max(max, new Vector2(f.MaxX, f.MaxZ));
        }
        return min.X <= max.X && min.Y <= max.Y;
    }

    /// <summary>
    /// Adds one span to each column whose centre lies within the field, reaching from a common
    /// bottom up to the ground there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RasteriseHeightfield(SolidColumns solid, NavHeightfield f, Vector2 min, int w, int h, float cs, float cosSlope)
    {
        // Column x has its centre at x + 0.5 cells, hence the half. With a cell size of 1 and a
        // field from 2.3 to 5.3 past the grid's corner, this gives columns 2 to 4, with centres
        // 2.5 to 4.5.
        int x0 = Math.Max(0, (int)MathF.Ceiling((f.MinX - min.X) / cs - 0.5f));
        int x1 = Math.Min(w - 1, (int)MathF.Floor((f.MaxX - min.X) / cs - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((f.MinZ - min.Y) / cs - 0.5f));
        int z1 = Math.Min(h - 1, (int)MathF.Floor((f.MaxZ - min.Y) / cs - 0.5f));
        if (x0 > x1 || z0 > z1) return;
        float lowest = float.MaxValue;
        foreach (var y in f.Heights) lowest = MathF.Min(lowest, y);
        // One bottom for the whole field, 1 below its lowest sample, gives even the lowest column
        // a span with thickness and leaves no gap under the ground that could pass for headroom.
        float floorOfSolid = f.Origin.Y + lowest - 1f;
        // One more than the columns, since these rows hold heights at the column edges. Each far
        // row becomes the next near row through the swap at the end of the loop, so no edge is
        // sampled twice.
        int n = x1 - x0 + 2;
        var lo = new float[n];
        var hi = new float[n];
        for (int i = 0; i < n; i++) lo[i] = f.HeightAt(min.X + (x0 + i) * cs, min.Y + z0 * cs);
        for (int z = z0; z <= z1; z++)
        {
            float cz = min.Y + (z + 0.5f) * cs;
            for (int i = 0; i < n; i++) hi[i] = f.HeightAt(min.X + (x0 + i) * cs, cz + cs * 0.5f);
            for (int x = x0; x <= x1; x++)
            {
                int i = x - x0;
                float a = lo[i], b = lo[i + 1], c = hi[i], d = hi[i + 1];
                float cx = min.X + (x + 0.5f) * cs;
                float centre = f.HeightAt(cx, cz);
                // The span's top is the highest of the five samples, so the ground blocks at its
                // peak within the cell, while the centre height is kept apart as the height to
                // walk at.
                float top = MathF.Max(MathF.Max(MathF.Max(a, b), MathF.Max(c, d)), centre);
                // Each slope is the mean of two opposite cell edges: (b - a) and (d - c) along X,
                // (c - a) and (d - b) along Z. The next line turns them into the unit normal's Y:
                // a rise of 1 per unit along X alone gives 1 / sqrt(2), or 45 degrees.
                float gx = (b + d - a - c) / (2 * cs), gz = (c + d - a - b) / (2 * cs);
                bool walkable = 1f / MathF.Sqrt(1f + gx * gx + gz * gz) >= cosSlope;
                solid.Add(z * w + x, floorOfSolid, top, centre, walkable);
            }
            (lo, hi) = (hi, lo);
        }
    }

    /// <summary>
    /// Each group is a range of Indices. Triangles of a group that is not solid are added one by
    /// one as thin spans, so the space between two of them stays open; a solid's triangles are
    /// gathered first and added as one span per column.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RasteriseTriangles(SolidColumns solid, NavBuildInput input, Vector2 min, int w, int h, float cs, float cosSlope)
    {
        var fill = new ShapeFill();
        foreach (var (start, end, isSolid) in input.Groups)
        {
            if (!isSolid)
            {
                for (int t = start; t + 2 < end; t += 3) RasteriseTriangle(input, t, solid, null, min, w, h, cs, cosSlope);
                continue;
            }
            // A convex solid: gather each column's lowest and highest point over all its faces, then add one span.
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (int t = start; t < end; t++)
            {
                var v = input.Vertices[input.Indices[t]];
                lo = Vector2.Min(lo, new Vector2(v.X, v.Z));
                hi = Vector2.Max(hi, new Vector2(v.X, v.Z));
            }
            int x0 = Math.Max(0, (int)MathF.Floor((lo.X - min.X) / cs)), x1 = Math.Min(w - 1, (int)MathF.Floor((hi.X - min.X) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((lo.Y - min.Y) / cs)), z1 = Math.Min(h - 1, (int)MathF.Floor((hi.Y - min.Y) / cs));
            if (x0 > x1 || z0 > z1) continue;
            // The box must cover each column that the solid's triangles can touch, because
            // ShapeFill.Add indexes its arrays without a test. It does, as the triangles use the
            // same rounding and clamping on smaller extents.
            fill.Reset(x0, z0, x1 - x0 + 1, z1 - z0 + 1, solid.Climb);
            for (int t = start; t + 2 < end; t += 3) RasteriseTriangle(input, t, solid, fill, min, w, h, cs, cosSlope);
            fill.Flush(solid, w);
        }
    }

    /// <summary>
    /// Cuts the triangle whose first index is at t into its pieces per cell and records each
    /// piece's height range, in fill when one is given and otherwise directly in solid.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RasteriseTriangle(NavBuildInput input, int t, SolidColumns solid, ShapeFill? fill, Vector2 min, int w, int h, float cs, float cosSlope)
    {
        Span<Vector3> tri = stackalloc Vector3[3];
        // Eight corners are enough: a triangle has 3 and each of the four cuts around a cell can
        // add at most one to a convex polygon, which makes 7.
        Span<Vector3> row = stackalloc Vector3[8], tmp = stackalloc Vector3[8], cell = stackalloc Vector3[8];
        var verts = input.Vertices;
        var idx = input.Indices;
        tri[0] = verts[idx[t]]; tri[1] = verts[idx[t + 1]]; tri[2] = verts[idx[t + 2]];
        var nrm = Vector3.Cross(tri[1] - tri[0], tri[2] - tri[0]);
        float len = nrm.Length();
        // A triangle with next to no area has no usable normal, and dividing by its length would
        // spoil the slope test.
        if (len < 1e-12f) return;
        nrm /= len;
        // The absolute value makes the test ignore winding, so a face turned downward counts like
        // one turned upward.
        bool walkable = MathF.Abs(nrm.Y) >= cosSlope;
        // Cells are shrunk a hair, so a face lying on a cell's edge belongs to one cell only. A lone
        // upright face keeps the full cell, or a wall on a cell edge would fall between two; a
        // solid's sides don't need to, its top and bottom cover it.
        float eps = fill != null || MathF.Abs(nrm.Y) > 0.01f ? cs * 1e-3f : 0f;
        float tminX = MathF.Min(tri[0].X, MathF.Min(tri[1].X, tri[2].X)), tmaxX = MathF.Max(tri[0].X, MathF.Max(tri[1].X, tri[2].X));
        float tminZ = MathF.Min(tri[0].Z, MathF.Min(tri[1].Z, tri[2].Z)), tmaxZ = MathF.Max(tri[0].Z, MathF.Max(tri[1].Z, tri[2].Z));
        // Clamped because a point on the grid's far border falls one past the last cell: with 10
        // cells of size 1, a Z of 10 gives row 10, and the last row is 9.
        int z0 = Math.Max(0, (int)MathF.Floor((tminZ - min.Y) / cs)), z1 = Math.Min(h - 1, (int)MathF.Floor((tmaxZ - min.Y) / cs));
        int xa = Math.Max(0, (int)MathF.Floor((tminX - min.X) / cs)), xb = Math.Min(w - 1, (int)MathF.Floor((tmaxX - min.X) / cs));
        for (int z = z0; z <= z1; z++)
        {
            float zlo = min.Y + z * cs, zhi = zlo + cs;
            // The triangle is cut to the row's strip once, and that strip is then cut for each
            // column. The two buffers alternate because Clip can't write into the polygon it is
            // reading.
            int n = Clip(tri, 3, tmp, 2, zlo + eps, true);
            n = Clip(tmp, n, row, 2, zhi - eps, false);
            if (n < 3) continue;
            for (int x = xa; x <= xb; x++)
            {
                float xlo = min.X + x * cs, xhi = xlo + cs;
                int m = Clip(row, n, tmp, 0, xlo + eps, true);
                m = Clip(tmp, m, cell, 0, xhi - eps, false);
                if (m < 3) continue;
                float ymin = float.MaxValue, ymax = float.MinValue;
                for (int k = 0; k < m; k++) { ymin = MathF.Min(ymin, cell[k].Y); ymax = MathF.Max(ymax, cell[k].Y); }
                // A face too steep to walk on reports its top; only a walkable one needs the
                // height at the centre.
                float walkY = ymax;
                if (walkable)
                {
                    // The plane's height at the cell centre, kept inside the clipped piece.
                    float cx = xlo + cs * 0.5f, cz = zlo + cs * 0.5f;
                    // Solves the plane through the first corner for its height at the cell's
                    // centre. The clamp on the next line matters where the centre lies outside the
                    // triangle, since the plane runs on past the face.
                    float py = tri[0].Y - (nrm.X * (cx - tri[0].X) + nrm.Z * (cz - tri[0].Z)) / nrm.Y;
                    walkY = Math.Clamp(py, ymin, ymax);
                }
                if (fill != null) fill.Add(x, z, ymin, ymax, walkY, walkable);
                else solid.Add(z * w + x, ymin, ymax, walkY, walkable);
            }
        }
    }

    /// <summary>One convex solid's extent per column while its faces are rasterised.</summary>
    sealed class ShapeFill
    {
        /// <summary>
        /// The box's corner and size in grid cells. The arrays below are indexed row by row within
        /// the box, not by grid column.
        /// </summary>
        int x0, z0, sw, sh;
        float climb;
        float[] mn = new float[64], mx = new float[64], wy = new float[64];
        bool[] walk = new bool[64];

        public void Reset(int x, int z, int w, int h, float climb)
        {
            x0 = x; z0 = z; sw = w; sh = h; this.climb = climb;
            int n = w * h;
            // The arrays only grow and are reused from solid to solid, so each Reset must restore
            // the first n entries. The walking heights can keep old values, as they are read only
            // where walk is true.
            if (mn.Length < n) { mn = new float[n]; mx = new float[n]; wy = new float[n]; walk = new bool[n]; }
            // A lowest point above the highest marks a column that no face has touched; Flush
            // skips those.
            Array.Fill(mn, float.MaxValue, 0, n);
            Array.Fill(mx, float.MinValue, 0, n);
            Array.Clear(walk, 0, n);
        }

        /// <summary>
        /// Widens the column's range and decides which face gives its walking surface. A face more
        /// than a climb above the top so far takes over, walkable or not, and one more than a climb
        /// below is ignored. In between a walkable face wins, the higher of two: with a climb of
        /// 0.4, a steep side reaching 1.0 followed by a walkable top at 0.9 leaves the column
        /// walkable at its height. An underside met after the top therefore changes nothing but the
        /// lowest point.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(int x, int z, float lo, float hi, float walkY, bool walkable)
        {
            int i = (z - z0) * sw + (x - x0);
            mn[i] = MathF.Min(mn[i], lo);
            if (hi > mx[i] + climb) { walk[i] = walkable; wy[i] = walkY; }
            else if (hi >= mx[i] - climb && walkable && (!walk[i] || walkY > wy[i])) { walk[i] = true; wy[i] = walkY; }
            // Raised last, because both tests above compare with the top as it was before this
            // face.
            mx[i] = MathF.Max(mx[i], hi);
        }

        /// <summary>
        /// Adds one span per touched column, from the solid's lowest to its highest point there,
        /// translating box positions back to grid columns.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Flush(SolidColumns solid, int w)
        {
            for (int z = 0; z < sh; z++)
                for (int x = 0; x < sw; x++)
                {
                    int i = z * sw + x;
                    if (mn[i] > mx[i]) continue;
                    solid.Add((z0 + z) * w + x0 + x, mn[i], mx[i], walk[i] ? wy[i] : mx[i], walk[i]);
                }
        }
    }

    /// <summary>Clips a convex polygon to one side of an axis-aligned plane (axis 0 = X, 2 = Z).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int Clip(ReadOnlySpan<Vector3> poly, int n, Span<Vector3> output, int axis, float v, bool keepGreater)
    {
        // Walks the edges from the previous corner to the current one, starting with the edge that
        // closes the polygon. Returns the number of corners written, which is 0 when nothing lies
        // on the kept side or the input is empty. Corners exactly on the plane are kept.
        int m = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var a = poly[j];
            var b = poly[i];
            float da = (axis == 0 ? a.X : a.Z) - v, db = (axis == 0 ? b.X : b.Z) - v;
            if (!keepGreater) { da = -da; db = -db; }
            bool ina = da >= 0, inb = db >= 0;
            // The distances have different signs here, so the divisor can't be zero. For an edge
            // from 0 to 4 cut at 1, da is -1 and db is 3, giving a quarter of the way, which is 1.
            if (ina != inb && m < output.Length) output[m++] = a + (b - a) * (da / (da - db));
            if (inb && m < output.Length) output[m++] = b;
        }
        return m;
    }

    /// <summary>Solid intervals per column, sorted upward and merged where they touch.</summary>
    internal sealed class SolidColumns
    {
        /// <summary>
        /// First span of each column, or -1 for an empty one. Spans are slots in the parallel
        /// arrays below, chained upward through Next.
        /// </summary>
        public readonly int[] Head;
        public float[] Min = new float[1024], Max = new float[1024], WalkY = new float[1024];
        public bool[] Walk = new bool[1024];
        public int[] Next = new int[1024];
        /// <summary>
        /// count is the number of slots ever handed out; free heads a chain of released ones, which
        /// also runs through Next.
        /// </summary>
        int count, free = -1;
        readonly float climb;
        public float Climb => climb;

        public SolidColumns(int columns, float climb)
        {
            Head = new int[columns];
            Array.Fill(Head, -1);
            this.climb = climb;
        }

        /// <summary>
        /// Inserts a span and absorbs those it overlaps or touches, so a column's spans stay sorted
        /// with a gap between neighbours. With a climb of 0.4, adding an unwalkable 0 to 1.0 over a
        /// walkable 0.5 to 1.2 leaves 0 to 1.2, walkable; had the old top been unwalkable at 2.0,
        /// the result would be unwalkable.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(int col, float mn, float mx, float wy, bool wk)
        {
            int prev = -1, cur = Head[col];
            while (cur != -1 && Max[cur] < mn) { prev = cur; cur = Next[cur]; }
            while (cur != -1 && Min[cur] <= mx)
            {
                // Where two tops meet within a climb either walkable one counts; else the higher top rules.
                if (Max[cur] > mx + climb) { wk = Walk[cur]; wy = WalkY[cur]; }
                else if (mx <= Max[cur] + climb)
                {
                    // Must run before wk is updated: it needs to know whether the new span was
                    // walkable by itself, since the height of an unwalkable one doesn't count.
                    if (Walk[cur] && (!wk || WalkY[cur] > wy)) wy = WalkY[cur];
                    wk |= Walk[cur];
                }
                // The bounds grow only after the tops were compared, and the grown top then
                // decides whether the next span is reached too.
                mn = MathF.Min(mn, Min[cur]);
                mx = MathF.Max(mx, Max[cur]);
                // Read before the slot is released, because releasing it overwrites Next with the
                // free chain.
                int nx = Next[cur];
                Next[cur] = free;
                free = cur;
                cur = nx;
            }
            int s = Alloc();
            Min[s] = mn; Max[s] = mx; WalkY[s] = wk ? wy : mx; Walk[s] = wk; Next[s] = cur;
            if (prev == -1) Head[col] = s; else Next[prev] = s;
        }

        /// <summary>
        /// Hands out a released slot first, then a new one, doubling the five arrays together when
        /// they are full. A reused slot still holds old values, so the caller has to set all of its
        /// fields.
        /// </summary>
        int Alloc()
        {
            if (free != -1) { int f = free; free = Next[f]; return f; }
            if (count == Min.Length)
            {
                int n = count * 2;
                Array.Resize(ref Min, n); Array.Resize(ref Max, n); Array.Resize(ref WalkY, n);
                Array.Resize(ref Walk, n); Array.Resize(ref Next, n);
            }
            return count++;
        }
    }

    /// <summary>Walkable floor cells with their links to the four neighbours (-X, +Z, +X, -Z).</summary>
    internal sealed class FloorCells
    {
        /// <summary>
        /// The order matters: (d + 1) &amp; 3 is a quarter turn from d, and Distances uses this to
        /// reach diagonals. It also names directions by number: 0 is -X, 1 is +Z, 2 is +X, 3 is -Z.
        /// </summary>
        public static readonly int[] Dx = { -1, 0, 1, 0 }, Dz = { 0, 1, 0, -1 };
        public int W, H;
        public Vector2 Min;
        /// <summary>
        /// Column c owns the cells from ColStart[c] up to but not including ColStart[c + 1].
        /// Columns with 2, 0 and 1 cells give 0, 2, 2, 3.
        /// </summary>
        public int[] ColStart = Array.Empty<int>(); // W * H + 1
        public int Count;
        public int[] X = Array.Empty<int>(), Z = Array.Empty<int>();
        public float[] Y = Array.Empty<float>();    // walking height at the cell centre
        public int[] Link = Array.Empty<int>();     // 4 per cell, -1 where there is none

        /// <summary>
        /// Counts the floors, then fills arrays of exactly that size, using the same test both
        /// times so the two agree. Cells come out by column and upward within one. Linking needs a
        /// separate pass because it looks at columns on both sides.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static FloorCells From(SolidColumns solid, int w, int h, Vector2 min, NavBuildSettings s)
        {
            var f = new FloorCells { W = w, H = h, Min = min, ColStart = new int[w * h + 1] };
            int n = 0;
            for (int c = 0; c < w * h; c++)
                for (int i = solid.Head[c]; i != -1; i = solid.Next[i])
                    if (IsFloor(solid, i, s.AgentHeight)) n++;
            f.Count = n;
            f.X = new int[n]; f.Z = new int[n]; f.Y = new float[n];
            // Span top and the underside of what lies above, needed only for linking. They are
            // kept apart from Y because clearance depends on the solid's peak in the cell, not on
            // the height at its centre.
            var top = new float[n];
            var ceil = new float[n];
            int k = 0;
            for (int c = 0; c < w * h; c++)
            {
                f.ColStart[c] = k;
                for (int i = solid.Head[c]; i != -1; i = solid.Next[i])
                {
                    if (!IsFloor(solid, i, s.AgentHeight)) continue;
                    f.X[k] = c % w; f.Z[k] = c / w; f.Y[k] = solid.WalkY[i]; top[k] = solid.Max[i];
                    int nx = solid.Next[i];
                    ceil[k] = nx == -1 ? float.PositiveInfinity : solid.Min[nx];
                    k++;
                }
            }
            f.ColStart[w * h] = k;
            f.Link = new int[n * 4];
            for (int i = 0; i < n; i++)
                for (int d = 0; d < 4; d++)
                {
                    int best = -1;
                    int x = f.X[i] + Dx[d], z = f.Z[i] + Dz[d];
                    if (x >= 0 && z >= 0 && x < w && z < h)
                    {
                        float bestDy = float.MaxValue;
                        int col = z * w + x;
                        for (int j = f.ColStart[col]; j < f.ColStart[col + 1]; j++)
                        {
                            float dy = MathF.Abs(top[j] - top[i]);
                            // Of several levels in the neighbouring column the one closest in
                            // height wins, and on a tie the lower, which comes first.
                            if (dy > s.MaxClimb || dy >= bestDy) continue;
                            // Both cells can have headroom and still not join. For an agent 2
                            // high, a floor at 0 under a ceiling at 2.1 beside an open floor at
                            // 0.3 shares only 1.8 of clear height, so there is no link.
                            if (MathF.Min(ceil[i], ceil[j]) - MathF.Max(top[i], top[j]) < s.AgentHeight) continue;
                            best = j;
                            bestDy = dy;
                        }
                    }
                    f.Link[i * 4 + d] = best;
                }
            return f;
        }

        /// <summary>
        /// A walkable top counts as floor when nothing lies above it or the gap to the next span is
        /// at least the agent's height.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static bool IsFloor(SolidColumns s, int i, float height)
        {
            if (!s.Walk[i]) return false;
            int nx = s.Next[i];
            return nx == -1 || s.Min[nx] - s.Max[i] >= height;
        }

        /// <summary>Chamfer distance of each cell to the nearest wall or drop (2 a straight step, 3 a diagonal).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public ushort[] Distances()
        {
            var dist = new ushort[Count];
            for (int i = 0; i < Count; i++)
            {
                // A cell beside a wall, or diagonal to a wall's corner: the latter keeps corners
                // square, so obstacles don't leave one-cell notches that split the floor into slivers.
                bool border = false;
                // Looks at each straight neighbour and, through it, at the diagonal a quarter turn
                // on, so four rounds cover all eight surrounding cells.
                for (int d = 0; d < 4 && !border; d++)
                {
                    int n = Link[i * 4 + d];
                    border = n < 0 || Link[n * 4 + ((d + 1) & 3)] < 0;
                }
                dist[i] = border ? (ushort)0 : ushort.MaxValue;
            }
            // First sweep, in column order: takes distances from -X, -Z and the two diagonals on
            // the -Z side, which all come earlier in the arrays and are already settled for this
            // sweep. Beside a straight wall the cells get 0, 2, 4, 6.
            for (int i = 0; i < Count; i++)
            {
                int v = dist[i];
                int a = Link[i * 4 + 0];
                if (a >= 0) { v = Math.Min(v, dist[a] + 2); int aa = Link[a * 4 + 3]; if (aa >= 0) v = Math.Min(v, dist[aa] + 3); }
                int b = Link[i * 4 + 3];
                if (b >= 0) { v = Math.Min(v, dist[b] + 2); int bb = Link[b * 4 + 2]; if (bb >= 0) v = Math.Min(v, dist[bb] + 3); }
                // The cast loses nothing, as v starts as a ushort and only gets smaller; the sums
                // are made in int, so adding to the maximum can't wrap.
                dist[i] = (ushort)v;
            }
            // The second sweep mirrors the first, backward, and brings in distances from +X, +Z
            // and the diagonals on that side.
            for (int i = Count - 1; i >= 0; i--)
            {
                int v = dist[i];
                int a = Link[i * 4 + 2];
                if (a >= 0) { v = Math.Min(v, dist[a] + 2); int aa = Link[a * 4 + 1]; if (aa >= 0) v = Math.Min(v, dist[aa] + 3); }
                int b = Link[i * 4 + 1];
                if (b >= 0) { v = Math.Min(v, dist[b] + 2); int bb = Link[b * 4 + 0]; if (bb >= 0) v = Math.Min(v, dist[bb] + 3); }
                dist[i] = (ushort)v;
            }
            return dist;
        }

        /// <summary>Drops the cells nearer than <paramref name="cells"/> to a wall or a drop.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Erode(int cells)
        {
            if (cells <= 0 || Count == 0) return;
            var dist = Distances();
            // A straight step counts 2, so the limit is doubled. For 2 cells it is 4, and of the
            // distances 0, 2, 4, 6 the first two go.
            int limit = cells * 2;
            var map = new int[Count];
            int k = 0;
            // Gives the kept cells new consecutive indices in their old order, and -1 to the
            // dropped ones.
            for (int i = 0; i < Count; i++) map[i] = dist[i] >= limit ? k++ : -1;
            var nx = new int[k]; var nz = new int[k]; var ny = new float[k]; var nl = new int[k * 4];
            for (int i = 0; i < Count; i++)
            {
                int j = map[i];
                if (j < 0) continue;
                nx[j] = X[i]; nz[j] = Z[i]; ny[j] = Y[i];
                // A link to a dropped cell becomes -1 through the map, so the new edge reads as a
                // border like any other.
                for (int d = 0; d < 4; d++) { int l = Link[i * 4 + d]; nl[j * 4 + d] = l < 0 ? -1 : map[l]; }
            }
            // Cells stay in column order, so each column starts where the kept cells before it end.
            var starts = new int[ColStart.Length];
            int run = 0, col = 0;
            for (int i = 0; i < Count; i++)
            {
                int c = Z[i] * W + X[i];
                while (col <= c) starts[col++] = run;
                // Counted after the starts are written, so a column's start leaves out its own
                // cells. With 2, 0 and 1 cells of which the first is dropped, the starts are 0, 1,
                // 1, 2.
                if (map[i] >= 0) run++;
            }
            while (col < starts.Length) starts[col++] = run;
            // Swapped in only now, since the loops above still read the old arrays and Count. If
            // no cell survives, the arrays are empty and all starts are 0.
            ColStart = starts;
            X = nx; Z = nz; Y = ny; Link = nl; Count = k;
        }
    }
}
