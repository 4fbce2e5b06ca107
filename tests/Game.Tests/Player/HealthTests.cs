/*
 * Checks how the damage taker turns hits, restores, levels and respawns into health, events and a
 * delayed death. It is tested on a bare body without the rest of the player, while skins and
 * buildings that change the numbers are set through the shared managers. Those must be set before
 * the hit or the respawn they are meant to affect.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.shop;

namespace Game.Tests.Player;

public class HealthTests : PlayerTestBase
{
    PlayerDamageTaker NewTaker()
    {
        var go = new GameObject(rt, "body");
        var t = go.AddComponent<PlayerDamageTaker>();
        t.Init();
        return t;
    }

    void Build(ConstructionType type, int level) =>
        Managers.holes!.FindBuilding(type)!.curUpgrade = level;   // a new game records every building

    /// <summary>
    /// The first row shows that the sign is ignored: -15 takes 15. The last shows the statue alone:
    /// 100 - 10 x 0.8 = 92. It counts as built from upgrade 0 on.
    /// </summary>
    [Theory]
    [InlineData(SkinType.Simple, false, -15f, true, 85f)]
    [InlineData(SkinType.Ghost, true, 10f, true, 99.92f)]   // 10 x 0.01 x 0.8
    [InlineData(SkinType.Ghost, true, 10f, false, 90f)]     // hunger is not reduced
    [InlineData(SkinType.Simple, true, 10f, true, 92f)]
    public void Damage_takes_its_size_reduced_only_for_attacks(SkinType skin, bool mousetrap, float amount, bool attack, float left)
    {
        Managers.skin!.curSkin = skin;
        if (mousetrap) Build(ConstructionType.House_Mousetrap_Statue, 0);
        var t = NewTaker();
        t.TakeDamage(null, amount, attack);
        Assert.Equal(left, t.CurHealth, 3);
    }

    [Fact]
    public void A_fatal_hit_raises_its_events_in_order_and_death_follows_two_seconds_later()
    {
        var t = NewTaker();
        t.CurHealth = 5;
        var order = new List<string>();
        t.TakeAttackDamageEvent += (_, _) => order.Add("attack");
        t.TakeFatalDamageEvent += _ => order.Add("fatal");
        t.deadEvent += _ => order.Add("dead");
        // The quest event is static and carries other types too, so only cures enter the list.
        Ondrix.Input.QuestEvent += (q, _) => { if (q == QuestEventType.Cure) order.Add("cure"); };
        t.TakeDamage(this, 10, true);
        Assert.Equal(new[] { "attack", "fatal", "cure" }, order);
        Assert.True(t.IsDead);

        t.TakeDamage(this, 10, true);   // a body at 0 takes nothing
        t.RestoreHealth(30);            // nor does a restore stop the dying
        host.RunSeconds(1.9f);
        Assert.DoesNotContain("dead", order);
        host.RunSeconds(0.2f);
        Assert.Single(order, "dead");
        // One cure comes from the fatal hit and one from the restore; the hit on the body at 0
        // adds none.
        Assert.Equal(2, order.Count(o => o == "cure"));
    }

    [Fact]
    public void Zero_damage_and_negative_restores_change_and_raise_nothing()
    {
        Managers.skin!.curSkin = SkinType.Ghost;
        // A full reduction turns the hit of 10 into 0, which must pass without an event.
        Managers.skin!.ghost_damageReduce = 1;
        var t = NewTaker();
        int events = 0;
        t.TakeAttackDamageEvent += (_, _) => events++;
        t.restoreHealthEvent += _ => events++;
        Ondrix.Input.QuestEvent += (_, _) => events++;
        t.TakeDamage(null, 10, true);
        t.RestoreHealth(-1);
        Assert.Equal(0, events);
        Assert.True(HasLog(LogLines.NegativeRestore));
        t.RestoreHealth(30);  // at full health still announced
        // Two, because a restore raises both its own event and a quest event.
        Assert.Equal(2, events);
        Assert.Equal(100, t.CurHealth);
    }

    [Fact]
    public void Respawn_refills_to_forty_percent_of_the_boosted_maximum()
    {
        Managers.skin!.curSkin = SkinType.Knight;
        var t = NewTaker();
        t.TakeDamage(null, 1000, false);
        t.OnRespawn();
        // The Knight's maximum is 400, so the respawn gives 400 x 0.4 = 160.
        Assert.Equal(400, t.MaxHealth);
        Assert.Equal(160, t.CurHealth, 3);
        Assert.Equal(0.4f, Reg.curHealthPercent, 4);
    }

    [Fact]
    public void Levels_grow_the_maximum_and_keep_the_fraction()
    {
        var t = NewTaker();
        t.healthPerLvlMultiplier = 0.1f;
        t.CurHealth = 50;
        // Level 11 is ten levels above the first: 100 x (1 + 10 x 0.1) = 200. Health was at half
        // and stays at half, so 50 becomes 100.
        t.OnLevelChange(11);
        Assert.Equal(200, t.MaxHealth, 3);
        Assert.Equal(100, t.CurHealth, 3);
        t.OnLevelChange(11);   // a second call at the same level changes nothing
        Assert.Equal(200, t.MaxHealth, 3);
    }
}
