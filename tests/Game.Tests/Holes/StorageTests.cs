/*
 * Checks how a Storage takes items into its heaps, how a heap shows its count, and how a food
 * piece is handed out, eaten and put back. NewStorage builds a storage with one level and one
 * heap, and the frame at its end lets the heap start and write its capacity into the store. The
 * counts live in that shared store, which the tests change through Set and Holes, so stock set
 * before or after the heap is made is seen by it.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class StorageTests : HoleTestBase
{
    readonly GameObject pool;

    public StorageTests() => pool = new GameObject("Pool");

    T NewItem<T>(ItemType type, int points = 1) where T : Item, new()
    {
        var go = new GameObject(type.ToString(), pool.Transform);
        var item = go.AddComponent<T>();
        item.m_type = type;
        // Only Food carries storage points; for other items the argument has no effect.
        if (item is Food f) f.m_storagePoints = points;
        return item;
    }

    /// <summary>A storage with one level, holding a heap of the kind with ten look steps.</summary>
    (Storage storage, StorageHeap heap) NewStorage(ItemType type, int capacity, int piecePoints = 0)
    {
        var go = new GameObject("Storage");
        var storage = go.AddComponent<Storage>();
        storage.type = ConstructionType.Forest_Storage;
        // One empty price makes one level that costs nothing, so level 0 is the only one.
        storage.conditionsForUpgrade.Add(Price());
        var level = new GameObject("Level0", go.Transform);
        // The object's place in this list matches its level, here 0.
        storage.buildingGOs.Add(level);
        var heapGo = new GameObject("Heap", level.Transform);
        var heap = heapGo.AddComponent<StorageHeap>();
        heap.type = type;
        heap.maxCount = capacity;
        heap.MeshObjsParent = new GameObject("Steps", heapGo.Transform);
        for (int i = 0; i < 10; i++) new GameObject($"Step{i}", heap.MeshObjsParent.Transform);
        // With 0 points the heap gets no food piece and acts as a material heap.
        if (piecePoints > 0)
        {
            var piece = NewItem<Food>(type, piecePoints);
            // The piece moves from the pool to the heap, its home from now on, and stays inactive
            // until it is handed out.
            piece.Transform.SetParent(heapGo.Transform);
            piece.GameObject.AddComponent<ItemSpawnInfo>();
            piece.GameObject.SetActive(false);
            heap.itemToEat = piece;
        }
        host.RunFrame();
        return (storage, heap);
    }

    int ShownSteps(StorageHeap heap) => heap.heapMeshObs.Count(s => s.ActiveSelf);

    /// <summary>
    /// The amount reported is what really went in, not what the item was worth: a berry worth 3 at
    /// 9 of 10 adds 1, and at 2 of 10 adds 3. The tree turns one branch into 2, again cut to the
    /// room left. In the last column only the materials the tree did not help add 1.
    /// </summary>
    public static TheoryData<ItemType, int, int, int, bool, int, int, long> DepositCases => new()
    {
        // kind, piece points (0: material heap), count before, capacity, tree statue built,
        // count after, reported, leaderboard count added
        { ItemType.Berry, 3, 9, 10, false, 10, 1, 0 },
        { ItemType.Berry, 3, 2, 10, false, 5, 3, 0 },
        { ItemType.Branch, 0, 9, 10, true, 10, 1, 0 },
        { ItemType.Branch, 0, 5, 10, true, 7, 2, 0 },
        { ItemType.Hay, 0, 5, 10, true, 7, 2, 0 },
        { ItemType.Branch, 0, 5, 10, false, 6, 1, 1 },
        { ItemType.Paper, 0, 5, 10, true, 6, 1, 1 },   // the tree helps only branches and hay
    };

    [Theory, MemberData(nameof(DepositCases))]
    public void Deposits_count_by_kind_statue_and_piece(ItemType kind, int points, int before, int cap, bool tree, int after, int reported, long brought)
    {
        var (storage, heap) = NewStorage(kind, cap, points);
        if (tree) SetLevel(ConstructionType.Forest_Tree_Statue, 0);
        Set(kind, before);
        // Setting the level and the count can raise events too, so the record is emptied just
        // before the deposit.
        ClearEvents();
        // Each announcement by the heap adds 100, so a remainder after dividing by 100 would
        // reveal smaller steps added by another source.
        heap.ChangeHeapCountEvent += () => changes += 100;

        // The deposited object is a plain Item without points, even for berries; the 3 points come
        // from the heap's own food piece.
        Assert.True(storage.TryDeposit(NewItem<Item>(kind)));

        Assert.Equal(after, Count(kind));
        // Single also proves that one deposit raises just one collect event.
        Assert.Equal((kind, reported), quests.Select(q => q.args).OfType<CollectQEA>().Select(a => (a.type, a.value)).Single());
        Assert.Equal(QuestEventType.AddItem, quests.Single().type);
        var a = Assert.IsType<ItemAchievementEventArgs>(achievements.Single(x => x.type == AchievementType.CollectItem).args);
        Assert.Equal((kind, reported), (a.type, a.amount));
        Assert.Equal(brought, Managers.service!.storageResBrought);
        // The heap announces it; the store does not.
        Assert.True(changes >= 100);
        Assert.Equal(0, changes % 100);
    }

    [Fact]
    public void Refused_deposits_raise_nothing()
    {
        var (storage, heap) = NewStorage(ItemType.Branch, 10);
        Set(ItemType.Branch, 10);
        ClearEvents();
        Assert.False(storage.TryDeposit(NewItem<Item>(ItemType.Branch)));   // full
        Assert.False(storage.TryDeposit(NewItem<Item>(ItemType.Hay)));      // no heap of the kind
        // The storage looks for a heap of the kind, but the heap checks the kind itself as well
        // when it is called directly.
        Assert.False(heap.TryDeposit(NewItem<Item>(ItemType.Hay)));
        Assert.Empty(quests);
        Assert.Empty(achievements);
        Assert.Equal(10, Count(ItemType.Branch));
    }

    [Fact]
    public void The_heap_overrides_the_saved_capacity_and_grows_its_look_by_pieces()
    {
        // The capacity of 99 is in place before the heap is made, so the heap's start has
        // something to override.
        Holes.FindEntry(ItemType.Corn)!.maxCount = 99;
        Set(ItemType.Corn, 5);
        var (_, heap) = NewStorage(ItemType.Corn, 40, piecePoints: 2);
        Assert.Equal(40, Holes.FindEntry(ItemType.Corn)!.maxCount);
        Assert.Equal(3, ShownSteps(heap));       // ceiling of 5 / 2
        Holes.AddResource(ItemType.Corn, 4);     // the store's change refreshes the look too
        // 5 plus 4 is 9, and 9 / 2 rounded up gives 5 steps.
        Assert.Equal(5, ShownSteps(heap));
    }

    [Fact]
    public void The_food_piece_comes_back_to_its_heap_when_eaten_and_undo_restores_the_count()
    {
        var (_, heap) = NewStorage(ItemType.Cheese, 40, piecePoints: 2);
        // The piece is worth 2 but only 1 is in stock, so taking it removes 1 and remembers 1.
        // Undo gives back that remembered amount; adding the full 2 would create food.
        Set(ItemType.Cheese, 1);
        var piece = heap.TryGetFood()!;
        Assert.True(piece.GameObject.ActiveSelf);
        Assert.Equal((0, 1), (heap.CurCount, heap.lastStoragePoints));
        heap.UndoGetFood();
        Assert.Equal(1, heap.CurCount);

        // Picking puts the piece under the mouth, so its home is noted beforehand.
        var home = piece.Transform.Parent;
        piece.Pick(new GameObject("Mouth").Transform);
        piece.SelfDestroy();
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.Same(home, piece.Transform.Parent);
        Assert.False(piece.IsRemoved);           // it can be handed out and eaten again

        Set(ItemType.Cheese, 0);
        Assert.Null(heap.TryGetFood());
    }

    [Fact]
    public void A_heap_of_a_kind_the_store_lacks_counts_0_refuses_and_logs_once()
    {
        // Removed before the heap is made, so the heap finds no entry from its start on.
        Holes.storageResources.RemoveAll(r => r.type == ItemType.Thread);
        var (storage, heap) = NewStorage(ItemType.Thread, 10);
        Assert.Equal(0, heap.CurCount);
        Assert.False(storage.TryDeposit(NewItem<Item>(ItemType.Thread)));
        // The start, the count and the deposit all meet the missing entry, yet one log line is
        // allowed in total.
        Assert.Single(rt.Log.Recent, e => e.Message.Contains("StorageHeap Thread has no entry"));
    }

    [Fact]
    public void Only_the_heaps_of_the_level_shown_take_deposits()
    {
        var (storage, _) = NewStorage(ItemType.Branch, 10);
        SetLevel(ConstructionType.Forest_Storage, -1);
        // Applies the level set above to the objects shown; at -1 the only level object is hidden
        // and its heap with it.
        storage.UpdateUpgradeState();
        Assert.False(storage.buildingGOs[0].ActiveSelf);
        Assert.False(storage.TryDeposit(NewItem<Item>(ItemType.Branch)));
    }
}
