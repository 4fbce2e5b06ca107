using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.player;

/// <summary>
/// The player's bite: while the attack is held it swings every interval and hits the first living
/// body in a sphere ahead. Damage grows with the level and changes with the skins; a kill gives
/// the creature's experience, also when a wounded creature dies within a few seconds by another's
/// hand.
/// </summary>
public class PlayerDamageDealer : Component, ILeveling
{
    public float damagePerLvlMultiplier = 0.05f;       // damage added per level
    public int curLvl = 1;
    public AudioSource? audioSource;
    public List<AudioClipVolume> attackClips = new();  // scene data
    public Animator? _animator;
    public PlayerFamilyController? famContr;
    public PlayerDamageTaker? myDamageTaker;
    public PlayerEater? myEater;
    public float damage = 10f;
    public float attackCooldown;
    public float attackInterval = 0.5f;
    public float attackRange = 3f;                     // body to the attack sphere's centre
    public float attackBoxSize = 3f;                   // the attack sphere's radius
    public string[] attackTriggersNames = { "Attack" };
    public string[] attackLayerMask = { "AI" };
    public int layerMask;
    public event Action<DamageTaker>? killEnemyEvent;
    public event Action<DamageTaker>? HitEnemyEvent;
    public bool showGizmos;
    public float myAggroInterval = 5f;                 // seconds a wounded body's death is still credited
    public float myAggroCooldown;
    public bool myAggro;
    public DamageTaker? myLastTarget;

    readonly Collider[] hits = new Collider[16];
    bool initialised;

    public float AttackInterval => attackInterval;

    public float Damage
    {
        get => DamageAt(damage, damagePerLvlMultiplier, curLvl, Managers.skin);
        set => damage = value;
    }

    /// <summary>(base + per-level x level) x the skin's factor: Ghost bites softly, Knight hard.</summary>
    public static float DamageAt(float baseDamage, float perLevel, int level, SkinManager? skins)
    {
        float k = 1;
        if (skins != null)
        {
            if (skins.curSkin == SkinType.Ghost) k = 1 - skins.ghost_damageReduce;
            else if (skins.curSkin == SkinType.Knight) k = skins.knight_damageBoost;
        }
        return (baseDamage + perLevel * level) * k;
    }

    public void Init()
    {
        Unsubscribe();
        audioSource = GetComponent<AudioSource>();
        _animator = GetComponent<Animator>();
        famContr = GetComponent<PlayerFamilyController>();
        myDamageTaker = GetComponent<PlayerDamageTaker>();
        myEater = GetComponent<PlayerEater>();
        killEnemyEvent += OnKillEnemy;
        if (famContr != null) famContr.FollowerKillEnemyEvent += OnFollowerKillEnemy;
        layerMask = 0;
        foreach (var name in attackLayerMask)
        {
            int l = Runtime.Layers.NameToLayer(name);
            if (l >= 0) layerMask |= 1 << l;
        }
        initialised = true;
    }

    void Unsubscribe()
    {
        killEnemyEvent -= OnKillEnemy;
        if (famContr != null) famContr.FollowerKillEnemyEvent -= OnFollowerKillEnemy;
    }

    protected override void OnDestroy() => Unsubscribe();

    public void OnLevelChange(int _curLvl) => curLvl = _curLvl;

    /// <summary>One swing, if the last one is an interval old; true even when it meets nothing.</summary>
    public bool TryAttack()
    {
        if (attackCooldown < attackInterval) return false;
        attackCooldown = 0;
        if (_animator != null && attackTriggersNames.Length > 0)
            _animator.SetTrigger(attackTriggersNames[Runtime.Random.Range(0, attackTriggersNames.Length)]);
        if (attackClips.Count > 0 && audioSource != null)
        {
            var c = attackClips[Runtime.Random.Range(0, attackClips.Count)];
            if (c?.clip != null) audioSource.PlayOneShot(c.clip, c.volume);
        }
        Hit();
        return true;
    }

    void Hit()
    {
        if (!initialised) return;
        var fwd = Mathx.NormalizedOrZero(Transform.Forward);
        var centre = Transform.Position + fwd * attackRange;
        int n = Runtime.Physics().OverlapSphereNonAlloc(centre, attackBoxSize, hits, layerMask, QueryTriggerInteraction.Collide); // creature bodies are triggers
        DamageTaker? taker = null;
        for (int i = 0; i < n && taker == null; i++)
        {
            var dt = hits[i].GetComponent<DamageTaker>();
            if (dt != null && !dt.IsDead && dt != myDamageTaker) taker = dt;
        }
        Array.Clear(hits, 0, n);
        if (taker == null) return;
        taker.TakeDamage(this, Damage, true);
        var skins = Managers.skin;
        if (skins?.curSkin == SkinType.Laboratory)
        {
            myDamageTaker?.RestoreHealth(skins.laboratory_lifesteal * myDamageTaker.MaxHealth / 100f);
            myEater?.SatietyChange(skins.laboratory_lifesteal * myEater.MaxSatiety / 100f);
        }
        HitEnemyEvent?.Invoke(taker);
        if (taker.IsDead)
        {
            killEnemyEvent?.Invoke(taker);
            myAggro = false;
            myLastTarget = null;
        }
        else
        {
            myLastTarget = taker;
            myAggroCooldown = 0;
            myAggro = true;
        }
    }

    void OnKillEnemy(DamageTaker taker)
    {
        var ai = taker.GetComponent<AIBrain>();
        if (ai == null) return;
        Managers.player?.levelingData?.ExpGain(ai.ExpForKill);
        FireKillQuest(ai.Type);
    }

    void OnFollowerKillEnemy(DamageTaker taker)
    {
        // A creature the player wounded is credited to the player by the watch, kill quest
        // included; answering here too would count one kill twice.
        if (myAggro && myLastTarget == taker) return;
        var ai = taker.GetComponent<AIBrain>();
        if (ai != null) FireKillQuest(ai.Type);
    }

    static void FireKillQuest(AIType type)
    {
        if (type == AIType.Spider) Ondrix.Input.FireQuestEvent(QuestEventType.KillSpider);
        else if (type == AIType.Mouse) Ondrix.Input.FireQuestEvent(QuestEventType.KillMouse);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (attackCooldown < attackInterval) attackCooldown += dt;
        if (!myAggro) return;
        if (myAggroCooldown < myAggroInterval) myAggroCooldown += dt;
        else
        {
            myLastTarget = null;
            myAggro = false;
        }
        if (myLastTarget != null && myLastTarget.IsDead)
        {
            var dead = myLastTarget;
            myAggro = false;
            myLastTarget = null;
            killEnemyEvent?.Invoke(dead);
        }
    }
}
