using Game.framework;
using Game.world;

namespace Game.quests;

/// <summary>A quest that counts one event kind from a player level on.</summary>
public abstract class CountQuest : QuestBehaviour
{
    public int lvlToStart = 5;   // lowest player level at which the quest is offered

    protected abstract QuestEventType Counted { get; }
    protected abstract QuestId MyId { get; }

    public override bool CanStart(int needProgress) => QuestState.Level >= lvlToStart;

    protected override void StartQuest() => id = MyId;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == Counted) Count();
    }

    protected override void CancelProcessing() { }
}

public class HuntingBugQuest : CountQuest
{
    protected override QuestEventType Counted => QuestEventType.KillSpider;
    protected override QuestId MyId => QuestId.HuntingSpider;
}

public class HuntingMouseQuest : CountQuest
{
    protected override QuestEventType Counted => QuestEventType.KillMouse;
    protected override QuestId MyId => QuestId.HuntingMouse;
}

/// <summary>Anger a big creature and hold out until it retreats.</summary>
public class AngryPredatorQuest : QuestBehaviour
{
    public int lvlToStart = 5;   // lowest player level at which the quest is offered
    public AIType aiMask = AIType.Squirrel | AIType.Badger | AIType.Snake | AIType.Cat;

    public override bool CanStart(int needProgress) => QuestState.Level >= lvlToStart;

    protected override void StartQuest() => id = QuestId.AngryPredator;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.EnemyRetreat && args is AIQEA a && (a.type & aiMask) != 0) Complete();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Gnaw things to pieces in the cottage.</summary>
public class RuiningQuest : QuestBehaviour
{
    public override bool CanStart(int needProgress) => QuestState.Player != null && !QuestState.InForest;

    protected override void StartQuest() => id = QuestId.Ruining;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.Ruining) Count();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Find a gold cheese while some are still hidden.</summary>
public class GoldCheeseQuest : QuestBehaviour
{
    public override bool CanStart(int needProgress) => Managers.items is { } i && i.CurGoldCheese < i.MaxGoldCheese;

    protected override void StartQuest() => id = QuestId.GoldCheese;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.GoldCheese) Complete();
    }

    protected override void CancelProcessing() { }
}
