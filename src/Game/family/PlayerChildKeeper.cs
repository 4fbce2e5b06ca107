using Engine;

namespace Game.family;

/// <summary>Makes and feeds the child; the bedroom family arrives with the family itself.</summary>
public class PlayerChildKeeper : Component
{
    public PlayerWifeKeeper? wifeKeeper;
    public bool haveNearWife;
    public int nearChildLayer = -1;
    public event Action? MakeChildEvent;
    public event Action? ChildStartEatEvent;
    public event Action? ChildEndEatEvent;
    public event Action? SpendLoveEvent;
    public event Action? ChildReleaseEvent;
    public event Action? NearChildEvent;

    public void Init()
    {
        wifeKeeper = GetComponent<PlayerWifeKeeper>();
        if (wifeKeeper != null) wifeKeeper.HaveNearWifeEvent += MirrorNearWife;
        nearChildLayer = Runtime.Layers.NameToLayer("AI");
    }

    void MirrorNearWife() => haveNearWife = wifeKeeper != null && wifeKeeper.HaveNearWife;

    public virtual bool CanMakeChild() => false;
    public virtual bool TryMakeChild() => false;
    public virtual bool CanGiveFood() => false;
    public virtual bool TryGiveFood() => false;

    protected void RaiseMakeChild() => MakeChildEvent?.Invoke();
    protected void RaiseChildStartEat() => ChildStartEatEvent?.Invoke();
    protected void RaiseChildEndEat() => ChildEndEatEvent?.Invoke();
    protected void RaiseSpendLove() => SpendLoveEvent?.Invoke();
    protected void RaiseChildRelease() => ChildReleaseEvent?.Invoke();
    protected void RaiseNearChild() => NearChildEvent?.Invoke();

    protected override void OnDestroy()
    {
        if (wifeKeeper != null) wifeKeeper.HaveNearWifeEvent -= MirrorNearWife;
    }
}
