/*
 * Checks how the creature spawner picks a level band, a kind and a habitat, and how it moves
 * creatures between its free and busy pools. Tests that only concern choosing call the spawner's
 * methods directly, while the population tests run frames on the headless host so that start-up,
 * cooldowns and dying take their normal course. Habitats, target and spawner must all exist before
 * the first frame, because the pool is filled then. A kind's living count is kept in the
 * allocations of the bands, so several tests read it there rather than in the pools.
 */
using System.Numerics;
using Engine;
using Game.world;
using Band = Game.world.AISpawner.AIBalance;
using Alloc = Game.world.AISpawner.AIAllocation;

namespace Game.Tests.World;

public class CreatureSpawnerTests : CreatureTestBase
{
    /// <summary>
    /// Each pair gives a kind and the most of it that may live at once; minCount and maxCount bound
    /// the whole population, whatever its kinds.
    /// </summary>
    static Band B(int min, int max, int minCount, int maxCount, params (AIType t, int n)[] kinds)
    {
        var b = new Band { minPlayerLvl = min, maxPlayerLvl = max, minAICount = minCount, maxAICount = maxCount };
        foreach (var (t, n) in kinds) b.aiList.Add(new Alloc(t, n));
        return b;
    }

    /// <summary>
    /// Builds a spawner with templates for four kinds, whether or not the bands use them. The bands
    /// must be passed in here, since the first frame makes the pool from them. The interval of 10 s
    /// is the one the timing test counts with.
    /// </summary>
    AISpawner NewSpawner(Transform habitats, params Band[] bands)
    {
        var go = new GameObject(rt, "AISpawner");
        var sp = go.AddComponent<AISpawner>();
        sp.habitatsParent = habitats;
        sp.objectPool = new GameObject(rt, "AIPool").Transform;
        sp.nextSpawnInterval = 10f;
        foreach (var k in new[] { AIType.Cat, AIType.Rat, AIType.Spider, AIType.Badger })
            sp.aiPrefabs.Add(new AISpawner.AIPrefab { type = k, gameObjects = { CreatureTemplates.Create(k) } });
        sp.aiBalance.AddRange(bands);
        return sp;
    }

    // Bands 1-4, 5-9, 10-20; the level passes to the band as it rises.
    [Theory]
    [InlineData(new[] { 1 }, 0)]
    [InlineData(new[] { 4, 5 }, 1)]
    [InlineData(new[] { 5, 3 }, 1)]           // a band is left only upwards
    [InlineData(new[] { 12, 30 }, 2)]          // past every band: the current one stays
    [InlineData(new[] { 30 }, 2)]              // no band holds the first level: the last one
    [InlineData(new[] { 30, 15 }, 2)]
    public void The_band_follows_the_level_and_is_left_only_past_its_maximum(int[] levels, int expected)
    {
        // No frame runs here: each level goes through OnPlayerExpGain alone. With levels 5 and 3,
        // the first call selects the band 5-9, and 3 is not past its maximum of 9, so index 1
        // stays. With 30 and 15, the last band is taken at once and 15 lies inside it.
        var sp = NewSpawner(new GameObject(rt, "H").Transform,
            B(1, 4, 0, 1, (AIType.Rat, 1)), B(5, 9, 0, 1, (AIType.Rat, 1)), B(10, 20, 0, 1, (AIType.Rat, 1)));
        foreach (var l in levels)
        {
            Reg.levelingData.curLevel = l;
            sp.OnPlayerExpGain();
        }
        Assert.Same(sp.aiBalance[expected], sp.curAIBalance);
    }

    [Fact]
    public void Kinds_are_drawn_in_proportion_to_the_room_each_has_left()
    {
        var sp = NewSpawner(new GameObject(rt, "H").Transform,
            B(1, 100, 0, 20, (AIType.Cat, 1), (AIType.Rat, 6), (AIType.Spider, 4), (AIType.Badger, 2)));
        // Set by hand, because no frame or level change has chosen a band for this spawner.
        sp.curAIBalance = sp.aiBalance[0];
        // The weight of a kind is its maximum less its living count: cats 1 - 0 = 1, rats 6 - 3 =
        // 3, spiders 4 - 0 = 4. Badgers give 2 - 5 = -3, which must count as nothing rather than
        // reduce the sum, so the shares are out of 8.
        sp.aiBalance[0].aiList[1].curCount = 3;     // rats: 3 of 6 alive, weight 3
        sp.aiBalance[0].aiList[3].curCount = 5;     // badgers above their maximum after a band change: none
        var counts = new Dictionary<AIType, int>();
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
        {
            var k = sp.ChooseNextAIType();
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        // One decimal place is compared, after rounding both sides: 0.125 becomes 0.1, so a cat
        // share from about 0.05 to 0.15 passes. The rat share, 0.375, rounds to 0.4 and has the
        // least slack, down to about 0.35; 8000 draws keep chance well inside that.
        Assert.Equal(1 / 8.0, counts[AIType.Cat] / (double)draws, 1);
        Assert.Equal(3 / 8.0, counts[AIType.Rat] / (double)draws, 1);
        Assert.Equal(4 / 8.0, counts[AIType.Spider] / (double)draws, 1);
        Assert.False(counts.ContainsKey(AIType.Badger));
        // The mask takes kinds out of the draw. The three with room are masked and badgers have
        // none left, so no kind remains.
        sp.chooseMask = AIType.Cat | AIType.Rat | AIType.Spider;
        Assert.Equal(AIType.None, sp.ChooseNextAIType());
    }

    [Fact]
    public void Equal_free_times_share_the_spawns_and_a_resting_habitat_is_passed_over()
    {
        var root = new GameObject(rt, "Habitats").Transform;
        var a = NewHabitat("A", root, new[] { AIType.Rat }, (new Vector3(-30, 0, 0), 5f));
        var b = NewHabitat("B", root, new[] { AIType.Rat }, (new Vector3(30, 0, 0), 5f));
        NewHabitat("Cats", root, new[] { AIType.Cat }, (new Vector3(0, 0, 30), 5f));
        NewTarget(new Vector3(0, 0, -60));
        var sp = NewSpawner(root, B(1, 100, 0, 5, (AIType.Rat, 5)));
        // The habitats have to go through a frame before they can be chosen.
        host.RunFrame();
        int aCount = 0;
        // Both rat habitats have been free equally long, so about 200 of 400 choices should fall
        // on each. The limits lie some five standard deviations away, and the cat habitat must not
        // be returned at all.
        for (int i = 0; i < 400; i++) if (sp.ChooseNextHabitat(AIType.Rat) == a) aCount++;
        Assert.InRange(aCount, 150, 250);
        // Taking A starts its rest, which leaves B as the one rat habitat that can be chosen.
        Assert.True(a.TakeHabitate());
        for (int i = 0; i < 20; i++) Assert.Same(b, sp.ChooseNextHabitat(AIType.Rat));
        Assert.Null(sp.ChooseNextHabitat(AIType.Spider));
    }

    [Fact]
    public void A_kind_without_a_habitat_is_skipped_for_a_hosted_one_in_the_same_attempt()
    {
        var root = new GameObject(rt, "Habitats").Transform;
        NewHabitat("Rats", root, new[] { AIType.Rat }, (new Vector3(30, 0, 0), 5f));
        NewTarget(new Vector3(0, 0, -60));
        // With weights 50 and 1, spiders are drawn first about 50 times in 51. A rat after a
        // single attempt therefore shows that the draw was repeated without spiders.
        var sp = NewSpawner(root, B(1, 100, 0, 5, (AIType.Spider, 50), (AIType.Rat, 1)));
        host.RunFrame();
        sp.TryInitSpawn();
        Assert.Equal(AIType.Rat, Assert.Single(sp.busyObjs).Value);
        // The exclusion lasts for one attempt. If it stayed, spiders would remain barred even
        // after a habitat for them became free.
        Assert.Equal(AIType.None, sp.chooseMask);
        sp.TryInitSpawn();                           // rats full, spiders homeless: nothing
        Assert.Single(sp.busyObjs);
    }

    [Fact]
    public void The_population_fills_to_its_minimum_quickly_then_one_per_interval_and_a_death_is_replaced_at_once()
    {
        var root = new GameObject(rt, "Habitats").Transform;
        // Six habitats in a row, at x from -50 to 50. A habitat rests at least 14 s after a spawn,
        // but four creatures are due within about 13 s, so one habitat could not host them.
        for (int i = 0; i < 6; i++) NewHabitat($"H{i}", root, new[] { AIType.Rat, AIType.Spider }, (new Vector3(-50 + 20 * i, 0, 40), 6f));
        NewTarget(new Vector3(0, 0, 30));
        var sp = NewSpawner(root, B(1, 100, 3, 4, (AIType.Rat, 2), (AIType.Spider, 2)));
        host.RunFrame();
        // Spawns are due at about 0.8, 1.6 and 2.4 s, then one interval later at about 12.4 s. The
        // checks fall at 0.75, 0.85, 2.55, 9.55 and 13.05 s, on either side of those moments.
        host.RunSeconds(0.75f);
        Assert.Equal(0, sp.LivingCount);
        host.RunSeconds(0.1f);
        Assert.Equal(1, sp.LivingCount);
        host.RunSeconds(1.7f);
        Assert.Equal(3, sp.LivingCount);             // 0.8 s apart below the minimum
        host.RunSeconds(7f);
        Assert.Equal(3, sp.LivingCount);
        host.RunSeconds(3.5f);
        Assert.Equal(4, sp.LivingCount);             // then the regular interval, up to the maximum
        host.RunSeconds(12f);
        // Full: the cooldown stops growing once it reaches the interval.
        float rest = sp.nextSpawnCooldown;
        // The value may pass the interval by up to one frame, because growth stops only after a
        // step has reached it.
        Assert.InRange(rest, sp.nextSpawnInterval, sp.nextSpawnInterval + host.FrameStep);
        host.RunSeconds(1f);
        Assert.Equal(rest, sp.nextSpawnCooldown);

        var victim = sp.busyObjs.First();
        // Damage of a million kills whatever the creature's health is.
        victim.Key.GetComponent<AIBrain>()!.GetComponent<Game.player.DamageTaker>()!.TakeDamage(null, 1e6f, true);
        // The body leaves after its dying second; the spawner, full until then, refills in that same frame.
        host.RunSeconds(0.9f);
        // At 0.9 s the dying body still holds its place among the busy ones; by 1.2 s it has left
        // and been replaced.
        Assert.True(sp.busyObjs.ContainsKey(victim.Key));
        host.RunSeconds(0.3f);
        Assert.Equal(4, sp.LivingCount);
        Assert.Equal(4, sp.aiBalance[0].aiList.Sum(a => a.curCount));
        // Only the victim's kind has room, so the replacement may be the very same body. It is
        // then alive again with its health restored; otherwise it must be waiting in the free
        // pool.
        Assert.True(victim.Key.GetComponent<Game.player.DamageTaker>()!.CurHealth > 0 || sp.freeObjs.ContainsKey(victim.Key));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_dead_creature_is_reused_for_its_kind_and_its_count_drops_in_every_band()
    {
        var root = new GameObject(rt, "Habitats").Transform;
        var hab = NewHabitat("Rats", root, new[] { AIType.Rat }, (new Vector3(30, 0, 0), 5f), (new Vector3(40, 0, 0), 5f));
        NewTarget(new Vector3(0, 0, -30));
        var sp = NewSpawner(root, B(1, 4, 0, 3, (AIType.Rat, 2)), B(5, 9, 0, 3, (AIType.Spider, 1), (AIType.Rat, 1)));
        host.RunFrame();
        // The bands' most of each kind is made at the start: two rats and a spider.
        int made = rt.Find("AIPool")!.Transform.ChildCount;
        // Rats count with the larger of 2 and 1, not with their sum, and spiders with 1.
        Assert.Equal(3, made);
        Assert.Equal(3, sp.freeObjs.Count);
        sp.TryInitSpawn();
        var rat = Assert.Single(sp.busyObjs).Key;
        Assert.Equal(1, sp.aiBalance[0].aiList[0].curCount);
        // Only the first band is current, yet the second counts the rat too, so its numbers are
        // already right when the level reaches it.
        Assert.Equal(1, sp.aiBalance[1].aiList[1].curCount);
        host.RunSeconds(0.3f);
        // The spawn went to the zone farthest from the player.
        Assert.Equal(40f, rat.Transform.Position.X, 0);

        rat.GetComponent<Game.player.DamageTaker>()!.TakeDamage(null, 1e6f, true);
        Assert.True(RunUntil(() => sp.freeObjs.ContainsKey(rat), 2f));
        Assert.Equal(0, sp.aiBalance[0].aiList[0].curCount);
        Assert.Equal(0, sp.aiBalance[1].aiList[1].curCount);
        Assert.Equal(0, hab.FreeCooldown);
        // The single rat habitat rests for 14 to 16 s from the spawn, so another 16 s after the
        // death outlast it.
        host.RunSeconds(16f);
        sp.TryInitSpawn();
        var again = Assert.Single(sp.busyObjs);
        Assert.Equal(AIType.Rat, again.Value);
        host.RunSeconds(0.3f);
        var brain = again.Key.GetComponent<AIBrain>()!;
        Assert.Equal(AIBrain.AI_State.PATROL, brain.State);
        Assert.Same(hab, brain.habitat);
        Assert.Equal(made, rt.Find("AIPool")!.Transform.ChildCount);   // taken from the pool: nothing new made
    }

    [Fact]
    public void A_template_entry_without_a_kind_is_reported_once()
    {
        var sp = NewSpawner(new GameObject(rt, "H").Transform, B(1, 100, 0, 1, (AIType.Rat, 1)));
        // Two bad entries, so that one message shows a report for the whole list and not one per
        // entry.
        sp.aiPrefabs.Add(new AISpawner.AIPrefab { type = AIType.None });
        sp.aiPrefabs.Add(new AISpawner.AIPrefab { type = AIType.None });
        NewTarget(new Vector3(0, 0, -30));
        host.RunFrame();
        Assert.Single(rt.Log.Recent, e => e.Message == AISpawner.BadPrefabs);
    }
}
