/*
 * Checks how coroutines start, wait, end and are reused. Make supplies a host with 0.1 s frames
 * and a component that owns the routines, so waits can be counted in frames. Each test starts
 * local iterator methods, runs frames and looks at a log, a counter or the routine's IsDone. Waits
 * on game time, real time, fixed steps, the end of the frame and other routines are covered, as
 * are routines that are stopped, throw or lose their host.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Adds no behaviour; coroutines need a component to own them, and their lives are tied to it.
    /// </summary>
    sealed class Host : Component { }

    static (HeadlessHost host, Host c) Make()
    {
        var h = Rt.Host();
        h.FrameStep = 0.1f;
        var c = new GameObject(h.Runtime, "r").AddComponent<Host>();
        return (h, c);
    }

    [Fact]
    public void First_segment_runs_synchronously_then_waits_resume_later()
    {
        var (h, c) = Make();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("a");
            yield return null;
            log.Add("b");
            yield return new WaitForSeconds(0.25f);
            log.Add("c");
        }
        // The body runs up to its first yield inside this call, so "a" is logged before any frame.
        var r = c.StartCoroutine(Body());
        Assert.Equal(new[] { "a" }, log);
        h.RunFrame();
        Assert.Equal(new[] { "a", "b" }, log);
        // The 0.25 s wait began in the previous frame. Two frames make 0.2 s, which is too short;
        // the third makes 0.3 s and wakes the routine.
        h.RunFrames(2);
        Assert.Equal(2, log.Count);
        h.RunFrames(1);
        Assert.Equal(new[] { "a", "b", "c" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void At_time_scale_zero_game_time_waits_stop_and_real_time_waits_go_on()
    {
        var (h, c) = Make();
        bool game = false, real = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.3f); game = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.3f); real = true; }
        h.Runtime.Time.TimeScale = 0;
        c.StartCoroutine(Game());
        c.StartCoroutine(Real());
        // Ten frames are 1 s of real time, well past 0.3 s, but no game time at all.
        h.RunFrames(10);
        Assert.True(real);
        Assert.False(game);
        h.Runtime.Time.TimeScale = 1;
        h.RunFrames(4);
        Assert.True(game);
    }

    [Fact]
    public void Routine_dies_with_its_host_and_cannot_start_on_an_inactive_one()
    {
        var (h, c) = Make();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var r = c.StartCoroutine(Forever());
        h.RunFrames(3);
        // One tick inside StartCoroutine plus one for each of three frames.
        Assert.Equal(4, ticks);
        c.GameObject.SetActive(false);
        Assert.True(r.IsDone);
        // Deactivation ended the routine for good; activating the object again does not bring it
        // back, so the count stays at 4.
        c.GameObject.SetActive(true);
        h.RunFrames(3);
        Assert.Equal(4, ticks);

        var r2 = c.StartCoroutine(Forever());
        Component.Destroy(c.GameObject);
        Assert.True(r2.IsDone);

        // A new host is needed because the first component has just been destroyed.
        var (h2, c2) = Make();
        c2.GameObject.SetActive(false);
        var r3 = c2.StartCoroutine(Forever());
        // A refused start returns a routine that is already done, and logs an error instead of
        // throwing.
        Assert.True(r3.IsDone);
        Assert.Contains(h2.Runtime.Log.Recent, e => e.Kind == LogKind.Error && e.Message.Contains("inactive"));
    }

    [Fact]
    public void Waiting_on_another_routine_stopping_and_exceptions()
    {
        var (h, c) = Make();
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.2f); log.Add("inner"); }
        // Yielding the routine returned by StartCoroutine makes Outer wait until Inner has ended,
        // so "inner" is logged first.
        IEnumerator Outer() { yield return c.StartCoroutine(Inner()); log.Add("outer"); }
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        IEnumerator Stopped() { yield return null; log.Add("never"); }
        c.StartCoroutine(Outer());
        c.StartCoroutine(Bad());
        var s = c.StartCoroutine(Stopped());
        // Stopped while waiting at its first yield, so the code after that yield never runs.
        c.StopCoroutine(s);
        h.RunFrames(4);
        // The exception in Bad is logged and does not keep the other routines from finishing.
        Assert.Equal(new[] { "inner", "outer" }, log);
        Assert.Contains(h.Runtime.Log.Recent, e => e.Kind == LogKind.Exception && e.Message.Contains("bad step"));
    }

    [Fact]
    public void Fixed_step_and_end_of_frame_waits()
    {
        var (h, c) = Make();
        h.Runtime.Time.FixedDeltaTime = 0.05f;
        int fixedWakes = 0, endWakes = 0;
        IEnumerator OnFixed() { while (true) { yield return WaitForFixedUpdate.Instance; fixedWakes++; } }
        IEnumerator OnEnd() { while (true) { yield return WaitForEndOfFrame.Instance; endWakes++; } }
        c.StartCoroutine(OnFixed());
        c.StartCoroutine(OnEnd());
        h.RunFrames(3); // 0.3 s = 6 fixed steps
        // Each 0.1 s frame holds two steps of 0.05 s, and the routine wakes once per step; the
        // end-of-frame wait wakes once per frame.
        Assert.Equal(6, fixedWakes);
        Assert.Equal(3, endWakes);
    }

    [Fact]
    public void A_restart_reuses_only_an_ended_routine_and_never_the_shared_one_of_an_inactive_host()
    {
        var (h, c) = Make();
        var log = new List<string>();
        IEnumerator Step(string name) { yield return null; log.Add(name); }

        var first = c.StartCoroutine(Step("a"));
        var beside = c.RestartCoroutine(first, Step("b"));   // still running: a new one beside it
        Assert.NotSame(first, beside);
        h.RunFrame();
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.True(first.IsDone);

        // An ended routine object is used again for the new body, so its IsDone goes back to
        // false, also for whoever still holds `first`.
        var again = c.RestartCoroutine(first, Step("c"));
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        c.StopCoroutine(again);
        // A stopped routine counts as ended and may be reused; its old body, "c", must not go on
        // under the new run.
        var stoppedThenRestarted = c.RestartCoroutine(again, Step("d"));
        Assert.Same(first, stoppedThenRestarted);
        h.RunFrames(2);
        Assert.Equal(new[] { "a", "b", "d" }, log);   // the stopped body never ran on
        Assert.True(first.IsDone);

        var off = new GameObject(h.Runtime, "off").AddComponent<Host>();
        off.GameObject.SetActive(false);
        var refused = off.StartCoroutine(Step("never"));
        Assert.True(refused.IsDone);
        Assert.True(off.RestartCoroutine(refused, Step("never")).IsDone);
        // `refused` is ended too, but it is the object shared by refused starts. Reusing it here
        // would make it run and so make every refused start look alive, hence the demand for a
        // different object.
        Assert.True(c.RestartCoroutine(refused, Step("e")) is { IsDone: false } r && r != refused);
        Assert.True(off.StartCoroutine(Step("never")).IsDone);   // the shared ended routine stayed ended
        h.RunFrame();
        Assert.Equal("e", log[^1]);
    }
}
