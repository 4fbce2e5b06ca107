using System.Numerics;

namespace Engine;

/// <summary>A curve of keys (time, value), linear between them and held beyond the ends.</summary>
public sealed class AnimationCurve
{
    readonly List<(float t, float v)> keys = new();

    public AnimationCurve(params (float time, float value)[] ks)
    {
        foreach (var k in ks) AddKey(k.time, k.value);
    }

    public void AddKey(float time, float value)
    {
        int i = keys.FindIndex(k => k.t > time);
        if (i < 0) keys.Add((time, value)); else keys.Insert(i, (time, value));
    }

    public float Length => keys.Count == 0 ? 0 : keys[^1].t;

    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0;
        if (time <= keys[0].t) return keys[0].v;
        for (int i = 1; i < keys.Count; i++)
            if (time <= keys[i].t)
            {
                var (t0, v0) = keys[i - 1]; var (t1, v1) = keys[i];
                return t1 <= t0 ? v1 : v0 + (v1 - v0) * (time - t0) / (t1 - t0);
            }
        return keys[^1].v;
    }
}

public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>
/// A one-clip animation of an object's properties over time (a blink, a flash). Each curve
/// drives a setter; transform scale and position have ready-made ones.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; set; }
    public WrapMode WrapMode { get; set; } = WrapMode.Once;
    readonly List<(AnimationCurve curve, Action<GameObject, float> set)> curves = new();

    /// <summary>A clip as long as its longest curve, or longer when a length is given.</summary>
    public AnimationClip(string name, float length = 0f) { Name = name; Length = length; }

    public AnimationClip Add(AnimationCurve curve, Action<GameObject, float> set)
    {
        curves.Add((curve, set));
        Length = MathF.Max(Length, curve.Length);
        return this;
    }

    public AnimationClip AddUniformScale(AnimationCurve c) => Add(c, (go, v) => go.Transform.LocalScale = new Vector3(v));
    public AnimationClip AddPositionY(AnimationCurve c) => Add(c, (go, v) => { var p = go.Transform.LocalPosition; go.Transform.LocalPosition = p with { Y = v }; });
    public AnimationClip AddActive(AnimationCurve c) => Add(c, (go, v) => { foreach (Transform t in Children(go)) t.GameObject.SetActive(v > 0.5f); });

    static IEnumerable<Transform> Children(GameObject go)
    {
        for (int i = 0; i < go.Transform.ChildCount; i++) yield return go.Transform.GetChild(i);
    }

    /// <summary>Sets every property to its value at a time in the clip (wrapped by the clip's mode).</summary>
    public void Sample(GameObject target, float time)
    {
        float t = Wrap(time);
        foreach (var (curve, set) in curves) set(target, curve.Evaluate(t));
    }

    public float Wrap(float time)
    {
        if (Length <= 0) return 0;
        switch (WrapMode)
        {
            case WrapMode.Loop: return ((time % Length) + Length) % Length;
            case WrapMode.PingPong:
                float k = ((time % (2 * Length)) + 2 * Length) % (2 * Length);
                return k <= Length ? k : 2 * Length - k;
            default: return Mathx.Clamp(time, 0, Length);
        }
    }
}

/// <summary>Plays one clip on its object: play, stop, is-playing, sample at a time.</summary>
public sealed class Animation : Component
{
    public AnimationClip? Clip;
    public bool PlayAutomatically;
    /// <summary>Runs on real time so it still plays while the game is paused (menus).</summary>
    public bool UseUnscaledTime = true;
    float time;
    bool playing;

    public bool IsPlaying => playing;
    public float Time01 => Clip == null || Clip.Length <= 0 ? 0 : Mathx.Clamp01(Clip.Wrap(time) / Clip.Length);

    protected internal override void Start()
    {
        if (PlayAutomatically) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        time = 0;
        playing = true;
        Clip.Sample(GameObject, 0);
    }

    public void Stop() => playing = false;

    /// <summary>Poses the object at a time in the clip without playing it.</summary>
    public void Sample(float atTime)
    {
        if (Clip == null) return;
        time = atTime;
        Clip.Sample(GameObject, atTime);
    }

    protected internal override void Update()
    {
        if (!playing || Clip == null) return;
        time += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Clip.Sample(GameObject, time);
        if (Clip.WrapMode == WrapMode.Once && time >= Clip.Length) playing = false;
    }
}
