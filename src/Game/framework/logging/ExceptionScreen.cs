/*
 * Brings log output onto the screen along two separate paths. ExceptionPanel waits for
 * OndrixLogger's ExceptionEvent and opens a window, while LogPanel listens to the LogHub itself
 * and keeps a short scrolling console. Both hold on to the object they subscribed to and detach
 * from it in OnDestroy. The two log buttons swap the console with the button that opens it.
 */
using System.Text;
using Engine;

namespace Game.framework;

/// <summary>Opens the exception window with the exception's text when the logger reports one.</summary>
public class ExceptionPanel : Component, IInitializableUI
{
    public OndrixLogger? logger;
    public Window? exceptionWindow;
    public Text? text;

    /// <summary>
    /// The logger actually subscribed to, so OnDestroy detaches from it even if the public field
    /// has since changed.
    /// </summary>
    OndrixLogger? subscribed;

    public void OnInitializeUI()
    {
        if (logger == null) { Log.Error("Null ref: ExceptionPanel"); return; }
        subscribed = logger;
        logger.ExceptionEvent += OnException;
    }

    // The logger outlives the scene; stop listening with it.
    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.ExceptionEvent -= OnException;
        subscribed = null;
    }

    public void OnException(Func<string>? getInfo)
    {
        // The message is only built here, when there is a label to show it; the window opens
        // either way.
        if (getInfo != null && text != null) text.Value = getInfo();
        exceptionWindow?.Open(null);
    }
}

/// <summary>The exception window's button: leave the game.</summary>
public class ExceptionExitButton : Component
{
    public void Exit() => Runtime.Quit();
}

/// <summary>An on-screen console of the newest log entries, kept below a number of rows.</summary>
public class LogPanel : Component
{
    public int maxRows = 20;
    public int rowLength = 40;
    public Text? logText;
    public Text? logPreviewText;

    /// <summary>
    /// Holds exactly the entries listed in logRows, oldest first, so both must change together.
    /// </summary>
    public readonly StringBuilder logData = new();
    public readonly List<LogStr> logRows = new();

    public sealed class LogStr
    {
        public int charsCount;
        public int rowsCount;
    }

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

    void OnEntry(LogEntry e) => HandleLog(e.Message, e.StackTrace, e.Kind, e.Time);

    public void HandleLog(string logString, string stackTrace, LogKind type, DateTime time)
    {
        if (type is LogKind.Assert or LogKind.Warning) return;
        var stamp = time.TimeOfDay.ToString();
        if (logPreviewText != null) logPreviewText.Value = $"{type} [{stamp}]";
        var entry = $"{type} [{stamp}] {logString}" + (type is LogKind.Error or LogKind.Exception ? " | " + stackTrace : " ") + "\n";
        // Rounds up: at rowLength 40, 80 characters take 2 rows and 81 take 3. Math.Max prevents
        // division by zero.
        int rows = (entry.Length + Math.Max(1, rowLength) - 1) / Math.Max(1, rowLength);
        // An entry needing maxRows or more never enters the console; only the preview shows it.
        if (rows < maxRows)
        {
            int shown = logRows.Sum(r => r.rowsCount);
            // With maxRows 20, 15 rows shown and 5 arriving, the oldest entry goes, because the
            // total must stay below 20.
            while (logRows.Count > 0 && shown + rows >= maxRows)
            {
                var old = logRows[0];
                logData.Remove(0, old.charsCount);
                logRows.RemoveAt(0);
                shown -= old.rowsCount;
            }
            logRows.Add(new LogStr { charsCount = entry.Length, rowsCount = rows });
            logData.Append(entry);
        }
        if (logText != null) logText.Value = logData.ToString();
    }
}

public class LogOpenButton : Component
{
    public GameObject? logPanel;
    public GameObject? openButton;

    public void Open()
    {
        openButton?.SetActive(false);
        logPanel?.SetActive(true);
    }
}

/// <summary>
/// Undoes LogOpenButton, so both need the same pair of objects.
/// </summary>
public class LogCloseButton : Component
{
    public GameObject? logPanel;
    public GameObject? openButton;

    public void Close()
    {
        openButton?.SetActive(true);
        logPanel?.SetActive(false);
    }
}
