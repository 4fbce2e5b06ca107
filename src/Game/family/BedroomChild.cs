using System.Collections;
using Engine;
using Game.framework;
using Game.player;
using Game.world;

namespace Game.family;

/// <summary>The child in the bedroom: shown while there is one, sized by its stage; the baby eats what the player brings.</summary>
public class BedroomChild : PlayerBoundComponent
{
    public Animator? animator;
    public ChildNeedsSpawner? needsSpawner;
    public Collider? col;
    public GameObject? meshObj;         // scene data
    public Transform? scaleObj;         // scene data
    public bool IsEating;
    public bool isChildActive;
    public Transform? slotToPick;       // scene data: the mouth
    public float eatInterval = 2f;      // seconds a meal takes
    public Food? targetFood;

    const float Step = 0.1f;            // the meal's pace in game seconds

    PlayerChildKeeper? childKeeper;
    PlayerWifeKeeper? wifeKeeper;
    ChildLevelingData? record;

    static FamilyManager? Family => Managers.family;

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        needsSpawner ??= GetComponentInChildren<ChildNeedsSpawner>(includeInactive: true);
        col ??= GetComponentInChildren<Collider>(includeInactive: true);
        ChangeObjState();
        BindToPlayer();
        needsSpawner?.ChangeNeed();
    }

    protected override void OnBind(GameObject player)
    {
        childKeeper = player.GetComponent<PlayerChildKeeper>();
        wifeKeeper = player.GetComponent<PlayerWifeKeeper>();
        if (childKeeper == null || wifeKeeper == null)
        {
            Log.Error(LogLines.NullRef(nameof(BedroomChild)));
            childKeeper = null;
            wifeKeeper = null;
            return;
        }
        childKeeper.MakeChildEvent += ChangeObjState;
        childKeeper.ChildStartEatEvent += ChangeObjState;
        wifeKeeper.GetWifeEvent += ChangeObjState;
        record = Family?.childLevelingData;
        if (record != null)
        {
            record.StageUpEvent += ChangeObjState;
            record.ReleaseEvent += ChangeObjState;
        }
        ChangeObjState();
    }

    protected override void OnUnbind()
    {
        if (childKeeper != null)
        {
            childKeeper.MakeChildEvent -= ChangeObjState;
            childKeeper.ChildStartEatEvent -= ChangeObjState;
        }
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent -= ChangeObjState;
        if (record != null)
        {
            record.StageUpEvent -= ChangeObjState;
            record.ReleaseEvent -= ChangeObjState;
        }
        childKeeper = null;
        wifeKeeper = null;
        record = null;
    }

    public void ChangeObjState()
    {
        bool enabled = Family?.haveChild ?? false;
        if (enabled && scaleObj != null && Family?.CurStage is { } stage) scaleObj.LocalScale = new System.Numerics.Vector3(stage.childScale);
        meshObj?.SetActive(enabled);
        if (col != null) col.Enabled = enabled;
        isChildActive = enabled;
    }

    // A baby dozes in the bedroom until the player comes to it or feeds it.
    protected override void Update()
    {
        bool doze = isChildActive && !IsEating && (Family?.childStageLvl ?? 0) <= 1 && childKeeper?.nearChild != this;
        animator?.SetBool(Game.content.MouseAnimations.IsSleeping, doze);
    }

    /// <summary>The baby eats, one meal at a time.</summary>
    public bool CanEat() => (Family?.childStageLvl ?? 0) == 1 && isChildActive && !IsEating;

    public bool TryEat(Food? food, Action? endAction)
    {
        if (food == null || !CanEat()) return false;
        targetFood = food;
        StartCoroutine(Meal(food, endAction));
        return true;
    }

    // The meal holds its own food: the field may be read by the pick slot, but never steers the meal.
    IEnumerator Meal(Food food, Action? endAction)
    {
        IsEating = true;
        animator?.SetBool(Game.content.MouseAnimations.IsEating, true);
        if (slotToPick != null) food.Pick(slotToPick);
        float counter = 0;
        StartCoroutine(food.Eating(eatInterval, null));
        while (isChildActive && counter < eatInterval)
        {
            yield return new WaitForSeconds(Step);
            counter += Step;
        }
        animator?.SetBool(Game.content.MouseAnimations.IsEating, false);
        // Summed steps of 0.1 fall a hair short of the interval.
        bool ate = counter >= eatInterval - Step * 0.5f;
        if (ate) MealCounts(food);
        IsEating = false;
        if (targetFood == food) targetFood = null;
        endAction?.Invoke();
        if (!food.IsRemoved && !food.IsDestroyed)
        {
            food.StopEating();
            food.SelfDestroy();
        }
    }

    void MealCounts(Food food)
    {
        var f = Family;
        if (f == null) return;
        float exp = food.ExpPerUse;
        if (Satisfies(f.curChildNeed, food.Type)) exp *= f.satisfiedNeedMultiplier;
        f.childLevelingData.ExpGain(exp);
        needsSpawner?.ChangeNeed();
    }

    /// <summary>The meal is what the child wished for.</summary>
    public static bool Satisfies(ChildNeed need, ItemType food) => need switch
    {
        ChildNeed.ACORN => food == ItemType.Corn,
        ChildNeed.BERRY => food == ItemType.Berry,
        ChildNeed.MUSHROOM => food == ItemType.MushroomGood,
        ChildNeed.CHEESE => food == ItemType.Cheese,
        ChildNeed.BREAD => food == ItemType.Bread,
        ChildNeed.FEED => food == ItemType.CatFood,
        _ => false,
    };
}
