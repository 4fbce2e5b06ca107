using Engine;
using Game.family;
using Game.holes;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.framework;

/// <summary>
/// The registry through which everything reaches the one instance of each manager. The first
/// use fetches and initialises the managers from the "Managers" object, in a fixed order.
/// </summary>
public static class Managers
{
    public const string ObjectName = "Managers";

    static bool initStarted;
    static LoadSaveManager? m_loadSave;
    static PlayerManager? m_player;
    static ItemsManager? m_items;
    static HolesManager? m_holes;
    static FamilyManager? m_family;
    static SeasonManager? m_season;
    static QuestManager? m_quest;
    static SettingsManager? m_settings;
    static AdManager? m_ad;
    static SkinManager? m_skin;
    static ServiceManager? m_service;
    static AIManager? m_ai;

    public static LoadSaveManager loadSave { get { EnsureInit(); return m_loadSave!; } }
    public static PlayerManager player { get { EnsureInit(); return m_player!; } }
    public static ItemsManager items { get { EnsureInit(); return m_items!; } }
    public static HolesManager holes { get { EnsureInit(); return m_holes!; } }
    public static FamilyManager family { get { EnsureInit(); return m_family!; } }
    public static SeasonManager season { get { EnsureInit(); return m_season!; } }
    public static QuestManager quest { get { EnsureInit(); return m_quest!; } }
    public static SettingsManager settings { get { EnsureInit(); return m_settings!; } }
    public static AdManager ad { get { EnsureInit(); return m_ad!; } }
    public static SkinManager skin { get { EnsureInit(); return m_skin!; } }
    public static ServiceManager service { get { EnsureInit(); return m_service!; } }
    public static AIManager ai { get { EnsureInit(); return m_ai!; } }
    public static GameObject? gameObject { get; private set; }

    /// <summary>The save manager if the registry has fetched it, without starting the registry.</summary>
    internal static LoadSaveManager? LoadSaveOrNull => m_loadSave;

    /// <summary>Called once by the initializer on the managers' object.</summary>
    public static void Init(GameObject managersObject)
    {
        EnsureInit();
        gameObject = managersObject;
        var rt = managersObject.Runtime;
        if (m_loadSave == null) rt.Log.Info(LogLines.ManagersNotInited);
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
        m_loadSave = Fetch<LoadSaveManager>(root);
        m_loadSave?.Init();
        m_player = Fetch<PlayerManager>(root);
        m_player?.Init();
        m_items = Fetch<ItemsManager>(root);
        m_items?.Init();
        m_holes = Fetch<HolesManager>(root);
        m_holes?.Init();
        m_family = Fetch<FamilyManager>(root);
        m_family?.Init();
        m_season = Fetch<SeasonManager>(root); // fetched only: the season stays as the scene sets it
        m_quest = Fetch<QuestManager>(root);
        m_quest?.Init();
        m_settings = Fetch<SettingsManager>(root);
        m_settings?.Init();
        m_ad = Fetch<AdManager>(root);
        m_ad?.Init();
        m_skin = Fetch<SkinManager>(root);
        m_skin?.Init();
        m_service = Fetch<ServiceManager>(root);
        m_service?.Init();
        m_ai = Fetch<AIManager>(root);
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
    static T? Fetch<T>(GameObject root) where T : Component
    {
        var found = FindBelow<T>(root);
        if (found == null) root.Runtime.Log.Error(LogLines.ManagerMissing(typeof(T).Name, ObjectName));
        return found;

        static TT? FindBelow<TT>(GameObject go) where TT : Component
        {
            if (!go.ActiveSelf || go.IsDestroyed) return null;
            var own = go.GetComponent<TT>();
            if (own != null) return own;
            for (int i = 0; i < go.Transform.ChildCount; i++)
            {
                var f = FindBelow<TT>(go.Transform.GetChild(i).GameObject);
                if (f != null) return f;
            }
            return null;
        }
    }

    internal static void Reset()
    {
        initStarted = false;
        m_loadSave = null; m_player = null; m_items = null; m_holes = null; m_family = null; m_season = null;
        m_quest = null; m_settings = null; m_ad = null; m_skin = null; m_service = null; m_ai = null;
        gameObject = null;
    }
}
