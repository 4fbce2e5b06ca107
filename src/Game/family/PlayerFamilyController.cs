using Engine;
using Game.holes;
using Game.player;

namespace Game.family;

/// <summary>
/// Decides who of the family walks with the player. The followers arrive with the family; until
/// then nobody can be summoned, and the dismissals on death, scene change and going inside are
/// already wired.
/// </summary>
public class PlayerFamilyController : Component
{
    public PlayerDamageTaker? damageTaker;
    public PlayerTeleporter? teleporter;
    public PlayerChildKeeper? childKeeper;
    public event Action? FollowerChangeStateEvent;
    public event Action? FollowerAddLoveEvent;
    public event Action? SummonEvent;
    public event Action? UnsummonEvent;
    public event Action? DrinkAbilityEvent;
    public event Action<DamageTaker>? FollowerKillEnemyEvent;   // a follower killed a creature
    public readonly LocationType outsideMask = LocationMasks.Outside;
    public bool tempChildSummonState;
    public bool tempWifeSummonState;
    public bool isWifeSummoned;
    public bool isChildSummoned;

    public void Init()
    {
        damageTaker = GetComponent<PlayerDamageTaker>();
        if (damageTaker != null) damageTaker.deadEvent += OnPlayerDead;
        teleporter = GetComponent<PlayerTeleporter>();
        if (teleporter != null)
        {
            teleporter.ChangeLocationEvent += OnChangeLocation;
            teleporter.ChangeSceneEvent += OnChangeScene;
        }
        childKeeper = GetComponent<PlayerChildKeeper>();
        if (childKeeper != null) childKeeper.ChildReleaseEvent += Unsummon;
    }

    void OnPlayerDead(DamageTaker _) => Unsummon();
    void OnChangeScene(LocationType _, LocationType __) => Unsummon();

    public virtual bool CanSummonWife() => false;
    public virtual bool CanSummonChild() => false;
    public bool CanUnsummon() => isWifeSummoned || isChildSummoned;
    public virtual bool CanMakeEat() => false;
    public virtual bool CanMakeDrink() => false;
    public virtual bool CanMakeRuin() => false;
    public virtual bool CanCall() => false;

    public virtual bool TrySummonWife() => false;
    public virtual bool TrySummonChild() => false;
    public virtual void TryMakeEat() { }
    public virtual bool TryMakeDrink() => false;
    public virtual bool TryMakeRuin() => false;
    public virtual bool TryCall(Action endAction) => false;

    public virtual void Unsummon()
    {
        if (!CanUnsummon()) return;
        isWifeSummoned = isChildSummoned = false;
        UnsummonEvent?.Invoke();
    }

    void OnChangeLocation(LocationType prevLoc, LocationType curLoc)
    {
        if ((curLoc & outsideMask) != 0)
        {
            if (tempWifeSummonState) TrySummonWife();
            else if (tempChildSummonState) TrySummonChild();
            return;
        }
        if (!isWifeSummoned && !isChildSummoned) return;
        tempWifeSummonState = isWifeSummoned;
        tempChildSummonState = isChildSummoned;
        Unsummon();
    }

    protected void RaiseSummon() => SummonEvent?.Invoke();
    protected void RaiseFollowerChangeState() => FollowerChangeStateEvent?.Invoke();
    protected void RaiseFollowerAddLove() => FollowerAddLoveEvent?.Invoke();
    protected void RaiseDrinkAbility() => DrinkAbilityEvent?.Invoke();
    protected void RaiseFollowerKillEnemy(DamageTaker dt) => FollowerKillEnemyEvent?.Invoke(dt);

    protected override void OnDestroy()
    {
        if (damageTaker != null) damageTaker.deadEvent -= OnPlayerDead;
        if (childKeeper != null) childKeeper.ChildReleaseEvent -= Unsummon;
    }
}
