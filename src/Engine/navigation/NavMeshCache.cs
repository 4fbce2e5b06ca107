using System.Diagnostics;

namespace Engine;

/// <summary>A surface's mesh as it was got: read from its file, or cut (and what was wrong with the file).</summary>
internal sealed record NavObtained(NavMesh Mesh, bool Read, string? Note, bool NoteIsWarning, ulong Key, string? Path);

/// <summary>
/// Built meshes kept in files between runs, one per surface's name, keyed by the geometry and
/// settings they were cut from: unchanged geometry reads its mesh, changed geometry cuts it anew.
/// </summary>
internal static class NavMeshCache
{
    public const string Extension = ".navmesh";

    /// <summary>The file of a name in the folder (only letters, digits, '-' and '_' are kept in it); null when either is missing.</summary>
    public static string? PathFor(string? folder, string? name)
    {
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(name)) return null;
        var safe = new string(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        return Path.Combine(folder, safe + Extension);
    }

    /// <summary>Reads the mesh from its file when the file is for this geometry, else cuts it.</summary>
    public static NavObtained Obtain(NavBuildInput input, NavBuildSettings settings, string? path)
    {
        var sw = Stopwatch.StartNew();
        input.Complete();
        ulong key = 0;
        string? note = null;
        bool warn = false;
        if (path != null)
        {
            key = input.ComputeKey(settings);
            if (File.Exists(path))
            {
                try
                {
                    string problem;
                    NavMesh? read;
                    using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16))
                        read = NavMesh.TryRead(fs, key, settings, out problem);
                    if (read != null)
                    {
                        read.BuildMilliseconds = sw.Elapsed.TotalMilliseconds;
                        return new NavObtained(read, true, null, false, key, path);
                    }
                    // Other geometry is the scene changing, not a fault; anything else is.
                    warn = problem != NavMesh.OtherGeometry;
                    note = $"Navigation mesh file {path} refused ({problem}): cutting the mesh anew";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    warn = true;
                    note = $"Navigation mesh file {path} can't be read ({e.Message}): cutting the mesh anew";
                }
            }
        }
        var m = NavMeshBuilder.Build(input, settings);
        m.BuildMilliseconds = sw.Elapsed.TotalMilliseconds;
        return new NavObtained(m, false, note, warn, key, path);
    }

    /// <summary>Writes the mesh's file in one piece; null when done, else what went wrong.</summary>
    public static string? Keep(NavMesh m, ulong key, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.RemoveStale(path);   // a run that quit while writing left its part behind
            using var ms = new MemoryStream();
            m.WriteTo(ms, key);
            AtomicFile.Write(path, ms.GetBuffer().AsSpan(0, (int)ms.Length), flushFolder: false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Navigation mesh could not be kept in {path}: {e.Message}";
        }
    }
}
