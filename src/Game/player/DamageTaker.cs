/*
 * Keeps a body's health between zero and its maximum and reports changes through events. A hit
 * passes through TakeDamage, which triggers animation and sound, raises the damage event and, at
 * zero health, starts dying. Dying announces the fatal hit at once and the death after a delay, or
 * both together for an inactive object. RestoreHealth and OnRespawn raise health again, and
 * subclasses can override the health properties, the damage reduction and the respawn.
 */
using System.Collections;
using Engine;
using Game.framework;
using Game.quests;

namespace Game.player;

/// <summary>Health of a living body: damage, restore, the two-second dying and the refill on respawn.</summary>
public class DamageTaker : Component, IRespawnable
{
    public AudioClipVolume? dieClip;          // scene data, may be absent
    public AudioSource? audioSource;
    public Animator? _animator;
    public float maxHealth = 100;
    public float curHealth = 100;
    public float dieInterval = 2;             // seconds between the fatal hit and the death announcement
    public event Action<object?, DamageTaker>? TakeAttackDamageEvent;
    public event Action<DamageTaker>? TakeDamageEvent;
    public event Action<DamageTaker>? restoreHealthEvent;
    public event Action<DamageTaker>? deadEvent;
    public event Action<DamageTaker>? TakeFatalDamageEvent;
    public string[] takeDamageTriggersNames = { "TakeDamage" };
    public string[] dieTriggersNames = { "Die" };

    bool setUp;

    public virtual float MaxHealth => maxHealth;

    public virtual float CurHealth
    {
        get => curHealth;
        set => curHealth = value;
    }

    public bool IsDead => CurHealth <= 0;

    protected override void Start() => SetUp();

    /// <summary>Finds the sound source and the animator; runs once, whichever comes first.</summary>
    protected virtual void SetUp()
    {
        if (setUp) return;
        setUp = true;
        // References already set in the scene are kept; only missing ones are searched for.
        audioSource ??= GetComponent<AudioSource>();
        _animator ??= GetComponentInChildren<Animator>(includeInactive: true);
    }

    public virtual float ReduceTakedDamage(float inputDamage) => inputDamage;

    public void TakeDamage(object? damageDealer, float amount, bool isAttack)
    {
        // A body at zero takes no more hits, so a second blow can't start dying twice.
        if (CurHealth <= 0) return;
        float a = MathF.Abs(amount);
        if (isAttack) a = ReduceTakedDamage(a);
        // A hit reduced to nothing, or one that isn't finite, ends here without events or
        // animation.
        if (a == 0 || !float.IsFinite(a)) return;
        // Clamping makes a fatal hit land exactly on zero: 10 health minus 25 gives 0, which the
        // equality test below relies on.
        CurHealth = Math.Clamp(CurHealth - a, 0, MaxHealth);
        float now = CurHealth;
        if (_animator != null)
        {
            if (now > 0 && isAttack && takeDamageTriggersNames.Length > 0)
                _animator.SetTrigger(Pick(takeDamageTriggersNames));
            else if (now <= 0 && dieTriggersNames.Length > 0)
                _animator.SetTrigger(Pick(dieTriggersNames));
        }
        if (now <= 0 && dieClip?.clip != null) audioSource?.PlayOneShot(dieClip.clip, dieClip.volume);
        if (isAttack) TakeAttackDamageEvent?.Invoke(damageDealer, this);
        else TakeDamageEvent?.Invoke(this);
        // Health is read again because a handler of the events above may have changed it.
        if (CurHealth == 0) StartDying();
        Ondrix.Input.FireQuestEvent(QuestEventType.Cure);
    }

    void StartDying()
    {
        // A body already gone from the scene can't wait; it is announced dead at once.
        if (GameObject.ActiveInHierarchy) StartCoroutine(Dying());
        else
        {
            TakeFatalDamageEvent?.Invoke(this);
            deadEvent?.Invoke(this);
        }
    }

    IEnumerator Dying()
    {
        TakeFatalDamageEvent?.Invoke(this);
        yield return new WaitForSeconds(dieInterval);
        deadEvent?.Invoke(this);
    }

    string Pick(string[] names) => names[Runtime.Random.Range(0, names.Length)];

    public void RestoreHealth(float amount)
    {
        // NaN needs its own test, since it compares false with everything and would slip past the
        // sign check.
        if (amount < 0 || float.IsNaN(amount))
        {
            Log.Error(LogLines.NegativeRestore);
            return;
        }
        CurHealth = Math.Clamp(CurHealth + amount, 0, MaxHealth);
        restoreHealthEvent?.Invoke(this);
        Ondrix.Input.FireQuestEvent(QuestEventType.Cure);
    }

    public virtual void OnRespawn()
    {
        // Tested before the refill, which would make a dead body look alive and skip the trigger.
        if (CurHealth <= 0) _animator?.SetTrigger("Respawn");
        CurHealth = MaxHealth;
        RaiseRestore();
    }

    /// <summary>
    /// Subclasses can't invoke an event declared here, so they raise it through this method.
    /// </summary>
    protected void RaiseRestore() => restoreHealthEvent?.Invoke(this);
}
