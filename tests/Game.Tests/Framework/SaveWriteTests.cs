/*
 * Checks when the save manager writes its main and backup files and when it must leave them as
 * they are: after a logged exception, on a failed rename, and on a state that cannot be encoded.
 * It also covers the saves made on quitting and on losing focus. A test boots a TestGame, changes
 * the state or the folder, triggers a save, then compares file bytes or save log lines. Where the
 * whole log is compared, it is cleared just before the step under test. Restart starts the game
 * again on the same folder, to show what the next start would read.
 */
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class SaveWriteTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void After_an_exception_nothing_is_saved_and_no_save_is_reported()
    {
        game.Boot();
        Managers.loadSave!.SaveMain();
        var before = File.ReadAllBytes(game.MainPath);
        game.Log.Clear();
        // The state differs from the first save from here on, so equal bytes below mean that
        // nothing was written, not that the same content was written twice.
        Managers.quest!.curSceneQuestCounter = 3;
        // The exception is only logged, not thrown; that alone is enough to turn saving off.
        game.Runtime.Log.Exception(new InvalidOperationException("boom"));
        Managers.loadSave!.SaveMain();
        Managers.loadSave!.SaveBackup();
        Assert.Equal(before, File.ReadAllBytes(game.MainPath));
        Assert.False(File.Exists(game.BackupPath));
        Assert.Equal(["LoadSaveManager: saving is off after an exception, (MainFile) not written",
                      "LoadSaveManager: saving is off after an exception, (BackupFile) not written"], game.SaveLog());
    }

    [Fact]
    public void A_failed_write_reports_the_failure_and_leaves_no_temporary_file()
    {
        game.Boot();
        Directory.CreateDirectory(game.BackupPath); // the backup's place is taken: its rename fails
        game.Log.Clear();
        Managers.loadSave!.SaveMainAndBackup();
        var log = game.SaveLog();
        Assert.Equal(LogLines.Saved("MainFile"), log[0]);
        // The main file was written first and has its own line, so exactly one more line may
        // follow: the backup's failure, with no claim that it was saved.
        Assert.StartsWith("LoadSaveManager: Ошибка при сохранении данных: ", Assert.Single(log.Skip(1)));
        Assert.Empty(Directory.GetFiles(game.Root, "*" + AtomicFile.TempSuffix));
        Assert.NotNull(NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(game.MainPath)));
    }

    [Fact]
    public void A_state_too_large_to_read_back_is_not_written_and_both_old_files_stay()
    {
        game.Boot();
        Managers.loadSave!.SaveMainAndBackup();
        var (main, backup) = (File.ReadAllBytes(game.MainPath), File.ReadAllBytes(game.BackupPath));
        var holes = Managers.holes!;
        // One entry over the limit: 16384 + 1 = 16385, the two numbers in the message expected
        // below.
        holes.storageResources = Enumerable.Range(0, NrbfLimits.Default.MaxArrayLength + 1)
            .Select(i => new Game.holes.HolesManager.StorageRes(Game.world.ItemType.Corn, i, 100)).ToList();
        game.Log.Clear();
        Managers.loadSave!.SaveMainAndBackup();
        Assert.Equal(main, File.ReadAllBytes(game.MainPath));
        Assert.Equal(backup, File.ReadAllBytes(game.BackupPath));
        // One message covers both files, because the shared state fails to encode before either
        // file is touched.
        Assert.Equal("LoadSaveManager: Ошибка при сохранении данных: an array of 16385 entries, more than the 16384 allowed", Assert.Single(game.SaveLog()));

        game.Restart(); // and the next start still finds the game it had
        Assert.True(Managers.loadSave!.IsLoaded);
    }

    [Fact]
    public void Quitting_gathers_and_encodes_the_state_once_for_both_files()
    {
        game.Boot();
        var counter = new CountingModule();
        LoadSaveComponent.LoadSaveSubscribe("Counting", counter, null, ["reads"]);
        game.Runtime.Quit();
        Assert.Equal(1, counter.reads);
        Assert.Equal(File.ReadAllBytes(game.MainPath), File.ReadAllBytes(game.BackupPath));
    }

    sealed class CountingModule : ISaveModule
    {
        public int reads;
        /// <summary>
        /// The getter counts its own calls, so gathering the state once per file would leave reads
        /// at 2 and store 1 in one file and 2 in the other.
        /// </summary>
        public SaveFields SaveFields => new SaveFields().Add(nameof(reads), () => ++reads, v => { });
    }

    [Fact]
    public void A_value_outside_the_save_types_fails_the_save_without_touching_the_file()
    {
        game.Boot();
        Managers.loadSave!.SaveMain();
        var before = File.ReadAllBytes(game.MainPath);
        LoadSaveComponent.LoadSaveSubscribe("Odd", new OddModule(), null, ["thing"]);
        game.Log.Clear();
        Managers.loadSave!.SaveMain();
        Assert.Equal(before, File.ReadAllBytes(game.MainPath));
        Assert.StartsWith("LoadSaveManager: Ошибка при сохранении данных: ", Assert.Single(game.SaveLog()));
    }

    sealed class OddModule : ISaveModule
    {
        /// <summary>
        /// A Uri is not among the types a save can hold, so encoding this field fails.
        /// </summary>
        public Uri thing = new("http://example.invalid/");
        public SaveFields SaveFields => new SaveFields().Add(nameof(thing), () => thing, v => thing = v);
    }

    [Fact]
    public void Losing_focus_minimising_and_closing_the_window_save()
    {
        game.Boot();
        game.Runtime.SendApplicationFocus(false);
        game.Runtime.SendApplicationPause(true);  // the same frame: one save
        Assert.Single(game.SaveLog(), LogLines.Saved("MainFile"));
        // Losing focus writes the main file alone; the backup appears only with the quit below.
        Assert.False(File.Exists(game.BackupPath));

        // Moves on to a new frame, so that the quit does not share one with the saves above.
        game.Host.RunFrame();
        game.Log.Clear();
        game.Runtime.Quit();
        Assert.Equal([LogLines.Saved("MainFile"), LogLines.Saved("BackupFile")], game.SaveLog());
        Assert.True(File.Exists(game.BackupPath));
    }

    [Fact]
    public void A_stored_achievement_record_replaces_the_field_whole_and_a_new_game_starts_at_zero()
    {
        game.Boot();
        var fresh = Managers.service!.achievementsData;
        Assert.Equal(0, fresh.kills);
        Assert.False(fresh.haveFirstAuth);
        Assert.Equal(0L, Managers.service!.storageResBrought);
        fresh.kills = 2;
        Managers.loadSave!.SaveMain();

        game.Restart();
        Assert.Equal(2, Managers.service!.achievementsData.kills);
        // The loaded record is another object, so a reference taken before the load no longer
        // leads to the manager's data.
        Assert.NotSame(fresh, Managers.service!.achievementsData);
    }
}
