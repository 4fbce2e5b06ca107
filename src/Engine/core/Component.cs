/*
 * Ties a behaviour object to its GameObject and works out which lifecycle hooks its concrete type
 * overrides. Attach must run first: it stores the owner and fetches the hook table that
 * ComponentHooks keeps per type. Most other members then forward to the owner or its Runtime, so
 * they hold no state of their own. Changes to Enabled are stored here and passed to the Runtime
 * only once the component is awoken on an active object.
 */
using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Override the lifecycle hooks you need;
/// the runtime only calls the ones a type overrides.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach. Tests written with == use EngineObject's operator, so a destroyed owner
    /// also counts as null there, while ?? and ?. look only at the reference.
    /// </summary>
    GameObject? owner;
    bool enabled = true;
    internal bool awoken, started, enabledCalled, startQueued;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal List<Routine>? routines;
    /// <summary>
    /// Set by Attach; null! only quiets the compiler, so reading it on an unattached component
    /// gives null.
    /// </summary>
    internal ComponentHooks hooks = null!;

    /// <summary>
    /// Because ?? tests the plain reference, a destroyed owner is still returned here; only a
    /// component that was never attached throws.
    /// </summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public GameTime Time => GameObject.Runtime.Time;
    public InputState Input => GameObject.Runtime.Input;
    public LogHub Log => GameObject.Runtime.Log;
    /// <summary>
    /// Setting this renames the owning object, so its other components see the new name too.
    /// </summary>
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Enabled components receive per-frame calls while their object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            // Setting the same value again does nothing, so the runtime hears of real changes
            // only. A destroyed component keeps its last value.
            if (enabled == value || destroyed) return;
            enabled = value;
            // The new value is already stored, so a change made before waking or on an inactive
            // object is remembered without telling the runtime.
            if (owner == null || !owner.ActiveInHierarchy || !awoken) return;
            if (value) Runtime.EnableComponent(this);
            else Runtime.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && owner != null && owner.ActiveInHierarchy && !destroyed;

    /// <summary>
    /// GameObject.AddExisting calls this before it lists or activates the component, so hooks and
    /// owner are ready when the runtime receives it. GetType() gives the concrete class, not
    /// Component.
    /// </summary>
    internal void Attach(GameObject go)
    {
        owner = go;
        hooks = ComponentHooks.For(GetType());
    }

    // Lifecycle hooks.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Lookups, forwarded to the object.
    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    /// <summary>
    /// Goes through the GameObject property, so it throws when unattached, where GetComponent
    /// returns null.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    // Routines.
    /// <summary>Starts a timed routine hosted by this component; its first segment runs now.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    /// <summary>Starts a routine in <paramref name="spent"/> if that one has ended and only this caller keeps it.</summary>
    public Routine RestartCoroutine(Routine? spent, IEnumerator routine) => Runtime.Routines.Restart(this, spent, routine);
    public void StopCoroutine(Routine? routine) => Runtime.Routines.Stop(routine);
    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    // Scene helpers.
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);
    public GameObject Instantiate(Template template, Transform? parent = null) => Runtime.Instantiate(template, parent);
    public static void Destroy(EngineObject? obj) => Engine.Runtime.DestroyObject(obj);
    public void SendMessage(string method, object? arg = null) => GameObject.SendMessage(method, arg);

    /// <summary>
    /// Works without an owner, so an unattached component, or one whose owner is destroyed, prints
    /// just its type name.
    /// </summary>
    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

/// <summary>Which lifecycle hooks a component type overrides, found once per type.</summary>
internal sealed class ComponentHooks
{
    /// <summary>
    /// One instance is shared by all components of a type, so a change to a flag would affect every
    /// one of them.
    /// </summary>
    public bool Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy, Pause, Focus, Quit;

    static readonly Dictionary<Type, ComponentHooks> cache = new();
    /// <summary>
    /// Guards the static cache, since a Dictionary can't take concurrent writes.
    /// </summary>
    static readonly object gate = new();

    /// <summary>
    /// Reflection runs on the first request for a type; later components of that type get the same
    /// cached table. The lock covers both lookup and fill, so two threads can't build it twice.
    /// </summary>
    public static ComponentHooks For(Type t)
    {
        lock (gate)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = new ComponentHooks
            {
                Awake = Overrides(t, nameof(Component.Awake)),
                OnEnable = Overrides(t, nameof(Component.OnEnable)),
                Start = Overrides(t, nameof(Component.Start)),
                Update = Overrides(t, nameof(Component.Update)),
                LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
                OnDisable = Overrides(t, nameof(Component.OnDisable)),
                OnDestroy = Overrides(t, nameof(Component.OnDestroy)),
                Pause = Overrides(t, nameof(Component.OnApplicationPause)),
                Focus = Overrides(t, nameof(Component.OnApplicationFocus)),
                Quit = Overrides(t, nameof(Component.OnApplicationQuit)),
            };
            cache[t] = h;
            return h;
        }
    }

    /// <summary>
    /// Reflection returns the most derived version of the hook, so a declaring type other than
    /// Component means it was overridden. If A overrides Update and B derives from A without
    /// touching it, B still gets true, because the method found is declared in A. NonPublic is
    /// needed because the hooks are protected internal.
    /// </summary>
    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
