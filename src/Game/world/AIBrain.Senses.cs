using System.Numerics;
using Engine;
using Game.framework;
using Game.shop;

namespace Game.world;

// A creature's senses and bite: whether it is aggressive at all, whether it notices the player
// (hearing all round, sight in a cone ahead; hiding places and, for cats, the home skin blind it),
// and the hit itself.
public partial class AIBrain
{
    public bool IsPlayerHidden => playerHide != null && playerHide.IsHidden;

    public bool IsHomeSkinActive => Managers.skin?.curSkin == SkinType.Home;

    public float CurCommonAggro => Managers.ai?.CurCommonAggro ?? 1f;

    /// <summary>Rolled at every spawn and every level the player gains.</summary>
    public void CalcCurAggroState()
    {
        curAggroChance = myAggroChance * CurCommonAggro;
        isAgressive = (Runtime?.Random.Value ?? 1f) < curAggroChance;
    }

    /// <summary>Straight three-dimensional distance and angle; nothing in between blocks a sense.</summary>
    public bool IsEnemyDetected()
    {
        if (targetDT == null || targetDT.IsDestroyed || targetDT.IsDead) return false;
        if (useHideTriggers && IsPlayerHidden) return false;
        if (IsHomeSkinActive && type == AIType.Cat) return false;
        return Senses(Transform.Position, Transform.Forward, TargetPos, hearingArea, viewDist, viewAngle);
    }

    /// <summary>Heard within the hearing radius all round; seen up to the view distance within half the view angle.</summary>
    public static bool Senses(Vector3 eye, Vector3 forward, Vector3 target, float hearing, float viewDist, float viewAngle)
    {
        var to = target - eye;
        float d = to.Length();
        if (d <= hearing) return true;
        if (d > viewDist) return false;
        return Mathx.Angle(forward, to) <= viewAngle * 0.5f + 1e-3f;
    }

    public void AttackTarget()
    {
        PlayAttackSound();
        PlayAttackAnim();
        DealDamage();
    }

    void PlayAttackSound()
    {
        if (attackClips.Count == 0 || _audioSource == null) return;
        var c = attackClips[Runtime.Random.Range(0, attackClips.Count)];
        if (c?.clip != null) _audioSource.PlayOneShot(c.clip, c.volume);
    }

    void PlayAttackAnim()
    {
        if (_animator == null || attackTriggersNames.Length == 0) return;
        _animator.SetTrigger(attackTriggersNames[Runtime.Random.Range(0, attackTriggersNames.Length)]);
    }

    void DealDamage()
    {
        if (targetDT != null && !targetDT.IsDestroyed && !targetDT.IsDead) targetDT.TakeDamage(this, attackDamage, true);
    }

    /// <summary>Turns about the vertical axis only; a target straight overhead leaves the facing as it is.</summary>
    public void RotateToTarget()
    {
        var p = TargetPos;
        var here = Transform.Position;
        var flat = new Vector3(p.X - here.X, 0, p.Z - here.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.LookAt(new Vector3(p.X, here.Y, p.Z));
    }
}
