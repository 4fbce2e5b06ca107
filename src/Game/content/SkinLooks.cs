using System.Numerics;
using Engine;
using Game.shop;

namespace Game.content;

/// <summary>
/// Each skin's fur tint, shared by the mouse's materials and the shop's pictures so the picture
/// shows what the player will wear, and the shop's portrait of the mouse in that skin.
/// </summary>
public sealed class SkinLooks : ContentSet<Sprite>
{
    public const int PictureSize = 256;

    public static SkinLooks Of(Runtime rt) => Of<SkinLooks>(rt);

    /// <summary>The fur colour each skin wears; far enough apart to tell every skin at a glance.</summary>
    public static Color FurOf(SkinType t) => t switch
    {
        SkinType.Laboratory => new Color(0.96f, 0.96f, 0.96f),     // lab white
        SkinType.Decorative => new Color(0.92f, 0.62f, 0.78f),     // fancy pink
        SkinType.Gold => new Color(1f, 0.78f, 0.18f),              // gold
        SkinType.Ghost => new Color(0.72f, 0.86f, 1f, 0.5f),       // pale blue, see-through
        SkinType.Gray => new Color(0.5f, 0.52f, 0.56f),            // ash grey
        SkinType.Home => new Color(0.88f, 0.55f, 0.26f),           // ginger
        SkinType.Knight => new Color(0.42f, 0.34f, 0.3f),          // dark under the shining armour
        _ => MouseLook.Player.Fur,
    };

    /// <summary>The material tint that turns the plain mouse's fur into the skin's.</summary>
    public static Color Tint(SkinType t)
    {
        var f = FurOf(t);
        var b = MouseLook.Player.Fur;
        return new Color(f.R / b.R, f.G / b.G, f.B / b.B, f.A);
    }

    static readonly Color Inner = new(0.95f, 0.7f, 0.7f);
    static readonly Color Dark = new(0.12f, 0.08f, 0.07f);

    static readonly Color Steel = new(0.82f, 0.85f, 0.92f);

    /// <summary>
    /// The player's looks: a material per skin, the Ghost's halo, and the pieces some skins wear
    /// (armour, collar, bow, ear tag, a golden shine), each on the bone it moves with.
    /// </summary>
    public static void Dress(PlayerSkin skin, GameObject model)
    {
        var plain = model.GetComponent<SkinnedMeshRenderer>()?.SharedMaterial ?? new Material("Mouse");
        skin.skinMaterials.Add(new PlayerSkin.SkinMaterial(SkinType.Simple, plain));
        foreach (var t in Enum.GetValues<SkinType>())
        {
            if (t == SkinType.Simple) continue;
            var m = plain.Clone();
            m.Name = t.ToString();
            m.Color = Tint(t);
            m.Transparent = t == SkinType.Ghost;
            skin.skinMaterials.Add(new PlayerSkin.SkinMaterial(t, m));
        }
        var rig = model.GetComponent<Rig>();
        var head = rig?.Bone(MouseModel.Head) ?? model.Transform;
        var body = rig?.Bone(MouseModel.Body) ?? model.Transform;
        var earR = rig?.Bone(MouseModel.EarR) ?? head;

        var halo = Halo(model.Transform, "GhostHalo", 1f);
        var ring = Piece(head, "GhostRing", new Vector3(0, 0.3f, -0.02f), Vector3.Zero, new Vector3(0.3f, 0.04f, 0.3f),
            new Color(1f, 0.9f, 0.5f, 0.9f), b => b.AddCylinder(0.5f, 0.5f, 16, caps: false), additive: true);
        skin.ghostHalo = halo;
        skin.skinDetails.Add(new PlayerSkin.SkinDetail(SkinType.Ghost, ring));

        // Knight: helmet with a red plume, and a back plate.
        var helmet = Piece(head, "KnightHelmet", new Vector3(0, 0.05f, -0.01f), Vector3.Zero, new Vector3(0.42f, 0.37f, 0.45f), Steel, b => b.AddSphere(12, 8));
        Piece(helmet.Transform, "Plume", new Vector3(0, 0.55f, -0.15f), new Vector3(-20, 0, 0), new Vector3(0.18f, 0.6f, 0.45f),
            new Color(0.85f, 0.12f, 0.15f), b => b.AddSphere(8, 6));
        var plate = Piece(body, "KnightArmour", new Vector3(0, 0.06f, -0.02f), Vector3.Zero, new Vector3(0.56f, 0.44f, 0.8f), Steel, b => b.AddSphere(12, 8));
        skin.skinDetails.Add(new PlayerSkin.SkinDetail(SkinType.Knight, helmet));
        skin.skinDetails.Add(new PlayerSkin.SkinDetail(SkinType.Knight, plate));

        // Gold: a warm shine around the whole mouse.
        skin.skinDetails.Add(new PlayerSkin.SkinDetail(SkinType.Gold, Piece(body, "GoldShine", Vector3.Zero, Vector3.Zero,
            new Vector3(0.66f, 0.6f, 1.1f), new Color(1f, 0.75f, 0.2f, 0.45f), b => b.AddSphere(14, 9), additive: true)));
        // Home: a red collar with a bell, a pet's.
        var collar = Piece(head, "HomeCollar", new Vector3(0, -0.1f, -0.12f), new Vector3(-70, 0, 0), new Vector3(0.34f, 0.06f, 0.32f),
            new Color(0.85f, 0.12f, 0.12f), b => b.AddCylinder(0.5f, 0.5f, 14));
        Piece(collar.Transform, "Bell", new Vector3(0, 0, 0.6f), Vector3.Zero, new Vector3(0.3f, 1.4f, 0.3f), new Color(1f, 0.82f, 0.2f), b => b.AddSphere(8, 6));
        skin.skinDetails.Add(new PlayerSkin.SkinDetail(SkinType.Home, collar));
        // Decorative: a pink bow between the ears.
        var bow = Piece(head, "DecorativeBow", new Vector3(0.06f, 0.2f, 0.02f), new Vector3(0, 0, 15), new Vector3(0.08f),
            new Color(0.95f, 0.25f, 0.6f), b => b.AddSphere(6, 4));
        foreach (float side in new[] { -1f, 1f })
            Piece(bow.Transform, "Loop", new Vector3(side * 1.2f, 0, 0), new Vector3(0, 0, side * 25), new Vector3(1.8f, 1.2f, 0.6f),
                new Color(0.95f, 0.3f, 0.65f), b => b.AddSphere(8, 6));
        skin.skinDetails.Add(new PlayerSkin.SkinDetail(SkinType.Decorative, bow));
        // Laboratory: a blue tag clipped to the ear.
        skin.skinDetails.Add(new PlayerSkin.SkinDetail(SkinType.Laboratory, Piece(earR, "LabTag", new Vector3(0.05f, 0.06f, 0.03f), Vector3.Zero,
            new Vector3(0.09f, 0.07f, 0.03f), new Color(0.2f, 0.5f, 0.95f), b => b.AddBox())));
        foreach (var d in skin.skinDetails) d.obj!.SetActive(false);
    }

    /// <summary>The skins each family model takes; the others leave it plain.</summary>
    public static readonly SkinType[] SpouseSkins = { SkinType.Simple, SkinType.Ghost, SkinType.Home };
    public static readonly SkinType[] ChildSkins = { SkinType.Simple, SkinType.Decorative, SkinType.Ghost, SkinType.Gray, SkinType.Home };

    /// <summary>
    /// A family model's looks: its skins' materials and the ghost's halo, one per stage for the
    /// child (the halo grows with it: the whole model is scaled by the stage as well).
    /// </summary>
    public static void DressFamily(FamilySkin skin, GameObject model, bool isChild, int stages = 3)
    {
        skin.isChild = isChild;
        var plain = model.GetComponent<SkinnedMeshRenderer>()?.SharedMaterial ?? new Material(model.Name);
        foreach (var t in isChild ? ChildSkins : SpouseSkins)
        {
            var m = t == SkinType.Simple ? plain : plain.Clone();
            if (t != SkinType.Simple)
            {
                m.Name = model.Name + t;
                m.Color = Tint(t);
                m.Transparent = t == SkinType.Ghost;
            }
            skin.skinMaterials.Add(new PlayerSkin.SkinMaterial(t, m));
        }
        if (!isChild)
        {
            skin.ghostHalo = Halo(model.Transform, "GhostHalo", 1f);
            return;
        }
        for (int k = 1; k <= stages; k++)
            skin.childHaloObjs.Add(Halo(model.Transform, "GhostHalo" + k, 1f + 0.15f * k));
    }

    static GameObject Halo(Transform parent, string name, float size)
    {
        var halo = Piece(parent, name, new Vector3(0, 0.35f, 0), Vector3.Zero, new Vector3(0.9f, 0.7f, 1.5f) * size,
            new Color(0.6f, 0.8f, 1f, 0.35f), b => b.AddSphere(16, 10), additive: true);
        halo.SetActive(false);
        return halo;
    }

    static GameObject Piece(Transform parent, string name, Vector3 at, Vector3 euler, Vector3 scale, Color color, Action<MeshBuilder> shape, bool additive = false)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Mathx.Euler(euler.X, euler.Y, euler.Z);
        go.Transform.LocalScale = scale;
        var b = new MeshBuilder { Color = color };
        shape(b);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(name);
        r.SharedMaterial = new Material(name) { Additive = additive, Transparent = !additive && color.A < 1 };
        return go;
    }

    public Sprite Picture(SkinType t) => Get("Skin" + t, () => Draw(t));

    static Color Mul(Color a, Color b) => new(MathF.Min(1, a.R * b.R), MathF.Min(1, a.G * b.G), MathF.Min(1, a.B * b.B), a.A * b.A);

    static Sprite Draw(SkinType t) => VectorCanvas.PaintOnUse("Skin" + t, PictureSize, PictureSize, v => Paint(v, t));

    static void Paint(VectorCanvas v, SkinType t)
    {
        var fur = FurOf(t);
        if (t == SkinType.Ghost)
        {
            fur = fur with { A = 0.6f };
        }
        // Ears, head, muzzle.
        v.Circle(new Vector2(62, 82), 46, fur).Circle(new Vector2(194, 82), 46, fur);
        v.Circle(new Vector2(62, 82), 28, Mul(Inner, t == SkinType.Ghost ? new Color(1, 1, 1, 0.6f) : Color.White));
        v.Circle(new Vector2(194, 82), 28, Mul(Inner, t == SkinType.Ghost ? new Color(1, 1, 1, 0.6f) : Color.White));
        v.Ellipse(new Vector2(128, 150), new Vector2(84, 76), fur);
        v.Ellipse(new Vector2(128, 192), new Vector2(40, 30), Mul(fur, new Color(1.15f, 1.15f, 1.15f)));
        var eye = t == SkinType.Laboratory ? new Color(0.9f, 0.2f, 0.3f) : Dark;
        v.Circle(new Vector2(98, 140), 11, eye).Circle(new Vector2(158, 140), 11, eye);
        v.Circle(new Vector2(102, 136), 3.5f, Color.White).Circle(new Vector2(162, 136), 3.5f, Color.White);
        v.Circle(new Vector2(128, 178), 9, new Color(0.9f, 0.45f, 0.5f));
        switch (t)
        {
            case SkinType.Ghost:
                v.Ellipse(new Vector2(128, 150), new Vector2(108, 100), new Color(0.6f, 0.85f, 1f, 0.18f));
                v.Ring(new Vector2(128, 44), 38, 8, new Color(1f, 0.95f, 0.6f, 0.9f));
                break;
            case SkinType.Gold:
                Sparkle(v, new Vector2(70, 140), 16);
                Sparkle(v, new Vector2(196, 120), 12);
                Sparkle(v, new Vector2(186, 60), 10);
                break;
            case SkinType.Decorative:
                var bow = new Color(0.85f, 0.2f, 0.5f);
                v.Polygon(bow, new(150, 72), new(196, 46), new(196, 98));
                v.Polygon(bow, new(150, 72), new(110, 46), new(110, 98));
                v.Circle(new Vector2(150, 72), 10, new Color(1f, 0.6f, 0.8f));
                break;
            case SkinType.Laboratory:
                v.RoundedRect(new RectF(180, 92, 26, 18), 4, new Color(0.3f, 0.6f, 0.95f));
                break;
            case SkinType.Home:
                v.RoundedRect(new RectF(70, 216, 116, 18), 8, new Color(0.85f, 0.15f, 0.15f));
                v.Circle(new Vector2(128, 238), 11, new Color(1f, 0.85f, 0.2f));
                break;
            case SkinType.Knight:
                var steel = new Color(0.78f, 0.8f, 0.86f);
                v.Fill(p => HelmetDistance(p), steel);
                v.RoundedRect(new RectF(70, 128, 116, 16), 6, Dark);   // the visor's slit
                v.Polygon(new Color(0.85f, 0.15f, 0.2f), new(128, 70), new(110, 20), new(150, 12), new(140, 70));
                break;
        }
    }

    // The helmet: the upper part of a disc over the head, down to the muzzle.
    static float HelmetDistance(Vector2 p)
    {
        float disc = Vector2.Distance(p, new Vector2(128, 150)) - 88;
        float cut = p.Y - 160;
        return MathF.Max(disc, cut);
    }

    static void Sparkle(VectorCanvas v, Vector2 c, float r)
    {
        var w = new Color(1f, 1f, 0.9f);
        v.Polygon(w, c + new Vector2(0, -r), c + new Vector2(r * 0.25f, 0), c + new Vector2(0, r), c + new Vector2(-r * 0.25f, 0));
        v.Polygon(w, c + new Vector2(-r, 0), c + new Vector2(0, r * 0.25f), c + new Vector2(r, 0), c + new Vector2(0, -r * 0.25f));
    }
}
