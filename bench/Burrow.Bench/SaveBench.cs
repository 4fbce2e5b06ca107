using BenchmarkDotNet.Attributes;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.shop;
using Game.world;
using SaveTable = System.Collections.Generic.Dictionary<string, System.Collections.Generic.Dictionary<string, object>>;

namespace Burrow.Bench;

/// <summary>
/// A full save with every module filled as a long-played game fills it: built, encoded, checked
/// against the reader and written, against a bare write-flush-rename of the same bytes; the file
/// read back; the largest state the limits allow read; and the hostile shared-record file refused.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    HeadlessHost host = null!;
    string root = null!;
    byte[] bytes = null!, largest = null!, shared = null!;
    string barePath = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "burrow-savebench-" + Environment.ProcessId);
        host = new HeadlessHost(seed: 1, dataPath: Path.Combine(root, "data"));
        GameStatics.Reset();
        host.Runtime.Scenes.Register("Menu", _ => ManagersBuilder.Build());
        host.Runtime.Scenes.LoadImmediately("Menu");
        Fill();
        Managers.loadSave!.SaveMain();
        bytes = File.ReadAllBytes(Managers.loadSave!.MainPath);
        barePath = Path.Combine(root, "bare");
        var table = LoadSaveComponent.GetDataForSave();
        var used = Measure(table);
        var max = NrbfLimits.Default;
        Console.WriteLine($"// save file: {bytes.Length} bytes of {max.MaxBytes} ({(double)max.MaxBytes / bytes.Length:F0}x margin), " +
                          $"{used.Elements} entries of {max.MaxTotalElements} ({(double)max.MaxTotalElements / used.Elements:F0}x), " +
                          $"longest array {used.Array} of {max.MaxArrayLength} ({(double)max.MaxArrayLength / used.Array:F0}x), " +
                          $"depth {used.Depth} of {max.MaxDepth}");
        largest = Largest(table);
        Console.WriteLine($"// largest allowed state: {largest.Length} bytes");
        shared = File.ReadAllBytes(Path.Combine(RepoRoot(), "tests/Game.Tests/Framework/fixtures/shared-record.save"));
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Burrow.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("run the benchmark from inside the repository");
    }

    /// <summary>The smallest limit of each kind the table still encodes under: what it uses.</summary>
    static (int Elements, int Array, int Depth) Measure(SaveTable table)
    {
        int Smallest(Func<int, NrbfLimits> limits, int hi)
        {
            int lo = 0;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                try { NrbfWriter.Encode(SaveTypes.Map, table, typeof(SaveTable), limits(mid)); hi = mid; }
                catch (NrbfLimitException) { lo = mid + 1; }
            }
            return lo;
        }
        var d = NrbfLimits.Default;
        return (Smallest(n => d with { MaxTotalElements = n }, d.MaxTotalElements),
                Smallest(n => d with { MaxArrayLength = n }, d.MaxArrayLength),
                Smallest(n => d with { MaxDepth = n }, d.MaxDepth));
    }

    /// <summary>The real table plus as many storage records as the limits let the writer add: the costliest file to read.</summary>
    static byte[] Largest(SaveTable real)
    {
        byte[]? With(int n)
        {
            var filler = new Dictionary<string, object>();
            for (int i = 0, k = 0; i < n; k++)
            {
                int take = Math.Min(NrbfLimits.Default.MaxArrayLength, n - i);
                filler["storage" + k] = Enumerable.Range(i, take).Select(j => new HolesManager.StorageRes(ItemType.Corn, j, j + 1)).ToList();
                i += take;
            }
            var t = new SaveTable(real) { ["Filler"] = filler };
            try { return NrbfWriter.Encode(SaveTypes.Map, t, typeof(SaveTable)); }
            catch (NrbfLimitException) { return null; }
        }
        int lo = 0, hi = NrbfLimits.Default.MaxTotalElements;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (With(mid) != null) lo = mid; else hi = mid - 1;
        }
        return With(lo)!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameStatics.Reset();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Every list at the size the scene data gives it, every counter well advanced.</summary>
    static void Fill()
    {
        var p = Managers.player!;
        p.levelingData.levelRanges = Enumerable.Range(0, 10).Select(i => new LevelingData.LevelRange { exp = 50 + 25 * i, minLevel = 10 * i + 1, maxLevel = 10 * i + 10 }).ToList();
        p.levelingData.curLevel = 37;
        foreach (var id in p.exploredAreas.Keys.ToList()) p.exploredAreas[id] = true;

        var items = Managers.items!;
        var special = new[] { ItemType.Coin, ItemType.Handkerchief, ItemType.Spounge, ItemType.MousetrapPart1, ItemType.MousetrapPart2, ItemType.MousetrapPart3, ItemType.DuckToy };
        items.specialItemsActiveState = special.Select(t => new SpecialItemState { type = t }).ToList();
        items.specialItemsUsingState = special.Select(_ => Enumerable.Range(0, 6).Select(i => i % 2 == 0).ToList()).ToList();
        items.goldCheeseState = Enumerable.Range(0, 25).Select(i => i % 3 != 0).ToList();

        var holes = Managers.holes!;
        holes.storageResources = Enum.GetValues<ItemType>().Where(t => t != ItemType.None).Select((t, i) => new HolesManager.StorageRes(t, i * 3, 100)).ToList();
        holes.buildingsUpgradeState = Enum.GetValues<ConstructionType>().Select(t => new HolesManager.BuildingUpgradeState { type = t, curUpgrade = 0, maxUpgrade = 2 }).ToList();

        Managers.family!.haveWife = true;
        Managers.family!.childLevelingData.curStage = 2;
        Managers.skin!.skinBuyStates.ForEach(s => s.isBuyed = true);
        Managers.service!.achievementsData.kills = 15;
        Managers.service!.storageResBrought = 48_211;
    }

    [Benchmark(Baseline = true)]
    public void BareWriteFlushRename()
    {
        var tmp = barePath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, barePath, overwrite: true);
    }

    /// <summary>The bare write with the folder flushed too, as the save does so a power cut keeps the rename.</summary>
    [Benchmark]
    public void BareWriteFlushRenameFlushFolder()
    {
        BareWriteFlushRename();
        AtomicFile.FlushFolder(root);
    }

    /// <summary>What quitting does bare: the same bytes written, flushed and renamed as the main file and the backup.</summary>
    [Benchmark]
    public void BareWriteFlushRenameTwice()
    {
        BareWriteFlushRename();
        var tmp = barePath + "_backup.tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, barePath + "_backup", overwrite: true);
    }

    /// <summary>Quitting: the state gathered and encoded once, written as both files.</summary>
    [Benchmark]
    public void FullSaveMainAndBackup()
    {
        host.Runtime.MakeCurrent();
        Managers.loadSave!.SaveMainAndBackup();
    }

    [Benchmark]
    public void FullSave()
    {
        host.Runtime.MakeCurrent();
        Managers.loadSave!.SaveMain();
    }

    [Benchmark]
    public byte[] Encode()
    {
        host.Runtime.MakeCurrent();
        return NrbfWriter.Encode(SaveTypes.Map, LoadSaveComponent.GetDataForSave(), typeof(SaveTable));
    }

    [Benchmark]
    public object Decode() => NrbfReader.Decode<SaveTable>(SaveTypes.Map, bytes);

    [Benchmark]
    public object DecodeLargestAllowed() => NrbfReader.Decode<SaveTable>(SaveTypes.Map, largest);

    [Benchmark]
    public bool RefuseSharedRecordFile()
    {
        try { NrbfReader.Decode<SaveTable>(SaveTypes.Map, shared); return false; }
        catch (NrbfFormatException) { return true; }
    }

    /// <summary>A start-up over the file: the managers built, the file read and every module applied.</summary>
    [Benchmark]
    public bool ReadAndApply()
    {
        GameStatics.Reset();
        var h = new HeadlessHost(seed: 1, dataPath: Path.Combine(root, "data"));
        h.Runtime.Scenes.Register("Menu", _ => ManagersBuilder.Build());
        h.Runtime.Scenes.LoadImmediately("Menu");
        // Each benchmark runs in its own process, so the set-up's game need not come back.
        return Managers.loadSave!.IsLoaded && Managers.player!.IsDataLoaded;
    }
}
