using System.Text;
using Engine;

namespace Game.framework;

/// <summary>
/// Keeps every log entry of the run in memory. At the first exception it writes the log files,
/// stops recording and tells its listeners (saving stops, the exception window opens).
/// </summary>
public class OndrixLogger : Component
{
    /// <summary>Folder for the log files; empty means the game's data folder (the working folder may be read-only).</summary>
    public string logFolder = "";

    /// <summary>Newest entries kept in memory; older ones are dropped whole so a chatty frame can't grow memory forever.</summary>
    public int maxBufferChars = 2_000_000;

    public readonly StringBuilder logSB = new();
    readonly Queue<int> entryLengths = new();
    public bool isExceptionHangled;

    public event Action<Func<string>>? ExceptionEvent;

    LogHub? hub;

    protected override void Awake()
    {
        hub = Log;
        hub.MessageReceived += OnEntry;
    }

    protected override void OnDestroy()
    {
        if (hub != null) hub.MessageReceived -= OnEntry;
        hub = null;
    }

    protected override void OnApplicationQuit()
    {
        if (hub != null) hub.MessageReceived -= OnEntry;
        hub = null;
        WriteFile("LogLast.txt");
    }

    void OnEntry(LogEntry e) => HandleLog(e.Message, e.StackTrace, e.Kind, e.Time);

    public void HandleLog(string logString, string stackTrace, LogKind type) => HandleLog(logString, stackTrace, type, DateTime.Now);

    void HandleLog(string logString, string stackTrace, LogKind type, DateTime time)
    {
        if (isExceptionHangled) return;
        int start = logSB.Length;
        logSB.Append(type.ToString()).Append('\n');
        logSB.Append($"{time.TimeOfDay}").Append('\n');   // formatted into the buffer, no string made
        logSB.Append(logString).Append('\n');
        logSB.Append(stackTrace).Append('\n');
        logSB.Append('\n');
        entryLengths.Enqueue(logSB.Length - start);
        Trim();
        if (type != LogKind.Exception) return;
        HandleException();
        isExceptionHangled = true;
        ExceptionEvent?.Invoke(() => string.Format("{0} \n {1}", logString, stackTrace));
    }

    void Trim()
    {
        if (logSB.Length <= maxBufferChars) return;
        int drop = 0;
        while (entryLengths.Count > 1 && logSB.Length - drop > maxBufferChars) drop += entryLengths.Dequeue();
        logSB.Remove(0, drop);
    }

    public void HandleException()
    {
        WriteFile("LogLast.txt");
        WriteFile(ExceptionFileName(DateTime.Now));
    }

    public static string ExceptionFileName(DateTime t) =>
        string.Format("LogException {0}.{1}.{2} {3}_{4}_{5}.txt", t.Hour, t.Minute, t.Second, t.Day, t.Month, t.Year);

    void WriteFile(string name)
    {
        try
        {
            var dir = string.IsNullOrEmpty(logFolder) ? Runtime.App.PersistentDataPath : logFolder;
            File.WriteAllText(Path.Combine(dir, name), logSB.ToString());
        }
        catch (Exception)
        {
            // A log that can't be written must not take the game down with it.
        }
    }
}
