using Engine;

namespace Game.framework;

/// <summary>
/// A one-shot played from an object of its own, so it is heard out even when the object that
/// asked for it is switched off at once (a picked-up find, say). It removes itself when done.
/// </summary>
public sealed class DetachedOneShot : Component
{
    float left;

    /// <summary>Plays the clip once at the source's place and volume; false when there is nothing to play.</summary>
    public static bool Play(AudioSource? like, AudioClipVolume? sound)
    {
        if (like == null || like.IsDestroyed || sound?.clip == null) return false;
        var go = new GameObject(like.Runtime, "OneShot_" + sound.clip.Name);
        go.Transform.Position = like.Transform.Position;
        var src = go.AddComponent<AudioSource>();
        src.Volume = like.Volume;
        src.Mute = like.Mute;
        go.AddComponent<DetachedOneShot>().left = sound.clip.Length + 0.1f;
        src.PlayOneShot(sound.clip, sound.volume);
        return true;
    }

    // Real time: a pause window holds game time, but the sound has already been started.
    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left <= 0) Destroy(GameObject);
    }
}
