using System.Numerics;

namespace Engine;

/// <summary>
/// Builds meshes from primitives placed by a transform, each with a colour. Every triangle is
/// turned to face along its vertex normals, so a model made of parts never shows an inside-out face.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> pos = new();
    readonly List<Vector3> nrm = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> col = new();
    readonly List<ushort> idx = new();

    /// <summary>Placement of the next primitives (scale, rotation, then translation).</summary>
    public Matrix4x4 Transform = Matrix4x4.Identity;
    public Color Color = Color.White;
    Matrix4x4 normalFor = Matrix4x4.Identity, normalMatrix = Matrix4x4.Identity;

    public int VertexCount => pos.Count;

    public MeshBuilder Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder Place(Vector3 position) => Place(position, Quaternion.Identity, Vector3.One);
    public MeshBuilder Place(Vector3 position, Vector3 scale) => Place(position, Quaternion.Identity, scale);

    /// <summary>Adds a vertex in local space under <see cref="Transform"/>; returns its index.</summary>
    public int Vertex(Vector3 p, Vector3 n, Vector2 t, Color? c = null)
    {
        if (pos.Count > ushort.MaxValue) throw new InvalidOperationException("Mesh too large.");
        pos.Add(Vector3.Transform(p, Transform));
        if (Transform != normalFor)
        {
            normalFor = Transform;
            Matrix4x4.Invert(Transform, out var inv);
            normalMatrix = Matrix4x4.Transpose(inv);
        }
        var wn = Vector3.TransformNormal(n, normalMatrix);
        nrm.Add(wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY);
        uv.Add(t);
        col.Add(c ?? Color);
        return pos.Count - 1;
    }

    /// <summary>A triangle, turned so that it faces along the mean of its vertex normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (Vector3.Dot(face, nrm[a] + nrm[b] + nrm[c]) < 0) (b, c) = (c, b);
        idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>A flat quad of size (w, h) in the XY plane facing -Z (towards a default viewer); both sides when asked.</summary>
    public void AddQuad(float w, float h, bool doubleSided = false, Vector3? normal = null)
    {
        var n = normal ?? -Vector3.UnitZ;
        int a = Vertex(new(-w / 2, 0, 0), n, new(0, 0));
        int b = Vertex(new(w / 2, 0, 0), n, new(1, 0));
        int c = Vertex(new(w / 2, h, 0), n, new(1, 1));
        int d = Vertex(new(-w / 2, h, 0), n, new(0, 1));
        if (normal == null) Quad(a, b, c, d);
        else QuadFacing(a, b, c, d, -Vector3.UnitZ);
        if (doubleSided)
        {
            if (normal == null) n = Vector3.UnitZ;
            int e = Vertex(new(-w / 2, 0, 0), n, new(0, 0));
            int f = Vertex(new(w / 2, 0, 0), n, new(1, 0));
            int g = Vertex(new(w / 2, h, 0), n, new(1, 1));
            int k = Vertex(new(-w / 2, h, 0), n, new(0, 1));
            if (normal == null) Quad(e, f, g, k);
            else QuadFacing(e, f, g, k, Vector3.UnitZ);
        }
    }

    // For faces whose shading normal differs from the geometric one (grass lit from above).
    void QuadFacing(int a, int b, int c, int d, Vector3 localFacing)
    {
        var facing = Vector3.TransformNormal(localFacing, Transform);
        Facing(a, b, c, facing); Facing(a, c, d, facing);
    }

    void Facing(int a, int b, int c, Vector3 facing)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (Vector3.Dot(face, facing) < 0) (b, c) = (c, b);
        idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
    }

    /// <summary>A unit square (-0.5..0.5) in the XZ plane facing up, split into cells a side.</summary>
    public void AddPlane(int cells = 1)
    {
        int start = pos.Count, n = cells + 1;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                Vertex(new(x / (float)cells - 0.5f, 0, z / (float)cells - 0.5f), Vector3.UnitY, new(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = start + z * n + x;
                Quad(a, a + 1, a + n + 1, a + n);
            }
    }

    /// <summary>A unit box (-0.5..0.5) with flat faces.</summary>
    public void AddBox()
    {
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int a = Vertex(c - u * 0.5f - v * 0.5f, n, new(0, 0));
            int b = Vertex(c + u * 0.5f - v * 0.5f, n, new(1, 0));
            int d = Vertex(c + u * 0.5f + v * 0.5f, n, new(1, 1));
            int e = Vertex(c - u * 0.5f + v * 0.5f, n, new(0, 1));
            Quad(a, b, d, e);
        }
    }

    /// <summary>A unit-diameter sphere (scale it into an ellipsoid), smooth-shaded.</summary>
    public void AddSphere(int segments = 12, int rings = 8)
    {
        int start = pos.Count;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                Vertex(n * 0.5f, n, new(u, v));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s, b = a + 1, c = a + segments + 2, d = a + segments + 1;
                if (r != 0) Triangle(a, b, c);
                if (r != rings - 1) Triangle(a, c, d);
            }
    }

    /// <summary>
    /// A closed frustum along +Y from y = 0 to y = 1, radius <paramref name="bottom"/> at the base
    /// and <paramref name="top"/> at the tip (0 makes a cone). Flat-shaded when <paramref name="faceted"/>.
    /// </summary>
    public void AddCylinder(float bottom = 0.5f, float top = 0.5f, int segments = 10, bool caps = true, bool faceted = false)
    {
        float slope = bottom - top; // outward lean of the side normal
        for (int s = 0; s < segments; s++)
        {
            float a0 = s / (float)segments * MathF.Tau, a1 = (s + 1) / (float)segments * MathF.Tau;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            if (faceted) { n0 = n1 = Vector3.Normalize((n0 + n1) * 0.5f); }
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            int a = Vertex(d0 * bottom, n0, new(u0, 0));
            int b = Vertex(d1 * bottom, n1, new(u1, 0));
            int c = Vertex(d1 * top + Vector3.UnitY, n1, new(u1, 1));
            int d = Vertex(d0 * top + Vector3.UnitY, n0, new(u0, 1));
            if (top > 1e-4f) Quad(a, b, c, d); else Triangle(a, b, c);
        }
        if (!caps) return;
        Cap(0, bottom, -Vector3.UnitY, segments);
        if (top > 1e-4f) Cap(1, top, Vector3.UnitY, segments);
    }

    void Cap(float y, float r, Vector3 n, int segments)
    {
        int centre = Vertex(new(0, y, 0), n, new(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            int v = s == segments ? first : Vertex(new(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n, new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            if (s == 0) first = v; else Triangle(centre, prev, v);
            prev = v;
        }
    }

    /// <summary>Appends another mesh under the current transform, tinted by the current colour.</summary>
    public void AddMesh(Mesh m)
    {
        int start = pos.Count;
        for (int i = 0; i < m.VertexCount; i++)
            Vertex(m.Positions[i], m.Normals[i], m.Uvs[i], m.Colors[i] * Color);
        for (int i = 0; i < m.Indices.Length; i++) idx.Add((ushort)(m.Indices[i] + start));
    }

    /// <summary>Pushes every vertex added since <paramref name="fromVertex"/> by a function of its position (bends, noise).</summary>
    public void Deform(int fromVertex, Func<Vector3, Vector3> f)
    {
        for (int i = fromVertex; i < pos.Count; i++) pos[i] = f(pos[i]);
    }

    public Mesh Build(string name) =>
        new(name, pos.ToArray(), nrm.ToArray(), uv.ToArray(), col.ToArray(), idx.ToArray());

    public void Clear()
    {
        pos.Clear(); nrm.Clear(); uv.Clear(); col.Clear(); idx.Clear();
        Transform = Matrix4x4.Identity;
        Color = Color.White;
    }
}
