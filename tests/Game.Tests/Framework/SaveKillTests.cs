using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class SaveKillTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    static Process Start(string dll, IEnumerable<string> args, string? xdgDataHome = null, Action<string>? onError = null)
    {
        // Through env, so the child hears the signals even when this run was started in the background,
        // where the shell has the interrupt ignored and a child would inherit that.
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--default-signal=INT,HUP,TERM");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (xdgDataHome != null) psi.Environment["XDG_DATA_HOME"] = xdgDataHome;
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) onError?.Invoke(e.Data); };
        p.BeginErrorReadLine();
        return p;
    }

    static void AssertReadable(string path) =>
        Assert.Equal(40, ((List<Game.holes.HolesManager.StorageRes>)NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(path))["HolesManager"]["storageResources"]).Count);

    [Fact]
    public void Two_copies_killed_while_saving_into_one_folder_always_leave_readable_saves()
    {
        var rng = new Random(20261226);
        Directory.CreateDirectory(game.DataPath);
        long lastProgress = -1;
        for (int round = 0; round < 12; round++)
        {
            // Without the lock, so the two really write the same files at once.
            var copies = Enumerable.Range(0, 2).Select(_ => Start("SaveStress.dll", [game.DataPath, "--no-lock"])).ToList();
            foreach (var p in copies) Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(0, 120));
            foreach (var p in copies) { p.Kill(); p.WaitForExit(); p.Dispose(); }

            AssertReadable(game.MainPath);
            AssertReadable(game.BackupPath);
            // Each run carries on from what the last one left: progress never goes back.
            game.Restart();
            Assert.True(Managers.loadSave!.IsLoaded);
            Assert.Equal(LogLines.LoadedFrom("MainFile"), game.SaveLog()[0]);
            Assert.True(Managers.service!.storageResBrought > lastProgress);
            lastProgress = Managers.service!.storageResBrought;
            GameStatics.Reset();
        }
        // What the killed writers left half-written was cleared by the next start.
        Assert.Empty(Directory.GetFiles(game.Root, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_second_copy_over_a_running_ones_folder_says_so_and_writes_nothing()
    {
        Directory.CreateDirectory(game.DataPath);
        using var first = Start("SaveStress.dll", [game.DataPath]);
        Assert.Equal("ready", first.StandardOutput.ReadLine());
        using var second = Start("SaveStress.dll", [game.DataPath]);
        Assert.Equal("already running", second.StandardOutput.ReadLine());
        Assert.True(second.WaitForExit(30_000));
        Assert.Equal(3, second.ExitCode);
        first.Kill();
        first.WaitForExit();

        // The game itself refuses the same way, with a message a player can act on.
        var xdg = Path.Combine(game.Root, "xdg");
        using var running = InstanceLock.TryAcquire(Path.Combine(xdg, "Burrow", "game"));
        Assert.NotNull(running);
        using var copy = Start("Burrow.dll", ["--headless", "--frames", "30"], xdg);
        var said = copy.StandardOutput.ReadToEnd();
        Assert.True(copy.WaitForExit(60_000));
        Assert.Equal(3, copy.ExitCode);
        Assert.DoesNotContain("Ran", said);
        Assert.False(File.Exists(Path.Combine(xdg, "Burrow", "gamesave")));
    }

    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int sig);

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    [InlineData(1)]  // SIGHUP
    public void A_signal_in_the_middle_of_play_saves_both_files_as_quitting_does(int signal)
    {
        var xdg = Path.Combine(game.Root, "xdg");
        // The player is in the forest once the last save module has been answered (a warning, on the error stream).
        var started = new ManualResetEventSlim(); // not disposed: the child's last lines may still arrive
        using var p = Start("Burrow.dll", ["--headless", "--scene", Game.scenes.ForestScene.SummerName], xdg,
            line => { if (line.Contains(LogLines.ModuleNotLoaded("ServiceManager"))) started.Set(); });
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        try
        {
            Assert.True(started.Wait(60_000), "the game did not start");
            Thread.Sleep(500);
            // Repeated while the first is handled: the save still finishes whole.
            for (int i = 0; i < 5; i++) Assert.Equal(0, kill(p.Id, signal));
            Assert.True(p.WaitForExit(60_000));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
        p.WaitForExit(); // and the output read to its end
        string rest;
        lock (output) rest = output.ToString();
        Assert.Equal(0, p.ExitCode);
        Assert.Contains(LogLines.Saved("MainFile"), rest);
        Assert.Contains(LogLines.Saved("BackupFile"), rest);
        var main = Path.Combine(xdg, "Burrow", "gamesave");
        foreach (var path in new[] { main, main + LoadSaveManager.BackupSuffix })
            Assert.Contains("PlayerManager", NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(path)).Keys);
    }
}
