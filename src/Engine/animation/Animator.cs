namespace Engine;

/// <summary>
/// Drives a <see cref="Rig"/> through the states of an <see cref="AnimatorController"/> by its
/// float, bool and trigger parameters. The rig need not sit under this object (the player's model
/// is detached from its body). Names the controller doesn't define are ignored.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? controller;
    readonly Dictionary<string, float> values = new();
    readonly HashSet<string> triggers = new();
    AnimatorState? current, previous;
    float currentTime, previousTime, fade, fadeDuration, clock;
    readonly Pose pose = new(), blend = new();

    /// <summary>The model to pose; defaults to the first rig on this object or below it.</summary>
    public Rig? Target;
    /// <summary>Multiplies the play speed of every state (0 freezes the pose).</summary>
    public float Speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear(); triggers.Clear();
            if (value != null) foreach (var (k, p) in value.parameters) if (p.type != AnimatorParameterType.Trigger) values[k] = p.value;
            current = value?.DefaultState; previous = null;
            currentTime = 0; fade = fadeDuration = 0;
        }
    }

    public string? CurrentStateName => current?.Name;
    public bool IsInTransition => previous != null;
    /// <summary>Seconds in the current state.</summary>
    public float StateTime => currentTime;
    public bool IsInState(string name) => current?.Name == name;

    public bool HasParameter(string name) => controller?.HasParameter(name) ?? false;

    // ---- parameters ------------------------------------------------------------------------

    public void SetFloat(string name, float value)
    {
        if (controller?.TypeOf(name) == AnimatorParameterType.Float) values[name] = value;
    }

    public float GetFloat(string name) =>
        controller?.TypeOf(name) == AnimatorParameterType.Float && values.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value)
    {
        if (controller?.TypeOf(name) == AnimatorParameterType.Bool) values[name] = value ? 1 : 0;
    }

    public bool GetBool(string name) =>
        controller?.TypeOf(name) == AnimatorParameterType.Bool && values.TryGetValue(name, out var v) && v != 0;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (controller?.TypeOf(name) == AnimatorParameterType.Trigger) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Jumps to a state with a cross-fade (0: at once).</summary>
    public void CrossFade(string state, float duration)
    {
        var s = controller?.State(state);
        if (s != null) Begin(s, duration);
    }

    // ---- the frame --------------------------------------------------------------------------

    protected internal override void OnEnable() => AnimationSystem.Of(Runtime).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);

    Rig? ResolveTarget()
    {
        if (Target != null && Target.GameObject != null) return Target;
        return Target = GameObject.GetComponentInChildren<Rig>();
    }

    /// <summary>Advances the state machine and poses the rig; the animation system calls it after the late callbacks.</summary>
    public void Evaluate(float dt)
    {
        if (controller == null || current == null) return;
        float step = dt * Speed;
        clock += step;
        CheckTransitions();
        currentTime += step * StateSpeed(current);
        if (previous != null)
        {
            previousTime += step * StateSpeed(previous);
            fade += step;
            if (fade >= fadeDuration) previous = null;
        }
        var rig = ResolveTarget();
        if (rig == null) return;
        pose.Reset(rig);
        current.Pose(pose, new PoseContext(this, currentTime, Normalized(current, currentTime), clock));
        if (previous != null)
        {
            blend.Reset(rig);
            previous.Pose(blend, new PoseContext(this, previousTime, Normalized(previous, previousTime), clock));
            blend.BlendToward(pose, fadeDuration <= 0 ? 1 : fade / fadeDuration);
            rig.Apply(blend);
        }
        else rig.Apply(pose);
    }

    float StateSpeed(AnimatorState s)
    {
        float k = s.Speed;
        if (s.Rate != null) k *= s.Rate(this);
        return k;
    }

    static float Normalized(AnimatorState s, float t)
    {
        float n = s.Length > 0 ? t / s.Length : 1f;
        return s.Loop ? n : Math.Min(n, 1f);
    }

    void CheckTransitions()
    {
        // Transitions from any state come first, as in the usual state-machine order.
        foreach (var t in controller!.transitions)
            if (t.From == null && (t.CanTransitionToSelf || t.To != current) && Array.IndexOf(t.Except, current) < 0 && Passes(t)) { Take(t); return; }
        foreach (var t in controller.transitions)
            if (t.From == current && Passes(t)) { Take(t); return; }
    }

    bool Passes(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && (current == null || currentTime < exit * current.Length)) return false;
        if (t.Conditions.Length == 0 && t.ExitTime == null) return false;
        foreach (var c in t.Conditions)
        {
            bool ok = c.Mode switch
            {
                ConditionMode.Trigger => triggers.Contains(c.Parameter),
                ConditionMode.If => GetBool(c.Parameter),
                ConditionMode.IfNot => !GetBool(c.Parameter),
                ConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
                ConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimatorTransition t)
    {
        foreach (var c in t.Conditions) if (c.Mode == ConditionMode.Trigger) triggers.Remove(c.Parameter);
        Begin(t.To, t.FadeDuration);
    }

    void Begin(AnimatorState to, float duration)
    {
        if (duration > 0 && current != null)
        {
            previous = current;
            previousTime = currentTime;
            fade = 0;
            fadeDuration = duration;
        }
        else previous = null;
        current = to;
        currentTime = 0;
    }

    /// <summary>The named bone of the target rig (after this frame's animation once the frame has run).</summary>
    public Transform? GetBoneTransform(string bone) => ResolveTarget()?.Bone(bone);
}

/// <summary>Runs every enabled animator once a frame, after the late callbacks.</summary>
public sealed class AnimationSystem : RuntimeSystem
{
    readonly List<Animator> animators = new();
    readonly List<Animator> pending = new();
    bool running;

    public override int Order => 200; // after physics (-100) and navigation (100) moved the bodies

    public static AnimationSystem Of(Runtime rt) => rt.GetService<AnimationSystem>() ?? rt.AddSystem(new AnimationSystem());

    internal void Add(Animator a)
    {
        if (running) { pending.Add(a); return; }
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        pending.Remove(a);
        int i = animators.IndexOf(a);
        if (i < 0) return;
        if (running) animators[i] = null!; else animators.RemoveAt(i);
    }

    public int Count => animators.Count;

    public override void PostLateUpdate(float dt)
    {
        running = true;
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a == null) continue;
                try { a.Evaluate(dt); }
                catch (Exception e) { Runtime.Log.Exception(e); }
            }
        }
        finally
        {
            running = false;
            animators.RemoveAll(a => a == null);
            foreach (var a in pending) if (!animators.Contains(a)) animators.Add(a);
            pending.Clear();
        }
    }
}
