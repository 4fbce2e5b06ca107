/*
 * Plays the storage upgrade and the nest's building and repair through their windows, checking
 * stock, building level, window state and time scale along the way. EnterRoom starts the game and
 * walks into a room, StandAt puts the player at a site, Press feeds a key and runs frames, and the
 * asserts read what came of it. xUnit makes a new instance for each test, so each has its own
 * TestGame. The shared collection keeps these tests from running in parallel with others in it,
 * which matters because the managers are static. Steps within a test build on the state left by
 * earlier ones.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.holes.ui;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.Tests.Holes;

/// <summary>
/// Building and repairing in the forest hole through the windows, with the keys a player presses:
/// B at a site opens the price, B again pays, a price not met is refused, N at the nest repairs.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BuildWindowPlayTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    Runtime rt => game.Runtime;
    /// <summary>
    /// Usable once a scene has put the player in, so after EnterRoom; the null-forgiving marks
    /// check nothing at run time.
    /// </summary>
    GameObject Player => Managers.player!.playerGO!;
    static HolesManager Holes => Managers.holes!;

    /// <summary>
    /// Closed windows may be inactive, hence includeInactive; First throws when no window has the
    /// name.
    /// </summary>
    Window WindowNamed(string name) => rt.FindObjectsOfType<Window>(includeInactive: true).First(w => w.Name == name);

    void Through(string door) => game.Through(door);
    void StandAt(Vector3 at) => game.StandAt(at);

    /// <summary>The summer forest, then through the hole's mouth and the lobby's door into a room.</summary>
    void EnterRoom(string door)
    {
        // The order matters: the game must be booted and set up before the scene loads, and the
        // frames run before the first door is used.
        game.Boot();
        GameSetup.Register(rt);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        game.Host.RunFrames(5);
        Through("EntranceTeleport");
        Through(door);
    }

    void Press(Key key)
    {
        // The key goes in through the host's input, and the frames let the game read it and act
        // before the caller asserts.
        game.Host.Input.PressKey(key);
        game.Host.RunFrames(3);
    }

    /// <summary>
    /// Writes the count straight into the entry, so nothing is added to what was there; a kind
    /// without an entry throws.
    /// </summary>
    void Fill(ItemType kind, int n) => Holes.FindEntry(kind)!.curCount = n;

    [Fact]
    public void Storage_upgrade_is_refused_while_its_price_is_not_met_and_paid_through_the_window_once_it_is()
    {
        EnterRoom("LobbyToStorage_TeleportA");
        var storage = rt.FindObjectOfType<Storage>()!;
        var site = rt.FindObjectsOfType<ConstructionSite>().First(s => s.Type == ConstructionType.Forest_Storage);
        StandAt(site.Transform.Position);
        var open = rt.FindObjectOfType<OpenBuildingWindowButton>(includeInactive: true)!;
        Assert.True(open.IsShown);
        var gameWindow = WindowNamed("GameWindow");
        var build = WindowNamed("BuildWindow");
        var panel = build.GetComponent<BuildingPanel>()!;

        // Twenty of each covers the goods in the price, leaving the player's level as the one
        // thing unmet; raising it later is enough to pay.
        Fill(ItemType.Branch, 20);
        Fill(ItemType.Hay, 20);
        Holes.AddFood(20);
        Press(Key.B);
        Assert.True(build.IsOpened);
        Assert.False(gameWindow.IsOpened);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Equal("Storage 2 level", panel.actionNameText!.Value);
        Assert.Equal("Upgrade (B)", panel.upgradeButtonText!.Value);
        var level = panel.conditionsUI[0];
        Assert.Equal(("Minimum level", "1/8"), (level.label!.Value, level.value!.Value));
        Assert.Equal(BuildWindows.UnmetColor, level.value.Color);
        Assert.Equal(BuildWindows.MetColor, panel.conditionsUI[1].value!.Color);

        // The level is not reached: the key does nothing, nothing is paid, the window stays.
        Press(Key.B);
        Assert.Equal(0, storage.CurUpgrade);
        Assert.Equal(20, Holes.GetResourceCount(ItemType.Branch));
        Assert.True(build.IsOpened);
        // The game's keys stand still behind the window: the pick key pressed there picks nothing.
        var item = rt.Instantiate(ItemTemplates.Create(ItemType.Corn), Player.Transform.Position + new Vector3(0, 0.1f, 0.3f), Quaternion.Identity).GetComponent<Item>()!;
        item.OnRespawn();
        Press(Key.Escape);
        game.Host.RunSeconds(0.7f);
        var picker = Player.GetComponent<PlayerPicker>()!;
        picker.nearStorage = null;   // at the shelves the key would store, not pick
        // The window opens again with the corn lying in reach, so the pick key has something it
        // could take. The same key picks that corn once the window is closed, which shows that the
        // window was what held it back.
        Press(Key.B);
        Assert.True(build.IsOpened);
        Press(Key.E);
        Assert.False(picker.IsItemPicked);
        Press(Key.Escape);
        Assert.False(build.IsOpened);
        Assert.True(gameWindow.IsOpened);
        Assert.Equal(1f, rt.Time.TimeScale);
        picker.nearStorage = null;
        Press(Key.E);
        Assert.True(picker.IsItemPicked, "the pick key works in the game");

        // Exactly the minimum of 8 shown in the window, so this also checks that the boundary
        // counts as met.
        Managers.player!.levelingData.curLevel = 8;
        Press(Key.B);
        Assert.True(build.IsOpened);
        Assert.True(panel.upgradeButton!.Interactable);
        Press(Key.B);
        Assert.Equal(1, storage.CurUpgrade);
        // The price was 12 branches and 10 hay: 20 - 12 = 8 and 20 - 10 = 10.
        Assert.Equal((8, 10), (Holes.GetResourceCount(ItemType.Branch), Holes.GetResourceCount(ItemType.Hay)));
        Assert.False(build.IsOpened);
        // The news of the upgrade takes the screen, then gives the game back.
        Assert.True(WindowNamed("ImportantEventsWindow").IsOpened, string.Join("\n", game.Log.Select(l => l.Message).TakeLast(15)));
        // Long enough for the news window to close by itself; no key is pressed.
        game.Host.RunSeconds(3.5f);
        Assert.True(gameWindow.IsOpened);
        Assert.False(build.IsOpened);
    }

    [Fact]
    public void Nest_is_built_from_its_panel_and_repaired_through_the_repair_window_until_it_is_whole()
    {
        EnterRoom("LobbyToBedroom_TeleportA");
        var nest = rt.FindObjectOfType<Nest>()!;
        StandAt(nest.Transform.Position);
        var nestPanel = rt.FindObjectOfType<NestPanel>(includeInactive: true)!;
        Assert.True(nestPanel.nestNotExistUI!.ActiveSelf);
        var build = WindowNamed("BuildWindow");
        var repair = WindowNamed("RepairWindow");

        Fill(ItemType.Branch, 12);
        Fill(ItemType.Hay, 10);
        Holes.AddFood(5);
        Press(Key.B);
        Assert.True(build.IsOpened);
        Assert.Equal("Build (B)", build.GetComponent<BuildingPanel>()!.upgradeButtonText!.Value);
        Press(Key.B);
        // Level 0 is the first built level, so a built nest reads 0 and not 1. The price took 6
        // branches (12 to 6) and 4 hay (10 to 6).
        Assert.Equal(0, nest.CurUpgrade);
        Assert.Equal((6, 6), (Holes.GetResourceCount(ItemType.Branch), Holes.GetResourceCount(ItemType.Hay)));
        game.Host.RunSeconds(3.5f);
        Assert.True(nestPanel.nestExistUI!.ActiveSelf);
        Assert.False(nestPanel.nestNotExistUI.ActiveSelf);

        nest.CurDurability = 30;
        // No frame runs between this call and the check of the text, so the panel has to follow
        // the call at once.
        nest.OnDurabilityChange();
        Assert.Equal("30/100", nestPanel.durabilityText!.Value);
        Press(Key.N);
        Assert.True(repair.IsOpened);
        var rp = repair.GetComponent<RepairPanel>()!;
        Assert.Equal(0.3f, rp.bar.CurValue, 3);
        Press(Key.N);
        // The bar check below puts this at 70 of 100, so a repair adds 40. It costs 3 branches and
        // 2 hay: 6 to 3 and 6 to 4.
        Assert.Equal(30 + HoleScene.NestRepair, nest.CurDurability);
        Assert.Equal((3, 4), (Holes.GetResourceCount(ItemType.Branch), Holes.GetResourceCount(ItemType.Hay)));
        Assert.True(repair.IsOpened);
        Assert.Equal(0.7f, rp.bar.CurValue, 3);
        // The 3 branches left pay for exactly one more repair, and 70 + 40 would overshoot 100.
        Press(Key.N);
        Assert.Equal(100f, nest.CurDurability);   // cut at the maximum
        // Whole: the window refuses even though the price is there no more.
        Fill(ItemType.Branch, 9);
        Fill(ItemType.Hay, 9);
        // Nine of each covers the repair price, so an unchanged stock shows that the full
        // durability causes the refusal, not a lack of goods.
        Press(Key.N);
        Assert.Equal((9, 9), (Holes.GetResourceCount(ItemType.Branch), Holes.GetResourceCount(ItemType.Hay)));
        Assert.False(rp.repairButton!.Interactable);
        Press(Key.Escape);
        Assert.False(repair.IsOpened);
        Assert.Equal("100/100", nestPanel.durabilityText.Value);
    }
}
