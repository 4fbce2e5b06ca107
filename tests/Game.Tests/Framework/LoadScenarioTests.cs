/*
 * Runs the game's loading against good, missing, damaged and hostile save files, and checks what
 * is logged and what the managers hold afterwards. Most tests write a filled save as main and
 * backup file, spoil one or both, restart and compare the log line by line. The expected path is
 * main file first, then backup, then a new game. Other tests write a hand-made table before
 * booting, to reach contents the game itself would not save.
 */
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class LoadScenarioTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The order matters as much as the names: it is compared with the order of the log lines and
    /// of the keys in the file.
    /// </summary>
    static readonly string[] Modules = Managers.SavedModules.ToArray();

    static IEnumerable<string> NotLoaded => Modules.Select(LogLines.ModuleNotLoaded);

    /// <summary>Writes a progress-filled save as both files, then starts a fresh run.</summary>
    void SaveGoodGame()
    {
        game.Boot();
        GameState.Fill();
        Managers.loadSave!.SaveMain();
        Managers.loadSave!.SaveBackup();
        // Drops the filled managers, so that whatever a later restart shows can only have come
        // from the files.
        GameStatics.Reset();
    }

    /// <summary>
    /// Encodes with the game's own type map but goes round its managers, so the table can hold
    /// modules, fields and types that a running game would not write.
    /// </summary>
    static void WriteTable(string path, SaveTable table) => File.WriteAllBytes(path, NrbfWriter.Encode(SaveTypes.Map, table, typeof(SaveTable)));

    [Fact]
    public void First_run_warns_once_per_module_and_the_first_save_writes_every_module()
    {
        game.Boot();
        // The two lines about the file come first, then one line for each module in turn.
        string[] expected = [LogLines.NoSaveFile, LogLines.SaveNotFound, .. NotLoaded];
        Assert.Equal(expected, game.SaveLog());
        Assert.False(Managers.loadSave!.IsLoaded);

        Managers.loadSave!.SaveMain();
        var table = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(game.MainPath));
        // Compares sequences, so modules and fields have to be written in the order in which they
        // are listed.
        Assert.Equal(Modules, table.Keys);
        Assert.Equal(Managers.player!.SaveFields.Names, table["PlayerManager"].Keys);
        // Saving the main file must leave the backup alone; only SaveBackup writes it.
        Assert.False(File.Exists(game.BackupPath));
    }

    [Fact]
    public void A_saved_game_comes_back_whole()
    {
        SaveGoodGame();
        game.Restart();
        Assert.Equal([LogLines.LoadedFrom("MainFile")], game.SaveLog());
        Assert.True(Managers.loadSave!.IsLoaded);
        GameState.AssertFilled();
    }

    [Fact]
    public void Clear_save_ignores_a_good_file()
    {
        SaveGoodGame();
        // The flag goes in through the configure step, because it has to be set before the manager
        // loads. Inactive objects are searched too, so the manager is found even while its root is
        // switched off.
        game.Restart(configure: root => root.GetComponentInChildren<LoadSaveManager>(includeInactive: true)!.clearSave = true);
        string[] expected = [LogLines.NoSaveFile, LogLines.SaveNotFound, .. NotLoaded];
        Assert.Equal(expected, game.SaveLog());
        // The file holds 9, so 0 shows that it was left unread.
        Assert.Equal(0, Managers.quest!.curSceneQuestCounter);
    }

    [Fact]
    public void A_corrupt_main_file_falls_back_to_the_backup_and_is_kept_aside_at_the_next_save()
    {
        SaveGoodGame();
        // Keeps the first 200 bytes, so the file starts like a real save and then breaks off; the
        // array is kept to compare with the file set aside.
        var corrupt = File.ReadAllBytes(game.MainPath)[..200];
        File.WriteAllBytes(game.MainPath, corrupt);
        game.Restart();
        var log = game.SaveLog();
        Assert.StartsWith(LogLines.LoadError("MainFile") + "the file is not a readable save", log[0]);
        Assert.Equal(LogLines.LoadedFrom("BackupFile"), log[1]);
        Assert.True(Managers.loadSave!.IsLoaded);
        GameState.AssertFilled();

        // Loading leaves the bad file where it is. The next save moves it to a new name before
        // writing, so the player's damaged data is not overwritten.
        Managers.loadSave!.SaveMain();
        var aside = Directory.GetFiles(game.Root, "datasave.unreadable-*");
        Assert.Equal(corrupt, File.ReadAllBytes(Assert.Single(aside)));
        Assert.NotNull(NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(game.MainPath)));
    }

    [Fact]
    public void Both_files_corrupt_start_a_new_game_and_keep_both_files()
    {
        SaveGoodGame();
        File.WriteAllBytes(game.MainPath, [0, 1, 2, 3]);
        // An empty file is a load error, not a missing file, so it too is kept.
        File.WriteAllBytes(game.BackupPath, []);
        game.Restart();
        var log = game.SaveLog();
        Assert.StartsWith(LogLines.LoadError("MainFile"), log[0]);
        Assert.StartsWith(LogLines.LoadError("BackupFile"), log[1]);
        Assert.Equal([LogLines.SaveNotFound, .. NotLoaded], log.Skip(2));
        Assert.False(Managers.loadSave!.IsLoaded);
        Assert.Equal(0, Managers.quest!.curSceneQuestCounter);

        Managers.loadSave!.SaveMain();
        Managers.loadSave!.SaveBackup();
        // Each save sets aside only the file it replaces, so both saves are needed to reach two.
        Assert.Equal(2, Directory.GetFiles(game.Root, "*.unreadable-*").Length);
    }

    [Fact]
    public void A_main_file_that_never_ends_is_cut_off_and_the_backup_is_read()
    {
        SaveGoodGame();
        // The link can't be created while a file still has that name.
        File.Delete(game.MainPath);
        // Needs a system that has this device and allows symbolic links. As the reported size
        // gives no warning, the limit has to be applied to the bytes while they are read.
        File.CreateSymbolicLink(game.MainPath, "/dev/zero"); // reports no size and reads forever
        game.Restart();
        // The limit is 1 << 20 bytes, and the message names it in full, so changing the limit
        // changes this text.
        Assert.Equal(LogLines.LoadError("MainFile") + "the file is more than the 1048576 bytes a save may have", game.SaveLog()[0]);
        Assert.Equal(LogLines.LoadedFrom("BackupFile"), game.SaveLog()[1]);
        GameState.AssertFilled();
    }

    [Fact]
    public void A_missing_main_file_reads_the_backup()
    {
        SaveGoodGame();
        File.Delete(game.MainPath);
        game.Restart();
        // Spelled out instead of built with LogLines, so a change of wording there is noticed
        // here; the two spaces after "local" belong to the text.
        Assert.Equal(["LoadSaveManager: Error on loading local (MainFile) the file is missing", "LoadSaveManager: Loaded from local  (BackupFile)"],
            game.SaveLog().Take(2));
        GameState.AssertFilled();
    }

    [Fact]
    public void Unknown_modules_are_dropped_missing_variables_keep_their_defaults_and_wrong_types_are_refused()
    {
        var table = new SaveTable
        {
            ["Stranger"] = new() { ["x"] = 1 },
            ["PlayerManager"] = new()
            {
                ["curHealthPercent"] = 3,            // an int where a float is declared
                ["curLoadingAdvice"] = 6,
                ["curLocation"] = Game.player.LocationType.House, // curSatietyPercent missing
                ["noSuchField"] = true,               // not listed by the module: ignored
            },
            ["ServiceManager"] = new() { ["achievementsData"] = null! },
        };
        WriteTable(game.MainPath, table);
        game.Boot();
        var log = game.SaveLog();
        // The lines follow the module order. A value of the wrong type gives two lines, one for
        // the type and one for the variable; a null where an object is declared counts as a wrong
        // type. The missing curSatietyPercent, the unlisted field and the unknown module give
        // none.
        string[] expected =
        [
            "LoadSaveManager: Loaded from local  (MainFile)",
            "curHealthPercent: save variable bad type",
            "PlayerManager: load variable not finded - curHealthPercent",
            "LoadSaveComponent: module ItemsManager not loaded",
            "LoadSaveComponent: module HolesManager not loaded",
            "LoadSaveComponent: module FamilyManager not loaded",
            "LoadSaveComponent: module SeasonManager not loaded",
            "LoadSaveComponent: module QuestManager not loaded",
            "LoadSaveComponent: module SettingsManager not loaded",
            "LoadSaveComponent: module AdManager not loaded",
            "LoadSaveComponent: module SkinManager not loaded",
            "achievementsData: save variable bad type",
            "ServiceManager: load variable not finded - achievementsData",
        ];
        Assert.Equal(expected, log);
        // The int 3 is not converted to a float: the field keeps its default of 1, while its
        // neighbour curLoadingAdvice still loads.
        Assert.Equal(1f, Managers.player!.curHealthPercent);
        Assert.Equal(1f, Managers.player!.curSatietyPercent);
        Assert.Equal(6, Managers.player!.curLoadingAdvice);
        Assert.NotNull(Managers.service!.achievementsData);

        // A save is built from the modules the game knows, so data of an unknown module is lost
        // from the file at this point.
        Managers.loadSave!.SaveMain();
        var saved = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(game.MainPath));
        Assert.DoesNotContain("Stranger", saved.Keys);
    }

    // Rows carry only the name: the runner copies every row's arguments into each test's name and id
    // when it lists the tests, which for a 4 MB array took twenty seconds before the first test ran.
    public static TheoryData<string> HostileFiles => new()
    {
        "a thousand entries sharing one record", "not a save at all", "an unexpected type name",
        "a huge array length", "truncated", "too large",
    };

    static byte[] HostileFile(string what)
    {
        // A small valid save with one module; several cases below change a copy of it, so that
        // only the one fault separates them from a file that loads.
        var good = NrbfWriter.Encode(SaveTypes.Map, new SaveTable { ["QuestManager"] = new() { ["curSceneQuestCounter"] = 5 } }, typeof(SaveTable));
        switch (what)
        {
            case "a thousand entries sharing one record": return SharedRecordFile();
            case "not a save at all": return "just some text, not a save"u8.ToArray();
            case "an unexpected type name":
                // Rename the root dictionary's type: the decoder reads it, the allow-list refuses it.
                var evilName = (byte[])good.Clone();
                // Replaces one letter with another, so the name keeps its length and the rest of
                // the file still lines up.
                evilName[IndexOf(evilName, "System.Collections.Generic.Dictionary"u8)] = (byte)'X';
                return evilName;
            case "a huge array length":
                var hugeList = (byte[])good.Clone();
                // The search pattern is ten bytes long, so adding 10 gives the position right
                // behind it, where the array's length is stored.
                var lengthAt = IndexOf(hugeList, [0x07, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00]) + 10; // root pair array
                // The file claims 2147483647 elements but grows by none, so a reader that reserved
                // memory by the claim alone would run out.
                BitConverter.GetBytes(int.MaxValue).CopyTo(hugeList, lengthAt);
                return hugeList;
            // The first half is sound, so the reader gets some way in before the data ends.
            case "truncated": return good[..(good.Length / 2)];
            // At 4194305 bytes it is over four times the 1048576 a save may have.
            case "too large": return new byte[(4 << 20) + 1];
            // A row name without a case here stops the test instead of passing as some other file.
            default: throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    /// <summary>Saves kept as files: what earlier builds wrote, and what a hostile hand wrote.</summary>
    static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Framework", "fixtures", name));

    // About 50 KB, made by the runtime's own formatter, which shares what we never do: a thousand
    // modules all pointing at one table whose thousand entries all point at one record.
    static byte[] SharedRecordFile() => Fixture("shared-record.save");

    [Fact]
    public void A_save_an_earlier_build_wrote_loads_whole()
    {
        // The stored bytes can't follow a change in the code, so this holds only while GameState
        // expects the values kept in this file.
        File.WriteAllBytes(game.MainPath, Fixture("earlier-build.save"));
        game.Boot();
        Assert.Equal(LogLines.LoadedFrom("MainFile"), game.SaveLog()[0]);
        GameState.AssertFilled();
    }

    [Fact]
    public void A_record_written_with_other_members_loads_what_it_shares_and_warns_once()
    {
        // Another build's player record: without curExp and maxExp, with a member since dropped.
        var other = new NrbfTypeMap()
            .Record(() => new Game.player.LevelingData.LevelRange(), Game.player.LevelingData.LevelRange.Describe)
            .Record(() => new Game.player.LevelingData(), b => b
                .Member("curLevel", r => r.curLevel, (r, v) => r.curLevel = v)
                .Member("oldBonus", r => 3, (r, v) => { })
                .Member("levelRanges", r => r.levelRanges, (r, v) => r.levelRanges = v))
            .Allow<SaveTable>();
        var record = new Game.player.LevelingData { curLevel = 5, levelRanges = { new(1, 99, 40) } };
        // Encoded with the other map, which is what puts that build's list of members into the
        // file; the game then reads it with its own.
        File.WriteAllBytes(game.MainPath, NrbfWriter.Encode(other, new SaveTable { ["PlayerManager"] = new() { ["levelingData"] = record } }, typeof(SaveTable)));
        game.Boot();
        var loaded = Managers.player!.levelingData;
        // The level and the range come from the file, while curExp, which the file lacks, stays at
        // its default of 0.
        Assert.Equal((5, 0f, 99), (loaded.curLevel, loaded.curExp, Assert.Single(loaded.levelRanges).maxLevel));
        Assert.Single(game.Log, e => e.Kind == LogKind.Warning && e.Message == "LoadSaveManager: LevelingData has members this build doesn't know, left out: 'oldBonus'");
    }

    [Fact]
    public void A_module_whose_owner_refuses_a_value_keeps_loading_the_rest()
    {
        WriteTable(game.MainPath, new SaveTable { ["Picky"] = new() { ["refused"] = 1, ["taken"] = 2 } });
        game.Boot();
        var picky = new PickyModule();
        bool? loaded = null;
        // The module subscribes after booting and still gets its data, so the loaded table is kept
        // for late arrivals. The callback has run by the time this returns, as the checks below
        // rely on it.
        LoadSaveComponent.LoadSaveSubscribe("Picky", picky, ok => loaded = ok, ["refused", "taken"]);
        Assert.Equal(2, picky.taken);
        // One refused value does not make the module count as not loaded.
        Assert.True(loaded);
        Assert.Contains("refused: save variable refused (InvalidOperationException: not now)", game.SaveLog());
    }

    sealed class PickyModule : ISaveModule
    {
        public int taken;
        /// <summary>
        /// Each read builds a new list, but its functions all work on this instance. The refusing
        /// field comes before the other, so taken can only be set if loading goes on after the
        /// exception.
        /// </summary>
        public SaveFields SaveFields => new SaveFields()
            .Add("refused", () => 0, v => throw new InvalidOperationException("not now"))
            .Add(nameof(taken), () => taken, v => taken = v);
    }

    static int IndexOf(byte[] hay, ReadOnlySpan<byte> needle)
    {
        int i = hay.AsSpan().IndexOf(needle);
        // Without this check a missing pattern would return -1 and the caller would go on to
        // change the wrong byte.
        Assert.True(i >= 0);
        return i;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_main_file_fails_cleanly_and_the_backup_is_read(string what)
    {
        SaveGoodGame();
        // Only the main file is replaced, so the good backup is there to fall back on.
        File.WriteAllBytes(game.MainPath, HostileFile(what));
        game.Restart();
        var log = game.SaveLog();
        // The row's name is put in the failure message together with the line that was logged
        // instead.
        Assert.True(log[0].StartsWith(LogLines.LoadError("MainFile"), StringComparison.Ordinal), what + ": " + log[0]);
        Assert.Equal(LogLines.LoadedFrom("BackupFile"), log[1]);
        // A bad file has to end as an ordinary load error, not as an exception that reached the
        // log.
        Assert.DoesNotContain(game.Log, e => e.Kind == LogKind.Exception);
        GameState.AssertFilled();
    }
}
