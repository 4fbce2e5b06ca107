/*
 * Sees a child through from its making to its leaving, with the family state kept in the family
 * manager and only what is in reach kept here. PlayerWifeKeeper's event tells whether a spouse is
 * near, trigger contacts tell whether a BedroomChild is, and the Try methods check their Can
 * methods before they change anything. PlayerSleeper's SleepEvent drives the rest: love is cashed
 * first, then the release is checked. Init has to run once before any of this works, and
 * ChildReleaseEvent makes PlayerFamilyController dismiss its follower.
 */
using Engine;
using Game.framework;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.family;

/// <summary>
/// Makes the child next to the spouse, hands the carried food to the baby in the bedroom, and after
/// each sleep cashes the child's love and lets the grown child go.
/// </summary>
public class PlayerChildKeeper : Component, IItemUser, ITriggerHandler
{
    public PlayerWifeKeeper? wifeKeeper;
    public PlayerEater? eater;
    public PlayerSleeper? sleeper;
    public bool haveNearWife;
    public BedroomChild? nearChild;
    public int nearChildLayer = -1;
    public event Action? MakeChildEvent;
    public event Action? ChildStartEatEvent;
    public event Action? ChildEndEatEvent;
    public event Action? SpendLoveEvent;
    public event Action? ChildReleaseEvent;
    public event Action? NearChildEvent;
    public event Action<ItemEventType, Item>? ItemEvent { add { } remove { } }   // hands nothing to the others

    // Love cashed at a sleep only above this share.
    const float SpendThreshold = 0.1f;

    static FamilyManager? Family => Managers.family;

    public bool HaveChild
    {
        get => Family?.haveChild ?? false;
        set { if (Family != null) Family.haveChild = value; }
    }

    public bool WasHaveChild
    {
        get => Family?.wasHaveChild ?? false;
        set { if (Family != null) Family.wasHaveChild = value; }
    }

    public bool CanHaveChild => Family?.CanHaveChild ?? false;
    public ChildLevelingData? childLevelingData => Family?.childLevelingData;
    public int ChildStageLvl => Family?.childStageLvl ?? 0;
    /// <summary>
    /// Without a manager this is float.MaxValue while the cooldown reads 0, so comparing the two
    /// never shows a child as due to leave.
    /// </summary>
    public float ChildReleaseInterval => Family?.childReleaseInterval ?? float.MaxValue;

    public float ChildReleaseCooldown
    {
        get => Family?.childReleaseCooldown ?? 0;
        set { if (Family != null) Family.childReleaseCooldown = value; }
    }

    public void Init()
    {
        wifeKeeper = GetComponent<PlayerWifeKeeper>();
        if (wifeKeeper != null) wifeKeeper.HaveNearWifeEvent += MirrorNearWife;
        eater = GetComponent<PlayerEater>();
        sleeper = GetComponent<PlayerSleeper>();
        if (sleeper != null)
        {
            // Handlers run in the order they subscribe, and SpendLove must stay first: it cashes
            // nothing when the child is due to leave, judging by the cooldown that
            // CheckChildRelease resets. Swapped, the reset would come first and love could be
            // cashed on the very sleep that releases the child.
            sleeper.SleepEvent += SpendLove;
            sleeper.SleepEvent += CheckChildRelease;
        }
        this.InitItemUser(OnItemEvent);
        nearChildLayer = Runtime.Layers.NameToLayer("AI");
    }

    protected override void OnDestroy()
    {
        if (wifeKeeper != null) wifeKeeper.HaveNearWifeEvent -= MirrorNearWife;
        if (sleeper != null)
        {
            sleeper.SleepEvent -= SpendLove;
            sleeper.SleepEvent -= CheckChildRelease;
        }
    }

    /// <summary>
    /// Reads the flag anew each time, because PlayerWifeKeeper raises this event for gift changes
    /// too.
    /// </summary>
    void MirrorNearWife() => haveNearWife = wifeKeeper != null && wifeKeeper.HaveNearWife;

    /// <summary>
    /// Nothing here reacts to items, but Init needs a handler to pass to InitItemUser.
    /// </summary>
    public void OnItemEvent(ItemEventType eventType, Item item) { }

    // ---- Reach ---------------------------------------------------------------------------------

    public void OnTriggerEnter(Collider other)
    {
        var go = other?.GameObject;
        if (go == null || go.Layer != nearChildLayer) return;
        var child = go.GetComponent<BedroomChild>();
        if (child == null) return;
        nearChild = child;
        NearChildEvent?.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        // A destroyed collider can't be asked for its layer or component, so the held child is
        // tested instead and let go only if it is destroyed itself. The null pattern looks at the
        // bare reference, past any overloaded equality.
        if (other is null || other.IsDestroyed)
        {
            if (nearChild is not null && nearChild.IsDestroyed) { nearChild = null; NearChildEvent?.Invoke(); }
            return;
        }
        var go = other.GameObject;
        if (go.Layer != nearChildLayer || go.GetComponent<BedroomChild>() == null) return;
        nearChild = null;
        NearChildEvent?.Invoke();
    }

    // ---- Making the child ----------------------------------------------------------------------

    public bool CanMakeChild() => haveNearWife && CanHaveChild;

    public bool TryMakeChild()
    {
        var f = Family;
        if (f == null || !CanMakeChild()) return false;
        Managers.holes?.SpendFood(f.FoodForChild);
        HaveChild = true;
        f.childLevelingData.ExpGain(1);
        MakeChildEvent?.Invoke();
        Ondrix.Input.FireQuestEvent(QuestEventType.MakeChild);
        Ondrix.Input.FireAchievementEvent(AchievementType.Genes);
        // Set after the events, so a MakeChildEvent listener still reads the value from before
        // this child.
        WasHaveChild = true;
        return true;
    }

    // ---- Feeding the baby ----------------------------------------------------------------------

    public bool CanGiveFood() =>
        nearChild != null && !nearChild.IsDestroyed && eater != null && eater.IsFoodPicked && ChildStageLvl == 1 && nearChild.CanEat();

    public bool TryGiveFood()
    {
        if (!CanGiveFood()) return false;
        var food = eater!.TryGiveFood();
        if (food == null) return false;
        // OnMealEnd goes along as the callback, so the feeding quest is fired from there and not
        // when the child accepts the food.
        if (!nearChild!.TryEat(food, OnMealEnd)) return false;
        ChildStartEatEvent?.Invoke();
        return true;
    }

    void OnMealEnd()
    {
        Ondrix.Input.FireQuestEvent(QuestEventType.FeedChild);
        ChildEndEatEvent?.Invoke();
    }

    // ---- After a sleep -------------------------------------------------------------------------

    public void SpendLove()
    {
        var f = Family;
        if (f == null || f.maxChildLove <= 0) return;
        // A share of exactly a tenth is not enough: 10 of 100 stays, 11 of 100 is cashed. The
        // second test leaves the love alone when the child is due to leave.
        if (f.curChildLove / f.maxChildLove <= SpendThreshold || f.childReleaseCooldown >= f.childReleaseInterval) return;
        f.SpendChildLove();
        SpendLoveEvent?.Invoke();
    }

    /// <summary>
    /// The child is due once the cooldown reaches the interval: with an interval of 5, a cooldown
    /// of 4 returns and 5 releases.
    /// </summary>
    public void CheckChildRelease()
    {
        var f = Family;
        if (f == null || f.childReleaseCooldown < f.childReleaseInterval) return;
        f.childReleaseCooldown = 0;
        f.childLevelingData.Release();
        ChildReleaseEvent?.Invoke();
    }
}
