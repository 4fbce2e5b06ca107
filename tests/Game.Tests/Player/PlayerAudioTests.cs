using Engine;
using Game.player;

namespace Game.Tests.Player;

public class PlayerAudioTests : PlayerTestBase
{
    [Fact]
    public void The_music_is_lower_in_the_forest_hole_and_comes_back_outside()
    {
        var sp = AddSpawner();
        host.RunFrame();
        var music = new GameObject(rt, "Music").AddComponent<AudioSource>();
        music.Volume = 0.8f;
        var audio = Of<PlayerAudio>(sp);
        audio.musicSource = music;
        var tp = Of<Game.holes.PlayerTeleporter>(sp);
        tp.ChangeLoc(LocationType.ForestHole_Lobby);
        Assert.Equal(0.3f, music.Volume, 3);
        tp.ChangeLoc(LocationType.ForestHole_Storage);   // room to room keeps the hole's volume
        Assert.Equal(0.3f, music.Volume, 3);
        tp.ChangeLoc(LocationType.Forest);
        Assert.Equal(0.8f, music.Volume, 3);
    }
}
