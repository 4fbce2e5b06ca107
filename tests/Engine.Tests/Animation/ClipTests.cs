/*
 * Checks how an AnimationClip maps a running time onto its own length, and how an Animation
 * component poses and plays a blink. The first test calls Wrap directly; the second adds the
 * component to an object on a headless host, samples it, then runs simulated seconds and reads the
 * transform's scale.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class ClipTests
{
    [Theory]
    [InlineData(WrapMode.Once, 1.5f, 1f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.Once, -1f, 0f)]
    public void Clip_time_wraps_by_mode(WrapMode mode, float time, float wrapped)
    {
        // The clip lasts 1 s, so 1.25 is 0.25 past the end: Loop gives 0.25, PingPong runs back to
        // 0.75, and Once holds at 1.
        var clip = new AnimationClip("c", 1f) { WrapMode = mode };
        Assert.Equal(wrapped, clip.Wrap(time), 4);
    }

    [Fact]
    public void A_blink_plays_samples_and_stops_by_itself()
    {
        var host = Rt.Host();
        var go = new GameObject(host.Runtime, "Signal");
        var anim = go.AddComponent<Engine.Animation>();
        anim.Clip = new AnimationClip("Blink").AddUniformScale(new AnimationCurve((0, 1), (0.25f, 1.5f), (0.5f, 1)));
        Assert.Equal(0.5f, anim.Clip.Length);
        Assert.False(anim.IsPlaying);

        anim.Sample(0.125f);                       // posing without playing
        // 0.125 s is halfway between the keys (0, 1) and (0.25, 1.5), hence 1.25.
        Assert.Equal(1.25f, go.Transform.LocalScale.X, 3);
        Assert.False(anim.IsPlaying);

        anim.Play();
        Assert.True(anim.IsPlaying);
        host.Runtime.Time.TimeScale = 0;           // menus pause the game; the blink still runs on real time
        host.RunSeconds(0.25f);
        Assert.True(go.Transform.LocalScale.X > 1.4f);
        // 0.25 + 0.4 = 0.65 s is past the 0.5 s length, so playback ends at the last key's scale
        // of 1.
        host.RunSeconds(0.4f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        anim.Play();
        anim.Stop();
        host.RunSeconds(0.1f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }
}
