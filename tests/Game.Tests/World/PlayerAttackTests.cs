/*
 * Tests the player's bite on a spawned player: its damage, its rhythm, whom it hits, and who gets
 * the credit for a kill. SpawnPlayer must run first in the tests that use the dealer or brain, as
 * it fills those fields and starts recording events. CreatureAhead then puts a target in front of
 * the player, and the tests compare health, experience and the recorded events after a bite.
 * Simulated time between bites matters, because the bite has a pause of about half a second.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Game.family;
using Game.framework;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.Tests.World;

public class PlayerAttackTests : CreatureTestBase
{
    /// <summary>
    /// The level adds 0.05 each to the base of 10, and the skin then multiplies the sum. Level 20
    /// gives 10 + 20 x 0.05 = 11; Knight triples 10.05 to 30.15, and Ghost leaves a hundredth,
    /// 0.1005.
    /// </summary>
    [Theory]
    [InlineData(SkinType.Simple, 1, 10.05f)]
    [InlineData(SkinType.Simple, 20, 11f)]
    [InlineData(SkinType.Knight, 1, 30.15f)]
    [InlineData(SkinType.Ghost, 1, 0.1005f)]
    [InlineData(SkinType.Ghost, 20, 0.11f)]
    public void A_bite_grows_with_the_level_and_changes_with_the_skin(SkinType skin, int level, float damage)
    {
        Managers.skin.curSkin = skin;
        Assert.Equal(damage, PlayerDamageDealer.DamageAt(10, 0.05f, level, Managers.skin), 4);
    }

    /// <summary>
    /// Null until SpawnPlayer has run, as is the brain.
    /// </summary>
    PlayerDamageDealer dealer = null!;
    PlayerBrain brain = null!;
    /// <summary>
    /// Keeps hits and kills in one list, so that their sequence can be checked as well as their
    /// number.
    /// </summary>
    readonly List<string> order = new();
    readonly List<QuestEventType> quests = new();

    /// <summary>A real player standing at (10, 0, 10), facing +Z, with its bite's events recorded.</summary>
    GameObject SpawnPlayer()
    {
        // The spawner creates its player during the next frame, so playerGO can be read only after
        // it.
        var sp = AddSpawner();
        host.RunFrame();
        var player = sp.playerGO!;
        player.Transform.SetPositionAndRotation(new Vector3(10, 0, 10), Quaternion.Identity);
        host.RunSeconds(0.3f);
        dealer = player.GetComponent<PlayerDamageDealer>()!;
        brain = player.GetComponent<PlayerBrain>()!;
        dealer.HitEnemyEvent += _ => order.Add("hit");
        dealer.killEnemyEvent += _ => order.Add("kill");
        // Other quest events are left out, so that exact comparisons of the list see only kills.
        Ondrix.Input.QuestEvent += (t, _) => { if (t is QuestEventType.KillSpider or QuestEventType.KillMouse) quests.Add(t); };
        return player;
    }

    /// <summary>
    /// Relies on the player facing +Z without rotation, so that adding to Z means straight ahead.
    /// Each call also lets 0.6 seconds pass, which counts towards bite pauses and other timers.
    /// </summary>
    AIBrain CreatureAhead(AIType kind, GameObject player, float ahead = 2f)
    {
        var at = player.Transform.Position + new Vector3(0, 0, ahead);
        var hab = NewHabitat("Hab" + kind, new[] { kind }, (at, 4f));
        var c = NewCreature(kind, hab, at, aggressive: false);
        host.RunSeconds(0.6f);
        return c;
    }

    /// <summary>
    /// In 2.02 seconds, bites at 0, 0.5, 1, 1.5 and 2 make five, or four if the first comes later.
    /// The extra second after the release would push the count past five if biting went on.
    /// </summary>
    [Fact]
    public void Holding_the_attack_key_bites_every_half_second_even_with_nothing_in_reach()
    {
        SpawnPlayer();
        int swings = 0;
        brain.commandExecuteEvent += c => { if (c == brain.attackCommand) swings++; };
        host.Input.HoldKey(brain.attackButtonCode);
        host.RunSeconds(2.02f);
        host.Input.ReleaseKey(brain.attackButtonCode);
        host.RunSeconds(1f);
        Assert.InRange(swings, 4, 5);
    }

    [Fact]
    public void A_kill_is_credited_once_with_the_creatures_experience_and_its_quest_event()
    {
        var player = SpawnPlayer();
        var spider = CreatureAhead(AIType.Spider, player);
        var exp = Reg.levelingData;
        // Folds level and experience into one number, so that a change in either shows in the
        // difference.
        float before = exp.curExp + exp.curLevel * 1000;
        Assert.True(dealer.TryAttack());
        Assert.Equal(new[] { "hit" }, order);
        Assert.Same(spider.GetComponent<DamageTaker>(), dealer.myLastTarget);
        // Waits out the pause between bites, without which the second attack would not be
        // accepted.
        host.RunSeconds(0.5f);
        Assert.True(dealer.TryAttack());                  // 2 x 10.05 against 20: the second bite kills
        Assert.Equal(new[] { "hit", "hit", "kill" }, order);
        host.RunSeconds(3f);                              // the watch and the dying body add nothing more
        Assert.Equal(spider.ExpForKill, exp.curExp + exp.curLevel * 1000 - before, 3);
        Assert.Equal(new[] { QuestEventType.KillSpider }, quests);
        Assert.Null(dealer.myLastTarget);
    }

    /// <summary>
    /// A wound keeps the player's claim to the kill for a while: death after 3 seconds is credited,
    /// after 6 it is not. The fatal damage names no attacker, so the credit can come only from the
    /// earlier bite.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(6f, false)]
    public void A_wounded_creature_killed_by_another_hand_soon_after_is_still_the_players(float after, bool credited)
    {
        var player = SpawnPlayer();
        var mouse = CreatureAhead(AIType.Mouse, player);
        dealer.TryAttack();
        host.RunSeconds(after);
        mouse.GetComponent<DamageTaker>()!.TakeDamage(null, 1000, true);
        host.RunFrame();
        Assert.Equal(credited ? new[] { QuestEventType.KillMouse } : Array.Empty<QuestEventType>(), quests);
        Assert.Equal(credited, order.Contains("kill"));
    }

    /// <summary>
    /// The same death can reach the quest count in two ways, through the dealer's watch on its
    /// wounded target and through the follower's report. Only one event may result.
    /// </summary>
    [Fact]
    public void A_follower_killing_the_creature_the_player_wounded_counts_the_kill_once()
    {
        var player = SpawnPlayer();
        var mouse = CreatureAhead(AIType.Mouse, player);
        dealer.TryAttack();
        var body = mouse.GetComponent<DamageTaker>()!;
        body.TakeDamage(null, 1000, true);
        var family = player.GetComponent<PlayerFamilyController>()!;
        // The method is not public and is found by its name, so renaming it breaks this test at
        // run time, not when compiling.
        typeof(PlayerFamilyController).GetMethod("RaiseFollowerKillEnemy", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(family, new object[] { body });
        host.RunSeconds(1f);
        Assert.Equal(new[] { QuestEventType.KillMouse }, quests);
    }

    /// <summary>
    /// The dead rat at 1.5 must not block the bite meant for the living one at 4. Health is set
    /// directly, so the body stays where it is without going through TakeDamage.
    /// </summary>
    [Fact]
    public void Only_the_first_living_body_in_reach_is_bitten()
    {
        var player = SpawnPlayer();
        var near = CreatureAhead(AIType.Rat, player, 1.5f);
        var far = CreatureAhead(AIType.Rat, player, 4f);
        near.GetComponent<DamageTaker>()!.curHealth = 0;     // lying dead in front
        dealer.TryAttack();
        Assert.Equal(far.GetComponent<DamageTaker>()!.MaxHealth - dealer.Damage, far.GetComponent<DamageTaker>()!.CurHealth, 3);
        Assert.Equal(AIBrain.AI_State.PURSUIT, far.State);   // bitten, it turns on the mouse
    }

    /// <summary>
    /// Each hit gives back a percentage of the maximum, for health and satiety alike: a lifesteal
    /// of 5 on a maximum of 200 would give 10. The first attack has no target and must leave health
    /// at 50.
    /// </summary>
    [Fact]
    public void The_laboratory_skin_heals_and_feeds_the_player_on_every_hit_and_a_miss_gives_nothing()
    {
        var player = SpawnPlayer();
        Managers.skin.curSkin = SkinType.Laboratory;
        var health = player.GetComponent<PlayerDamageTaker>()!;
        health.CurHealth = 50;
        dealer.TryAttack();
        Assert.Equal(50f, health.CurHealth, 3);
        CreatureAhead(AIType.Badger, player).attackDamage = 0;   // it bites back at once otherwise
        host.RunSeconds(0.5f);
        // Read after the wait and just before the bite, so that changes during the passing frames
        // do not enter the comparison.
        float before = health.CurHealth;
        var eater = player.GetComponent<PlayerEater>()!;
        eater.CurSatiety = 50;
        dealer.TryAttack();
        Assert.Equal(before + Managers.skin.laboratory_lifesteal * health.MaxHealth / 100f, health.CurHealth, 3);
        Assert.Equal(50 + Managers.skin.laboratory_lifesteal * eater.MaxSatiety / 100f, eater.CurSatiety, 3);
    }
}
