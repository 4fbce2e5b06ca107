using Engine;
using Game.framework;

namespace Game.Tests;

/// <summary>
/// The start every fixture that builds its own objects shares: cleared statics, a headless runtime
/// with a seeded random, and the managers' object without a save, past its first frame.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessHost host;
    protected Runtime rt => host.Runtime;
    protected readonly TestFolder folder = new();

    /// <param name="configure">sets scene data on the managers before they start</param>
    protected GameTestBase(Action<GameObject>? configure = null, int seed = 1)
    {
        GameStatics.Reset();
        host = new HeadlessHost(seed, folder.DataPath);
        ManagersBuilder.Build(enableLoadSave: false, configure);
        host.RunFrame();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        folder.Dispose();
    }

    protected bool HasLog(string message) => rt.Log.Recent.Any(e => e.Message == message);
}
