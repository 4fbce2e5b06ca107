using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game.shop;

/// <summary>
/// What the local game service remembers: per achievement the highest percent ever reported (and
/// when it first reached 100), per leaderboard the best score and the latest entries. Its own small
/// JSON file beside the save, read field by field (no type names are ever taken from the file).
/// </summary>
public sealed class GameServiceStore
{
    public const int RecentKept = 10;           // dated entries kept per leaderboard
    const long MaxFileBytes = 256 * 1024;       // a real file is a few kilobytes; anything bigger is not ours

    public sealed class Achievement
    {
        public double percent;
        public DateTime? unlockedAt;            // when 100 % was first reached
        public bool IsUnlocked => percent >= 100;
    }

    public sealed class Board
    {
        public long best;
        public readonly List<(long score, DateTime at)> recent = new();   // newest last
    }

    readonly Dictionary<string, Achievement> achievements = new();
    readonly Dictionary<string, Board> boards = new();

    /// <summary>The file on disk could not be read: it is set aside before the first write, never overwritten.</summary>
    public bool FileUnreadable { get; private set; }

    public IReadOnlyDictionary<string, Achievement> Achievements => achievements;
    public IReadOnlyDictionary<string, Board> Boards => boards;

    public Achievement? AchievementOf(string id) => achievements.GetValueOrDefault(id);
    public Board? BoardOf(string id) => boards.GetValueOrDefault(id);

    /// <summary>Keeps the higher of the stored and the reported percent; false for an unknown id or a value that is no number.</summary>
    public bool ReportProgress(string id, double percent, DateTime now)
    {
        if (!IsAchievement(id) || !double.IsFinite(percent) || percent < 0) return false;
        if (!achievements.TryGetValue(id, out var a)) achievements[id] = a = new Achievement();
        if (percent > a.percent) a.percent = percent;
        if (a.IsUnlocked && a.unlockedAt == null) a.unlockedAt = now;
        return true;
    }

    public bool ReportScore(string id, long score, DateTime now)
    {
        if (!IsBoard(id)) return false;
        if (!boards.TryGetValue(id, out var b))
        {
            boards[id] = b = new Board { best = score };
        }
        else if (score > b.best) b.best = score;
        b.recent.Add((score, now));
        if (b.recent.Count > RecentKept) b.recent.RemoveRange(0, b.recent.Count - RecentKept);
        return true;
    }

    static bool IsAchievement(string id) => Listed(GameServiceIds.Achievements, id);
    static bool IsBoard(string id) => Listed(GameServiceIds.Leaderboards, id);

    static bool Listed(IReadOnlyList<(string name, string id)> table, string id)
    {
        for (int i = 0; i < table.Count; i++)
            if (table[i].id == id) return true;
        return false;
    }

    // ---- The file ---------------------------------------------------------------------------

    /// <summary>Reads the file; a missing or broken one gives an empty store and a clear log line.</summary>
    public static GameServiceStore Load(string path, LogHub log)
    {
        var store = new GameServiceStore();
        try
        {
            if (!File.Exists(path))
            {
                log.Info($"LocalGameService: no file yet ({Path.GetFileName(path)}), starting with no progress");
                return store;
            }
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) throw new InvalidDataException($"{info.Length} bytes is too big");
            store.Read(File.ReadAllBytes(path));
            log.Info($"LocalGameService: loaded {store.achievements.Count} achievements and {store.boards.Count} leaderboards");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or FormatException or InvalidOperationException)
        {
            store = new GameServiceStore { FileUnreadable = File.Exists(path) };
            log.Warning($"LocalGameService: {Path.GetFileName(path)} could not be read ({e.Message}); starting with no progress, the file is kept");
        }
        return store;
    }

    void Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object");
        if (root.TryGetProperty("achievements", out var achs) && achs.ValueKind == JsonValueKind.Object)
            foreach (var p in achs.EnumerateObject())
            {
                if (!IsAchievement(p.Name) || p.Value.ValueKind != JsonValueKind.Object) continue;
                if (!p.Value.TryGetProperty("percent", out var pc) || pc.ValueKind != JsonValueKind.Number || !pc.TryGetDouble(out var percent) || !double.IsFinite(percent) || percent < 0) continue;
                var a = new Achievement { percent = percent };
                if (p.Value.TryGetProperty("unlockedAt", out var at) && at.ValueKind == JsonValueKind.String && TryDate(at.GetString(), out var d)) a.unlockedAt = d;
                if (a.IsUnlocked && a.unlockedAt == null) a.unlockedAt = DateTime.MinValue;
                achievements[p.Name] = a;
            }
        if (root.TryGetProperty("leaderboards", out var lbs) && lbs.ValueKind == JsonValueKind.Object)
            foreach (var p in lbs.EnumerateObject())
            {
                if (!IsBoard(p.Name) || p.Value.ValueKind != JsonValueKind.Object) continue;
                if (!p.Value.TryGetProperty("best", out var bv) || bv.ValueKind != JsonValueKind.Number || !bv.TryGetInt64(out var best)) continue;
                var b = new Board { best = best };
                if (p.Value.TryGetProperty("recent", out var rec) && rec.ValueKind == JsonValueKind.Array)
                    foreach (var e in rec.EnumerateArray())
                        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("score", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out var score)
                            && e.TryGetProperty("at", out var t) && t.ValueKind == JsonValueKind.String && TryDate(t.GetString(), out var when))
                            b.recent.Add((score, when));
                if (b.recent.Count > RecentKept) b.recent.RemoveRange(0, b.recent.Count - RecentKept);
                boards[p.Name] = b;
            }
    }

    static bool TryDate(string? s, out DateTime d) =>
        DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out d);

    public byte[] ToBytes() => Serialize().ToArray();

    // Reused between writes: the play-time achievement rewrites the file every few seconds of play.
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    Utf8JsonWriter? json;
    readonly List<string> sortedIds = new();
    static readonly Comparison<string> Ordinal = string.CompareOrdinal;   // a comparer object would be wrapped anew per sort

    /// <summary>The file's content, valid until the next call.</summary>
    ReadOnlySpan<byte> Serialize()
    {
        buffer.ResetWrittenCount();
        if (json == null) json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        else json.Reset(buffer);
        var w = json;
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("achievements");
        foreach (var id in Sorted(achievements))
        {
            var a = achievements[id];
            w.WriteStartObject(id);
            w.WriteNumber("percent", a.percent);
            if (a.unlockedAt is { } at) WriteDate(w, "unlockedAt", at);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteStartObject("leaderboards");
        foreach (var id in Sorted(boards))
        {
            var b = boards[id];
            w.WriteStartObject(id);
            w.WriteNumber("best", b.best);
            w.WriteStartArray("recent");
            foreach (var (score, at) in b.recent)
            {
                w.WriteStartObject();
                w.WriteNumber("score", score);
                WriteDate(w, "at", at);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenSpan;
    }

    List<string> Sorted<T>(Dictionary<string, T> table)
    {
        sortedIds.Clear();
        foreach (var k in table.Keys) sortedIds.Add(k);
        sortedIds.Sort(Ordinal);
        return sortedIds;
    }

    /// <summary>The round-trip form ("o"), formatted on the stack.</summary>
    static void WriteDate(Utf8JsonWriter w, string name, DateTime at)
    {
        Span<char> text = stackalloc char[40];
        at.TryFormat(text, out int n, "o", CultureInfo.InvariantCulture);
        w.WriteString(name, text[..n]);
    }

    /// <summary>
    /// Writes the file whole or not at all. A file that could not be read is first kept under a
    /// time-stamped name. False (logged) when the write failed: the old file is still in place.
    /// </summary>
    public bool Save(string path, DateTime now, LogHub log)
    {
        try
        {
            if (FileUnreadable && File.Exists(path))
            {
                var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var target = $"{path}.unreadable-{stamp}";
                for (int i = 2; File.Exists(target); i++) target = $"{path}.unreadable-{stamp}-{i}";
                File.Move(path, target);
                log.Warning($"LocalGameService: the unreadable file was kept as {Path.GetFileName(target)}");
            }
            FileUnreadable = false;
            AtomicFile.Write(path, Serialize());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("LocalGameService: could not write " + Path.GetFileName(path) + ": " + e.Message);
            return false;
        }
    }
}
