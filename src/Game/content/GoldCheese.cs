using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>The gold cheese: a wedge that glows, with a soft halo and glints so it shows in the grass.</summary>
public static class GoldCheese
{
    static readonly Color Gold = new(1.45f, 1.15f, 0.35f);     // brighter than lit: it reads as shining
    static readonly Color Rind = new(1.2f, 0.85f, 0.2f);
    static readonly Color Hole = new(0.75f, 0.5f, 0.1f);

    /// <summary>A wedge 0.7 long and 0.35 high with holes, resting on y = 0.</summary>
    public static Mesh Wedge()
    {
        var b = new MeshBuilder { Color = Gold };
        // Three sides make a triangular prism: the wedge.
        b.Place(Vector3.Zero, Mathx.Euler(0, 90, 0), new Vector3(0.7f, 0.35f, 0.45f));
        b.AddCylinder(0.5f, 0.5f, 3, caps: true, faceted: true);
        b.Color = Rind;
        b.Place(new Vector3(0, 0.35f, 0), Mathx.Euler(0, 90, 0), new Vector3(0.72f, 0.015f, 0.47f));
        b.AddCylinder(0.5f, 0.5f, 3, caps: true, faceted: true);
        b.Color = Hole;
        foreach (var (x, y, z, s) in new[] { (0.05f, 0.18f, -0.16f, 0.09f), (-0.1f, 0.1f, 0.06f, 0.07f), (0.14f, 0.25f, 0.12f, 0.06f), (-0.05f, 0.36f, 0.02f, 0.08f) })
        {
            b.Place(new Vector3(x, y, z), new Vector3(s, s * 0.7f, s));
            b.AddSphere(6, 4);
        }
        return b.Build("GoldCheese");
    }

    /// <summary>Builds the cheese's look under <paramref name="parent"/>: the wedge, its halo and glints.</summary>
    public static GameObject Build(Runtime rt, Transform parent)
    {
        var model = new GameObject(rt, "Model", parent);
        var mr = model.AddComponent<MeshRenderer>();
        mr.Mesh = Wedge();
        mr.SharedMaterial = new Material("GoldCheese") { Unlit = true };
        var halo = new GameObject(rt, "Halo", model.Transform);
        halo.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        halo.Transform.LocalScale = new Vector3(1.3f, 0.9f, 1.3f);
        var hb = new MeshBuilder { Color = new Color(1f, 0.8f, 0.3f, 0.35f) };
        hb.AddSphere(14, 8);
        var hr = halo.AddComponent<MeshRenderer>();
        hr.Mesh = hb.Build("GoldHalo");
        hr.SharedMaterial = new Material("GoldHalo") { Additive = true };
        var glints = ParticleEffects.Sparkles(model);
        glints.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        glints.PlayOnAwake = true;
        return model;
    }
}
