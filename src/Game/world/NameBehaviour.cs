using Engine;
using Ondrix;

namespace Game.world;

/// <summary>The name the HUD shows for a world object near the mouse, in the current language.</summary>
public class NameBehaviour : Component
{
    public LocaleString name = new();   // scene data: a key of the locale table

    public new string Name => name.Value;   // the shown name, not the object's

    /// <summary>Gives an object its name; the key is one of the table's "...ItemName", "...AIName", "...RuinName", "...DoorName" or "...ConstructionName" rows.</summary>
    public static NameBehaviour On(GameObject go, string key)
    {
        var n = go.GetComponent<NameBehaviour>() ?? go.AddComponent<NameBehaviour>();
        n.name = new LocaleString(key);
        return n;
    }

    /// <summary>The locale key of an item kind's name.</summary>
    public static string ItemKey(ItemType type) => type switch
    {
        ItemType.MushroomGood => "mroomGoodItemName",
        ItemType.MushroomBad => "mroomBadItemName",
        ItemType.Spounge => "spongeItemName",
        _ => LowerFirst(type.ToString()) + "ItemName",
    };

    /// <summary>The locale key of a ruinable kind's name.</summary>
    public static string RuinKey(RuinItemType type) => LowerFirst(content.WorkModels.KindName(type)) + "RuinName";

    /// <summary>The locale key of a door's name: where it leads.</summary>
    public static string DoorKey(player.LocationType to) => to switch
    {
        player.LocationType.ForestHole_Lobby or player.LocationType.House_Lobby => "toLobbyDoorName",
        player.LocationType.ForestHole_Storage or player.LocationType.House_Storage => "toStorageDoorName",
        player.LocationType.ForestHole_Bedroom or player.LocationType.House_Bedroom => "toBedroomDoorName",
        _ => "toOutsideDoorName",
    };

    /// <summary>The locale key of a creature kind's name.</summary>
    public static string CreatureKey(AIType type) => LowerFirst(type.ToString()) + "AIName";

    static string LowerFirst(string s) => s.Length == 0 ? s : char.ToLowerInvariant(s[0]) + s[1..];
}
