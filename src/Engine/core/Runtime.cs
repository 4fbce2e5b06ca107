using System.Numerics;

namespace Engine;

/// <summary>
/// Extension point for engine services that run inside the frame (physics, navigation,
/// animation). Lower <see cref="Order"/> runs first within each phase.
/// </summary>
public abstract class RuntimeSystem
{
    public virtual int Order => 0;
    public Runtime Runtime { get; internal set; } = null!;
    /// <summary>After the components' fixed callbacks of one step.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After the late callbacks of a frame.</summary>
    public virtual void PostLateUpdate(float dt) { }
    public virtual void EndOfFrame() { }
}

/// <summary>
/// One running game: its scenes, objects, clocks, input, log and services. The engine keeps no
/// global state; <see cref="Current"/> is the runtime the calling thread is running.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] static Runtime? current;

    /// <summary>The runtime whose frame this thread is running (or the last one created on it).</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime on this thread.");
    public static Runtime? CurrentOrNull => current;

    public GameTime Time { get; } = new();
    public LogHub Log { get; } = new();
    public InputState Input { get; }
    public RandomSource Random { get; }
    public LayerTable Layers { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public IAppServices App { get; }

    readonly CallbackList updates = new(), lates = new(), fixeds = new();
    readonly List<Component> startQueue = new();
    readonly List<RuntimeSystem> systems = new();
    float fixedAccumulator;
    readonly Dictionary<Type, object> services = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Objects made and destroyed so far, for long runs that watch for churn.</summary>
    public long ObjectsMade { get; internal set; }
    public long ObjectsDestroyed { get; private set; }
    public event Action? QuitEvent;

    public Runtime(IAppServices? app = null, IInputBackend? input = null, int? seed = null)
    {
        App = app ?? new HeadlessAppServices();
        Input = new InputState(input ?? new ScriptedInput());
        Random = new RandomSource(seed);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        MakeCurrent();
    }

    /// <summary>Makes this the runtime of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    // ---- Services and systems ------------------------------------------------------------

    public T AddSystem<T>(T system) where T : RuntimeSystem
    {
        system.Runtime = this;
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        services[typeof(T)] = system;
        return system;
    }

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- The frame -----------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        MakeCurrent();
        var t = Time;
        t.FrameCount++;
        Scenes.ProcessPending();

        float unscaled = Math.Clamp(realDelta, 0f, t.MaximumDeltaTime);
        t.UnscaledDeltaTime = unscaled;
        t.UnscaledTime += unscaled;
        t.FrameDeltaTime = unscaled * t.TimeScale;
        t.FrameTime += t.FrameDeltaTime;

        Input.BeginFrame(unscaled);
        RunStarts();

        // Fixed steps catch up with scaled time; none at time scale 0.
        fixedAccumulator += t.FrameDeltaTime;
        int steps = 0;
        float step = t.FixedDeltaTime;
        while (fixedAccumulator >= step - 1e-6f && steps < 8)
        {
            fixedAccumulator -= step;
            steps++;
            t.FixedTime += step;
            t.InFixedStep = true;
            try
            {
                fixeds.Invoke(this, CallbackKind.Fixed);
                foreach (var s in systems)
                {
                    try { s.FixedStep(step); }
                    catch (Exception e) { Log.Exception(e); }
                }
                Routines.RunFixedWaits();
            }
            finally { t.InFixedStep = false; }
            RunStarts();
        }
        if (steps == 8) fixedAccumulator = 0; // too far behind: drop the backlog

        updates.Invoke(this, CallbackKind.Update);
        Routines.RunFrameWaits();
        lates.Invoke(this, CallbackKind.Late);
        // Called directly, not through delegates: nothing may allocate per frame here.
        foreach (var s in systems)
        {
            try { s.PostLateUpdate(t.FrameDeltaTime); }
            catch (Exception e) { Log.Exception(e); }
        }
        Routines.RunEndOfFrameWaits();
        foreach (var s in systems)
        {
            try { s.EndOfFrame(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.destroyed || c.started || !c.IsActiveAndEnabled) continue;
            c.started = true;
            if (c.hooks.Start) Call(c, Hook.Start);
            if (c.IsActiveAndEnabled) Register(c);
        }
        startQueue.Clear();
    }

    // ---- Component lifecycle -------------------------------------------------------------

    internal void ActivateComponent(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            if (c.hooks.Awake) Call(c, Hook.Awake);
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        if (c.hooks.OnEnable) Call(c, Hook.OnEnable);
        if (c.destroyed || !c.IsActiveAndEnabled || !c.enabledCalled) return;
        if (c.started) Register(c);
        else if (!c.startQueued) { c.startQueued = true; startQueue.Add(c); }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Unregister(c);
        if (c.hooks.OnDisable) Call(c, Hook.OnDisable);
    }

    internal void DeactivateComponent(Component c)
    {
        if (!c.awoken) return;
        DisableComponent(c);
        Routines.StopAll(c);
    }

    void Register(Component c)
    {
        if (c.hooks.Update) updates.Add(c, ref c.updateSlot);
        if (c.hooks.LateUpdate) lates.Add(c, ref c.lateSlot);
        if (c.hooks.FixedUpdate) fixeds.Add(c, ref c.fixedSlot);
    }

    void Unregister(Component c)
    {
        updates.Remove(ref c.updateSlot);
        lates.Remove(ref c.lateSlot);
        fixeds.Remove(ref c.fixedSlot);
    }

    // ---- Objects ---------------------------------------------------------------------------

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Builds a fresh tree from the template at a world pose, under an optional parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        MakeCurrent();
        var root = new GameObject(this, template.Name, parent, suspended: true);
        try { template.Build(root); }
        catch (Exception e) { Log.Exception(e); }
        root.Transform.SetPositionAndRotation(position, rotation);
        if (!template.StartsActive) root.SetActive(false);
        root.suspended = false;
        root.RefreshActive();
        return root;
    }

    /// <summary>Destroys an object (with its children) or a component now; it tests as absent at once.</summary>
    public static void DestroyObject(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go when !go.destroyed: DestroyImmediate(go); break;
            case Component c when !c.destroyed: c.Runtime.DestroyComponent(c); break;
        }
    }

    internal static void DestroyImmediate(GameObject go)
    {
        if (go.destroyed) return;
        var rt = go.Runtime;
        // Callbacks first, while the tree is still whole.
        go.DeactivateForDestroy();
        rt.DestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent != null) parent.children.Remove(go.Transform);
        else go.Scene?.RemoveRoot(go);
    }

    void DestroyTree(GameObject go)
    {
        for (int i = 0; i < go.Transform.children.Count; i++) DestroyTree(go.Transform.children[i].GameObject);
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            Routines.StopAll(c);
            if (c.awoken && c.hooks.OnDestroy) Call(c, Hook.OnDestroy);
            c.destroyed = true;
        }
        go.destroyed = true;
        ObjectsDestroyed++;
    }

    void DestroyComponent(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) DeactivateComponent(c);
        Routines.StopAll(c);
        if (c.awoken && c.hooks.OnDestroy) Call(c, Hook.OnDestroy);
        c.destroyed = true;
        c.GameObject.components.Remove(c);
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    // ---- Queries ---------------------------------------------------------------------------

    /// <summary>The first active object with this name, depth-first through the loaded scenes.</summary>
    public GameObject? Find(string name)
    {
        return FindIn(Scenes.ActiveScene, name) ?? FindIn(Scenes.PersistentScene, name);

        static GameObject? FindIn(Scene s, string name)
        {
            foreach (var r in s.roots)
            {
                var f = FindBelow(r, name);
                if (f != null) return f;
            }
            return null;
        }

        static GameObject? FindBelow(GameObject go, string name)
        {
            if (!go.ActiveInHierarchy || go.destroyed) return null;
            if (go.Name == name) return go;
            foreach (var c in go.Transform.children)
            {
                var f = FindBelow(c.GameObject, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        Walk(go => { if (found == null && go.Tag == tag) found = go; }, false);
        return found;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go => { if (go.Tag == tag) list.Add(go); }, false);
        return list.ToArray();
    }

    /// <summary>Every component of the type on active objects of the loaded scenes, in tree order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(go => go.GetComponents(list), includeInactive);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        Walk(go => { if (found == null) found = go.GetComponent<T>(); }, includeInactive);
        return found;
    }

    /// <summary>Visits objects depth-first, pre-order, active scene before the persistent one.</summary>
    public void Walk(Action<GameObject> visit, bool includeInactive)
    {
        WalkScene(Scenes.ActiveScene, visit, includeInactive);
        WalkScene(Scenes.PersistentScene, visit, includeInactive);
    }

    // Root snapshots are pooled: a visit may add or remove roots, or walk again, and some walks run every few frames.
    readonly Stack<List<GameObject>> walkBuffers = new();

    void WalkScene(Scene s, Action<GameObject> visit, bool includeInactive)
    {
        var roots = walkBuffers.Count > 0 ? walkBuffers.Pop() : new List<GameObject>();
        roots.AddRange(s.roots);
        try
        {
            for (int i = 0; i < roots.Count; i++) WalkBelow(roots[i], visit, includeInactive);
        }
        finally
        {
            roots.Clear();
            walkBuffers.Push(roots);
        }
    }

    static void WalkBelow(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) return;
        visit(go);
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++) WalkBelow(kids[i].GameObject, visit, includeInactive);
    }

    // ---- Application hooks ----------------------------------------------------------------

    public void SendApplicationPause(bool paused) => Broadcast(c => { if (c.hooks.Pause) c.OnApplicationPause(paused); });
    public void SendApplicationFocus(bool focused) => Broadcast(c => { if (c.hooks.Focus) c.OnApplicationFocus(focused); });

    volatile bool quitAsked;

    /// <summary>Asks for <see cref="Quit"/> from any thread (a signal); the host runs it between frames.</summary>
    public void AskQuit() => quitAsked = true;

    /// <summary>Called by the hosts on the main thread before each frame.</summary>
    public void QuitIfAsked()
    {
        if (quitAsked) Quit();
    }

    /// <summary>Runs the quit hooks, then asks the host to end the loop.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        Broadcast(c => { if (c.hooks.Quit) c.OnApplicationQuit(); });
        QuitRequested = true;
        try { QuitEvent?.Invoke(); } catch (Exception e) { Log.Exception(e); }
    }

    void Broadcast(Action<Component> call)
    {
        MakeCurrent();
        Walk(go =>
        {
            foreach (var c in go.components.ToArray())
                if (!c.destroyed && c.awoken) Guard(() => call(c), c);
        }, false);
    }

    // ---- Isolation -----------------------------------------------------------------------

    public void Guard(Action a, Component? context)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    enum Hook { Start, Awake, OnEnable, OnDisable, OnDestroy }

    // The lifecycle calls, guarded like Guard but without a delegate: objects are switched on and off every frame.
    void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Start: c.Start(); break;
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                default: c.OnDestroy(); break;
            }
        }
        catch (Exception e) { Log.Exception(e); }
    }


    internal enum CallbackKind { Update, Late, Fixed }

    /// <summary>A flat list of components for one per-frame callback, with O(1) removal.</summary>
    sealed class CallbackList
    {
        Component?[] items = new Component?[64];
        int count, dead;
        bool iterating;

        public void Add(Component c, ref int slot)
        {
            if (slot >= 0) return;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            slot = count;
            items[count++] = c;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            items[slot] = null;
            dead++;
            slot = -1;
            if (!iterating) CompactIfNeeded();
        }

        public void Invoke(Runtime rt, CallbackKind kind)
        {
            iterating = true;
            int n = count; // added during the pass: next frame
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null) continue;
                try
                {
                    switch (kind)
                    {
                        case CallbackKind.Update: c.Update(); break;
                        case CallbackKind.Late: c.LateUpdate(); break;
                        default: c.FixedUpdate(); break;
                    }
                }
                catch (Exception e) { rt.Log.Exception(e); }
            }
            iterating = false;
            CompactIfNeeded();
        }

        void CompactIfNeeded()
        {
            if (dead == 0 || (dead < 64 && dead * 4 < count)) return;
            int w = 0;
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c == null) continue;
                items[w] = c;
                SetSlot(c, w);
                w++;
            }
            Array.Clear(items, w, count - w);
            count = w;
            dead = 0;
        }

        void SetSlot(Component c, int w)
        {
            // Each list owns one slot field; find which one points at the old index.
            if (ReferenceEquals(this, c.Runtime.updates)) c.updateSlot = w;
            else if (ReferenceEquals(this, c.Runtime.lates)) c.lateSlot = w;
            else c.fixedSlot = w;
        }
    }
}
