/*
 * Checks the one-time gift of food and materials that reaches the stores when the player changes
 * scene. Each test boots a game, registers two bare scenes, loads one of them and goes over by
 * Cross, which uses the teleporter left by the latest scene load. Stock and the paid flag are read
 * through the global Managers, so a test must boot before it reads them.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class RewarderTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    static HolesManager Holes => Managers.holes!;
    /// <summary>
    /// The expected arrays in the tests follow this order: three foods, then two materials.
    /// </summary>
    static readonly ItemType[] Gift = { ItemType.Bread, ItemType.Cheese, ItemType.CatFood, ItemType.Paper, ItemType.Thread };
    int[] GiftCounts() => Gift.Select(Holes.GetResourceCount).ToArray();

    PlayerTeleporter? teleporter;

    /// <summary>Both play scenes as bare stand-ins: a rewarder and a player standing at the way over.</summary>
    void RegisterPlayScenes(int food = 20)
    {
        foreach (var name in new[] { "Test", "Building2" })
            game.Runtime.Scenes.Register(name, _ =>
            {
                new GameObject("Rewarder").AddComponent<PlayerRewarder>().foodForHouseVisit = food;
                var player = new GameObject("Player");
                teleporter = player.AddComponent<PlayerTeleporter>();
                teleporter.nearSCTrigger = new GameObject("Road").AddComponent<SceneChangeTrigger>();
                // Sent last, so listeners find the player with its teleporter and road trigger in
                // place.
                Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
            });
    }

    void Cross()
    {
        Assert.True(teleporter!.TryChangeScene());
        // The load is only requested by the call above and happens in later frames.
        for (int i = 0; i < 3; i++) game.Host.RunFrame();
    }

    [Fact]
    public void The_first_scene_change_pays_the_gift_once_also_after_a_restart()
    {
        game.Boot(configure: HoleStore.ConfigureRegistry);
        RegisterPlayScenes();
        game.Runtime.Scenes.LoadImmediately("Test");
        game.Host.RunFrame();
        Managers.player!.CurLocation = LocationType.Forest;

        Cross();
        // 20 food in three whole parts is 6 each, with the remainder of 2 not handed out; each
        // material gets 3.
        Assert.Equal(new[] { 6, 6, 6, 3, 3 }, GiftCounts());
        Assert.True(Managers.service!.isHouseRewarded);
        Cross();
        Assert.Equal(new[] { 6, 6, 6, 3, 3 }, GiftCounts());
        Managers.loadSave!.SaveMain();

        // After the restart the paid flag has to come from the save, or this crossing would pay
        // again.
        game.Restart(configure: HoleStore.ConfigureRegistry);
        RegisterPlayScenes();
        game.Runtime.Scenes.LoadImmediately("Test");
        game.Host.RunFrame();
        Cross();
        Assert.Equal(new[] { 6, 6, 6, 3, 3 }, GiftCounts());
    }

    [Fact]
    public void The_gift_stops_at_capacity_and_splits_the_food_by_whole_thirds()
    {
        game.Boot(enableLoadSave: false, configure: HoleStore.ConfigureRegistry);
        Holes.FindEntry(ItemType.Cheese)!.curCount = HoleStore.FoodCapacity - 1;
        Holes.FindEntry(ItemType.Paper)!.curCount = HoleStore.MaterialCapacity;
        RegisterPlayScenes(food: 10);
        game.Runtime.Scenes.LoadImmediately("Test");
        game.Host.RunFrame();

        Cross();
        // 10 food gives 3 each; cheese has room for only 1 of its 3 and paper for none, yet the
        // gift counts as paid.
        Assert.Equal(new[] { 3, HoleStore.FoodCapacity, 3, HoleStore.MaterialCapacity, 3 }, GiftCounts());
        Assert.True(Managers.service!.isHouseRewarded);
    }
}
