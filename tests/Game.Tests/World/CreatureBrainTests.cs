using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;
using S = Game.world.AIBrain.AI_State;

namespace Game.Tests.World;

public class CreatureBrainTests : CreatureTestBase
{
    readonly List<(QuestEventType type, QuestEventArgs? args)> quests = new();
    readonly List<AchievementType> achievements = new();

    public CreatureBrainTests()
    {
        // Cure events are dropped, so a test that needs them must record them itself.
        Ondrix.Input.QuestEvent += (t, a) => { if (t != QuestEventType.Cure) quests.Add((t, a)); };
        Ondrix.Input.AchievementEvent += (t, _) => achievements.Add(t);
    }

    /// <summary>
    /// The zone centres are 15 apart and the radii add up to 12, so the two zones do not overlap.
    /// </summary>
    Habitat Home() => NewHabitat("Home", new[] { AIType.Cat, AIType.Spider }, (new Vector3(30, 0, 0), 6f), (new Vector3(45, 0, 0), 6f));

    [Fact]
    public void A_chase_runs_patrol_to_pursuit_to_attack_and_back_then_gives_up_healed_and_patrols_again()
    {
        var target = NewTarget(new Vector3(30, 0, 4));
        var health = target.GetComponent<PlayerDamageTaker>()!;
        var aggro = target.GetComponent<PlayerAgressor>()!;
        var cat = NewCreature(AIType.Cat, Home(), new Vector3(30, 0, 0));
        // No frame has run since the spawn, and the creature leaves DISABLED only once frames run
        // and a player is present.
        Assert.Equal(S.DISABLED, cat.State);

        // Heard at 4 units: the first patrol tick turns on the player and lists it.
        Assert.True(RunUntil(() => cat.State == S.PURSUIT, 1f));
        Assert.True(aggro.IsAggro);
        // Close enough to bite: the first hit lands at the first attack tick.
        Assert.True(RunUntil(() => cat.State == S.ATTACK, 3f));
        Assert.True(RunUntil(() => health.CurHealth < 100, 0.5f));
        // RunUntil stops at the first frame that shows lost health, so exactly one bite has been
        // taken off the 100.
        Assert.Equal(100 - cat.attackDamage, health.CurHealth, 3);

        // The mouse steps away: the chase resumes from the same start point.
        var start = cat.pursuitStartPos;
        // Twelve units is out of biting reach but still within the chase limit, so the state falls
        // back to PURSUIT and not to RETREAT.
        target.Transform.Position = new Vector3(30, 0, 12);
        Assert.True(RunUntil(() => cat.State == S.PURSUIT, 0.5f));
        Assert.Equal(start, cat.pursuitStartPos);

        // Led past the chase limit: it gives up, healed, and says so once.
        cat.GetComponent<DamageTaker>()!.CurHealth = 20;
        // The limit is measured from where the chase began, not from where the cat stands now, so
        // the target goes one unit beyond distToRetreat from that point.
        target.Transform.Position = start + new Vector3(0, 0, cat.distToRetreat + 1);
        Assert.True(RunUntil(() => cat.State == S.RETREAT, 0.5f));
        Assert.Equal(cat.GetComponent<DamageTaker>()!.MaxHealth, cat.GetComponent<DamageTaker>()!.CurHealth);
        // Single fails on a second match as well as on none, which is what proves the retreat is
        // reported once.
        var retreat = Assert.Single(quests, q => q.type == QuestEventType.EnemyRetreat);
        Assert.Equal(AIType.Cat, Assert.IsType<AIQEA>(retreat.args).type);
        Assert.DoesNotContain(aggro.aggrTargets, e => e.ai == cat);

        // Far from the player now, it walks home and patrols.
        target.Transform.Position = new Vector3(-60, 0, -60);
        Assert.True(RunUntil(() => cat.State == S.PATROL, 10f));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_passive_creature_never_chases_by_itself_but_chases_when_bitten_and_not_while_already_fighting()
    {
        var target = NewTarget(new Vector3(30, 0, 5));
        // A chance of 0 keeps the cat from turning on a player it can hear: at 5 units it still
        // patrols after three seconds.
        var cat = NewCreature(AIType.Cat, Home(), new Vector3(30, 0, 0), aggressive: false);
        host.RunSeconds(3f);
        Assert.Equal(S.PATROL, cat.State);

        var body = cat.GetComponent<DamageTaker>()!;
        // The hit changes the state inside the call, so no frame is needed before the checks. The
        // player is passed as the dealer here, while the second hit has none.
        body.TakeDamage(target.GetComponent<PlayerDamageTaker>(), 10, true);
        Assert.Equal(S.PURSUIT, cat.State);
        Assert.Equal(cat.attackInterval, cat.attackCooldown);  // the first bite comes at the first attack tick
        body.TakeDamage(null, 10, true);
        Assert.Equal(S.PURSUIT, cat.State);                    // damage mid-chase changes nothing
        // PATROL still being the previous state shows that the second hit made no new transition
        // into PURSUIT.
        Assert.Equal(S.PATROL, cat.prev_state);
    }

    [Fact]
    public void A_hidden_player_ends_the_chase_of_a_creature_that_respects_hiding()
    {
        var target = NewTarget(new Vector3(30, 0, 4));
        var cat = NewCreature(AIType.Cat, Home(), new Vector3(30, 0, 0));
        Assert.True(RunUntil(() => cat.State == S.PURSUIT, 1f));
        var hide = target.GetComponent<PlayerHide>()!;
        var bush = new GameObject(rt, "Bush") { Layer = Game.scenes.GameLayers.PlayerHideTrigger }.AddComponent<BoxCollider>();
        // The trigger handler is called by hand, so the bush need not overlap the player; its
        // layer is what marks it as a hiding place.
        hide.OnTriggerEnter(bush);
        Assert.True(RunUntil(() => cat.State == S.RETREAT, 0.5f));
        Assert.False(cat.IsEnemyDetected());
    }

    [Fact]
    public void A_dead_target_ends_an_attack_with_a_retreat()
    {
        var target = NewTarget(new Vector3(30, 0, 2));
        var cat = NewCreature(AIType.Cat, Home(), new Vector3(30, 0, 0));
        Assert.True(RunUntil(() => cat.State == S.ATTACK, 3f));
        // The damage is far above the 100 health, so the player dies from this one hit while the
        // cat is attacking.
        target.GetComponent<PlayerDamageTaker>()!.TakeDamage(null, 1000, false);
        Assert.True(RunUntil(() => cat.State == S.RETREAT, 0.5f));
    }

    [Fact]
    public void A_retreating_creature_turns_back_only_after_its_aggression_reset()
    {
        var target = NewTarget(new Vector3(30, 0, 4));
        var cat = NewCreature(AIType.Cat, Home(), new Vector3(30, 0, 0));
        Assert.True(RunUntil(() => cat.State == S.PURSUIT, 1f));
        // The three changes work in order: a slow walk keeps the cat from reaching home, a time
        // limit of 0 ends the chase, and restoring 5 afterwards lets the next chase last.
        cat.retreatSpeed = 0.5f;        // slow enough to still be on its way home
        cat.timeToRetreat = 0;          // gives up at its next tick
        Assert.True(RunUntil(() => cat.State == S.RETREAT, 0.5f));
        cat.timeToRetreat = 5;
        target.Transform.Position = cat.Transform.Position + new Vector3(0, 0, 2);
        // The player stands 2 units away the whole time, so only the reset interval can hold the
        // cat back. It is checked half a second before the interval ends, then given until one
        // second after it.
        host.RunSeconds(cat.aggroResetInterval - 0.5f);
        Assert.Equal(S.RETREAT, cat.State);
        // At this range the chase may already have become an attack by the time it is seen, so
        // either state counts.
        Assert.True(RunUntil(() => cat.State is S.PURSUIT or S.ATTACK, 1.5f));
    }

    [Theory]
    [InlineData(AIType.Cat, new[] { AchievementType.LittleMonster, AchievementType.Kill })]
    [InlineData(AIType.Spider, new[] { AchievementType.Kill })]
    public void A_killed_creature_dies_reports_and_goes_back_to_its_spawner(AIType kind, AchievementType[] reported)
    {
        // A player must exist or the creature would stay DISABLED; about 94 units away, it wakes
        // the creature without drawing it into a chase.
        NewTarget(new Vector3(-50, 0, -50));
        var c = NewCreature(kind, Home(), new Vector3(30, 0, 0));
        host.RunSeconds(0.5f);
        var body = c.GetComponent<DamageTaker>()!;
        body.TakeDamage(null, 10_000, true);
        Assert.Equal(S.DYING, c.State);
        Assert.False(c.GetComponent<Collider>()!.Enabled);
        body.TakeDamage(null, 10, true);                     // damage while dying is ignored
        // The body stays for dieInterval before it is handed back, so the wait is that long plus a
        // second to spare.
        Assert.True(RunUntil(() => c.State == S.DISABLED, c.dieInterval + 1f));
        // The whole list is compared, order included, so a second report from the hit on the dying
        // body would fail here too.
        Assert.Equal(reported, achievements);
        // The spawn arguments' callback fills this list; it must receive the creature's own spawn
        // info, and only once.
        Assert.Same(c.GetComponent<AISpawnInfo>(), Assert.Single(unspawned));
        Assert.False(c.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_creature_waits_for_the_player_and_a_player_at_the_origin_counts_as_absent()
    {
        var cat = NewCreature(AIType.Cat, Home(), new Vector3(30, 0, 0));
        host.RunSeconds(1f);
        Assert.Equal(S.DISABLED, cat.State);
        var target = NewTarget(Vector3.Zero);
        // Even the spawn message does not wake the cat while the player's position is exactly
        // zero.
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, target);
        host.RunSeconds(0.5f);
        Assert.Equal(S.DISABLED, cat.State);
        // No second message is sent: moving off the origin is enough, so the cat must keep
        // checking the position while it waits.
        target.Transform.Position = new Vector3(-40, 0, 0);
        host.RunSeconds(0.2f);
        Assert.Equal(S.PATROL, cat.State);
    }
}
