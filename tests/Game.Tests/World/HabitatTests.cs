/*
 * Checks two sources of creature behaviour: the aggression modifier that the AI manager looks up
 * by player level, and the habitats with their zones. Habitats are built with zones given as
 * centre and radius, and one frame must run before the zone list and the links between neighbours
 * can be read. The last test follows a habitat's rest and free time on the host's clock.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.world;

namespace Game.Tests.World;

public class HabitatTests : CreatureTestBase
{
    [Theory]
    [InlineData(1f, 0.5f)]      // lower bound included
    [InlineData(4f, 0.5f)]      // upper bound included, earlier of two overlapping ranges wins
    [InlineData(5f, 1.2f)]      // a fractional bound compares as a float (4.5 .. 9)
    [InlineData(9f, 1.2f)]
    [InlineData(12f, 2f)]
    [InlineData(40f, 2f)]       // past the table: the nearest range's value
    public void Common_aggression_follows_the_first_range_holding_the_level(float level, float modifier)
    {
        var ai = Managers.ai!;
        // Order decides where ranges overlap. Level 4 lies in both 1 to 4 and 3 to 4.4, and the
        // first gives 0.5; the 9 of the second would show a wrong choice at once. Level 40 lies in
        // none and takes the 2 of the range ending at 20.
        ai.aggroRanges.Add(new AIManager.AggroRange(1, 4, 0.5f));
        ai.aggroRanges.Add(new AIManager.AggroRange(3, 4.4f, 9f));
        ai.aggroRanges.Add(new AIManager.AggroRange(4.5f, 9, 1.2f));
        ai.aggroRanges.Add(new AIManager.AggroRange(10, 20, 2f));
        Assert.Equal(modifier, ai.AggroFor(level));
    }

    [Fact]
    public void Common_aggression_is_read_at_the_current_level_and_is_neutral_without_ranges()
    {
        var ai = Managers.ai!;
        Assert.Equal(1f, ai.CurCommonAggro);
        // The player starts at level 1, so this range applies until the level is raised below.
        ai.aggroRanges.Add(new AIManager.AggroRange(1, 1, 0.25f));
        ai.aggroRanges.Add(new AIManager.AggroRange(2, 10, 0.75f));
        Assert.Equal(0.25f, ai.CurCommonAggro);
        Reg.levelingData.curLevel = 2;
        Assert.Equal(0.75f, ai.CurCommonAggro);
    }

    [Theory]
    [InlineData(10f, false)]    // exactly r1 + r2 apart: touching is not overlapping
    [InlineData(9.99f, true)]
    [InlineData(3f, true)]
    public void Zones_are_adjacent_only_when_their_circles_overlap(float apart, bool adjacent)
    {
        // The radii are 4 and 6, so the circles touch at a distance of 10 and overlap below it.
        var hab = NewHabitat("Hab", new[] { AIType.Cat }, (new Vector3(0, 0, 0), 4f), (new Vector3(apart, 0, 0), 6f));
        host.RunFrame();
        var a = hab.Zones[0];
        var b = hab.Zones[1];
        Assert.Equal(adjacent, a.AdjacentZones.Contains(b));
        Assert.Equal(adjacent, b.AdjacentZones.Contains(a));
        Assert.DoesNotContain(a, a.AdjacentZones);
    }

    [Fact]
    public void Adjacency_stays_inside_the_habitat_even_when_two_habitats_share_a_parent()
    {
        var shared = new GameObject(rt, "Habitats").Transform;
        // The two cat zones are 6 apart with radii of 5 each, so they overlap. The rat zone is
        // about 4.2 from both and overlaps them as well, which leaves the habitat as the only
        // thing that keeps it out of their links.
        var cats = NewHabitat("Cats", shared, new[] { AIType.Cat }, (new Vector3(0, 0, 0), 5f), (new Vector3(6, 0, 0), 5f));
        var rats = NewHabitat("Rats", shared, new[] { AIType.Rat }, (new Vector3(3, 0, 3), 5f));
        // A zone hung straight on the shared parent belongs to no habitat.
        var stray = NewZone("Stray", shared, new Vector3(2, 0, 0), 5f);
        var inactive = NewZone("Off", cats.Transform, new Vector3(1, 0, 0), 5f);
        inactive.GameObject.SetActive(false);
        host.RunFrame();

        Assert.Equal(2, cats.Zones.Count);
        var z0 = cats.Zones[0];
        Assert.Equal(new[] { cats.Zones[1] }, z0.AdjacentZones);
        Assert.Empty(rats.Zones[0].AdjacentZones);
        Assert.Empty(stray.AdjacentZones);
        Assert.DoesNotContain(inactive, cats.Zones);
    }

    [Fact]
    public void A_zone_off_the_mesh_logs_its_names_and_leaves_the_habitat()
    {
        var hab = NewHabitat("Far", new[] { AIType.Cat }, (new Vector3(0, 0, 0), 5f), (new Vector3(500, 0, 500), 5f));
        host.RunFrame();
        Assert.Single(hab.Zones);
        // The zone has left the list after the first frame; its object is looked for only after a
        // second.
        host.RunFrame();
        Assert.True(HasLog("Habitat zone: \"Far->Far_Zone1\" not grounded. It will be destroyed "));
        Assert.Null(rt.Find("Far_Zone1"));
    }

    [Fact]
    public void A_habitat_rests_between_14_and_16_seconds_after_a_spawn_and_counts_free_time_from_it()
    {
        var hab = NewHabitat("Hab", new[] { AIType.Cat }, (Vector3.Zero, 5f));
        host.RunFrame();
        Assert.True(hab.IsValid);
        host.RunSeconds(5f);
        // Free time is compared exactly and trails the five seconds that have passed.
        Assert.Equal(4f, hab.FreeCooldown);
        Assert.True(hab.TakeHabitate());
        Assert.False(hab.IsValid);
        Assert.Equal(0f, hab.FreeCooldown);
        Assert.False(hab.TakeHabitate());     // resting: refused, nothing changes

        // 13.9 s is just short of the shortest rest, and the 2.2 s that follow bring the total to
        // 16.1 s, just past the longest.
        host.RunSeconds(13.9f);
        Assert.False(hab.IsValid);
        host.RunSeconds(2.2f);
        Assert.True(hab.IsValid);
        // Free time also runs during the rest, so it is already at 14 or more when the habitat
        // becomes valid again.
        Assert.True(hab.FreeCooldown >= 14f);
        hab.Release();
        Assert.Equal(0f, hab.FreeCooldown);
    }
}
