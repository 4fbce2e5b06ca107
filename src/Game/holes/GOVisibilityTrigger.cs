using Engine;

namespace Game.holes;

/// <summary>
/// One area of a scene: a volume that only the player's body reaches, and the objects that belong
/// to it. Only the objects of the current areas are active. The registry of current areas is shared
/// by every area and starts afresh in each scene.
/// </summary>
public class GOVisibilityTrigger : Component, ITriggerHandler
{
    public List<GameObject> triggerList = new();

    // The shared registry of the current areas.
    public static readonly List<GOVisibilityTrigger> curTriggers = new();
    static HashSet<GameObject> curObjs = new();
    static HashSet<GameObject> tempObjs = new();
    public static bool isInited;
    public static GOVisibilityTrigger[] allTriggers = [];
    public static GOVisibilityTrigger? exitWaitTrigger;
    static Scene? registryScene;

    public static IReadOnlyCollection<GameObject> CurObjs => curObjs;

    public void OnTriggerEnter(Collider other) => OnEnter(this);
    public void OnTriggerExit(Collider other) => OnExit(this);

    /// <summary>Finds every area of the scene and hides all their objects; the areas entered show theirs again.</summary>
    public static void Init()
    {
        var rt = Runtime.Current;
        allTriggers = rt.FindObjectsOfType<GOVisibilityTrigger>().ToArray();
        foreach (var t in allTriggers)
            foreach (var go in t.triggerList)
                if (go != null && go.ActiveSelf) go.SetActive(false);
        isInited = true;
    }

    public static void OnEnter(GOVisibilityTrigger area)
    {
        Prepare(area);
        // Coming back into the area that waits ends its wait: the player stands in it again.
        if (exitWaitTrigger == area) exitWaitTrigger = null;
        if (curTriggers.Contains(area)) return;
        curTriggers.Add(area);
        foreach (var go in area.triggerList)
        {
            if (go == null) continue;
            curObjs.Add(go);
            if (!go.ActiveSelf) go.SetActive(true);
        }
        if (exitWaitTrigger != null)
        {
            var waiting = exitWaitTrigger;
            exitWaitTrigger = null;
            OnExit(waiting);
        }
    }

    public static void OnExit(GOVisibilityTrigger area)
    {
        Prepare(area);
        if (!curTriggers.Contains(area)) return;
        // The last area stays current, its objects shown, until another one is entered.
        if (curTriggers.Count == 1)
        {
            exitWaitTrigger = area;
            return;
        }
        curTriggers.Remove(area);
        tempObjs.Clear();
        foreach (var t in curTriggers)
            foreach (var go in t.triggerList)
                if (go != null) tempObjs.Add(go);
        foreach (var go in curObjs)
            if (!tempObjs.Contains(go)) go.SetActive(false);
        (curObjs, tempObjs) = (tempObjs, curObjs);
    }

    /// <summary>
    /// The registry belongs to one scene: the first use in a newly loaded scene forgets the areas
    /// and objects of the one before, and finds and hides the new scene's areas.
    /// </summary>
    static void Prepare(GOVisibilityTrigger area)
    {
        var scene = area.GameObject.Scene;
        if (registryScene != scene)
        {
            Reset();
            registryScene = scene;
        }
        if (!isInited) Init();
    }

    /// <summary>Clears the registry: no area current, none waiting, not initialised.</summary>
    public static void Reset()
    {
        curTriggers.Clear();
        curObjs.Clear();
        tempObjs.Clear();
        allTriggers = [];
        exitWaitTrigger = null;
        isInited = false;
        registryScene = null;
    }
}
