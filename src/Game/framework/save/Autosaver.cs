using Engine;
using Game.holes;
using Game.player;

namespace Game.framework;

/// <summary>
/// Saves the main file at natural pauses, at most once per cooldown: when a window opens, or when
/// the player moves between outside (forest, house) and a hole room.
/// </summary>
public class Autosaver : PlayerBoundComponent
{
    public GameObject? canvas;                     // the UI root whose windows are watched (scene data)
    public float autosaveInterval = 300f;          // seconds between autosaves
    public List<Window> windows = new();
    public PlayerTeleporter? playerTP;
    // Counted in game time, so a pausing window stops it; over the whole run, so a scene change
    // (each play scene has its own saver) neither restarts the wait nor arms an early save.
    public float CurAutosaveCooldown { get => runCooldown; set => runCooldown = value; }
    public LocationType outsideMask = LocationMasks.Outside;

    static float runCooldown;

    /// <summary>A new run starts its wait from nothing.</summary>
    internal static void Reset() => runCooldown = 0;

    protected override void Start()
    {
        if (canvas != null)
            foreach (var w in canvas.GetComponentsInChildren<Window>(includeInactive: true))
            {
                windows.Add(w);
                w.ChangeStateEvent += OnWindowChangeState;
            }
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        playerTP = Need<PlayerTeleporter>(player);
        if (playerTP == null) return;
        playerTP.ChangeLocationEvent += OnChangeLocation;
        playerTP.ChangeSceneEvent += OnChangeLocation;
    }

    protected override void OnUnbind()
    {
        if (playerTP == null) return;
        playerTP.ChangeLocationEvent -= OnChangeLocation;
        playerTP.ChangeSceneEvent -= OnChangeLocation;
        playerTP = null;
    }

    protected override void Update()
    {
        if (CurAutosaveCooldown < autosaveInterval) CurAutosaveCooldown += Time.DeltaTime;
    }

    void OnWindowChangeState(bool opened)
    {
        if (opened) TrySave();
    }

    void OnChangeLocation(LocationType previous, LocationType next)
    {
        bool prevOutside = (previous & outsideMask) != 0, nextOutside = (next & outsideMask) != 0;
        if (prevOutside != nextOutside) TrySave();
    }

    void TrySave()
    {
        if (CurAutosaveCooldown < autosaveInterval) return;
        CurAutosaveCooldown = 0;
        Managers.loadSave?.SaveMain();
    }
}
