using Engine;
using Game.player;
using Game.world;

namespace Game.family;

/// <summary>What the family controller asks of a walking spouse or child.</summary>
public interface IFamilyFollower
{
    bool CanSummon();
    bool TrySummon();
    void Unsummon();
    bool CanEat();
    bool TryEat(Food food);
    bool CanDrink();
    bool TryDrink(Water water, System.Numerics.Vector3 pos);
    bool CanRuin();
    bool TryRuin(RuinItem item);
    bool CanCall();
    bool TryCall(Action endAction);

    event Action? FollowerChangeStateEvent;
    event Action? DrinkAbilityEvent;
    event Action<DamageTaker>? HitEvent;
    event Action<DamageTaker>? KillEvent;
}

/// <summary>The spouse as a follower: her love gains go to the controller.</summary>
public interface IWifeFollower : IFamilyFollower
{
    event Action<float>? AddWifeLoveEvent;
}

/// <summary>The child as a follower: its love gains go to the controller.</summary>
public interface IChildFollower : IFamilyFollower
{
    event Action<float>? AddChildLoveEvent;
}
