using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>
/// The family's figures, made on the mouse model: the spouse, lighter and ginger with a pink
/// blossom behind her ear so she reads apart from the player at a glance; the child, pale and
/// round-eared, built at full size so its stage's scale is the only size it has; and the heart that
/// floats over a wild candidate.
/// </summary>
public static class FamilyModels
{
    // Built once, shared by every figure.
    static readonly Lazy<Mesh> blossom = new(MakeBlossom), tuft = new(MakeTuft), heart = new(MakeHeart);

    /// <summary>Unlit, so the candidates' hearts read in the shade of the trees.</summary>
    public static Material Glow { get; } = new("FamilyGlow") { Unlit = true };

    public static GameObject Spouse(Runtime rt, Transform? parent, string name = "Spouse")
    {
        var model = MouseModel.Build(rt, MouseLook.Spouse, parent, name);
        var rig = model.GetComponent<Rig>()!;
        model.GetComponent<SkinnedMeshRenderer>()!.AddPart(blossom.Value, rig.Bone(MouseModel.Head)!);
        return model;
    }

    /// <summary>The child at scale 1: its figure's holder gives it the stage's size.</summary>
    public static GameObject Child(Runtime rt, Transform? parent, string name = "Child")
    {
        var model = MouseModel.Build(rt, MouseLook.Child with { Scale = 1f }, parent, name);
        var rig = model.GetComponent<Rig>()!;
        model.GetComponent<SkinnedMeshRenderer>()!.AddPart(tuft.Value, rig.Bone(MouseModel.Head)!);
        return model;
    }

    /// <summary>A five-petalled pink blossom with a yellow heart, tucked behind the left ear.</summary>
    static Mesh MakeBlossom()
    {
        var b = new MeshBuilder { Color = new Color(0.98f, 0.45f, 0.62f) };
        var at = new Vector3(-0.2f, 0.2f, -0.08f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            b.Place(at + new Vector3(MathF.Cos(a) * 0.07f, MathF.Sin(a) * 0.07f, 0), Mathx.Euler(0, 0, a * 180 / MathF.PI), new Vector3(0.1f, 0.06f, 0.03f));
            b.AddSphere(8, 5);
        }
        b.Color = new Color(1f, 0.85f, 0.25f);
        b.Place(at + new Vector3(0, 0, 0.015f), new Vector3(0.055f));
        b.AddSphere(6, 4);
        return b.Build("Blossom");
    }

    /// <summary>A baby's tuft of fur standing up on the crown.</summary>
    static Mesh MakeTuft()
    {
        var b = new MeshBuilder { Color = MouseLook.Child.Fur };
        for (int i = -1; i <= 1; i++)
        {
            b.Place(new Vector3(i * 0.035f, 0.2f, 0.02f), Mathx.Euler(-10, 0, -i * 22), new Vector3(0.035f, 0.12f, 0.035f));
            b.AddSphere(6, 4);
        }
        return b.Build("Tuft");
    }

    /// <summary>The candidate's sign: a red heart a little over its head.</summary>
    public static Mesh Heart() => heart.Value;

    static Mesh MakeHeart()
    {
        var b = new MeshBuilder { Color = new Color(0.95f, 0.18f, 0.3f) };
        foreach (float side in new[] { -1f, 1f })
        {
            b.Place(new Vector3(side * 0.13f, 0.1f, 0), new Vector3(0.3f, 0.3f, 0.16f));
            b.AddSphere(10, 7);
        }
        b.Place(new Vector3(0, -0.02f, 0), Mathx.Euler(0, 0, 180), new Vector3(1, 0.32f, 0.5f));
        b.AddCylinder(0.27f, 0.01f, 12);
        return b.Build("CandidateHeart");
    }
}
