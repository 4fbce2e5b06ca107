/*
 * Runs the mouse's hunger, meals and drinking. Update advances one timer for hunger steps and one
 * for the time since the last drink, while the trigger callbacks track what is in reach and
 * OnItemEvent tracks what is carried. TryEat and TryEatFromHeap set pickedFood and isEating, then
 * start Meal, which hands Eat to the food as a callback; undoing clears isEating, so a late
 * callback does nothing. Drinking is a separate coroutine governed by isDrinking. Init must run
 * before trigger and item events can be sorted, because it builds the layer mask and passes on the
 * item handler.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.holes;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.player;

/// <summary>
/// Hunger and thirst: satiety falls on a timer and starves the mouse at zero; a thirst timer lets
/// it drink 15 s after the last drink and makes it thirsty (hungrier) after 300 s. It eats what it
/// carries, the first food in reach, or a piece from the hole's storage heap, and drinks at water.
/// </summary>
public class PlayerEater : Component, IItemUser, IRespawnable, ITriggerHandler
{
    public Animator? _animator;
    public PlayerDamageTaker? myDamageTaker;
    public PlayerPicker? myPicker;
    public Food? pickedFood;
    public Item? pickedItem;
    public bool IsFoodPicked { get; private set; }
    public float _curSatiety;
    public float _maxSatiety = 100;                  // scene
    public float satietyDecInterval;                 // scene: seconds between hunger steps
    public float satietyDecCooldown;
    public float satietyDecValue;                    // scene: negative, added at each step
    public float hpDecPerc = 0.01f;                  // percent of max health lost per step at zero satiety
    public event Action? satietyChangeEvent;
    public event Action? EatEvent;
    public List<string> ItemsMask = new() { "Item" };
    public int itemsMask;
    public ParticleSystem? poisonParticle;           // scene
    public List<Food> nearFood = new();
    public bool HaveNearFood { get; private set; }
    public List<StorageHeap> nearFoodHeaps = new();
    /// <summary>
    /// Carries no data: it says that the food in reach, the heaps in reach or the carried food may
    /// have changed. One action can raise it twice, so handlers should reread the state and not
    /// count calls.
    /// </summary>
    public event Action? NearFoodUpdateEvent;
    public Water? NearWater { get; private set; }
    /// <summary>
    /// Raised whenever something CanDrink depends on may have changed: the water in reach, the
    /// timer, isDrinking or the carried item.
    /// </summary>
    public event Action? NearWaterEvent;
    public bool HaveNearWater { get; private set; }
    public int waterLayer = -1;
    public float eatInterval = 1;
    public bool isEating;
    public bool IsEatingFromHeap { get; private set; }
    /// <summary>
    /// Remembers which heap supplied the current meal, so ReturnHeapMeal can restock it even after
    /// it has left nearFoodHeaps.
    /// </summary>
    public StorageHeap? choosenHeap;
    public float drinkInterval = 2;
    public float drinkAbilityInterval = 15;
    public float thirstInterval = 300;
    public float thirstSatietyDec = 1.2f;
    public bool isDrinking;
    public event Action? DrinkAbilityEvent;
    /// <summary>
    /// Raised both when thirst begins and when a drink ends it, so a handler has to ask IsThirst()
    /// which of the two happened.
    /// </summary>
    public event Action? ThirstEvent;
    public event Action<ItemEventType, Item>? ItemEvent;
    public ItemEventType itemLostMask = ItemEventType.DEPOSIT | ItemEventType.LOST;

    Routine? mealRoutine;
    Action? eatAction;
    Action<Item>? onRemoveDropItem;
    Action<Item> OnRemoveDropItemAction => onRemoveDropItem ??= OnRemoveDropItem;

    public float CurSatiety
    {
        get => PlayerNeeds.Get(PlayerNeed.Satiety, ref _curSatiety, _maxSatiety);
        // Assigning here does not raise satietyChangeEvent or the quest event; SatietyChange does
        // both and clamps as well.
        set => PlayerNeeds.Set(PlayerNeed.Satiety, ref _curSatiety, value, _maxSatiety);
    }

    public float MaxSatiety => _maxSatiety;

    /// <summary>Seconds since the last drink; kept by the registry across scenes, not saved.</summary>
    public float drinkAbilityCooldown
    {
        // The registry's value wins while a registry exists, so a newly created player object
        // continues the old count. The setter writes both, which keeps thirstTimer usable as the
        // fallback.
        get => Managers.player?.drinkAbilityCooldown ?? thirstTimer;
        set
        {
            thirstTimer = value;
            if (Managers.player != null) Managers.player.drinkAbilityCooldown = value;
        }
    }
    float thirstTimer;

    public static bool IsGoldActive => (Managers.skin?.curSkin ?? SkinType.Simple) == SkinType.Gold;
    public static float Gold_HungryReduce => Managers.skin?.gold_hungryReduce ?? 1f;
    public static bool IsWaterstorageActive => PlayerBonuses.Level(ConstructionType.Forest_WaterStorage_Statue) == 0;
    /// <summary>
    /// A fraction of maximum health, unlike the percentages used for food: 0.1 with a maximum of
    /// 200 restores 20.
    /// </summary>
    public static float Waterstorage_HealthRestore => Managers.holes?.waterstorage_HealthRestore ?? 0;

    /// <summary>
    /// The factors multiply, so a base of -1 becomes -1.2 when thirsty, and -0.6 if the Gold skin's
    /// factor is also 0.5. The sign must stay negative for the step to lower satiety.
    /// </summary>
    public float SatietyDecValue => satietyDecValue
        * (drinkAbilityCooldown >= thirstInterval ? thirstSatietyDec : 1)
        * (IsGoldActive ? Gold_HungryReduce : 1);

    public bool HaveNearHeaps => nearFoodHeaps.Count > 0;
    public bool IsEating => isEating;
    public float EatInterval => eatInterval;
    public float DrinkInterval => drinkInterval;
    public LevelingData? playerLeveling => Managers.player?.levelingData;
    bool IsDead => myDamageTaker != null && myDamageTaker.IsDead;

    public void Init()
    {
        _animator = GetComponent<Animator>();
        myDamageTaker = GetComponent<PlayerDamageTaker>();
        myPicker = GetComponent<PlayerPicker>();
        nearFood = new List<Food>();
        this.InitItemUser(OnItemEvent);
        itemsMask = 0;
        foreach (var name in ItemsMask)
        {
            // An unknown layer name gives a negative number and adds no bit. A layer numbered 8
            // adds 256.
            int layer = Runtime.Layers.NameToLayer(name);
            if (layer >= 0) itemsMask |= 1 << layer;
        }
        waterLayer = Runtime.Layers.NameToLayer("Water");
    }

    // ---- Every frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // The frame that reaches the interval only fills the timer; the step itself runs on the
        // next frame, which restarts it from zero. The timer also runs while the player is dead,
        // but the step then has no effect.
        if (satietyDecCooldown < satietyDecInterval) satietyDecCooldown += dt;
        else
        {
            satietyDecCooldown = 0;
            if (!IsDead)
            {
                SatietyChange(SatietyDecValue);
                // The exact comparison with zero relies on SatietyChange clamping the value just
                // before. With hpDecPerc at 0.01 and a maximum of 200, the loss is 0.02 health per
                // step.
                if (CurSatiety == 0) myDamageTaker?.TakeDamage(this, hpDecPerc * myDamageTaker.MaxHealth / 100, false);
            }
        }
        float timer = drinkAbilityCooldown;
        if (timer < drinkAbilityInterval)
        {
            // Each threshold is announced on the frame that crosses it, because the branch is
            // chosen by the value before dt is added. Past thirstInterval neither branch runs, so
            // the timer rests there until a drink resets it.
            drinkAbilityCooldown = timer += dt;
            if (timer >= drinkAbilityInterval)
            {
                DrinkAbilityEvent?.Invoke();
                NearWaterEvent?.Invoke();
            }
        }
        else if (timer < thirstInterval)
        {
            drinkAbilityCooldown = timer += dt;
            if (timer >= thirstInterval)
            {
                ThirstEvent?.Invoke();
                NearWaterEvent?.Invoke();
            }
        }
    }

    public void SatietyChange(float amount)
    {
        CurSatiety = Math.Clamp(CurSatiety + amount, 0, _maxSatiety);
        satietyChangeEvent?.Invoke();
        // Fires for losses too, including each hunger step, so the event alone does not mean that
        // the player has eaten.
        Ondrix.Input.FireQuestEvent(QuestEventType.SatisfyHunger);
    }

    // ---- Reach ---------------------------------------------------------------------------------

    bool OnItemLayer(GameObject go) => go.Layer >= 0 && (itemsMask & (1 << go.Layer)) != 0;

    public void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var go = other.GameObject;
        // Items are sorted first and return at once, so an object on an item layer is not examined
        // as water or a heap. AddNearFood ignores the null that a non-food item yields.
        if (OnItemLayer(go))
        {
            AddNearFood(go.GetComponent<Food>());
            return;
        }
        var water = go.GetComponent<Water>();
        if (go.Layer == waterLayer && water != null)
        {
            NearWater = water;
            HaveNearWater = true;
            NearWaterEvent?.Invoke();
            return;
        }
        var heap = go.GetComponent<StorageHeap>();
        // A heap is known by its component, whatever its layer, and its stock is checked only at
        // entry. An empty heap is not listed.
        if (heap != null && !nearFoodHeaps.Contains(heap) && heap.itemToEat != null && heap.CurCount >= 1)
        {
            nearFoodHeaps.Add(heap);
            NearFoodUpdateEvent?.Invoke();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // A destroyed collider can't be relied on to tell what it belonged to, so the lists are
        // swept for destroyed entries instead.
        if (other is null || other.IsDestroyed)
        {
            ForgetGone();
            return;
        }
        var go = other.GameObject;
        if (OnItemLayer(go))
        {
            RemoveNearFood(go.GetComponent<Food>());
            return;
        }
        if (go.Layer == waterLayer)
        {
            var water = go.GetComponent<Water>();
            if (water != null && water == NearWater)
            {
                HaveNearWater = false;
                NearWater = null;
                NearWaterEvent?.Invoke();
            }
            return;
        }
        var heap = go.GetComponent<StorageHeap>();
        if (heap != null && nearFoodHeaps.Remove(heap)) NearFoodUpdateEvent?.Invoke();
    }

    /// <summary>Something in reach was destroyed outright: whatever of it is listed goes.</summary>
    void ForgetGone()
    {
        // The pattern test looks at the reference itself and ignores any overloaded equality, so a
        // destroyed object still reaches the IsDestroyed check.
        if (NearWater is not null && NearWater.IsDestroyed)
        {
            NearWater = null;
            HaveNearWater = false;
            NearWaterEvent?.Invoke();
        }
        // Comparing the combined count before and after gives one notification for any number of
        // removals, and none if nothing went.
        int before = nearFood.Count + nearFoodHeaps.Count;
        nearFood.RemoveAll(f => f.IsDestroyed);
        nearFoodHeaps.RemoveAll(h => h.IsDestroyed);
        HaveNearFood = nearFood.Count > 0;
        if (nearFood.Count + nearFoodHeaps.Count != before) NearFoodUpdateEvent?.Invoke();
    }

    public void AddNearFood(Food? food)
    {
        if (food == null || nearFood.Contains(food)) return;
        nearFood.Add(food);
        HaveNearFood = true;
        NearFoodUpdateEvent?.Invoke();
    }

    public void RemoveNearFood(Food? food)
    {
        if (food is null || !nearFood.Remove(food)) return;
        if (nearFood.Count == 0) HaveNearFood = false;
        NearFoodUpdateEvent?.Invoke();
    }

    // ---- The bus -------------------------------------------------------------------------------

    public void OnItemEvent(ItemEventType eventType, Item item)
    {
        var food = item as Food;
        switch (eventType)
        {
            case ItemEventType.PICK:
                if (food != null)
                {
                    pickedFood = food;
                    IsFoodPicked = true;
                    RemoveNearFood(food);
                    // Needed besides RemoveNearFood, which stays silent when the food was not
                    // listed: picking food up also changes CanEatFromHeap.
                    NearFoodUpdateEvent?.Invoke();
                }
                if (item != null) pickedItem = item;
                break;
            case ItemEventType.DROP:
                if (food != null)
                {
                    // Removing before adding keeps a single subscription however often the same
                    // food is dropped; removing a handler that isn't there does nothing.
                    food.DestroyEvent -= OnRemoveDropItemAction;
                    food.DestroyEvent += OnRemoveDropItemAction;
                    pickedFood = null;
                    IsFoodPicked = false;
                    AddNearFood(food);
                    NearFoodUpdateEvent?.Invoke();
                }
                if (item != null) pickedItem = null;
                break;
            default:
                // A bit test, so either DEPOSIT or LOST matches. Unlike a drop, the food is not
                // put back among the food in reach.
                if ((eventType & itemLostMask) != 0)
                {
                    if (food != null)
                    {
                        pickedFood = null;
                        IsFoodPicked = false;
                        NearFoodUpdateEvent?.Invoke();
                    }
                    if (item != null) pickedItem = null;
                }
                break;
        }
        // Carrying any item blocks drinking, so every item event may change the answer of
        // CanDrink.
        NearWaterEvent?.Invoke();
    }

    public void OnRemoveDropItem(Item item)
    {
        if (item is Food f) RemoveNearFood(f);
        NearFoodUpdateEvent?.Invoke();
        item.DestroyEvent -= OnRemoveDropItemAction;
    }

    // ---- Eating --------------------------------------------------------------------------------

    public bool CanEatFromHeap() => !IsFoodPicked && pickedFood == null && nearFoodHeaps.Count > 0;

    public bool TryEat()
    {
        if (pickedFood == null || isEating) return false;
        isEating = true;
        StartMeal();
        return true;
    }

    public bool TryEatFromHeap()
    {
        // Both are tested because a heap meal sets pickedFood directly, while IsFoodPicked is set
        // only by a PICK event.
        if (IsFoodPicked || pickedFood != null || nearFoodHeaps.Count == 0) return false;
        var heap = ChooseHeapToEat();
        if (heap == null) return false;
        var food = heap.TryGetFood();
        if (food == null) return false;
        if (myPicker == null || !myPicker.TryPickItemFromStorage(food))
        {
            // The mouth couldn't take it: the heap keeps its stock.
            heap.UndoGetFood();
            food.GameObject.SetActive(false);
            return false;
        }
        pickedFood = food;
        isEating = true;
        IsEatingFromHeap = true;
        StartMeal();
        // An emptied heap stops being offered, but choosenHeap still points to it, so an undone
        // meal can list it again.
        if (heap.CurCount == 0) nearFoodHeaps.Remove(heap);
        NearFoodUpdateEvent?.Invoke();
        return true;
    }

    public StorageHeap? ChooseHeapToEat()
    {
        // Overwrites the heap that ReturnHeapMeal will restock, so it must not be called during a
        // heap meal.
        choosenHeap = null;
        float best = float.MaxValue;
        var at = Transform.Position;
        foreach (var h in nearFoodHeaps)
        {
            if (h == null || h.itemToEat == null) continue;
            // Distance is taken to the heap's food, not to the heap's own position. On a tie the
            // heap listed first stays chosen.
            float d = Vector3.Distance(at, h.itemToEat.Transform.Position);
            if (d < best)
            {
                best = d;
                choosenHeap = h;
            }
        }
        return choosenHeap;
    }

    void StartMeal()
    {
        // UndoEat leaves the old routine in place; if it finished later, its last line would
        // switch off the eating animation of the new meal.
        if (mealRoutine != null && !mealRoutine.IsDone) StopCoroutine(mealRoutine);
        mealRoutine = StartCoroutine(Meal(pickedFood!));
    }

    IEnumerator Meal(Food food)
    {
        _animator?.SetBool(MouseAnimations.IsEating, true);
        yield return food.Eating(eatInterval, eatAction ??= Eat);
        _animator?.SetBool(MouseAnimations.IsEating, false);
    }

    /// <summary>The end of a meal: what the food gives, then it is gone.</summary>
    public void Eat()
    {
        // Lets a callback that arrives after UndoEat pass without giving anything.
        if (!isEating) return;
        var food = pickedFood;
        if (IsDead || food == null)
        {
            // A meal that ends after death has no effect; a heap's piece goes back with its stock.
            if (IsEatingFromHeap) ReturnHeapMeal();
            isEating = false;
            IsEatingFromHeap = false;
            return;
        }
        // Sent while pickedFood is still set and the food still exists, so handlers can inspect
        // both.
        ItemEvent?.Invoke(ItemEventType.EAT, food);
        var hp = myDamageTaker;
        // HealthPerEat is a percentage of maximum health: 20 with a maximum of 150 restores 30.
        // Zero or less takes the other branch, where the minus turns -10 into 15 damage.
        if (food.HealthPerEat > 0) hp?.RestoreHealth(food.HealthPerEat * hp.MaxHealth / 100);
        else
        {
            poisonParticle?.Play();
            hp?.TakeDamage(this, -food.HealthPerEat * hp.MaxHealth / 100, false);
        }
        playerLeveling?.ExpGain(food.ExpPerUse);
        if (food.SatietyPerEat != 0) SatietyChange(food.SatietyPerEat * _maxSatiety / 100);
        EatEvent?.Invoke();
        if (IsEatingFromHeap) Ondrix.Input.FireQuestEvent(QuestEventType.SpendItem);
        Ondrix.Input.FireAchievementEvent(AchievementType.Eating, new ItemAchievementEventArgs(food.Type, 1));
        // Comes after the last read of the food's values; the carried state is cleared only
        // afterwards.
        food.SelfDestroy();
        IsFoodPicked = false;
        pickedFood = null;
        pickedItem = null;
        NearFoodUpdateEvent?.Invoke();
        isEating = false;
        IsEatingFromHeap = false;
    }

    public bool UndoEat()
    {
        if (pickedFood == null || !isEating) return false;
        // Cleared before StopEating, so any callback from then on stops at the guard in Eat. The
        // food itself stays carried.
        isEating = false;
        pickedFood.StopEating();
        _animator?.SetBool(MouseAnimations.IsEating, false);
        return true;
    }

    public bool TryUndoEatFromHeap()
    {
        // Meant for meals begun by TryEatFromHeap: the steps below restock choosenHeap and destroy
        // the carried piece.
        if (!UndoEat()) return false;
        isEating = false;
        IsEatingFromHeap = false;
        ReturnHeapMeal();
        return true;
    }

    /// <summary>The heap gets back exactly what the meal took, and its piece goes home hidden.</summary>
    void ReturnHeapMeal()
    {
        var heap = choosenHeap;
        if (heap != null)
        {
            heap.UndoGetFood();
            if (!nearFoodHeaps.Contains(heap)) nearFoodHeaps.Add(heap);
        }
        pickedFood?.SelfDestroy();
        IsFoodPicked = false;
        pickedFood = null;
        pickedItem = null;
        NearFoodUpdateEvent?.Invoke();
    }

    public Food? TryGiveFood()
    {
        var food = pickedFood;
        if (food == null) return null;
        // Sent before the fields are cleared. The food is not destroyed but passes to the caller.
        ItemEvent?.Invoke(ItemEventType.LOST, food);
        IsFoodPicked = false;
        pickedFood = null;
        pickedItem = null;
        NearFoodUpdateEvent?.Invoke();
        return food;
    }

    public bool HaveNotPoisonFood()
    {
        foreach (var f in nearFood)
            if (f.Type != ItemType.MushroomBad) return true;
        return false;
    }

    public Food? GetFoodFromList()
    {
        Food? found = null;
        foreach (var f in nearFood)
            if (f.Type != ItemType.MushroomBad) { found = f; break; }
        if (found == null) return null;
        // The search loop has ended by now, which matters because removing from a list while
        // enumerating it throws.
        ItemEvent?.Invoke(ItemEventType.LOST, found);
        RemoveNearFood(found);
        NearFoodUpdateEvent?.Invoke();
        return found;
    }

    // ---- Drinking ------------------------------------------------------------------------------

    public bool IsDrinkAbilityReady() => drinkAbilityCooldown >= drinkAbilityInterval;
    public bool IsThirst() => drinkAbilityCooldown >= thirstInterval;
    public bool CanDrink() => NearWater != null && IsDrinkAbilityReady() && !isDrinking && pickedItem == null;

    public bool TryDrink()
    {
        if (!CanDrink()) return false;
        StartCoroutine(Drinking(NearWater!));
        return true;
    }

    /// <summary>
    /// Drinks at the water in reach when it started; water that has gone by the end still
    /// quenches, but gives nothing of its own.
    /// </summary>
    IEnumerator Drinking(Water water)
    {
        _animator?.SetBool(MouseAnimations.IsDrinking, true);
        isDrinking = true;
        NearWaterEvent?.Invoke();
        float elapsed = 0;
        // TryUndoDrink ends the loop by clearing isDrinking. With elapsed short of the interval
        // the rewards are skipped, but the closing lines still reset the animation and notify.
        while (elapsed < drinkInterval && isDrinking)
        {
            elapsed += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        if (elapsed >= drinkInterval)
        {
            // Reset before the events below, so handlers already see IsThirst() and
            // IsDrinkAbilityReady() as false.
            drinkAbilityCooldown = 0;
            if (water != null) SatietyChange(water.SatietyPerDrink * _maxSatiety / 100);
            var hp = myDamageTaker;
            if (IsWaterstorageActive && hp != null) hp.RestoreHealth(hp.MaxHealth * Waterstorage_HealthRestore);
            if (water != null) playerLeveling?.ExpGain(water.ExpPerDrink);
            Ondrix.Input.FireQuestEvent(QuestEventType.SatisfyThirst);
            DrinkAbilityEvent?.Invoke();
            ThirstEvent?.Invoke();
        }
        _animator?.SetBool(MouseAnimations.IsDrinking, false);
        isDrinking = false;
        NearWaterEvent?.Invoke();
    }

    public bool TryUndoDrink()
    {
        if (!isDrinking) return false;
        isDrinking = false;
        NearWaterEvent?.Invoke();
        return true;
    }

    /// <summary>Back from death with at least half a belly.</summary>
    public void OnRespawn()
    {
        float half = _maxSatiety / 2;
        float cur = CurSatiety;
        // Adds only what is missing: at 20 of 100 it gives 30, and at 70 nothing. Going through
        // SatietyChange also notifies the listeners.
        if (cur < half) SatietyChange(half - cur);
    }
}
