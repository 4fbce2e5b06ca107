using Engine;

namespace Game.quests;

/// <summary>
/// The base of every single quest: its progress toward the goal, an optional random sub-goal per
/// start, and its start, completion and cancel. A subclass supplies the start condition, the start
/// hook, the reaction to events and the cancel hook.
/// </summary>
public abstract class QuestBehaviour : Component, IQuest
{
    public bool isForestQuest = true;       // may run on the forest side
    public bool isHouseQuest = true;        // may run on the cottage side
    public QuestCategory category;          // scene data
    public QuestId id;                      // written by the start hook
    protected float _curProgress;
    protected float _needProgress = 1f;     // scene data; a chain's element goal replaces it
    Action? _progressChangeEvent;
    protected float _expForQuest = 100f;
    public bool _useLocalProgress;          // scene data: a random sub-goal on each start
    public float localProgressStartVal;     // scene data: the sub-goal's range
    public float localProgressEndVal;
    protected float _curLocalProgress;
    protected float _needLocalProgress;
    public Action? QuestCompleteCallback;
    public Action? QuestCancelCallback;
    public bool isCompleted;

    public bool IsForestQuest => isForestQuest;
    public bool IsHouseQuest => isHouseQuest;
    public QuestId Id => id;
    public QuestCategory Category => category;
    public float ExpForQuest => _expForQuest;
    public bool UseLocalProgress => _useLocalProgress;

    /// <summary>Experience paid on completion (scene data).</summary>
    public float Exp { get => _expForQuest; set => _expForQuest = value; }

    public float NeedProgress
    {
        get => _needProgress;
        set => _needProgress = value;
    }

    /// <summary>The stored progress, never above the goal on reading.</summary>
    public virtual float CurProgress
    {
        get => MathF.Min(_curProgress, _needProgress);
        set => _curProgress = value;
    }

    public virtual float CurLocalProgress
    {
        get
        {
            if (_useLocalProgress) return _curLocalProgress;
            _curLocalProgress = CurProgress;
            return _curLocalProgress;
        }
        set
        {
            if (!_useLocalProgress) CurProgress = value;
            _curLocalProgress = value;
        }
    }

    public float NeedLocalProgress
    {
        get
        {
            if (!_useLocalProgress) _needLocalProgress = _needProgress;
            return _needLocalProgress;
        }
        set => _needLocalProgress = value;
    }

    public Action? ProgressChangeEvent
    {
        get => _progressChangeEvent;
        set => _progressChangeEvent = value;
    }

    public abstract bool CanStart(int needProgress);

    /// <summary>The start hook: writes the id and may preset the progress.</summary>
    protected abstract void StartQuest();

    protected abstract void EventProcessing(QuestEventType type, QuestEventArgs? args);

    protected abstract void CancelProcessing();

    /// <summary>Runs after the completion callback.</summary>
    protected virtual void CompleteProcessing() { }

    public void StartQuest(Action? questCompleteCallback, Action? questCancelCallback, int curGlobalNeedProgress)
    {
        if (curGlobalNeedProgress != -1) _needProgress = curGlobalNeedProgress;
        if (_useLocalProgress)
        {
            int lo = (int)localProgressStartVal, hi = (int)(localProgressEndVal + 1);
            int r = Draw(lo, hi);
            float upper = _needProgress - CurProgress;
            _needLocalProgress = r < 1 ? 1 : r > upper ? upper : r;
        }
        QuestCompleteCallback = questCompleteCallback;
        QuestCancelCallback = questCancelCallback;
        isCompleted = false;
        CurLocalProgress = 0;
        StartQuest();
    }

    /// <summary>A whole number from lo to hi - 1.</summary>
    protected int Draw(int lo, int hi) => GameObject.Runtime.Random.Range(lo, hi);

    /// <summary>Called after every change of progress; completes the quest once the (sub-)goal is met.</summary>
    public void UpdateProgress()
    {
        _progressChangeEvent?.Invoke();
        float cur = CurLocalProgress, need = NeedLocalProgress;
        if (cur < need) return;
        var callback = QuestCompleteCallback;
        isCompleted = true;
        callback?.Invoke();
        QuestCompleteCallback = null;
        QuestCancelCallback = null;
        CompleteProcessing();
    }

    public void OnEvent(QuestEventType type, QuestEventArgs? args)
    {
        if (!isCompleted) EventProcessing(type, args);
    }

    /// <summary>
    /// Lets the quest go. Both callbacks are dropped after the cancel callback ran: a chain may
    /// still feed this quest later, and its completion must not reach a scheduler that moved on.
    /// </summary>
    public void Cancel()
    {
        CancelProcessing();
        var cancel = QuestCancelCallback;
        QuestCompleteCallback = null;
        QuestCancelCallback = null;
        cancel?.Invoke();
    }

    /// <summary>Progress equals the goal, then the check: the quest completes.</summary>
    protected void Complete()
    {
        CurProgress = NeedProgress;
        UpdateProgress();
    }

    protected void Count(float amount = 1f)
    {
        CurProgress += amount;
        UpdateProgress();
    }
}
