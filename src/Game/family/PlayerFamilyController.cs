/*
 * Keeps one slot for a walking follower and guards each order to it with a Can method. Init finds
 * the player's components and the scene's two followers and subscribes to them; OnDestroy takes
 * the same subscriptions back. A successful summon sets curFollower together with one of the two
 * summoned flags, and Unsummon clears them together, so the order methods test both.
 * OnChangeLocation remembers who was walking when the player leaves the outside and tries to
 * summon that one on the return. PlayerWifeKeeper reads isWifeSummoned to allow gifts on a walk.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.family;

/// <summary>
/// Decides who of the family walks with the player: at most one follower at a time, summoned and
/// dismissed on the player's orders, dismissed on death, scene change, entering a hole and the grown
/// child's leaving, and brought back when the player comes outside again. Passes the player's
/// orders to the follower and relays the followers' events.
/// </summary>
public class PlayerFamilyController : Component
{
    public IWifeFollower? wifeFollower;         // the scene's spouse follower; found in the scene when unset
    public IChildFollower? childFollower;       // the scene's child follower
    /// <summary>
    /// Set while one of the summoned flags is true and null otherwise; change the three together.
    /// </summary>
    public IFamilyFollower? curFollower;
    public PlayerEater? eater;
    public PlayerDamageTaker? damageTaker;
    public PlayerTeleporter? teleporter;
    public PlayerRuiner? ruiner;
    public PlayerChildKeeper? childKeeper;
    public event Action? FollowerChangeStateEvent;
    public event Action? FollowerAddLoveEvent;
    public event Action<DamageTaker>? FollowerKillEnemyEvent;   // a follower killed a creature
    public event Action<Food>? FollowerEatEvent;
    public event Action<DamageTaker>? FollowerHitEnemyEvent;
    public readonly LocationType outsideMask = LocationMasks.Outside;
    /// <summary>
    /// The two temp flags are written only when a move off the outside mask dismisses a follower.
    /// They copy the summoned flags, so at most one is true.
    /// </summary>
    public bool tempChildSummonState;
    public bool tempWifeSummonState;
    public bool isWifeSummoned;
    public bool isChildSummoned;
    public event Action? SummonEvent;
    public event Action? UnsummonEvent;
    public event Action? DrinkAbilityEvent;
    public Transform? drinkPos;                 // scene data: where a follower is sent to drink; else the water itself

    /// <summary>
    /// The record subscribed to in Init, kept so that OnDestroy unsubscribes from that same object
    /// even if the manager is gone or holds another by then.
    /// </summary>
    ChildLevelingData? stageRecord;

    static FamilyManager? Family => Managers.family;
    /// <summary>
    /// With no player manager the place counts as Forest, and with no season manager the season
    /// counts as Summer, so a missing manager does not block summoning by itself.
    /// </summary>
    static LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;
    static bool IsSummer => (Managers.season?.curSeason ?? SeasonType.Summer) == SeasonType.Summer;

    /// <summary>
    /// Call once: a second call would subscribe the handlers again, and OnDestroy removes just one
    /// subscription of each.
    /// </summary>
    public void Init()
    {
        eater = GetComponent<PlayerEater>();
        damageTaker = GetComponent<PlayerDamageTaker>();
        if (damageTaker != null) damageTaker.deadEvent += OnPlayerDead;
        teleporter = GetComponent<PlayerTeleporter>();
        if (teleporter != null)
        {
            teleporter.ChangeLocationEvent += OnChangeLocation;
            teleporter.ChangeSceneEvent += OnChangeScene;
        }
        ruiner = GetComponent<PlayerRuiner>();
        childKeeper = GetComponent<PlayerChildKeeper>();
        // A grown child's leaving dismisses whoever is walking, the spouse included.
        if (childKeeper != null) childKeeper.ChildReleaseEvent += Unsummon;
        curFollower = null;
        // A follower set beforehand is kept. The search takes in inactive objects, so one that is
        // switched off is found too.
        wifeFollower ??= Runtime.FindObjectOfType<IWifeFollower>(includeInactive: true);
        childFollower ??= Runtime.FindObjectOfType<IChildFollower>(includeInactive: true);
        if (wifeFollower != null)
        {
            Relay(wifeFollower, true);
            wifeFollower.AddWifeLoveEvent += OnWifeLove;
        }
        if (childFollower != null)
        {
            Relay(childFollower, true);
            childFollower.AddChildLoveEvent += OnChildLove;
        }
        stageRecord = Family?.childLevelingData;
        if (stageRecord != null) stageRecord.StageUpEvent += OnChildStageUp;
    }

    protected override void OnDestroy()
    {
        if (damageTaker != null) damageTaker.deadEvent -= OnPlayerDead;
        if (teleporter != null)
        {
            teleporter.ChangeLocationEvent -= OnChangeLocation;
            teleporter.ChangeSceneEvent -= OnChangeScene;
        }
        if (childKeeper != null) childKeeper.ChildReleaseEvent -= Unsummon;
        // The followers live in the scene and may outlast this player object (a respawn keeps it, a new one replaces it).
        if (wifeFollower != null)
        {
            Relay(wifeFollower, false);
            wifeFollower.AddWifeLoveEvent -= OnWifeLove;
        }
        if (childFollower != null)
        {
            Relay(childFollower, false);
            childFollower.AddChildLoveEvent -= OnChildLove;
        }
        if (stageRecord != null) stageRecord.StageUpEvent -= OnChildStageUp;
        stageRecord = null;
    }

    /// <summary>
    /// Attaches or detaches the events both followers share. The handlers are named methods because
    /// removal needs a delegate equal to the one added; a fresh lambda would not match. Add a new
    /// shared event to both branches.
    /// </summary>
    void Relay(IFamilyFollower f, bool on)
    {
        if (on)
        {
            f.FollowerChangeStateEvent += RaiseFollowerChangeState;
            f.DrinkAbilityEvent += RaiseDrinkAbility;
            f.HitEvent += RaiseFollowerHitEnemy;
            f.KillEvent += RaiseFollowerKillEnemy;
        }
        else
        {
            f.FollowerChangeStateEvent -= RaiseFollowerChangeState;
            f.DrinkAbilityEvent -= RaiseDrinkAbility;
            f.HitEvent -= RaiseFollowerHitEnemy;
            f.KillEvent -= RaiseFollowerKillEnemy;
        }
    }

    void OnPlayerDead(DamageTaker _) => Unsummon();
    void OnChangeScene(LocationType _, LocationType __) => Unsummon();

    /// <summary>
    /// Stage-ups to any level but 3 pass without effect.
    /// </summary>
    void OnChildStageUp()
    {
        if (Family?.childStageLvl == 3) Ondrix.Input.FireAchievementEvent(AchievementType.ResponsibleParents);
    }

    /// <summary>
    /// WifeFollower has already added the amount to the family's love before raising this, so it is
    /// only announced here; adding it again would count it twice.
    /// </summary>
    void OnWifeLove(float amount)
    {
        FollowerAddLoveEvent?.Invoke();
        Ondrix.Input.FireQuestEvent(QuestEventType.AddWifeLove, new FloatQEA(amount));
    }

    void OnChildLove(float amount)
    {
        FollowerAddLoveEvent?.Invoke();
        Ondrix.Input.FireQuestEvent(QuestEventType.AddChildLove, new FloatQEA(amount));
    }

    // ---- Summoning -----------------------------------------------------------------------------

    static bool OutsideExactly => PlayerLocation is LocationType.Forest or LocationType.House;

    public bool CanSummonWife()
    {
        var f = Family;
        if (f == null || !f.haveWife || isWifeSummoned || isChildSummoned) return false;
        if (wifeFollower == null || !wifeFollower.CanSummon()) return false;
        // A child at stage 0 keeps the spouse at home, and from stage 1 she may go. With no child
        // the stage is not looked at.
        if (f.haveChild && f.childStageLvl < 1) return false;
        return OutsideExactly && IsSummer;
    }

    public bool CanSummonChild()
    {
        var f = Family;
        if (f == null || !f.haveChild || isWifeSummoned || isChildSummoned) return false;
        if (childFollower == null || !childFollower.CanSummon()) return false;
        // The child walks from stage 2 on; at stage 1 it is fed in the bedroom through
        // PlayerChildKeeper.
        return OutsideExactly && f.childStageLvl >= 2 && IsSummer;
    }

    public bool CanUnsummon() => (isWifeSummoned || isChildSummoned) && curFollower != null;

    public bool TrySummonWife()
    {
        // The order matters: CanSummonWife proves wifeFollower is not null, the follow point is
        // checked next so its error is logged only when nothing else forbids the summon, and
        // TrySummon comes last because it acts.
        if (!CanSummonWife() || !HasFollowPoint() || !wifeFollower!.TrySummon()) return false;
        isWifeSummoned = true;
        curFollower = wifeFollower;
        SummonEvent?.Invoke();
        return true;
    }

    public bool TrySummonChild()
    {
        if (!CanSummonChild() || !HasFollowPoint() || !childFollower!.TrySummon()) return false;
        isChildSummoned = true;
        // The flag and the follower are set before SummonEvent, so its listeners can already give
        // orders.
        curFollower = childFollower;
        SummonEvent?.Invoke();
        return true;
    }

    /// <summary>A follower walks to the player's follow point; without one it would have nowhere to go.</summary>
    bool HasFollowPoint()
    {
        if (GetComponentInChildren<FamilyFollowPos>() != null) return true;
        Log.Error(LogLines.NullRef(nameof(FamilyFollowPos)));
        return false;
    }

    /// <summary>
    /// Does nothing when nobody is walking, so death, a scene change and a child's release may all
    /// call it without checking. UnsummonEvent comes after the state is cleared, so listeners see
    /// an empty slot.
    /// </summary>
    public void Unsummon()
    {
        if (!CanUnsummon()) return;
        curFollower!.Unsummon();
        curFollower = null;
        isWifeSummoned = isChildSummoned = false;
        UnsummonEvent?.Invoke();
    }

    void OnChangeLocation(LocationType prevLoc, LocationType curLoc)
    {
        // Any shared bit counts as outside. The Try methods still apply their own tests of place,
        // season and stage, so a remembered follower may stay home, for instance out of summer.
        if ((curLoc & outsideMask) != 0)
        {
            if (tempWifeSummonState) TrySummonWife();
            else if (tempChildSummonState) TrySummonChild();
            return;
        }
        // With nobody walking the memory must stay as it is. If the spouse is dismissed on
        // entering a hole and the player then moves to another place off the mask, copying the
        // flags again would overwrite true with false and she would not come back.
        if (!isWifeSummoned && !isChildSummoned) return;
        // Both flags are copied before Unsummon, which clears them.
        tempWifeSummonState = isWifeSummoned;
        tempChildSummonState = isChildSummoned;
        Unsummon();
    }

    // ---- Orders --------------------------------------------------------------------------------

    bool Summoned => (isWifeSummoned || isChildSummoned) && curFollower != null;

    public bool CanMakeEat() => Summoned && curFollower!.CanEat() && eater != null && eater.HaveNearFood && eater.HaveNotPoisonFood();

    public void TryMakeEat()
    {
        if (!CanMakeEat()) return;
        var food = eater!.GetFoodFromList();
        // The event tells of food the follower accepted; a null food or a refusal ends quietly.
        if (food != null && curFollower!.TryEat(food)) FollowerEatEvent?.Invoke(food);
    }

    public bool CanMakeDrink() => Summoned && curFollower!.CanDrink() && eater != null && eater.HaveNearWater;

    public bool TryMakeDrink()
    {
        // The pattern tests NearWater for null and names it in one step, so the order fails
        // cleanly if there is no water object.
        if (!CanMakeDrink() || eater!.NearWater is not { } water) return false;
        Vector3 at = drinkPos != null ? drinkPos.Position : water.Transform.Position;
        return curFollower!.TryDrink(water, at);
    }

    public bool CanMakeRuin() => Summoned && curFollower!.CanRuin() && ruiner != null && ruiner.HaveNearRuinItems;

    public bool TryMakeRuin()
    {
        // Having ruin items near is not enough: the ruiner must also hand one over, and a null
        // ends the order with false.
        if (!CanMakeRuin() || ruiner!.TryGetRuinItem() is not { } item) return false;
        return curFollower!.TryRuin(item);
    }

    public bool CanCall() => Summoned && curFollower!.CanCall();

    /// <summary>
    /// When CanCall is false, endAction is not passed on, so a caller must go by the result and not
    /// wait for it.
    /// </summary>
    public bool TryCall(Action endAction) => CanCall() && curFollower!.TryCall(endAction);

    void RaiseFollowerChangeState() => FollowerChangeStateEvent?.Invoke();
    void RaiseDrinkAbility() => DrinkAbilityEvent?.Invoke();
    void RaiseFollowerHitEnemy(DamageTaker dt) => FollowerHitEnemyEvent?.Invoke(dt);
    void RaiseFollowerKillEnemy(DamageTaker dt) => FollowerKillEnemyEvent?.Invoke(dt);
}
