/*
 * Runs the player's ruin and dig commands on a plain floor, mostly through real key presses. An
 * object placed against the mouse is reported by physics and enters the near list or the heap
 * slot, the key starts a command in PlayerBrain, and running time finishes it or Escape breaks it
 * off. Experience, quest events and the object's state show the outcome. The list test instead
 * calls PlayerRuiner directly, to pin down its order.
 */
using System.Numerics;
using Engine;
using Game.player;
using Game.quests;
using Game.scenes;
using Game.world;

namespace Game.Tests.Player;

/// <summary>The mouse's ruin and dig with its keys, what is in reach coming through its body's touch.</summary>
public class RuinDigTests : PlayerTestBase
{
    readonly List<QuestEventType> quests = new();

    public RuinDigTests()
    {
        GameLayers.Apply(rt);
        var floor = new GameObject(rt, "Floor") { Layer = GameLayers.Terrain };
        // The box is 1 thick and centred at -0.5, so its top lies at height 0, where the spawn
        // points are.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        Ondrix.Input.QuestEvent += (t, _) => quests.Add(t);
    }

    GameObject SpawnPlayer()
    {
        var sp = AddSpawner();
        host.RunFrames(30);   // landed
        return sp.playerGO!;
    }

    /// <summary>
    /// Puts one ruinable object beside the mouse through a real spawner, because the return of a
    /// ruined object is the spawner's work. The three frames let it spawn and the touch be
    /// reported.
    /// </summary>
    RuinItem RuinableBeside(GameObject player)
    {
        var spawner = new GameObject(rt, "Ruinables").AddComponent<RuinItemSpawner>();
        var places = new GameObject(rt, "Places");
        var m = new GameObject(rt, "Place", places.Transform);
        m.Transform.Position = player.Transform.Position + new Vector3(0, 0, 1.0f);   // at its side, against the box
        m.AddComponent<SpawnPoint>();
        // Minimum and maximum are both 1, and the interval is far longer than a test runs, so just
        // one object is out. Single below throws if that does not hold.
        spawner.spawnItems.Add(new RuinItemSpawner.RuinSpawnItem
        {
            type = RuinItemType.RuinItem4, itemPrefab = RuinTemplates.Ruinable(RuinItemType.RuinItem4),
            spawnPointsParent = places.Transform, minItemsCount = 1, maxItemsCount = 1, nextSpawnInterval = 1000,
        });
        host.RunFrames(3);
        return spawner.busyObjs.Keys.Single().GetComponent<RuinItem>()!;
    }

    [Fact]
    public void The_ruin_key_gnaws_what_the_mouse_touches_pays_its_experience_and_the_object_goes_fifteen_seconds_later()
    {
        var player = SpawnPlayer();
        var item = RuinableBeside(player);
        var ruiner = player.GetComponent<PlayerRuiner>()!;
        Assert.Equal(new[] { item }, ruiner.nearItems);
        var brain = player.GetComponent<PlayerBrain>()!;
        float exp0 = Reg.levelingData.curExp;

        host.Input.PressKey(Key.G);
        host.RunFrame();
        Assert.True(brain.IsCommandExecuting);
        // The object leaves the near list as soon as the ruin starts, not when it ends.
        Assert.Empty(ruiner.nearItems);
        host.RunSeconds(2.1f);
        Assert.False(brain.IsCommandExecuting);
        Assert.True(item.isRuined);
        Assert.Equal(exp0 + item.ExpPerRuin, Reg.levelingData.curExp, 3);
        Assert.Single(quests, QuestEventType.Ruining);
        Assert.Empty(ruiner.nearItems);   // a ruined object is never offered again

        host.Input.PressKey(Key.G);
        host.RunFrame();
        Assert.False(brain.IsCommandExecuting);
        // The ruin is already finished here, so 14.5 s is still inside the fifteen, and the 0.6 s
        // after it brings the wait to at least 15.1.
        host.RunSeconds(14.5f);
        Assert.True(item.isRuined);
        host.RunSeconds(0.6f);
        Assert.False(item.isRuined);      // taken back and placed anew, whole
    }

    [Fact]
    public void An_undone_ruin_pays_nothing_and_puts_the_object_back_in_reach_ready_at_once()
    {
        var player = SpawnPlayer();
        var item = RuinableBeside(player);
        var ruiner = player.GetComponent<PlayerRuiner>()!;
        var brain = player.GetComponent<PlayerBrain>()!;
        float exp0 = Reg.levelingData.curExp;
        host.Input.PressKey(Key.G);
        host.RunSeconds(1f);
        host.Input.PressKey(Key.Escape);
        host.RunFrame();
        Assert.False(brain.IsCommandExecuting);
        // With the second before Escape this makes 2.5 s, longer than a whole ruin takes, so a
        // command that was still running unseen would have ruined the object by now.
        host.RunSeconds(1.5f);
        Assert.False(item.isRuined);
        Assert.Equal(exp0, Reg.levelingData.curExp, 3);
        Assert.Equal(new[] { item }, ruiner.nearItems);
        Assert.True(item.Col!.Enabled);
        Assert.True(ruiner.CanRuin());
    }

    [Fact]
    public void The_near_list_keeps_arrival_order_and_never_takes_a_ruined_object()
    {
        var player = SpawnPlayer();
        var ruiner = player.GetComponent<PlayerRuiner>()!;
        RuinItem Loose(string name)
        {
            var go = rt.Instantiate(RuinTemplates.Ruinable(RuinItemType.RuinItem1), null);
            // Far from the mouse, so that no touch adds these to the list and the calls below
            // alone decide its content.
            go.Transform.Position = new Vector3(50, 0, 50);
            go.Name = name;
            return go.GetComponent<RuinItem>()!;
        }
        RuinItem a = Loose("a"), b = Loose("b"), done = Loose("done");
        done.isRuined = true;
        ruiner.AddNearItem(a);
        ruiner.AddNearItem(b);
        ruiner.AddNearItem(done);
        // Adding an object a second time must not list it twice.
        ruiner.AddNearItem(a);
        Assert.Equal(new[] { a, b }, ruiner.nearItems);
        // TryGetRuinItem also takes the object off the list, which is why TryRuin then gets b.
        Assert.Same(a, ruiner.TryGetRuinItem());
        Assert.True(ruiner.TryRuin());           // takes b, the first left
        Assert.Same(b, ruiner.curRuiningItem);
        // a goes back first, so when the undo returns b the list reads a, b.
        ruiner.AddNearItem(a);
        Assert.True(ruiner.TryUndoRuin());
        Assert.Equal(new[] { a, b }, ruiner.nearItems);   // back at the end
    }

    [Fact]
    public void Digging_a_heap_takes_five_heat_even_in_summer_gives_ten_experience_and_cannot_be_undone()
    {
        var player = SpawnPlayer();
        var warm = player.GetComponent<PlayerWarmBody>()!;
        warm.CurHeat = 50;
        var heapGo = rt.Instantiate(RuinTemplates.SnowHeap(), null);
        heapGo.Transform.Position = player.Transform.Position + new Vector3(0, 0, 1.6f);
        var heap = heapGo.GetComponent<SnowHeap>()!;
        // Called by hand, since the heap is instantiated directly and no spawner does it.
        heap.OnRespawn();
        host.RunSeconds(1.2f);
        var digger = player.GetComponent<PlayerDigger>()!;
        Assert.Same(heap, digger.nearHeap);
        float exp0 = Reg.levelingData.curExp;
        var brain = player.GetComponent<PlayerBrain>()!;

        host.Input.PressKey(Key.F);
        host.RunSeconds(1f);
        // The same key at the same moment breaks off a ruin; a dig has to run on.
        host.Input.PressKey(Key.Escape);
        host.RunFrame();
        Assert.True(brain.IsCommandExecuting);
        host.RunSeconds(1.2f);
        // 50 less the 5 a dig costs, with no winter cold in play.
        Assert.Equal(45, warm.CurHeat, 3);
        Assert.Equal(exp0 + 10, Reg.levelingData.curExp, 3);
        Assert.False(heapGo.ActiveSelf);
        Assert.Null(digger.nearHeap);
        Assert.False(digger.CanDigg());
    }
}
