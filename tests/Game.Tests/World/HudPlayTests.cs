/*
 * Plays a short session through the HUD: pick up and eat a berry, bite a spider, then leave
 * through a door. Each action starts as a pointer press at a button's computed screen position, so
 * layout, hit testing, input and the player's components are exercised together. Spawn has to come
 * first, because it makes the player and the HUD that the other helpers read.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.world;

namespace Game.Tests.World;

/// <summary>Play through the HUD's buttons with the pointer alone, as a player with a mouse would.</summary>
public class HudPlayTests : CreatureTestBase
{
    PlayerSpawner sp = null!;
    Window hud = null!;
    GameObject Player => sp.playerGO!;

    void Spawn()
    {
        sp = AddSpawner();
        host.RunFrames(10);
        // A fixed place and facing, so that the berry and the spider, put a little ahead along z,
        // are within reach.
        Player.Transform.SetPositionAndRotation(new Vector3(10, 0, 10), Quaternion.Identity);
        host.RunSeconds(0.3f);
        // Intervals this long keep satiety and cheerfulness from falling during the test, so a
        // change in satiety comes from the meal.
        Player.GetComponent<PlayerEater>()!.satietyDecInterval = 1e6f;
        Player.GetComponent<PlayerSleeper>()!.cheerfulDecInterval = 1e6f;
        hud = PlayerHud.BuildGameHud(rt);
        host.RunFrames(2);
    }

    /// <summary>Where a button's face is on the screen, in the pointer's downward-growing coordinates.</summary>
    Vector2 On<T>() where T : ActionButton
    {
        // Inactive objects are searched too, since a button may be hidden when its place is asked
        // for.
        var face = hud.GameObject.GetComponentInChildren<T>(includeInactive: true)!.GetComponentInChildren<Button>(includeInactive: true)!;
        var rect = face.GetComponent<RectTransform>()!;
        var ui = rect.LocalToScreenPoint(rect.Rect.Center);
        // Screen points of the UI grow upwards, so y is mirrored: on a screen 720 high, 100 from
        // the bottom becomes 620 from the top.
        return new Vector2(ui.X, host.Input.ScreenSize.Y - ui.Y);
    }

    void Click<T>() where T : ActionButton
    {
        host.Input.Click(On<T>());
        // The click gets a few frames to pass from the pointer through the button to the player.
        host.RunFrames(3);
    }

    [Fact]
    public void Pick_up_and_eat_a_food_bite_a_creature_and_go_through_the_door_with_the_buttons()
    {
        Spawn();
        var eater = Player.GetComponent<PlayerEater>()!;
        var picker = Player.GetComponent<PlayerPicker>()!;
        // The item is a berry, whatever the variable is called.
        var corn = rt.Instantiate(ItemTemplates.Create(ItemType.Berry), Player.Transform.Position + new Vector3(0, 0, 0.3f), Quaternion.Identity);
        host.RunFrame();
        corn.GetComponent<Item>()!.OnRespawn();
        host.RunSeconds(0.6f);

        Click<PickDropButton>();
        Assert.True(picker.IsItemPicked);
        // Half full leaves room to rise and gives the check after the meal a known starting value.
        eater.CurSatiety = eater.MaxSatiety / 2;
        Click<EatButton>();
        host.RunSeconds(1.2f);
        Assert.False(picker.IsItemPicked);
        Assert.True(eater.CurSatiety > eater.MaxSatiety / 2, "the berry was eaten");

        var at = Player.Transform.Position + new Vector3(0, 0, 2f);
        var hab = NewHabitat("HabSpider", new[] { AIType.Spider }, (at, 4f));
        // The spider is not aggressive, so the bites counted below are not mixed with a fight it
        // starts.
        var spider = NewCreature(AIType.Spider, hab, at, aggressive: false);
        host.RunSeconds(0.6f);
        var health = spider.GetComponent<DamageTaker>()!;
        float before = health.CurHealth;
        var brain = Player.GetComponent<PlayerBrain>()!;
        int bites = 0;
        brain.commandExecuteEvent += c => { if (c == brain.attackCommand) bites++; };
        host.Input.Press(On<AttackButton>());   // held: a bite every half second
        host.RunSeconds(1.1f);
        host.Input.Release();
        host.RunSeconds(1f);
        // In 1.1 s bites fit at about 0, 0.5 and 1 s; two are accepted in case the first comes
        // late. The count is read a second after the release, so bites that went on would exceed
        // it.
        Assert.InRange(bites, 2, 3);
        Assert.True(health.CurHealth < before, "the spider was bitten");
        Assert.False(Ondrix.Input.isAttackPressed);

        var exit = new GameObject(rt, "Inside");
        exit.Transform.Position = new Vector3(60, 0.2f, 60);
        var door = new GameObject(rt, "Door") { Layer = Game.scenes.GameLayers.Teleport };
        // The door stands on the player, so its trigger is entered without a step.
        door.Transform.Position = Player.Transform.Position;
        var box = door.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var tp = door.AddComponent<Teleport>();
        tp.teleportOut = exit.Transform;
        tp.teleportOutLocation = LocationType.ForestHole_Lobby;
        host.RunFrames(3);
        var button = hud.GameObject.GetComponentInChildren<Game.holes.ui.TeleportButton>(includeInactive: true)!;
        Assert.True(button.IsShown);
        Click<Game.holes.ui.TeleportButton>();
        // Height is left out of the distance, because the player may settle at another y than the
        // exit's.
        Assert.True(Vector3.Distance(new Vector3(60, 0, 60), Player.Transform.Position with { Y = 0 }) < 1, $"went through the door, now at {Player.Transform.Position}");
        Assert.Equal(LocationType.ForestHole_Lobby, Managers.player!.CurLocation);
        host.RunFrames(3);
        Assert.False(button.IsShown);   // the door is behind: its button goes
    }
}
