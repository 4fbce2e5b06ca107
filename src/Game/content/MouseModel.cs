/*
 * Builds a jointed mouse out of code-made meshes, so that one routine serves mice of differing
 * size and colour. Build creates a root object holding the rig, the skinned renderer and the
 * animator, then hangs bones below it parent first and gives nearly all of them a mesh. The mesh
 * helpers work in their bone's own space and read only colours from the look; size comes from the
 * root's scale. A builder's colour must be set before the shape it is meant for.
 */
using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>How one mouse looks: its size and fur colours (the player, the spouse, the child).</summary>
public sealed record MouseLook(float Scale, Color Fur, Color Belly, Color Skin)
{
    /// <summary>
    /// SkinLooks.Tint divides by this fur channel by channel, so no channel may be zero. Gold's
    /// red, for example, becomes 1 / 0.56, about 1.79.
    /// </summary>
    public static readonly MouseLook Player = new(1f, new Color(0.56f, 0.48f, 0.42f), new Color(0.84f, 0.78f, 0.70f), new Color(0.90f, 0.62f, 0.62f));
    public static readonly MouseLook Spouse = new(0.92f, new Color(0.84f, 0.56f, 0.32f), new Color(0.96f, 0.88f, 0.76f), new Color(0.94f, 0.66f, 0.68f));
    public static readonly MouseLook Child = new(0.55f, new Color(0.66f, 0.60f, 0.56f), new Color(0.90f, 0.86f, 0.82f), new Color(0.95f, 0.70f, 0.70f));
}

/// <summary>
/// The mouse: a body with head, ears, eyes, a three-part tail and four legs, each part on its own
/// bone, and an empty "Mouth" bone where carried items sit. About 1.2 units long at scale 1.
/// </summary>
public static class MouseModel
{
    /// <summary>
    /// These names are the rig's keys. SkinLooks finds the head, body and right ear by them and
    /// falls back to another transform when a lookup gives null.
    /// </summary>
    public const string Body = "Body", Head = "Head", Mouth = "Mouth", EarL = "EarL", EarR = "EarR",
        Tail1 = "Tail1", Tail2 = "Tail2", Tail3 = "Tail3", LegFL = "LegFL", LegFR = "LegFR", LegBL = "LegBL", LegBR = "LegBR";

    /// <summary>
    /// The belly reaches 0.08 + 0.17 = 0.25 below the body bone, which leaves 0.05 of clearance.
    /// Leg lengths are derived from this value too.
    /// </summary>
    const float BodyHeight = 0.3f; // the belly nearly brushes the ground

    /// <summary>Builds the model under <paramref name="parent"/> (or as a root) with its rig, renderer and animator.</summary>
    public static GameObject Build(Runtime rt, MouseLook look, Transform? parent = null, string name = "Mouse")
    {
        var root = new GameObject(rt, name, parent);
        root.Transform.LocalScale = new Vector3(look.Scale);
        var rig = root.AddComponent<Rig>();
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        // White leaves the vertex colours as they are; SkinLooks.Dress clones this material and
        // sets a tint on each clone.
        skin.Material = new Material(name) { Color = Color.White };

        // The position is relative to the parent bone, so a parent must be made before its
        // children.
        Transform Bone(string n, Transform p, Vector3 at)
        {
            var t = new GameObject(rt, n, p).Transform;
            t.LocalPosition = at;
            rig.AddBone(n, t);
            return t;
        }

        var body = Bone(Body, root.Transform, new Vector3(0, BodyHeight, 0));
        skin.AddPart(BodyMesh(look), body);
        var head = Bone(Head, body, new Vector3(0, 0.1f, 0.4f));
        skin.AddPart(HeadMesh(look), head);
        Bone(Mouth, head, new Vector3(0, -0.1f, 0.34f));
        var earL = Bone(EarL, head, new Vector3(-0.15f, 0.17f, -0.02f));
        var earR = Bone(EarR, head, new Vector3(0.15f, 0.17f, -0.02f));
        skin.AddPart(EarMesh(look, -1), earL);
        skin.AddPart(EarMesh(look, 1), earR);
        var tail = body;
        var tailAt = new Vector3(0, -0.06f, -0.44f);
        // Each segment hangs from the one before, so a bend carries down the tail. One segment's
        // end radius equals the next one's start, and a mesh length of 0.31 against a spacing of
        // 0.3 hides the joints.
        foreach (var (n, r0, r1) in new[] { (Tail1, 0.05f, 0.04f), (Tail2, 0.04f, 0.03f), (Tail3, 0.03f, 0.012f) })
        {
            tail = Bone(n, tail, tailAt);
            skin.AddPart(TailMesh(look, r0, r1), tail);
            tailAt = new Vector3(0, 0, -0.3f);
        }
        // The length is negative and ends at the model's ground level: a front leg gets -(0.3 -
        // 0.13) = -0.17, a back leg -0.18.
        foreach (var (n, at) in new[] { (LegFL, new Vector3(-0.14f, -0.13f, 0.26f)), (LegFR, new Vector3(0.14f, -0.13f, 0.26f)),
                                         (LegBL, new Vector3(-0.17f, -0.12f, -0.26f)), (LegBR, new Vector3(0.17f, -0.12f, -0.26f)) })
            skin.AddPart(LegMesh(look, -(BodyHeight + at.Y)), Bone(n, body, at));

        var anim = root.AddComponent<Animator>();
        anim.Controller = MouseAnimations.Controller;
        anim.Target = rig;
        return root;
    }

    static Mesh BodyMesh(MouseLook l)
    {
        var b = new MeshBuilder { Color = l.Fur };
        b.Place(Vector3.Zero, new Vector3(0.52f, 0.46f, 0.92f));
        b.AddSphere(12, 9);
        b.Color = l.Belly;
        // Narrower than the fur but reaching 0.25 down against its 0.23, so the belly colour shows
        // only underneath.
        b.Place(new Vector3(0, -0.08f, 0.04f), new Vector3(0.42f, 0.34f, 0.78f));
        b.AddSphere(10, 6);
        return b.Build("MouseBody");
    }

    static Mesh HeadMesh(MouseLook l)
    {
        var b = new MeshBuilder { Color = l.Fur };
        b.Place(Vector3.Zero, new Vector3(0.38f, 0.34f, 0.42f));
        b.AddSphere(12, 8);
        // Snout: a cone leaning forward, tipped with a pink nose.
        b.Place(new Vector3(0, -0.02f, 0.12f), Mathx.Euler(90, 0, 0), new Vector3(1, 0.24f, 1));
        b.AddCylinder(0.14f, 0.04f, 10);
        b.Color = l.Skin;
        // Sits at the snout's tip: 0.12 + 0.24 = 0.36.
        b.Place(new Vector3(0, -0.02f, 0.36f), new Vector3(0.07f));
        b.AddSphere(8, 6);
        b.Color = new Color(0.05f, 0.04f, 0.05f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Place(new Vector3(0.11f * side, 0.05f, 0.15f), new Vector3(0.075f));
            b.AddSphere(7, 5);
        }
        // Little glints keep the eyes from reading as holes.
        b.Color = new Color(0.95f, 0.95f, 0.95f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Just outside the eye's surface, about 0.039 from its centre against a radius of
            // 0.0375.
            b.Place(new Vector3(0.125f * side, 0.07f, 0.18f), new Vector3(0.022f));
            b.AddSphere(4, 3);
        }
        return b.Build("MouseHead");
    }

    /// <summary>
    /// A side of -1 is left and 1 is right; it flips the tilt so the ears mirror each other.
    /// </summary>
    static Mesh EarMesh(MouseLook l, float side)
    {
        var b = new MeshBuilder { Color = l.Fur };
        b.Place(new Vector3(0, 0.08f, 0), Mathx.Euler(0, 0, -18 * side), new Vector3(0.22f, 0.24f, 0.06f));
        b.AddSphere(10, 6);
        b.Color = l.Skin;
        // Smaller but set forward, its front at 0.04 passes the fur's 0.03 and leaves a furry rim.
        b.Place(new Vector3(0, 0.08f, 0.02f), Mathx.Euler(0, 0, -18 * side), new Vector3(0.16f, 0.18f, 0.04f));
        b.AddSphere(10, 6);
        return b.Build("MouseEar");
    }

    static Mesh TailMesh(MouseLook l, float r0, float r1)
    {
        // Alpha is set back to 1 so that darkening the skin colour cannot make the tail
        // translucent.
        var b = new MeshBuilder { Color = (l.Skin * 0.92f) with { A = 1 } };
        b.Place(Vector3.Zero, Mathx.Euler(-90, 0, 0), new Vector3(1, 0.31f, 1)); // along -Z
        b.AddCylinder(r0, r1, 6);
        return b.Build("MouseTail");
    }

    static Mesh LegMesh(MouseLook l, float length)
    {
        var b = new MeshBuilder { Color = l.Fur };
        // Starts at the foot and is stretched by -length, a positive number, up to the bone; the
        // thin end is at the foot.
        b.Place(new Vector3(0, length, 0), new Vector3(1, -length, 1));
        b.AddCylinder(0.04f, 0.065f, 8);
        b.Color = l.Skin;
        b.Place(new Vector3(0, length + 0.02f, 0.04f), new Vector3(0.09f, 0.05f, 0.14f));
        b.AddSphere(8, 5);
        return b.Build("MouseLeg");
    }
}
