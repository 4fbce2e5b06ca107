namespace Engine;

public enum LogKind { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4 }

public readonly record struct LogEntry(LogKind Kind, DateTime Time, string Message, string StackTrace);

/// <summary>
/// Every log line and every caught exception passes through here. Listeners hear each entry
/// synchronously, on the thread that logged it.
/// </summary>
public sealed class LogHub
{
    readonly List<LogEntry> recent = new();
    public const int RecentCapacity = 500;

    /// <summary>Print entries to the console as well (off in tests).</summary>
    public bool EchoToConsole { get; set; }

    public event Action<LogEntry>? MessageReceived;

    /// <summary>The last few hundred entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent => recent;

    public void Info(string message) => Write(LogKind.Log, message, "");
    public void Warning(string message) => Write(LogKind.Warning, message, "");
    public void Error(string message) => Write(LogKind.Error, message, "");
    public void Assert(bool condition, string message) { if (!condition) Write(LogKind.Assert, message, ""); }

    public void Exception(Exception e) =>
        Write(LogKind.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    public void Write(LogKind kind, string message, string stackTrace)
    {
        var entry = new LogEntry(kind, DateTime.Now, message, stackTrace);
        if (recent.Count >= RecentCapacity) recent.RemoveAt(0);
        recent.Add(entry);
        if (EchoToConsole)
        {
            var w = kind == LogKind.Log ? Console.Out : Console.Error;
            w.WriteLine($"[{kind}] {message}");
            if (kind == LogKind.Exception && stackTrace.Length > 0) w.WriteLine(stackTrace);
        }
        var h = MessageReceived;
        if (h == null) return;
        try { h(entry); }
        catch (Exception e)
        {
            // Not logged again: a failing listener would loop back into itself.
            Console.Error.WriteLine($"Log listener failed: {e}");
        }
    }

    public bool Contains(string fragment)
    {
        foreach (var e in recent) if (e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
