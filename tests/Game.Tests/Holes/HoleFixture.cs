using Engine;
using Game.framework;
using Game.holes;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.Tests.Holes;

/// <summary>
/// A fresh game with the managers and the new game's store, no save; records the store's events
/// and the quest and achievement events.
/// </summary>
public abstract class HoleTestBase : GameTestBase
{
    protected readonly List<(QuestEventType type, QuestEventArgs? args)> quests = new();
    protected readonly List<(AchievementType type, AchievementEventArgs? args)> achievements = new();
    protected int changes;

    protected HoleTestBase() : base(HoleStore.ConfigureRegistry)
    {
        Ondrix.Input.QuestEvent += (t, a) => quests.Add((t, a));
        Ondrix.Input.AchievementEvent += (t, a) => achievements.Add((t, a));
        Holes.ChangeResourcesEvent += () => changes++;
    }

    protected static HolesManager Holes => Managers.holes!;

    /// <summary>Replaces the stock with these entries (and the food list with its food ones).</summary>
    protected static List<HolesManager.StorageRes> SetStock(params (ItemType type, int cur, int max)[] entries)
    {
        var list = entries.Select(e => new HolesManager.StorageRes(e.type, e.cur, e.max)).ToList();
        Holes.storageResources = list;
        Holes.storageFood = list.Where(r => (r.type & Holes.foodMask) != 0).ToList();
        return list;
    }

    protected static void Set(ItemType type, int count) => Holes.FindEntry(type)!.curCount = count;
    protected static int Count(ItemType type) => Holes.GetResourceCount(type);

    protected static void SetLevel(ConstructionType type, int level) => Holes.FindBuilding(type)!.curUpgrade = level;

    protected static void SetPlayerLevel(int level) => Managers.player!.levelingData.curLevel = level;

    protected void ClearEvents()
    {
        quests.Clear();
        achievements.Clear();
        changes = 0;
    }

    protected new bool HasLog(string part) => rt.Log.Recent.Any(e => e.Message.Contains(part, StringComparison.Ordinal)); // a part of the line is enough here

    protected static GameConditionList Price(params (BuildConditionType type, int value)[] c) =>
        new(c.Select(x => new GameCondition(x.type, x.value)).ToArray());
}
