using Engine;
using Game.framework;
using Game.holes;
using Game.player;

namespace Game.quests;

/// <summary>Readings of the player's state the quests share.</summary>
static class QuestState
{
    public static PlayerManager? Player => Managers.player;
    public static int Level => Managers.player?.levelingData.curLevel ?? 0;
    public static bool InForest => Managers.player?.IsPlayerInForest ?? false;
    public static float Satiety => Managers.player?.curSatietyPercent ?? 1f;
    public static float Health => Managers.player?.curHealthPercent ?? 1f;
    public static float Cheerful => Managers.player?.curCheerfulPercent ?? 1f;
    public static float Heat => Managers.player?.curHeatPercent ?? 1f;
    public static SeasonType Season => Managers.season?.curSeason ?? SeasonType.Summer;
}

/// <summary>Eat until satiety is back up; the progress is the satiety in percent.</summary>
public class SatisfyHungerQuest : QuestBehaviour
{
    public float satietyPercToStart = 20f;   // percent of satiety at or below which the quest is offered

    static float Percent => (int)(QuestState.Satiety * 100);

    public override bool CanStart(int needProgress) => QuestState.Satiety * 100 <= satietyPercToStart;

    protected override void StartQuest()
    {
        id = QuestId.SatisfyHunger;
        CurProgress = Percent;
        UpdateProgress();
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        CurProgress = Percent;
        if (type == QuestEventType.SatisfyHunger) UpdateProgress();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Drink once the mouse is thirsty.</summary>
public class SatisfyThirstQuest : QuestBehaviour
{
    public PlayerEater? eater;
    PlayerManager? registry;

    protected override void Start()
    {
        registry = Managers.player;
        if (registry == null) return;
        registry.PlayerSpawnEvent += Bind;
        if (registry.playerGO is { IsDestroyed: false } p) Bind(p);
    }

    void Bind(GameObject player)
    {
        eater = player.GetComponent<PlayerEater>();
        if (eater == null) Log.Error(LogLines.NullRef(nameof(SatisfyThirstQuest)));
    }

    protected override void OnDestroy()
    {
        if (registry != null) registry.PlayerSpawnEvent -= Bind;
        registry = null;
    }

    public override bool CanStart(int needProgress) => eater != null && !eater.GameObject.IsDestroyed && eater.IsThirst();

    protected override void StartQuest() => id = QuestId.SatisfyThirst;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.SatisfyThirst) Complete();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Get health back up; the progress is the health in percent.</summary>
public class CureQuest : QuestBehaviour
{
    public float hpPercentToStart = 20f;   // percent of health at or below which the quest is offered

    public override bool CanStart(int needProgress) => QuestState.Health * 100 <= hpPercentToStart;

    protected override void StartQuest()
    {
        id = QuestId.Cure;
        CurProgress = QuestState.Health * 100;
        UpdateProgress();
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type != QuestEventType.Cure) return;
        CurProgress = QuestState.Health * 100;
        UpdateProgress();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Warm up in winter; the progress is the heat as a fraction.</summary>
public class GetWarmQuest : QuestBehaviour
{
    public float heatPercentToStart = 0.2f;   // fraction of heat at or below which the quest is offered

    public override bool CanStart(int needProgress) => QuestState.Heat <= heatPercentToStart && QuestState.Season == SeasonType.Winter;

    protected override void StartQuest() => id = QuestId.GetWarm;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type != QuestEventType.GetWarm) return;
        CurProgress = QuestState.Heat;
        UpdateProgress();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Sleep once cheerfulness runs low.</summary>
public class GetSleepQuest : QuestBehaviour
{
    public float cheerfulPercentToStart = 0.15f;   // fraction of cheerfulness at or below which it is offered

    public override bool CanStart(int needProgress) => QuestState.Cheerful <= cheerfulPercentToStart;

    protected override void StartQuest() => id = QuestId.GetSleep;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.GetSleep) Complete();
    }

    protected override void CancelProcessing() { }
}
