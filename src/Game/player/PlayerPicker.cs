/*
 * Keeps a list of items in reach from trigger callbacks and moves one at a time between that list
 * and the mouth. TryPick fills pickedItem; TryDrop, TryDropInStorage, OnRespawn or a loss reported
 * to OnItemEvent empties it, and IsItemPicked changes along with it. Init has to run before the
 * triggers matter, because it looks up the layers they test against. ItemEvent carries the changes
 * to other item users, while the narrower events serve listeners that follow only the reach, the
 * slope or the storage.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.quests;
using Game.world;

namespace Game.player;

/// <summary>
/// The mouse's mouth: what lies in reach, the one item carried, picking the nearest, dropping it
/// where the ground is level enough, and carrying it into the hole's storage. Every change is
/// told to the other item users.
/// </summary>
public class PlayerPicker : Component, IItemUser, IRespawnable, ITriggerHandler
{
    public Item? pickedItem;
    public bool IsItemPicked { get; private set; }
    public event Action? PickEvent;
    public event Action<Item>? DropEvent;
    public event Action<Item>? DropInHeapEvent;
    public event Action? InclineChangeStateEvent;
    public bool canDropInclined = true;             // dropping allowed on any slope
    /// <summary>
    /// The test is strict: at 10, a tilt of 9.9 degrees passes and one of exactly 10 doesn't.
    /// </summary>
    public float inclineMaxAngle = 10;              // degrees, when it isn't
    /// <summary>
    /// The last slope result FixedUpdate saw, kept so that the event fires on a change and not at
    /// each step; it isn't refreshed while canDropInclined is set.
    /// </summary>
    public bool isCurInclineValid;
    public Transform? slotToPick;                   // scene: the mouth slot
    public AudioSource? audioSource;                // scene
    public AudioClipVolume? dropStorageSound;       // scene
    public PlayerTeleporter? myTeleporter;          // scene
    public List<Item> nearItems = new();
    public bool HaveNearItems { get; private set; }
    public event Action? NearItemsUpdateEvent;
    public List<string> itemLayers = new() { "Item" };
    /// <summary>
    /// One bit per item layer, built in Init: layer 8 alone would give 1 &lt;&lt; 8 = 256.
    /// </summary>
    public int itemsLayerMask;
    /// <summary>
    /// Scratch list for TryGetNearestItem, refilled at each call and kept to save allocations.
    /// </summary>
    public readonly List<(Item item, float dist)> itemsDist = new();
    public Storage? nearStorage;
    public int storageLayer = -1;
    public event Action<Storage?>? NearStorageEvent;
    public event Action<ItemEventType, Item>? ItemEvent;
    public ItemEventType itemLostMask = ItemEventType.EAT | ItemEventType.LOST;

    public LevelingData? levelingData => Managers.player?.levelingData;

    static readonly Comparison<(Item item, float dist)> ByDistance = (a, b) => a.dist.CompareTo(b.dist);
    /// <summary>
    /// Made on first use and reused, so subscribing and unsubscribing need no new delegate each
    /// time.
    /// </summary>
    Action<Item>? onRemoveDropItem;
    Action<Item> OnRemoveDropItemAction => onRemoveDropItem ??= OnRemoveDropItem;

    public void Init()
    {
        this.InitItemUser(OnItemEvent);
        nearItems = new List<Item>();
        itemsLayerMask = 0;
        foreach (var name in itemLayers)
        {
            int layer = Runtime.Layers.NameToLayer(name);
            // A name with no layer comes back negative and is skipped, since it can't be used as a
            // shift.
            if (layer >= 0) itemsLayerMask |= 1 << layer;
        }
        storageLayer = Runtime.Layers.NameToLayer("Storage");
        myTeleporter ??= GetComponent<PlayerTeleporter>();
        if (myTeleporter != null)
        {
            // Removing first leaves a single subscription even if Init runs twice.
            myTeleporter.ChangeLocationEvent -= OnChangeLocation;
            myTeleporter.ChangeLocationEvent += OnChangeLocation;
        }
    }

    protected override void OnDestroy()
    {
        if (myTeleporter != null) myTeleporter.ChangeLocationEvent -= OnChangeLocation;
    }

    // ---- Reach ---------------------------------------------------------------------------------

    bool OnItemLayer(GameObject go) => go.Layer >= 0 && (itemsLayerMask & (1 << go.Layer)) != 0;

    public void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var go = other.GameObject;
        if (OnItemLayer(go)) AddNearItem(go.GetComponent<Item>());
        if (go.Layer == storageLayer)
        {
            // The trigger may be a child of the storage, hence the search through the parents; if
            // none is found, listeners are told null.
            nearStorage = go.GetComponentInParent<Storage>();
            NearStorageEvent?.Invoke(nearStorage);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed)
        {
            // A destroyed collider can't tell which item it belonged to, so the lists are swept
            // for destroyed entries instead.
            ForgetGone();
            return;
        }
        var go = other.GameObject;
        if (OnItemLayer(go)) RemoveNearItem(go.GetComponent<Item>());
        if (go.Layer == storageLayer)
        {
            nearStorage = null;
            NearStorageEvent?.Invoke(null);
        }
    }

    /// <summary>Something in reach was destroyed outright: whatever of it is listed goes.</summary>
    void ForgetGone()
    {
        if (nearStorage is not null && nearStorage.IsDestroyed)
        {
            nearStorage = null;
            NearStorageEvent?.Invoke(null);
        }
        if (nearItems.RemoveAll(i => i.IsDestroyed) == 0) return;
        HaveNearItems = nearItems.Count > 0;
        NearItemsUpdateEvent?.Invoke();
    }

    public void AddNearItem(Item? item)
    {
        // The duplicate check matters because one exit removes one entry: an item listed twice
        // would stay in reach after leaving.
        if (item == null || nearItems.Contains(item)) return;
        nearItems.Add(item);
        HaveNearItems = true;
        NearItemsUpdateEvent?.Invoke();
    }

    public void RemoveNearItem(Item? item)
    {
        // A plain reference test, so an item already destroyed can still be taken off the list.
        if (item is null || !nearItems.Remove(item)) return;
        if (nearItems.Count == 0) HaveNearItems = false;
        NearItemsUpdateEvent?.Invoke();
    }

    /// <summary>Out of the cottage's hole the storage there is out of reach, whatever its trigger says.</summary>
    public void OnChangeLocation(LocationType prevLocation, LocationType nextLocation)
    {
        // Acts only on the step from inside the mask to outside it; moving between two places
        // within the mask keeps the storage.
        if ((prevLocation & LocationMasks.HouseHole) != 0 && (nextLocation & LocationMasks.HouseHole) == 0) nearStorage = null;
    }

    // ---- Pick ----------------------------------------------------------------------------------

    public bool CanPick() => !IsItemPicked && pickedItem == null && nearItems.Count > 0;

    /// <summary>
    /// With a predicate the first match in list order wins, however far away; without one the
    /// nearest item is taken. Nothing changes when it returns false.
    /// </summary>
    public bool TryPick(Predicate<Item>? searchPredicate)
    {
        if (!CanPick()) return false;
        Item? candidate = null;
        if (searchPredicate != null)
        {
            foreach (var i in nearItems)
                if (searchPredicate(i)) { candidate = i; break; }
        }
        else candidate = TryGetNearestItem();
        if (candidate == null || slotToPick == null) return false;
        pickedItem = candidate;
        candidate.Pick(slotToPick);
        RemoveNearItem(candidate);
        IsItemPicked = true;
        ItemEvent?.Invoke(ItemEventType.PICK, candidate);
        // RemoveNearItem has raised this already, but before IsItemPicked was set; this second
        // call shows listeners the finished state.
        NearItemsUpdateEvent?.Invoke();
        PickEvent?.Invoke();
        return true;
    }

    public Item? TryGetNearestItem()
    {
        if (nearItems.Count == 0) return null;
        itemsDist.Clear();
        var at = Transform.Position;
        foreach (var i in nearItems) itemsDist.Add((i, Vector3.Distance(at, i.Transform.Position)));
        // Distances of 2, 0.5 and 1.1 sort to 0.5 first, and that item is returned.
        itemsDist.Sort(ByDistance);
        return itemsDist[0].item;
    }

    // ---- Drop ----------------------------------------------------------------------------------

    public bool IsInclineValid() => canDropInclined || Mathx.Angle(Vector3.UnitY, Transform.Up) < inclineMaxAngle;

    public bool CanDrop() => IsItemPicked && pickedItem != null && IsInclineValid();

    public bool TryDrop()
    {
        if (!CanDrop()) return false;
        var item = pickedItem!;
        // An item dropped several times would otherwise collect one subscription per drop.
        item.DestroyEvent -= OnRemoveDropItemAction;
        item.DestroyEvent += OnRemoveDropItemAction;
        item.Drop();
        // The item lies at the mouse, so it is listed at once without waiting for a trigger to
        // report it.
        AddNearItem(item);
        ItemEvent?.Invoke(ItemEventType.DROP, item);
        // Cleared after ItemEvent but before DropEvent: DROP listeners still see the item as
        // carried, DropEvent listeners see an empty mouth.
        pickedItem = null;
        IsItemPicked = false;
        NearItemsUpdateEvent?.Invoke();
        DropEvent?.Invoke(item);
        return true;
    }

    /// <summary>A dropped item that leaves the world leaves the reach too, though the mouse never moved.</summary>
    public void OnRemoveDropItem(Item item)
    {
        RemoveNearItem(item);
        // Raised even if the item was no longer listed, a case in which RemoveNearItem stays
        // silent.
        NearItemsUpdateEvent?.Invoke();
        item.DestroyEvent -= OnRemoveDropItemAction;
    }

    protected override void FixedUpdate()
    {
        if (canDropInclined) return;
        bool valid = IsInclineValid();
        if (valid == isCurInclineValid) return;
        isCurInclineValid = valid;
        InclineChangeStateEvent?.Invoke();
    }

    // ---- Storage -------------------------------------------------------------------------------

    public bool TryDropInStorage()
    {
        var item = pickedItem;
        if (!IsItemPicked || item == null || nearStorage == null || !nearStorage.GameObject.ActiveInHierarchy) return false;
        // The last condition, because it changes the storage; a refusal leaves the item in the
        // mouth with no sound, event or experience.
        if (!nearStorage.TryDeposit(item)) return false;
        if (audioSource != null && dropStorageSound?.clip != null) audioSource.PlayOneShot(dropStorageSound.clip, dropStorageSound.volume);
        ItemEvent?.Invoke(ItemEventType.DEPOSIT, item);
        Ondrix.Input.FireQuestEvent(QuestEventType.AddItem);
        levelingData?.ExpGain(item.ExpPerUse);
        DropInHeapEvent?.Invoke(item);
        // Destroyed only after the listeners and the experience gain have used it.
        item.SelfDestroy();
        pickedItem = null;
        IsItemPicked = false;
        NearItemsUpdateEvent?.Invoke();
        return true;
    }

    /// <summary>Shows a heap's food in the mouth for a meal; it is not carried.</summary>
    public bool TryPickItemFromStorage(Item? item)
    {
        if (IsItemPicked || pickedItem != null || item == null || slotToPick == null) return false;
        // pickedItem stays null, so TryDrop and TryDropInStorage won't act on this food.
        item.Pick(slotToPick);
        return true;
    }

    // ---- The bus and respawn -------------------------------------------------------------------

    public void OnItemEvent(ItemEventType eventType, Item item)
    {
        // Goes on only for kinds sharing a bit with the mask, by default EAT and LOST.
        if ((eventType & itemLostMask) == 0) return;
        if (IsItemPicked && pickedItem == item)
        {
            pickedItem = null;
            IsItemPicked = false;
        }
        RemoveNearItem(item);
        // A carried item is already off the near list, so RemoveNearItem would say nothing about
        // its loss.
        NearItemsUpdateEvent?.Invoke();
    }

    /// <summary>A mouse that died lets go of what it carried; the item lies where it fell.</summary>
    public void OnRespawn()
    {
        var item = pickedItem;
        if (item == null) return;
        // No slope check here, unlike TryDrop, and the item isn't put on the near list.
        item.Drop();
        ItemEvent?.Invoke(ItemEventType.LOST, item);
        pickedItem = null;
        IsItemPicked = false;
        NearItemsUpdateEvent?.Invoke();
    }
}
