/*
 * Checks that heap counters, food counters, fill bars and the storage panel show the right values
 * and follow changes in stock, in the game's time and in the player's location. The tests build
 * bare objects in code and wire their fields by hand, then either run a frame or call the panel's
 * own methods before reading the result. The base class supplies the host, a fresh store and the
 * count of store events, which tells a store event from a heap's own signal.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.holes.ui;
using Game.player;
using Game.world;
using Ondrix;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class CounterTests : HoleTestBase
{
    [Fact]
    public void World_counters_show_cur_backslash_max_and_refresh_on_a_deposit_alone()
    {
        var heapGo = new GameObject("Heap");
        var heap = heapGo.AddComponent<StorageHeap>();
        heap.type = ItemType.Branch;
        heap.maxCount = 40;
        var counter = new GameObject("Counter").AddComponent<HeapCounter>();
        counter.heap = heap;
        counter.counterText = counter.GameObject.AddComponent<Text>();
        var food = new GameObject("Food").AddComponent<FoodCounter>();
        food.counterText = food.GameObject.AddComponent<Text>();
        var barGo = new GameObject("Bar");
        var bar = new UI_Bar { MainBarObject = barGo, mainFillImage = barGo.AddComponent<Image>() };
        // A start value other than 0 proves that the bar was really written when it reads 0 after
        // the frame.
        bar.mainFillImage.FillAmount = 0.7f;
        var fill = barGo.AddComponent<FoodHeapCounter>();
        fill.heap = heap;
        fill.bar = bar;
        // The frame lets the counters start up with their heap and text already in place; the
        // deposit and food checks further down need no frame of their own.
        host.RunFrame();
        Assert.Equal("0\\40", counter.counterText.Value);
        Assert.Equal(0f, bar.CurValue);
        Assert.Equal($"0\\{Holes.MaxFood}", food.counterText.Value);

        ClearEvents();
        Assert.True(heap.TryDeposit(new GameObject("Branch").AddComponent<Item>().With(i => i.m_type = ItemType.Branch)));
        // The store raised no event, so the counter and the bar must have heard of the deposit
        // from the heap itself. A counter listening to the store alone would still show 0.
        Assert.Equal(0, changes);                // no word from the store
        Assert.Equal("1\\40", counter.counterText.Value);
        Assert.Equal(1f / 40, bar.CurValue, 5);

        Holes.AddResource(ItemType.Corn, 5);
        Assert.Equal($"5\\{Holes.MaxFood}", food.counterText.Value);

        heap.MaxCount = 0;                       // a capacity of 0 shows an empty bar, not a division by 0
        // The heap still holds 1 item, so the empty bar comes from the capacity of 0 and not from
        // an empty heap.
        fill.UpdateBar();
        Assert.Equal(0f, bar.CurValue);
    }

    [Fact]
    public void World_counters_go_off_while_a_window_holds_the_game_and_come_back_after()
    {
        var heap = new GameObject("Heap").AddComponent<StorageHeap>();
        var heapCanvas = Ui.WorldCanvas("HeapCounter", System.Numerics.Vector3.Zero, new System.Numerics.Vector2(160, 70), 0.01f);
        var counter = heapCanvas.GameObject.AddComponent<HeapCounter>();
        counter.heap = heap;
        // Neither the counters nor this bar component get a text or bar here, so they have to run
        // without one; the canvas switch is what is tested.
        heapCanvas.GameObject.AddComponent<FoodHeapCounter>().heap = heap;
        var foodCanvas = Ui.WorldCanvas("FoodCounter", System.Numerics.Vector3.Zero, new System.Numerics.Vector2(320, 90), 0.012f);
        foodCanvas.GameObject.AddComponent<FoodCounter>();
        var window = new GameObject("Window").AddComponent<Window>();
        window.PauseTimeWhileOpen = true;
        host.RunFrame();
        Assert.True(heapCanvas.Enabled && foodCanvas.Enabled);

        window.Open();
        // The canvases are looked at after a frame, both when the window opens and when it closes.
        host.RunFrame();
        Assert.False(heapCanvas.Enabled || foodCanvas.Enabled);
        window.BackClose(false);
        host.Runtime.Time.TimeScale = 1;   // the game window's opening gives the time back
        host.RunFrame();
        Assert.True(heapCanvas.Enabled && foodCanvas.Enabled);
    }

    [Fact]
    public void The_panel_shows_in_the_storage_rooms_with_the_food_of_that_side()
    {
        var player = new GameObject("Player");
        var teleporter = player.AddComponent<PlayerTeleporter>();
        var picker = player.AddComponent<PlayerPicker>();
        // The player starts outside the storage rooms, so the panel has to come up hidden.
        Managers.player!.CurLocation = LocationType.Forest;
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
        var panel = new GameObject("StoragePanel").AddComponent<StorageFoodPanel>();
        panel.counterText = panel.GameObject.AddComponent<Text>();
        panel.OnInitializeUI();
        // Berries count as forest food and bread as house food, so different amounts show which
        // side the panel adds up. Set raises no event; the numbers are read when the location
        // changes.
        Set(ItemType.Berry, 4);
        Set(ItemType.Bread, 9);
        Assert.False(panel.GameObject.ActiveSelf);

        teleporter.ChangeLoc(LocationType.ForestHole_Storage);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal($"4\\{Holes.MaxForestFood}", panel.counterText.Value);
        teleporter.ChangeLoc(LocationType.ForestHole_Lobby);
        Assert.False(panel.GameObject.ActiveSelf);
        teleporter.ChangeLoc(LocationType.House_Storage);
        Assert.Equal($"9\\{Holes.MaxHouseFood}", panel.counterText.Value);

        // A storage come near: its heaps refresh the panel; the same storage again adds nothing.
        var storage = new GameObject("Storage").AddComponent<Storage>();
        // The heap is a child of the storage, which is how the panel comes to hold it when given
        // the storage alone.
        var heap = new GameObject("Heap", storage.Transform).AddComponent<StorageHeap>();
        heap.type = ItemType.Bread;
        heap.maxCount = 30;
        panel.OnNearStorage(storage);
        picker.nearStorage = storage;
        panel.OnNearStorage(storage);
        Assert.Single(panel.heaps);
        // The heap's count goes through to the bread in the store, so the house food moves from 9
        // to 12 and the panel follows without a frame.
        heap.CurCount = 12;
        Assert.Equal($"12\\{Holes.MaxHouseFood}", panel.counterText.Value);
    }
}

static class TestExt
{
    /// <summary>
    /// Hands back the same object after the change, so an item can be set up inside an expression.
    /// Use it with classes: a struct would be passed to the action as a copy and the change lost.
    /// </summary>
    public static T With<T>(this T t, Action<T> set) { set(t); return t; }
}
