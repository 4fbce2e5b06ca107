using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Extents => (Max - Min) * 0.5f;
    public float Radius => Extents.Length();

    /// <summary>The box around this one after a transform.</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ext, c + ext);
    }

    public Bounds Encapsulate(Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
}

/// <summary>
/// Triangle mesh data in the engine's frame. Front faces wind clockwise seen from outside, so
/// cross(b - a, c - a) points out of the surface. Lives on the CPU; the draw layer uploads it
/// on first use and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    /// <summary>Vertex colours; the alpha of a splat material says how much of the first texture shows.</summary>
    public Color[] Colors { get; private set; }
    public ushort[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }
    /// <summary>Bumps with every change so the GPU copy can follow.</summary>
    public int Version { get; private set; }
    internal object? Gpu;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, ushort[] indices)
    {
        if (positions.Length > ushort.MaxValue + 1) throw new ArgumentException("A mesh holds at most 65536 vertices.");
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, normal, uv and colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.");
        Name = name;
        Positions = positions; Normals = normals; Uvs = uvs; Colors = colors; Indices = indices;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Bounds = new Bounds(min, max);
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void SetColors(Color[] colors)
    {
        if (colors.Length != Positions.Length) throw new ArgumentException("One colour per vertex.");
        Colors = colors;
        Version++;
    }
}
