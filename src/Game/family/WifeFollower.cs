using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;

namespace Game.family;

/// <summary>The spouse walking with the mouse: whatever she kills, eats, drinks or ruins fills her love.</summary>
public class WifeFollower : FamilyFollower, IWifeFollower
{
    public event Action<float>? AddWifeLoveEvent;
    public HolesManager.BuildingUpgradeState? squirrelBuild;
    public HolesManager.BuildingUpgradeState? forestBedroomNest;

    public override float Speed => BoostedSpeed(ref squirrelBuild, ref forestBedroomNest);

    /// <summary>Her bite is the family's spouse damage, softened under the ghost skin.</summary>
    public override float AttackDamage => (Managers.family?.wifeDamage ?? _attackDamage) * GhostFactor;

    public void AddLove(float amount)
    {
        Managers.family?.AddWifeLove(amount);
        AddWifeLoveEvent?.Invoke(amount);
    }

    public override void OnEnemyKill(DamageTaker enemyDT)
    {
        var ai = enemyDT.GetComponent<AIBrain>();
        if (ai != null) AddLove(ai.ExpForKill);
    }

    public override void OnFoodEated(Food food) => AddLove(food.ExpPerUse);
    public override void OnWatedDrinked(Water water) => AddLove(water.ExpPerDrink);
    public override void OnItemRuined(RuinItem item) => AddLove(item.ExpPerRuin);
}
