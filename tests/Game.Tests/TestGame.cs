using Engine;
using Game.framework;

namespace Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}

/// <summary>
/// One fresh game for one test: cleared statics, a headless runtime with a seeded random and a
/// temporary data folder. The save files lie beside the data folder, inside the temporary root.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string MenuScene = "Menu";

    public string Root { get; }
    public string DataPath { get; }
    public HeadlessHost Host { get; private set; }
    public Runtime Runtime => Host.Runtime;
    public List<LogEntry> Log { get; } = new();

    public TestGame(int seed = 1, string? root = null)
    {
        GameStatics.Reset();
        Root = root ?? TestFolder.NewRoot();
        DataPath = TestFolder.DataPathIn(Root);
        Host = NewHost(seed);
    }

    HeadlessHost NewHost(int seed)
    {
        var host = new HeadlessHost(seed, DataPath);
        host.Runtime.Log.MessageReceived += Log.Add;
        return host;
    }

    public string MainPath => DataPath + "save";
    public string BackupPath => MainPath + "_backup";

    /// <summary>Loads a menu scene holding the managers' object, as the game's first scene does.</summary>
    public GameObject Boot(bool enableLoadSave = true, Action<GameObject>? configure = null)
    {
        GameObject? managers = null;
        Runtime.Scenes.Register(MenuScene, _ => managers = ManagersBuilder.Build(enableLoadSave, configure));
        Runtime.Scenes.LoadImmediately(MenuScene);
        return managers!;
    }

    /// <summary>A new run of the program over the same files: statics cleared, a new runtime.</summary>
    public GameObject Restart(bool enableLoadSave = true, Action<GameObject>? configure = null)
    {
        GameStatics.Reset();
        Log.Clear();
        Host = NewHost(1);
        return Boot(enableLoadSave, configure);
    }

    /// <summary>The log's messages of the save and registry, in order.</summary>
    public List<string> SaveLog() => Log
        .Select(e => e.Message)
        .Where(m => m.StartsWith("LoadSave", StringComparison.Ordinal) || m.StartsWith("Save (", StringComparison.Ordinal)
                    || m == LogLines.SaveNotFound || m.Contains(": save variable", StringComparison.Ordinal)
                    || m.Contains("load variable", StringComparison.Ordinal) || m.Contains("переменная", StringComparison.Ordinal))
        .ToList();

    public void Dispose()
    {
        GameStatics.Reset();
        TestFolder.Delete(Root);
    }
}

/// <summary>
/// A test's own temporary folder: the game's files (save, logs, the offline service's file) go
/// inside it rather than beside the system's temporary folder, and it goes with the test.
/// </summary>
public sealed class TestFolder : IDisposable
{
    public string Root { get; } = NewRoot();
    public string DataPath => DataPathIn(Root);

    public static string NewRoot() => Path.Combine(Path.GetTempPath(), "burrow-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>The files are named by appending to the data path, so they lie beside it, inside the root.</summary>
    public static string DataPathIn(string root) => Path.Combine(root, "data");

    public static void Delete(string root)
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public void Dispose() => Delete(Root);
}
