/*
 * Puts real files in a temporary folder to check how saves are written and guarded. Racing threads
 * show that a reader finds one writer's bytes complete, hand-made leftovers show which temporaries
 * are cleared, and repeated tries show that a folder's lock has one holder at a time. Each test
 * gets its own folder, made in the constructor and deleted in Dispose, so locks and files must be
 * let go before a test ends.
 */
namespace Engine.Tests.Platform;

/// <summary>The file-system guarantees saves stand on: whole replacements and one writer per folder.</summary>
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each test, so the GUID keeps their folders apart.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "burrow-files-" + Guid.NewGuid().ToString("N"));

    public SaveFileTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Writers_racing_on_one_file_each_replace_it_whole()
    {
        var path = Path.Combine(dir, "save");
        // Each writer has its own byte value and its own length, 65536 to 65543. A file that is
        // cut short or mixed from two writers therefore matches none of them.
        var contents = Enumerable.Range(0, 8).Select(i => Enumerable.Repeat((byte)i, 64 * 1024 + i).ToArray()).ToArray();
        var errors = new List<Exception>();
        var writers = contents.Select(bytes => new Thread(() =>
        {
            // An exception that escaped a thread would bring down the test process, so it is kept
            // and checked after the join.
            try { for (int n = 0; n < 40; n++) AtomicFile.Write(path, bytes); }
            catch (Exception e) { lock (errors) errors.Add(e); }
        })).ToList();
        writers.ForEach(t => t.Start());
        var seen = new HashSet<int>();
        while (writers.Any(t => t.IsAlive))
        {
            // Until the first write lands there is no file to read.
            if (!File.Exists(path)) continue;
            var now = File.ReadAllBytes(path);
            Assert.Contains(contents, c => c.AsSpan().SequenceEqual(now));
            seen.Add(now.Length);
        }
        writers.ForEach(t => t.Join());
        Assert.Empty(errors);
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(File.ReadAllBytes(path)));
        // No temporary may be left beside the save once all the writers are done.
        Assert.Equal(["save"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Temporaries_of_writers_that_are_gone_are_cleared_and_live_ones_kept()
    {
        var path = Path.Combine(dir, "save");
        string Temp(int pid) => $"{path}.{pid}-1{AtomicFile.TempSuffix}";
        var gone = Temp(int.MaxValue - 1); // no such process
        var mine = Temp(Environment.ProcessId);
        // The third name belongs to another save whose name also starts with "save". The count of
        // 1 below shows that it is not swept up with this one.
        foreach (var f in new[] { gone, mine, path + "_backup." + (int.MaxValue - 1) + "-1.tmp" }) File.WriteAllBytes(f, [1]);
        Assert.Equal(1, AtomicFile.RemoveStale(path));
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(mine));
    }

    [Fact]
    public void One_lock_per_folder_until_it_is_let_go()
    {
        using (var first = InstanceLock.TryAcquire(dir))
        {
            Assert.NotNull(first);
            // A second try while the lock is held gives null at once instead of throwing.
            Assert.Null(InstanceLock.TryAcquire(dir));
            using var other = InstanceLock.TryAcquire(Path.Combine(dir, "other"));
            Assert.NotNull(other);
        }
        using var again = InstanceLock.TryAcquire(dir);
        Assert.NotNull(again);
    }
}
