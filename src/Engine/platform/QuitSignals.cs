using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The system's requests to end (terminate, interrupt, hang-up) end the game the way its own quit
/// does: on the main thread, between frames, with every quit hook run. Further requests while that
/// runs are swallowed, so a second Ctrl+C cannot cut a save in half.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();

    public QuitSignals(Runtime runtime)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    runtime.AskQuit();
                }));
            }
            catch (PlatformNotSupportedException) { } // a system without that signal
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
