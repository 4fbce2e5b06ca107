using Engine;
using Game.content;

namespace Game.framework;

/// <summary>The music of the play scenes: playlists of our own pieces and the controller that drives them.</summary>
public static class SceneMusicBuilder
{
    public static ForestMusicController Forest(Runtime rt)
    {
        var music = Music.Of(rt);
        var go = new GameObject("Music");
        var c = go.AddComponent<ForestMusicController>();
        c.melodyPlayer = Player(go, "Melody", 0.55f, music.ForestMelody);
        c.melodyPlayer.IsPitchChange = true; // each pass of the tune sounds a little different
        c.melodyPlayer.MinPitch = 0.94f;
        c.forestPlayer = Player(go, "Ambience", 0.8f, music.ForestAmbience);
        return c;
    }

    public static HouseMusicController House(Runtime rt)
    {
        var go = new GameObject("Music");
        var c = go.AddComponent<HouseMusicController>();
        c.melodyPlayer = Player(go, "Melody", 0.5f, Music.Of(rt).HouseMelody);
        return c;
    }

    static MusicPlayer Player(GameObject parent, string name, float maxVolume, params AudioClip[] clips)
    {
        var go = new GameObject(name, parent.Transform);
        var p = go.AddComponent<MusicPlayer>();
        p.Audio = go.AddComponent<AudioSource>();
        p.AudioClips.AddRange(clips);
        p.MaxVolume = maxVolume;
        return p;
    }
}
