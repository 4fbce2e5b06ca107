using System.Numerics;
using Engine;
using Game.content;
using Game.scenes;

namespace Game.world;

/// <summary>
/// The templates the spawners make items from: the record and the item on the root, a trigger on
/// the "Item" layer there (the mouse walks through items and its reach finds them), the model below.
/// </summary>
public static class ItemTemplates
{
    /// <summary>What one piece of a kind gives, with the reason for each number.</summary>
    public readonly record struct Kind(ItemType Type, float Exp, float Health = 0, float Satiety = 0, int StoragePoints = 1);

    // Satiety and health are percents of the mouse's maxima; experience is against a first level of 50.
    static readonly Kind[] kinds =
    {
        new(ItemType.Corn, Exp: 4, Health: 4, Satiety: 20),          // the forest's staple: five fill an empty belly
        new(ItemType.Berry, Exp: 2, Health: 2, Satiety: 8),          // a snack, found everywhere
        new(ItemType.MushroomGood, Exp: 5, Health: 8, Satiety: 15),  // rarer, and it heals the most of the forest's food
        new(ItemType.MushroomBad, Exp: 1, Health: -10, Satiety: 5),  // the harmful one: eating it costs a tenth of health
        new(ItemType.Cheese, Exp: 6, Health: 6, Satiety: 30),        // the cottage's prize, worth a climb onto the table
        new(ItemType.Bread, Exp: 4, Health: 4, Satiety: 25),
        new(ItemType.CatFood, Exp: 3, Health: 3, Satiety: 18),       // easy to find, but by the cat's bowl
        new(ItemType.Branch, Exp: 2),                                // building materials give a little for carrying them home
        new(ItemType.Hay, Exp: 2),
        new(ItemType.Paper, Exp: 3),                                 // the cottage's materials lie farther apart
        new(ItemType.Thread, Exp: 3),
        new(ItemType.Flower, Exp: 10),                               // a spouse's love: ten flowers win a heart
        new(ItemType.Ring, Exp: 25),                                 // the cottage's rarer gift
    };

    public static Kind Of(ItemType type)
    {
        foreach (var k in kinds) if (k.Type == type) return k;
        return new Kind(type, Exp: 10); // the special items of the cottage
    }

    // Carried just in front of the mouth and a little below it, crosswise like a mouse holds a twig.
    static readonly Vector3 PickOffset = new(0, -0.08f, 0.06f);
    // The mouth is about a quarter above the ground; a dropped item lands on it.
    static readonly Vector3 DropOffset = new(0, -0.25f, 0);

    /// <summary>The template of a kind with the component its role asks for.</summary>
    public static Template Create(ItemType type)
    {
        if ((type & ItemMasks.Food) != 0 || type == ItemType.MushroomBad) return Create<Food>(type);
        if ((type & ItemMasks.Gifts) != 0) return Create<Gift>(type);
        return Create<Item>(type);
    }

    /// <summary>A template with the given item component (the special items bring their own).</summary>
    public static Template Create<T>(ItemType type, Action<T>? tune = null) where T : Item, new() => new(type.ToString(), root =>
    {
        var k = Of(type);
        root.Layer = GameLayers.Item;
        root.AddComponent<ItemSpawnInfo>();
        var item = root.AddComponent<T>();
        item.m_type = type;
        item.m_expPerUse = k.Exp;
        NameBehaviour.On(root, NameBehaviour.ItemKey(type));
        item.pickOffset = PickOffset;
        item.dropOffset = DropOffset;
        item.usePickRotOverride = true;
        item.pickRotOverride = Vector3.Zero;
        if (item is Food food)
        {
            food.healthPerEat = k.Health;
            food.satietyPerEat = k.Satiety;
            food.m_storagePoints = k.StoragePoints;
        }
        var mesh = ItemModels.For(type);
        var col = root.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        var bounds = mesh.Bounds;
        col.Center = bounds.Center;
        // Never smaller than a mouse's nose can find: a berry is tiny.
        col.Radius = MathF.Max(0.2f, bounds.Extents.Length() * 0.8f);
        item.col = col;
        var model = new GameObject("Model", root.Transform);
        var mr = model.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = ItemModels.Material;
        tune?.Invoke(item);
    });
}
