using Engine;
using Game.holes;

namespace Game.family;

/// <summary>
/// Notices a spouse figure in reach and a gift in the mouth, wins and courts the spouse. The
/// figures and the gifts arrive with the family and the items; until then nothing is in reach.
/// </summary>
public class PlayerWifeKeeper : Component
{
    public PlayerTeleporter? teleporter;
    public PlayerFamilyController? famContr;
    public event Action? GetWifeEvent;
    public event Action? HaveNearWifeEvent;
    public event Action? GiveGiftEvent;
    public event Action? SpendLoveEvent;
    public event Action? FamilySummonEvent;
    public bool isGiftPicked;
    public GameObject? nearWifeObj;
    public bool HaveNearWife;
    public int wifeLayer = -1;

    public bool IsWifeSummoned => famContr != null && famContr.isWifeSummoned;

    public void Init()
    {
        teleporter = GetComponent<PlayerTeleporter>();
        famContr = GetComponent<PlayerFamilyController>();
        wifeLayer = Runtime.Layers.NameToLayer("AI");
        if (CanSummonFamilyInHole()) TrySummonFamilyInHole();
    }

    public virtual bool IsCanGetWife() => false;
    public virtual bool TryGetWife() => false;
    public virtual bool CanGiveGift() => false;
    public virtual bool TryGiveGift() => false;
    public virtual bool CanSummonFamilyInHole() => false;

    public virtual bool TrySummonFamilyInHole()
    {
        if (!CanSummonFamilyInHole()) return false;
        FamilySummonEvent?.Invoke();
        return true;
    }

    protected void RaiseGetWife() => GetWifeEvent?.Invoke();
    protected void RaiseHaveNearWife() => HaveNearWifeEvent?.Invoke();
    protected void RaiseGiveGift() => GiveGiftEvent?.Invoke();
    protected void RaiseSpendLove() => SpendLoveEvent?.Invoke();
}
