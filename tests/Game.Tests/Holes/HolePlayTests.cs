/*
 * Plays one long trip in the forest hole and then restarts the game to check that the saved state
 * comes back. CarryIn brings goods into the storage through the real picker, Press raises input
 * flags for building, sleeping and repairing, and the stock, nest durability and heap meshes are
 * checked between steps. The amounts are chosen so that each price is met exactly, so adding or
 * moving a step changes later numbers. Objects found in the scene belong to one run of the game
 * and are looked up again after the restart.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.scenes;
using Game.world;
using In = Ondrix.Input;

namespace Game.Tests.Holes;

/// <summary>A play-through in the forest hole: carry in, build the nest, sleep in it, wear it out, mend it, come back.</summary>
[Collection(GameCollection.Name)]
public sealed class HolePlayTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, like Player and Holes below, so none of them holds on to an object
    /// from before the restart.
    /// </summary>
    Runtime rt => game.Runtime;
    GameObject Player => Managers.player!.playerGO!;
    static HolesManager Holes => Managers.holes!;

    void StartForest()
    {
        // Runs after the first boot and again after the restart, as the registration has to be in
        // place before the scene is loaded.
        GameSetup.Register(rt);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        game.Host.RunFrames(5);
    }

    void Through(string door) => game.Through(door);
    void StandAt(Vector3 at) => game.StandAt(at);

    void Press(ref bool flag)
    {
        // Sets the game's input flag directly, so the key bindings are not covered here. The ref
        // lets one helper raise whichever flag the caller names.
        flag = true;
        game.Host.RunFrames(2);
    }

    /// <summary>An item of the kind at the mouse's feet, picked with the pick key and put into the storage with it again.</summary>
    void CarryIn(ItemType kind, Vector3 storageFront)
    {
        StandAt(storageFront);
        var item = rt.Instantiate(ItemTemplates.Create(kind), Player.Transform.Position + new Vector3(0, 0.1f, 0.3f), Quaternion.Identity).GetComponent<Item>()!;
        item.OnRespawn();
        game.Host.RunSeconds(0.7f);
        var picker = Player.GetComponent<PlayerPicker>()!;
        // Away from the shelves the key picks; at them it stores.
        var storage = picker.nearStorage;
        picker.nearStorage = null;
        Press(ref In.isPickDropPressed);
        Assert.True(picker.IsItemPicked, $"{kind} not picked");
        // The same key now means store, because the storage is near again and the item is in hand.
        // Without putting the reference back, the second press would not reach the shelves.
        picker.nearStorage = storage;
        game.Host.RunSeconds(0.6f);
        Press(ref In.isPickDropPressed);
        Assert.False(picker.IsItemPicked, $"{kind} not stored");
        game.Host.RunSeconds(0.6f);
    }

    [Fact]
    public void Carry_in_build_the_nest_sleep_wear_it_out_repair_it_and_find_it_all_after_a_restart()
    {
        game.Boot();
        StartForest();
        Through("EntranceTeleport");
        Through("LobbyToStorage_TeleportA");
        Assert.Equal(LocationType.ForestHole_Storage, Managers.player!.CurLocation);
        var storage = rt.FindObjectOfType<Storage>()!;
        var front = storage.Transform.Position + new Vector3(0, 0, 2.5f);
        var panel = rt.FindObjectOfType<Game.holes.ui.StorageFoodPanel>(includeInactive: true)!;
        Assert.True(panel.GameObject.ActiveSelf);

        var corn = storage.heaps.First(h => h.Type == ItemType.Corn);
        // The heap shows one more mesh for each item at these small counts, so 3 corn means 3
        // active meshes.
        int cornSteps() => corn.heapMeshObs.Count(s => s.ActiveSelf);
        foreach (var kind in new[] { ItemType.Corn, ItemType.Corn, ItemType.Corn, ItemType.Berry, ItemType.Berry, ItemType.Branch, ItemType.Branch, ItemType.Branch })
            CarryIn(kind, front);

        Assert.Equal((3, 2, 3), (Holes.GetResourceCount(ItemType.Corn), Holes.GetResourceCount(ItemType.Berry), Holes.GetResourceCount(ItemType.Branch)));
        Assert.Equal(3, cornSteps());
        // Eight items were carried in, yet 3 is expected, so this is no plain count of deposits.
        Assert.Equal(3, Managers.service!.storageResBrought);
        var counter = corn.GetComponentInChildren<HeapCounter>()!;
        Assert.Equal("3\\15", counter.counterText!.Value);
        Assert.Equal($"5\\{Holes.MaxForestFood}", panel.counterText!.Value);

        // The rest of the nest's price was gathered on earlier trips.
        Holes.AddResource(ItemType.Branch, 3);
        Holes.AddResource(ItemType.Hay, 4);
        Through("LobbyToStorage_TeleportB");
        Through("LobbyToBedroom_TeleportA");
        var nest = rt.FindObjectOfType<Nest>()!;
        StandAt(nest.Transform.Position);
        var builder = Player.GetComponent<PlayerNestBuilder>()!;
        Assert.NotNull(builder.nearConstructionSite);
        Press(ref In.isNestUpgradePressed);
        Assert.Equal(0, nest.CurUpgrade);
        Assert.True(nest.buildingGOs[0].ActiveSelf);
        Assert.Equal((0, 0, 0), (Holes.GetResourceCount(ItemType.Branch), Holes.GetResourceCount(ItemType.Hay), Holes.CurFood));
        float durability = nest.CurDurability;
        // One crossing is already worn off although the nest was built after the player came in.
        // The doors between the lobby and the rooms took nothing more.
        Assert.Equal(HoleScene.NestMaxDurability - HoleScene.NestWearPerCrossing, durability);   // the way in

        var sleeper = Player.GetComponent<PlayerSleeper>()!;
        sleeper.CurCheerful = 10;
        Press(ref In.isSleepPressed);
        Assert.Equal(10 + sleeper.sleepInNestInc, sleeper.CurCheerful, 2);
        Assert.Equal(durability - HoleScene.NestWearPerSleep, nest.CurDurability);

        // Each sleep wears the nest until less than 1 is left, when it counts as broken. The loop
        // ends only if sleeping lowers the durability, so a change that stops the wear would hang
        // the test here. Cheerfulness is put back to 10 so that each sleep starts from the same
        // state.
        while (nest.CurDurability >= 1)
        {
            sleeper.CurCheerful = 10;
            Press(ref In.isSleepPressed);
        }
        Assert.False(nest.buildingGOs[0].ActiveSelf);
        var repair = rt.FindObjectOfType<RepairSite>()!;
        Assert.False(repair.myMeshObj!.ActiveSelf);   // the mouse stands at it
        sleeper.CurCheerful = 10;
        Press(ref In.isSleepPressed);
        Assert.Equal(10 + sleeper.sleepInBrokenNestInc, sleeper.CurCheerful, 2);

        // Exactly one repair's price: 3 branches and 2 hay.
        Holes.AddResource(ItemType.Branch, 3);
        Holes.AddResource(ItemType.Hay, 2);
        Press(ref In.isNestRepairPressed);
        // The repair lands on NestRepair itself, so the worn-out nest had come down to 0 with no
        // remainder.
        Assert.Equal(HoleScene.NestRepair, nest.CurDurability);
        Assert.True(nest.buildingGOs[0].ActiveSelf);
        Holes.AddResource(ItemType.Corn, 4);
        // Copies the kinds and counts into a list of their own, so the snapshot stays as it was
        // when the game was saved.
        var stock = Holes.storageResources.Select(r => (r.type, r.curCount)).ToList();
        Managers.loadSave!.SaveMain();

        game.Restart();
        StartForest();
        Assert.NotEqual(0, (int)(Managers.player!.CurLocation & LocationMasks.ForestHole));   // back inside: no crossing worn
        nest = rt.FindObjectOfType<Nest>()!;
        // Loading must neither wear the nest nor refill it: the level and the durability are those
        // from just after the repair.
        Assert.Equal((0, HoleScene.NestRepair), (nest.CurUpgrade, nest.CurDurability));
        Assert.True(nest.buildingGOs[0].ActiveSelf);
        storage = rt.FindObjectOfType<Storage>()!;
        corn = storage.heaps.First(h => h.Type == ItemType.Corn);
        // The meshes are checked beside the count because they have to be rebuilt from the loaded
        // stock, with no deposit to trigger them.
        Assert.Equal((4, 4), (corn.CurCount, cornSteps()));
        Assert.Equal(stock, Holes.storageResources.Select(r => (r.type, r.curCount)));
        Assert.Equal(3, Managers.service!.storageResBrought);
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Exception);
    }
}
