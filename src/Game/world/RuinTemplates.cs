using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.scenes;

namespace Game.world;

/// <summary>
/// Templates of the things worked on in place and the one-off finds. Each is found through a
/// trigger on its own layer, a little larger than its look, so the mouse's body touches it from
/// beside it; what the mouse must not walk through has a solid part inside.
/// </summary>
public static class RuinTemplates
{
    // The reach trigger stands this far beyond the look: a mouse's body (0.3 around) touches it
    // while standing against the solid part.
    const float ReachMargin = 0.45f;

    /// <summary>Experience of one ruining per kind: the cottage's things take a climb to reach.</summary>
    public static float ExpPerRuin(RuinItemType t) => (t & WorkModels.HouseKinds) != 0 ? 15f : 10f;

    public static Template Ruinable(RuinItemType type) => new(WorkModels.KindName(type), root =>
    {
        var rt = root.Runtime;
        var models = WorkModels.Of(rt);
        root.Layer = GameLayers.RuinItem;
        root.AddComponent<ItemSpawnInfo>();
        var item = root.AddComponent<RuinItem>();
        item.type = type;
        item.expPerRuin = ExpPerRuin(type);
        NameBehaviour.On(root, NameBehaviour.RuinKey(type));
        var whole = models.Whole(type);
        // Reach is sized on the whole thing; its ruined litter may spread a little past it.
        var b = whole.Bounds;
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = b.Center;
        reach.Size = b.Max - b.Min + new Vector3(ReachMargin * 2);
        item.Col = reach;

        var material = new Material("Ruinable");
        var good = Look(rt, "Whole", whole, material, root.Transform);
        // Only the whole thing stands in the way; its ruined litter is walked over.
        good.Layer = GameLayers.Obstacle;   // the camera stays out of it too
        var solid = good.AddComponent<BoxCollider>();
        solid.Center = whole.Bounds.Center;
        solid.Size = whole.Bounds.Max - whole.Bounds.Min;
        item.GoodObj = good;
        item.RuinedObj = Look(rt, "Ruined", models.Ruined(type), material, root.Transform);
        item.RuinedObj.SetActive(false);
    });

    public static Template SnowHeap() => new("SnowHeap", root =>
    {
        var rt = root.Runtime;
        root.AddComponent<SnowHeapSpawnInfo>();
        var heap = root.AddComponent<SnowHeap>();
        var mesh = WorkModels.Of(rt).SnowHeap;
        var body = Look(rt, "Body", mesh, new Material("Snow"), root.Transform);
        body.Layer = GameLayers.SnowHeap;
        var reach = body.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Center = new Vector3(0, 0.3f, 0);
        reach.Radius = mesh.Bounds.Extents.X + ReachMargin;
        var solid = new GameObject(rt, "Solid", body.Transform) { Layer = GameLayers.Obstacle };
        var core = solid.AddComponent<SphereCollider>();
        core.Center = new Vector3(0, 0.1f, 0);
        core.Radius = 1.0f;
        heap.myCol = reach;
        heap.myRend = body.GetComponent<MeshRenderer>();
    });

    public static Template GoldCheese() => new("GoldCheese", root =>
    {
        var rt = root.Runtime;
        // The model first: the cheese shows and hides its first child.
        content.GoldCheese.Build(rt, root.Transform);
        root.Layer = GameLayers.SpecialCheese;
        root.AddComponent<ItemSpawnInfo>();
        var source = root.AddComponent<AudioSource>();
        var cheese = root.AddComponent<SpecialCheese>();
        cheese.audioSource = source;
        cheese.pickClip = new AudioClipVolume { clip = Sounds.Of(rt).GoldChime, volume = 0.9f };
        var touch = root.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Center = new Vector3(0, 0.2f, 0);
        touch.Radius = 0.45f;
    });

    static GameObject Look(Runtime rt, string name, Mesh mesh, Material material, Transform parent)
    {
        var go = new GameObject(rt, name, parent);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
        return go;
    }
}
