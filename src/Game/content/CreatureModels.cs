/*
 * Builds creature models from simple coloured shapes, each under a root named "Model". Build picks
 * the maker by kind: four-legged animals share Quadruped and differ only in their QuadLook, the
 * snake and spider have their own makers, and the rat and every other kind use the mouse's model.
 * The first three go through Rigging, which creates the root, takes bones from parent to child
 * with a mesh on each, and is closed by Finish, which attaches the animator. The bone names
 * declared here are the link to CreatureAnimations, which poses bones by name.
 */
using System.Numerics;
using Engine;
using Game.world;

namespace Game.content;

/// <summary>How a four-legged creature is shaped and coloured; lengths in world units.</summary>
public sealed record QuadLook(
    float BodyLen, float BodyWidth, float BodyHeight, float LegLen, float LegRadius,
    Vector3 HeadSize, float SnoutLen, QuadLook.Ears EarKind, float EarSize, QuadLook.Tails TailKind, float TailLen,
    Color Fur, Color Belly, Color Accent, Color Nose, Color Eye)
{
    public enum Ears { Pointed, Round, Tufted }
    /// <summary>
    /// The tail kind also selects markings: Thin brings the back stripes and belly-coloured paws,
    /// Stub the striped face. A new look that borrows one of these tails gets its markings too.
    /// </summary>
    public enum Tails { Thin, Bushy, Stub }
}

/// <summary>
/// The creatures, made in code: cat, badger, squirrel (four legs, one rig), snake (a chain of
/// segments), spider (eight legs), and the rat and hostile mice on the mouse's own rig. Each
/// model is a root with its rig, renderer and animator; its bones are named for its animations.
/// </summary>
public static class CreatureModels
{
    // Four-legged rig.
    public const string Body = "Body", Head = "Head", EarL = "EarL", EarR = "EarR", Tail1 = "Tail1", Tail2 = "Tail2", Tail3 = "Tail3",
        LegFL = "LegFL", LegFR = "LegFR", LegBL = "LegBL", LegBR = "LegBR";
    // Snake: a head and its body segments, front to back.
    public const int SnakeSegments = 12;
    /// <summary>
    /// Gives Seg0 to Seg11. The index is the place in the chain, and the snake's poses use it to
    /// compute their phase.
    /// </summary>
    public static readonly string[] SnakeBones = Enumerable.Range(0, SnakeSegments).Select(i => "Seg" + i).ToArray();
    // Spider: the body, the abdomen, fangs and four legs a side, front to back.
    public const string Abdomen = "Abdomen", Fangs = "Fangs";
    /// <summary>
    /// Both arrays must stay four long and in the same order, since the model and the poses walk
    /// them side by side with one index.
    /// </summary>
    public static readonly string[] SpiderLegsL = { "LegL0", "LegL1", "LegL2", "LegL3" };
    public static readonly string[] SpiderLegsR = { "LegR0", "LegR1", "LegR2", "LegR3" };

    // About 5 units long and 3.5 tall at the shoulder: a cat towers over a 1.2-unit mouse.
    public static readonly QuadLook Cat = new(3.0f, 1.15f, 1.2f, 1.7f, 0.17f, new Vector3(1.15f, 1.0f, 1.0f), 0.25f,
        QuadLook.Ears.Pointed, 0.5f, QuadLook.Tails.Thin, 2.8f,
        new Color(0.86f, 0.52f, 0.24f), new Color(0.96f, 0.88f, 0.76f), new Color(0.58f, 0.3f, 0.12f), new Color(0.85f, 0.5f, 0.55f), new Color(0.55f, 0.8f, 0.2f));
    // Low, broad and grey with the black-and-white striped face; short legs.
    public static readonly QuadLook Badger = new(3.0f, 1.7f, 1.15f, 0.55f, 0.2f, new Vector3(1.0f, 0.8f, 1.1f), 0.5f,
        QuadLook.Ears.Round, 0.22f, QuadLook.Tails.Stub, 0.6f,
        new Color(0.52f, 0.5f, 0.48f), new Color(0.15f, 0.14f, 0.13f), new Color(0.95f, 0.95f, 0.93f), new Color(0.08f, 0.08f, 0.08f), new Color(0.05f, 0.05f, 0.05f));
    // Twice a mouse, red-brown, tufted ears and a tail as big as its body curling over its back.
    public static readonly QuadLook Squirrel = new(1.1f, 0.55f, 0.6f, 0.45f, 0.07f, new Vector3(0.5f, 0.46f, 0.5f), 0.12f,
        QuadLook.Ears.Tufted, 0.2f, QuadLook.Tails.Bushy, 1.5f,
        new Color(0.72f, 0.34f, 0.14f), new Color(0.95f, 0.86f, 0.72f), new Color(0.55f, 0.24f, 0.1f), new Color(0.3f, 0.18f, 0.14f), new Color(0.04f, 0.03f, 0.03f));

    // A rat is a big, dark, coarse mouse; hostile mice are the player's size in a greyer coat.
    public static readonly MouseLook Rat = new(2.1f, new Color(0.33f, 0.29f, 0.26f), new Color(0.55f, 0.5f, 0.46f), new Color(0.78f, 0.55f, 0.55f));
    public static readonly MouseLook HostileMouse = new(1.05f, new Color(0.38f, 0.37f, 0.38f), new Color(0.62f, 0.6f, 0.58f), new Color(0.82f, 0.58f, 0.6f));

    /// <summary>The model of a kind, under <paramref name="parent"/>, named "Model".</summary>
    public static GameObject Build(Runtime rt, AIType kind, Transform? parent) => kind switch
    {
        AIType.Cat => Quadruped(rt, Cat, parent),
        AIType.Badger => Quadruped(rt, Badger, parent),
        AIType.Squirrel => Quadruped(rt, Squirrel, parent),
        AIType.Snake => Snake(rt, parent),
        AIType.Spider => Spider(rt, parent),
        AIType.Rat => MouseBody(rt, Rat, parent),
        _ => MouseBody(rt, HostileMouse, parent),
    };

    /// <summary>
    /// Passes the root name that Rigging also uses, so a model is found under the same name
    /// whichever maker built it.
    /// </summary>
    static GameObject MouseBody(Runtime rt, MouseLook look, Transform? parent)
    {
        var m = MouseModel.Build(rt, look, parent, "Model");
        return m;
    }

    /// <summary>
    /// Collects the pieces of one model while it is being made. Call the constructor, then Bone for
    /// each parent before its children, then Finish.
    /// </summary>
    sealed class Rigging
    {
        public readonly GameObject Root;
        public readonly Rig Rig;
        public readonly SkinnedMeshRenderer Skin;
        readonly Runtime rt;

        /// <summary>
        /// The name labels only the material; the root object is named "Model" whatever is passed.
        /// </summary>
        public Rigging(Runtime rt, Transform? parent, string name)
        {
            this.rt = rt;
            Root = new GameObject(rt, "Model", parent);
            Rig = Root.AddComponent<Rig>();
            Skin = Root.AddComponent<SkinnedMeshRenderer>();
            Skin.Material = new Material(name) { Color = Color.White };
        }

        /// <summary>
        /// The position is relative to the parent bone, and it is set before the bone joins the rig
        /// and the skin, so both see it in its rest place. Without a mesh the bone is only a joint.
        /// </summary>
        public Transform Bone(string n, Transform p, Vector3 at, Mesh? mesh = null)
        {
            var t = new GameObject(rt, n, p).Transform;
            t.LocalPosition = at;
            Rig.AddBone(n, t);
            if (mesh != null) Skin.AddPart(mesh, t);
            return t;
        }

        /// <summary>
        /// The controller is one shared instance for all creatures of a body plan, while the
        /// animator and rig belong to this model alone.
        /// </summary>
        public GameObject Finish(AnimatorController controller)
        {
            var anim = Root.AddComponent<Animator>();
            anim.Controller = controller;
            anim.Target = Rig;
            return Root;
        }
    }

    // ---- Four legs ---------------------------------------------------------------------------------

    static GameObject Quadruped(Runtime rt, QuadLook l, Transform? parent)
    {
        var r = new Rigging(rt, parent, "Quadruped");
        // The body's centre stands above the leg tops by 0.3 of its height. Legs hang from that
        // much below the centre, so the two cancel and the feet reach y = 0: for the cat 2.06 -
        // 0.36 leaves exactly the leg length of 1.7.
        float hip = l.LegLen + l.BodyHeight * 0.3f;
        var body = r.Bone(Body, r.Root.Transform, new Vector3(0, hip, 0), QuadBody(l));
        // Z is forward: the cat's head sits 1.7 ahead of the body's centre and 0.42 above it.
        var head = r.Bone(Head, body, new Vector3(0, l.BodyHeight * 0.35f, l.BodyLen * 0.5f + l.HeadSize.Z * 0.2f), QuadHead(l));
        // Side is -1 for left and 1 for right; it mirrors both the position and the lean of the
        // ear.
        foreach (var (n, side) in new[] { (EarL, -1f), (EarR, 1f) })
            r.Bone(n, head, new Vector3(side * l.HeadSize.X * 0.3f, l.HeadSize.Y * 0.38f, -l.HeadSize.Z * 0.05f), QuadEar(l, side));
        // The tail starts at the body, and each section then becomes the parent of the next, so
        // turning the first carries the other two.
        var tail = body;
        var at = new Vector3(0, l.BodyHeight * 0.15f, -l.BodyLen * 0.48f);
        // The look gives the length of the whole tail; each of the three bones gets a third, 0.2
        // for the badger.
        float seg = l.TailLen / 3;
        for (int i = 0; i < 3; i++)
        {
            // After the first section, placed at the rump, each joint lies one section length
            // behind the one before.
            tail = r.Bone(i == 0 ? Tail1 : i == 1 ? Tail2 : Tail3, tail, at, QuadTail(l, i, seg));
            at = new Vector3(0, 0, -seg);
        }
        float fx = l.BodyWidth * 0.3f, fz = l.BodyLen * 0.34f, down = -l.BodyHeight * 0.3f;
        // Front and hind legs differ only in the sign of fz, left and right only in the sign of
        // fx. For the cat these are 1.02 and 0.345.
        foreach (var (n, p) in new[] { (LegFL, new Vector3(-fx, down, fz)), (LegFR, new Vector3(fx, down, fz)),
                                       (LegBL, new Vector3(-fx, down, -fz)), (LegBR, new Vector3(fx, down, -fz)) })
            r.Bone(n, body, p, QuadLeg(l, hip + down));
        return r.Finish(CreatureAnimations.Quadruped);
    }

    static Mesh QuadBody(QuadLook l)
    {
        // The builder keeps its colour and placement until they are changed, so both have to be
        // set before the shape they are meant for.
        var b = new MeshBuilder { Color = l.Fur };
        b.Place(Vector3.Zero, new Vector3(l.BodyWidth, l.BodyHeight, l.BodyLen));
        b.AddSphere(14, 10);
        b.Color = l.Belly;
        // Narrower and shorter than the fur but set lower: it reaches 0.53 of the height below the
        // centre against the fur's 0.5, so it shows only underneath.
        b.Place(new Vector3(0, -l.BodyHeight * 0.18f, 0.05f * l.BodyLen), new Vector3(l.BodyWidth * 0.82f, l.BodyHeight * 0.7f, l.BodyLen * 0.85f));
        b.AddSphere(12, 8);
        if (l.TailKind == QuadLook.Tails.Thin)
        {
            // Tabby stripes across the back.
            b.Color = l.Accent;
            // Five bands from -0.32 to 0.32 of the body's length. Their tops reach 0.51 of the
            // height, just proud of the back at 0.5.
            for (int i = -2; i <= 2; i++)
            {
                b.Place(new Vector3(0, l.BodyHeight * 0.36f, i * l.BodyLen * 0.16f), new Vector3(l.BodyWidth * 0.9f, l.BodyHeight * 0.3f, l.BodyLen * 0.06f));
                b.AddSphere(10, 6);
            }
        }
        return b.Build("QuadBody");
    }

    static Mesh QuadHead(QuadLook l)
    {
        var h = l.HeadSize;
        var b = new MeshBuilder { Color = l.Fur };
        b.Place(Vector3.Zero, h);
        b.AddSphere(12, 9);
        // Snout and nose.
        b.Color = l.TailKind == QuadLook.Tails.Stub ? l.Accent : l.Belly;
        // The snout's length is added to the depth, so half of it shows in front: the cat's snout
        // ends at 0.7.
        b.Place(new Vector3(0, -h.Y * 0.12f, h.Z * 0.35f), new Vector3(h.X * 0.5f, h.Y * 0.45f, h.Z * 0.45f + l.SnoutLen));
        b.AddSphere(10, 7);
        b.Color = l.Nose;
        // The centre lies just inside the snout's tip, 0.685 against 0.7 for the cat, so the front
        // of the ball sticks out.
        b.Place(new Vector3(0, -h.Y * 0.06f, h.Z * 0.56f + l.SnoutLen * 0.5f), new Vector3(h.X * 0.14f));
        b.AddSphere(7, 5);
        if (l.TailKind == QuadLook.Tails.Stub)
        {
            // The badger's face: a white blaze from nose to crown between two black stripes.
            b.Color = l.Accent;
            // A little deeper than the head, so that the blaze stays visible from nose to crown.
            b.Place(new Vector3(0, h.Y * 0.28f, h.Z * 0.05f), new Vector3(h.X * 0.26f, h.Y * 0.5f, h.Z * 1.02f));
            b.AddSphere(10, 6);
            b.Color = l.Belly;
            foreach (float s in new[] { -1f, 1f })
            {
                b.Place(new Vector3(s * h.X * 0.27f, h.Y * 0.12f, h.Z * 0.12f), new Vector3(h.X * 0.22f, h.Y * 0.55f, h.Z * 0.9f));
                b.AddSphere(10, 6);
            }
        }
        foreach (float s in new[] { -1f, 1f })
        {
            b.Color = l.Eye;
            // The eye's front lies at 0.44 of the head's depth and the pupil's at 0.455; without
            // that small lead the pupil would vanish inside the eye.
            b.Place(new Vector3(s * h.X * 0.26f, h.Y * 0.12f, h.Z * 0.38f), new Vector3(h.X * 0.18f, h.Y * 0.2f, h.Z * 0.12f));
            b.AddSphere(8, 6);
            b.Color = new Color(0.03f, 0.03f, 0.03f);
            b.Place(new Vector3(s * h.X * 0.27f, h.Y * 0.12f, h.Z * 0.43f), new Vector3(h.X * 0.07f, h.Y * 0.16f, h.Z * 0.05f));
            b.AddSphere(6, 4);
        }
        return b.Build("QuadHead");
    }

    /// <summary>
    /// The bone's origin is at the ear's root, so the animations swing the ear from its base. Only
    /// the pointed kind uses side, for its outward lean.
    /// </summary>
    static Mesh QuadEar(QuadLook l, float side)
    {
        var b = new MeshBuilder { Color = l.Fur };
        float e = l.EarSize;
        switch (l.EarKind)
        {
            case QuadLook.Ears.Pointed:
                b.Place(Vector3.Zero, Mathx.Euler(-5, 0, -12 * side), new Vector3(e * 0.9f, e, e * 0.4f));
                // Four flat sides that narrow from 0.5 to 0.02 make a pyramid and not a round
                // cone.
                b.AddCylinder(0.5f, 0.02f, 4, faceted: true);
                b.Color = l.Nose;
                // The inner ear is a smaller copy in the nose's colour, moved forward so that it
                // shows through the front face only.
                b.Place(new Vector3(0, 0.02f, e * 0.08f), Mathx.Euler(-5, 0, -12 * side), new Vector3(e * 0.55f, e * 0.7f, e * 0.2f));
                b.AddCylinder(0.5f, 0.02f, 4, faceted: true);
                break;
            case QuadLook.Ears.Tufted:
                b.Place(new Vector3(0, e * 0.4f, 0), new Vector3(e * 0.6f, e, e * 0.3f));
                b.AddSphere(8, 6);
                b.Color = l.Accent;
                b.Place(new Vector3(0, e * 0.95f, 0), new Vector3(e * 0.25f, e * 0.5f, e * 0.2f));
                b.AddSphere(6, 4);
                break;
            // Round ears end up here, coloured like the belly and not the fur.
            default:
                b.Color = l.Belly;
                b.Place(new Vector3(0, e * 0.3f, 0), new Vector3(e, e * 0.8f, e * 0.4f));
                b.AddSphere(8, 6);
                break;
        }
        return b.Build("QuadEar");
    }

    /// <summary>
    /// Makes section i, 0 at the body to 2 at the tip. Each is built backwards from its own joint,
    /// so it bends where it meets the section before.
    /// </summary>
    static Mesh QuadTail(QuadLook l, int i, float seg)
    {
        var b = new MeshBuilder { Color = l.Fur };
        switch (l.TailKind)
        {
            case QuadLook.Tails.Bushy:
                // Widens towards the tip: 0.55, 0.7 and 0.85 of the body's width.
                float w = l.BodyWidth * (0.55f + 0.15f * i);
                // At 1.4 section lengths each ball overlaps its neighbours by 0.2 at either end,
                // which keeps the tail closed when it bends.
                b.Place(new Vector3(0, 0, -seg * 0.5f), new Vector3(w, w, seg * 1.4f));
                b.AddSphere(10, 7);
                break;
            case QuadLook.Tails.Stub:
                b.Place(new Vector3(0, 0, -seg * 0.4f), new Vector3(l.BodyWidth * 0.25f, l.BodyWidth * 0.2f, seg));
                b.AddSphere(8, 5);
                break;
            default:
                // Each section ends at the radius where the next begins: 0.75 to 0.6, 0.6 to 0.45,
                // 0.45 to 0.3 of the leg's radius. Changing one figure alone leaves a step at the
                // joints.
                float r0 = l.LegRadius * (0.75f - 0.15f * i), r1 = l.LegRadius * (0.6f - 0.15f * i);
                if (i == 2) b.Color = l.Accent;
                // The cylinder grows along Y from its origin; the quarter turn lays it along -Z,
                // and the extra 0.02 hides the seam.
                b.Place(Vector3.Zero, Mathx.Euler(-90, 0, 0), new Vector3(1, seg * 1.02f, 1));
                // The floor of 0.03 keeps the tip of a very thin-legged look from shrinking away;
                // the cat's tip, at 0.051, is above it.
                b.AddCylinder(r0, MathF.Max(r1, 0.03f), 8);
                break;
        }
        return b.Build("QuadTail");
    }

    static Mesh QuadLeg(QuadLook l, float length)
    {
        var b = new MeshBuilder { Color = l.Fur };
        // Starting at the foot and rising by the full length puts the leg's top at the bone's
        // origin, so it swings from the hip.
        b.Place(new Vector3(0, -length, 0), new Vector3(1, length, 1));
        b.AddCylinder(l.LegRadius * 0.8f, l.LegRadius, 8);
        // Scaling the fur darkens it; alpha is then set to 1 so the paw stays opaque.
        b.Color = l.TailKind == QuadLook.Tails.Thin ? l.Belly : (l.Fur * 0.8f) with { A = 1 };
        // Moved forward by 0.6 of the radius, so the paw sticks out in front of the leg.
        b.Place(new Vector3(0, -length + l.LegRadius * 0.4f, l.LegRadius * 0.6f), new Vector3(l.LegRadius * 2.2f, l.LegRadius * 1.2f, l.LegRadius * 3f));
        b.AddSphere(8, 5);
        return b.Build("QuadLeg");
    }

    // ---- Snake ---------------------------------------------------------------------------------------

    const float SnakeRadius = 0.24f, SnakeSegLen = 0.55f;

    static GameObject Snake(Runtime rt, Transform? parent)
    {
        var r = new Rigging(rt, parent, "Snake");
        var green = new Color(0.32f, 0.42f, 0.2f);
        var dark = new Color(0.14f, 0.17f, 0.1f);
        var belly = new Color(0.78f, 0.74f, 0.5f);
        Transform prev = r.Root.Transform;
        // The first bone is placed from the root, at 2.97 forward; the eleven steps of 0.55 put
        // the last at -3.08, so the root is near the middle. The height of one radius lays the
        // body on the ground.
        var at = new Vector3(0, SnakeRadius, SnakeSegLen * SnakeSegments * 0.45f);
        for (int i = 0; i < SnakeSegments; i++)
        {
            Mesh mesh;
            var b = new MeshBuilder { Color = green };
            if (i == 0)
            {
                // The head: flat and wedge-shaped, yellow eyes, a forked tongue.
                b.Place(new Vector3(0, 0.02f, 0.12f), new Vector3(SnakeRadius * 2.3f, SnakeRadius * 1.3f, SnakeRadius * 3.2f));
                b.AddSphere(10, 7);
                foreach (float s in new[] { -1f, 1f })
                {
                    b.Color = new Color(0.95f, 0.8f, 0.15f);
                    b.Place(new Vector3(s * SnakeRadius * 0.7f, SnakeRadius * 0.35f, SnakeRadius * 0.9f), new Vector3(0.13f));
                    b.AddSphere(6, 4);
                    b.Color = Color.Black;
                    // Taller than wide, which makes the pupils upright slits.
                    b.Place(new Vector3(s * SnakeRadius * 0.76f, SnakeRadius * 0.38f, SnakeRadius * 0.97f), new Vector3(0.04f, 0.1f, 0.04f));
                    b.AddSphere(4, 3);
                }
                b.Color = new Color(0.75f, 0.15f, 0.2f);
                b.Place(new Vector3(0, -0.02f, SnakeRadius * 1.8f), new Vector3(0.04f, 0.02f, 0.3f));
                b.AddBox();
                mesh = b.Build("SnakeHead");
            }
            else
            {
                // Full width up to segment 6, then thinner: 0.93 at segment 7 and 0.27 at segment
                // 11. The floor of 0.2 on the next line is not reached with twelve segments, but
                // keeps the radius positive if the figures change.
                float taper = 1f - MathF.Max(0, i - SnakeSegments * 0.55f) / (SnakeSegments * 0.5f);
                float rad = SnakeRadius * MathF.Max(taper, 0.2f);
                // Each segment is 1.35 steps long, so neighbours overlap and the body shows no
                // gaps when it bends.
                b.Place(new Vector3(0, 0, -SnakeSegLen * 0.5f), new Vector3(rad * 2, rad * 2, SnakeSegLen * 1.35f));
                b.AddSphere(10, 6);
                // Odd and even segments alternate between a pale and a dark back patch.
                b.Color = i % 2 == 0 ? dark : (belly * 0.9f) with { A = 1 };
                // The patch tops out at 1.05 of the segment's radius, just above the skin.
                b.Place(new Vector3(0, rad * 0.55f, -SnakeSegLen * 0.5f), new Vector3(rad * 1.4f, rad * 1.0f, SnakeSegLen * 0.6f));
                b.AddSphere(8, 5);
                mesh = b.Build("SnakeSeg");
            }
            // Each segment hangs from the one before, with the head at the top of the chain, so a
            // turn in one swings everything behind it.
            prev = r.Bone(SnakeBones[i], prev, at, mesh);
            at = new Vector3(0, 0, -SnakeSegLen);
        }
        return r.Finish(CreatureAnimations.Snake);
    }

    // ---- Spider ----------------------------------------------------------------------------------------

    static GameObject Spider(Runtime rt, Transform? parent)
    {
        var r = new Rigging(rt, parent, "Spider");
        var dark = new Color(0.16f, 0.12f, 0.1f);
        var mark = new Color(0.62f, 0.45f, 0.25f);
        var b = new MeshBuilder { Color = dark };
        b.Place(Vector3.Zero, new Vector3(0.42f, 0.28f, 0.45f));
        b.AddSphere(10, 7);
        // Four eyes, given as mirrored pairs of x and y on the front of the body.
        foreach (var (x, y) in new[] { (-0.07f, 0.08f), (0.07f, 0.08f), (-0.12f, 0.04f), (0.12f, 0.04f) })
        {
            b.Color = new Color(0.7f, 0.1f, 0.1f);
            b.Place(new Vector3(x, y, 0.2f), new Vector3(0.05f));
            b.AddSphere(5, 3);
        }
        // The height of 0.32 equals the drop from the leg joints to the feet in SpiderLeg. Change
        // both together, or the spider floats or sinks.
        var body = r.Bone(Body, r.Root.Transform, new Vector3(0, 0.32f, 0.1f), b.Build("SpiderBody"));
        var ab = new MeshBuilder { Color = dark };
        // The mesh lies 0.3 behind its own joint, so the abdomen swings from where it meets the
        // body.
        ab.Place(new Vector3(0, 0.05f, -0.3f), new Vector3(0.55f, 0.45f, 0.65f));
        ab.AddSphere(12, 8);
        ab.Color = mark;
        ab.Place(new Vector3(0, 0.26f, -0.3f), new Vector3(0.16f, 0.06f, 0.4f));
        ab.AddSphere(8, 5);
        r.Bone(Abdomen, body, new Vector3(0, 0, -0.12f), ab.Build("SpiderAbdomen"));
        var fang = new MeshBuilder { Color = new Color(0.35f, 0.1f, 0.08f) };
        // Both fangs go into one mesh on one bone, so they can only move together.
        foreach (float s in new[] { -1f, 1f })
        {
            // A turn of 160 degrees points the fang down and slightly forward.
            fang.Place(new Vector3(s * 0.06f, -0.02f, 0), Mathx.Euler(160, 0, 0), new Vector3(1, 0.14f, 1));
            fang.AddCylinder(0.03f, 0.01f, 5);
        }
        r.Bone(Fangs, body, new Vector3(0, -0.06f, 0.22f), fang.Build("SpiderFangs"));
        for (int i = 0; i < 4; i++)
        {
            // Joints run from 0.15 at the front to -0.15 at the back in steps of 0.1, in the order
            // of the name arrays.
            float z = 0.15f - i * 0.1f;
            r.Bone(SpiderLegsL[i], body, new Vector3(-0.17f, 0, z), SpiderLeg(-1, i, dark));
            r.Bone(SpiderLegsR[i], body, new Vector3(0.17f, 0, z), SpiderLeg(1, i, dark));
        }
        return r.Finish(CreatureAnimations.Spider);
    }

    /// <summary>A leg of two parts: up and out to the knee, then down to the ground.</summary>
    static Mesh SpiderLeg(float side, int i, Color c)
    {
        var b = new MeshBuilder { Color = c };
        float spread = (i - 1.5f) * 28f;   // front legs reach forward, back legs back
        // Spread is -42, -14, 14 and 42 degrees for the four legs. Multiplying by side mirrors the
        // turn, so left and right legs match.
        var dir = Vector3.Transform(new Vector3(side, 0, 0), Mathx.Euler(0, -spread * side, 0));
        // The direction has length 1, so the knee is 0.45 out and 0.22 up, and the foot 0.8 out
        // and 0.32 down, whatever the spread.
        var knee = dir * 0.45f + new Vector3(0, 0.22f, 0);
        var foot = dir * 0.8f + new Vector3(0, -0.32f, 0);
        Segment(b, Vector3.Zero, knee, 0.035f);
        Segment(b, knee, foot, 0.025f);
        return b.Build("SpiderLeg");
    }

    /// <summary>
    /// Stretches a cylinder of height 1 to the distance between the points and turns its Y axis
    /// along them. The points must differ: a zero length would make the division yield NaN.
    /// </summary>
    static void Segment(MeshBuilder b, Vector3 from, Vector3 to, float r)
    {
        var d = to - from;
        float len = d.Length();
        b.Place(from, Mathx.FromToRotation(Vector3.UnitY, d / len), new Vector3(1, len, 1));
        b.AddCylinder(r, r * 0.8f, 5);
    }
}
