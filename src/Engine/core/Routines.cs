using System.Collections;

namespace Engine;

/// <summary>Yield this to resume after this many seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; set; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield this to resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; set; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Yield this to resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield this to resume at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume once the condition holds (checked each frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Yield this to resume once the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public Func<bool> Condition { get; }
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal IEnumerator? body;
    internal Component? host;
    internal RoutineWait wait;
    internal float resumeAt;
    internal int yieldFrame;
    internal object? waitObject;
    internal Routine? waitingOn;
    internal int slot = -1;

    /// <summary>True once the routine finished, was stopped, or its host went away.</summary>
    public bool IsDone { get; internal set; }

    internal Routine() { }
}

internal enum RoutineWait : byte { NextFrame, GameSeconds, RealSeconds, FixedStep, EndOfFrame, Until, While, Routine }

/// <summary>
/// Runs timed routines. Each step runs isolated: an exception ends that routine only.
/// Routines resume after the per-frame callbacks (frame, game-time and real-time waits),
/// after each fixed step, or at the end of the frame.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Runtime runtime;
    readonly List<Routine?> running = new();
    int dead;
    bool iterating;
    readonly Routine doneRoutine = new() { IsDone = true };

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count - dead;

    public Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Error($"Routine couldn't be started because the game object '{host.GameObject.Name}' is inactive!");
            return doneRoutine;
        }
        return Launch(new Routine(), host, body);
    }

    /// <summary>
    /// Starts <paramref name="body"/> in <paramref name="spent"/> when that routine has ended, else
    /// in a new one. For a host that restarts one routine of its own often (a scaling on every pass
    /// of the culling ring): nobody else may keep the old routine, since it comes back to life.
    /// </summary>
    public Routine Restart(Component host, Routine? spent, IEnumerator body)
    {
        if (spent == null || !spent.IsDone || spent == doneRoutine || spent.slot >= 0) return Start(host, body);
        ArgumentNullException.ThrowIfNull(body);
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy) return Start(host, body);
        spent.IsDone = false;
        spent.wait = RoutineWait.NextFrame;
        spent.resumeAt = 0;
        return Launch(spent, host, body);
    }

    Routine Launch(Routine r, Component host, IEnumerator body)
    {
        r.body = body;
        r.host = host;
        (host.routines ??= new List<Routine>()).Add(r);
        r.slot = running.Count;
        running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r == null || r.IsDone) return;
        Finish(r);
    }

    public void StopAll(Component host)
    {
        var list = host.routines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--) if (i < list.Count) Finish(list[i]);
        list.Clear();
    }

    void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.host?.routines?.Remove(r);
        if (r.slot >= 0 && r.slot < running.Count && running[r.slot] == r)
        {
            running[r.slot] = null;
            dead++;
        }
        r.slot = -1;
        r.body = null;
        r.host = null;
        r.waitObject = null;
        r.waitingOn = null;
    }

    // Runs the routine until its next yield and decodes what it waits for.
    void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.body!.MoveNext();
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e);
            Finish(r);
            return;
        }
        if (r.IsDone) return; // it stopped itself
        if (!more) { Finish(r); return; }
        var t = runtime.Time;
        r.yieldFrame = t.FrameCount;
        r.waitObject = null;
        r.waitingOn = null;
        switch (r.body!.Current)
        {
            case null: r.wait = RoutineWait.NextFrame; break;
            case WaitForSeconds w: r.wait = RoutineWait.GameSeconds; r.resumeAt = t.FrameTime + w.Seconds; break;
            case WaitForSecondsRealtime w: r.wait = RoutineWait.RealSeconds; r.resumeAt = t.UnscaledTime + w.Seconds; break;
            case WaitForFixedUpdate: r.wait = RoutineWait.FixedStep; break;
            case WaitForEndOfFrame: r.wait = RoutineWait.EndOfFrame; break;
            case WaitUntil u: r.wait = RoutineWait.Until; r.waitObject = u; break;
            case WaitWhile w: r.wait = RoutineWait.While; r.waitObject = w; break;
            case Routine other: r.wait = RoutineWait.Routine; r.waitingOn = other; break;
            case IEnumerator nested:
                r.wait = RoutineWait.Routine;
                r.waitingOn = r.host != null ? Start(r.host, nested) : doneRoutine;
                if (r.waitingOn.IsDone) { Advance(r); }
                break;
            default: r.wait = RoutineWait.NextFrame; break;
        }
    }

    internal void RunFrameWaits() => Run(Phase.Frame);
    internal void RunFixedWaits() => Run(Phase.Fixed);
    internal void RunEndOfFrameWaits() => Run(Phase.EndOfFrame);

    enum Phase { Frame, Fixed, EndOfFrame }

    void Run(Phase phase)
    {
        var t = runtime.Time;
        bool outer = !iterating;
        iterating = true;
        int n = running.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r == null) continue;
            bool ready = phase switch
            {
                Phase.Fixed => r.wait == RoutineWait.FixedStep,
                Phase.EndOfFrame => r.wait == RoutineWait.EndOfFrame,
                _ => r.wait switch
                {
                    RoutineWait.NextFrame => t.FrameCount > r.yieldFrame,
                    RoutineWait.GameSeconds => t.FrameTime >= r.resumeAt,
                    RoutineWait.RealSeconds => t.UnscaledTime >= r.resumeAt,
                    RoutineWait.Until => Eval(((WaitUntil)r.waitObject!).Condition, r, true),
                    RoutineWait.While => Eval(((WaitWhile)r.waitObject!).Condition, r, false),
                    RoutineWait.Routine => r.waitingOn!.IsDone,
                    _ => false,
                },
            };
            if (ready && !r.IsDone) Advance(r);
        }
        if (outer)
        {
            iterating = false;
            Compact();
        }
    }

    bool Eval(Func<bool> cond, Routine r, bool until)
    {
        try { return cond() == until; }
        catch (Exception e)
        {
            runtime.Log.Exception(e);
            Finish(r);
            return false;
        }
    }

    void Compact()
    {
        if (dead == 0 || dead < running.Count / 4 && dead < 64) return;
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r == null) continue;
            r.slot = w;
            running[w++] = r;
        }
        running.RemoveRange(w, running.Count - w);
        dead = 0;
    }
}
