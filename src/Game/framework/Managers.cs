using Engine;
using Game.family;
using Game.holes;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.framework;

/// <summary>One manager of the registry: its type, how the builder makes it, and how it starts.</summary>
public sealed class ManagerRow
{
    public readonly Type Type;
    internal readonly Func<GameObject, Component> Create;
    internal readonly Action<Component>? Start;   // null: fetched only, started by nobody

    ManagerRow(Type type, Func<GameObject, Component> create, Action<Component>? start)
    {
        Type = type;
        Create = create;
        Start = start;
    }

    /// <summary>The child's name under the managers' object, and a data manager's module name.</summary>
    public string Name => Type.Name;
    public bool IsData => typeof(DataManager).IsAssignableFrom(Type);
    public bool Starts => Start != null;

    internal static ManagerRow Of<T>(Action<T>? start) where T : Component, new() =>
        new(typeof(T), go => go.AddComponent<T>(), start == null ? null : c => start((T)c));
}

/// <summary>
/// The registry through which everything reaches the one instance of each manager. The first
/// use fetches and initialises the managers from the "Managers" object, in the order of <see cref="Table"/>.
/// An accessor is null only when the managers' object, or that manager in it, is missing.
/// </summary>
public static class Managers
{
    public const string ObjectName = "Managers";

    /// <summary>
    /// Every manager, in start order; adding a manager is one row. The builder makes one child per
    /// row, the registry fetches them in this order and starts those that start, the reset clears them.
    /// </summary>
    public static readonly IReadOnlyList<ManagerRow> Table =
    [
        ManagerRow.Of<LoadSaveManager>(m => m.Init()),
        ManagerRow.Of<PlayerManager>(m => m.Init()),
        ManagerRow.Of<ItemsManager>(m => m.Init()),
        ManagerRow.Of<HolesManager>(m => m.Init()),
        ManagerRow.Of<FamilyManager>(m => m.Init()),
        ManagerRow.Of<SeasonManager>(m => m.Init()),
        ManagerRow.Of<QuestManager>(m => m.Init()),
        ManagerRow.Of<SettingsManager>(m => m.Init()),
        ManagerRow.Of<AdManager>(m => m.Init()),
        ManagerRow.Of<SkinManager>(m => m.Init()),
        ManagerRow.Of<ServiceManager>(m => m.Init()),
        ManagerRow.Of<AIManager>(null),
    ];

    /// <summary>The modules the start-up registers when saving is on, in their order.</summary>
    public static IEnumerable<string> SavedModules => Table.Where(r => r.IsData && r.Starts).Select(r => r.Name);

    static bool initStarted;
    static readonly Component?[] found = new Component?[Table.Count];

    public static LoadSaveManager? loadSave => Get<LoadSaveManager>();
    public static PlayerManager? player => Get<PlayerManager>();
    public static ItemsManager? items => Get<ItemsManager>();
    public static HolesManager? holes => Get<HolesManager>();
    public static FamilyManager? family => Get<FamilyManager>();
    public static SeasonManager? season => Get<SeasonManager>();
    public static QuestManager? quest => Get<QuestManager>();
    public static SettingsManager? settings => Get<SettingsManager>();
    public static AdManager? ad => Get<AdManager>();
    public static SkinManager? skin => Get<SkinManager>();
    public static ServiceManager? service => Get<ServiceManager>();
    public static AIManager? ai => Get<AIManager>();
    public static GameObject? gameObject { get; private set; }

    /// <summary>The manager of the type; null when it is missing. The first call starts the registry.</summary>
    public static T? Get<T>() where T : Component
    {
        EnsureInit();
        return (T?)found[Slot<T>.Index];
    }

    /// <summary>For code that cannot run without the manager: it is there, or this says which is missing.</summary>
    public static T Require<T>() where T : Component =>
        Get<T>() ?? throw new InvalidOperationException(
            $"Managers: no {typeof(T).Name}; the \"{ObjectName}\" object is missing or lacks it");

    /// <summary>The save manager if the registry has fetched it, without starting the registry.</summary>
    internal static LoadSaveManager? LoadSaveOrNull => (LoadSaveManager?)found[Slot<LoadSaveManager>.Index];

    static class Slot<T>
    {
        public static readonly int Index = IndexOf(typeof(T));

        static int IndexOf(Type t)
        {
            for (int i = 0; i < Table.Count; i++)
                if (Table[i].Type == t) return i;
            throw new InvalidOperationException($"Managers: {t.Name} is not a manager of the table");
        }
    }

    /// <summary>Called once by the initializer on the managers' object.</summary>
    public static void Init(GameObject managersObject)
    {
        EnsureInit();
        gameObject = managersObject;
        var rt = managersObject.Runtime;
        if (LoadSaveOrNull == null) rt.Log.Info(LogLines.ManagersNotInited);
        rt.DontDestroyOnLoad(managersObject);
    }

    static void EnsureInit()
    {
        if (initStarted) return;
        initStarted = true; // a manager reading the registry during its Init must not start it again
        var rt = Runtime.Current;
        var root = rt.Find(ObjectName) ?? FindInScene(rt, ObjectName);
        if (root == null)
        {
            rt.Log.Error(LogLines.ManagersObjectMissing);
            return;
        }
        for (int i = 0; i < Table.Count; i++)
        {
            var row = Table[i];
            var m = Fetch(root, row.Type);
            found[i] = m;
            if (m != null) row.Start?.Invoke(m);
        }
    }

    /// <summary>A root switched on in the scene that may not have woken yet (the scene is still waking root by root).</summary>
    static GameObject? FindInScene(Runtime rt, string name)
    {
        foreach (var r in rt.Scenes.ActiveScene.Roots)
            if (r.Name == name && r.ActiveSelf && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>
    /// The first component of the type on the object or below it, depth-first, skipping objects
    /// switched off in the scene. Wake order does not matter: the scene's objects may still be waking.
    /// </summary>
    static Component? Fetch(GameObject root, Type type)
    {
        var m = FindBelow(root, type);
        if (m == null) root.Runtime.Log.Error(LogLines.ManagerMissing(type.Name, ObjectName));
        return m;

        static Component? FindBelow(GameObject go, Type type)
        {
            if (!go.ActiveSelf || go.IsDestroyed) return null;
            var own = go.GetComponent(type);
            if (own != null) return own;
            for (int i = 0; i < go.Transform.ChildCount; i++)
            {
                var f = FindBelow(go.Transform.GetChild(i).GameObject, type);
                if (f != null) return f;
            }
            return null;
        }
    }

    internal static void Reset()
    {
        initStarted = false;
        Array.Clear(found);
        gameObject = null;
    }
}
