using System.Collections;
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.holes;
using Game.player;
using Game.shop;
using Game.world;

namespace Game.family;

/// <summary>
/// The spouse or the child walking with the mouse: follows it on the navigation mesh, strolls
/// about while it stands still, chases and bites whatever it hits, and carries out the orders to
/// eat, drink, ruin and come. Each state is one routine deciding on ticks of 0.1 s; a routine
/// ends at its next step once the state or the summon it was started for has passed.
/// </summary>
public class FamilyFollower : PlayerBoundComponent
{
    [Flags]
    public enum FollowerState
    {
        DISABLED = 0,
        FOLLOWING = 1,
        IDLE = 2,
        PURSUIT = 4,
        ATTACK = 8,
        EATING = 16,
        RUINING = 32,
        DRINKING = 64,
        CALLING = 128,
    }

    const float Tick = 0.1f;             // every state decides this often
    const float ScaleTime = 0.3f;        // growing in at a summon, shrinking away at a dismissal
    const float LinkJumpHeight = 2f;     // the parabola's rise over a link
    const float ArriveSlack = 0.1f;      // this much past the stopping distance still counts as there
    const float IdleMoveEpsilon = 1e-5f; // a player displacement at least this long counts as moving

    public GameObject? meshObj;                    // scene data: the visible body
    public NavMeshAgent? navAgent;
    public NavMeshPath curPath = null!;
    public Animator? animator;
    public PlayerDamageDealer? playerDD;
    public Transform? _playerTransform;
    public FollowerState cur_state = FollowerState.DISABLED;
    public event Action? FollowerChangeStateEvent;
    public float _spawnScale = 1f;                 // scene data: size of the present follower
    public Transform? scaleObj;                    // scene data: the object that grows and shrinks
    public Transform? UnspawnParent;
    public Transform? SpawnParent;
    public float followSampleRadius = 5f;          // how far from a point the mesh is searched
    public float followSpeed = 10f;                // a little under the mouse's run, so it trails
    public float followStoppingDist;
    public Transform? followTransform;
    public float jumpSpeed = 0.5f;                 // seconds a link jump lasts
    public float idleMinRadius = 0.5f;
    public float idleMaxRadius = 5f;
    public float minStayTime;
    public float maxStayTime = 5f;
    public float idleSpeed = 3f;                   // a stroll, not a run
    public float idleStoppingDist;
    public float attackingStateTime = 5f;          // the attack window after the player's last hit
    public float attackingStateCooldown;
    public float attackRange = 1f;
    public float _attackDamage = 5f;
    public float _attackInterval = 1f;
    public float attackCooldown;
    public List<string> attackTriggersNames = new() { MouseAnimations.Attack };
    public DamageTaker? targetDT;
    public event Action<DamageTaker>? KillEvent;
    public event Action<DamageTaker>? HitEvent;
    public float attackingStopDist;
    public Transform? slotToPick;                  // scene data: the mouth
    public float eatInterval = 2f;
    public bool IsItemPicked;
    public FollowerState canActionMask = FollowerState.FOLLOWING | FollowerState.IDLE | FollowerState.PURSUIT | FollowerState.ATTACK;
    public Food? targetFood;
    public float drinkInterval = 2f;
    public float drinkAbilityInterval = 15f;       // from one drink to the next
    public float drinkAbilityCooldown;
    public Water? targetWater;
    public event Action? DrinkAbilityEvent;
    public Vector3 drinkPos;
    public float ruinInterval = 2f;
    public float ruinStopDist = 2f;
    public RuinItem? targetRuinItem;
    public float callingStopDist = 1.5f;

    // A routine runs while the state is its own and no state change or dismissal came since it
    // began: a state left and entered again within one tick must not leave two routines driving.
    int generation;
    // The same for the scaling, which only summons and dismissals replace.
    int summonGeneration;
    // The creature whose death this follower has been credited with already.
    DamageTaker? creditedKill;
    // The object's own ruining started by the ruin order; undone only while it still runs.
    Routine? ruinRoutine;
    bool setUp;
    bool destroying;
    WaitForSeconds tick = null!;
    Action? endShrink;
    Action<RuinItem>? onRuined;

    enum Outcome { Exited, Interrupted, Arrived, PathBroken }

    /// <summary>How one walk of the approach ended; one per routine, read after the walk.</summary>
    sealed class Approach { public Outcome outcome; }

    public Vector3 PlayerPos => _playerTransform != null ? _playerTransform.Position : Transform.Position;
    public Vector3 followPos => followTransform != null ? followTransform.Position : PlayerPos;

    public static bool IsGhostActive => Managers.skin?.curSkin == SkinType.Ghost;
    public static float Ghost_DamageReduce => Managers.skin?.ghost_damageReduce ?? 0f;
    /// <summary>Ghosts bite softly, the family too.</summary>
    public static float GhostFactor => IsGhostActive ? 1 - Ghost_DamageReduce : 1f;

    protected bool IsSetUp => setUp;

    public static bool IsHomeActive => Managers.skin?.curSkin == SkinType.Home;
    static LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;
    static LocationType ForestMask => Managers.player?.forestMask ?? LocationMasks.ForestSide;

    /// <summary>
    /// The follow speed raised, on the forest side only, by the ghost and home skins, the squirrel
    /// statue and the upgraded forest nest. The two building records are found once and kept.
    /// </summary>
    protected float BoostedSpeed(ref HolesManager.BuildingUpgradeState? squirrelBuild, ref HolesManager.BuildingUpgradeState? forestBedroomNest)
    {
        if ((PlayerLocation & ForestMask) == 0) return followSpeed;
        var skins = Managers.skin;
        var holes = Managers.holes;
        float s = 0;
        if (IsGhostActive) s += skins!.ghost_speedBoost;
        if (IsHomeActive) s += skins!.home_forestSpeedBoost;
        if (holes != null)
        {
            squirrelBuild = Remembered(squirrelBuild, holes, ConstructionType.Forest_Squirel_Statue);
            forestBedroomNest = Remembered(forestBedroomNest, holes, ConstructionType.Forest_Bedroom_Nest);
            if (squirrelBuild?.curUpgrade == 0) s += holes.squirrel_SpeedBoost;
            if (forestBedroomNest?.curUpgrade == 1) s += holes.forestNest2_SpeedBoost;
            else if (forestBedroomNest?.curUpgrade == 2) s += holes.forestNest3_SpeedBoost;
        }
        return followSpeed + s * followSpeed;
    }

    // A record kept from an older store (a load replaced the list) is looked up again.
    static HolesManager.BuildingUpgradeState? Remembered(HolesManager.BuildingUpgradeState? kept, HolesManager holes, ConstructionType type) =>
        kept != null && kept.type == type && holes.buildingsUpgradeState.Contains(kept) ? kept : holes.FindBuilding(type);

    public virtual float SpawnScale => _spawnScale;
    public virtual float Speed => followSpeed;
    public virtual float AttackDamage => _attackDamage * GhostFactor;
    public virtual float AttackInterval => _attackInterval;
    public virtual void OnEnemyKill(DamageTaker enemyDT) { }
    public virtual void OnFoodEated(Food food) { }
    public virtual void OnWatedDrinked(Water water) { }
    public virtual void OnItemRuined(RuinItem item) { }

    // ---- Start-up and the player --------------------------------------------------------------

    protected override void Start() => SetUp();

    /// <summary>The start-up step; a summon before the first frame runs it early.</summary>
    protected virtual void SetUp()
    {
        if (setUp) return;
        setUp = true;
        tick = new WaitForSeconds(Tick);
        UnspawnParent = Transform.Parent;
        SpawnParent = UnspawnParent?.Parent;
        navAgent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        curPath = new NavMeshPath();
        if (navAgent != null) navAgent.AutoTraverseOffMeshLink = false;
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        _playerTransform = player.Transform;
        followTransform = player.GetComponentInChildren<FamilyFollowPos>(includeInactive: true)?.Transform ?? player.Transform;
        playerDD = Need<PlayerDamageDealer>(player);
        if (playerDD != null) playerDD.HitEnemyEvent += OnPlayerHitEnemy;
    }

    protected override void OnUnbind()
    {
        // The mouse it walked with is gone: home, so the next mouse finds it ready to be called.
        if (!destroying && IsActiveAndEnabled) Unsummon();
        if (playerDD != null) playerDD.HitEnemyEvent -= OnPlayerHitEnemy;
        playerDD = null;
        _playerTransform = null;
        followTransform = null;
    }

    // ---- Orders from the controller ----------------------------------------------------------

    public bool CanSummon() => cur_state == FollowerState.DISABLED;

    public bool TrySummon()
    {
        SetUp();
        if (cur_state != FollowerState.DISABLED) return false;
        if (!NavigationSystem.Of(Runtime).SamplePosition(followPos, out var hit, followSampleRadius)) return false;
        Transform.SetParent(SpawnParent, worldPositionStays: true);
        Transform.Position = hit.Position;
        if (navAgent != null)
        {
            if (navAgent.Enabled) navAgent.Warp(hit.Position);
            else navAgent.Enabled = true;
        }
        summonGeneration++;
        ChangeState(FollowerState.FOLLOWING, Following());
        StartCoroutine(Scaling(true, 0, SpawnScale, ScaleTime, null));
        return true;
    }

    public void Unsummon()
    {
        if (cur_state == FollowerState.DISABLED) return;
        cur_state = FollowerState.DISABLED;
        generation++;
        summonGeneration++;
        StartCoroutine(Scaling(false, SpawnScale, 0, ScaleTime, endShrink ??= EndShrink));
    }

    void EndShrink()
    {
        if (navAgent != null) navAgent.Enabled = false;
        Transform.SetParent(UnspawnParent, worldPositionStays: true);
    }

    bool InActionMask => (cur_state & canActionMask) != 0 && cur_state != FollowerState.DISABLED;

    public bool CanEat() => InActionMask;
    public bool CanDrink() => InActionMask && drinkAbilityCooldown >= drinkAbilityInterval;
    public bool CanRuin() => InActionMask;
    public bool CanCall() => InActionMask;

    public bool TryEat(Food? food)
    {
        if (food == null || food.IsDestroyed || !CanEat()) return false;
        if (food.col != null) food.col.Enabled = false;
        targetFood = food;
        ChangeState(FollowerState.EATING, Eating());
        return true;
    }

    public bool TryDrink(Water? water, Vector3 pos)
    {
        if (water == null || water.IsDestroyed || !CanDrink()) return false;
        targetWater = water;
        drinkPos = pos;
        ChangeState(FollowerState.DRINKING, Drinking());
        return true;
    }

    public bool TryRuin(RuinItem? item)
    {
        if (item == null || item.IsDestroyed || !CanRuin()) return false;
        targetRuinItem = item;
        ChangeState(FollowerState.RUINING, Ruining());
        return true;
    }

    public bool TryCall(Action endAction)
    {
        if (!CanCall()) return false;
        ChangeState(FollowerState.CALLING, Calling(endAction));
        return true;
    }

    // ---- State machine -------------------------------------------------------------------------

    public Routine ChangeState(FollowerState next_state, IEnumerator routine)
    {
        cur_state = next_state;
        generation++;
        var r = StartCoroutine(routine);
        FollowerChangeStateEvent?.Invoke();
        return r;
    }

    bool IsCurStateCorrect(FollowerState me, int gen) => cur_state == me && generation == gen;

    /// <summary>No path left, near enough its end, or the last path only got part of the way.</summary>
    public bool IsReachDestination
    {
        get
        {
            var a = navAgent;
            if (a == null) return true;
            return ReachDestination(a.HasPath, a.RemainingDistance, a.StoppingDistance, curPath?.Status);
        }
    }

    public static bool ReachDestination(bool hasPath, float remaining, float stoppingDistance, NavMeshPathStatus? lastPath) =>
        !hasPath || remaining <= stoppingDistance + ArriveSlack
        || lastPath is NavMeshPathStatus.PathPartial or NavMeshPathStatus.PathInvalid;

    bool IsPathBroken => curPath.Status != NavMeshPathStatus.PathComplete;

    void SetAgent(float speed, float stoppingDist)
    {
        if (navAgent == null) return;
        navAgent.Speed = speed;
        navAgent.Acceleration = 2 * speed;
        navAgent.StoppingDistance = stoppingDist;
    }

    void SetAnimatorSpeed()
    {
        if (animator == null || navAgent == null) return;
        float s = navAgent.Speed;
        animator.SetFloat(MouseAnimations.Speed, s > 0 ? navAgent.Velocity.Length() / s : 0);
    }

    /// <summary>Paths to <paramref name="target"/> into the one reused path and walks it.</summary>
    void PathTo(Vector3 target)
    {
        if (navAgent == null || !navAgent.IsActiveAndEnabled) return;
        navAgent.CalculatePath(target, curPath);
        navAgent.SetPath(curPath);
    }

    Vector3 TargetPoint(FollowerState me) => me switch
    {
        FollowerState.EATING => targetFood != null ? targetFood.Transform.Position : PlayerPos,
        FollowerState.DRINKING => drinkPos,
        FollowerState.CALLING => PlayerPos,
        _ => followPos,
    };

    /// <summary>
    /// The walk every order and the following share: jump a link, else path to the target and,
    /// once there or stuck, fall back to the nearest mesh point near it. The ruin order skips the
    /// direct path and only walks to the mesh point by the object.
    /// </summary>
    IEnumerator Walk(FollowerState me, int gen, Approach res, Vector3 fixedTarget = default)
    {
        bool sampleOnly = me == FollowerState.RUINING;
        while (true)
        {
            if (!IsCurStateCorrect(me, gen)) { res.outcome = Outcome.Exited; yield break; }
            var agent = navAgent;
            if (agent != null && agent.IsOnOffMeshLink)
            {
                yield return AgentMotion.Jump(agent, LinkJumpHeight, jumpSpeed, animator);
                if (!IsCurStateCorrect(me, gen)) { res.outcome = Outcome.Interrupted; yield break; }
                if (agent.IsOnNavMesh) agent.CompleteOffMeshLink();
            }
            else if (agent != null && agent.IsActiveAndEnabled)
            {
                if (me == FollowerState.EATING && (targetFood == null || targetFood.IsDestroyed || targetFood.IsRemoved))
                {
                    res.outcome = Outcome.PathBroken;   // eaten or taken by another meanwhile
                    yield break;
                }
                var target = sampleOnly ? fixedTarget : TargetPoint(me);
                bool there = true;
                if (!sampleOnly)
                {
                    PathTo(target);
                    if (me == FollowerState.EATING && IsPathBroken) { res.outcome = Outcome.PathBroken; yield break; }
                    there = IsReachDestination;
                }
                if (there)
                {
                    if (NavigationSystem.Of(Runtime).SamplePosition(target, out var hit, followSampleRadius)) PathTo(hit.Position);
                    if (me == FollowerState.EATING && IsPathBroken) { res.outcome = Outcome.PathBroken; yield break; }
                    if (IsReachDestination) { res.outcome = Outcome.Arrived; yield break; }
                }
            }
            SetAnimatorSpeed();
            yield return tick;
        }
    }

    IEnumerator Following()
    {
        const FollowerState me = FollowerState.FOLLOWING;
        int gen = generation;
        SetAgent(Speed, followStoppingDist);
        var res = new Approach();
        yield return Walk(me, gen, res);
        if (res.outcome == Outcome.Arrived) ChangeState(FollowerState.IDLE, Idle(PlayerPos));
    }

    IEnumerator Idle(Vector3 prevPlayerPos)
    {
        const FollowerState me = FollowerState.IDLE;
        int gen = generation;
        SetAgent(idleSpeed, idleStoppingDist);
        navAgent?.ResetPath();
        animator?.SetFloat(MouseAnimations.Speed, 0);
        float stayCounter = 0, stayTime = 0;
        while (IsCurStateCorrect(me, gen))
        {
            if (Vector3.DistanceSquared(PlayerPos, prevPlayerPos) >= IdleMoveEpsilon * IdleMoveEpsilon)
            {
                ChangeState(FollowerState.FOLLOWING, Following());
                yield break;
            }
            if (stayCounter >= stayTime && IsReachDestination)
            {
                stayCounter = 0;
                stayTime = Runtime.Random.Range(minStayTime, maxStayTime);
                PathTo(NextIdlePos());
            }
            else if (stayCounter < stayTime) stayCounter += Tick;
            SetAnimatorSpeed();
            yield return tick;
        }
    }

    /// <summary>A random mesh point between the stroll radii round the player; the player's own place if the mesh is missing.</summary>
    public Vector3 NextIdlePos()
    {
        var rnd = Runtime.Random;
        float dist = rnd.Range(idleMinRadius, idleMaxRadius);
        Vector2 dir;
        do dir = new Vector2(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f));
        while (dir.LengthSquared() > 1f || dir.LengthSquared() < 1e-6f);
        dir = Vector2.Normalize(dir);
        var p = PlayerPos;
        var candidate = new Vector3(p.X + dir.X * dist, p.Y, p.Z + dir.Y * dist);
        if (NavigationSystem.Of(Runtime).SamplePosition(candidate, out var hit, 2 * dist)) return hit.Position;
        Log.Error("NextIdlePos: can't hit navmesh");
        return p;
    }

    void DropFood()
    {
        var f = targetFood;
        if (f == null || f.IsDestroyed || f.IsRemoved) return;
        f.Drop();
    }

    IEnumerator Eating()
    {
        const FollowerState me = FollowerState.EATING;
        int gen = generation;
        SetAgent(Speed, followStoppingDist);
        var res = new Approach();
        yield return Walk(me, gen, res);
        if (res.outcome != Outcome.Arrived)
        {
            DropFood();
            if (res.outcome == Outcome.PathBroken) ChangeState(FollowerState.FOLLOWING, Following());
            yield break;
        }
        if (!IsCurStateCorrect(me, gen)) { DropFood(); yield break; }
        var food = targetFood!;
        if (slotToPick != null) food.Pick(slotToPick);
        animator?.SetBool(MouseAnimations.IsEating, true);
        IsItemPicked = true;
        float counter = 0;
        StartCoroutine(food.Eating(eatInterval, null));
        while (IsCurStateCorrect(me, gen) && counter < eatInterval)
        {
            counter += Tick;
            yield return tick;
        }
        animator?.SetBool(MouseAnimations.IsEating, false);
        IsItemPicked = false;
        if (counter >= eatInterval)
        {
            OnFoodEated(food);
            Ondrix.Input.FireAchievementEvent(AchievementType.HappyFamily);
        }
        else if (!food.IsDestroyed && !food.IsRemoved)
        {
            food.StopEating();
            food.Drop();
        }
        if (IsCurStateCorrect(me, gen)) ChangeState(FollowerState.FOLLOWING, Following());
    }

    IEnumerator Drinking()
    {
        const FollowerState me = FollowerState.DRINKING;
        int gen = generation;
        SetAgent(Speed, followStoppingDist);
        var res = new Approach();
        yield return Walk(me, gen, res);
        if (res.outcome != Outcome.Arrived || !IsCurStateCorrect(me, gen)) yield break;
        animator?.SetBool(MouseAnimations.IsDrinking, true);
        float counter = 0;
        while (IsCurStateCorrect(me, gen) && counter < drinkInterval)
        {
            counter += Tick;
            yield return tick;
        }
        animator?.SetBool(MouseAnimations.IsDrinking, false);
        if (counter >= drinkInterval)
        {
            if (targetWater != null) OnWatedDrinked(targetWater);
            Ondrix.Input.FireAchievementEvent(AchievementType.HappyFamily);
            drinkAbilityCooldown = 0;
        }
        if (IsCurStateCorrect(me, gen)) ChangeState(FollowerState.FOLLOWING, Following());
    }

    void OnRuinSuccess(RuinItem item) => OnItemRuined(item);

    IEnumerator Ruining()
    {
        const FollowerState me = FollowerState.RUINING;
        int gen = generation;
        var item = targetRuinItem!;
        // The object's ruin time runs from the order, not from the arrival.
        ruinRoutine = StartCoroutine(item.Ruining(ruinInterval, onRuined ??= OnRuinSuccess));
        SetAgent(Speed, ruinStopDist + SpawnScale);
        var target = item.Transform.Position;
        var col = item.Col;
        if (col != null)
        {
            col.Enabled = true;
            var b = col.Bounds;
            target = Vector3.Clamp(Transform.Position, b.Min, b.Max);
            col.Enabled = false;
        }
        var res = new Approach();
        yield return Walk(me, gen, res, target);
        if (res.outcome != Outcome.Arrived) yield break;
        yield return AgentMotion.ResetMove(navAgent, animator);
        RotateToTarget(item.Transform.Position);
        if (!IsCurStateCorrect(me, gen)) yield break;
        animator?.SetBool(MouseAnimations.IsRuining, true);
        float counter = 0;
        while (IsCurStateCorrect(me, gen) && counter < ruinInterval)
        {
            counter += Tick;
            yield return tick;
        }
        animator?.SetBool(MouseAnimations.IsRuining, false);
        // Cut short: the object's ruin is undone only while it still runs; one that completed has paid.
        if (counter < ruinInterval && ruinRoutine != null && !ruinRoutine.IsDone) item.UndoRuining();
        if (IsCurStateCorrect(me, gen)) ChangeState(FollowerState.FOLLOWING, Following());
    }

    IEnumerator Calling(Action? endAction)
    {
        const FollowerState me = FollowerState.CALLING;
        int gen = generation;
        SetAgent(Speed, callingStopDist);
        var res = new Approach();
        yield return Walk(me, gen, res);
        if (res.outcome == Outcome.Exited) { endAction?.Invoke(); yield break; }
        if (res.outcome != Outcome.Arrived) yield break;
        yield return AgentMotion.ResetMove(navAgent, animator);
        RotateToTarget(PlayerPos);
        endAction?.Invoke();
        if (IsCurStateCorrect(me, gen)) ChangeState(FollowerState.FOLLOWING, Following());
    }

    static bool IsGone(DamageTaker? dt) => dt == null || dt.IsDestroyed;

    float FlatDistanceToTarget()
    {
        var t = targetDT!.Transform.Position;
        var p = Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z));
    }

    float AttackReach => (navAgent?.StoppingDistance ?? 0) + attackRange;

    IEnumerator Pursuit()
    {
        const FollowerState me = FollowerState.PURSUIT;
        int gen = generation;
        SetAgent(Speed, attackingStopDist);
        while (IsCurStateCorrect(me, gen))
        {
            if (IsGone(targetDT) || targetDT!.IsDead)
            {
                ChangeState(FollowerState.FOLLOWING, Following());
                yield break;
            }
            var agent = navAgent;
            if (agent != null && agent.IsOnOffMeshLink)
            {
                yield return AgentMotion.Jump(agent, LinkJumpHeight, jumpSpeed, animator);
                if (!IsCurStateCorrect(me, gen)) yield break;
                if (agent.IsOnNavMesh) agent.CompleteOffMeshLink();
            }
            else
            {
                PathTo(targetDT.Transform.Position);
                if (FlatDistanceToTarget() <= AttackReach)
                {
                    ChangeState(FollowerState.ATTACK, Attacking());
                    yield break;
                }
            }
            attackingStateCooldown += Tick;
            yield return tick;
        }
    }

    IEnumerator Attacking()
    {
        const FollowerState me = FollowerState.ATTACK;
        int gen = generation;
        yield return AgentMotion.ResetMove(navAgent, animator);
        if (!IsCurStateCorrect(me, gen)) yield break;
        StartCoroutine(AttackRotation(gen));
        while (IsCurStateCorrect(me, gen))
        {
            // A kill by another's hand during the attack is credited here; our own bite's kill
            // was credited by the bite and is not counted again.
            if (!IsGone(targetDT) && targetDT!.IsDead && targetDT != creditedKill) CreditKill(targetDT);
            if (attackingStateCooldown >= attackingStateTime || IsGone(targetDT) || targetDT!.IsDead)
            {
                ChangeState(FollowerState.FOLLOWING, Following());
                yield break;
            }
            if (FlatDistanceToTarget() > AttackReach)
            {
                ChangeState(FollowerState.PURSUIT, Pursuit());
                yield break;
            }
            if (attackCooldown >= AttackInterval)
            {
                attackCooldown = 0;
                AttackTarget();
            }
            else attackCooldown += Tick;
            attackingStateCooldown += Tick;
            yield return tick;
        }
    }

    IEnumerator AttackRotation(int gen)
    {
        while (IsCurStateCorrect(FollowerState.ATTACK, gen) && !IsGone(targetDT))
        {
            RotateToTarget(targetDT!.Transform.Position);
            yield return null;
        }
    }

    void CreditKill(DamageTaker dt)
    {
        creditedKill = dt;
        OnEnemyKill(dt);
        Ondrix.Input.FireAchievementEvent(AchievementType.HappyFamily);
    }

    /// <summary>One bite.</summary>
    public void AttackTarget()
    {
        if (animator != null && attackTriggersNames.Count > 0)
            animator.SetTrigger(attackTriggersNames[Runtime.Random.Range(0, attackTriggersNames.Count)]);
        var dt = targetDT;
        if (IsGone(dt) || dt!.CurHealth <= 0) return;
        dt.TakeDamage(this, AttackDamage, true);
        HitEvent?.Invoke(dt);
        if (dt.CurHealth <= 0)
        {
            CreditKill(dt);
            KillEvent?.Invoke(dt);
        }
    }

    public void RotateToTarget(Vector3 target)
    {
        var p = Transform.Position;
        var flat = new Vector3(target.X, p.Y, target.Z);
        if (Vector3.DistanceSquared(flat, p) > 1e-8f) Transform.LookAt(flat);
    }

    /// <summary>The player hit a creature: it becomes the target and the attack window starts again.</summary>
    public void OnPlayerHitEnemy(DamageTaker _targetDT)
    {
        targetDT = _targetDT;
        if (creditedKill == _targetDT) creditedKill = null;  // a creature back from the dead is a new kill
        attackingStateCooldown = 0;
        attackingStopDist = _targetDT.GetComponentInParent<NavMeshAgent>()?.Radius ?? 0;
        if (cur_state is FollowerState.FOLLOWING or FollowerState.IDLE) ChangeState(FollowerState.PURSUIT, Pursuit());
    }

    // ---- Appearing and going -------------------------------------------------------------------

    IEnumerator Scaling(bool isGrowing, float startScale, float endScale, float duration, Action? endAction)
    {
        int gen = summonGeneration;
        bool Guard() => summonGeneration == gen && (cur_state == FollowerState.DISABLED) != isGrowing;
        var obj = scaleObj ?? Transform;
        obj.LocalScale = new Vector3(startScale);
        meshObj?.SetActive(true);
        float steps = MathF.Max(duration / Time.FixedDeltaTime, 1);
        float increment = (endScale - startScale) / steps;
        while (Math.Abs(endScale - obj.LocalScale.X) > Math.Abs(increment) && Guard())
        {
            obj.LocalScale += new Vector3(increment);
            yield return WaitForFixedUpdate.Instance;
        }
        if (!Guard()) yield break;
        endAction?.Invoke();
        meshObj?.SetActive(isGrowing);
        obj.LocalScale = new Vector3(SpawnScale);
    }

    // ---- Every frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (attackCooldown < AttackInterval) attackCooldown += dt;
        if (drinkAbilityCooldown < drinkAbilityInterval)
        {
            drinkAbilityCooldown += dt;
            if (drinkAbilityCooldown >= drinkAbilityInterval) DrinkAbilityEvent?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        destroying = true;
        base.OnDestroy();
    }
}
