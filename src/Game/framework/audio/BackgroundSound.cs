using Engine;
using Game.player;

namespace Game.framework;

/// <summary>A sound with the volume it is played at.</summary>
[Serializable]
public sealed class AudioClipVolume
{
    public AudioClip? clip;
    public float volume = 1f;
}

/// <summary>One-shot source for UI clicks and short jingles: the source on the main camera's first child.</summary>
public class BackgroundSound : PlayerBoundComponent
{
    public AudioSource? audioSource;
    public AudioClip? clickUISound; // scene data
    public float clickUIVolume = 1f;

    protected override void Awake()
    {
        FindSource();
        BindToPlayer();
    }

    protected override void OnBind(GameObject player) => FindSource();

    /// <summary>Looks the source up again (the camera changes with each player).</summary>
    public void FindSource()
    {
        var cam = Camera.MainOf(Runtime);
        audioSource = cam != null && cam.Transform.ChildCount > 0
            ? cam.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()
            : null;
    }

    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (audioSource == null || clip == null) return;
        audioSource.PlayOneShot(clip, volume);
    }

    public void PlayUIClick() => PlayOneShot(clickUISound, clickUIVolume);
}
