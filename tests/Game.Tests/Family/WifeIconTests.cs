/*
 * Checks when the screen pointer, the sign over a wild candidate and the heart on the map are
 * shown. Build sets up the player, one candidate, a camera and the game HUD, then adds the icons
 * and lets them run. The tests read what is visible, first by the candidate's position, then as
 * the player changes location and wins a spouse.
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

namespace Game.Tests.Family;

/// <summary>The pointer at the nearest wild candidate, the candidates' signs and the map's heart.</summary>
public class WifeIconTests : FamilyTestBase
{
    /// <summary>
    /// These four stay null until Build has run, so a test has to call it before touching them.
    /// </summary>
    PotentialWifeIcon pointer = null!;
    WildWifeIcon sign = null!;
    Candidate wife = null!;
    Camera cam = null!;

    void Build(Vector3 candidateAt)
    {
        Spawn();
        // The level is raised to the one needed for a spouse before the spawner exists, so the
        // candidate is not hidden for lack of it.
        SetLevel(Family.levelForWife);
        PlayerGO.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var spawner = new GameObject(rt, "WildWifes").AddComponent<WifeSpawner>();
        // The helper takes an offset from the player, hence the subtraction; the last argument is
        // the place she would lead home to.
        wife = AddCandidate(spawner, candidateAt - PlayerGO.Transform.Position, new Vector3(50, 0, 50));
        var go = new GameObject(rt, "Main Camera");
        // The camera stands behind the player and looks along +Z, so a positive z in the test rows
        // is ahead and a negative one behind.
        go.Transform.Position = new Vector3(0, 2, -4);
        go.Transform.LookAt(new Vector3(0, 1, 4));
        cam = go.AddComponent<Camera>();
        var game = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
        var world = new GameObject(rt, "World").Transform;
        FamilyWorldIcons.Add(new PlaySceneContext(rt, world, world, LocationType.Forest, false, p => p));
        pointer = game.GetComponentInChildren<PotentialWifeIcon>(includeInactive: true)!;
        // Looked up only after the icons have been added, and with inactive objects included
        // because the sign may be hidden.
        sign = wife.Wife.GetComponentInChildren<WildWifeIcon>(includeInactive: true)!;
        host.RunSeconds(1.2f);
    }

    [Theory]
    [InlineData(0f, 8f, false, true)]       // near: the sign asks for the gift, no pointer
    [InlineData(0f, 10f, false, false)]     // exactly at the distance: hidden, the heart
    [InlineData(0f, 20f, true, false)]      // ahead and farther: the pointer over it
    [InlineData(0f, -20f, false, false)]    // behind the mouse: never a pointer
    [InlineData(40f, 20f, true, false)]     // far off to the side, still ahead: pinned to the screen's edge
    public void The_pointer_shows_for_a_candidate_ahead_beyond_ten_units_and_the_sign_asks_for_a_gift_nearer(float x, float z, bool pointed, bool gift)
    {
        Build(new Vector3(x, 0, z));
        Assert.Equal(pointed, pointer.img!.Enabled);
        // Gift and heart exclude each other: whenever the sign does not ask for the gift, it shows
        // the heart.
        Assert.Equal(gift, sign.giftObj!.ActiveSelf);
        Assert.Equal(!gift, sign.loveObj!.ActiveSelf);
        if (!pointed) return;
        var p = pointer.img.RectTransform.Position;
        Assert.InRange(p.X, 0, cam.PixelWidth);
        Assert.InRange(p.Y, 0, cam.PixelHeight);
        // At x = 40, z = 20 the candidate is 40 to the right and only 24 ahead of the camera,
        // outside the view, so the pointer is held at the right edge.
        if (x > 0) Assert.Equal(cam.PixelWidth, p.X, 1);
    }

    [Fact]
    public void Going_into_a_hole_hides_the_pointer_out_again_shows_it_and_a_won_spouse_hides_it_and_the_maps_heart()
    {
        Build(new Vector3(0, 0, 20));
        // Null is accepted here, in which case the heart's check at the end is skipped; more than
        // one heart would throw.
        var heart = pointer.Transform.Root.GameObject.GetComponentsInChildren<MapHeartIcon>(includeInactive: true).SingleOrDefault();
        var tp = Of<PlayerTeleporter>(sp);
        Assert.True(pointer.img!.Enabled);
        // The player is teleported to the spot where it already stands, so only the location
        // changes and the distance cannot be what hides the pointer.
        tp.Teleporting(LocationType.ForestHole_Lobby, PlayerGO.Transform.Position, Quaternion.Identity);
        host.RunFrame();
        Assert.False(pointer.img.Enabled);
        tp.Teleporting(LocationType.Forest, PlayerGO.Transform.Position, Quaternion.Identity);
        host.RunSeconds(0.2f);
        Assert.True(pointer.img.Enabled);
        Family.haveWife = true;
        // The flag is set directly, without the usual win, so the spawner has to be told to look
        // again.
        rt.FindObjectOfType<WifeSpawner>()!.CheckWifeNeed();
        host.RunFrame();
        Assert.False(pointer.img.Enabled);
        if (heart != null)
        {
            heart.UpdateIconState();
            Assert.False(heart.GameObject.ActiveSelf);
        }
    }
}
