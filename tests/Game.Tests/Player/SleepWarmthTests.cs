/*
 * Covers the mouse's two slow needs, cheerfulness restored by sleep and heat lost in winter, with
 * the bars that show them. The registry keeps both as fractions from 0 to 1, while the sleeper and
 * the warm body give them as points up to 100, so a test writes 0.3 and reads 30. Spawn sets the
 * season first, then builds floor and mouse and lengthens the frame to a quarter second. Place and
 * nest state decide how much a sleep gives and how fast fatigue comes.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.quests;
using Game.scenes;
using System.Numerics;
using Game.world;
using In = Ondrix.Input;

namespace Game.Tests.Player;

public class SleepWarmthTests : PlayerTestBase
{
    PlayerSpawner sp = null!;
    PlayerSleeper Sleeper => Of<PlayerSleeper>(sp);
    PlayerWarmBody Warm => Of<PlayerWarmBody>(sp);

    void Spawn(SeasonType season = SeasonType.Summer)
    {
        Managers.season!.curSeason = season;
        AddFloor();
        sp = AddSpawner();
        host.RunFrames(5);   // stand on the floor
        host.FrameStep = 0.25f;   // exact in binary, so the timers land on their intervals
    }

    /// <summary>
    /// Replaces the whole upgrade list, so the two nests given here are the only buildings the game
    /// knows. A level of -1 acts as no nest at all, while 0 is already a usable one.
    /// </summary>
    static void Buildings(int forestNest, int houseNest)
    {
        Managers.holes!.buildingsUpgradeState = new List<HolesManager.BuildingUpgradeState>
        {
            new() { type = ConstructionType.Forest_Bedroom_Nest, curUpgrade = forestNest, maxUpgrade = 2 },
            new() { type = ConstructionType.House_Bedroom_Nest, curUpgrade = houseNest, maxUpgrade = 2 },
        };
    }

    /// <summary>
    /// Single throws unless the nest has exactly one repairable entry, so a missing one fails here
    /// and not later as a wrong gain.
    /// </summary>
    static void Durability(ConstructionType nest, float value) =>
        Managers.holes!.repairableState.Single(r => r.type == nest).curDurable = value;

    void Place(LocationType loc) => Of<PlayerTeleporter>(sp).ChangeLoc(loc);

    /// <summary>
    /// A sleep gives 70 in a hole whose nest exists and has durability left, where 1 is enough. It
    /// gives 40 in a hole without such a nest and 20 outside, where Forest and House both count as
    /// outside. The room does not matter: the lobby gets the bedroom nest's 70.
    /// </summary>
    public static TheoryData<LocationType, int, float, int, float, float> SleepCases => new()
    {
        // place, forest nest level, forest nest durability, house nest level, house durability, gain
        { LocationType.ForestHole_Bedroom, 0, 100, -1, 100, 70 },
        { LocationType.ForestHole_Lobby, 2, 1, -1, 100, 70 },
        { LocationType.ForestHole_Bedroom, 0, 0, 0, 100, 40 },     // worn out; the house nest is never asked
        { LocationType.ForestHole_Bedroom, -1, 100, 2, 100, 40 },
        { LocationType.House_Bedroom, -1, 100, 0, 100, 70 },
        { LocationType.House_Storage, 1, 100, 1, 0, 40 },
        { LocationType.Forest, 0, 100, 0, 100, 20 },
        { LocationType.House, 0, 100, 0, 100, 20 },
    };

    [Theory]
    [MemberData(nameof(SleepCases))]
    public void A_sleep_gains_by_place_and_nest_state(LocationType place, int forestNest, float forestDur, int houseNest, float houseDur, float gain)
    {
        Spawn();
        Buildings(forestNest, houseNest);
        Durability(ConstructionType.Forest_Bedroom_Nest, forestDur);
        Durability(ConstructionType.House_Bedroom_Nest, houseDur);
        Place(place);
        // 0.1 is 10 points, so a sleep worth 70 ends at 80, well below the maximum that would hide
        // a wrong gain.
        Reg.curCheerfulPercent = 0.1f;
        var quests = new List<QuestEventType>();
        In.QuestEvent += (t, _) => quests.Add(t);
        int sleeps = 0;
        Sleeper.SleepEvent += () => sleeps++;
        Assert.True(Sleeper.TrySleep());
        Assert.Equal(10 + gain, Sleeper.CurCheerful, 3);
        Assert.Equal(1, sleeps);
        Assert.Contains(QuestEventType.GetSleep, quests);

        // Even the weakest case, 20 a sleep, would come to 10 + 6 x 20 = 130, so every case runs
        // into the limit.
        for (int i = 0; i < 5; i++) Sleeper.TrySleep();
        Assert.Equal(100, Sleeper.CurCheerful, 3);   // clamped at the maximum
    }

    [Fact]
    public void Exactly_zero_forces_a_sleep_that_waits_for_the_chase_to_end()
    {
        Spawn();
        var s = Sleeper;
        // One point every half second, which is two frames at the quarter-second step.
        s.cheerfulDecInterval = 0.5f;
        s.cheerfulDecValue = -1f;
        Reg.curCheerfulPercent = 0.011f;              // 1.1: one step leaves 0.1, no sleep
        host.RunFrames(3);
        Assert.Equal(0.1f, s.CurCheerful, 3);
        Assert.False(In.isSleepAction);

        var ai = new GameObject(rt, "Cat");
        ai.AddComponent<DamageTaker>();
        // Long enough that the chase cannot run out by itself during the test; only removing the
        // creature ends it.
        Of<PlayerAgressor>(sp).aggressionDuration = 100;
        Of<PlayerAgressor>(sp).OnEnemyAddAggro(ai.AddComponent<AIBrain>());
        host.RunFrames(3);                            // the next step reaches exactly 0
        // 0.1 less 1 would be -0.9; the value stops at 0, and that is what asks for the sleep.
        Assert.Equal(0, s.CurCheerful);
        Assert.True(In.isSleepAction);
        host.RunFrames(4);
        Assert.True(In.isSleepAction, "no sleep while a creature is after the mouse");

        Of<PlayerAgressor>(sp).OnEnemyRemoveAggro(ai.GetComponent<AIBrain>());
        host.RunFrame();
        Assert.False(In.isSleepAction);
        // From 0 the open gives 20; the lower bound leaves room for one loss step of 1 around the
        // sleep.
        Assert.InRange(s.CurCheerful, 19, 20);        // slept in the open
    }

    [Fact]
    public void At_a_nest_the_sleep_key_works_once_tired_to_30_percent_and_the_sleep_wears_the_nest()
    {
        Spawn();
        Buildings(0, -1);
        Place(LocationType.ForestHole_Bedroom);
        var go = new GameObject(rt, "Nest") { Layer = GameLayers.Nest };
        // The trigger is centred on the mouse, so the touch comes from physics without any
        // walking.
        go.Transform.Position = sp.playerGO!.Transform.Position;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3, 2, 3);
        var nest = go.AddComponent<Nest>();
        nest.type = ConstructionType.Forest_Bedroom_Nest;
        nest.durabilityPerSleep = 10;
        int near = 0;
        Sleeper.NearNestEvent += () => near++;
        host.RunFrames(3);
        Assert.Equal(1, near);
        Assert.True(Sleeper.HaveNearNest());

        Reg.curCheerfulPercent = 0.31f;
        Assert.False(Sleeper.CanSleepInNest());
        host.Input.PressKey(Key.Z);
        host.RunFrame();
        Assert.Equal(31, Sleeper.CurCheerful, 3);    // not tired enough: the key does nothing
        host.RunFrames(2);                            // the key comes up again

        // 30 is inside the limit and 31 was not. From here the 70 of an intact nest lands exactly
        // on 100.
        Reg.curCheerfulPercent = 0.3f;
        Assert.True(Sleeper.CanSleepInNest());
        host.Input.PressKey(Key.Z);
        host.RunFrame();
        Assert.Equal(100, Sleeper.CurCheerful, 3);   // +70 in an intact nest at home
        Assert.Equal(90, Managers.holes.FindRepairable(ConstructionType.Forest_Bedroom_Nest)!.curDurable, 3);

        // The nest vanishes while the mouse is still inside its volume, and the sleeper has to
        // forget it even though nobody walked out.
        Component.Destroy(go);
        host.RunFrames(3);
        Assert.False(Sleeper.HaveNearNest());
    }

    /// <summary>
    /// Outside and hole count as the same side: the forest nest serves Forest and its bedroom, the
    /// house nest House and its lobby. The third and the last row give the other side's nest level
    /// 2, and the factor stays 1. Level 0 brings no slowing either.
    /// </summary>
    public static TheoryData<LocationType, int, int, float> NestFactorCases => new()
    {
        // place, forest nest level, house nest level, factor on the loss
        { LocationType.Forest, 1, -1, 0.9f },
        { LocationType.ForestHole_Bedroom, 2, -1, 0.95f },
        { LocationType.Forest, 0, 2, 1f },
        { LocationType.House, 1, 1, 0.85f },
        { LocationType.House_Lobby, 2, 2, 0.9f },
        { LocationType.House, 2, 0, 1f },
    };

    /// <summary>A better nest makes fatigue come slower, never faster.</summary>
    [Theory]
    [MemberData(nameof(NestFactorCases))]
    public void The_nest_on_the_mouses_side_slows_fatigue(LocationType place, int forestNest, int houseNest, float factor)
    {
        Spawn();
        Buildings(forestNest, houseNest);
        Place(place);
        // The loss is a negative number, so a factor below 1 brings it nearer to zero: -1 with 0.9
        // becomes -0.9.
        Assert.Equal(Sleeper.cheerfulDecValue * factor, Sleeper.CheerfulDecValue, 4);
        Assert.True(Sleeper.CheerfulDecValue < 0);
    }

    [Fact]
    public void Winter_heat_falls_in_the_open_and_returns_under_a_roof_summer_leaves_it()
    {
        Spawn(SeasonType.Winter);
        var w = Warm;
        w.heatDecInterval = 1f;
        w.heatDecValue = -10f;
        var quests = new List<QuestEventType>();
        In.QuestEvent += (t, _) => quests.Add(t);
        host.RunFrames(5);                            // 1 s to the step, the step in the fifth frame
        Assert.Equal(90, w.CurHeat, 3);
        Assert.Contains(QuestEventType.GetWarm, quests);

        foreach (var roof in new[] { LocationType.ForestHole_Lobby, LocationType.House })
        {
            // Each roof starts again from 50. Thirty frames of 0.01 s hold ten gains of 0.1 point,
            // which makes 51.
            Reg.curHeatPercent = 0.5f;
            Place(roof);
            host.FrameStep = 0.01f;                   // a gain every 0.03 s at this frame length
            host.RunFrames(30);
            Assert.Equal(51, w.CurHeat, 3);
            host.FrameStep = 0.25f;
        }

        // The season is set without OnSeasonChange, which would fill the heat to 100 and hide what
        // is checked here.
        Managers.season!.curSeason = SeasonType.Summer;
        Place(LocationType.Forest);
        Reg.curHeatPercent = 0.3f;
        // Five seconds would hold about five winter steps of 10, enough to empty the 30 points; in
        // summer none may be taken.
        host.RunSeconds(5);
        Assert.Equal(30, w.CurHeat, 3);
    }

    [Fact]
    public void A_loss_the_heat_cannot_pay_costs_health_but_one_landing_on_zero_does_not()
    {
        Spawn(SeasonType.Winter);
        var w = Warm;
        var hp = Of<PlayerDamageTaker>(sp);
        int changes = 0;
        w.ChangeHeatEvent += () => changes++;
        var quests = new List<QuestEventType>();
        In.QuestEvent += (t, _) => quests.Add(t);
        // Snow on the fur is a decal texture on this renderer's material, so a null texture means
        // clean fur.
        var rend = w.meshRend!;

        Reg.curHeatPercent = 0.05f;
        // A loss equal to what is left is still paid in heat: it counts as a change and health
        // stays at 100.
        w.ChangeHeat(-5);                             // lands on 0
        Assert.Equal((0f, 1, 100f), (w.CurHeat, changes, hp.CurHealth));
        Assert.Contains(QuestEventType.GetWarm, quests);
        var snowAtZero = rend.Material.GetTexture(Material.DecalTex);
        Assert.NotNull(snowAtZero);

        quests.Clear();
        w.ChangeHeat(-5);                             // can't pay: two health, nothing else
        // Heat was already 0, so no change event comes and the count stays at 1; health goes from
        // 100 to 98.
        Assert.Equal((0f, 1, 98f), (w.CurHeat, changes, hp.CurHealth));
        Assert.DoesNotContain(QuestEventType.GetWarm, quests);

        // This is the second and last counted change. The gain after it finds the heat at 100 and
        // raises no event.
        w.ChangeHeat(100);                            // warm again: the fur is clean
        Assert.Null(rend.Material.GetTexture(Material.DecalTex));
        w.ChangeHeat(1);                              // a gain at full changes nothing
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_mouse_respawned_before_its_first_frame_warms_without_a_fur_to_paint()
    {
        // The fixture of a cold, dead mouse coming back at spawn: its warmth has no renderer yet.
        Managers.season!.curSeason = SeasonType.Winter;
        Reg.curHeatPercent = 0.3f;
        var go = new GameObject(rt, "Mouse");
        go.AddComponent<PlayerDamageTaker>();
        var w = go.AddComponent<PlayerWarmBody>();
        w.snowDecals.Add(new PlayerWarmBody.DecalText(null, 0, 100));
        // No frame has run since the components were added, so setup that waits for the first
        // frame has not happened. The decal entry keeps the list from being empty when the respawn
        // changes the heat.
        w.OnRespawn();
        Assert.Equal(80, w.CurHeat, 3);
        Assert.DoesNotContain(rt.Log.Recent, e => e.Kind == LogKind.Error || e.Kind == LogKind.Exception);
    }

    [Fact]
    public void The_heat_bar_shows_only_in_winter_and_a_season_change_fills_the_heat()
    {
        Spawn();
        var hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
        var heatBar = hud.GetComponentInChildren<HeatBar>(includeInactive: true)!;
        var cheerBar = hud.GetComponentInChildren<CheerfulBar>()!;
        Assert.False(heatBar.bar.MainBarObject!.ActiveSelf);
        Assert.Same(Sleeper, cheerBar._sleeper);

        Reg.curHeatPercent = 0.2f;
        Managers.season!.curSeason = SeasonType.Winter;
        // The new season is stored before listeners are told, so that those who read curSeason
        // find winter.
        Managers.season!.OnSeasonChange();
        Assert.True(heatBar.bar.MainBarObject.ActiveSelf);
        Assert.Equal(100, Warm.CurHeat, 3);
        // The bar moves to its value over time, so it gets a second before it is read.
        host.RunSeconds(1);
        Assert.Equal(1, heatBar.bar.CurValue, 3);

        Reg.curCheerfulPercent = 0.5f;
        // A change of zero leaves the 50 points alone but prompts the bar to follow the value
        // written straight into the registry.
        Sleeper.CheerfulChange(0);
        host.RunSeconds(1);
        Assert.Equal(0.5f, cheerBar.bar.CurValue, 2);

        // Destroying the parent takes the whole HUD with it. The last call has no assertion: the
        // test passes if it returns without an exception from a destroyed bar.
        Component.Destroy(hud.Transform.Parent!.GameObject);
        host.RunFrame();
        Managers.season!.OnSeasonChange();             // a gone bar no longer listens
    }
}
