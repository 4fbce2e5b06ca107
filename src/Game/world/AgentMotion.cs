using System.Collections;
using System.Numerics;
using Engine;
using Game.content;

namespace Game.world;

/// <summary>
/// The moves everything that walks the navigation mesh shares, creatures and the family alike:
/// braking to a stand and jumping over an off-mesh link.
/// </summary>
public static class AgentMotion
{
    const float StillSpeed = 0.05f;   // slower than this counts as standing: a braking agent may never read exactly 0
    const float StopTimeout = 3f;     // a stop that never settles is given up rather than waited on for ever

    /// <summary>Whether a body moving at this velocity counts as standing still.</summary>
    public static bool IsStill(Vector3 velocity)
    {
        float s = velocity.Length();
        return !float.IsFinite(s) || s <= StillSpeed;
    }

    /// <summary>Drops the path and brakes hard until the agent stands; ends at once without an agent or animator at work.</summary>
    public static IEnumerator ResetMove(NavMeshAgent? agent, Animator? animator)
    {
        if (agent == null || !agent.IsActiveAndEnabled || animator == null || !animator.IsActiveAndEnabled) yield break;
        agent.ResetPath();
        float acceleration = agent.Acceleration;
        agent.Acceleration = agent.Speed * 10;
        animator.SetFloat(MouseAnimations.Speed, 0);
        float waited = 0;
        // A culled or disabled agent reads as still: nothing would ever slow it further.
        while (agent.IsActiveAndEnabled && !IsStill(agent.Velocity) && waited < StopTimeout)
        {
            yield return null;
            waited += agent.Time.DeltaTime;
        }
        agent.Acceleration = acceleration;
    }

    /// <summary>
    /// Jumps the link the agent stands on. One jump per agent at a time: a second caller (a new
    /// state's routine while the old one still waits on its jump) gets the running jump to wait on.
    /// </summary>
    public static Routine Jump(NavMeshAgent agent, float height, float duration, Animator? animator = null)
    {
        var jumper = agent.GetComponent<NavLinkJumper>() ?? agent.GameObject.AddComponent<NavLinkJumper>();
        return jumper.Jump(agent, height, duration, animator);
    }

    /// <summary>Where a jump of <paramref name="height"/> stands at <paramref name="t"/> (0..1).</summary>
    public static Vector3 JumpPoint(Vector3 start, Vector3 end, float height, float t) =>
        Vector3.Lerp(start, end, t) + new Vector3(0, 4 * height * (t - t * t), 0);
}

/// <summary>Runs the link jumps of the agent on its object, never two at once.</summary>
public sealed class NavLinkJumper : Component
{
    Routine? running;

    public bool IsJumping => running != null && !running.IsDone;

    public Routine Jump(NavMeshAgent agent, float height, float duration, Animator? animator)
    {
        if (IsJumping) return running!;
        running = StartCoroutine(Traverse(agent, height, duration, animator));
        return running;
    }

    /// <summary>
    /// A parabola over the link: it lasts <paramref name="duration"/> whatever the link's length,
    /// peaks <paramref name="height"/> above the straight line at its middle, and turns to the new
    /// heading in its first half.
    /// </summary>
    IEnumerator Traverse(NavMeshAgent agent, float height, float duration, Animator? animator)
    {
        var tr = agent.Transform;
        var link = agent.CurrentOffMeshLinkData;
        var start = tr.Position;
        var end = link.EndPos + new Vector3(0, agent.BaseOffset, 0);
        var startFacing = tr.Forward;
        var endFacing = Mathx.NormalizedOrZero(new Vector3(end.X - start.X, 0, end.Z - start.Z));
        if (endFacing == Vector3.Zero) endFacing = startFacing;
        animator?.SetBool(MouseAnimations.IsFalling, true);
        animator?.SetFloat(MouseAnimations.VertSpeed, 1);
        float t = 0;
        while (t < 1)
        {
            tr.Position = AgentMotion.JumpPoint(start, end, height, t);
            var facing = Vector3.Lerp(startFacing, endFacing, Math.Clamp(2 * t, 0, 1));
            facing.Y = 0;
            if (facing.LengthSquared() > 1e-8f) tr.LookAt(tr.Position + facing);
            t += Time.DeltaTime / MathF.Max(duration, 1e-3f);
            yield return null;
        }
        animator?.SetFloat(MouseAnimations.VertSpeed, 0);
        animator?.SetBool(MouseAnimations.IsFalling, false);
    }
}
