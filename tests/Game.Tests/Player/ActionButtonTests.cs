/*
 * Checks that the HUD's action buttons, key captions, thirst icon and meal progress panel follow
 * the state of a spawned player. In ActionButtonTests, Spawn must run first, because it fills the
 * player and HUD that the helpers use; Lay then puts an item near the mouse and Click presses a
 * button and runs a frame so the press can take effect. ProgressPanelTests sets up its own player
 * and HUD and follows one meal through closing, reopening and a bite. Simulated time moves only
 * when a test runs frames or seconds, so checks made between runs see one frozen moment.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;
using Game.world;
using In = Ondrix.Input;

namespace Game.Tests.Player;

/// <summary>The HUD's action buttons against a real mouse with real items at its feet.</summary>
public class ActionButtonTests : PlayerTestBase
{
    /// <summary>
    /// Both fields are null until Spawn has run. A test that brings in a second player leaves this
    /// one pointing at the first spawner.
    /// </summary>
    PlayerSpawner sp = null!;
    Window hud = null!;

    /// <summary>
    /// Inactive objects are searched too, because some widgets are hidden at the moment a test
    /// looks for them.
    /// </summary>
    T Widget<T>() where T : Component => hud.GameObject.GetComponentInChildren<T>(includeInactive: true)!;
    bool Live<T>() where T : CommandWatchingButton => Widget<T>().button!.Interactable;

    void Spawn()
    {
        AddFloor();
        sp = AddSpawner();
        host.RunFrames(10);
        // Intervals of a million seconds keep satiety and cheerfulness from dropping during the
        // few seconds a test simulates, which could otherwise disturb the result.
        Of<PlayerEater>(sp).satietyDecInterval = 1e6f;
        Of<PlayerSleeper>(sp).cheerfulDecInterval = 1e6f;
        hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
    }

    /// <summary>
    /// Places an item relative to where the player stands now and returns it after a further 0.6 s.
    /// Anything timed, such as a running command, moves on by that much as well.
    /// </summary>
    Item Lay(ItemType type, Vector3 offset)
    {
        var go = rt.Instantiate(ItemTemplates.Create(type), sp.playerGO!.Transform.Position + offset, Quaternion.Identity);
        host.RunFrame();
        var item = go.GetComponent<Item>()!;
        item.OnRespawn();
        host.RunSeconds(0.6f);
        return item;
    }

    void Click<T>() where T : CommandWatchingButton { Widget<T>().button!.Click(); host.RunFrame(); }

    /// <summary>
    /// Each value names a situation that the test below builds with real clicks; none of them sets
    /// the button state directly.
    /// </summary>
    public enum Setup { Nothing, FoodNear, CarryingBranchFoodNear, CarryingFood, Eating }

    // eat, pick/drop, attack interactable; the pick/drop picture is the drop one
    public static TheoryData<Setup, bool, bool, bool, bool> Table => new()
    {
        { Setup.Nothing, false, false, true, false },
        { Setup.FoodNear, true, true, true, false },
        { Setup.CarryingBranchFoodNear, false, true, true, true },
        { Setup.CarryingFood, true, true, true, true },
        { Setup.Eating, false, false, false, true },   // the food is in the mouth while eaten
    };

    [Theory, MemberData(nameof(Table))]
    public void Buttons_follow_what_the_mouse_can_do(Setup setup, bool eat, bool pick, bool attack, bool dropPicture)
    {
        Spawn();
        switch (setup)
        {
            case Setup.FoodNear: Lay(ItemType.Corn, new Vector3(0, 0, 0.3f)); break;
            case Setup.CarryingBranchFoodNear:
                // The order matters: the branch is picked up while it is the one item laid, and
                // the corn comes afterwards. Eating is then expected to be off although food is
                // near, because the mouth is full.
                Lay(ItemType.Branch, new Vector3(0, 0, 0.3f));
                Click<PickDropButton>();
                Lay(ItemType.Corn, new Vector3(0, 0, 0.3f));
                break;
            case Setup.CarryingFood:
                Lay(ItemType.Corn, new Vector3(0, 0, 0.3f));
                Click<PickDropButton>();
                break;
            case Setup.Eating:
                Lay(ItemType.Corn, new Vector3(0, 0, 0.3f));
                Click<EatButton>();
                // Confirms the meal is still running one frame after the click, so the disabled
                // buttons below are judged during it and not after it.
                Assert.True(Of<PlayerBrain>(sp).IsCommandExecuting);
                break;
        }
        Assert.Equal(eat, Live<EatButton>());
        Assert.Equal(pick, Live<PickDropButton>());
        Assert.Equal(attack, Live<AttackButton>());
        var pd = Widget<PickDropButton>();
        Assert.Same(dropPicture ? pd.dropSprite : pd.pickSprite, pd.buttonImage!.Sprite);
        if (setup != Setup.Eating) return;
        // A meal lasts about one second, so 1.2 s is enough to finish it.
        host.RunSeconds(1.2f);   // the meal is over: everything comes back
        Assert.True(Live<AttackButton>());
        Assert.False(Widget<EatButton>().isCommandExecuting);
    }

    [Fact]
    public void Every_button_shows_its_key_and_the_held_attack_stops_at_release()
    {
        Spawn();
        string Caption<T>() where T : ActionButton => Widget<T>().keyCaption!.Value;
        Assert.Equal("V", Caption<AttackButton>());
        Assert.Equal("Space", Caption<JumpButton>());
        Assert.Equal("E", Caption<PickDropButton>());
        Assert.Equal("R", Caption<EatButton>());
        Assert.Equal("Z", Caption<SleepButton>());
        Assert.Equal("Q", Caption<DrinkButton>());
        Assert.Equal("G", Caption<RuinButton>());
        Assert.Equal("F", Caption<DiggButton>());
        Assert.Equal("T", Caption<Game.holes.ui.TeleportButton>());
        Assert.Equal("Esc", Caption<CancelButton>());

        var attack = Widget<AttackButton>().button!;
        var e = new PointerEventData();
        attack.OnPointerDown(e);
        host.RunFrame();
        Assert.True(In.isAttackPressed);
        host.RunFrame();
        Assert.True(In.isAttackPressed);   // held: the brain never clears it
        // No frame runs between the release and this check, so the flag must drop within the
        // pointer call itself.
        attack.OnPointerUp(e);
        Assert.False(In.isAttackPressed);
    }

    [Fact]
    public void A_new_player_clears_a_meal_left_running_and_refreshes_every_button()
    {
        Spawn();
        Lay(ItemType.Corn, new Vector3(0, 0, 0.3f));
        Click<EatButton>();
        // The eat button was clicked, yet the attack button carries the flag too: it reports that
        // the player's brain is busy, not which button started it.
        Assert.True(Widget<AttackButton>().isCommandExecuting);
        var drink = Widget<DrinkButton>();
        drink.GameObject.Transform.GetChild(0).GameObject.SetActive(true);   // a stale drink button from the last place

        // The scene changes mid-meal: the next player object arrives while the old one never ended its meal.
        Component.Destroy(sp.playerGO);
        host.RunFrame();
        // The old player is destroyed and a frame has run before the new one arrives. The checks
        // below read the HUD, which is the same one throughout.
        var sp2 = AddSpawner();
        host.RunFrames(3);
        Assert.False(Widget<AttackButton>().isCommandExecuting);
        Assert.True(Live<AttackButton>());
        Assert.False(Widget<EatButton>().isCommandExecuting);
        Assert.False(drink.IsShown);
    }

    /// <summary>
    /// The two values lie on either side of the point where thirst begins: 100 must leave the icon
    /// hidden and 300 must show it.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]   // can drink again, but not thirsty yet
    [InlineData(300f, true)]
    public void The_thirst_icon_after_a_scene_change_shows_exactly_while_thirsty(float sinceDrink, bool shown)
    {
        Spawn();
        Component.Destroy(sp.playerGO);
        host.RunFrame();
        // Set while no player exists, so the next one starts with this value.
        Reg.drinkAbilityCooldown = sinceDrink;
        AddSpawner();
        host.RunFrames(3);
        Assert.Equal(shown, Widget<ThirstIcon>().GameObject.ActiveSelf);
    }
}

/// <summary>The eat/drink progress panel and the undo button on it.</summary>
public class ProgressPanelTests : PlayerTestBase
{
    /// <summary>
    /// Follows a single meal through three stages: running, suspended by a closed HUD, and
    /// cancelled by damage.
    /// </summary>
    [Fact]
    public void The_bar_resumes_from_its_fill_after_a_window_and_a_bite_cancels_the_meal()
    {
        AddFloor();
        var sp = AddSpawner();
        host.RunFrames(10);
        Of<PlayerEater>(sp).satietyDecInterval = 1e6f;
        var hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
        var panel = hud.GameObject.GetComponentInChildren<PausePanel>(includeInactive: true)!;
        var cancel = hud.GameObject.GetComponentInChildren<CancelButton>(includeInactive: true)!;
        var corn = rt.Instantiate(ItemTemplates.Create(ItemType.Corn), sp.playerGO!.Transform.Position + new Vector3(0, 0, 0.3f), Quaternion.Identity);
        host.RunFrame();
        corn.GetComponent<Item>()!.OnRespawn();
        host.RunSeconds(0.6f);

        Ondrix.Input.isEatPressed = true;
        host.RunSeconds(0.4f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(cancel.button!.GameObject.ActiveSelf);
        Assert.Equal("Eating", panel.text!.Value);
        float fill = panel.bar.CurValue;
        // With 0.4 s gone of a one-second meal the fill should be near 0.4; the range leaves room
        // for the frames needed to start.
        Assert.InRange(fill, 0.3f, 0.5f);

        hud.BackClose(false);   // another window over the game: the fill waits
        Assert.False(panel.GameObject.ActiveSelf);
        // No frame has run since the fill was read, so exact equality is fair.
        Assert.Equal(fill, panel.bar.CurValue);
        hud.Open();
        Assert.True(panel.GameObject.ActiveSelf);
        // With a fill of 0.4, for example, the panel must count 0.6 s for what is left.
        Assert.Equal(1f * (1 - fill), panel.timeInterval, 2);   // the rest of the meal's time
        Assert.InRange(panel.bar.CurValue, fill, fill + 0.05f);   // from where it stopped, not from empty

        Of<PlayerDamageTaker>(sp).TakeDamage(this, 1, true);   // a bite undoes the meal
        host.RunFrames(2);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(cancel.button.GameObject.ActiveSelf);
        Assert.False(Of<PlayerBrain>(sp).IsCommandExecuting);
        // Cancelling empties the bar, unlike closing the HUD, which kept its fill.
        Assert.Equal(0f, panel.bar.CurValue);
    }
}
