/*
 * Lists the types that may pass between the game's state and the bytes of a save file.
 * LoadSaveManager hands this one map to NrbfWriter.Encode when saving and to NrbfReader.Decode
 * when loading, so both directions work from the same list. The map is built at the first read of
 * Map and shared from then on.
 */
using Engine;
using Game.family;
using Game.holes;
using Game.player;
using Game.shop;
using Game.world;

namespace Game.framework;

/// <summary>
/// Every type a save file may hold. A file naming any other type, or these types with other
/// members, is refused whole.
/// </summary>
public static class SaveTypes
{
    static readonly Lazy<NrbfTypeMap> map = new(Build);

    public static NrbfTypeMap Map => map.Value;

    /// <summary>
    /// A module's new field of an enum, record or collection type needs its entry here as well:
    /// SettingsManager's curLanguage and curJoystickType rely on the first two enums. Closed
    /// generic types are entered one by one, so List&lt;List&lt;bool&gt;&gt; stands beside
    /// List&lt;bool&gt;.
    /// </summary>
    static NrbfTypeMap Build() => new NrbfTypeMap()
        .Enum<Ondrix.SystemLanguage>().Enum<JoystickType>()
        .Enum<LocationType>().Enum<ExploreAreaId>().Enum<ItemType>()
        .Enum<ConstructionType>().Enum<SeasonType>().Enum<SkinType>()
        .Record(() => new LevelingData.LevelRange(), LevelingData.LevelRange.Describe)
        .Record(() => new LevelingData(), LevelingData.Describe)
        .Record(() => new SpecialItemState(), SpecialItemState.Describe)
        .Record(() => new HolesManager.StorageRes(), HolesManager.StorageRes.Describe)
        .Record(() => new HolesManager.BuildingUpgradeState(), HolesManager.BuildingUpgradeState.Describe)
        .Record(() => new HolesManager.RepairableState(), HolesManager.RepairableState.Describe)
        .Record(() => new ChildLevelingData(), ChildLevelingData.Describe)
        .Record(() => new SkinBuyState(), SkinBuyState.Describe)
        .Record(() => new AchievementsData(), AchievementsData.Describe)
        .Record(() => new TestMan3.Tur(), TestMan3.Tur.Describe)
        .Allow<SaveTable>()
        .Allow<Dictionary<ExploreAreaId, bool>>()
        .Allow<List<bool>>().Allow<List<List<bool>>>()
        .Allow<List<SpecialItemState>>()
        .Allow<List<HolesManager.StorageRes>>().Allow<List<HolesManager.BuildingUpgradeState>>().Allow<List<HolesManager.RepairableState>>()
        .Allow<List<SkinBuyState>>()
        .Freeze();
}
