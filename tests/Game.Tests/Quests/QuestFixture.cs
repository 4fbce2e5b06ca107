/*
 * Gives the quest tests a controllable quest and a base class that builds quests, chains and a
 * scheduler on a new game. Quests are made first, under a shared parent object; StartSpawner then
 * points the scheduler at that parent and runs a frame, SpawnPlayer announces the player, and
 * Seconds moves the game clock until choices fall due. Fire sends quest events through the game's
 * input, and the handlers added in StartSpawner write what the scheduler reports into a list that
 * tests compare.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;

namespace Game.Tests.Quests;

/// <summary>A quest whose start test, goal and reactions a test sets: it counts Ruining and completes on GoldCheese.</summary>
public sealed class FakeQuest : QuestBehaviour
{
    public bool can = true;
    /// <summary>
    /// Copied into id when the quest starts, so a test that wants another id sets it before that
    /// moment.
    /// </summary>
    public QuestId myId = QuestId.Ruining;
    public bool completeAtStart;
    public int starts, cancels;
    public int? lastNeedAsked;

    public override bool CanStart(int needProgress)
    {
        lastNeedAsked = needProgress;
        return can;
    }

    protected override void StartQuest()
    {
        starts++;
        id = myId;
        // Completing here puts the completion inside the caller's start call, before that call
        // returns.
        if (completeAtStart) Complete();
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.Ruining) Count();
        else if (type == QuestEventType.GoldCheese) Complete();
    }

    protected override void CancelProcessing() => cancels++;

    /// <summary>
    /// Sets the local progress straight to the value, not adding to it, then has the base class
    /// judge it: Progress(1) against a goal of 1 completes without an event.
    /// </summary>
    public void Progress(float value)
    {
        CurLocalProgress = value;
        UpdateProgress();
    }
}

/// <summary>
/// A fresh game with the store and the levelling of a new game, no save, and helpers to set up a
/// scheduler over hand-made quests, with a stand-in player object.
/// </summary>
public abstract class QuestTestBase : GameTestBase
{
    protected QuestTestBase() : base(root =>
    {
        HoleStore.ConfigureRegistry(root);
        PlayerTemplate.ConfigureRegistry(root);
    }) { }

    protected static PlayerManager Reg => Managers.player!;
    protected static HolesManager Holes => Managers.holes!;
    protected static QuestManager QM => Managers.quest!;

    protected GameObject? parent;

    /// <summary>
    /// The values are written after AddComponent returns, so code that runs while the component is
    /// being added sees the defaults.
    /// </summary>
    protected static T Make<T>(Transform? under = null, QuestCategory category = QuestCategory.Collecting, float need = 1, float exp = 100,
        bool forest = true, bool house = true) where T : QuestBehaviour, new()
    {
        var q = new GameObject(typeof(T).Name, under).AddComponent<T>();
        q.category = category;
        q.NeedProgress = need;
        q.Exp = exp;
        q.isForestQuest = forest;
        q.isHouseQuest = house;
        return q;
    }

    /// <summary>
    /// The first call creates the parent and later calls reuse it, which puts the quests in
    /// creation order under the object the scheduler is given.
    /// </summary>
    protected FakeQuest Fake(QuestCategory category = QuestCategory.Collecting, float need = 1, bool forest = true, bool house = true) =>
        Make<FakeQuest>((parent ??= new GameObject("Quests")).Transform, category, need, 100, forest, house);

    protected T Chain<T>(QuestCategory category, params (QuestBehaviour quest, int need)[] elements) where T : QuestChainBehaviour, new()
    {
        var c = new GameObject(typeof(T).Name, (parent ??= new GameObject("Quests")).Transform).AddComponent<T>();
        c._category = category;
        c.isForestQC = c.isHouseQC = true;
        foreach (var (q, n) in elements) c.questChain.Add(new QuestChainBehaviour.QuestChainElem(q, n));
        return c;
    }

    /// <summary>Elements on an inactive child of the chain's holder, as the game places them.</summary>
    protected static FakeQuest Element(Transform holder, float need = 1)
    {
        var q = new GameObject("Element", holder).AddComponent<FakeQuest>();
        q.NeedProgress = need;
        return q;
    }

    protected static Transform Inactive(string name = "Elements")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.Transform;
    }

    protected QuestSpawner spawner = null!;
    protected readonly List<string> events = new();

    /// <summary>The scheduler over the quests made so far, started, with its events recorded.</summary>
    protected QuestSpawner StartSpawner(params (QuestCategory c, float w)[] chances)
    {
        parent ??= new GameObject("Quests");
        spawner = new GameObject("QuestSpawner").AddComponent<QuestSpawner>();
        // Quests made before this call are under the parent by now; one added later needs
        // FillQuestList, as the scene change test does.
        spawner.questsParent = parent;
        foreach (var (c, w) in chances) spawner.categoriesChances.Add(new QuestCategoryChance(c, w));
        QM.questSpawner = spawner;
        spawner.QuestStartEvent += q => events.Add("start " + Label(q));
        spawner.QuestCompleteEvent += q => events.Add("complete " + Label(q));
        spawner.QuestCancelEvent += q => events.Add("cancel " + Label(q));
        // Handlers are attached before this first frame, so nothing the scheduler reports while
        // starting up is missed.
        host.RunFrame();
        return spawner;
    }

    protected static string Label(IQuest? q) => q is Component c ? c.Name : "none";

    protected GameObject? player;

    /// <summary>A stand-in player object announced as spawned.</summary>
    protected GameObject SpawnPlayer(LocationType at = LocationType.Forest)
    {
        // Location and teleporter are in place before the broadcast, since a listener may read
        // them as soon as it hears.
        Reg.CurLocation = at;
        player = new GameObject("Player");
        player.AddComponent<PlayerTeleporter>();
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
        return player;
    }

    protected void Seconds(float s) => host.RunSeconds(s);

    protected static void Fire(QuestEventType type, QuestEventArgs? args = null) => Ondrix.Input.FireQuestEvent(type, args);
}
