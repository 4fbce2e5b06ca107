/*
 * Tracks which named objects are in the mouse's reach and publishes two results: the nearest of
 * them, and the name on the current aggression target. Trigger contacts add and remove entries,
 * while events from the fighting, building, picking and wife components take out names that should
 * no longer show. Nearly all of these paths end in UpdateNearBeh, which picks the nearest again
 * and raises NearBehEvent. The aggression target is kept apart from that list and has its own
 * event. Init must run first: until it builds the layer mask, trigger contacts are ignored.
 */
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.world;

namespace Game.player;

/// <summary>
/// Keeps the named things in the mouse's reach and picks the one the HUD names: the creature it
/// fights first, else the nearest (the earlier arrival on a tie).
/// </summary>
public class PlayerNameDetector : Component, IItemUser, IRespawnable, ITriggerHandler
{
    public PlayerAgressor? aggressor;
    public NameBehaviour? aggrBeh;
    public PlayerHoleBuilder? builder;
    public PlayerPicker? picker;
    public PlayerWifeKeeper? wifeKeeper;
    public event Action? AggrBehEvent;
    public event Action? NearBehEvent;
    public event Action<ItemEventType, Item>? ItemEvent { add { } remove { } }   // never raised: this user only listens
    /// <summary>
    /// Scratch list for CheckCols, empty between calls.
    /// </summary>
    readonly List<NameBehaviour> behsToRemove = new();
    // The nest's one site builds and mends it, on a layer of its own: named like the other sites.
    public string[] nameBehLayerNames = { "AI", "Item", "RuinItem", "Teleport", "ConstructionSite", "RepairSite", "NestConstructionSite" };
    public int nameBehLayerMask;
    /// <summary>
    /// In order of arrival, which settles ties in GetNearestBeh; AddNearBeh keeps out duplicates.
    /// </summary>
    public readonly List<NameBehaviour> nearNameBehs = new();
    public NameBehaviour? curNameBeh;
    /// <summary>
    /// Item events that take an item out of reach, tested as bit flags in OnItemEvent.
    /// </summary>
    public ItemEventType lostMask = ItemEventType.PICK;
    bool languageHooked;

    public NameBehaviour? AggrBeh => aggrBeh;
    public NameBehaviour? CurNameBeh => curNameBeh;

    public void Init()
    {
        aggressor = GetComponent<PlayerAgressor>();
        if (aggressor != null)
        {
            aggressor.AggressionChangeEvent += OnAggressionChange;
            aggressor.ChangeAggroTargetEvent += OnAggressionChange;
            aggressor.TargetKillEvent += OnTargetKill;
        }
        builder = GetComponent<PlayerHoleBuilder>();
        if (builder != null)
        {
            builder.MaxUpgradeEvent += OnSiteDone;
            builder.RepairEvent += OnRepair;
        }
        wifeKeeper = GetComponent<PlayerWifeKeeper>();
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent += OnWifeTaken;
        picker = GetComponent<PlayerPicker>();
        if (picker != null) picker.DropEvent += OnDrop;
        nameBehLayerMask = 0;
        foreach (var n in nameBehLayerNames)
        {
            int layer = Runtime.Layers.NameToLayer(n);
            // An unknown layer name gives a negative number and is skipped; C# wraps shift counts,
            // so 1 << -1 would set bit 31.
            if (layer >= 0) nameBehLayerMask |= 1 << layer;
        }
        this.InitItemUser(OnItemEvent);
        if (!languageHooked)
        {
            languageHooked = true;
            Ondrix.LocaleString.SubscribeForChangeLanguage(UpdateNearBeh);
        }
    }

    protected override void OnDestroy()
    {
        if (languageHooked) Ondrix.LocaleString.UnsubscribeForChangeLanguage(UpdateNearBeh);
        languageHooked = false;
    }

    /// <summary>
    /// One bit per layer: with layers 3 and 5 in the mask (8 + 32 = 40), an object on layer 5
    /// counts and one on layer 4 doesn't.
    /// </summary>
    bool Counts(GameObject go) => go.Layer >= 0 && (nameBehLayerMask & (1 << go.Layer)) != 0;

    public void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (Counts(go)) AddNearBeh(go.GetComponent<NameBehaviour>());
    }

    public void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        if (Counts(go)) RemoveNearBeh(go.GetComponent<NameBehaviour>());
    }

    public void AddNearBeh(NameBehaviour? beh)
    {
        if (beh == null || nearNameBehs.Contains(beh)) return;
        nearNameBehs.Add(beh);
        UpdateNearBeh();
    }

    public void RemoveNearBeh(NameBehaviour? beh)
    {
        if (beh == null || !nearNameBehs.Remove(beh)) return;
        UpdateNearBeh();
    }

    /// <summary>
    /// Raises the event even when the nearest name is unchanged, so a language change also reaches
    /// the listeners. The choice is made only on such calls, not as the mouse moves.
    /// </summary>
    public void UpdateNearBeh()
    {
        curNameBeh = GetNearestBeh();
        NearBehEvent?.Invoke();
    }

    public NameBehaviour? GetNearestBeh()
    {
        NameBehaviour? best = null;
        float bestD = float.MaxValue;
        var me = Transform.Position;
        foreach (var b in nearNameBehs)
        {
            // Destroyed entries are only passed over here; CheckCols takes them off the list.
            if (b == null || b.GameObject.IsDestroyed) continue;
            float d = System.Numerics.Vector3.Distance(me, b.Transform.Position);
            // With distances 2, 1.5 and 1.5 in list order, the second entry wins.
            if (d < bestD) { bestD = d; best = b; }   // strictly nearer: the earlier one keeps a tie
        }
        return best;
    }

    /// <summary>Drops every listed name whose object lost its collider or left the scene.</summary>
    public void CheckCols()
    {
        foreach (var b in nearNameBehs)
        {
            // Collected first and removed after the loop, because changing a list while
            // enumerating it throws.
            if (b == null || b.GameObject.IsDestroyed) { behsToRemove.Add(b!); continue; }
            var col = b.GameObject.GetComponent<Collider>();
            if (col == null || !col.Enabled || !b.GameObject.ActiveInHierarchy) behsToRemove.Add(b);
        }
        foreach (var b in behsToRemove) nearNameBehs.Remove(b);
        behsToRemove.Clear();
    }

    void OnAggressionChange()
    {
        var target = aggressor?.TryGetAggressionTarget();
        if (target == null)
        {
            // The end of a fight is announced through NearBehEvent; AggrBehEvent is raised only
            // when a named target is set.
            aggrBeh = null;
            UpdateNearBeh();
            return;
        }
        var n = target.GetComponent<NameBehaviour>();
        if (n == null) return;
        aggrBeh = n;
        AggrBehEvent?.Invoke();
    }

    void OnTargetKill(DamageTaker dt)
    {
        var n = dt.GameObject.GetComponent<NameBehaviour>();
        // Removed directly, since CheckCols would keep a victim whose collider is still enabled.
        if (n != null) nearNameBehs.Remove(n);
        CheckCols();
        UpdateNearBeh();
    }

    void OnSiteDone(ConstructionSite site) => RemoveNearBeh(site.GameObject.GetComponent<NameBehaviour>());
    /// <summary>
    /// Sweeps the whole list, so a repaired site stays named while its collider is enabled and its
    /// object active.
    /// </summary>
    void OnRepair(RepairSite _) { CheckCols(); UpdateNearBeh(); }

    void OnWifeTaken()
    {
        if (wifeKeeper?.nearWifeObj is { } wife) RemoveNearBeh(wife.GetComponent<NameBehaviour>());
        else UpdateNearBeh();
    }

    /// <summary>
    /// Follows the dropped item until it is destroyed, when its name leaves the list and the
    /// handler unhooks itself.
    /// </summary>
    void OnDrop(Item item) => item.DestroyEvent += OnDroppedDestroy;

    void OnDroppedDestroy(Item item)
    {
        item.DestroyEvent -= OnDroppedDestroy;
        RemoveNearBeh(item.GetComponent<NameBehaviour>());
    }

    public void OnItemEvent(ItemEventType eventType, Item item)
    {
        if ((eventType & lostMask) == 0 || item == null || !Counts(item.GameObject)) return;
        RemoveNearBeh(item.GetComponent<NameBehaviour>());
    }

    public void OnRespawn()
    {
        // Emptied before the update, so the current name becomes null and listeners hear of it
        // once.
        nearNameBehs.Clear();
        UpdateNearBeh();
    }
}
