/*
 * Drives a creature through states run as coroutines: the patrol, chase, bite and retreat loops
 * decide, wait a tick, then check that cur_state is still theirs. Start gathers the components and
 * waits for a player; Spawn then resets looks, agent, zone weights and aggression and starts
 * Patrol. From there the routines and OnTakeDamage hand over through ChangeState, sharing the one
 * agent, the tempPath buffer, curPatrolZone and the cooldown fields. Dying leaves the object
 * inactive, and OnRespawn must be called before it is enabled again for OnEnable to run Respawn.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.quests;
using Game.shop;

namespace Game.world;

/// <summary>
/// The mind of a creature: it patrols the zones of its habitat, stops now and then, notices the
/// player, chases, bites, gives up and retreats to the far end of its home, and dies. Each state
/// is one timed routine deciding on ticks of 0.1 s (0.2 s while retreating); a routine ends at
/// its next tick once the state is no longer its own. The senses and the bite, and the movement
/// and looks, live in the two other parts of this class.
/// </summary>
public partial class AIBrain : PlayerBoundComponent, IRespawnable
{
    public enum AI_State { PATROL = 0, PURSUIT = 1, RETREAT = 2, ATTACK = 3, DYING = 4, DISABLED = 5 }

    /// <summary>
    /// Also the amount added to the stop, chase and bite timers per pass, so those timers count
    /// passes rather than measured time; the wait built in Start has to use the same constant.
    /// </summary>
    const float Tick = 0.1f;          // decisions while patrolling, chasing and biting
    const float RetreatTick = 0.2f;   // decisions while retreating
    const float LinkJumpHeight = 2f;  // the parabola's rise over a link
    const float GoalReached = 1f;     // less path than this left counts as arrived

    public AISpawnInfo? _spawnInfo;
    public AISpawnArgs? _spawnArgs;
    public DamageTaker? _damageTaker;
    /// <summary>
    /// Each ComputePath call overwrites it, so a result has to go to SetPath, and its Status be
    /// read, before the next call.
    /// </summary>
    public NavMeshPath tempPath = null!;
    public Animator? _animator;
    public NavMeshAgent? _navAgent;
    public Collider? _collider;
    public AudioSource? _audioSource;
    public DamageTaker? targetDT;
    public PlayerAgressor? playerAggro;
    public PlayerHide? playerHide;
    public AIType type;                                  // scene data
    public AI_State cur_state = AI_State.DISABLED;
    public AI_State prev_state = AI_State.DISABLED;
    public List<Material> modelMaterials = new();        // scene data: looks to pick from at a spawn
    public bool isNeedRespawn;
    public float renderDisableDist = 50f;
    public float renderDistCheckInterval = 2f;
    public GameObject? modelObj;                         // scene data: the visible model
    public float startScale = 1f;
    public bool isRenderDisabled;
    public Routine? scaleCor;
    public bool useTransparentShader;                    // scene data
    public float transpRecalcInterval = 1f;
    public SkinnedMeshRenderer? myRend;
    public Color transpColor = new(1, 1, 1, 0.5f);
    public Color opaqueColor = Color.White;              // scene data
    public Shader? transpShader = Shader.SeeThrough;
    public Shader? opaqueShader = Shader.Standard;
    public float patrolSpeed = 8f;
    public float stopChance = 0.3f;
    public float stopTimeMin = 2f, stopTimeMax = 7f;
    public float jumpSpeed = 0.5f;                       // seconds a link jump lasts
    /// <summary>
    /// Divided by the number of zones before it is taken off the visited one: with 4 zones, 0.25
    /// drops by 0.1 / 4 to 0.225, and each other zone gains 0.025 / 4 = 0.00625.
    /// </summary>
    public float priorityDecPercent = 0.1f;
    public Habitat? habitat;
    public HabitatZone? curPatrolZone;
    public readonly Dictionary<HabitatZone, float> patrolZonesInfo = new();
    public readonly List<HabitatZone> zonesToChoose = new();
    public float hearingArea = 5f;
    public float viewAngle = 30f;                        // full width of the view cone, degrees
    public float viewDist = 20f;
    public bool useHideTriggers;                         // scene data
    /// <summary>
    /// Multiplied by the common modifier for the player's level: 0.3 with a modifier of 1.5 gives
    /// 0.45, and a roll below that makes the creature aggressive.
    /// </summary>
    public float myAggroChance = 0.3f;
    public bool isAgressive;
    public float curAggroChance;
    public float pursuitSpeed = 12f;
    public float distToRetreat = 15f;
    public float timeToRetreat = 5f;
    public Vector3 pursuitStartPos;
    public float retreatSpeed = 12f;
    public float aggroResetInterval = 3f;
    public float attackDamage = 10f;
    public float attackRange = 2f;
    public float attackInterval = 1f;
    /// <summary>
    /// Counts up, not down: a bite is ready once this reaches attackInterval, and biting puts it
    /// back to 0.
    /// </summary>
    public float attackCooldown;
    public string[] attackTriggersNames = { "Attack" };
    public List<AudioClipVolume> attackClips = new();    // scene data
    public float dieInterval = 1f;
    public float expForKill;                             // scene data

    /// <summary>
    /// Kept so that OnDestroy unhooks the same object Start hooked, whatever Managers.player holds
    /// by then.
    /// </summary>
    LevelingData? leveling;
    bool setUp;
    bool firstMove;
    float retreatCooldown, aggroResetCooldown, curStopInterval, curStopCooldown;
    // Waits are made once: a chase allocates nothing tick after tick.
    WaitForSeconds tick = null!, retreatTick = null!;

    /// <summary>
    /// Zero doubles as "no target", which WaitForTarget polls for; code that must tell the two
    /// apart checks targetDT itself, as Attack does.
    /// </summary>
    public Vector3 TargetPos => targetDT != null && !targetDT.IsDestroyed ? targetDT.Transform.Position : Vector3.Zero;
    public AIType Type => type;
    public float ExpForKill => expForKill;
    public AI_State State => cur_state;

    // ---- Setting up ------------------------------------------------------------------------------

    protected override void Start()
    {
        tick = new WaitForSeconds(Tick);
        retreatTick = new WaitForSeconds(RetreatTick);
        BindToPlayer();
        leveling = Managers.player?.levelingData;
        if (leveling != null) leveling.LvlUpEvent += CalcCurAggroState;
        _spawnInfo = GetComponent<AISpawnInfo>();
        _spawnArgs = _spawnInfo?.args as AISpawnArgs;
        _audioSource = GetComponent<AudioSource>();
        _navAgent = GetComponent<NavMeshAgent>();
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        tempPath = new NavMeshPath();
        _damageTaker = GetComponentInChildren<DamageTaker>(includeInactive: true);
        _collider = GetComponentInChildren<Collider>(includeInactive: true);
        // Links are crossed by the routines' own parabola jump and closed with FinishLink, so the
        // agent must not cross them by itself.
        if (_navAgent != null) _navAgent.AutoTraverseOffMeshLink = false;
        if (_damageTaker != null) _damageTaker.TakeAttackDamageEvent += OnTakeDamage;
        myRend = GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        // Read here, before the first Spawn sets the scale to zero; reading it at a respawn could
        // catch a model shrunk or half grown. Only X is taken, as SlowScaling applies one value to
        // all three axes.
        if (modelObj != null) startScale = modelObj.Transform.LocalScale.X;
        setUp = true;
        StartCoroutine(WaitForTarget());
    }

    protected override void OnBind(GameObject player)
    {
        targetDT = player.GetComponent<DamageTaker>();
        playerAggro = player.GetComponent<PlayerAgressor>();
        playerHide = player.GetComponent<PlayerHide>();
    }

    protected override void OnUnbind()
    {
        targetDT = null;
        playerAggro = null;
        playerHide = null;
    }

    /// <summary>A player standing at the very origin counts as not bound yet.</summary>
    IEnumerator WaitForTarget()
    {
        while (TargetPos == Vector3.Zero) yield return null;
        Spawn();
    }

    protected override void OnDestroy()
    {
        if (leveling != null) leveling.LvlUpEvent -= CalcCurAggroState;
        if (_damageTaker != null) _damageTaker.TakeAttackDamageEvent -= OnTakeDamage;
        base.OnDestroy();
    }

    public void OnRespawn() => isNeedRespawn = true;

    protected override void OnEnable()
    {
        // An enable before Start has run does nothing, because the first spawn comes from
        // WaitForTarget; later ones respawn only if OnRespawn raised the flag, so a plain off and
        // on keeps the creature as it was.
        if (!setUp || !isNeedRespawn) return;
        isNeedRespawn = false;
        Respawn();
    }

    public void Respawn()
    {
        if (_collider != null) _collider.Enabled = true;
        Spawn();
    }

    public void Spawn()
    {
        if (modelMaterials.Count > 0 && myRend != null)
            myRend.SharedMaterial = modelMaterials[Runtime.Random.Range(0, modelMaterials.Count)]; // read back as its own copy, so a see-through look stays on this creature
        // A scaling left running would write the scale alongside the new one, and the end action
        // of a shrink could hide the creature just spawned.
        StopCoroutine(scaleCor);
        scaleCor = null;
        if (modelObj != null)
        {
            // The model must be active before the growth starts, since SlowScaling ends at once on
            // a hidden one.
            modelObj.SetActive(true);
            modelObj.Transform.LocalScale = Vector3.Zero;
            scaleCor = StartCoroutine(SlowScaling(startScale, EnableRender));
        }
        else EnableRender();
        if (_navAgent != null)
        {
            // Dying and DisableRender switch the agent off, and the object may stand elsewhere
            // since, so it is switched on and then warped to the current position.
            _navAgent.Enabled = true;
            _navAgent.Warp(Transform.Position);
        }
        if (_spawnInfo?.args is AISpawnArgs args)
        {
            _spawnArgs = args;
            // Spawn arguments without a habitat or zone leave the previous ones in force.
            if (args.habitat != null) habitat = args.habitat;
            if (args.spawnZone != null) curPatrolZone = args.spawnZone;
        }
        // The weights restart equal, 0.25 each for 4 zones, and must be filled before
        // NextPatrolZone below, which leaves out neighbours missing from this map.
        patrolZonesInfo.Clear();
        if (habitat != null)
        {
            var zones = habitat.Zones;
            foreach (var z in zones) patrolZonesInfo[z] = 1f / zones.Count;
        }
        CalcCurAggroState();
        if (curPatrolZone != null) curPatrolZone = NextPatrolZone(curPatrolZone);
        ChangeState(AI_State.PATROL, Patrol());
        StartCoroutine(RenderDisabling());
        if (useTransparentShader) StartCoroutine(TransparentShaderProcessing());
    }

    public Routine ChangeState(AI_State next_state, IEnumerator routine)
    {
        // The order matters: Pursuit reads prev_state, and the new routine checks cur_state. The
        // old routine is not stopped here, so one that calls this must leave with yield break, and
        // one interrupted from outside ends at its next check.
        prev_state = cur_state;
        cur_state = next_state;
        return StartCoroutine(routine);
    }

    bool IsCurStateCorrect(AI_State s) => cur_state == s;

    /// <summary>
    /// Gates only the creature's own decision to chase; OnTakeDamage skips it, so one that is not
    /// aggressive still fights back.
    /// </summary>
    bool Detected => isAgressive && IsEnemyDetected();

    /// <summary>Turns on the player: listed as hostile, first bite at the first attack tick.</summary>
    void BeginChase()
    {
        playerAggro?.OnEnemyStartAggro(GameObject);
        attackCooldown = attackInterval;
        ChangeState(AI_State.PURSUIT, Pursuit());
    }

    // ---- States ------------------------------------------------------------------------------------

    IEnumerator Patrol()
    {
        const AI_State me = AI_State.PATROL;
        SetAgent(patrolSpeed);
        if (_navAgent != null) _navAgent.StoppingDistance = 0;
        // A patrol begun after a stop has no path and so counts as arrived at once; this flag
        // makes it walk before it may roll for another stop.
        firstMove = true;
        while (true)
        {
            // While the creature is hidden its agent is off, so the loop only ticks: no sensing,
            // no new paths.
            if (!isRenderDisabled)
            {
                if (IsOnLink)
                {
                    yield return TraverseNavLinkParabola(_navAgent!, LinkJumpHeight, jumpSpeed);
                    // The jump lasts 0.5 s by default, several ticks, so damage may have changed
                    // the state meanwhile; only the routine still in charge may complete the link.
                    if (!IsCurStateCorrect(me)) yield break;
                    FinishLink();
                }
                else if (Detected)
                {
                    BeginChase();
                    yield break;
                }
                else
                {
                    if (IsGoalReached)
                    {
                        if (!firstMove && Runtime.Random.Value < stopChance)
                        {
                            // Started without ChangeState because idling is still PATROL: distance
                            // hiding and the reaction to damage go on treating it as such.
                            StartCoroutine(PatrolIdle());
                            yield break;
                        }
                        firstMove = false;
                        if (curPatrolZone != null)
                        {
                            curPatrolZone = NextPatrolZone(curPatrolZone);
                            // If no path is found the agent keeps what it had, so the goal still
                            // counts as reached and the next tick rolls for a stop or picks a zone
                            // again.
                            if (ComputePath(NextPatrolPos()) && !isRenderDisabled) _navAgent!.SetPath(tempPath);
                        }
                    }
                    SetAnimatorSpeed();
                }
            }
            yield return tick;
            if (!IsCurStateCorrect(me)) yield break;
        }
    }

    IEnumerator PatrolIdle()
    {
        const AI_State me = AI_State.PATROL;
        curStopInterval = Runtime.Random.Range(stopTimeMin, stopTimeMax);
        curStopCooldown = 0;
        _navAgent?.ResetPath();
        while (true)
        {
            if (Detected)
            {
                BeginChase();
                yield break;
            }
            if (curStopCooldown >= curStopInterval)
            {
                StartCoroutine(Patrol());
                yield break;
            }
            curStopCooldown += Tick;
            SetAnimatorSpeed();
            yield return tick;
            if (!IsCurStateCorrect(me)) yield break;
        }
    }

    IEnumerator Pursuit()
    {
        const AI_State me = AI_State.PURSUIT;
        SetAgent(pursuitSpeed);
        // Coming back from a bite keeps the old starting point; otherwise each bite would move the
        // leash and the player could draw the creature ever farther from home.
        if (prev_state != AI_State.ATTACK) pursuitStartPos = Transform.Position;
        retreatCooldown = 0;
        while (true)
        {
            playerAggro?.OnEnemyAddAggro(this);
            if (IsOnLink)
            {
                yield return TraverseNavLinkParabola(_navAgent!, LinkJumpHeight, jumpSpeed);
                if (!IsCurStateCorrect(me)) yield break;
                FinishLink();
            }
            else
            {
                // The leash runs from the start of the chase to the player, not to the creature:
                // with 15 allowed, a player 16 away ends the chase even if the creature has gone
                // only 5.
                if (Vector3.Distance(pursuitStartPos, TargetPos) > distToRetreat || retreatCooldown >= timeToRetreat
                    || useHideTriggers && IsPlayerHidden)
                {
                    if (_navAgent != null) _navAgent.StoppingDistance = 0;
                    playerAggro?.OnEnemyRemoveAggro(this);
                    ChangeState(AI_State.RETREAT, Retreat());
                    yield break;
                }
                bool computed = ComputePath(TargetPos);
                if (computed && _navAgent != null) _navAgent.SetPath(tempPath);
                // A partial path is still followed but counts as failing to reach the player; at
                // 0.1 per tick, about 50 such ticks in a row use up the default 5 s, and one
                // complete path clears the count.
                if (_navAgent != null && _navAgent.HasPath && computed && tempPath.Status == NavMeshPathStatus.PathComplete) retreatCooldown = 0;
                else retreatCooldown += Tick;
                if (Vector3.Distance(Transform.Position, TargetPos) <= attackRange)
                {
                    ChangeState(AI_State.ATTACK, Attack());
                    yield break;
                }
                SetAnimatorSpeed();
            }
            // Recharges during the chase too, so slipping out of range and back neither delays the
            // next bite nor grants an early one.
            if (attackCooldown < attackInterval) attackCooldown += Tick;
            yield return tick;
            if (!IsCurStateCorrect(me)) yield break;
        }
    }

    IEnumerator Attack()
    {
        const AI_State me = AI_State.ATTACK;
        yield return ResetMove();
        if (!IsCurStateCorrect(me)) yield break;
        // Runs beside this loop so that the creature turns every frame while bites are decided on
        // ticks; it ends by itself once the state leaves ATTACK.
        StartCoroutine(AttackRotation());
        while (true)
        {
            playerAggro?.OnEnemyAddAggro(this);
            // Tested before the distance, because a missing target reads as position zero and
            // would look like a player out of range.
            if (targetDT == null || targetDT.IsDestroyed || targetDT.IsDead || useHideTriggers && IsPlayerHidden)
            {
                playerAggro?.OnEnemyRemoveAggro(this);
                ChangeState(AI_State.RETREAT, Retreat());
                yield break;
            }
            if (Vector3.Distance(Transform.Position, TargetPos) > attackRange)
            {
                ChangeState(AI_State.PURSUIT, Pursuit());
                yield break;
            }
            if (attackCooldown >= attackInterval)
            {
                attackCooldown = 0;
                AttackTarget();
            }
            else attackCooldown += Tick;
            yield return tick;
            if (!IsCurStateCorrect(me)) yield break;
        }
    }

    IEnumerator AttackRotation()
    {
        while (IsCurStateCorrect(AI_State.ATTACK))
        {
            RotateToTarget();
            yield return null;
        }
    }

    IEnumerator Retreat()
    {
        const AI_State me = AI_State.RETREAT;
        Ondrix.Input.FireQuestEvent(QuestEventType.EnemyRetreat, new AIQEA(Type));
        SetAgent(retreatSpeed);
        _damageTaker?.OnRespawn();
        // With no habitat or no usable zone in it, the creature retreats to the zone it already
        // had.
        curPatrolZone = GetRetreatZone() ?? curPatrolZone;
        if (curPatrolZone != null && ComputePath(NextPatrolPos()) && _navAgent != null) _navAgent.SetPath(tempPath);
        aggroResetCooldown = 0;
        while (true)
        {
            if (IsOnLink)
            {
                yield return TraverseNavLinkParabola(_navAgent!, LinkJumpHeight, jumpSpeed);
                if (!IsCurStateCorrect(me)) yield break;
                FinishLink();
            }
            else
            {
                if (IsGoalReached)
                {
                    ChangeState(AI_State.PATROL, Patrol());
                    yield break;
                }
                SetAnimatorSpeed();
            }
            // For about 15 ticks, 3 s by default, the senses are ignored; without this a creature
            // giving up beside the player would turn back at once. Damage still breaks the
            // retreat.
            if (aggroResetCooldown < aggroResetInterval) aggroResetCooldown += RetreatTick;
            else if (Detected)
            {
                BeginChase();
                yield break;
            }
            yield return retreatTick;
            if (!IsCurStateCorrect(me)) yield break;
        }
    }

    /// <summary>Attack damage, from the player or a follower.</summary>
    void OnTakeDamage(object? dealer, DamageTaker dt)
    {
        if (dt.CurHealth <= 0)
        {
            // Further hits during the death must not start Dying again, which would fire the kill
            // achievement and unspawn twice.
            if (cur_state != AI_State.DYING) ChangeState(AI_State.DYING, Dying());
            return;
        }
        // A creature already chasing or biting carries on; restarting Pursuit would reset its
        // leash and its give-up timer.
        if ((cur_state == AI_State.PATROL || cur_state == AI_State.RETREAT) && targetDT != null && !targetDT.IsDead)
        {
            attackCooldown = attackInterval;
            ChangeState(AI_State.PURSUIT, Pursuit());
        }
    }

    IEnumerator Dying()
    {
        // Off from the start of the death; Respawn turns it on again, as Spawn does not.
        if (_collider != null) _collider.Enabled = false;
        yield return ResetMove();
        if (type == AIType.Cat) Ondrix.Input.FireAchievementEvent(AchievementType.LittleMonster);
        Ondrix.Input.FireAchievementEvent(AchievementType.Kill);
        if (_navAgent != null) _navAgent.Enabled = false;
        float waited = 0;
        while (waited < dieInterval)
        {
            yield return WaitForFixedUpdate.Instance;
            waited += Time.FixedDeltaTime;
        }
        // Set directly, since no routine follows this state; the creature stays in it until a
        // respawn starts Patrol.
        cur_state = AI_State.DISABLED;
        _spawnInfo?.Unspawn();
        GameObject.SetActive(false);
    }
}
