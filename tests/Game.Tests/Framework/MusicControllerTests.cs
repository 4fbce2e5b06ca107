/*
 * Runs the forest and house music controllers in simulated time and checks the volumes their
 * players reach. A test boots the game, builds the scene's music and announces a player with
 * SpawnPlayer, whose FakeAggression component lets it switch aggression on and off. A fade takes
 * about 3 s, so a run of 3.1 s carries it to its end. Managers and Messenger are static, so these
 * tests belong to the shared collection, whose tests do not run in parallel.
 */
using Engine;
using Game.framework;
using Game.player;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class MusicControllerTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    sealed class FakeAggression : Component, IAggressionState
    {
        public bool IsAggro { get; private set; }
        public event Action? AggressionChangeEvent;
        /// <summary>
        /// The state changes before the event is raised, so a handler that reads IsAggro sees the
        /// new value.
        /// </summary>
        public void Set(bool on) { IsAggro = on; AggressionChangeEvent?.Invoke(); }
    }

    FakeAggression SpawnPlayer()
    {
        var player = new GameObject(game.Runtime, "Player");
        // Added before the broadcast, so that a listener can find the aggression state on the
        // player it is handed.
        var aggro = player.AddComponent<FakeAggression>();
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
        return aggro;
    }

    void Seconds(float s) => game.Host.RunSeconds(s);

    [Fact]
    public void Forest_melody_comes_after_a_calm_stretch_pauses_the_count_in_aggression_and_follows_the_music_setting()
    {
        game.Boot(enableLoadSave: false);
        game.Host.FrameStep = 0.05f;
        var music = SceneMusicBuilder.Forest(game.Runtime);
        var melody = music.melodyPlayer!.Audio!;
        var ambience = music.forestPlayer!.Audio!;
        game.Host.RunFrame();
        var aggro = SpawnPlayer();
        Seconds(3.1f);
        Assert.Equal(1f, ambience.Volume); // faded in at spawn
        Assert.InRange(music.curRandVal, 60f, 120f);

        // An aggression of 20 s in the stretch: the melody waits for it.
        Seconds(10f);
        aggro.Set(true);
        Seconds(20f);
        aggro.Set(false);
        // The 20 s of aggression push the start back by as much. With curRandVal at 60.3, due is
        // 3.1 + 20 + 61 = 84.1 s. 33.1 s have already run, so the next run of 49.5 s stops at 82.6
        // s, 1.5 s early, and the 2 s after it cross the mark.
        float due = 3.1f + 20f + MathF.Ceiling(music.curRandVal);
        Seconds(due - 3.1f - 30f - 1.5f);
        Assert.False(music.melodyIsPlay);
        Seconds(2f);
        Assert.True(music.melodyIsPlay);
        Assert.InRange(music.curCooldown, 0f, 2f); // a new stretch has begun
        Seconds(3.1f);
        Assert.Equal(music.melodyPlayer.MaxVolume, melody.Volume, 3);

        // Aggression fades it out without ending it; its end brings it back.
        aggro.Set(true);
        Seconds(3.1f);
        Assert.Equal(0f, melody.Volume);
        Assert.True(music.melodyIsPlay);
        aggro.Set(false);
        Seconds(3.1f);
        Assert.Equal(music.melodyPlayer.MaxVolume, melody.Volume, 3);

        // Music off silences it at once; the ambience does not follow the setting.
        Managers.settings!.musicSetting!.ChangeMusicVolume(0f);
        // No frame has run since the change, so the volume has to be set directly and not by a
        // fade.
        Assert.Equal(0f, melody.Volume);
        Assert.Equal(1f, ambience.Volume);
    }

    [Fact]
    public void Forest_ambience_fades_out_in_a_hole_room_and_back_outside()
    {
        game.Boot(enableLoadSave: false);
        var music = SceneMusicBuilder.Forest(game.Runtime);
        var ambience = music.forestPlayer!.Audio!;
        game.Host.RunFrame();
        SpawnPlayer();
        Seconds(3.1f);
        music.OnChangeLocation(LocationType.Forest, LocationType.ForestHole_Lobby);
        Seconds(1.5f);
        // 1.5 s is half of the fade, so the volume should be near 0.5; a jump straight to 0 would
        // fail here.
        Assert.InRange(ambience.Volume, 0.4f, 0.6f);
        Seconds(1.6f);
        Assert.Equal(0f, ambience.Volume);
        music.OnChangeLocation(LocationType.ForestHole_Lobby, LocationType.Forest);
        Seconds(3.1f);
        Assert.Equal(music.forestPlayer.MaxVolume, ambience.Volume);
    }

    [Fact]
    public void House_melody_fades_in_turns_down_in_aggression_and_follows_the_music_setting()
    {
        game.Boot(enableLoadSave: false);
        var music = SceneMusicBuilder.House(game.Runtime);
        var melody = music.melodyPlayer!.Audio!;
        var aggro = SpawnPlayer();
        game.Host.RunFrame();
        Seconds(3.1f);
        Assert.Equal(music.melodyPlayer.MaxVolume, melody.Volume, 3);
        aggro.Set(true);
        Seconds(3.1f);
        Assert.Equal(0f, melody.Volume);
        Managers.settings!.musicSetting!.ChangeMusicVolume(1f); // no change during an aggression
        Assert.Equal(0f, melody.Volume);
        aggro.Set(false);
        Seconds(3.1f);
        Assert.Equal(music.melodyPlayer.MaxVolume, melody.Volume, 3);
        Managers.settings!.musicSetting.ChangeMusicVolume(0f);
        Assert.Equal(0f, melody.Volume);
    }
}
