using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Replaces a file so that at any instant the old content or the new one is on disk, never a mix.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    static int counter;

    /// <summary>
    /// Writes a sibling temporary file of its own name (two writers never share one), flushes it
    /// to the disk, renames it over the target and flushes the folder, so the rename survives a
    /// power cut too.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var tmp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref counter)}{TempSuffix}";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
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
