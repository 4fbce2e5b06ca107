using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Replaces a file so that at any instant the old content or the new one is on disk, never a mix.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    static int counter;

    /// <summary>The last target's folder and a temporary name free to use again: a file rewritten every few seconds makes no new strings.</summary>
    sealed class Names
    {
        public readonly string path;
        public string? folder;
        public string? freeTmp;
        public Names(string path) => this.path = path;
    }

    static Names? last;

    /// <summary>
    /// Writes a sibling temporary file of its own name (two writers never share one), flushes it
    /// to the disk, renames it over the target and flushes the folder, so the rename survives a
    /// power cut too.
    /// </summary>
    /// <param name="flushFolder">False when the caller flushes the folder itself after several files.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushFolder = true)
    {
        var names = Volatile.Read(ref last);
        if (names == null || names.path != path) Volatile.Write(ref last, names = new Names(path));
        // A name is handed to one writer at a time; another writer meanwhile makes its own.
        var tmp = Interlocked.Exchange(ref names.freeTmp, null)
            ?? $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref counter)}{TempSuffix}";
        try
        {
            // One write of the whole content straight to the file: no stream or buffer between.
            using (var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        names.freeTmp = tmp;   // renamed away: free again
        if (flushFolder) FlushFolder(Path.IsPathFullyQualified(path) ? names.folder ??= FolderOf(path) : FolderOf(path));
    }

    public static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    /// <summary>
    /// Deletes the temporary files of <paramref name="path"/> that writers which no longer run left
    /// behind (a kill mid-write); a live writer's file is left alone.
    /// </summary>
    public static int RemoveStale(string path)
    {
        var dir = FolderOf(path);
        var prefix = Path.GetFileName(path) + ".";
        if (!Directory.Exists(dir)) return 0;
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(dir, prefix + "*" + TempSuffix))
        {
            var middle = Path.GetFileName(file)[prefix.Length..^TempSuffix.Length];
            int dash = middle.IndexOf('-');
            if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), out var pid) || IsRunning(pid)) continue;
            try { File.Delete(file); removed++; } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>
    /// Makes the folder's entries durable. Best effort: the new file is already in place, and some
    /// file systems refuse to flush a folder.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return true; // its file system journals the rename itself
        int fd = Posix.open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return false;
        try { return Posix.fsync(fd) == 0; }
        finally { Posix.close(fd); }
    }

    static class Posix
    {
        [DllImport("libc", SetLastError = true)] internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] internal static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] internal static extern int close(int fd);
    }
}
