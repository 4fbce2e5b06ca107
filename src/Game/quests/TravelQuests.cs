/*
 * Quests that finish by where the player goes: exploring an area, entering a room of the forest
 * hole, or crossing between forest and cottage. CanStart reads the player's state, StartQuest sets
 * the id, and EventProcessing waits for one event type and then calls Complete. The two trips also
 * depend on the scene counter in QuestManager, which QuestSpawner raises on each completion it
 * accepts.
 */
using Game.framework;
using Game.player;

namespace Game.quests;

/// <summary>Explore an unexplored area of the forest.</summary>
public class ExploringForestQuest : QuestBehaviour
{
    public override bool CanStart(int needProgress) => QuestState.Player is { } p && !p.IsForestExplored;

    protected override void StartQuest() => id = QuestId.ExploringForest;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // An area belongs to the forest when its id shares a bit with the player's forest mask;
        // other areas leave the quest running.
        if (type == QuestEventType.ExploreArea && args is ExploreQEA e && QuestState.Player is { } p && (e.id & p.forestExploreAreaMask) != 0)
            Complete();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Explore an unexplored area of the cottage.</summary>
public class ExploringHouseQuest : QuestBehaviour
{
    public override bool CanStart(int needProgress) => QuestState.Player is { } p && !p.IsHouseExplored;

    protected override void StartQuest() => id = QuestId.ExploringHouse;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // The reverse test: an id with no bit in the forest mask counts as the cottage.
        if (type == QuestEventType.ExploreArea && args is ExploreQEA e && QuestState.Player is { } p && (e.id & p.forestExploreAreaMask) == 0)
            Complete();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Go into one room of the forest hole for the first time; done once the room counts as visited.</summary>
public abstract class VisitRoomQuest : QuestBehaviour
{
    protected abstract LocationType Room { get; }
    protected abstract QuestId MyId { get; }

    bool Visited => QuestState.Player is { } p && (p.VisitedLocations & Room) != 0;

    /// <summary>
    /// Visited is also false when there is no player, so the null check is needed to refuse the
    /// quest then.
    /// </summary>
    public override bool CanStart(int needProgress) => QuestState.Player != null && !Visited;

    protected override void StartQuest() => id = MyId;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // The event is only a prompt; the room is read from VisitedLocations. The visit must be
        // recorded before the event arrives, or completion waits for the next change of location.
        if (type == QuestEventType.ChangeLocation && Visited) Complete();
    }

    protected override void CancelProcessing() { }
}

public class ForestHoleEnterQuest : VisitRoomQuest
{
    protected override LocationType Room => LocationType.ForestHole_Lobby;
    protected override QuestId MyId => QuestId.ForestHoleEnter;
}

public class ForestHoleNestQuest : VisitRoomQuest
{
    protected override LocationType Room => LocationType.ForestHole_Bedroom;
    protected override QuestId MyId => QuestId.ForestHoleNest;
}

public class ForestHoleStorageQuest : VisitRoomQuest
{
    protected override LocationType Room => LocationType.ForestHole_Storage;
    protected override QuestId MyId => QuestId.ForestHoleStorage;
}

/// <summary>After a while in the forest, go to the cottage.</summary>
public class HouseEnterQuest : QuestBehaviour
{
    public int lvlToStart = 5;   // lowest player level for the trip

    public override bool CanStart(int needProgress)
    {
        var q = Managers.quest;
        // With the default limit of 15, a counter of 14 refuses and 15 allows. QuestSpawner zeroes
        // the counter on a change of scene and when this quest is cancelled, so a cancelled trip
        // comes back only after the count is built up again.
        return QuestState.InForest && QuestState.Level >= lvlToStart && q != null && q.curSceneQuestCounter >= q.maxSceneQuestCounter;
    }

    protected override void StartQuest() => id = QuestId.HouseEnter;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // Moves within the forest raise the same event, so the side is checked as well.
        if (type == QuestEventType.ChangeLocation && !QuestState.InForest) Complete();
    }

    protected override void CancelProcessing() { }
}

/// <summary>After a while in the cottage, go back to the forest.</summary>
public class VisitTheForest : QuestBehaviour
{
    public int lvlToStart = 13;   // lowest player level for the trip back

    public override bool CanStart(int needProgress)
    {
        var q = Managers.quest;
        // Same counter rule as the trip out, but from the cottage side and with a higher level.
        return !QuestState.InForest && QuestState.Level >= lvlToStart && q != null && q.curSceneQuestCounter >= q.maxSceneQuestCounter;
    }

    protected override void StartQuest()
    {
        id = QuestId.VisitTheForest;
        // Progress and need are set before UpdateProgress, so each run begins at 0 of 1 whatever
        // the quest held before.
        CurProgress = 0;
        NeedProgress = 1;
        UpdateProgress();
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.ChangeLocation && QuestState.InForest) Complete();
    }

    protected override void CancelProcessing() { }
}
