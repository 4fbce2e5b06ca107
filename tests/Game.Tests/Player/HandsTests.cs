/*
 * Exercises the mouse's picker and eater through real frames: items, storage heaps and ponds are
 * laid around a spawned player, an input flag is set, and the outcome is read from the components
 * and the registry. Each test calls Spawn first, because it fills the field that the component
 * properties and the position depend on. Lay, StorageWith and Pond then place things relative to
 * where the mouse stands and run frames until they are in reach. Presses go through static flags
 * and one frame, while undo, death or destruction is thrown in between the start and the end of a
 * meal or a drink.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.quests;
using Game.scenes;
using Game.shop;
using Game.world;
using In = Ondrix.Input;

namespace Game.Tests.Player;

/// <summary>The mouse on a floor with items laid at its feet: picking, carrying, storing, eating and drinking.</summary>
public class HandsTests : PlayerTestBase
{
    /// <summary>
    /// Null until Spawn runs; the properties below look their component up through it at every use.
    /// </summary>
    PlayerSpawner sp = null!;
    PlayerPicker Picker => Of<PlayerPicker>(sp);
    PlayerEater Eater => Of<PlayerEater>(sp);
    PlayerBrain Brain => Of<PlayerBrain>(sp);
    /// <summary>
    /// Read live, so an offset counts from where the mouse stands at the moment of laying, not from
    /// its spawn point.
    /// </summary>
    Vector3 At => sp.playerGO!.Transform.Position;

    void Spawn()
    {
        AddFloor();
        sp = AddSpawner();
        host.RunFrames(10);   // stands on the floor
        // No hunger or tiredness unless a test asks for it.
        Eater.satietyDecInterval = 1e6f;
        Of<PlayerSleeper>(sp).cheerfulDecInterval = 1e6f;
    }

    /// <summary>An item as the item templates make it: a trigger ball on the item layer, grown in where it lies.</summary>
    T Lay<T>(ItemType type, Vector3 offset, float satiety = 20, float health = 5) where T : Item, new()
    {
        // The object sits on the item layer with a trigger collider, and type, experience and food
        // values are filled in before the first frame runs.
        var go = new GameObject(rt, type.ToString()) { Layer = GameLayers.Item };
        go.Transform.Position = At + offset;
        var item = go.AddComponent<T>();
        item.m_type = type;
        item.m_expPerUse = 3;
        if (item is Food f)
        {
            f.satietyPerEat = satiety;
            f.healthPerEat = health;
        }
        var col = go.AddComponent<SphereCollider>();
        col.Radius = 0.6f;
        col.IsTrigger = true;
        item.col = col;
        new GameObject(rt, "Model", go.Transform).AddComponent<MeshRenderer>();
        host.RunFrame();
        item.OnRespawn();
        host.RunSeconds(0.6f);   // grown in, touchable, in reach
        return item;
    }

    /// <summary>
    /// Sets an input flag, runs one frame and tells whether the press started something: the result
    /// is true when the current command is no longer the plain move command. The flag is passed by
    /// reference because the input class keeps each one as its own static field.
    /// </summary>
    bool Press(ref bool flag)
    {
        flag = true;
        host.RunFrame();
        return Brain.curCommand is not PlayerMoveCommand;
    }

    /// <summary>
    /// One button does it all: store, pick or drop, depending on what is carried and what is in
    /// reach at that frame.
    /// </summary>
    void PickDrop() { In.isPickDropPressed = true; host.RunFrame(); }
    void EatPress() { In.isEatPressed = true; host.RunFrame(); }

    /// <summary>A storage in reach with one heap of the kind; a food heap has a piece to eat.</summary>
    StorageHeap StorageWith(ItemType kind, int count, int capacity, int piecePoints = 0)
    {
        Managers.holes!.storageResources.RemoveAll(r => r.type == kind);   // a new game lists every kind already
        Managers.holes.storageResources.Add(new HolesManager.StorageRes(kind, count, capacity));
        var go = new GameObject(rt, "Storage") { Layer = GameLayers.Storage };
        // Centred on the mouse, so the 4 x 2 x 4 volume has it inside from the start. The heap's
        // ball lies 0.5 to the side with a radius of 1.5 and covers the mouse too.
        go.Transform.Position = At;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4, 2, 4);
        go.AddComponent<Storage>();
        var heapGo = new GameObject(rt, "Heap", go.Transform);
        heapGo.Transform.Position = At + new Vector3(0.5f, 0, 0);
        var heapVolume = heapGo.AddComponent<SphereCollider>();
        heapVolume.IsTrigger = true;
        heapVolume.Radius = 1.5f;
        var heap = heapGo.AddComponent<StorageHeap>();
        heap.type = kind;
        heap.maxCount = capacity;
        // With zero points the heap gets no piece to eat and serves for storing alone.
        if (piecePoints > 0)
        {
            var piece = new GameObject(rt, "Piece", heapGo.Transform) { Layer = GameLayers.Item };
            piece.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
            var food = piece.AddComponent<Food>();
            food.m_type = kind;
            food.m_storagePoints = piecePoints;
            food.satietyPerEat = 25;
            food.healthPerEat = 5;
            piece.AddComponent<ItemSpawnInfo>();
            new GameObject(rt, "Model", piece.Transform).AddComponent<MeshRenderer>();
            // The piece is a hidden child of the heap; the heap tests expect it to be inactive
            // again after an undo.
            piece.SetActive(false);
            heap.itemToEat = food;
        }
        host.RunFrames(3);
        return heap;
    }

    // ---- The bus ------------------------------------------------------------------------------

    public static TheoryData<ItemEventType, bool, bool, bool> BusCases => new()
    {
        // event from another user about the carried food: picker still carries, eater still
        // holds the food, the food lies in the picker's reach
        { ItemEventType.EAT, false, true, false },
        { ItemEventType.LOST, false, false, false },
        { ItemEventType.DEPOSIT, true, false, false },
        { ItemEventType.DROP, true, false, false },
    };

    /// <summary>
    /// Calls both handlers directly, so each one's own reaction shows. EAT clears the picker but
    /// leaves the food with the eater, who is the one eating it; DROP and DEPOSIT do the reverse;
    /// LOST clears both.
    /// </summary>
    [Theory]
    [MemberData(nameof(BusCases))]
    public void Each_user_forgets_the_carried_item_on_the_events_that_take_it(ItemEventType type, bool pickerCarries, bool eaterHolds, bool inReach)
    {
        Spawn();
        var corn = Lay<Food>(ItemType.Corn, new Vector3(0.3f, 0, 0));
        PickDrop();
        Assert.Same(corn, Picker.pickedItem);
        Assert.True(Eater.IsFoodPicked, "the pick reached the eater over the bus");

        Picker.OnItemEvent(type, corn);
        Eater.OnItemEvent(type, corn);
        Assert.Equal(pickerCarries, Picker.IsItemPicked);
        Assert.Equal(eaterHolds, Eater.IsFoodPicked);
        Assert.Equal(eaterHolds, Eater.pickedItem == corn);
        // The expected value is false in all four rows: hearing of a drop does not by itself put
        // the item back in reach.
        Assert.Equal(inReach, Picker.nearItems.Contains(corn));
    }

    // ---- Pick, drop, deposit ------------------------------------------------------------------

    [Fact]
    public void The_button_stores_first_then_picks_the_nearest_then_drops()
    {
        Spawn();
        // The branch lies 0.85 away and the hay 0.1, both in reach. The branch is laid first, so
        // picking by order of arrival would take the wrong one.
        Lay<Item>(ItemType.Branch, new Vector3(0, 0, -0.85f));
        var near = Lay<Item>(ItemType.Hay, new Vector3(0, 0, 0.1f));
        PickDrop();
        Assert.Same(near, Picker.pickedItem);
        Assert.DoesNotContain(near, Picker.nearItems);
        Assert.Same(Picker.slotToPick, near.Transform.Parent);

        PickDrop();                                   // mouth full, no storage: it drops
        Assert.False(Picker.IsItemPicked);
        Assert.Contains(near, Picker.nearItems);
        Assert.True(near.isDropped);
        PickDrop();                                   // and lies in reach to be picked again
        Assert.Same(near, Picker.pickedItem);

        // Four of five places are taken: the first hay fills the heap, and the second, laid
        // further down, finds it full.
        var heap = StorageWith(ItemType.Hay, 4, 5);
        var quests = new List<QuestEventType>();
        In.QuestEvent += (t, _) => quests.Add(t);
        float exp = Reg.levelingData.curExp;
        PickDrop();                                   // stored
        Assert.Equal(5, heap.CurCount);
        Assert.False(Picker.IsItemPicked);
        // The stored item lives on as a number in the heap; its object is switched off.
        Assert.False(near.GameObject.ActiveSelf);
        Assert.Contains(QuestEventType.AddItem, quests);
        // Experience may roll over into a new level and leave curExp lower than before, so a
        // higher level counts as a gain too.
        Assert.True(Reg.levelingData.curExp > exp || Reg.levelingData.curLevel > 1);

        var hay = Lay<Item>(ItemType.Hay, new Vector3(0.2f, 0, 0));
        PickDrop();
        Assert.Same(hay, Picker.pickedItem);
        PickDrop();                                   // the heap is full: the same press drops it
        Assert.Equal(5, heap.CurCount);
        Assert.True(hay.isDropped);
        Assert.Contains(hay, Picker.nearItems);
    }

    [Fact]
    public void A_dropped_item_that_leaves_the_world_leaves_the_reach_without_the_mouse_moving()
    {
        Spawn();
        var berry = Lay<Food>(ItemType.Berry, new Vector3(0.3f, 0, 0));
        PickDrop();
        PickDrop();
        Assert.Contains(berry, Picker.nearItems);
        Assert.Contains(berry, Eater.nearFood);
        // No frame runs between this call and the checks, so both lists must let go of the berry
        // within the call itself. It is food, and therefore stands in the picker's list as well as
        // the eater's.
        berry.DroppedLifetimeOver();
        Assert.DoesNotContain(berry, Picker.nearItems);
        Assert.DoesNotContain(berry, Eater.nearFood);
    }

    [Fact]
    public void On_a_slope_steeper_than_the_limit_nothing_can_be_dropped()
    {
        Spawn();
        var p = Picker;
        // Switches the slope limit on. The angles below place it between 9.5 and 10.5 degrees.
        p.canDropInclined = false;
        int changes = 0;
        p.InclineChangeStateEvent += () => changes++;
        Lay<Item>(ItemType.Branch, new Vector3(0.3f, 0, 0));
        Assert.Equal(1, changes);                     // the verdict starts false: level ground flips it once
        PickDrop();
        var body = sp.playerGO!.Transform;
        foreach (var (deg, can) in new[] { (9.5f, true), (10.5f, false), (25f, false) })
        {
            body.Rotation = Mathx.Euler(0, 0, deg);
            // No frame has run since the rotation, so CanDrop has to measure the present slope and
            // not repeat the verdict of the last step.
            Assert.Equal(can, p.CanDrop());
            Assert.Equal(can, p.TryDrop());
            // Fills the mouth again after the drop that worked. Otherwise the refusals at 10.5 and
            // 25 degrees could come from an empty mouth and would prove nothing about the slope.
            if (can) p.TryPick(null);
        }
        host.RunFrame();                              // the step sees the slope: the verdict flips
        Assert.True(changes >= 2);
    }

    // ---- Eating -------------------------------------------------------------------------------

    [Fact]
    public void Eat_takes_the_carried_food_then_the_first_in_reach_and_fails_with_a_material_in_the_mouth()
    {
        Spawn();
        // Satiety is kept as a fraction of 100, so the mouse starts at 30. The corn adds 20 for
        // 50, and the bad mushroom adds 5 for 55.
        Reg.curSatietyPercent = 0.3f;
        var bad = Lay<Food>(ItemType.MushroomBad, new Vector3(0.5f, 0, 0), satiety: 5, health: -10);
        var corn = Lay<Food>(ItemType.Corn, new Vector3(-0.2f, 0, 0));
        PickDrop();                                   // the nearest: the corn
        Assert.Same(corn, Picker.pickedItem);
        EatPress();
        Assert.True(Brain.IsCommandExecuting);
        host.RunSeconds(1.1f);
        Assert.Equal(50, Eater.CurSatiety, 2);
        Assert.False(Picker.IsItemPicked, "the meal emptied the mouth");
        Assert.False(Eater.IsFoodPicked);

        // Taken after the corn, whose own health gain must not blur the 10 points the mushroom
        // costs.
        float hp = Of<PlayerDamageTaker>(sp).CurHealth;
        EatPress();                                   // nothing carried: the first food in reach, bad or not
        host.RunSeconds(1.1f);
        Assert.Equal(55, Eater.CurSatiety, 2);
        Assert.Equal(hp - 10, Of<PlayerDamageTaker>(sp).CurHealth, 2);
        Assert.False(bad.GameObject.ActiveSelf);

        // The berry is there so that food is in reach: the refusal below then comes from the twig
        // and not from a lack of food.
        Lay<Food>(ItemType.Berry, new Vector3(0.4f, 0, 0));
        var twig = Lay<Item>(ItemType.Branch, new Vector3(0f, 0, 0.1f));
        PickDrop();
        Assert.Same(twig, Picker.pickedItem);
        Assert.False(Press(ref In.isEatPressed), "with a twig in the mouth the mouse can't eat");
    }

    [Fact]
    public void A_heap_meal_takes_its_points_and_an_undo_gives_back_the_exact_count()
    {
        Spawn();
        var heap = StorageWith(ItemType.Corn, 5, 20, piecePoints: 3);
        // The eater must already know the heap, since the press chooses among the heaps in its
        // list.
        Assert.Contains(heap, Eater.nearFoodHeaps);
        EatPress();
        Assert.True(Eater.IsEatingFromHeap);
        // The stock is taken when the meal starts, not when it ends: 5 - 3 = 2. That is why an
        // undo has something to give back.
        Assert.Equal(2, heap.CurCount);
        Assert.False(Eater.IsFoodPicked);
        In.isUndoPressed = true;
        host.RunFrame();
        Assert.Equal(5, heap.CurCount);
        Assert.False(heap.itemToEat!.GameObject.ActiveSelf);
        Assert.False(Eater.isEating);

        // Eaten twice: the second takes the last 2, the heap leaves the reach, and its undo brings it back.
        Reg.curSatietyPercent = 0.2f;
        EatPress();
        host.RunSeconds(1.1f);
        Assert.Equal(2, heap.CurCount);
        // The piece feeds 25 whatever it weighs in stock: 20 + 25 = 45.
        Assert.Equal(45, Eater.CurSatiety, 2);
        EatPress();
        Assert.Equal(0, heap.CurCount);
        Assert.DoesNotContain(heap, Eater.nearFoodHeaps);
        In.isUndoPressed = true;
        host.RunFrame();
        // The heap gets back the 2 that were really taken. Returning the piece's 3 points would
        // create stock out of nothing.
        Assert.Equal(2, heap.CurCount);
        Assert.Contains(heap, Eater.nearFoodHeaps);
    }

    [Fact]
    public void A_heap_meal_that_ends_after_death_gives_its_stock_back_and_frees_the_mouth()
    {
        Spawn();
        var heap = StorageWith(ItemType.Corn, 6, 20, piecePoints: 3);
        EatPress();
        Assert.Equal(3, heap.CurCount);
        // More than the mouse's whole health, and not marked as an attack, so it dies with the
        // meal still running.
        Of<PlayerDamageTaker>(sp).TakeDamage(null, 1000, false);
        host.RunSeconds(1.1f);                        // the meal ends while the mouse lies dead
        // 6 - 3 + 3: a meal that finds its eater dead is treated like an undone one and doesn't
        // feed it.
        Assert.Equal(6, heap.CurCount);
        Assert.Null(Eater.pickedFood);
        Assert.False(Eater.isEating || Eater.IsEatingFromHeap);
        host.RunSeconds(2.5f);                        // back again, the pipeline free: the heap feeds it as before
        EatPress();
        Assert.True(Eater.IsEatingFromHeap);
    }

    /// <summary>
    /// The factors multiply: thirst makes the step 1.2 times as large and the gold skin halves it,
    /// so both together give -1 x 1.2 x 0.5 = -0.6.
    /// </summary>
    public static TheoryData<bool, bool, float> HungerCases => new()
    {
        // thirsty, Gold worn, the hunger step
        { false, false, -1f },
        { true, false, -1.2f },
        { false, true, -0.5f },
        { true, true, -0.6f },
    };

    [Theory]
    [MemberData(nameof(HungerCases))]
    public void The_hunger_step_grows_with_thirst_and_shrinks_with_the_gold_skin(bool thirsty, bool gold, float step)
    {
        Spawn();
        Managers.skin.curSkin = gold ? SkinType.Gold : SkinType.Simple;
        // 300 is the point where thirst begins; at 100 the mouse could drink but isn't thirsty.
        Reg.drinkAbilityCooldown = thirsty ? 300 : 100;
        Assert.Equal(step, Eater.SatietyDecValue, 4);
    }

    [Fact]
    public void An_empty_belly_starves_the_mouse_each_step_and_a_respawn_gives_half_a_belly()
    {
        Spawn();
        host.FrameStep = 0.25f;
        var e = Eater;
        // With frames of 0.25 s, each group of three frames below holds exactly one hunger step.
        e.satietyDecInterval = 0.5f;
        e.hpDecPerc = 1;
        Reg.curSatietyPercent = 0.01f;
        var hp = Of<PlayerDamageTaker>(sp);
        host.RunFrames(3);
        // The step that empties the belly also hurts: satiety goes from 1 to 0 and health from 100
        // to 99 at once.
        Assert.Equal((0f, 99f), (e.CurSatiety, hp.CurHealth));
        host.RunFrames(3);
        Assert.Equal(98f, hp.CurHealth, 3);

        // A respawn lifts satiety to 50 when it is lower and leaves it alone when it is higher.
        foreach (var (before, after) in new[] { (20f, 50f), (70f, 70f) })
        {
            Reg.curSatietyPercent = before / 100;
            e.OnRespawn();
            Assert.Equal(after, e.CurSatiety, 3);
        }
    }

    // ---- Drinking -----------------------------------------------------------------------------

    Water Pond(Vector3 offset, float satiety = 10)
    {
        var go = new GameObject(rt, "Pond") { Layer = GameLayers.Water };
        go.Transform.Position = At + offset;
        var col = go.AddComponent<SphereCollider>();
        // The tests put the pond right under the mouse, so a radius of 2 has it in reach; the two
        // frames at the end let the contact register.
        col.Radius = 2;
        col.IsTrigger = true;
        var w = go.AddComponent<Water>();
        w.satietyPerDrink = satiety;
        w.expPerDrink = 2;
        host.RunFrames(2);
        return w;
    }

    [Fact]
    public void Drinking_opens_at_15_s_thirst_comes_at_300_s_and_a_drink_resets_both()
    {
        Spawn();
        var hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
        // The icon starts switched off, so the search has to include inactive objects.
        var icon = hud.GetComponentInChildren<ThirstIcon>(includeInactive: true)!;
        Assert.False(icon.GameObject.ActiveSelf);
        var e = Eater;
        Pond(Vector3.Zero);
        int ability = 0, thirst = 0;
        e.DrinkAbilityEvent += () => ability++;
        e.ThirstEvent += () => thirst++;
        host.FrameStep = 0.25f;
        // Two frames of 0.25 s bring 14.5 to exactly 15, where the drink opens.
        Reg.drinkAbilityCooldown = 14.5f;
        Assert.False(e.CanDrink());
        host.RunFrames(2);
        Assert.Equal((1, 0), (ability, thirst));
        Assert.True(e.CanDrink());
        Assert.False(icon.GameObject.ActiveSelf, "drinking is possible, but the mouse isn't thirsty yet");

        Reg.drinkAbilityCooldown = 299.5f;
        host.RunFrames(3);
        Assert.Equal((1, 1), (ability, thirst));
        host.RunFrame();
        Assert.Equal(300f, Reg.drinkAbilityCooldown, 3);   // it stops counting there
        Assert.True(icon.GameObject.ActiveSelf);

        Reg.curSatietyPercent = 0.5f;
        // Back to fine steps, so that the drink's end and the restarted count can be timed
        // closely.
        host.FrameStep = 1f / 60;
        Assert.True(Press(ref In.isDrinkPressed));
        Assert.True(e.isDrinking);
        host.RunSeconds(2.3f);
        Assert.Equal(60, e.CurSatiety, 2);
        // The count restarts when the drink ends, not when it begins; otherwise it would stand
        // near 2.3 here.
        Assert.InRange(Reg.drinkAbilityCooldown, 0, 0.5f);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.False(e.CanDrink());
    }

    [Fact]
    public void An_undone_drink_changes_nothing_and_a_full_mouth_cannot_drink()
    {
        Spawn();
        var e = Eater;
        Pond(Vector3.Zero);
        // Past the 15 s that open drinking and far below the 300 s of thirst.
        Reg.drinkAbilityCooldown = 20;
        Reg.curSatietyPercent = 0.5f;
        Assert.True(Press(ref In.isDrinkPressed));
        host.RunSeconds(1);
        In.isUndoPressed = true;
        // Runs to 2.5 s after the press, longer than a whole drink takes, so a drink that went on
        // in spite of the undo would show in the satiety.
        host.RunSeconds(1.5f);
        Assert.Equal(50, e.CurSatiety, 2);
        Assert.True(e.CanDrink(), "can drink again at once");

        Lay<Item>(ItemType.Branch, new Vector3(0.2f, 0, 0));
        PickDrop();
        Assert.False(e.CanDrink());
    }

    [Fact]
    public void Water_gone_before_the_drink_ends_still_quenches_but_gives_nothing_of_its_own()
    {
        Spawn();
        var e = Eater;
        var pond = Pond(Vector3.Zero);
        Reg.drinkAbilityCooldown = 20;
        Reg.curSatietyPercent = 0.5f;
        Assert.True(Press(ref In.isDrinkPressed));
        host.RunSeconds(0.5f);
        // The pond goes in the middle of the drink, so its end must cope without it: the count
        // restarts, but the pond's 10 satiety are not added.
        Component.Destroy(pond.GameObject);
        host.RunSeconds(2);
        Assert.Equal(50, e.CurSatiety, 2);
        Assert.InRange(Reg.drinkAbilityCooldown, 0, 1f);
        Assert.False(e.isDrinking);
        Assert.Null(e.NearWater);
        Assert.DoesNotContain(rt.Log.Recent, l => l.Kind == LogKind.Exception || l.Kind == LogKind.Error);
    }
}
