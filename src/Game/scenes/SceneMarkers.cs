using Engine;
using Game.player;
using Game.world;

namespace Game.scenes;

/// <summary>
/// The names of the play scenes' markers, shared by the scene builders that place them and the
/// scene pieces that look them up. Every marker is a child of the scene's "Markers" group; a
/// numbered family of places is named <c>Prefix_0</c>, <c>Prefix_1</c>, ... in placing order
/// (see <see cref="Numbered"/>). A marker's scale, where it has one, is the radius of its area.
/// </summary>
public static class SceneMarkers
{
    public const string Group = "Markers";

    // The player's three spawn points.
    public const string SpawnTransition = "SpawnPoint_Transition";
    public const string SpawnOutside = "SpawnPoint_Outside";
    public const string SpawnInside = "SpawnPoint_Inside";

    // Where the road leaves for the other scene.
    public const string SceneChangeToCottage = "SceneChange_Cottage";
    public const string SceneChangeToForest = "SceneChange_Forest";

    // Places of items and the family, numbered.
    public const string FoodPlace = "FoodPlace";
    public const string MaterialPlace = "MaterialPlace";
    public const string GiftPlace = "GiftPlace";
    /// <summary>Where a mouse can drink: the forest's pond shores, the cottage's bowl and drips.</summary>
    public const string WaterPlace = "WaterPlace";
    /// <summary>Cover a chased mouse can hide in: bushes in the forest, under furniture in the cottage.</summary>
    public const string HidingPlace = "HidingPlace";
    /// <summary>Things a mouse can gnaw to pieces (the forest and the cottage).</summary>
    public const string RuinPlace = "RuinPlace";
    /// <summary>Where snow heaps rise (the winter forest only).</summary>
    public const string SnowHeapPlace = "SnowHeapPlace";
    /// <summary>The gold cheeses' fixed places (the forest).</summary>
    public const string GoldCheesePlace = "GoldCheesePlace";
    /// <summary>Where a wild spouse candidate waits (the forest).</summary>
    public const string WildSpousePlace = "WildSpousePlace";

    // Creatures' habitats: a zone's radius is its marker's scale.
    public const string HabitatSafe = "Habitat_Safe";
    public const string HabitatDanger = "Habitat_Danger";

    /// <summary>The outside places of the extra forest tunnels, one per entrance building, numbered from 1.</summary>
    public const string TunnelEntrance = "TunnelEntrance";
    public const int TunnelEntrances = 4;
    /// <summary>The outside places of the holes gnawed in the cottage's walls, numbered from 1.</summary>
    public const string WallHole = "WallHole";
    public const int WallHoles = 2;

    /// <summary>A cottage special item's places: <c>SpecialItemPlace_Coin_0</c> and so on.</summary>
    public const string SpecialItemPlace = "SpecialItemPlace";

    /// <summary>The special item kinds of the cottage, in the order their spawner lists them.</summary>
    public static readonly ItemType[] SpecialItemKinds =
    {
        ItemType.Coin, ItemType.Handkerchief, ItemType.Spounge,
        ItemType.MousetrapPart1, ItemType.MousetrapPart2, ItemType.MousetrapPart3, ItemType.DuckToy,
    };

    /// <summary>An explore area's volume: <c>ExploreArea_ForestArea1</c>; its scale is its radius.</summary>
    public const string ExploreArea = "ExploreArea";
    public static readonly ExploreAreaId[] ForestAreas = { ExploreAreaId.ForestArea1, ExploreAreaId.ForestArea2, ExploreAreaId.ForestArea3, ExploreAreaId.ForestArea4, ExploreAreaId.ForestArea5 };
    public static readonly ExploreAreaId[] HouseAreas = { ExploreAreaId.HouseArea1, ExploreAreaId.HouseArea2, ExploreAreaId.HouseArea3, ExploreAreaId.HouseArea4, ExploreAreaId.HouseArea5 };

    public static string Numbered(string prefix, int index) => $"{prefix}_{index}";
    public static string ForExploreArea(ExploreAreaId id) => $"{ExploreArea}_{id}";
    public static string ForSpecialItem(ItemType kind, int index) => $"{SpecialItemPlace}_{kind}_{index}";
    public static string ForTunnel(int entrance) => $"{TunnelEntrance}_{entrance}";
    public static string ForWallHole(int entrance) => $"{WallHole}_{entrance}";

    /// <summary>The markers of a numbered family, in index order, under a scene's marker group.</summary>
    public static List<Transform> FindNumbered(Transform markers, string prefix)
    {
        var found = new List<Transform>();
        for (int i = 0; ; i++)
        {
            var t = markers.Find(Numbered(prefix, i));
            if (t == null) return found;
            found.Add(t);
        }
    }
}
