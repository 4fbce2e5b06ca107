namespace Engine;

public enum AnimatorParameterType { Float, Bool, Trigger }

/// <summary>What a pose function may read while it poses the bones.</summary>
public readonly struct PoseContext
{
    public readonly Animator Animator;
    /// <summary>Seconds since the state was entered (scaled by the state's speed).</summary>
    public readonly float Time;
    /// <summary>Time over the state's length: 0..1 through a one-shot, growing past 1 while looping.</summary>
    public readonly float Normalized;
    /// <summary>Seconds the animator has run, for motion that goes on across states (breathing).</summary>
    public readonly float Clock;

    internal PoseContext(Animator a, float time, float normalized, float clock) { Animator = a; Time = time; Normalized = normalized; Clock = clock; }

    public float Float(string name) => Animator.GetFloat(name);
    public bool Bool(string name) => Animator.GetBool(name);
}

/// <summary>Poses the bones for one state at one moment (procedural: no clips).</summary>
public delegate void PoseFunction(Pose pose, in PoseContext context);

public sealed class AnimatorState
{
    public string Name { get; }
    public PoseFunction Pose { get; }
    /// <summary>Seconds a one-shot takes, or one cycle of a loop.</summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    /// <summary>Play speed.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Extra factor read from the parameters each frame (a walk cycles faster with speed).</summary>
    public Func<Animator, float>? Rate { get; set; }

    public AnimatorState(string name, PoseFunction pose) { Name = name; Pose = pose; }
    public override string ToString() => Name;
}

public enum ConditionMode { If, IfNot, Greater, Less, Trigger }

public readonly record struct AnimatorCondition(ConditionMode Mode, string Parameter, float Threshold = 0)
{
    public static AnimatorCondition Trigger(string p) => new(ConditionMode.Trigger, p);
    public static AnimatorCondition If(string p) => new(ConditionMode.If, p);
    public static AnimatorCondition IfNot(string p) => new(ConditionMode.IfNot, p);
    public static AnimatorCondition Greater(string p, float v) => new(ConditionMode.Greater, p, v);
    public static AnimatorCondition Less(string p, float v) => new(ConditionMode.Less, p, v);
}

public sealed class AnimatorTransition
{
    /// <summary>Null: from any state.</summary>
    public AnimatorState? From { get; init; }
    public required AnimatorState To { get; init; }
    public float FadeDuration { get; init; } = 0.15f;
    /// <summary>Also waits until the source state has played this far (normalised time).</summary>
    public float? ExitTime { get; init; }
    public AnimatorCondition[] Conditions { get; init; } = Array.Empty<AnimatorCondition>();
    /// <summary>From-any transitions skip the state they lead to unless this is set.</summary>
    public bool CanTransitionToSelf { get; init; }
    /// <summary>From-any transitions never leave these states (nothing interrupts dying).</summary>
    public AnimatorState[] Except { get; init; } = Array.Empty<AnimatorState>();
}

/// <summary>
/// The shared definition behind animators: the parameters with their defaults, the states and
/// the transitions between them. Build it once per kind of model.
/// </summary>
public sealed class AnimatorController
{
    internal readonly Dictionary<string, (AnimatorParameterType type, float value)> parameters = new();
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> transitions = new();

    public string Name { get; }
    public AnimatorState? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorController(string name) => Name = name;

    public AnimatorController AddFloat(string name, float value = 0) { parameters[name] = (AnimatorParameterType.Float, value); return this; }
    public AnimatorController AddBool(string name, bool value = false) { parameters[name] = (AnimatorParameterType.Bool, value ? 1 : 0); return this; }
    public AnimatorController AddTrigger(string name) { parameters[name] = (AnimatorParameterType.Trigger, 0); return this; }

    public bool HasParameter(string name) => parameters.ContainsKey(name);
    public AnimatorParameterType? TypeOf(string name) => parameters.TryGetValue(name, out var p) ? p.type : null;

    public AnimatorState AddState(string name, PoseFunction pose, bool loop = true, float length = 1f)
    {
        var s = new AnimatorState(name, pose) { Loop = loop, Length = length };
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? State(string name) => states.Find(s => s.Name == name);

    public AnimatorTransition AddTransition(AnimatorTransition t)
    {
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition from any state on a trigger.</summary>
    public AnimatorTransition AddAnyState(AnimatorState to, string trigger, float fade = 0.1f, params AnimatorState[] except) =>
        AddTransition(new AnimatorTransition { To = to, FadeDuration = fade, Conditions = new[] { AnimatorCondition.Trigger(trigger) }, Except = except });

    /// <summary>A transition between two states on conditions.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float fade, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition { From = from, To = to, FadeDuration = fade, Conditions = conditions });

    /// <summary>A transition that fires when the source one-shot has played out.</summary>
    public AnimatorTransition AddExit(AnimatorState from, AnimatorState to, float fade = 0.15f) =>
        AddTransition(new AnimatorTransition { From = from, To = to, FadeDuration = fade, ExitTime = 1f });
}
