using Engine;

namespace Game.shop;

/// <summary>How a showing of an ad ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>
/// The ads service: whether a placement has an ad ready, and showing it. Every show answers
/// exactly once, on a later frame, never inside the call.
/// </summary>
public interface IAdsService
{
    bool IsReady(string placement);
    void Show(string placement, Action<ShowResult> resultCallback);
}

/// <summary>The device's uptime clock: milliseconds since the machine started, from 0 again after a restart.</summary>
public interface IDeviceClock
{
    long ElapsedRealtime { get; }
}

/// <summary>The machine's own uptime, which neither the game's pauses nor its restarts nor the wall clock move.</summary>
public sealed class SystemUptimeClock : IDeviceClock
{
    public long ElapsedRealtime => Environment.TickCount64;
}

public static class AdsServices
{
    /// <summary>The run's ads service: a test's fake when one was set, else the local stand-in.</summary>
    public static IAdsService Of(Runtime rt) => rt.GetService<IAdsService>() ?? LocalAdService.Create(rt);

    public static IDeviceClock ClockOf(Runtime rt)
    {
        var clock = rt.GetService<IDeviceClock>();
        if (clock == null) rt.SetService<IDeviceClock>(clock = new SystemUptimeClock());
        return clock;
    }
}
