using Engine;
using Game.family;
using Game.framework;
using Game.world;

namespace Game.player;

/// <summary>
/// The creatures hostile to the player right now, each forgotten a while after its last chase
/// step or bite, and the creature the player is fighting. The music, the enemy bar and sleep
/// follow it.
/// </summary>
public class PlayerAgressor : Component, IAggressionState
{
    /// <summary>One hostile creature and the seconds since it last showed hostility.</summary>
    public sealed class AggrObj
    {
        public AIBrain ai;
        public float cooldown;
        public AggrObj(AIBrain ai) => this.ai = ai;
    }

    public PlayerFamilyController? famContr;
    public PlayerDamageTaker? damageTaker;
    public PlayerDamageDealer? damageDealer;
    public float aggressionDuration;               // scene: seconds an entry lives unrefreshed
    public readonly List<AggrObj> aggrTargets = new();
    public AIBrain? lastTarget;                    // the creature the player hit last
    public event Action? AggressionChangeEvent;
    public event Action<DamageTaker>? TargetKillEvent;
    public event Action? EnemyStartAggroEvent;
    public event Action? ChangeAggroTargetEvent;

    public bool IsAggro => aggrTargets.Count > 0;

    public void Init()
    {
        Unsubscribe();
        famContr = GetComponent<PlayerFamilyController>();
        damageTaker = GetComponent<PlayerDamageTaker>();
        damageDealer = GetComponent<PlayerDamageDealer>();
        if (famContr != null) famContr.FollowerKillEnemyEvent += OnKillEnemy;
        if (damageDealer != null)
        {
            damageDealer.HitEnemyEvent += OnHitEnemy;
            damageDealer.killEnemyEvent += OnKillEnemy;
        }
        if (damageTaker != null)
        {
            damageTaker.deadEvent += OnPlayerDead;
            damageTaker.TakeAttackDamageEvent += OnAttacked;
        }
    }

    void Unsubscribe()
    {
        if (famContr != null) famContr.FollowerKillEnemyEvent -= OnKillEnemy;
        if (damageDealer != null)
        {
            damageDealer.HitEnemyEvent -= OnHitEnemy;
            damageDealer.killEnemyEvent -= OnKillEnemy;
        }
        if (damageTaker != null)
        {
            damageTaker.deadEvent -= OnPlayerDead;
            damageTaker.TakeAttackDamageEvent -= OnAttacked;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    // ---- Called by the creatures -----------------------------------------------------------------

    /// <summary>A creature noticed the player and turned on it.</summary>
    public void OnEnemyStartAggro(GameObject? enemyGO)
    {
        var ai = enemyGO?.GetComponent<AIBrain>();
        if (ai != null) AddOrRefresh(ai);
        EnemyStartAggroEvent?.Invoke();
    }

    /// <summary>A step of a creature's chase or attack.</summary>
    public void OnEnemyAddAggro(AIBrain? ai)
    {
        if (ai != null) AddOrRefresh(ai);
    }

    /// <summary>A creature gave up.</summary>
    public void OnEnemyRemoveAggro(AIBrain? ai)
    {
        if (ai == null) return;
        var dt = ai.GetComponent<DamageTaker>();
        if (dt != null) Remove(dt);
    }

    // ---- Handlers of the player's fight ----------------------------------------------------------

    void OnAttacked(object? dealer, DamageTaker taker)
    {
        if (dealer is AIBrain ai) AddOrRefresh(ai);
    }

    /// <summary>The player's bite hit a body (the damage dealer's hit event).</summary>
    public void OnHitEnemy(DamageTaker? dt)
    {
        var ai = dt?.GetComponent<AIBrain>();
        if (ai != null)
        {
            AddOrRefresh(ai);
            lastTarget = ai;
        }
        ChangeAggroTargetEvent?.Invoke();
    }

    /// <summary>The player or a follower killed a body.</summary>
    public void OnKillEnemy(DamageTaker dt)
    {
        Remove(dt);
        TargetKillEvent?.Invoke(dt);
    }

    void OnPlayerDead(DamageTaker _)
    {
        aggrTargets.Clear();
        AggressionChangeEvent?.Invoke();
    }

    // ---- The list --------------------------------------------------------------------------------

    int IndexOf(AIBrain ai)
    {
        for (int i = 0; i < aggrTargets.Count; i++)
            if (aggrTargets[i].ai == ai) return i;
        return -1;
    }

    void AddOrRefresh(AIBrain ai)
    {
        int i = IndexOf(ai);
        if (i >= 0)
        {
            aggrTargets[i].cooldown = 0;
            return;
        }
        aggrTargets.Add(new AggrObj(ai));
        AggressionChangeEvent?.Invoke();
    }

    void Remove(DamageTaker? dt)
    {
        var ai = dt?.GetComponent<AIBrain>();
        if (ai == null) return;
        if (lastTarget == ai) lastTarget = null;
        int i = IndexOf(ai);
        if (i < 0) return;
        aggrTargets.RemoveAt(i);
        AggressionChangeEvent?.Invoke();
    }

    /// <summary>At most one entry leaves a frame: the last listed of those that have run out.</summary>
    protected override void Update()
    {
        int expired = -1;
        float dt = Time.DeltaTime;
        for (int i = 0; i < aggrTargets.Count; i++)
        {
            var e = aggrTargets[i];
            if (e.cooldown < aggressionDuration) e.cooldown += dt;
            else expired = i;
        }
        if (expired < 0) return;
        aggrTargets.RemoveAt(expired);
        AggressionChangeEvent?.Invoke();
    }

    /// <summary>The creature the player fights: the one it hit last while listed, else the first listed.</summary>
    public GameObject? TryGetAggressionTarget()
    {
        if (aggrTargets.Count == 0) return null;
        if (lastTarget != null && IndexOf(lastTarget) >= 0) return lastTarget.GameObject;
        return aggrTargets[0].ai.GameObject;
    }
}
