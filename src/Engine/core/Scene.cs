namespace Engine;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>While true, objects created in this scene stay asleep until the build ends.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public int RootCount => roots.Count;
    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
        go.SetSceneForRoot(this);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(string name) => SceneName = name;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes are registered by name with a builder. A load takes effect at the start of the next
/// frame: the old scene's objects (but those kept across loads) are destroyed, the builder runs
/// with every new object asleep, then the new objects wake root by root and the loaded event fires.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly Scene persistent;
    Scene active;
    string? pendingName;
    SceneLoadOperation? pendingOp;
    int asyncDelay;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        persistent = new Scene("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
        active = new Scene("Untitled") { IsLoaded = true };
    }

    public Scene ActiveScene => active;
    public Scene PersistentScene => persistent;
    public string ActiveSceneName => active.Name;

    /// <summary>Raised after a scene has been built and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => active;

    public IEnumerable<string> RegisteredScenes => builders.Keys;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    /// <summary>Loads the scene at the start of the next frame; the caller goes on in the old scene.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        pendingName = name;
        pendingOp = null;
        asyncDelay = 0;
    }

    /// <summary>The old scene keeps running for a frame while the load is prepared, then the swap happens.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!builders.ContainsKey(name))
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return op;
        }
        pendingName = name;
        pendingOp = op;
        asyncDelay = 1;
        return op;
    }

    /// <summary>Loads a scene right now (used by hosts for the first scene).</summary>
    public void LoadImmediately(string name)
    {
        pendingName = name;
        pendingOp = null;
        asyncDelay = 0;
        ProcessPending();
    }

    internal void ProcessPending()
    {
        if (pendingName == null) return;
        if (asyncDelay > 0)
        {
            asyncDelay--;
            if (pendingOp != null) pendingOp.Progress = 0.9f;
            return;
        }
        var name = pendingName;
        var op = pendingOp;
        pendingName = null;
        pendingOp = null;

        var old = active;
        foreach (var root in old.roots.ToArray()) Runtime.DestroyImmediate(root);
        old.roots.Clear();
        old.IsLoaded = false;

        var scene = new Scene(name) { IsBuilding = true, IsLoaded = true };
        active = scene;
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e);
        }
        scene.IsBuilding = false;
        foreach (var root in scene.roots.ToArray())
            if (!root.IsDestroyed) runtime.Guard(root.RefreshActive, null);
        try { SceneLoaded?.Invoke(scene); } catch (Exception e) { runtime.Log.Exception(e); }
        op?.Complete();
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return active;
        yield return persistent;
    }
}
