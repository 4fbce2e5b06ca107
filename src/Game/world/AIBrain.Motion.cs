using System.Collections;
using System.Numerics;
using Engine;

namespace Game.world;

// How a creature moves on the navigation mesh and how it is shown: agent settings, paths,
// stopping, the weighted patrol zones, link jumps, growing, culling and the see-through look.
public partial class AIBrain
{
    const string SpeedParam = "speed";
    const float GrowTime = 0.5f;      // seconds a growth or shrink takes

    bool IsOnLink => _navAgent != null && _navAgent.IsOnOffMeshLink;

    bool IsGoalReached => _navAgent == null || !_navAgent.HasPath || _navAgent.RemainingDistance < GoalReached;

    void SetAgent(float speed)
    {
        if (_navAgent == null) return;
        _navAgent.Speed = speed;
        _navAgent.Acceleration = 2 * speed;
    }

    void SetAnimatorSpeed()
    {
        if (_animator == null || !_animator.IsActiveAndEnabled || _navAgent == null) return;
        _animator.SetFloat(SpeedParam, AnimatorSpeed(_navAgent.Velocity.Length(), pursuitSpeed));
    }

    /// <summary>The walk-to-run blend: the agent's speed over the chase speed (patrol at 8 of 12 gives 0.67).</summary>
    public static float AnimatorSpeed(float agentSpeed, float pursuitSpeed) =>
        pursuitSpeed > 0 && float.IsFinite(agentSpeed) ? agentSpeed / pursuitSpeed : 0f;

    /// <summary>Computes the path from the agent to the target into the one reused buffer; paths here are never pending.</summary>
    bool ComputePath(Vector3 target)
    {
        if (_navAgent == null || !_navAgent.IsActiveAndEnabled) return false;
        return _navAgent.CalculatePath(target, tempPath);
    }

    void FinishLink()
    {
        if (_navAgent != null && _navAgent.IsActiveAndEnabled) _navAgent.CompleteOffMeshLink();
    }

    /// <summary>Whether a body moving at this velocity counts as standing still.</summary>
    public static bool IsStill(Vector3 velocity) => AgentMotion.IsStill(velocity);

    /// <summary>Stops the creature: drops its path and brakes hard until it stands.</summary>
    public IEnumerator ResetMove() => AgentMotion.ResetMove(_navAgent, _animator);

    // ---- Patrol zones ----------------------------------------------------------------------------

    /// <summary>Lowers the visited zone's weight, then picks among it and its neighbours by weight.</summary>
    public HabitatZone NextPatrolZone(HabitatZone zone)
    {
        ReallocatePriority(zone);
        GetZonesToChoose(zone);
        return ChooseNextPatrolZone(Runtime.Random.Value) ?? zone;
    }

    public void ReallocatePriority(HabitatZone zone)
    {
        int n = patrolZonesInfo.Count;
        if (n == 0 || !patrolZonesInfo.TryGetValue(zone, out float w)) return;
        float next = Math.Clamp(w - priorityDecPercent / n, 0f, 1f);
        float share = (w - next) / n;
        patrolZonesInfo[zone] = next;
        if (habitat == null) return;
        // The habitat's own list, not the map's keys: the map's values change along the way.
        foreach (var z in habitat.Zones)
            if (z != zone && patrolZonesInfo.TryGetValue(z, out float o)) patrolZonesInfo[z] = o + share;
    }

    /// <summary>The zone and its neighbours; a neighbour the creature doesn't know as one of its home's zones is left out.</summary>
    public void GetZonesToChoose(HabitatZone zone)
    {
        zonesToChoose.Clear();
        zonesToChoose.Add(zone);
        foreach (var z in zone.AdjacentZones)
            if (patrolZonesInfo.ContainsKey(z)) zonesToChoose.Add(z);
    }

    /// <summary>Walks the candidates with r = <paramref name="u"/> x the sum of their weights; all weights 0 picks the first.</summary>
    public HabitatZone? ChooseNextPatrolZone(float u)
    {
        if (zonesToChoose.Count == 0) return null;
        float sum = 0;
        foreach (var z in zonesToChoose) sum += Weight(z);
        float r = u * sum;
        float a = 0;
        foreach (var z in zonesToChoose)
        {
            float w = Weight(z);
            if (a <= r && r <= a + w) return z;
            a += w;
        }
        return zonesToChoose[0];
    }

    float Weight(HabitatZone z) => patrolZonesInfo.TryGetValue(z, out float w) ? w : 0f;

    /// <summary>A random point in the current zone, put on the mesh.</summary>
    public Vector3 NextPatrolPos()
    {
        if (curPatrolZone == null) return Transform.Position;
        var rnd = Runtime.Random;
        var p = PatrolPoint(curPatrolZone.Center, curPatrolZone.radius, rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), rnd.Value);
        return NavigationSystem.Of(Runtime).SamplePosition(p, out var hit, 2 * curPatrolZone.radius) ? hit.Position : p;
    }

    /// <summary>
    /// The centre plus the direction (u, 0, v) scaled by <paramref name="t"/> x radius; u = v = 0
    /// would normalise to NaN, so it stays at the centre.
    /// </summary>
    public static Vector3 PatrolPoint(Vector3 center, float radius, float u, float v, float t)
    {
        var dir = Mathx.NormalizedOrZero(new Vector3(u, 0, v));
        return center + dir * (t * radius);
    }

    /// <summary>The habitat's zone farthest from the creature; the first met keeps a tie.</summary>
    public HabitatZone? GetRetreatZone()
    {
        HabitatZone? best = null;
        float bestD = -1;
        var here = Transform.Position;
        if (habitat == null) return null;
        foreach (var z in habitat.Zones)
        {
            if (!patrolZonesInfo.ContainsKey(z) || z.IsDestroyed) continue;
            float d = Vector3.Distance(here, z.Center);
            if (d > bestD) { bestD = d; best = z; }
        }
        return best;
    }

    // ---- Link jump -------------------------------------------------------------------------------

    /// <summary>The parabola over the link, shared with the family; one jump per agent at a time.</summary>
    public Routine TraverseNavLinkParabola(NavMeshAgent agent, float height, float duration) =>
        AgentMotion.Jump(agent, height, duration);

    /// <summary>Where a jump of <paramref name="height"/> stands at <paramref name="t"/> (0..1).</summary>
    public static Vector3 JumpPoint(Vector3 start, Vector3 end, float height, float t) => AgentMotion.JumpPoint(start, end, height, t);

    // ---- Growing, culling, see-through ------------------------------------------------------------

    /// <summary>Grows or shrinks the model over half a second of physics steps; ends at once if the model is hidden.</summary>
    public IEnumerator SlowScaling(float nextScale, Action? endAction)
    {
        float steps = GrowTime / Time.FixedDeltaTime;
        float from = modelObj != null ? modelObj.Transform.LocalScale.X : nextScale;
        int counter = 0;
        while (counter < steps && modelObj != null && modelObj.ActiveSelf)
        {
            modelObj.Transform.LocalScale = new Vector3(Mathx.LerpUnclamped(from, nextScale, counter / steps));
            counter++;
            yield return WaitForFixedUpdate.Instance;
        }
        if (modelObj != null) modelObj.Transform.LocalScale = new Vector3(nextScale);
        scaleCor = null;
        endAction?.Invoke();
    }

    void StartScaling(float nextScale, Action endAction)
    {
        StopCoroutine(scaleCor);
        scaleCor = StartCoroutine(SlowScaling(nextScale, endAction));
    }

    public void DisableRender()
    {
        modelObj?.SetActive(false);
        if (_animator != null) _animator.Enabled = false;
        if (_navAgent != null) _navAgent.Enabled = false;
        isRenderDisabled = true;
    }

    public void EnableRender()
    {
        modelObj?.SetActive(true);
        if (_animator != null) _animator.Enabled = true;
        if (_navAgent != null && !_navAgent.Enabled)
        {
            _navAgent.Enabled = true;
            _navAgent.Warp(Transform.Position);
        }
        isRenderDisabled = false;
    }

    Action? disableRender, enableRender;

    /// <summary>A creature that turned on the player while shrinking away comes back instead of vanishing mid-chase.</summary>
    void HideIfStillPatrolling()
    {
        if (cur_state == AI_State.PATROL) DisableRender();
        else if (modelObj != null) StartScaling(startScale, enableRender ??= EnableRender);
    }

    /// <summary>Patrolling creatures far from the player shrink away and wait unseen until it comes back.</summary>
    IEnumerator RenderDisabling()
    {
        disableRender ??= HideIfStillPatrolling;
        enableRender ??= EnableRender;
        var wait = new WaitForSeconds(renderDistCheckInterval);
        while (true)
        {
            if (cur_state == AI_State.PATROL && modelObj != null)
            {
                float d = Vector3.Distance(Transform.Position, TargetPos);
                if (d > renderDisableDist && modelObj.ActiveSelf && !isRenderDisabled) StartScaling(0, disableRender);
                else if (d <= renderDisableDist && (isRenderDisabled || !modelObj.ActiveSelf))
                {
                    modelObj.SetActive(true);
                    modelObj.Transform.LocalScale = Vector3.Zero;
                    StartScaling(startScale, enableRender);
                }
            }
            yield return wait;
        }
    }

    /// <summary>Behind the player, facing its way with the player ahead, the creature turns see-through so it never hides the mouse.</summary>
    IEnumerator TransparentShaderProcessing()
    {
        var wait = new WaitForSeconds(transpRecalcInterval);
        while (true)
        {
            var mat = myRend?.Material;
            if (!isRenderDisabled && mat != null)
            {
                bool see = IsTransparent();
                var want = see ? transpShader : opaqueShader;
                if (want != null && mat.Shader != want)
                {
                    mat.Shader = want;
                    mat.Color = see ? transpColor : opaqueColor;
                }
            }
            yield return wait;
        }
    }

    public bool IsTransparent()
    {
        if (!useTransparentShader || targetDT == null || targetDT.IsDestroyed) return false;
        var fwd = Transform.Forward;
        var toPlayer = TargetPos - Transform.Position;
        return Mathx.Angle(fwd, targetDT.Transform.Forward) <= 20f && toPlayer != Vector3.Zero && Mathx.Angle(fwd, toPlayer) < 30f;
    }
}
