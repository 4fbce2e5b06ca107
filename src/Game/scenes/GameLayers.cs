using Engine;

namespace Game.scenes;

/// <summary>The game's named layers, tags and which layers touch, set once per runtime.</summary>
public static class GameLayers
{
    // Built-in: 0 Default, 1 TransparentFX, 2 Ignore Raycast, 4 Water, 5 UI.
    public const int Water = 4;
    public const int Terrain = 8;
    public const int Floor = 9;
    public const int Player = 10;
    public const int Item = 11;
    public const int RuinItem = 12;
    public const int SpecialCheese = 13;
    public const int AI = 14;
    public const int PlayerHideTrigger = 15;
    public const int Teleport = 16;
    public const int ConstructionSite = 17;
    public const int RepairSite = 18;
    public const int NestConstructionSite = 19;
    public const int Scaner = 20;
    public const int Storage = 21;
    public const int Nest = 22;
    public const int ExploreArea = 23;
    public const int Location = 24;
    public const int Family = 25;
    public const int Obstacle = 26;
    /// <summary>Snow heaps' reach volumes, found by the digger as ruinables are on "RuinItem".</summary>
    public const int SnowHeap = 27;

    public const int GroundMask = (1 << Terrain) | (1 << Floor);
    /// <summary>What the navigation mesh is built on: the ground and what stands on it.</summary>
    public const int WalkableMask = GroundMask | (1 << Obstacle);

    public const string TagHole = "Hole";
    public const string TagHoleEnter = "HoleEnter";
    public const string TagWildWife = "WildWife";

    static readonly (int layer, string name)[] names =
    {
        (Terrain, "Terrain"), (Floor, "Floor"), (Player, "Player"), (Item, "Item"), (RuinItem, "RuinItem"),
        (SpecialCheese, "SpecialCheese"), (AI, "AI"), (PlayerHideTrigger, "PlayerHideTrigger"), (Teleport, "Teleport"),
        (ConstructionSite, "ConstructionSite"), (RepairSite, "RepairSite"), (NestConstructionSite, "NestConstructionSite"),
        (Scaner, "Scaner"), (Storage, "Storage"), (Nest, "Nest"), (ExploreArea, "ExploreArea"), (Location, "Location"),
        (Family, "Family"), (Obstacle, "Obstacle"), (SnowHeap, "SnowHeap"),
    };

    /// <summary>Volumes that only ever sense the player and the creatures.</summary>
    static readonly int[] sensors = { PlayerHideTrigger, Teleport, ConstructionSite, RepairSite, NestConstructionSite, Storage, Nest, ExploreArea, Location, Water };

    public static void Apply(Runtime rt)
    {
        foreach (var (layer, name) in names) rt.Layers.Define(layer, name);
        var physics = rt.Physics();
        // Sensor volumes overlapping each other mean nothing; skip those pairs.
        foreach (var a in sensors)
            foreach (var b in sensors)
                physics.IgnoreLayerCollision(a, b);
        // A creature's body is a trigger only ever found by queries (the player's bite): it touches nothing.
        for (int l = 0; l < 32; l++) physics.IgnoreLayerCollision(AI, l);
        // ... except the player's scanner, which notices the family's figures standing by.
        physics.IgnoreLayerCollision(AI, Scaner, false);
        // The areas' volumes sense the player's body and nothing else.
        for (int layer = 0; layer < 32; layer++)
            if (layer != Player) physics.IgnoreLayerCollision(Location, layer);
        // Items lie about; creatures and the family walk through them rather than kick them.
        foreach (var a in new[] { Item, RuinItem, SpecialCheese, SnowHeap })
        {
            physics.IgnoreLayerCollision(a, AI);
            physics.IgnoreLayerCollision(a, Family);
        }
    }
}
