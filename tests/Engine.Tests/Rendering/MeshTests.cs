/*
 * Checks the geometry that MeshBuilder makes, the bounds and input checks of Mesh, and how
 * renderers share materials. The primitives are fed to one test as build actions; it walks the
 * finished triangles and compares each face with the direction away from the origin, so every
 * shape must be placed around the origin. The other tests build their own small objects and
 * compare results with values worked out by hand.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static IEnumerable<object[]> Primitives()
    {
        // The cast is needed because a lambda has no type of its own to store in an object array.
        yield return new object[] { "box", (Action<MeshBuilder>)(b => b.AddBox()) };
        yield return new object[] { "sphere", (Action<MeshBuilder>)(b => b.AddSphere(10, 7)) };
        // Moved down half a unit so that the origin lies inside the solid, as the outward check
        // needs.
        yield return new object[] { "cylinder", (Action<MeshBuilder>)(b => { b.Place(new Vector3(0, -0.5f, 0)); b.AddCylinder(0.5f, 0.3f, 9); }) };
        yield return new object[] { "cone", (Action<MeshBuilder>)(b => { b.Place(new Vector3(0, -0.5f, 0)); b.AddCylinder(0.5f, 0, 9, faceted: true); }) };
        // Uneven scaling bends normals and changes their length, so this case shows whether they
        // are corrected and made unit length again.
        yield return new object[] { "squashed and turned sphere", (Action<MeshBuilder>)(b => { b.Place(Vector3.Zero, Mathx.Euler(30, 70, 10), new Vector3(2, 0.5f, 1)); b.AddSphere(10, 7); }) };
    }

    // Front faces must wind so cross(b - a, c - a) points outward: otherwise the GPU culls them
    // and the model shows its inside (the "black faces" of a mirrored frame).
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_face_outward(string name, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        var m = b.Build(name);
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var p0 = m.Positions[m.Indices[t]]; var p1 = m.Positions[m.Indices[t + 1]]; var p2 = m.Positions[m.Indices[t + 2]];
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            if (face.LengthSquared() < 1e-12f) continue; // degenerate pole slivers
            // For a convex shape around the origin, the middle of a triangle also serves as the
            // direction outward, so no separate centre is needed.
            var outward = (p0 + p1 + p2) / 3f;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{name}: triangle {t / 3} faces inward");
        }
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void Bounds_follow_transforms_and_meshes_refuse_bad_data()
    {
        var b = new MeshBuilder();
        b.AddBox();
        var m = b.Build("cube");
        Assert.Equal(new Vector3(-0.5f), m.Bounds.Min);
        // With System.Numerics the left matrix applies first: the cube turns in place and then
        // moves. The other way round, the centre would swing about the Y axis to X = 7.07.
        var turned = m.Bounds.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0));
        Assert.Equal(10f, turned.Center.X, 4);
        // Half the width becomes 0.5 * cos 45° + 0.5 * sin 45° = 0.7071, which is sqrt(0.5).
        Assert.Equal(MathF.Sqrt(0.5f), turned.Extents.X, 4); // a cube turned 45° is wider

        // Two normals for three positions are refused here, and on the next line two indices,
        // which do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[2], new Vector2[3], new Color[3], new ushort[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], new Vector2[3], new Color[3], new ushort[] { 0, 1 }));
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy()
    {
        var host = Rt.Host();
        var shared = new Material("fur") { Color = Color.Gray };
        var a = new GameObject(host.Runtime, "a").AddComponent<MeshRenderer>();
        var b = new GameObject(host.Runtime, "b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared; b.SharedMaterial = shared;

        // Reading Material is what makes the copy, so the colour goes to the copy and the shared
        // grey stays. Code that only wants to look should read SharedMaterial.
        a.Material.Color = Color.Red;               // a now owns a copy
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.SharedMaterial);  // later reads keep the same copy

        var snow = Texture2D.Solid("snow", Color.White);
        a.Material.SetTexture(Material.DecalTex, snow);
        Assert.Same(snow, a.Material.GetTexture(Material.DecalTex));
        // The other renderer still uses the shared material, so a texture set on the copy must not
        // show up there.
        Assert.Null(b.SharedMaterial!.GetTexture(Material.DecalTex));
        a.Material.SetTexture("_Unknown", snow);    // unknown properties change nothing

        // A creature swaps shaders to go see-through and back.
        a.Material.Shader = Shader.Find("Transparent")!;
        Assert.True(a.Material.Transparent);
        // Find hands back the same shader object that the static member holds, so shaders can be
        // compared by reference.
        Assert.Same(Shader.SeeThrough, a.Material.Shader);
        a.Material.Shader = Shader.Standard;
        Assert.False(a.Material.Transparent);
        // An unknown name gives null instead of throwing, so callers have to check the result.
        Assert.Null(Shader.Find("Nope"));
    }
}
