/*
 * Checks which family buttons and follower bars the HUD shows as the family's state changes, by
 * driving real input flags and stepping frames. Family state is written into the shared managers
 * first, then the player is spawned, then the HUD is built, so the widgets bind to a finished
 * scene. Both classes read visibility through a Shown helper and compare type names. They also
 * count handlers on the child's growth record, which outlives a single HUD or player, to prove
 * that widgets join it once and leave it when destroyed.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.family.ui;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.scenes;
using Game.world;

namespace Game.Tests.Family;

/// <summary>The HUD's family buttons against a real mouse, the scene's followers and a navigation mesh.</summary>
public class FamilyButtonTests : Player.PlayerTestBase
{
    Window hud = null!;
    PlayerSpawner sp = null!;

    public FamilyButtonTests()
    {
        AddFloor();
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(200, 0.2f, 200));
        NavigationSystem.Of(rt).SetMesh(NavMeshBuilder.Build(input, ForestScene.NavSettings));
        FamilyScene.BuildFollowers(rt);
    }

    /// <summary>
    /// Kept out of the constructor so that a test can set spouse, child and season before the
    /// player exists. The eater and sleeper can be fetched only after the player has spawned; their
    /// decay intervals are raised to a million so hunger and tiredness don't disturb the run. The
    /// HUD comes last and gets a frame to bind to the player.
    /// </summary>
    void Spawn()
    {
        sp = AddSpawner();
        host.RunFrames(10);
        Of<PlayerEater>(sp).satietyDecInterval = 1e6f;
        Of<PlayerSleeper>(sp).cheerfulDecInterval = 1e6f;
        hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
    }

    /// <summary>
    /// Names are sorted, so expected values must be written alphabetically. Inactive objects are
    /// searched too, because a hidden button may be switched off, and IsShown then decides.
    /// </summary>
    string[] Shown() => hud.GameObject.GetComponentsInChildren<FamilyButton>(includeInactive: true)
        .Where(b => b.IsShown).Select(b => b.GetType().Name).OrderBy(n => n).ToArray();

    public enum Setup { NoSpouse, Spouse, SpouseFollowing, FollowingFoodNear, FollowingWithGift, InHole, Winter, Newborn, Youngster, FamilyAcross }

    /// <summary>
    /// The text is what Shown returns, joined with single spaces; an empty text means that no
    /// family button may be visible.
    /// </summary>
    public static TheoryData<Setup, string> Table => new()
    {
        { Setup.NoSpouse, "" },
        { Setup.Spouse, "SummonWifeButton" },
        { Setup.SpouseFollowing, "UnsummonButton" },
        { Setup.FollowingFoodNear, "FamilyEatButton UnsummonButton" },
        { Setup.FollowingWithGift, "GiveGiftButton UnsummonButton" },
        { Setup.InHole, "" },
        { Setup.Winter, "" },
        { Setup.Newborn, "" },                                    // nobody leaves a newborn
        { Setup.Youngster, "SummonChildButton SummonWifeButton" },
        { Setup.FamilyAcross, "SummonFamilyButton SummonWifeButton" },
    };

    [Theory, MemberData(nameof(Table))]
    public void Family_buttons_show_exactly_while_their_action_is_possible(Setup setup, string shown)
    {
        var fam = Managers.family!;
        fam.haveWife = setup != Setup.NoSpouse;
        if (setup is Setup.Newborn or Setup.Youngster)
        {
            fam.haveChild = true;
            // Stage 0 is the newborn, which blocks summoning the spouse as well; stage 2 is old
            // enough to be summoned itself.
            fam.childLevelingData.curStage = setup == Setup.Newborn ? 0 : 2;
        }
        if (setup == Setup.Winter) Managers.season!.curSeason = Game.holes.SeasonType.Winter;
        Spawn();
        // The mouse keeps its position and only its location changes, which is enough to put it
        // inside the hole.
        if (setup == Setup.InHole) Of<PlayerTeleporter>(sp).Teleporting(LocationType.ForestHole_Lobby, sp.playerGO!.Transform.Position, Quaternion.Identity);
        // The family's hole is in the forest; the mouse walks over to the cottage's side.
        if (setup == Setup.FamilyAcross) Of<PlayerTeleporter>(sp).Teleporting(LocationType.House, sp.playerGO!.Transform.Position, Quaternion.Identity);
        var c = Of<PlayerFamilyController>(sp);
        if (setup is Setup.SpouseFollowing or Setup.FollowingFoodNear or Setup.FollowingWithGift)
        {
            // Summoning goes through the input flag, as a key press would, and half a second is
            // left for it to complete. The assert stops the case here if no spouse follows, since
            // the button check would then mean nothing.
            Ondrix.Input.isSummonWifePressed = true;
            host.RunSeconds(0.5f);
            Assert.True(c.isWifeSummoned);
        }
        if (setup == Setup.FollowingFoodNear) Lay(ItemType.Berry);
        if (setup == Setup.FollowingWithGift)
        {
            Lay(ItemType.Flower);
            // The flower has to be carried, not just lie near, before the gift button appears.
            Ondrix.Input.isPickDropPressed = true;
            host.RunSeconds(0.5f);
        }
        host.RunFrame();
        Assert.Equal(shown, string.Join(" ", Shown()));
    }

    /// <summary>
    /// Places an item 0.3 in front of the player and wakes it through OnRespawn, then waits 0.6
    /// seconds so that it has settled and been noticed before the buttons are read.
    /// </summary>
    void Lay(ItemType type)
    {
        var go = rt.Instantiate(ItemTemplates.Create(type), sp.playerGO!.Transform.Position + new Vector3(0, 0, 0.3f), Quaternion.Identity);
        host.RunFrame();
        go.GetComponent<Item>()!.OnRespawn();
        host.RunSeconds(0.6f);
    }

    [Fact]
    public void Dismissing_and_summoning_swap_the_buttons_and_a_new_scene_leaves_no_handlers_behind()
    {
        var fam = Managers.family!;
        fam.haveWife = true;
        fam.haveChild = true;
        fam.childLevelingData.curStage = 2;
        Spawn();
        Ondrix.Input.isSummonChildPressed = true;
        host.RunSeconds(0.5f);
        // One follower hides both summon buttons, the spouse's too, and leaves only the dismissal.
        Assert.Equal(new[] { "UnsummonButton" }, Shown());
        Ondrix.Input.isUnsummonPressed = true;
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "SummonChildButton", "SummonWifeButton" }, Shown());

        // A HUD gone with its scene no longer hears the child's run-long growth record.
        var button = hud.GameObject.GetComponentInChildren<SummonChildButton>(includeInactive: true)!;
        // Two is the baseline for one binding; a second binding that joined again would raise it
        // to four.
        Assert.Equal(2, HandlersOf(fam.childLevelingData, button));
        // Another mouse in the same scene binds again without joining the record twice.
        Component.Destroy(sp.playerGO!);
        // Destruction takes effect with the frame, so the old player is gone before the new one
        // spawns.
        host.RunFrame();
        sp = AddSpawner();
        host.RunFrames(10);
        Assert.True(button.IsShown);
        Assert.Equal(2, HandlersOf(fam.childLevelingData, button));
        Component.Destroy(hud.Transform.Root.GameObject);
        host.RunFrame();
        Assert.True(button.IsDestroyed);
        Assert.Equal(0, HandlersOf(fam.childLevelingData, button));
    }

    /// <summary>How many of the record's stage and leaving handlers belong to <paramref name="owner"/>.</summary>
    public static int HandlersOf(ChildLevelingData d, object owner)
    {
        // Reads the private field behind each event, since subscribers can't be listed from
        // outside the class. An event without subscribers holds null and adds nothing, and so does
        // a name with no matching field, so these names must follow any renaming in
        // ChildLevelingData.
        int n = 0;
        foreach (var name in new[] { "StageUpEvent", "ReleaseEvent", "ExpGainEvent" })
        {
            var f = typeof(ChildLevelingData).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
            // Only handlers whose target is the owner itself count; a lambda that captures local
            // variables has another object as its target.
            if (f?.GetValue(d) is Delegate del) n += del.GetInvocationList().Count(h => ReferenceEquals(h.Target, owner));
        }
        return n;
    }
}

/// <summary>The summoned follower's bars and the wish over the walking child.</summary>
public class FollowerBarTests : Player.PlayerTestBase
{
    Window hud = null!;
    PlayerSpawner sp = null!;
    ChildFollower child = null!;

    public FollowerBarTests()
    {
        // Followers, family state, player and HUD are built in this order. At stage 2 the child
        // can be summoned and still has one stage to grow.
        AddFloor();
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(200, 0.2f, 200));
        NavigationSystem.Of(rt).SetMesh(NavMeshBuilder.Build(input, ForestScene.NavSettings));
        child = FamilyScene.BuildFollowers(rt).child;
        var fam = Managers.family!;
        fam.haveWife = fam.haveChild = true;
        fam.childLevelingData.curStage = 2;
        sp = AddSpawner();
        host.RunFrames(10);
        hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
    }

    T Bar<T>() where T : FollowerBar => hud.GameObject.GetComponentInChildren<T>(includeInactive: true)!;
    /// <summary>
    /// The order is fixed by this array, not sorted. A bar counts as shown when its main object is
    /// active, whatever its value.
    /// </summary>
    string[] Shown() => new FollowerBar[] { Bar<FollowerWifeBar>(), Bar<ChildGrowBar>(), Bar<ChildLoveBar>() }
        .Where(b => b.bar!.MainBarObject!.ActiveSelf).Select(b => b.GetType().Name).ToArray();

    [Fact]
    public void One_bar_shows_for_the_follower_and_the_icon_over_the_child_tells_its_wish_then_that_it_is_grown()
    {
        var fam = Managers.family!;
        var icon = child.GetComponentInChildren<ChildGrowIcon>(includeInactive: true)!;
        Assert.Empty(Shown());
        // A quarter of the capacity should read as 0.25 on the bar, which shows a share and not
        // the raw love.
        fam.AddWifeLove(fam.maxWifeLove / 4);
        Ondrix.Input.isSummonWifePressed = true;
        host.RunSeconds(0.7f);
        Assert.Equal(new[] { "FollowerWifeBar" }, Shown());
        Assert.Equal(0.25f, Bar<FollowerWifeBar>().bar!.CurValue, 2);
        Ondrix.Input.isUnsummonPressed = true;
        host.RunFrames(2);
        Assert.Empty(Shown());

        Ondrix.Input.isSummonChildPressed = true;
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "ChildGrowBar" }, Shown());
        // A second mouse in the scene: the bars join the child's run-long record only once.
        Component.Destroy(sp.playerGO!);
        host.RunFrame();
        sp = AddSpawner();
        host.RunFrames(10);
        // Same idea as for the button: these are the counts of a single binding, and joining again
        // for the second mouse would double them.
        Assert.Equal(2, FamilyButtonTests.HandlersOf(fam.childLevelingData, Bar<ChildGrowBar>()));
        Assert.Equal(1, FamilyButtonTests.HandlersOf(fam.childLevelingData, Bar<ChildLoveBar>()));
        Ondrix.Input.isSummonChildPressed = true;
        host.RunSeconds(0.5f);
        fam.curChildNeed = ChildNeed.WATER;
        child.needsSpawner!.ChangeNeed();
        Assert.True(icon.needsImg!.Enabled);
        // The expected sprite is looked up by the need as it stands after ChangeNeed, so the check
        // holds whichever need that call leaves.
        Assert.Same(icon.needsSprites.Single(s => s.type == fam.curChildNeed).sprite, icon.needsImg.Sprite);
        Assert.False(icon.childIcon!.Enabled);
        // Half of the stage's maximum from zero gives 0.5. The full maximum added later overshoots
        // and so completes the stage.
        fam.childLevelingData.ExpGain(fam.childStages[2].maxExp / 2);
        host.RunSeconds(0.6f);
        Assert.Equal(0.5f, Bar<ChildGrowBar>().bar!.CurValue, 2);

        // Grown while following: the growth bar gives way to the love bar, the wish to the grown-up's picture.
        fam.childLevelingData.ExpGain(fam.childStages[2].maxExp);
        host.RunFrame();
        Assert.Equal(new[] { "ChildLoveBar" }, Shown());
        Assert.False(icon.needsImg.Enabled);
        Assert.True(icon.childIcon.Enabled);
        Ondrix.Input.isUnsummonPressed = true;
        host.RunFrames(2);
        Assert.Empty(Shown());
    }
}
