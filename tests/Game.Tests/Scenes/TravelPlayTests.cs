using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.scenes;
using Game.shop;
using In = Ondrix.Input;

namespace Game.Tests.Scenes;

/// <summary>
/// Travel played through headless with the keys: down into the forest hole and through its rooms,
/// the road to the cottage and back, and a summer that ends at a bedroom sleep.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TravelPlayTests : IDisposable
{
    readonly TestGame game = new(seed: 7);
    Runtime rt => game.Runtime;
    HeadlessHost host => game.Host;
    public void Dispose() => game.Dispose();

    GameObject Player => Managers.player!.playerGO!;
    LocationType Here => Managers.player!.CurLocation;
    RenderSettings Light => RenderSettings.Of(rt);

    void Start(string scene)
    {
        GameSetup.Register(rt);
        rt.Scenes.LoadScene(scene);
        WaitForPlayer(scene);
    }

    void WaitForPlayer(string scene)
    {
        for (int i = 0; i < 300 && (rt.Scenes.ActiveSceneName != scene || Managers.player!.playerGO is not { IsDestroyed: false }); i++) host.RunFrame();
        Assert.Equal(scene, rt.Scenes.ActiveSceneName);
        host.RunFrames(10);
        // The creatures stay out of this: a chase would hold off the sleep.
        foreach (var ai in rt.FindObjectsOfType<Game.world.AIBrain>()) ai.GameObject.SetActive(false);
    }

    /// <summary>Walks into a volume (set down in it) and presses the travel key.</summary>
    void Take(string volumeName, Transform? under = null)
    {
        var volume = (under != null ? Find(under, volumeName) : rt.Find(volumeName)) ?? throw new InvalidOperationException("no " + volumeName);
        Player.Transform.Position = volume.Transform.Position - new Vector3(0, 1f, 0);
        host.RunFrames(3);
        host.Input.PressKey(ActionKeys.Teleport);
        host.RunFrames(4);
    }

    static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } f) return f;
        return null;
    }

    GameObject? firs;
    bool ForestAwake => (firs ??= rt.Find("Firs")!).ActiveSelf;
    bool RoomAwake(string room) => rt.Find("ForestHole")!.Transform.Find(room + "WallN")!.GameObject.ActiveSelf;

    [Fact]
    public void Down_the_hole_through_its_rooms_out_along_the_road_to_the_cottage_and_back()
    {
        game.Boot();
        Start(ForestScene.SummerName);
        var hole = rt.Find("ForestHole")!.Transform;
        Assert.Equal(LocationType.Forest, Here);
        Assert.True(Light.Fog);
        Assert.NotNull(Light.Sky);
        Assert.True(ForestAwake);
        Assert.False(RoomAwake("Lobby"));        // the rooms sleep while the mouse is out

        Take("EntranceTeleport", hole);
        Assert.Equal(LocationType.ForestHole_Lobby, Here);
        Assert.False(Light.Fog);
        Assert.Null(Light.Sky);
        Assert.Equal(Lighting.Underground.AmbientSky, Light.AmbientSkyColor);
        Assert.False(ForestAwake);               // the forest sleeps while the mouse is down
        Assert.True(RoomAwake("Lobby"));
        Assert.False(RoomAwake("Storage"));

        Take("LobbyToStorage_TeleportA", hole);
        Assert.Equal(LocationType.ForestHole_Storage, Here);
        Assert.True(RoomAwake("Storage"));
        Assert.False(RoomAwake("Lobby"));
        Assert.False(Light.Fog);                 // room to room leaves the light alone
        Take("LobbyToStorage_TeleportB", hole);
        Take("LobbyToBedroom_TeleportA", hole);
        Assert.Equal(LocationType.ForestHole_Bedroom, Here);
        Assert.True(RoomAwake("Bedroom"));
        Take("LobbyToBedroom_TeleportB", hole);
        Take("ExitTeleport", hole);
        Assert.Equal(LocationType.Forest, Here);
        Assert.True(Light.Fog);
        Assert.True(ForestAwake);
        Assert.False(RoomAwake("Lobby"));

        // The road's end: off to the cottage, into its lobby, and back to the forest by the back door.
        Take("SceneChangeTrigger");
        WaitForPlayer(CottageScene.Name);
        Assert.Equal(LocationType.House_Lobby, Here);              // the road ends in the house hole's lobby
        Assert.False(Light.Fog);
        Take("SceneChangeTrigger");
        WaitForPlayer(ForestScene.SummerName);
        Assert.Equal(LocationType.Forest, Here);
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Exception);
    }

    [Fact]
    public void Summer_ends_the_mouse_sleeps_in_the_hole_bedroom_and_wakes_in_the_winter_forest_which_a_restart_keeps()
    {
        game.Boot(configure: root => root.GetComponentInChildren<SeasonChanger>(includeInactive: true)!.summerDurationNovice = 3);
        Managers.season!.seasonChanger!.summerDurationExperienced = 3;
        Start(ForestScene.SummerName);
        var hole = rt.Find("ForestHole")!.Transform;
        host.RunSeconds(3.5f);
        Assert.True(Managers.season!.isTimeChangeSeason);
        Assert.Equal(SeasonType.Summer, Managers.season!.curSeason);

        // A sleep out in the forest does not flip it.
        int sleeps = 0;
        Player.GetComponent<PlayerSleeper>()!.SleepEvent += () => sleeps++;
        Managers.player!.curCheerfulPercent = 0.1f;
        In.isSleepAction = true;
        host.RunSeconds(1);
        for (int i = 0; i < 600 && rt.Time.TimeScale == 0; i++) host.RunFrame();   // the sleep notice holds the game, then goes
        Assert.Equal(1, sleeps);
        Assert.Equal(ForestScene.SummerName, rt.Scenes.ActiveSceneName);

        Take("EntranceTeleport", hole);
        Take("LobbyToBedroom_TeleportA", hole);
        Assert.Equal(LocationType.ForestHole_Bedroom, Here);
        Managers.player!.curCheerfulPercent = 0.1f;
        In.isSleepAction = true;
        WaitForPlayer(ForestScene.WinterName);
        Assert.Equal(SeasonType.Winter, Managers.season!.curSeason);
        Assert.False(Managers.season!.isTimeChangeSeason);
        var heat = rt.FindObjectsOfType<HeatBar>().Single();
        Assert.True(heat.bar.MainBarObject!.ActiveInHierarchy);
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Exception);

        Managers.loadSave!.SaveMain();
        game.Restart();
        Assert.Equal(SeasonType.Winter, Managers.season!.curSeason);
        Assert.Equal(ForestScene.WinterName, new GameObject("Play").AddComponent<PlayButton>().ChoosePlayScene());
    }
}
