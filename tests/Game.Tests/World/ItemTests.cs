/*
 * Checks how a single item lives: it grows in, is culled by distance, is picked, dropped or eaten,
 * and goes back to the pool. Most tests build an item with NewItem, put it on a spawn point with
 * Place, and let simulated seconds pass before looking at scale, renderer, collider and records.
 * The waits matter, because growing, shrinking, culling and the lifetime run over time; a wait of
 * 0.6 seconds after Place lets the item finish growing. Spawn point penalties, storage points and
 * the items manager's state are checked directly, without a placed item in the world.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;

namespace Game.Tests.World;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// change state reached through the static Managers.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ItemTests : ItemTestBase
{
    /// <summary>
    /// DecPriority raises the penalty and IncPriority lowers it, and the result stays between 0 and
    /// the cap. In the last case five raises stop at the cap of 3 and one lowering gives 2, whereas
    /// an unclamped count would give 4.
    /// </summary>
    [Theory]
    // cap, start penalty, raises (Dec), lowers (Inc), expected
    [InlineData(1, 0, 1, 0, 1)]
    [InlineData(1, 0, 3, 0, 1)]   // held at the cap
    [InlineData(1, 0, 1, 2, 0)]   // held at 0
    [InlineData(3, 0, 2, 0, 2)]
    [InlineData(3, 0, 5, 1, 2)]
    public void Penalty_is_clamped_and_the_inverted_names_are_kept(int cap, int _, int dec, int inc, int expected)
    {
        Managers.items!.SpawnPointMaxPrior = cap;
        var p = new SpawnPointMeta(Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < dec; i++) p.DecPriority();
        for (int i = 0; i < inc; i++) p.IncPriority();
        Assert.Equal(expected, p.CurPriority);
        // A place is usable only while its penalty is below the cap: 2 under a cap of 3 is valid,
        // 1 under a cap of 1 is not. The point is not taken here, so being busy plays no part.
        Assert.Equal(expected < cap, p.IsValid());
    }

    /// <summary>
    /// Two separate things block a place: being busy while its item exists, and the penalty the
    /// first pick added. Removing the item ends only the first; the penalty then needs twenty steps
    /// of 60 to wear off.
    /// </summary>
    [Fact]
    public void A_picked_place_stays_unusable_while_its_item_exists_and_for_twenty_checks_after()
    {
        var food = NewItem<Food>(ItemType.Corn);
        var point = Place(food, new Vector3(3, 0, 0));
        Seconds(0.6f);
        food.Pick(slot);
        food.Drop();
        food.Pick(slot); // a re-pick while listed adds nothing
        Assert.Equal(1, point.CurPriority);
        Assert.Single(penalised);
        // Thirty steps are more than the twenty that clear a penalty on a free place, so the place
        // would be off the list by now if time counted while it is busy.
        for (int i = 0; i < 30; i++) SpawnCycle.ResetStep(penalised, 60f);
        Assert.False(point.IsValid()); // busy, and no time counted while busy
        // SelfDestroy reaches TakeBack through the item's unspawn callback, and TakeBack releases
        // the point. The penalty is still in force afterwards.
        food.SelfDestroy();
        Assert.False(point.IsBusy);
        for (int i = 0; i < 19; i++) SpawnCycle.ResetStep(penalised, 60f);
        Assert.False(point.IsValid());
        // The twentieth step brings the counted time to 1200, which lifts the penalty and takes
        // the point off the list in the same step.
        SpawnCycle.ResetStep(penalised, 60f);
        Assert.True(point.IsValid());
        Assert.Empty(penalised);
    }

    /// <summary>
    /// The player stays at the origin, so the X position is the distance. The limit itself is
    /// outside: at exactly 60 the item is already hidden, with renderer and collider off and scale
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(59.99f, true)]
    [InlineData(60f, false)]
    public void Culling_shows_an_item_only_below_the_limit(float distance, bool shown)
    {
        var item = NewItem<Item>(ItemType.Branch);
        Place(item, new Vector3(distance, 0, 0));
        // Long enough for the culling look to happen and for the growing or shrinking that follows
        // it to finish.
        Seconds(2.5f);
        Assert.Equal(shown, item.Rend!.Enabled);
        Assert.Equal(shown, item.col!.Enabled);
        Assert.Equal(shown ? 1f : 0f, item.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The limit is 105, and an item at exactly that distance is already taken back, in the forest
    /// as in the house. The last case shows that the player's location is weighed before distance,
    /// since even 500 leaves the item in place.
    /// </summary>
    [Theory]
    [InlineData(104.99f, LocationType.Forest, true)]
    [InlineData(105f, LocationType.Forest, false)]
    [InlineData(105f, LocationType.House, false)]
    [InlineData(500f, LocationType.ForestHole_Lobby, true)]   // in a hole room nothing goes for distance
    public void The_watchdog_takes_back_items_left_behind_outside(float distance, LocationType where, bool stays)
    {
        Managers.player!.CurLocation = where;
        var item = NewItem<Item>(ItemType.Hay);
        Place(item, Vector3.Zero);
        MovePlayer(new Vector3(distance, 0, 0));
        Seconds(2.1f);
        Assert.Equal(stays, item.GameObject.ActiveSelf);
        // Being taken back must show in the pool's records too, not just in the inactive object;
        // otherwise the item could not be handed out again.
        Assert.Equal(stays, records.IsBusy(item.GetComponent<ItemSpawnInfo>()!));
    }

    /// <summary>
    /// The collider stays off until growing ends, so a half-grown item cannot be touched. A hide
    /// that arrives in that time must start from the current scale, because starting from full size
    /// would make the item jump larger first.
    /// </summary>
    [Fact]
    public void A_growing_item_is_untouchable_and_hiding_it_then_shrinks_it_from_its_size_so_far()
    {
        var item = NewItem<Item>(ItemType.Corn);
        Place(item, new Vector3(10, 0, 0));
        Seconds(0.2f);
        Assert.False(item.col!.Enabled);
        float grown = item.Transform.LocalScale.X;
        Assert.InRange(grown, 0.2f, 0.6f);

        MovePlayer(new Vector3(100, 0, 0));
        // The arguments are the location left and the one entered. The item is now 90 away, beyond
        // the culling limit, yet entering a hole room does not hide it.
        item.ForceUpdateRenderer(LocationType.Forest, LocationType.ForestHole_Lobby); // into a hole room: no look
        Assert.True(item.Rend!.Enabled);
        // Coming back out does trigger the look, and at a distance of 90 the shrink begins.
        item.ForceUpdateRenderer(LocationType.ForestHole_Lobby, LocationType.Forest);
        // One short frame is enough to catch the start of the shrink: the scale must not exceed
        // the size reached so far.
        rt.RunFrame(0.02f);
        Assert.InRange(item.Transform.LocalScale.X, 0.01f, grown);
        Seconds(0.6f);
        Assert.False(item.Rend.Enabled);
        Assert.False(item.col.Enabled);
        Assert.Equal(0f, item.Transform.LocalScale.X);
    }

    /// <summary>
    /// Repeats hiding and showing to prove that one pass leaves nothing behind that spoils the
    /// next. In both directions the collider is off during the change, while the renderer stays on
    /// until a shrink has ended.
    /// </summary>
    [Fact]
    public void Each_pass_of_the_culling_ring_shrinks_and_grows_the_item_step_by_step_even_when_cut_short()
    {
        var item = NewItem<Item>(ItemType.Corn);
        Place(item, new Vector3(10, 0, 0));
        Seconds(1f);
        // Leaving a hole room for the forest forces the look at once, so the timing below does not
        // depend on when the regular look comes.
        void Look() => item.ForceUpdateRenderer(LocationType.ForestHole_Lobby, LocationType.Forest);
        for (int pass = 0; pass < 3; pass++)
        {
            // The item lies at X 10, so the player at 100 is 90 away and beyond the limit of 60;
            // back at the origin the distance is 10.
            MovePlayer(new Vector3(100, 0, 0));
            Look();
            Seconds(0.2f);
            Assert.InRange(item.Transform.LocalScale.X, 0.4f, 0.8f);
            Assert.False(item.col!.Enabled);
            Seconds(0.4f);
            Assert.False(item.Rend!.Enabled);
            Assert.Equal(0f, item.Transform.LocalScale.X);

            MovePlayer(Vector3.Zero);
            Look();
            Seconds(0.2f);
            Assert.True(item.Rend.Enabled);
            Assert.InRange(item.Transform.LocalScale.X, 0.2f, 0.6f);
            Assert.False(item.col.Enabled);
            Seconds(0.4f);
            // The collider comes back only when growing is complete, 0.6 seconds after the look;
            // at 0.2 seconds it was still off.
            Assert.True(item.col.Enabled);
            Assert.Equal(1f, item.Transform.LocalScale.X, 3);
        }
        // Sent away within the growing: the shrink starts from the size so far and ends hidden.
        MovePlayer(new Vector3(100, 0, 0));
        Look();
        Seconds(0.6f);
        MovePlayer(Vector3.Zero);
        Look();
        Seconds(0.2f);
        float grown = item.Transform.LocalScale.X;
        MovePlayer(new Vector3(100, 0, 0));
        Look();
        Seconds(0.1f);
        Assert.InRange(item.Transform.LocalScale.X, 0.01f, grown);
        Seconds(0.5f);
        Assert.False(item.Rend!.Enabled);
        Assert.False(item.col!.Enabled);
        Assert.Equal(0f, item.Transform.LocalScale.X);
    }

    /// <summary>
    /// A player nearby makes the place busy without anyone setting the flag. At 6.9 it is busy and
    /// at 7.1, after the player steps back by 0.2, it is not. Setting the flag then makes it busy
    /// at that distance too.
    /// </summary>
    [Fact]
    public void A_snow_heap_place_near_the_player_counts_as_busy()
    {
        var sp = new GameObject("HeapPlace").AddComponent<SnowHeapSpawnPoint>();
        sp.Transform.Position = new Vector3(6.9f, 0, 0);
        Assert.True(sp.IsBusy);
        MovePlayer(new Vector3(-0.2f, 0, 0));
        Assert.False(sp.IsBusy);
        sp.IsBusy = true;
        Assert.True(sp.IsBusy);
    }

    /// <summary>
    /// Dropping records the player's location in the item, and an item dropped in a hole room is
    /// spared for distance even after the player is back in the forest. Its lifetime of 15 seconds
    /// still ends it: active after 14.5, gone after 15.5.
    /// </summary>
    [Fact]
    public void An_item_dropped_in_a_hole_room_outlives_the_watchdog_but_not_its_lifetime()
    {
        var item = NewItem<Item>(ItemType.Hay);
        Place(item, Vector3.Zero);
        Seconds(0.6f);
        // The location must be set before Drop, since that is the moment it is recorded.
        Managers.player!.CurLocation = LocationType.ForestHole_Storage;
        item.Pick(slot);
        item.Drop();
        Managers.player!.CurLocation = LocationType.Forest;
        MovePlayer(new Vector3(300, 0, 0));
        Seconds(14.5f);
        Assert.True(item.GameObject.ActiveSelf);
        Seconds(1f);
        Assert.False(item.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The penalty callback has to run while the item still hangs under the pool. Held items take a
    /// scale of 0.7 whatever their own size, here 2, and dropping restores the parent, the start
    /// scale and the collider.
    /// </summary>
    [Fact]
    public void Pick_calls_the_penalty_first_then_holds_the_item_in_the_slot_and_drop_puts_it_back()
    {
        var item = NewItem<Item>(ItemType.Branch, scale: 2f);
        item.pickOffset = new Vector3(0, 0, 0.1f);
        item.dropOffset = new Vector3(0, -0.05f, 0);
        var point = Place(item, new Vector3(1, 0, 1));
        Seconds(0.6f);
        Transform? parentAtCallback = null;
        var args = (ItemSpawnArgs)item.GetComponent<ItemSpawnInfo>()!.args!;
        var penalty = args.PickItemCallback!;
        // Wraps the callback to note the parent at the moment of the call, and passes the point on
        // so that the penalty still counts. This works only after Place, which sets the args.
        args.PickItemCallback = p => { parentAtCallback = item.Transform.Parent; penalty(p); };
        Assert.True(item.col!.Enabled); // grown in

        item.Pick(slot);
        Assert.Same(pool.Transform, parentAtCallback);
        Assert.Equal(1, point.CurPriority);
        Assert.Same(slot, item.Transform.Parent);
        Assert.Equal(slot.Position + new Vector3(0, 0, 0.1f), item.Transform.Position);
        Assert.False(item.col.Enabled);
        Assert.Equal(0.7f, item.Transform.LocalScale.X, 4);

        MovePlayer(new Vector3(4, 0, 0));
        Managers.player!.CurLocation = LocationType.House;
        // Taken while the item is still held and has moved along with the player, so the drop
        // position is measured from where the slot is now, not from where the item was picked up.
        var before = item.Transform.Position;
        item.Drop();
        Assert.Same(pool.Transform, item.Transform.Parent);
        Assert.Equal(before + new Vector3(0, -0.05f, 0), item.Transform.Position);
        Assert.True(item.col.Enabled);
        Assert.Equal(2f, item.Transform.LocalScale.X, 4);
        Assert.Equal(LocationType.House, item.dropLocation);
        Assert.True(item.isDropped);
    }

    /// <summary>
    /// Picking stops the countdown and the next drop starts it from 0. Ten seconds on the ground
    /// and ten in the slot would exceed 15, yet the item remains; after the second drop it is there
    /// at 14.8 seconds and gone at 15.1.
    /// </summary>
    [Fact]
    public void A_dropped_item_lies_fifteen_seconds_unless_picked_again()
    {
        var item = NewItem<Item>(ItemType.Branch);
        Place(item, Vector3.Zero);
        Seconds(0.6f);
        item.Pick(slot);
        item.Drop();
        Seconds(10f);
        item.Pick(slot);
        Seconds(10f);
        Assert.True(item.GameObject.ActiveSelf);
        item.Drop(); // the lifetime starts again from 0
        Seconds(14.8f);
        Assert.True(item.GameObject.ActiveSelf);
        Seconds(0.3f);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.True(records.IsFree(item.GetComponent<ItemSpawnInfo>()!));
    }

    /// <summary>
    /// Both the eating routine and the callback in Eat remove the food, so the second removal must
    /// do nothing: one destroy event and one unspawn call. Placing the food again clears IsRemoved,
    /// which lets a later removal count as a new one.
    /// </summary>
    [Fact]
    public void Eating_shrinks_the_food_then_removes_it_once_though_the_eater_removes_it_too()
    {
        var food = NewItem<Food>(ItemType.Berry);
        var point = Place(food, Vector3.Zero);
        Seconds(0.6f);
        int destroyEvents = 0, eaten = 0;
        food.DestroyEvent += _ => destroyEvents++;
        Eat(food, () => eaten++);
        Seconds(0.5f);
        Assert.InRange(food.Transform.LocalScale.X, 0.2f, 0.5f); // halfway down from 0.7
        Seconds(0.6f);
        Assert.Equal(1, eaten);
        Assert.Equal(1, destroyEvents);
        Assert.Equal(1, unspawnCalls);
        Assert.False(point.IsBusy);
        Assert.True(food.IsRemoved);
        Assert.Equal(1f, food.Transform.LocalScale.X); // back at its start size in the pool

        Place(food, Vector3.One); // a new placing may leave the world again
        Seconds(0.6f);
        Assert.False(food.IsRemoved);
        food.SelfDestroy();
        Assert.Equal(2, destroyEvents);
    }

    /// <summary>
    /// The food has shrunk to nothing but the routine has not yet resumed to finish. A stop in that
    /// gap must still win: no callback, no removal, and the food back at its held scale of 0.7.
    /// </summary>
    [Fact]
    public void Stopping_during_the_last_step_still_prevents_the_end()
    {
        var food = NewItem<Food>(ItemType.Cheese);
        Place(food, Vector3.Zero);
        Seconds(0.6f);
        int eaten = 0;
        // Picks directly instead of through Eat, whose callback would also remove the food and
        // hide whether the stop worked.
        food.Pick(slot);
        var eater = player.AddComponent<AudioSource>(); // any component can host the routine
        eater.StartCoroutine(food.Eating(0.1f, () => eaten++)); // five physics steps
        // Run physics steps until the last shrink has been done, before the routine resumes to finish.
        for (int i = 0; i < 50 && food.Transform.LocalScale.X > 0.01f; i++) rt.RunFrame(0.02f);
        Assert.InRange(food.Transform.LocalScale.X, -0.01f, 0.01f);
        food.StopEating();
        Seconds(0.5f);
        Assert.Equal(0, eaten);
        Assert.True(food.GameObject.ActiveSelf);
        Assert.Equal(0.7f, food.Transform.LocalScale.X, 4);
        Assert.True(food.Rend!.Enabled);
    }

    /// <summary>
    /// Level -1 means not built. A statue at level 0 adds two points to the basic one, and a higher
    /// level adds none. The squirrel statue serves corn and the mousetrap statue cheese; the mixed
    /// rows show that the other kind's statue does not help, and berries gain from neither.
    /// </summary>
    public static TheoryData<ItemType, int, int, int> StorageCases => new()
    {
        // kind, squirrel statue level, mousetrap statue level, storage points
        { ItemType.Corn, -1, -1, 1 },
        { ItemType.Corn, 0, -1, 3 },
        { ItemType.Corn, 1, 0, 1 },
        { ItemType.Cheese, 0, 0, 3 },
        { ItemType.Cheese, 0, 2, 1 },
        { ItemType.Berry, 0, 0, 1 },
    };

    /// <summary>
    /// The points are worked out from the manager's records at each read, so the same food drops
    /// back to 1 once the records are cleared.
    /// </summary>
    [Theory]
    [MemberData(nameof(StorageCases))]
    public void Storage_points_add_a_statue_boost_only_at_level_zero(ItemType kind, int squirrel, int mousetrap, int expected)
    {
        var h = Managers.holes!;
        h.buildingsUpgradeState.Clear();
        h.buildingsUpgradeState.Add(new HolesManager.BuildingUpgradeState { type = ConstructionType.Forest_Squirel_Statue, curUpgrade = squirrel });
        h.buildingsUpgradeState.Add(new HolesManager.BuildingUpgradeState { type = ConstructionType.House_Mousetrap_Statue, curUpgrade = mousetrap });
        var food = NewItem<Food>(kind);
        Assert.Equal(expected, food.StoragePoints);
        h.buildingsUpgradeState.Clear(); // a missing record counts as not built
        Assert.Equal(1, food.StoragePoints);
    }

    /// <summary>
    /// Loading can have ended while no data is loaded, so the two flags are not interchangeable. An
    /// empty cheese list gives 0 for both counts.
    /// </summary>
    [Fact]
    public void The_items_manager_reports_readiness_and_empty_states()
    {
        var m = Managers.items!;
        Assert.True(m.IsLoadingEnd);
        Assert.False(m.IsDataLoaded);
        Assert.False(m.IsSpecialItemActive(ItemType.Corn));
        Assert.True(m.IsSpecialItemActive(ItemType.DuckToy));
        m.goldCheeseState.Clear();
        Assert.Equal(0, m.CurGoldCheese);
        Assert.Equal(0, m.MaxGoldCheese);
        m.goldCheeseState.AddRange(new[] { true, false, false });
        // CurGoldCheese counts the false entries and MaxGoldCheese the whole list, so one true and
        // two false give 2 of 3.
        Assert.Equal(2, m.CurGoldCheese);
        Assert.Equal(3, m.MaxGoldCheese);
    }
}
