using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;

namespace Game.family;

/// <summary>
/// The child walking with the mouse. Its size, bite and bite interval come from its stage; what
/// it does teaches it at stage 2 (twice over when it was what the child wished for) and brings
/// love at stage 3, and at stage 3 it counts down to the day the grown child leaves home.
/// </summary>
public class ChildFollower : FamilyFollower, IChildFollower
{
    public HolesManager.BuildingUpgradeState? squirrelBuild;
    public HolesManager.BuildingUpgradeState? forestBedroomNest;
    public ChildNeedsSpawner? needsSpawner;        // scene data: draws the child's next wish
    public event Action<float>? AddChildLoveEvent;

    const int LearningStage = 2, GrownStage = 3;

    static FamilyManager? Family => Managers.family;
    public int ChildStageLvl => Family?.childStageLvl ?? 0;
    public ChildLevelingData? levelingData => Family?.childLevelingData;
    public ChildNeed CurNeed => Family?.curChildNeed ?? 0;
    public float satisfiedNeedMultiplier => Family?.satisfiedNeedMultiplier ?? 1f;
    public float ChildReleaseInterval => Family?.childReleaseInterval ?? float.MaxValue;
    public float ChildReleaseCooldown
    {
        get => Family?.childReleaseCooldown ?? 0;
        set { if (Family != null) Family.childReleaseCooldown = value; }
    }

    protected override void SetUp()
    {
        bool first = !IsSetUp;
        base.SetUp();
        if (first) needsSpawner?.ChangeNeed();
    }

    public override float SpawnScale
    {
        get
        {
            var st = Family?.CurStage;
            if (st != null) _spawnScale = st.childScale;
            return _spawnScale;
        }
    }

    public override float AttackInterval
    {
        get
        {
            var st = Family?.CurStage;
            if (st != null) _attackInterval = st.attackInterval;
            return _attackInterval;
        }
    }

    public override float Speed => BoostedSpeed(ref squirrelBuild, ref forestBedroomNest);

    public override float AttackDamage => _attackDamage * (Family?.CurStage?.attackDamageModifier ?? 1f) * GhostFactor;

    public void AddLove(float amount)
    {
        Family?.AddChildLove(amount);
        AddChildLoveEvent?.Invoke(amount);
    }

    /// <summary>Teaches the learning child (doubly for a wish come true) or brings the grown child's love.</summary>
    void Reward(float r, bool satisfiesNeed)
    {
        int stage = ChildStageLvl;
        if (stage == LearningStage)
        {
            var data = levelingData;
            if (data == null) return;
            if (satisfiesNeed)
            {
                data.ExpGain(r * satisfiedNeedMultiplier);
                needsSpawner?.ChangeNeed();
            }
            else data.ExpGain(r);
            // The lesson that finished stage 2 shows at once on the walking child.
            if (ChildStageLvl == GrownStage && scaleObj != null) scaleObj.LocalScale = new System.Numerics.Vector3(SpawnScale);
        }
        else if (stage == GrownStage) AddLove(r);
    }

    public override void OnEnemyKill(DamageTaker enemyDT)
    {
        var ai = enemyDT.GetComponent<AIBrain>();
        if (ai == null) return;
        Reward(ai.ExpForKill, CurNeed == ChildNeed.KILL_SPIDER && ai.Type == AIType.Spider);
    }

    public override void OnFoodEated(Food food) => Reward(food.ExpPerUse, BedroomChild.Satisfies(CurNeed, food.Type));
    public override void OnWatedDrinked(Water water) => Reward(water.ExpPerDrink, CurNeed == ChildNeed.WATER);
    public override void OnItemRuined(RuinItem item) => Reward(item.ExpPerRuin, false);

    protected override void Update()
    {
        base.Update();
        if (ChildStageLvl == GrownStage && ChildReleaseCooldown < ChildReleaseInterval) ChildReleaseCooldown += Time.DeltaTime;
    }
}
