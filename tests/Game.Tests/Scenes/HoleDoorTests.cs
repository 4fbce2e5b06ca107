/*
 * Takes the mouse through the hole's doors in the summer forest, from the entrance through each
 * room and out again. The local function Through does one door and returns the location the game
 * then reports, which each assertion compares.
 */
using System.Numerics;
using Engine;
using Game.holes;
using Game.player;
using Game.scenes;

namespace Game.Tests.Scenes;

[Collection(GameCollection.Name)]
public class HoleDoorTests
{
    [Fact]
    public void The_mouth_leads_into_the_lobby_the_doors_between_rooms_and_the_exit_back_out()
    {
        using var game = new TestGame();
        game.Boot();
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(ForestScene.SummerName);
        game.Host.RunFrames(5);
        var rt = game.Runtime;
        var player = Game.framework.Managers.player!.playerGO!;
        var tp = player.GetComponent<PlayerTeleporter>()!;

        LocationType Through(string door)
        {
            var volume = rt.Find(door)!;
            // The mouse is placed in the volume directly, one unit below its centre, so no walking
            // is tested.
            player.Transform.Position = volume.Transform.Position - new Vector3(0, 1f, 0);
            game.Host.RunFrames(3); // the trigger sees the body
            Assert.True(tp.TryTeleport(), $"no door to take at {door}");
            game.Host.RunFrames(3);
            // Arrival is checked against the door's own exit point, with 1.5 units of slack for
            // settling.
            Assert.True(Vector3.Distance(player.Transform.Position, volume.GetComponent<Teleport>()!.teleportOut!.Position) < 1.5f);
            return Game.framework.Managers.player!.curLocation;
        }

        Assert.Equal(LocationType.ForestHole_Lobby, Through("EntranceTeleport"));
        Assert.Equal(LocationType.ForestHole_Storage, Through("LobbyToStorage_TeleportA"));
        Assert.Equal(LocationType.ForestHole_Lobby, Through("LobbyToStorage_TeleportB"));
        Assert.Equal(LocationType.ForestHole_Bedroom, Through("LobbyToBedroom_TeleportA"));
        Assert.Equal(LocationType.ForestHole_Lobby, Through("LobbyToBedroom_TeleportB"));
        Assert.Equal(LocationType.Forest, Through("ExitTeleport"));
        // The road out is only looked up, since taking it is not part of this test.
        Assert.True(rt.Find("SceneChangeTrigger") != null);
    }
}
