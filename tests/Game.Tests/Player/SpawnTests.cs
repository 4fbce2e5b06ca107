/*
 * Checks where a spawner puts the player, how a dead player comes back and how leaving by a scene
 * trigger is recorded. The tests steer the code through static state on Reg (location, transition
 * flag, health fraction), which has to be set before AddSpawner and the frame that follows,
 * because the player is created in that span. After the frame the tests read the player from the
 * spawner and its components through Of.
 */
using System.Numerics;
using Game.holes;
using Game.player;

namespace Game.Tests.Player;

public class SpawnTests : PlayerTestBase
{
    [Theory]
    // visited before the scene, transition flag, spawner's inside location -> point x, location
    [InlineData(LocationType.Forest, false, LocationType.ForestHole_Lobby, 0f, LocationType.Forest)]
    [InlineData(LocationType.ForestHole_Storage, false, LocationType.ForestHole_Lobby, 10f, LocationType.ForestHole_Lobby)]
    [InlineData(LocationType.ForestHole_Storage, true, LocationType.ForestHole_Lobby, 20f, LocationType.House_Lobby)]
    [InlineData(LocationType.ForestHole_Storage, false, LocationType.House_Lobby, 0f, LocationType.House)]
    [InlineData(LocationType.House_Bedroom, false, LocationType.House_Lobby, 10f, LocationType.House_Lobby)]
    public void The_spawn_point_follows_the_transition_and_the_visited_holes(LocationType visited, bool transition,
        LocationType insideLoc, float x, LocationType loc)
    {
        // Assigning the location also marks it as visited, which gives the spawner its history.
        // Rows two and three differ only in the flag: without it the player lands at x 10 in the
        // hole's lobby, with it at x 20 and the location becomes House_Lobby.
        Reg.CurLocation = visited;
        Reg.isSceneTransition = transition;
        bool house = (insideLoc & Reg.houseMask) != 0;
        var sp = AddSpawner(insideLoc, house ? LocationType.House : LocationType.Forest, house ? LocationType.House_Lobby : LocationType.House_Lobby);
        host.RunFrame();
        Assert.NotNull(sp.playerGO);
        Assert.Equal(x, sp.playerGO!.Transform.Position.X, 3);
        Assert.Equal(loc, Reg.CurLocation);
        Assert.False(Reg.isSceneTransition);
        Assert.Same(sp.playerGO, Reg.playerGO);
    }

    [Fact]
    public void Death_respawns_at_forty_percent_and_moves_the_same_player_to_its_point()
    {
        var sp = AddSpawner();
        host.RunFrame();
        var player = sp.playerGO!;
        var taker = Of<PlayerDamageTaker>(sp);
        int spawns = 0, teleports = 0;
        // Subscribed after the first frame, so the first creation of the player is not counted and
        // spawns stays 0 only if death reuses the object.
        Reg.PlayerSpawnEvent += _ => spawns++;
        Of<PlayerTeleporter>(sp).TeleportEvent += () => teleports++;
        player.Transform.Position = new Vector3(5, 0, 5);
        taker.TakeDamage(null, 500, true);
        host.RunSeconds(2.1f);
        Assert.False(taker.IsDead);
        Assert.Equal(40, taker.CurHealth, 3);
        Assert.Equal((0f, 0f), (player.Transform.Position.X, player.Transform.Position.Z));
        Assert.Same(player, Reg.playerGO);
        Assert.Equal(0, spawns);
        Assert.Equal(1, teleports);
    }

    [Fact]
    public void A_player_saved_dead_is_revived_at_once_before_its_initialisation_and_not_moved()
    {
        // Must be set before the spawner exists, since the revival to 0.4 happens while the player
        // is being set up.
        Reg.curHealthPercent = 0;
        var sp = AddSpawner();
        host.RunFrame();
        var taker = Of<PlayerDamageTaker>(sp);
        Assert.Equal(0.4f, Reg.curHealthPercent, 4);
        Assert.False(sp.isDeadFromStart);
        Assert.Equal((0f, 0f), (sp.playerGO!.Transform.Position.X, sp.playerGO.Transform.Position.Z));
        Assert.DoesNotContain(rt.Log.Recent, e => e.Kind == Engine.LogKind.Exception);
        Assert.True(Of<PlayerMove>(sp).isInited);
        Assert.False(taker.IsDead);
    }

    [Fact]
    public void Leaving_for_the_other_scene_marks_the_transition()
    {
        var sp = AddSpawner();
        host.RunFrame();
        var tp = Of<PlayerTeleporter>(sp);
        var volume = new Engine.GameObject(rt, "road");
        rt.Layers.Define(9, "Teleport");
        volume.Layer = 9;
        volume.AddComponent<SceneChangeTrigger>();
        tp.Init();
        // The volume is handed over directly instead of walking the player into it, so its layer
        // and trigger component have to be in place first.
        tp.OnVolumeEnter(volume);
        Assert.True(tp.TryChangeScene());
        Assert.True(Reg.isSceneTransition);
        Assert.Equal(LocationType.House_Lobby, Reg.CurLocation);
        Assert.False(tp.CanChangeScene);
    }
}
