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
/// A full save with every module filled as a long-played game fills it: built, encoded and
/// written, against a bare write-flush-rename of the same bytes; and the file read back.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    HeadlessHost host = null!;
    string root = null!;
    byte[] bytes = null!;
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
        Console.WriteLine($"// save file: {bytes.Length} bytes");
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
