using System.Diagnostics;
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class SaveKillTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_process_killed_while_saving_always_leaves_a_readable_save()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "SaveStress.dll");
        var rng = new Random(20261226);
        Directory.CreateDirectory(game.DataPath);
        long lastProgress = -1;
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(game.DataPath);
            using var p = Process.Start(psi)!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(0, 120));
            p.Kill();
            p.WaitForExit();

            foreach (var path in new[] { game.MainPath, game.BackupPath })
            {
                var table = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(path));
                Assert.Equal(40, ((List<Game.holes.HolesManager.StorageRes>)table["HolesManager"]["storageResources"]).Count);
            }
            // Each run carries on from what the last one left: progress never goes back.
            game.Restart();
            Assert.True(Managers.loadSave!.IsLoaded);
            Assert.Equal(LogLines.LoadedFrom("MainFile"), game.SaveLog()[0]);
            Assert.True(Managers.service!.storageResBrought > lastProgress);
            lastProgress = Managers.service!.storageResBrought;
            GameStatics.Reset();
        }
    }
}
