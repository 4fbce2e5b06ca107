using Engine;

namespace Game.quests;

/// <summary>
/// Several single quests as one entry of the scheduler. It runs one element at a time with the
/// scheduler's callbacks, so each completed element pays as a quest while the chain stays current;
/// its progress is the sum of its elements'.
/// </summary>
public class QuestChainBehaviour : Component, IQuest
{
    [Serializable]
    public sealed class QuestChainElem
    {
        public QuestBehaviour? quest;   // scene reference
        public int needProgress = 1;    // the goal the element gets when the chain starts it

        public QuestChainElem() { }
        public QuestChainElem(QuestBehaviour quest, int needProgress) { this.quest = quest; this.needProgress = needProgress; }
    }

    public bool isForestQC;                              // scene data
    public bool isHouseQC;                               // scene data
    public QuestCategory _category;                      // scene data
    public List<QuestChainElem> questChain = new();      // scene data: the elements in order
    public QuestChainElem? curQuestElem;
    Action? _progressChangeEvent;
    readonly List<QuestChainElem> localQuests = new();

    public bool IsForestQuest => isForestQC;
    public bool IsHouseQuest => isHouseQC;
    public QuestCategory Category => _category;

    public QuestId Id => curQuestElem?.quest?.Id ?? (questChain.Count > 0 && questChain[0].quest != null ? questChain[0].quest!.Id : default);

    public float CurProgress => curQuestElem == null ? 0 : Sum(clamped: true);
    public float NeedProgress => curQuestElem == null ? 1 : NeedSum();
    public float CurChainProgress => curQuestElem == null ? 0 : Sum(clamped: false);
    public float NeedChainProgress => NeedProgress;

    public float CurLocalProgress => curQuestElem?.quest?.CurLocalProgress ?? 0;

    public float NeedLocalProgress
    {
        get
        {
            var q = curQuestElem?.quest;
            if (q == null) return 1;
            return q.UseLocalProgress ? q.NeedLocalProgress : q.NeedProgress;
        }
    }

    public float ExpForQuest => curQuestElem?.quest?.ExpForQuest ?? 0;
    public QuestBehaviour? CurQuest => curQuestElem?.quest;
    public int CurQuestInd => curQuestElem == null ? 0 : Math.Max(0, questChain.IndexOf(curQuestElem));

    public Action? ProgressChangeEvent
    {
        get => _progressChangeEvent;
        set => _progressChangeEvent = value;
    }

    float Sum(bool clamped)
    {
        float s = 0;
        foreach (var e in questChain)
        {
            if (e.quest == null) continue;
            float p = e.quest.CurProgress;
            s += clamped ? Math.Clamp(p, 0, e.needProgress) : p;
        }
        return s;
    }

    float NeedSum()
    {
        float s = 0;
        foreach (var e in questChain) s += e.needProgress;
        return s;
    }

    public bool CanStart(int needProgress) => IsChainValid();

    public bool IsChainValid()
    {
        foreach (var e in questChain)
            if (e.quest != null && e.quest.CanStart(e.needProgress)) return ChainValidTest();
        return false;
    }

    /// <summary>By default the chain runs only while its last element could still start.</summary>
    protected virtual bool ChainValidTest()
    {
        if (questChain.Count == 0) return false;
        var last = questChain[^1].quest;
        return last != null && last.CanStart(-1);
    }

    public void StartQuest(Action? questCompleteCallback, Action? questCancelCallback, int curNeedProgress)
    {
        localQuests.Clear();
        foreach (var e in questChain)
            if (e.quest != null && e.quest.UseLocalProgress && e.quest.CanStart(e.needProgress)) localQuests.Add(e);
        QuestChainElem? pick = null;
        if (localQuests.Count > 0) pick = localQuests[GameObject.Runtime.Random.Range(0, localQuests.Count)];
        else
        {
            foreach (var e in questChain)
                if (e.quest != null && e.quest.CanStart(e.needProgress)) { pick = e; break; }
        }
        if (pick == null) return;
        curQuestElem = pick;
        pick.quest!.StartQuest(questCompleteCallback, questCancelCallback, pick.needProgress);
    }

    /// <summary>Every uncompleted element hears the event, running or not.</summary>
    public void OnEvent(QuestEventType type, QuestEventArgs? args)
    {
        foreach (var e in questChain)
            if (e.quest != null && !e.quest.isCompleted) e.quest.OnEvent(type, args);
    }

    public void Cancel() => curQuestElem?.quest?.Cancel();
}
