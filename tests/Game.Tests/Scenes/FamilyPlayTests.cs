using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.holes.ui;
using Game.player;
using Game.scenes;
using Game.world;
using In = Ondrix.Input;

namespace Game.Tests.Scenes;

/// <summary>
/// The family played through headless with the keys, in the real forest: a spouse won with a flower,
/// her love brought home at a sleep, a child made and fed what it wishes until it grows, and all of
/// it found again after a restart.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FamilyPlayTests : IDisposable
{
    readonly TestGame game = new(seed: 11);
    Runtime rt => game.Runtime;
    HeadlessHost host => game.Host;
    public void Dispose() => game.Dispose();

    GameObject Player => Managers.player!.playerGO!;
    static FamilyManager Family => Managers.family!;
    static HolesManager Holes => Managers.holes!;
    LocationType Here => Managers.player!.CurLocation;

    void Forest()
    {
        GameSetup.Register(rt);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        for (int i = 0; i < 300 && (rt.Scenes.ActiveSceneName != ForestScene.SummerName || Managers.player!.playerGO is not { IsDestroyed: false }); i++) host.RunFrame();
        host.RunFrames(10);
        // The creatures stay out of this: a chase would hold off the sleep.
        foreach (var ai in rt.FindObjectsOfType<AIBrain>()) ai.GameObject.SetActive(false);
        Player.GetComponent<PlayerEater>()!.satietyDecInterval = 1e6f;
    }

    void Press(Key key)
    {
        host.Input.PressKey(key);
        host.RunFrames(3);
    }

    /// <summary>Stands the mouse a step from a figure, facing it, and lets the scene notice.</summary>
    void StandBy(Transform figure)
    {
        var at = figure.Position + new Vector3(0, 0.3f, -1.1f);
        Player.GetComponent<PlayerTeleporter>()!.Teleporting(Here, at, Quaternion.Identity);
        host.RunSeconds(0.6f);
    }

    /// <summary>Lays an item at the mouth and takes it with the pick key.</summary>
    Item Carry(ItemType kind)
    {
        var go = rt.Instantiate(ItemTemplates.Create(kind), Player.Transform.Position + Vector3.Transform(new Vector3(0, 0.1f, 0.35f), Player.Transform.Rotation), Quaternion.Identity);
        host.RunFrame();
        var item = go.GetComponent<Item>()!;
        item.OnRespawn();
        host.RunSeconds(0.6f);
        Press(ActionKeys.PickDrop);
        Assert.Same(item, Player.GetComponent<PlayerPicker>()!.pickedItem);
        return item;
    }

    T InForestHole<T>() where T : Component =>
        rt.Find("ForestHole")!.GetComponentInChildren<T>(includeInactive: true)!;

    [Fact]
    public void Win_a_spouse_sleep_make_and_raise_a_child_and_find_the_family_after_a_restart()
    {
        game.Boot(configure: MenuScene.RegistryData);
        Forest();

        // The spouse level: the candidates come out, and the map shows where.
        var d = Managers.player!.levelingData;
        while (d.curLevel < Family.levelForWife) d.ExpGain(d.maxExp - d.curExp);
        var spawner = rt.FindObjectOfType<WifeSpawner>()!;
        Assert.True(spawner.isWifesActive);
        Press(NavigationHud.MapKey);
        var map = rt.FindObjectOfType<MapPanel>(includeInactive: true)!;
        Assert.Equal(spawner.WildWifes.Count, map.wildWifeRects.Count(r => r.GameObject.ActiveSelf));
        Press(NavigationHud.MapKey);

        // Off to the first candidate with a flower.
        var wild = spawner.WildWifes[0];
        StandBy(wild.Transform);
        host.RunSeconds(2.2f);   // near enough, she shows and is noticed
        var keeper = Player.GetComponent<PlayerWifeKeeper>()!;
        Assert.True(keeper.HaveNearWife);
        Carry(ItemType.Flower);
        Assert.True(keeper.IsCanGetWife());
        Press(ActionKeys.GetWife);
        Assert.True(Family.haveWife);
        Assert.Equal(LocationType.ForestHole_Bedroom, Here);   // carried home
        Assert.False(spawner.isWifesActive);
        host.RunSeconds(4f);   // the spouse notice

        // A second flower for her at home, then a night's sleep: her love comes home as food and materials.
        var home = InForestHole<BedroomWife>();
        Assert.True(home.meshObj!.ActiveSelf);
        StandBy(home.Transform);
        Carry(ItemType.Flower);
        Press(ActionKeys.GiveGift);
        Assert.Equal(20, Family.curWifeLove);
        In.isSleepPressed = true;
        host.RunFrames(3);
        host.RunSeconds(4f);   // the sleep notice
        Assert.Equal(0, Family.curWifeLove);
        Assert.Equal(10, Holes.CurForestFood);
        Assert.Equal((1, 1), (Holes.GetResourceCount(ItemType.Branch), Holes.GetResourceCount(ItemType.Hay)));

        // Her haul's window holds the game until it is collected and closed, as a player would.
        var haul = rt.FindObjectsOfType<Game.framework.Window>(includeInactive: true).First(w => w.Name == "FamilyResourcesWindow");
        for (int i = 0; i < 10 && haul.IsOpened; i++)
        {
            Press(Game.family.ui.FamilyResourcesPanel.ConfirmKey);
            host.RunSeconds(1.5f);
        }
        Assert.False(haul.IsOpened);

        // A child, for the food the store holds by now (a few trips' worth carried in meanwhile).
        foreach (var kind in new[] { ItemType.Corn, ItemType.Berry, ItemType.MushroomGood }) Holes.AddResource(kind, 12);
        int food = Holes.CurFood;
        Press(ActionKeys.MakeChild);
        Assert.True(Family.haveChild);
        Assert.Equal(food - FamilyScene.FoodForChild, Holes.CurFood);
        Assert.Equal(1, Family.childStageLvl);
        host.RunSeconds(4f);   // the child notice

        // Fed what it wishes for until it grows into a youngster.
        var baby = InForestHole<BedroomChild>();
        Assert.True(baby.isChildActive);
        StandBy(baby.Transform);
        for (int meal = 0; meal < 30 && Family.childStageLvl == 1; meal++)
        {
            var kind = Family.curChildNeed switch
            {
                ChildNeed.BERRY => ItemType.Berry,
                ChildNeed.MUSHROOM => ItemType.MushroomGood,
                _ => ItemType.Corn,
            };
            Carry(kind);
            Press(ActionKeys.GiveFood);
            Assert.True(baby.IsEating);
            host.RunSeconds(2.3f);
        }
        Assert.Equal(2, Family.childStageLvl);
        Assert.Equal(FamilyScene.ChildStages()[2].childScale, baby.scaleObj!.LocalScale.X, 3);

        // Saved, the game closed and started again: the family is as it was.
        Managers.loadSave!.SaveMainAndBackup();
        game.Restart(configure: MenuScene.RegistryData);
        Forest();
        Assert.True(Family.haveWife && Family.haveChild && Family.wasHaveChild);
        Assert.Equal(2, Family.childStageLvl);
        Assert.Equal(LocationType.Forest, Family.familyLocation);
        Assert.False(rt.FindObjectOfType<WifeSpawner>()!.isWifesActive);
        Assert.True(InForestHole<BedroomWife>().meshObj!.ActiveSelf);
        var again = InForestHole<BedroomChild>();
        Assert.True(again.isChildActive);
        Assert.Equal(FamilyScene.ChildStages()[2].childScale, again.scaleObj!.LocalScale.X, 3);
        Assert.Equal(food - FamilyScene.FoodForChild, Holes.CurFood);
    }
}
