using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.scenes;
using Game.world;
using In = Ondrix.Input;

namespace Game.Tests.Scenes;

/// <summary>The mouse's needs played out in the real forest, headless, with the keys a player presses.</summary>
public sealed class NeedsPlayTests : IDisposable
{
    HeadlessHost host = null!;
    Runtime rt => host.Runtime;
    readonly TestFolder folder = new();

    int logStart;

    void Load(string scene, SeasonType season)
    {
        GameStatics.Reset();
        host = new HeadlessHost(seed: 5, folder.DataPath);
        GameSetup.Register(rt);
        rt.Scenes.LoadImmediately(scene);
        Assert.Equal(season, Managers.season!.curSeason);   // a scene started on its own plays in its season
        for (int i = 0; i < 200 && Managers.player!.playerGO == null; i++) host.RunFrame();
        host.RunFrames(30);
        // The creatures stay out of this: a chase would hold off the sleep and bite the health.
        foreach (var ai in rt.FindObjectsOfType<AIBrain>()) ai.GameObject.SetActive(false);
        logStart = rt.Log.Recent.Count;
    }

    void NoErrorsSinceLoad() =>
        Assert.DoesNotContain(rt.Log.Recent.Skip(logStart), e => e.Kind is LogKind.Error or LogKind.Exception);

    public void Dispose()
    {
        GameStatics.Reset();
        folder.Dispose();
    }

    GameObject Player => Managers.player!.playerGO!;
    T Of<T>() where T : class => Player.GetComponent<T>()!;

    /// <summary>Steers with the stick toward a point until the mouse is within the distance; false if it never gets there.</summary>
    bool WalkTo(Vector3 target, float within, float seconds = 15) => Stick.WalkTo(host, Player, target, within, seconds);

    /// <summary>Stands the mouse a few steps short of a point, facing away from it, as if it had come from there.</summary>
    void StandNear(Vector3 target, float back)
    {
        var p = target + new Vector3(back, 0, 0);
        var tp = Of<PlayerTeleporter>();
        tp.Teleporting(Managers.player!.CurLocation, p + new Vector3(0, 2, 0), Mathx.Euler(0, 0, 0));
        host.RunFrames(30);
    }

    void Press(Key key)
    {
        host.Input.PressKey(key);
        host.RunFrame();
    }

    [Fact]
    public void In_the_summer_forest_the_mouse_eats_what_it_finds_drinks_at_the_pond_and_drops_asleep_when_worn_out()
    {
        Load(ForestScene.SummerName, SeasonType.Summer);
        var eater = Of<PlayerEater>();
        var picker = Of<PlayerPicker>();
        var hud = rt.FindObjectOfType<SatietyBar>()!;

        // Food: the nearest lying in the open.
        var at = Player.Transform.Position;
        var food = rt.FindObjectsOfType<Food>()
            .Where(f => f.GetComponentInParent<StorageHeap>() == null && f.col != null && f.col.Enabled)
            .OrderBy(f => Vector3.Distance(f.Transform.Position, at)).First();
        StandNear(food.Transform.Position, 5);
        Assert.True(WalkTo(food.Transform.Position, 0.5f), "walked up to the food");
        Assert.Contains(food, picker.nearItems);
        Press(Key.E);
        Assert.Same(food, picker.pickedItem);
        Managers.player!.curSatietyPercent = 0.4f;
        Press(Key.R);
        host.RunSeconds(1.5f);
        Assert.True(eater.CurSatiety > 40, $"satiety rose to {eater.CurSatiety}");
        Assert.False(picker.IsItemPicked);
        Assert.Equal(eater.CurSatiety / 100, hud.bar.CurValue, 2);

        // Water: the first pond's shore, then into it.
        var icon = rt.FindObjectOfType<ThirstIcon>(includeInactive: true)!;
        Managers.player.drinkAbilityCooldown = 299;
        host.RunSeconds(1.2f);
        Assert.True(icon.GameObject.ActiveSelf, "thirsty after five minutes");
        var water = rt.FindObjectsOfType<Water>().OrderBy(w => Vector3.Distance(w.Transform.Position, at)).First();
        var shore = water.Transform.Position + new Vector3(water.GetComponent<SphereCollider>()!.Radius - 1f, 0, 0);
        StandNear(shore, 6);
        Assert.True(WalkTo(shore, 0.8f), "walked to the water's edge");
        Assert.Same(water, eater.NearWater);
        Press(Key.Q);
        Assert.True(eater.isDrinking);
        host.RunSeconds(2.3f);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.True(Managers.player.drinkAbilityCooldown < 1);

        // Worn out: the next fatigue step leaves 0 and the mouse sleeps where it stands.
        var sleeper = Of<PlayerSleeper>();
        int sleeps = 0;
        sleeper.SleepEvent += () => sleeps++;
        Managers.player.curCheerfulPercent = 0.002f;
        host.RunSeconds(sleeper.cheerfulDecInterval + 0.5f);
        Assert.Equal(1, sleeps);
        Assert.Equal(20, sleeper.CurCheerful, 0);
        Assert.False(In.isSleepAction);
        NoErrorsSinceLoad();
    }

    [Fact]
    public void In_the_winter_forest_the_open_freezes_the_mouse_and_the_hole_lobby_warms_it()
    {
        Load(ForestScene.WinterName, SeasonType.Winter);
        var warm = Of<PlayerWarmBody>();
        var hp = Of<PlayerDamageTaker>();
        Assert.Equal(LocationType.Forest, Managers.player!.CurLocation);
        var heatBar = rt.FindObjectOfType<HeatBar>()!;
        Assert.True(heatBar.bar.MainBarObject!.ActiveSelf);

        Managers.player.curHeatPercent = 0.05f;
        float health = hp.CurHealth;
        host.RunSeconds(warm.heatDecInterval * 8);
        Assert.Equal(0, warm.CurHeat);
        Assert.True(hp.CurHealth < health, "the cold bites once the heat is gone");
        Assert.NotNull(warm.meshRend!.Material.GetTexture(Material.DecalTex));

        var door = rt.FindObjectsOfType<Teleport>().First(t => t.TeleportOutLocation == LocationType.ForestHole_Lobby);
        Of<PlayerTeleporter>().Teleporting(door);
        host.RunFrames(10);
        Assert.Equal(LocationType.ForestHole_Lobby, Managers.player.CurLocation);
        float low = warm.CurHeat;
        health = hp.CurHealth;
        host.RunSeconds(10);
        Assert.True(warm.CurHeat > low + 10, $"warmed from {low} to {warm.CurHeat}");
        Assert.Equal(health, hp.CurHealth);
        Assert.Equal(warm.CurHeat / 100, heatBar.bar.CurValue, 1);
        NoErrorsSinceLoad();
    }
}
