using System.Collections;
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;

namespace Game.world;

/// <summary>
/// A world object the mouse can carry in its mouth. It grows in when its spawner places it, hides
/// when the player is far, lies a while after a drop, and hands itself back to its spawner's pool
/// when used up or left far behind outside.
/// </summary>
public class Item : PlayerBoundComponent, IRespawnable
{
    public const float ScaleDuration = 0.5f;        // growing in and shrinking away
    public const float WatchdogInterval = 2f;       // seconds between two distance checks of the watchdog
    protected static readonly WaitForSeconds watchdogWait = new(WatchdogInterval);

    public Collider? col;                           // scene data; else the first collider among the children
    public ItemSpawnInfo? mySpawnInfo;
    public ItemSpawnArgs? mySpawnArgs;
    public PlayerTeleporter? playerTP;
    Renderer? m_rend;
    public ItemType m_type;                         // scene data
    public float m_expPerUse;                       // scene data
    public float droppedLifetime = 15f;             // a dropped item lies this long
    public float droppedCooldown;
    public bool isDropped;
    public float startScale;                        // taken at the first respawn; 0 = not yet
    public float m_pickedScale = 0.7f;              // carried smaller, so it fits the mouth
    public Vector3 pickOffset;                      // scene data
    public Vector3 dropOffset;                      // scene data
    public bool usePickRotOverride;                 // scene data
    public Vector3 pickRotOverride;                 // scene data, Euler degrees
    public Transform? startParent;                  // the spawner's pool, taken at the first respawn
    public event Action<Item>? DestroyEvent;        // the item leaves the world (or a special item goes home)
    public float rendUpdateInterval = 1f;           // seconds between two culling checks
    public float rendUpdateCooldown;
    protected Routine? scaleCor;
    public LocationType dropLocation;
    public LocationType outsideMask = LocationMasks.Outside;

    bool isRemoved;                                 // left the world since its last placing
    Routine? watchdog;
    Action? colliderOnAction, rendererOffAction;

    public Renderer? Rend => m_rend ??= GetComponentInChildren<Renderer>(includeInactive: true);
    public ItemType Type => m_type;
    public float ExpPerUse => m_expPerUse;
    public float PickedScale => m_pickedScale;

    /// <summary>True from the item's leaving the world until its spawner places it again.</summary>
    public bool IsRemoved => isRemoved;

    public GameObject? playerGO
    {
        get
        {
            var p = Managers.player?.playerGO;
            return p == null || p.IsDestroyed ? null : p;
        }
    }

    public LocationType ForestMask => Managers.player?.forestMask ?? LocationMasks.ForestSide;
    public LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;

    public float DisableRenderDist
    {
        get
        {
            var items = Managers.items;
            if (items == null) return 60f;
            return (PlayerLocation & ForestMask) != 0 ? items.ForestDisableRenderDist : items.HouseDisableRenderDist;
        }
    }

    public float UnspawnRadius => Managers.items?.unspawnRadius ?? 105f;

    Action ColliderOn => colliderOnAction ??= () => SetCollider(true);
    Action RendererOff => rendererOffAction ??= () => SetRenderer(false);

    // ---- Set-up and the player ---------------------------------------------------------------

    protected override void Start() => SetupItem();

    /// <summary>Runs before the item's first frame; special items extend it.</summary>
    protected virtual void SetupItem()
    {
        col ??= GetComponentInChildren<Collider>(includeInactive: true);
        mySpawnInfo = GetComponent<ItemSpawnInfo>();
        if (mySpawnInfo != null) mySpawnArgs = mySpawnInfo.args as ItemSpawnArgs;
        BindToPlayer();
    }

    /// <summary>Follows the player's location changes, so a move into the open looks at once.</summary>
    protected override void OnBind(GameObject player)
    {
        playerTP = player.GetComponent<PlayerTeleporter>();
        if (playerTP != null) playerTP.ChangeLocationEvent += ForceUpdateRenderer;
    }

    protected override void OnUnbind()
    {
        if (playerTP != null) playerTP.ChangeLocationEvent -= ForceUpdateRenderer;
        playerTP = null;
    }

    // ---- Picking and dropping ----------------------------------------------------------------

    /// <summary>The player or a follower takes the item into its slot.</summary>
    public void Pick(Transform slotToPick)
    {
        if (mySpawnInfo != null && mySpawnArgs?.PickItemCallback != null)
            mySpawnArgs.PickItemCallback(mySpawnArgs.mySpawnPoint);
        isDropped = false;
        Transform.SetParent(slotToPick, worldPositionStays: true);
        Transform.Position = slotToPick.Position;
        Transform.LocalPosition += pickOffset;
        if (usePickRotOverride) Transform.LocalEulerAngles = pickRotOverride;
        SetCollider(false);
        Transform.LocalScale = new Vector3(m_pickedScale);
    }

    /// <summary>Puts the item down where it is; its dropped lifetime starts.</summary>
    public void Drop()
    {
        dropLocation = PlayerLocation;
        isDropped = true;
        droppedCooldown = 0;
        Transform.SetParent(startParent, worldPositionStays: true);
        Transform.LocalPosition += dropOffset;
        SetCollider(true);
        if (startScale != 0) Transform.LocalScale = new Vector3(startScale);
    }

    // ---- Leaving the world -------------------------------------------------------------------

    /// <summary>
    /// The item leaves the world: once per placing, however many users ask, so the spawner takes
    /// it back and the listeners hear of it exactly once.
    /// </summary>
    public void SelfDestroy()
    {
        if (isRemoved || IsDestroyed) return;
        isRemoved = true;
        DestroyEvent?.Invoke(this);
        GameObject.SetActive(false);
        ResetToPool();
        // Handed out and eaten before its first frame (a heap's piece), it still has its record.
        mySpawnInfo ??= GetComponent<ItemSpawnInfo>();
        if (mySpawnInfo != null) mySpawnInfo.Unspawn();
        else Destroy(GameObject);
    }

    /// <summary>
    /// A piece its holder keeps rather than a spawner (a storage heap's food) is back and may be
    /// handed out and leave the world again.
    /// </summary>
    public void ReturnToHolder()
    {
        isRemoved = false;
        isDropped = false;
        droppedCooldown = 0;
    }

    /// <summary>Back under its pool, untouchable, at its start size.</summary>
    protected void ResetToPool()
    {
        if (startParent != null) Transform.SetParent(startParent, worldPositionStays: true);
        SetCollider(false);
        if (startScale != 0) Transform.LocalScale = new Vector3(startScale);
    }

    public void FireDestroyEvent() => DestroyEvent?.Invoke(this);

    public virtual void DroppedLifetimeOver()
    {
        isDropped = false;
        SelfDestroy();
    }

    // ---- Respawn -----------------------------------------------------------------------------

    /// <summary>Called by the spawner each time it places the item: grow in, then become touchable.</summary>
    public virtual void OnRespawn()
    {
        RespawnItem();
        StopCoroutine(watchdog);
        watchdog = StartCoroutine(UnspawnRadiusRecalc());
    }

    /// <summary>The respawn without the distance watchdog (special items are never taken back for distance).</summary>
    protected void RespawnItem()
    {
        isRemoved = false;
        isDropped = false;
        droppedCooldown = 0;
        GameObject.SetActive(true);
        if (startScale == 0)
        {
            startScale = Transform.LocalScale.X;
            startParent = Transform.Parent;
        }
        SetCollider(false);
        Transform.LocalScale = Vector3.Zero;
        SetRenderer(true);
        StopScaling();
        StartScaling(startScale, ColliderOn);
        mySpawnInfo ??= GetComponent<ItemSpawnInfo>();
        if (mySpawnInfo != null) mySpawnArgs = mySpawnInfo.args as ItemSpawnArgs;
    }

    /// <summary>The watchdog: takes the item back when it lies too far behind the player outside.</summary>
    public virtual IEnumerator UnspawnRadiusRecalc()
    {
        while (true)
        {
            if (IsDueForUnspawn())
            {
                DroppedLifetimeOver();
                yield break;
            }
            yield return watchdogWait;
        }
    }

    protected bool IsDueForUnspawn()
    {
        if (isDropped && (dropLocation & outsideMask) == 0) return false;
        if ((PlayerLocation & outsideMask) == 0) return false;
        return playerGO != null && !IsItemInRaduis();
    }

    public bool IsItemInRaduis()
    {
        var p = playerGO;
        return p != null && Vector3.Distance(p.Transform.Position, Transform.Position) < UnspawnRadius;
    }

    // ---- Every frame -------------------------------------------------------------------------

    protected override void Update()
    {
        UpdateDropState();
        if (GameObject.ActiveInHierarchy) UpdateRenderer();
    }

    void UpdateDropState()
    {
        if (!isDropped) { droppedCooldown = 0; return; }
        if (droppedCooldown < droppedLifetime) { droppedCooldown += Time.DeltaTime; return; }
        droppedCooldown = 0;
        isDropped = false;
        DroppedLifetimeOver();
    }

    /// <summary>A dropped item keeps its look until its lying time is over.</summary>
    protected virtual bool IsCullingPaused => isDropped;

    /// <summary>Distance culling, once a second: shown below the limit, shrunk away at or beyond it.</summary>
    void UpdateRenderer()
    {
        if (rendUpdateCooldown < rendUpdateInterval)
        {
            rendUpdateCooldown += Time.DeltaTime;
            return;
        }
        var p = playerGO;
        if (p == null || IsCullingPaused) return;
        rendUpdateCooldown = 0;
        float d = Vector3.Distance(Transform.Position, p.Transform.Position);
        var rend = Rend;
        if (rend == null) return;
        if (d < DisableRenderDist && !rend.Enabled)
        {
            SetRenderer(true);
            StopScaling();
            StartScaling(startScale, ColliderOn);
        }
        else if (d >= DisableRenderDist && rend.Enabled)
        {
            SetCollider(false);
            StopScaling();
            StartScaling(0, RendererOff);
        }
    }

    /// <summary>On a move into the open forest or house, the culling looks at once rather than within a second.</summary>
    public void ForceUpdateRenderer(LocationType prevLoc, LocationType nextLoc)
    {
        if (!GameObject.ActiveInHierarchy || !SpawnCycle.IsOpenAir(nextLoc)) return;
        rendUpdateCooldown = rendUpdateInterval;
        UpdateRenderer();
    }

    // ---- Scaling -----------------------------------------------------------------------------

    protected void StopScaling()
    {
        StopCoroutine(scaleCor);
        scaleCor = null;
    }

    // Items scale on every pass of the player's culling ring: the routine and its body are kept
    // and used again, rather than made anew each time.
    Scaling? scaling;
    Routine? scalingRoutine;

    /// <summary>Scales linearly to the size in half a second of physics steps; untouchable meanwhile.</summary>
    protected void StartScaling(float nextScale, Action? endAction)
    {
        // A scaling started from the end of another (a shrink that grows back), or beside one still
        // running, gets a body of its own.
        if (scaling == null || scaling.InStep || scalingRoutine is { IsDone: false }) scaling = new Scaling(this);
        scaleCor = scalingRoutine = RestartCoroutine(scalingRoutine, scaling.Begin(nextScale, endAction));
    }

    /// <summary>The scaling's steps, one a physics step, as a body that can be begun again once done.</summary>
    sealed class Scaling : IEnumerator
    {
        readonly Item item;
        float nextScale, prevScale, steps;
        Action? endAction;
        bool colWasOn;
        int curStep;
        int state;   // 0 not begun, 1 stepping, 2 done
        bool inStep;

        public Scaling(Item item) => this.item = item;

        /// <summary>Inside a step: the end action may start the next scaling from here.</summary>
        public bool InStep => inStep;
        public object? Current => WaitForFixedUpdate.Instance;

        public Scaling Begin(float next, Action? end)
        {
            nextScale = next;
            endAction = end;
            state = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (state == 0)
            {
                var c = item.col;
                colWasOn = c != null && c.Enabled;
                item.SetCollider(false);
                steps = ScaleDuration / item.Time.FixedDeltaTime;
                prevScale = item.Transform.LocalScale.X;
                curStep = 0;
                state = 1;
            }
            else if (state != 1) return false;
            var rend = item.Rend;
            if (curStep < steps && rend != null && rend.Enabled)
            {
                item.Transform.LocalScale = new Vector3(Mathx.Lerp(prevScale, nextScale, curStep / steps));
                curStep++;
                return true;
            }
            state = 2;
            item.Transform.LocalScale = new Vector3(nextScale);
            item.SetCollider(colWasOn);
            var end = endAction;
            endAction = null;
            inStep = true;
            try { end?.Invoke(); }
            finally { inStep = false; }
            item.scaleCor = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    protected void SetCollider(bool on)
    {
        if (col != null) col.Enabled = on;
    }

    protected void SetRenderer(bool on)
    {
        var r = Rend;
        if (r != null) r.Enabled = on;
    }
}
