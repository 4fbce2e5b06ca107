/*
 * Tests how a nest wears, breaks, hides and is repaired, with a bare player and a nest made by
 * hand instead of a loaded scene. The constructor prepares both for each test: the player gets a
 * teleporter and a sleeper, and the nest gets three free levels and round numbers for wear and
 * repair. Changes of location and sleep reach the nest through those two components. Durability is
 * kept in the store's record, so it exists before the nest is built, while the nest's level
 * objects show whether it can be seen.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;
using B = Game.holes.BuildConditionType;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class NestTests : HoleTestBase
{
    readonly PlayerTeleporter teleporter;
    readonly PlayerSleeper sleeper;
    readonly Nest nest;

    public NestTests()
    {
        var player = new GameObject("Player");
        teleporter = player.AddComponent<PlayerTeleporter>();
        sleeper = player.AddComponent<PlayerSleeper>();
        // The player is announced before the nest exists, so the nest has to find the present
        // player when it starts and cannot rely on hearing this message.
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
        // Starts outside the hole, so that the first move into the lobby counts as a crossing.
        Managers.player!.CurLocation = LocationType.Forest;
        var go = new GameObject("Nest");
        nest = go.AddComponent<Nest>();
        nest.type = ConstructionType.Forest_Bedroom_Nest;
        nest.durabilityPerEnterExit = 2;
        nest.durabilityPerSleep = 10;
        nest.durabilityPerRepair = 30;
        nest.conditionsForRepair = Price((B.Branch, 2));
        // One empty price and one object for each level: the two lists run in step, and upgrades
        // cost nothing, so tests need stock only for repairs.
        for (int i = 0; i < 3; i++)
        {
            nest.conditionsForUpgrade.Add(Price());
            nest.buildingGOs.Add(new GameObject($"Level{i}", go.Transform));
        }
        // The nest joins up with the player and the store only once a frame has run; without it
        // the tests' first events would go unheard.
        host.RunFrame();
    }

    /// <summary>
    /// Read from the store and not from the nest, so that it also works while nothing is built.
    /// </summary>
    float Durability => Holes.FindRepairable(ConstructionType.Forest_Bedroom_Nest)!.curDurable;
    bool[] Looks => nest.buildingGOs.Select(g => g.ActiveSelf).ToArray();

    [Fact]
    public void Crossing_the_hole_boundary_wears_it_built_or_not_and_moving_between_rooms_does_not()
    {
        Assert.Equal(-1, nest.CurUpgrade);
        teleporter.ChangeLoc(LocationType.ForestHole_Lobby);
        teleporter.ChangeLoc(LocationType.ForestHole_Bedroom);
        teleporter.ChangeLoc(LocationType.ForestHole_Storage);
        teleporter.ChangeLoc(LocationType.Forest);
        // Four moves but only two crossings, in from the forest and out to it again: 100 - 2 * 2 =
        // 96.
        Assert.Equal(96f, Durability);
        Assert.Equal(new[] { false, false, false }, Looks);

        // A nest built later starts with what the crossings left.
        Assert.True(nest.TryUpgrade());
        Assert.Equal(96f, nest.CurDurability);
        Assert.Equal(new[] { true, false, false }, Looks);
    }

    [Fact]
    public void Sleep_wears_only_a_built_nest_and_only_in_the_hole()
    {
        Managers.player!.CurLocation = LocationType.ForestHole_Bedroom;
        Assert.True(sleeper.TrySleep());
        Assert.Equal(100f, Durability);          // unbuilt
        nest.TryUpgrade();
        // Set low to leave room for the whole gain, then read back as the base of the comparison.
        sleeper.CurCheerful = 10;
        float before = sleeper.CurCheerful;
        Assert.True(sleeper.TrySleep());
        Assert.Equal(before + sleeper.sleepInNestInc, sleeper.CurCheerful, 3);   // judged before its own wear
        // Two sleeps so far but only one with the nest built, hence 100 - 10.
        Assert.Equal(90f, Durability);
        Managers.player!.CurLocation = LocationType.Forest;
        sleeper.TrySleep();
        Assert.Equal(90f, Durability);
        Managers.player!.CurLocation = LocationType.ForestHole_Bedroom;
        // Twelve sleeps would take 120 from the 90 left, so the last ones have to stop at 0.
        for (int i = 0; i < 12; i++) nest.OnSleep();
        Assert.Equal(0f, Durability);            // never below 0
    }

    [Fact]
    public void The_look_hides_below_1_and_a_repair_shows_it_again_clamped_at_the_maximum()
    {
        SetStock((ItemType.Branch, 10, 20));
        nest.TryUpgrade();
        // One crossing leaves 0.5, a value above 0 but below 1, where the two rules for showing
        // the nest disagree.
        nest.durabilityPerEnterExit = 99.5f;
        int changesHeard = 0;
        nest.DurabilityChangeEvent += () => changesHeard++;
        teleporter.ChangeLoc(LocationType.ForestHole_Lobby);
        Assert.Equal(0.5f, nest.CurDurability);
        Assert.True(nest.IsBuildingBroken());
        Assert.Equal(new[] { false, false, false }, Looks);
        // The level's own update shows any durability above 0; the durability change needs 1.
        nest.UpdateUpgradeState();
        Assert.True(Looks[0]);
        nest.OnDurabilityChange();
        Assert.False(Looks[0]);

        // A repair of 1 lifts 0.5 to 1.5, just past the limit of 1, and costs the 2 branches of
        // the repair price.
        nest.durabilityPerRepair = 1;
        Assert.True(nest.TryRepair());
        Assert.Equal(1.5f, nest.CurDurability);
        Assert.False(nest.IsBuildingBroken());
        Assert.True(Looks[0]);
        Assert.Equal(8, Count(ItemType.Branch));

        nest.durabilityPerRepair = 30;
        // Setting the value directly raises no change event, which the final count of 6 relies on.
        nest.CurDurability = 99.9f;
        Assert.True(nest.TryRepair());           // less than one repair missing: still repairable, cut at 100
        Assert.Equal(100f, nest.CurDurability);
        // 6 branches are left, so the refusal comes from the full durability and not from a lack
        // of stock.
        Assert.False(nest.IsCanRepair());        // exactly full: never, whatever the stock
        Assert.False(nest.TryRepair());
        Assert.Equal(6, Count(ItemType.Branch));
        Assert.Equal(2 + 2 * 2, changesHeard);   // the wear, the call above, and twice per repair (its own and the nest handler)
    }

    /// <summary>
    /// Broken and hidden are separate limits: from above 0 up to 1 the nest is broken, yet the
    /// level update still shows it.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(0.5f, true, true)]
    [InlineData(0.99f, true, true)]
    [InlineData(1f, false, true)]
    public void Broken_below_1_and_hidden_at_0(float durability, bool broken, bool shownByLevelUpdate)
    {
        nest.TryUpgrade();
        nest.CurDurability = durability;
        nest.UpdateUpgradeState();
        Assert.Equal(broken, nest.IsBuildingBroken());
        Assert.Equal(shownByLevelUpdate, Looks[0]);
    }

    [Fact]
    public void Without_a_teleporter_or_sleeper_the_nest_logs_and_stays_still()
    {
        var bare = new GameObject("Bare");
        // This player has a teleporter but no sleeper, which is enough for the nest to log the
        // missing part and stay idle.
        bare.AddComponent<PlayerTeleporter>();
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, bare);
        host.RunFrame();
        Assert.True(HasLog("Null ref: Nest, OnPlayerSpawned"));
        // The first player's teleporter still works, but the nest no longer listens to it: a
        // crossing that would have cost 2 leaves the full 100.
        teleporter.ChangeLoc(LocationType.ForestHole_Lobby);
        Assert.Equal(100f, Durability);          // let go of the old player when the new one came
    }
}
