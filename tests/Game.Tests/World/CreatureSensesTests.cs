/*
 * Checks what a creature notices and what follows from it: hearing and sight, the things that
 * blind it, the roll that makes it aggressive, and a single bite. The senses are tested as a pure
 * function of positions and angles, then through spawned creatures near a player. Those creatures
 * run for a moment to wake up, after which the method in question is called directly, so the
 * result does not hang on the timing of the state machine.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.shop;
using Game.world;

namespace Game.Tests.World;

/// <summary>
/// The cone's 30 degrees are its full width, 15 on each side of forward: 2.6795 / 10 is the tangent
/// of 15 degrees, while 2.75 / 10 gives about 15.4. Hearing ignores direction and both limits are
/// inclusive.
/// </summary>
public class CreatureSensesTests : CreatureTestBase
{
    // The creature stands at the origin facing +Z with hearing 5, sight 20 and a 30-degree cone.
    [Theory]
    [InlineData(0, 0, 5, true)]          // exactly at the hearing radius
    [InlineData(0, 0, -5, true)]         // heard behind
    [InlineData(0, 0, -5.01, false)]     // not seen behind
    [InlineData(0, 0, 20, true)]         // exactly at the view distance, in the cone
    [InlineData(0, 0, 20.01, false)]
    [InlineData(2.6795, 0, 10, true)]    // 15 degrees: the cone's edge
    [InlineData(2.75, 0, 10, false)]     // just outside
    [InlineData(0, 6, 3, false)]         // on a ledge: the straight 3D angle is 63 degrees
    [InlineData(0, 4, 2, true)]          // overhead but within hearing (4.47)
    public void Hearing_all_round_and_sight_in_a_cone_by_straight_distance(float x, float y, float z, bool noticed) =>
        Assert.Equal(noticed, AIBrain.Senses(Vector3.Zero, Vector3.UnitZ, new Vector3(x, y, z), 5, 20, 30));

    Habitat Home() => NewHabitat("Home", new[] { AIType.Cat, AIType.Rat }, (new Vector3(30, 0, 0), 6f));

    [Theory]
    [InlineData(AIType.Cat, SkinType.Home, false, false)]      // the home skin fools cats
    [InlineData(AIType.Rat, SkinType.Home, false, true)]       // ... and only cats
    [InlineData(AIType.Cat, SkinType.Simple, true, false)]     // hidden from a creature that respects hiding
    [InlineData(AIType.Cat, SkinType.Simple, false, true)]
    public void Hiding_and_the_home_skin_blind_the_right_creatures(AIType kind, SkinType skin, bool hidden, bool noticed)
    {
        // Three units is within hearing, so facing does not matter and only the skin or the bush
        // can keep the player unnoticed.
        var target = NewTarget(new Vector3(30, 0, 3));
        var c = NewCreature(kind, Home(), new Vector3(30, 0, 0), aggressive: false);
        host.RunSeconds(0.2f);
        // The skin is changed after the creature is awake, so detection must read the current skin
        // at each call.
        Managers.skin.curSkin = skin;
        if (hidden)
            target.GetComponent<PlayerHide>()!.OnTriggerEnter(
                new GameObject(rt, "Bush") { Layer = Game.scenes.GameLayers.PlayerHideTrigger }.AddComponent<BoxCollider>());
        Assert.Equal(noticed, c.IsEnemyDetected());
    }

    [Fact]
    public void A_dead_player_is_never_noticed()
    {
        var target = NewTarget(new Vector3(30, 0, 1));
        var c = NewCreature(AIType.Rat, Home(), new Vector3(30, 0, 0), aggressive: false);
        host.RunSeconds(0.2f);
        // At one unit the player would surely be heard, so only its death explains the answer.
        target.GetComponent<PlayerDamageTaker>()!.TakeDamage(null, 1000, false);
        Assert.False(c.IsEnemyDetected());
    }

    [Theory]
    [InlineData(0.3f, 0f, false)]
    [InlineData(0.5f, 2f, true)]        // chance x modifier at 1 or more: every creature
    [InlineData(100f, 0f, false)]       // a modifier of 0: none
    public void The_aggression_roll_scales_by_the_common_modifier(float chance, float modifier, bool alwaysAggressive)
    {
        // The range gives the common modifier that multiplies each creature's own chance.
        Managers.ai.aggroRanges.Add(new AIManager.AggroRange(1, 100, modifier));
        NewTarget(new Vector3(30, 0, 50));
        var c = NewCreature(AIType.Rat, Home(), new Vector3(30, 0, 0));
        host.RunSeconds(0.2f);
        // Replaces the 100 set by the helper, so the rolls below use the row's chance.
        c.myAggroChance = chance;
        int aggressive = 0;
        // Two hundred rolls leave no room for luck: 0.5 x 2 = 1 must succeed every time, and a
        // product of 0 must never succeed.
        for (int i = 0; i < 200; i++) { c.CalcCurAggroState(); if (c.isAgressive) aggressive++; }
        Assert.Equal(chance * modifier, c.curAggroChance, 4);
        Assert.Equal(alwaysAggressive ? 200 : 0, aggressive);
    }

    [Fact]
    public void A_level_gained_rerolls_every_creature_pooled_ones_too()
    {
        NewTarget(new Vector3(30, 0, 50));
        var c = NewCreature(AIType.Rat, Home(), new Vector3(30, 0, 0), aggressive: false);
        host.RunSeconds(0.2f);
        // An inactive creature gets no updates, so the reroll has to come from the level-up
        // itself.
        c.GameObject.SetActive(false);
        // Raising the chance does not roll by itself; the flag is expected to turn on only through
        // the level gained next.
        c.myAggroChance = 100;
        Reg.levelingData.LevelUp();
        Assert.True(c.isAgressive);
    }

    [Fact]
    public void A_bite_hurts_the_player_with_the_creature_as_the_dealer_and_sounds_and_animates()
    {
        var target = NewTarget(new Vector3(30, 0, 1.5f));
        var c = NewCreature(AIType.Rat, Home(), new Vector3(30, 0, 0), aggressive: false);
        host.RunSeconds(0.2f);
        object? dealer = null;
        var health = target.GetComponent<PlayerDamageTaker>()!;
        health.TakeAttackDamageEvent += (d, _) => dealer = d;
        var sound = c.GetComponent<AudioSource>()!;
        // The direct call gives exactly one bite, with no frame in between, so one hit, one sound
        // and a trigger that is still set can be checked.
        c.AttackTarget();
        Assert.Same(c, dealer);
        Assert.Equal(100 - c.attackDamage, health.CurHealth, 3);
        Assert.Equal(1, sound.PlayingOneShots);
        Assert.True(c.GetComponentInChildren<Animator>()!.IsTriggerSet("Attack"));
        // The player's side lists the biter.
        Assert.Contains(target.GetComponent<PlayerAgressor>()!.aggrTargets, e => e.ai == c);
    }
}
