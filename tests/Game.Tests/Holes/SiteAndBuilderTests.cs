/*
 * Checks construction sites, repair sites and the two builders on the player that act on them. The
 * constructor sets up one player with its teleporter and builders and announces it. NewSite and
 * NewNest then assemble a building with its site objects and run a frame so that the components
 * start with their fields filled. Most builder tests pass the site to OnSiteContact first, since a
 * builder acts only on the site it was last told about. Stock, levels and recorded events come
 * from the base class.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.scenes;
using Game.shop;
using Game.world;
using B = Game.holes.BuildConditionType;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class SiteAndBuilderTests : HoleTestBase
{
    readonly GameObject player;
    readonly PlayerHoleBuilder holeBuilder;
    readonly PlayerNestBuilder nestBuilder;

    /// <summary>
    /// The builders are initialised before the spawn message, so listeners receive a player that is
    /// ready to use. The location starts inside the hole, which makes the later move to Forest in
    /// the passage test visible.
    /// </summary>
    public SiteAndBuilderTests()
    {
        GameLayers.Apply(rt);
        player = new GameObject("Player");
        player.AddComponent<PlayerTeleporter>().Init();
        holeBuilder = player.AddComponent<PlayerHoleBuilder>();
        nestBuilder = player.AddComponent<PlayerNestBuilder>();
        holeBuilder.Init();
        nestBuilder.Init();
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
        Managers.player!.CurLocation = LocationType.ForestHole_Storage;
    }

    /// <summary>A building with its site: marker, preview and the volume the player stands in.</summary>
    (ConstructionSite site, T building) NewSite<T>(ConstructionType type, int levels, int layer = GameLayers.ConstructionSite) where T : UpgradableBuilding, new()
    {
        var go = new GameObject(type.ToString());
        var building = go.AddComponent<T>();
        building.type = type;
        // The number of prices is the number of levels. Levels count from 0 and -1 means unbuilt,
        // so three prices make 2 the last level.
        for (int i = 0; i < levels; i++) building.conditionsForUpgrade.Add(Price((B.Branch, 1)));
        // The site hangs under the building's object, so destroying the building takes the site
        // with it.
        var siteGo = new GameObject("Site", go.Transform) { Layer = layer };
        var site = siteGo.AddComponent<ConstructionSite>();
        site.type = type;
        site.upgradeBeh = building;
        site.myMeshObj = new GameObject("Marker", siteGo.Transform);
        site.buildingMeshObj = new GameObject("Preview", siteGo.Transform);
        site.myTrigger = new GameObject("Volume", siteGo.Transform).AddComponent<Trigger>();
        // The site starts up in this frame, so its type, building, meshes and volume must be
        // assigned before it.
        host.RunFrame();
        return (site, building);
    }

    [Fact]
    public void Marker_while_a_further_level_exists_preview_while_present_and_unbuilt()
    {
        SetStock((ItemType.Branch, 10, 20));
        SetLevel(ConstructionType.Forest_Storage, -1);
        var (site, _) = NewSite<Storage>(ConstructionType.Forest_Storage, 3);
        var marker = site.myMeshObj!;
        var preview = site.buildingMeshObj!;
        // The first entry is the marker at level -1, before the player has come near.
        var shownAway = new List<bool> { marker.ActiveSelf };

        site.OnPlayerEnter();
        Assert.Equal((false, true), (marker.ActiveSelf, preview.ActiveSelf));
        // The upgrade goes straight to the site here, with no builder involved.
        Assert.True(site.TryUpgrade(null));
        Assert.False(preview.ActiveSelf);        // built: the preview goes at once
        Assert.False(marker.ActiveSelf);         // the marker waits for the player to leave
        // The first upgrade has already made the level 0. Each pass leaves, notes the marker,
        // comes back and builds the next level, so the passes see levels 0, 1 and 2; the last one
        // has nothing left to build.
        for (int level = 0; level < 3; level++)
        {
            site.OnPlayerExit();
            shownAway.Add(marker.ActiveSelf);
            site.OnPlayerEnter();
            Assert.False(preview.ActiveSelf);    // no preview of a built building
            if (level < 2) site.TryUpgrade(null);
        }
        Assert.Equal(new[] { true, true, true, false }, shownAway);   // levels -1, 0, 1, 2
        // With no further level to offer, the site switches its volume off.
        Assert.False(site.myTrigger!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_site_at_its_last_level_starts_without_its_volume()
    {
        // Set before the site is made, because the site decides about its volume as it starts.
        // With one price, level 0 is already the last.
        SetLevel(ConstructionType.Forest_Heart_Statue, 0);
        var (site, statue) = NewSite<Statue>(ConstructionType.Forest_Heart_Statue, 1);
        Assert.False(site.myTrigger!.GameObject.ActiveSelf);
        Assert.False(site.IsCanUpgrade());
    }

    [Fact]
    public void The_hole_builder_raises_last_level_then_upgrade_then_quest_and_achievement()
    {
        SetStock((ItemType.Branch, 10, 20));
        var (site, _) = NewSite<Statue>(ConstructionType.Forest_Tree_Statue, 1);
        // All handlers write into one list, so the order between different events can be compared
        // as well.
        var order = new List<string>();
        holeBuilder.MaxUpgradeEvent += s => order.Add("max " + s.Type);
        holeBuilder.UpgradeEvent += s => order.Add("upgrade");
        Ondrix.Input.QuestEvent += (t, a) => order.Add($"quest {t} {(a as BuildingChangeQEA)?.type}");
        Ondrix.Input.AchievementEvent += (t, _) => order.Add($"achievement {t}");

        // The pressed input alone must not build anything while no site is in reach.
        Ondrix.Input.isUpgradePressed = true;
        Assert.False(holeBuilder.TryUpgrade());  // no site in reach
        Assert.Empty(order);

        holeBuilder.OnSiteContact(site.GameObject, enter: true);
        Assert.True(holeBuilder.TryUpgrade());
        // The statue has a single level, so this one upgrade is also the last and the max event
        // comes first. Paying the branch raises SpendItem quests too, which are filtered out as
        // they are not part of this order.
        Assert.Equal(new[]
        {
            "max Forest_Tree_Statue", "upgrade",
            $"quest {QuestEventType.UpgradeBuilding} Forest_Tree_Statue", $"achievement {AchievementType.UpgradeBuilding}",
        }, order.Where(e => !e.StartsWith("quest SpendItem")));
    }

    [Fact]
    public void Building_a_passage_carries_the_player_through_it_before_the_upgrade_event()
    {
        SetStock((ItemType.Branch, 10, 20));
        var (site, _) = NewSite<HoleEntrance>(ConstructionType.Forest_HoleEntrance1, 1);
        // The passage is a Teleport on the same object as the site, which is how the builder's
        // upgrade can lead to a move.
        var tp = site.GameObject.AddComponent<Teleport>();
        tp.teleportOut = new GameObject("Exit").Transform;
        tp.teleportOut.Position = new Vector3(30, 1, 4);
        tp.teleportOutLocation = LocationType.Forest;
        // Starts as null so that an upgrade event that never comes fails the comparison below.
        Vector3? whereAtUpgrade = null;
        // The position is read inside the handler, since reading it after the call could not tell
        // whether the move came before or after the event.
        holeBuilder.UpgradeEvent += _ => whereAtUpgrade = player.Transform.Position;

        holeBuilder.OnSiteContact(site.GameObject, enter: true);
        Assert.True(holeBuilder.TryUpgrade());
        Assert.Equal(new Vector3(30, 1, 4), whereAtUpgrade);
        Assert.Equal(LocationType.Forest, Managers.player!.CurLocation);
    }

    [Fact]
    public void Leaving_another_site_keeps_the_current_one()
    {
        var (a, _) = NewSite<Statue>(ConstructionType.Forest_Tree_Statue, 1);
        var (b, _) = NewSite<Statue>(ConstructionType.Forest_Heart_Statue, 1);
        var heard = new List<ConstructionSite?>();
        holeBuilder.NearCSEvent += s => heard.Add(s);
        holeBuilder.OnSiteContact(a.GameObject, true);
        holeBuilder.OnSiteContact(b.GameObject, true);
        // Site b has replaced a by now, so this late exit from a must neither clear b nor raise an
        // event. That leaves three events: a, b and null.
        holeBuilder.OnSiteContact(a.GameObject, false);
        Assert.Same(b, holeBuilder.nearConstructionSite);
        holeBuilder.OnSiteContact(b.GameObject, false);
        Assert.Null(holeBuilder.nearConstructionSite);
        Assert.Equal(new ConstructionSite?[] { a, b, null }, heard);
    }

    /// <summary>A nest with its site: one object on the nest layer with both sites and a repair marker.</summary>
    (Nest nest, GameObject siteGo, RepairSite repair) NewNest(bool withRepairSite = true)
    {
        var (site, nest) = NewSite<Nest>(ConstructionType.Forest_Bedroom_Nest, 3, GameLayers.NestConstructionSite);
        // One repair costs 2 branches and gives back 30 durability; the numbers in the nest tests
        // rest on this.
        nest.durabilityPerRepair = 30;
        nest.conditionsForRepair = Price((B.Branch, 2));
        RepairSite repair = null!;
        if (withRepairSite)
        {
            repair = site.GameObject.AddComponent<RepairSite>();
            repair.type = ConstructionType.Forest_Bedroom_Nest;
            repair.repairBeh = nest;
            repair.myMeshObj = new GameObject("RepairMarker", site.Transform);
            // The collider sits on the marker's object, and the site switches both the object and
            // the collider.
            repair.myCol = repair.myMeshObj.AddComponent<SphereCollider>();
            repair.myCol.IsTrigger = true;
        }
        // The repair site was added after the frame run by NewSite, so it needs a frame of its own
        // to start.
        host.RunFrame();
        return (nest, site.GameObject, repair);
    }

    [Fact]
    public void The_repair_marker_shows_once_a_whole_repair_fits_and_hides_while_the_player_is_there()
    {
        var (nest, _, repair) = NewNest();
        // Level 0 makes the nest a built one.
        SetLevel(ConstructionType.Forest_Bedroom_Nest, 0);
        var marker = repair.myMeshObj!;
        Assert.False(marker.ActiveSelf);
        Set(ItemType.Branch, 5);
        nest.CurDurability = 70.5f;
        // The test writes the durability directly and then calls this itself, so that the marker
        // is judged again.
        nest.OnDurabilityChange();
        Assert.False(marker.ActiveSelf);         // 29.5 missing, a repair gives 30
        Assert.True(repair.IsCanRepair());       // yet the repair itself is offered: any shortfall at all will do
        // Exactly 30 is missing now, so the border case counts as a whole repair that fits.
        nest.CurDurability = 70f;
        nest.OnDurabilityChange();
        Assert.True(marker.ActiveSelf);
        Assert.True(repair.myCol!.Enabled);

        // A collider on the Scaner layer plays the player's part, and the trigger methods are
        // called directly instead of through physics.
        var scaner = new GameObject("Scaner") { Layer = GameLayers.Scaner };
        var col = scaner.AddComponent<SphereCollider>();
        repair.OnTriggerEnter(col);
        Assert.False(marker.ActiveSelf);
        Assert.False(repair.myCol.Enabled);
        repair.OnTriggerExit(col);
        Assert.True(marker.ActiveSelf);
    }

    [Fact]
    public void The_nest_builder_needs_both_sites_and_a_refused_repair_raises_nothing()
    {
        // This nest has a construction site but no repair site, so the contact must be ignored as
        // a whole: no event and no upgrade.
        var (_, bareGo, _) = NewNest(withRepairSite: false);
        var heard = new List<(ConstructionSite?, RepairSite?)>();
        nestBuilder.NearNestEvent += (c, r) => heard.Add((c, r));
        nestBuilder.OnSiteContact(bareGo, true);
        Assert.Empty(heard);
        Assert.False(nestBuilder.IsCanUpgrade());
        // Removes the first nest, site included, and lets a frame pass before a second nest of the
        // same type is made.
        Component.Destroy(bareGo.Transform.Parent!.GameObject);
        host.RunFrame();

        SetStock((ItemType.Branch, 10, 20));
        var (nest, siteGo, repair) = NewNest();
        nestBuilder.OnSiteContact(siteGo, true);
        Assert.Equal(repair, heard.Single().Item2);
        int repairs = 0;
        nestBuilder.RepairNestEvent += () => repairs++;
        ClearEvents();
        Assert.False(nestBuilder.TryRepair());   // full durability
        // The same contact serves both actions: the refused repair does not get in the way of an
        // upgrade.
        Assert.True(nestBuilder.TryUpgrade());
        nest.CurDurability = 50;
        // One branch is below the price of 2, so the refusal comes from the stock although 50
        // durability is missing.
        Set(ItemType.Branch, 1);
        ClearEvents();
        Assert.False(nestBuilder.TryRepair());   // price not met
        Assert.Empty(quests);
        Set(ItemType.Branch, 2);
        Assert.True(nestBuilder.TryRepair());
        // 50 plus 30 gives 80, and the count of 1 shows that neither refused repair raised the
        // event.
        Assert.Equal((80f, 1), (nest.CurDurability, repairs));
        // The repair's own quest event is the last one raised, so it is read from the end of the
        // list.
        Assert.Equal(QuestEventType.RepairBuilding, quests[^1].type);
        Assert.Equal(ConstructionType.Forest_Bedroom_Nest, ((BuildingChangeQEA)quests[^1].args!).type);
        Assert.Empty(achievements);
    }
}
