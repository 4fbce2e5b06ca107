namespace Game.quests;

/// <summary>What the scheduler and the quest interface see of a quest or a chain.</summary>
public interface IQuest
{
    bool IsForestQuest { get; }
    bool IsHouseQuest { get; }
    QuestId Id { get; }
    QuestCategory Category { get; }
    float CurProgress { get; }
    float NeedProgress { get; }
    float CurLocalProgress { get; }
    float NeedLocalProgress { get; }
    Action? ProgressChangeEvent { get; set; }
    float ExpForQuest { get; }

    /// <summary>Whether the quest could start now; -1 asks it to judge with its own goal.</summary>
    bool CanStart(int needProgress);

    /// <summary>Starts the quest; -1 keeps its own goal, any other value replaces it.</summary>
    void StartQuest(Action? questCompleteCallback, Action? questCancelCallback, int curNeedProgress);

    void OnEvent(QuestEventType type, QuestEventArgs? args);
    void Cancel();
}
