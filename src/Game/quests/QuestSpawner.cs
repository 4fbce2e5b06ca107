using System.Collections;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;

namespace Game.quests;

/// <summary>The weight of one quest category in the scheduler's draw.</summary>
[Serializable]
public sealed class QuestCategoryChance
{
    public QuestCategory category;
    public float chance;

    public QuestCategoryChance() { }
    public QuestCategoryChance(QuestCategory category, float chance) { this.category = category; this.chance = chance; }
}

/// <summary>
/// Runs one quest at a time for the whole run: the important quests first, in scene order, else a
/// weighted draw of a category and a random startable quest of it that suits the player's side.
/// It hands every quest event to the running quest, pays its experience, and handles the cancel
/// button and the change of scene.
/// </summary>
public class QuestSpawner : PlayerBoundComponent
{
    public const string NotFound = "QuestSpawner: Quest not finded";
    const float AfterCompletePause = 3f;   // seconds from a completion to the next choice
    const float RetryPause = 3f;           // seconds between searches that found nothing

    public GameObject? questsParent;                       // scene data: every quest and chain below it
    public PlayerTeleporter? playerTP;
    public readonly List<IQuest> questList = new();
    public readonly List<IQuest> importantQuests = new();
    IQuest? m_curQuest;
    IQuest? prevQuest;
    int curImportant = -1;                                 // the cursor into importantQuests; -1: none offered
    public event Action<IQuest?>? QuestStartEvent;
    public event Action<IQuest?>? QuestCompleteEvent;
    public event Action<IQuest?>? QuestCancelEvent;
    public event Action<IQuest?>? QuestEvent;
    public float pauseBetweenQuest = 3f;                   // seconds before the first quest and after a cancel
    public int checkCancelCount = 5;                       // completions in a row before a chain is judged
    public float chainProgressCancel = 0.7f;               // a judged chain at or below this share is dropped
    public int curQuestCount;
    public bool isInited;
    public List<QuestCategoryChance> categoriesChances = new();   // scene data

    QuestManager? manager;
    bool listening;
    Routine? pendingChoice;      // at most one next choice waits at a time
    int startToken;              // names the start whose completion the scheduler still expects
    bool running;                // between a start and its completion or cancel
    readonly List<QuestCategoryChance> workList = new();
    readonly List<IQuest> candidates = new();

    public IQuest? CurQuest => m_curQuest;
    public IQuest? CurImportantQuest => curImportant < 0 ? null : importantQuests[curImportant];
    public bool IsChoicePending => pendingChoice is { IsDone: false };
    /// <summary>The quest under way, for an interface built after it started; none between quests or a chain's elements.</summary>
    public IQuest? RunningQuest => running ? m_curQuest : null;

    public int CurSceneQuestCounter
    {
        get => manager?.curSceneQuestCounter ?? 0;
        set { if (manager != null) manager.curSceneQuestCounter = value; }
    }

    protected override void Start()
    {
        manager = Managers.quest;
        if (manager == null) { Log.Error(LogLines.NullRef(nameof(QuestSpawner))); return; }
        manager.WhenLoaded(Init);
    }

    void Init()
    {
        if (listening) return;
        listening = true;
        Ondrix.Input.QuestEvent += OnQuestEvent;
        FillQuestList();
        BindToPlayer();
    }

    /// <summary>Every quest on the parent and its active objects, parents before children, siblings in order.</summary>
    public void FillQuestList()
    {
        questList.Clear();
        importantQuests.Clear();
        if (questsParent != null) Collect(questsParent);
        foreach (var q in questList)
            if (q.Category == QuestCategory.Important) importantQuests.Add(q);

        void Collect(GameObject go)
        {
            if (!go.ActiveSelf) return;
            foreach (var q in go.GetComponents<IQuest>()) questList.Add(q);
            for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject);
        }
    }

    protected override void OnBind(GameObject player)
    {
        if (!isInited)
        {
            ResetImportantQuest();
            ChoiceAfter(pauseBetweenQuest);
            isInited = true;
        }
        playerTP = player.GetComponent<PlayerTeleporter>();
        if (playerTP != null) playerTP.ChangeSceneEvent += OnPlayerChangeScene;
    }

    protected override void OnUnbind()
    {
        if (playerTP != null) playerTP.ChangeSceneEvent -= OnPlayerChangeScene;
        playerTP = null;
    }

    protected override void Update()
    {
        if (!Ondrix.Input.IsQuestCancelPressed) return;
        Ondrix.Input.IsQuestCancelPressed = false;
        CancelQuest();
    }

    public void CancelQuest() => m_curQuest?.Cancel();

    // ---- Choosing -------------------------------------------------------------------------------

    void ChoiceAfter(float seconds)
    {
        if (pendingChoice is { IsDone: false }) StopCoroutine(pendingChoice);
        pendingChoice = StartCoroutine(Wait(seconds));
    }

    IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        pendingChoice = null;
        ChoiceQuest();
    }

    public void ChoiceQuest()
    {
        if (IsHaveImportantQuest())
        {
            prevQuest = m_curQuest;
            m_curQuest = importantQuests[curImportant];
        }
        else if (m_curQuest == null || !m_curQuest.CanStart(-1) || m_curQuest.Category == QuestCategory.Important)
        {
            m_curQuest = null;
            m_curQuest = NextValidQuest();
        }
        if (m_curQuest == null)
        {
            Log.Error(NotFound);
            ChoiceAfter(RetryPause);
            return;
        }
        StartQuest(m_curQuest);
    }

    void StartQuest(IQuest quest)
    {
        int token = ++startToken;
        running = true;
        quest.StartQuest(() => OnQuestComplete(quest, token), () => OnQuestCancel(quest, token), -1);
        QuestStartEvent?.Invoke(quest);
    }

    public bool IsHaveImportantQuest()
    {
        if (curImportant < 0) return false;
        for (int i = curImportant; i < importantQuests.Count; i++)
        {
            if (!importantQuests[i].CanStart(-1)) continue;
            curImportant = i;
            return true;
        }
        ResetImportantQuest();
        return false;
    }

    public void ResetImportantQuest() => curImportant = importantQuests.Count > 0 ? 0 : -1;

    public void NextImportantQuest()
    {
        if (curImportant < 0) ResetImportantQuest();
        else if (curImportant >= importantQuests.Count - 1) curImportant = -1;
        else curImportant++;
    }

    /// <summary>A startable quest of a drawn category that suits the player's side; none when every category failed.</summary>
    public IQuest? NextValidQuest()
    {
        workList.Clear();
        foreach (var c in categoriesChances)
            if (c.chance != 0) workList.Add(c);
        bool forest = Managers.player?.IsPlayerInForest ?? true;
        var rnd = GameObject.Runtime.Random;
        while (workList.Count > 0)
        {
            var cat = ChooseCategory();
            candidates.Clear();
            foreach (var q in questList)
                if (q.Category == cat && (q.IsForestQuest == forest || q.IsHouseQuest != forest)) candidates.Add(q);
            while (candidates.Count > 0)
            {
                int i = rnd.Range(0, candidates.Count);
                if (candidates[i].CanStart(-1)) return candidates[i];
                candidates.RemoveAt(i);
            }
            for (int i = 0; i < workList.Count; i++)
                if (workList[i].category == cat) { workList.RemoveAt(i); break; }
        }
        return null;
    }

    /// <summary>A weighted draw over every entry; a draw on a boundary goes to the earlier entry.</summary>
    public QuestCategory ChooseCategory()
    {
        float sum = 0;
        foreach (var c in categoriesChances) sum += c.chance;
        return CategoryAt(GameObject.Runtime.Random.Range(0f, sum));
    }

    public QuestCategory CategoryAt(float x)
    {
        float a = 0;
        foreach (var c in categoriesChances)
        {
            if (a <= x && x <= a + c.chance && c.chance != 0) return c.category;
            a += c.chance;
        }
        return QuestCategory.Building;
    }

    // ---- Events, completion, cancel ---------------------------------------------------------------

    public void OnQuestEvent(QuestEventType type, QuestEventArgs? args)
    {
        if (m_curQuest == null) return;
        m_curQuest.OnEvent(type, args);
        QuestEvent?.Invoke(m_curQuest);
    }

    /// <summary>A completion from a start the scheduler has moved on from is not the player's doing: ignored.</summary>
    void OnQuestComplete(IQuest quest, int token)
    {
        if (quest != m_curQuest || token != startToken) return;
        startToken++;   // one completion per start
        running = false;
        QuestCompleteEvent?.Invoke(m_curQuest);
        Managers.player?.levelingData.ExpGain(m_curQuest.ExpForQuest);
        if (m_curQuest is not QuestChainBehaviour) m_curQuest = null;
        CheckQuestChainCancel();
        CurSceneQuestCounter++;
        ChoiceAfter(AfterCompletePause);
    }

    void CheckQuestChainCancel()
    {
        if (curQuestCount >= checkCancelCount && m_curQuest is QuestChainBehaviour chain)
        {
            float ratio = chain.CurChainProgress / chain.NeedChainProgress;
            if (!(ratio > chainProgressCancel))
            {
                curQuestCount = 0;
                var cat = chain.Category;
                m_curQuest = null;
                MoveImportantCursor(cat);
            }
        }
        if (prevQuest != null && prevQuest == m_curQuest) curQuestCount++;
        else curQuestCount = 0;
    }

    void MoveImportantCursor(QuestCategory cat)
    {
        if (cat == QuestCategory.Important) NextImportantQuest();
        else ResetImportantQuest();
    }

    void OnQuestCancel(IQuest quest, int token)
    {
        if (quest != m_curQuest || token != startToken) return;
        startToken++;
        running = false;
        QuestCancelEvent?.Invoke(m_curQuest);
        if (m_curQuest.Id is QuestId.VisitTheForest or QuestId.HouseEnter) CurSceneQuestCounter = 0;
        var cat = m_curQuest.Category;
        m_curQuest = null;
        MoveImportantCursor(cat);
        curQuestCount = 0;
        ChoiceAfter(pauseBetweenQuest);
    }

    public void OnPlayerChangeScene(LocationType prevLoc, LocationType nextLoc)
    {
        if (m_curQuest != null && m_curQuest.Category != QuestCategory.Important)
        {
            bool toForest = (nextLoc & LocationMasks.ForestSide) != 0;
            if (!(toForest ? m_curQuest.IsForestQuest : m_curQuest.IsHouseQuest)) CancelQuest();
        }
        CurSceneQuestCounter = 0;
    }

    protected override void OnDestroy()
    {
        if (listening) Ondrix.Input.QuestEvent -= OnQuestEvent;
        listening = false;
        base.OnDestroy();
    }
}
