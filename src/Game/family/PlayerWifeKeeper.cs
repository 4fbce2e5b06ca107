using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.family;

/// <summary>
/// Notices a spouse figure in reach and a gift in the mouth, wins and courts the spouse, moves the
/// family to the player's side and cashes the spouse's love after a sleep.
/// </summary>
public class PlayerWifeKeeper : Component, IItemUser, ITriggerHandler
{
    public PlayerTeleporter? teleporter;
    public PlayerSleeper? sleeper;
    public PlayerFamilyController? famContr;
    public event Action? GetWifeEvent;
    public event Action? HaveNearWifeEvent;
    public event Action? GiveGiftEvent;
    public event Action? SpendLoveEvent;
    public event Action? FamilySummonEvent;
    public bool isGiftPicked;
    public IWifeBehaviour? nearWife;
    public GameObject? nearWifeObj;
    public bool HaveNearWife;
    public Item? pickedGift;
    public int wifeLayer = -1;
    public event Action<ItemEventType, Item>? ItemEvent;
    public readonly ItemType giftMask = ItemMasks.Gifts;
    public readonly ItemEventType itemLostMask = ItemEventType.DROP | ItemEventType.EAT | ItemEventType.DEPOSIT | ItemEventType.LOST;

    // Love cashed at a sleep only above this share, so a gift or two waits for the next night.
    const float SpendThreshold = 0.1f;

    static FamilyManager? Family => Managers.family;

    public bool HaveWife
    {
        get => Family?.haveWife ?? false;
        set { if (Family != null) Family.haveWife = value; }
    }

    public bool IsFamilyInHole
    {
        get => Family?.IsFamilyInHole ?? false;
        set { if (Family != null) Family.IsFamilyInHole = value; }
    }

    public bool CanHaveWife => (Family?.CanHaveWife ?? false) && isGiftPicked;
    public bool IsWifeSummoned => famContr != null && famContr.isWifeSummoned;

    public void Init()
    {
        teleporter = GetComponent<PlayerTeleporter>();
        sleeper = GetComponent<PlayerSleeper>();
        famContr = GetComponent<PlayerFamilyController>();
        if (sleeper != null) sleeper.SleepEvent += SpendLove;
        this.InitItemUser(OnItemEvent);
        wifeLayer = Runtime.Layers.NameToLayer("AI");
        if (CanSummonFamilyInHole()) TrySummonFamilyInHole();
    }

    protected override void OnDestroy()
    {
        if (sleeper != null) sleeper.SleepEvent -= SpendLove;
    }

    // ---- Reach ---------------------------------------------------------------------------------

    public void OnTriggerEnter(Collider other)
    {
        var go = other?.GameObject;
        if (go == null || go.Layer != wifeLayer) return;
        var wife = go.GetComponent<IWifeBehaviour>();
        if (wife == null) return;
        nearWife = wife;
        nearWifeObj = go;
        HaveNearWife = true;
        HaveNearWifeEvent?.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        // A figure destroyed outright leaves no object to ask: let go of it if it was ours.
        if (other is null || other.IsDestroyed)
        {
            if (nearWifeObj is not null && nearWifeObj.IsDestroyed) ClearNearWife();
            return;
        }
        var go = other.GameObject;
        if (go.Layer != wifeLayer || go.GetComponent<IWifeBehaviour>() == null) return;
        ClearNearWife();
    }

    void ClearNearWife()
    {
        nearWife = null;
        nearWifeObj = null;
        HaveNearWife = false;
        HaveNearWifeEvent?.Invoke();
    }

    // ---- The gift in the mouth -----------------------------------------------------------------

    public void OnItemEvent(ItemEventType eventType, Item item)
    {
        if (item == null) return;
        if (eventType == ItemEventType.PICK && (item.Type & giftMask) != 0)
        {
            pickedGift = item;
            isGiftPicked = true;
        }
        else if ((eventType & itemLostMask) != 0 && item == pickedGift)
        {
            pickedGift = null;
            isGiftPicked = false;
        }
        else return;
        HaveNearWifeEvent?.Invoke();
    }

    // ---- Winning and courting ------------------------------------------------------------------

    public bool IsCanGetWife() => HaveNearWife && CanHaveWife;

    public bool TryGetWife()
    {
        if (!IsCanGetWife()) return false;
        // Winning hides every candidate, and with them the one in reach: keep it to find its way home.
        var wifeObj = nearWifeObj;
        GiveGift();
        nearWife = null;
        HaveWife = true;
        HaveNearWife = false;
        IsFamilyInHole = true;
        GetWifeEvent?.Invoke();
        HaveNearWifeEvent?.Invoke();
        var tp = FindHomeTeleport(wifeObj);
        if (tp != null) teleporter?.Teleporting(tp);
        Ondrix.Input.FireQuestEvent(QuestEventType.GetSpouse);
        Ondrix.Input.FireAchievementEvent(AchievementType.Marriage);
        nearWifeObj = null;
        return true;
    }

    /// <summary>The door to the bedroom that goes with a candidate: on its grandparent or below it.</summary>
    static Teleport? FindHomeTeleport(GameObject? wifeObj)
    {
        var group = wifeObj?.Transform.Parent?.Parent?.GameObject;
        if (group == null || group.IsDestroyed) return null;
        return group.GetComponent<Teleport>() ?? group.GetComponentInChildren<Teleport>();
    }

    public bool CanGiveGift() => (HaveNearWife || IsWifeSummoned) && isGiftPicked && HaveWife;

    public bool TryGiveGift()
    {
        if (!CanGiveGift()) return false;
        GiveGift();
        return true;
    }

    void GiveGift()
    {
        var gift = pickedGift;
        if (gift == null) return;
        ItemEvent?.Invoke(ItemEventType.LOST, gift);
        Family?.AddWifeLove(gift.ExpPerUse);
        isGiftPicked = false;
        gift.SelfDestroy();
        pickedGift = null;
        GiveGiftEvent?.Invoke();
        Ondrix.Input.FireQuestEvent(QuestEventType.GiveGift);
        Ondrix.Input.FireAchievementEvent(AchievementType.Love);
    }

    // ---- The family's side ---------------------------------------------------------------------

    public bool CanSummonFamilyInHole() => HaveWife && !IsFamilyInHole;

    public bool TrySummonFamilyInHole()
    {
        if (!CanSummonFamilyInHole()) return false;
        IsFamilyInHole = true;
        FamilySummonEvent?.Invoke();
        Ondrix.Input.FireQuestEvent(QuestEventType.FamilyMigration);
        return true;
    }

    /// <summary>After a sleep: the spouse's love becomes stock once it is worth a trip.</summary>
    public void SpendLove()
    {
        var f = Family;
        if (f == null || f.maxWifeLove <= 0 || f.curWifeLove / f.maxWifeLove <= SpendThreshold) return;
        f.SpendWifeLove();
        SpendLoveEvent?.Invoke();
    }
}
