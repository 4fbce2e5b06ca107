/*
 * Starts the game in the summer forest scene and checks what the player and its camera carry
 * there. One test follows the music volume through a chain of teleports into the hole, between its
 * rooms and out again. The other gives just enough experience for a level and looks for the star
 * particles near the model.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.scenes;

namespace Game.Tests.Player;

/// <summary>The player as the forest scene builds it: its camera's sources, the hole's quiet, the level-up stars.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayerAudioTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    GameObject StartInForest()
    {
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadImmediately(ForestScene.SummerName);
        game.Host.RunFrames(5);
        return Managers.player!.playerGO!;
    }

    static Teleport Door(Runtime rt, string name) => rt.Find(name)!.GetComponent<Teleport>()!;

    [Fact]
    public void The_camera_carries_the_music_which_is_lower_in_the_forest_hole_and_comes_back_outside()
    {
        var player = StartInForest();
        var rt = game.Runtime;
        var cam = Camera.MainOf(rt)!;
        Assert.NotNull(cam.GetComponent<PlayerCamera>());
        var music = cam.GetComponent<AudioSource>();
        Assert.NotNull(music);
        Assert.Same(music, player.GetComponent<PlayerAudio>()!.musicSource);
        // The clicks' one-shot source is the camera's first child, where the UI sound looks for it.
        var sound = new GameObject(rt, "Sound").AddComponent<BackgroundSound>();
        sound.FindSource();
        Assert.NotNull(sound.audioSource);
        Assert.NotSame(music, sound.audioSource);

        // 0.8 is neither the hole's 0.3 nor a full 1, so finding it again outside shows that the
        // earlier volume was restored and not a fixed one set.
        music!.Volume = 0.8f;
        var tp = player.GetComponent<PlayerTeleporter>()!;
        tp.Teleporting(Door(rt, "EntranceTeleport"));
        Assert.Equal(LocationType.ForestHole_Lobby, Managers.player!.CurLocation);
        Assert.Equal(0.3f, music.Volume, 3);
        tp.Teleporting(Door(rt, "LobbyToStorage_TeleportA"));   // room to room keeps the hole's volume
        Assert.Equal(0.3f, music.Volume, 3);
        tp.Teleporting(Door(rt, "ExitTeleport"));
        Assert.Equal(LocationType.Forest, Managers.player!.CurLocation);
        Assert.Equal(0.8f, music.Volume, 3);
    }

    [Fact]
    public void A_level_up_throws_stars_over_the_mouse()
    {
        var player = StartInForest();
        var stars = player.GetComponent<PlayerLeveling>()!.lvlUpParticle;
        Assert.NotNull(stars);
        Assert.False(stars!.IsPlaying);
        var data = Managers.player!.levelingData;
        // The gain is exactly what is missing: with 30 of 100 it would be 70. Reaching the maximum
        // is enough for a level, without passing it.
        data.ExpGain(data.maxExp - data.curExp);
        // The particle system needs a frame to run before it has live particles to count.
        game.Host.RunFrame();
        Assert.True(stars.IsPlaying);
        Assert.True(stars.ParticleCount > 0);
        var model = game.Runtime.FindObjectOfType<PlayerVisualBody>()!.Transform;
        Assert.True((stars.Transform.Position - model.Position).Length() < 1.5f);
    }
}
