using System.Collections;
using Engine;

namespace Game.framework;

/// <summary>Loops a playlist on one source, each clip at its own random pitch, with faded volume changes.</summary>
public class MusicPlayer : Component
{
    public List<AudioClip> AudioClips = new();     // the playlist (scene data)
    public AudioSource? Audio;                     // the source it drives (scene data)
    public bool IsPitchChange;
    public float MinPitch = 0.8f;
    public float MaxPitch = 1f;
    public float MaxVolume = 1f;                   // the levels the music controllers fade to
    public float MinVolume = 0f;

    public int volumeSettingIndex;                 // volume requests so far; only the newest fade runs
    public int curClipIndex;

    bool emptyLogged;

    protected override void Start()
    {
        if (!HasPlaylist()) return;
        Audio!.Volume = 0f;
        Audio.Clip = AudioClips[Math.Clamp(curClipIndex, 0, AudioClips.Count - 1)];
    }

    protected override void Update()
    {
        if (!HasPlaylist() || Audio!.IsPlaying) return;
        curClipIndex++;
        if (curClipIndex >= AudioClips.Count) curClipIndex = 0;
        Audio.Clip = AudioClips[curClipIndex];
        if (IsPitchChange) Audio.Pitch = Runtime.Random.Range(MinPitch, MaxPitch);
        Audio.Play();
    }

    /// <summary>An empty playlist or a missing source is a scene-data error: said once, then silence.</summary>
    bool HasPlaylist()
    {
        if (Audio != null && AudioClips.Count > 0) return true;
        if (!emptyLogged)
        {
            emptyLogged = true;
            Log.Error(Audio == null ? "Nullref: MusicPlayer(" + Name + "): audio source" : LogLines.EmptyPlaylist(Name));
        }
        return false;
    }

    /// <summary>A duration of 0 sets the volume at once; any other fades to it, replacing a running fade.</summary>
    public void SetVolume(float need_volume, float need_duration)
    {
        int n = ++volumeSettingIndex;
        if (Audio == null) return;
        if (need_duration == 0f) Audio.Volume = need_volume;
        else StartCoroutine(Fade(n, need_volume, need_duration));
    }

    IEnumerator Fade(int n, float target, float duration)
    {
        float start = Audio!.Volume;
        float elapsed = 0f;
        while (volumeSettingIndex == n && elapsed <= duration)
        {
            elapsed += Time.DeltaTime;
            Audio.Volume = start + (target - start) * MathF.Min(1f, elapsed / duration);
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
