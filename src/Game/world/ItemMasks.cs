namespace Game.world;

/// <summary>The sets of item kinds the game asks about; compare a kind with one by AND.</summary>
public static class ItemMasks
{
    public const ItemType ForestFood = ItemType.Corn | ItemType.Berry | ItemType.MushroomGood;
    public const ItemType HouseFood = ItemType.Cheese | ItemType.Bread | ItemType.CatFood;
    /// <summary>What the hole stores as food; the harmful mushroom is eaten but never stored.</summary>
    public const ItemType Food = ForestFood | HouseFood;

    public const ItemType ForestMaterials = ItemType.Branch | ItemType.Hay;
    public const ItemType HouseMaterials = ItemType.Paper | ItemType.Thread;
    public const ItemType Materials = ForestMaterials | HouseMaterials;

    /// <summary>Everything the hole's storages take.</summary>
    public const ItemType Storable = Food | Materials;

    /// <summary>What the spouse accepts as a gift.</summary>
    public const ItemType Gifts = ItemType.Flower | ItemType.Ring;

    public const ItemType MousetrapParts = ItemType.MousetrapPart1 | ItemType.MousetrapPart2 | ItemType.MousetrapPart3;
    /// <summary>The special items lying about the cottage.</summary>
    public const ItemType HouseSpecials = ItemType.Coin | ItemType.Handkerchief | ItemType.Spounge | MousetrapParts | ItemType.DuckToy;
}
