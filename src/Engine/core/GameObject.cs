/*
 * Holds a scene object's components and keeps its effective active state in step with its parent,
 * its scene and its own switch. State changes go through RefreshActive, which compares the wanted
 * state with the stored one and runs Activate or Deactivate; these notify the Runtime for each
 * live component, then refresh the children. Adding a component to an active object activates it
 * at once, otherwise it waits for Activate. Component lookups walk the list in the order of
 * adding, and SendMessage finds its targets by reflection through a cache shared by all objects.
 */
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>A scene object: a name, tag, layer, transform and an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Can still hold destroyed components, so the loops over it check the destroyed flag.
    /// </summary>
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    /// <summary>
    /// Stored result of the activity rules, written only by the constructor, Activate and
    /// Deactivate. Anything that changes an input to those rules must call RefreshActive
    /// afterwards.
    /// </summary>
    bool activeInHierarchy;
    /// <summary>
    /// Clearing this wakes nothing by itself; RefreshActive has to follow.
    /// </summary>
    internal bool suspended; // roots being built: nothing wakes until the build ends
    int layer;

    public Runtime Runtime { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Scene? Scene { get; private set; }

    public int Layer
    {
        get => layer;
        set
        {
            // Layers become bits in a 32-bit mask. C# uses just the low five bits of the shift
            // count, so 1 << 32 equals 1 << 0 and layer 32 would pass for layer 0.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
            layer = value;
        }
    }

    /// <summary>
    /// The object's own switch; it can be true while ActiveInHierarchy is false because an ancestor
    /// is off.
    /// </summary>
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Creates an object in the current runtime's active scene.</summary>
    public GameObject(string name = "GameObject") : this(Runtime.Current, name, null) { }

    public GameObject(string name, Transform? parent) : this(Runtime.Current, name, parent) { }

    public GameObject(Runtime runtime, string name, Transform? parent = null) : this(runtime, name, parent, false) { }

    /// <summary>
    /// The starting state is set directly rather than through RefreshActive, as there are no
    /// components to wake yet. A child takes its parent's scene and activity; a root joins the
    /// scene for new objects and stays inactive while that scene is building.
    /// </summary>
    internal GameObject(Runtime runtime, string name, Transform? parent, bool suspended)
    {
        Runtime = runtime;
        runtime.ObjectsMade++;
        this.suspended = suspended;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParentInitial(parent);
            activeInHierarchy = !suspended && parent.GameObject.activeInHierarchy;
        }
        else
        {
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
            activeInHierarchy = !suspended && !Scene.IsBuilding;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- Components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    /// <summary>
    /// Throws ArgumentException for a type that isn't a component; an abstract type or one without
    /// a public parameterless constructor fails in CreateInstance.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        AddExisting(c);
        return c;
    }

    /// <summary>
    /// Attaching and listing come before activation, so code run on activation can already reach
    /// its owner and find itself with GetComponent.
    /// </summary>
    void AddExisting(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Can't add a component to destroyed object '{Name}'.");
        c.Attach(this);
        components.Add(c);
        if (activeInHierarchy) Runtime.ActivateComponent(c);
    }

    public int ComponentCount => components.Count;
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// T may be a base class or an interface. With several matches, the one added first wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The ! hides that component is null when the method returns false.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (!c.destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>Self first, then descendants depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Cuts off the whole branch, since nothing below an inactive object can be active.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self, then each ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Skips rather than stops, because an inactive object can have an active ancestor:
            // from a switched-off child, the search still reaches its active parent.
            if (!includeInactive && !t.GameObject.activeInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- Activation -------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        // Under an inactive parent only the switch changes: RefreshActive finds the effective
        // state still false and no callbacks run.
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Calls Deactivate directly because activeSelf may still be true, in which case RefreshActive
    /// would see nothing to change.
    /// </summary>
    internal void DeactivateForDestroy()
    {
        if (activeInHierarchy) Deactivate();
    }

    /// <summary>
    /// A root depends on its own suspended flag and on whether its scene is building, with no scene
    /// counting as not building. A child depends only on its parent's stored state, so parents must
    /// be updated before their children.
    /// </summary>
    bool ParentActive => Transform.Parent == null ? !suspended && !(Scene?.IsBuilding ?? false) : Transform.Parent.GameObject.activeInHierarchy;

    internal void RefreshActive()
    {
        bool should = activeSelf && !suspended && ParentActive;
        if (should == activeInHierarchy) return;
        if (should) Activate(); else Deactivate();
    }

    void Activate()
    {
        // Set before any callback, so components added during one are activated by AddExisting,
        // and so the children's ParentActive reads true below.
        activeInHierarchy = true;
        // Indexed, with Count read again each pass, because callbacks may add components and a
        // foreach would then throw.
        for (int i = 0; i < components.Count; i++)
        {
            if (!activeInHierarchy || destroyed) return; // a callback turned us off again
            var c = components[i];
            if (!c.destroyed) Runtime.ActivateComponent(c);
        }
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            // If a callback switched this object off, Deactivate has already refreshed the
            // children, so going on would be pointless.
            if (!activeInHierarchy || destroyed) return;
            kids[i].GameObject.RefreshActive();
        }
    }

    void Deactivate()
    {
        // Cleared first so that the children see an inactive parent and switch off too. Their own
        // activeSelf is untouched, so those left on come back when this object does.
        activeInHierarchy = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.destroyed) Runtime.DeactivateComponent(c);
        }
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActive();
    }

    internal void OnHierarchyChanged(bool wasActive) => RefreshActive();

    /// <summary>
    /// Moves the subtree along so descendants report the same scene as their root. A branch whose
    /// top is already there is skipped.
    /// </summary>
    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var c in Transform.children) c.GameObject.MoveToScene(scene);
    }

    internal void SetSceneForRoot(Scene scene) => MoveToScene(scene);

    // ---- Messages ---------------------------------------------------------------------------

    static readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();
    /// <summary>
    /// Guards the static method cache, which objects of all runtimes share.
    /// </summary>
    static readonly object methodGate = new();

    /// <summary>
    /// Calls the method of that name on every component in order (any visibility, no parameter or
    /// one). Logs an error when no component has it.
    /// </summary>
    public void SendMessage(string method, object? arg = null)
    {
        // Counts methods found, not calls that succeeded, as it goes up before the call is made.
        int received = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            var m = FindMessage(c.GetType(), method);
            if (m == null) continue;
            received++;
            var ps = m.GetParameters().Length;
            // A method without parameters is called without arg; one with a parameter gets arg
            // even when it is null.
            Runtime.Guard(() => m.Invoke(c, ps == 0 ? null : new[] { arg }), c);
        }
        if (received == 0) Runtime.Log.Error($"SendMessage {method} has no receiver!");
    }

    /// <summary>
    /// Climbs from the concrete type to its bases, one level at a time, because reflection on a
    /// derived type leaves out private methods of its base classes. If B derives from A and only A
    /// has a private Hit(), the first pass finds nothing and the second finds it. The most derived
    /// match wins, and methods with two or more parameters are passed over.
    /// </summary>
    static MethodInfo? FindMessage(Type t, string name)
    {
        lock (methodGate)
        {
            if (methodCache.TryGetValue((t, name), out var m)) return m;
            m = null;
            for (var tt = t; tt != null && m == null; tt = tt.BaseType)
                foreach (var cand in tt.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (cand.Name == name && cand.GetParameters().Length <= 1) { m = cand; break; }
            // Misses are stored as null too, so a type without the method is searched only once.
            methodCache[(t, name)] = m;
            return m;
        }
    }

    // ---- Statics over the current runtime ------------------------------------------------

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Find(name);
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);

    public override string ToString() => Name;
}
