/*
 * Drives OndrixLogger through the headless runtime's log and checks what it keeps in logSB and
 * what it writes to disk. Entries gather in memory until a quit, which writes LogLast.txt, or a
 * first exception, which writes that file and a time-stamped one, raises ExceptionEvent and ends
 * the recording. xUnit builds a new instance of the class for each test, so no two tests share a
 * host or a temporary folder.
 */
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

public class LoggerTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 1);
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-log-" + Guid.NewGuid().ToString("N"));

    public LoggerTests() => Directory.CreateDirectory(folder);
    public void Dispose() => Directory.Delete(folder, true);

    OndrixLogger Make()
    {
        var l = new GameObject(host.Runtime, "Logger").AddComponent<OndrixLogger>();
        // Set only once the component exists, so the logger has to read logFolder when it writes
        // and not while it is being added.
        l.logFolder = folder;
        return l;
    }

    [Fact]
    public void Records_every_kind_and_writes_only_the_last_log_at_quit_without_exceptions()
    {
        var logger = Make();
        host.Runtime.Log.Warning("cold paws");
        host.Runtime.Log.Info("hello");
        Assert.Empty(Directory.GetFiles(folder));
        host.Runtime.Quit();
        var text = File.ReadAllText(Path.Combine(folder, "LogLast.txt"));
        var lines = text.Split('\n');
        Assert.Equal("Warning", lines[0]);
        Assert.Matches(@"^\d\d:\d\d:\d\d(\.\d{7})?$", lines[1]);
        Assert.Equal("cold paws", lines[2]);
        // An entry spans five lines and the fifth is blank, so the next entry's kind stands at
        // index 5.
        Assert.Equal("", lines[4]);
        Assert.Equal("Log", lines[5]);
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void First_exception_writes_both_files_raises_once_and_stops_recording()
    {
        var logger = Make();
        var raised = new List<string>();
        // The event hands over a delegate; the text comes from calling it.
        logger.ExceptionEvent += info => raised.Add(info());
        host.Runtime.Log.Write(LogKind.Exception, "NullReferenceException: oops", "at Somewhere()");
        host.Runtime.Log.Write(LogKind.Exception, "second", "at Elsewhere()");
        host.Runtime.Log.Info("after");
        Assert.Equal(new[] { "NullReferenceException: oops \n at Somewhere()" }, raised);
        Assert.True(logger.isExceptionHangled);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        Assert.Single(Directory.GetFiles(folder, "LogException *.txt"));
        Assert.DoesNotContain("second", logger.logSB.ToString());
        Assert.DoesNotContain("after", logger.logSB.ToString());
    }

    /// <summary>
    /// The parts run hour.minute.second, then day_month_year: 07:05:09 on 3 November 2026 gives
    /// "7.5.9 3_11_2026".
    /// </summary>
    [Fact]
    public void Exception_file_name_has_no_leading_zeros() =>
        Assert.Equal("LogException 7.5.9 3_11_2026.txt", OndrixLogger.ExceptionFileName(new DateTime(2026, 11, 3, 7, 5, 9)));

    [Fact]
    public void Memory_keeps_the_newest_whole_entries_within_the_bound()
    {
        var logger = Make();
        logger.maxBufferChars = 2000;
        for (int i = 0; i < 500; i++) host.Runtime.Log.Info($"tick {i}");
        var text = logger.logSB.ToString();
        // 500 entries far exceed 2000 characters, so trimming must have happened; the lower bound
        // fails a logger that empties much more than it needs to.
        Assert.InRange(text.Length, 1500, 2000);
        Assert.StartsWith("Log\n", text); // cut on an entry boundary
        Assert.Contains("tick 499", text);
        Assert.DoesNotContain("tick 0\n", text);
    }

    [Fact]
    public void Files_default_to_the_data_folder()
    {
        var logger = Make();
        logger.logFolder = "";
        host.Runtime.Log.Write(LogKind.Exception, "x", "y");
        Assert.True(File.Exists(Path.Combine(host.Runtime.App.PersistentDataPath, "LogLast.txt")));
    }

    [Fact]
    public void Unwritable_folder_is_ignored()
    {
        var logger = Make();
        // Two levels of this path do not exist, so a write there fails. The exception must still
        // be marked as handled, and nothing may be thrown back to the code that logged it.
        logger.logFolder = Path.Combine(folder, "missing", "deeper");
        host.Runtime.Log.Write(LogKind.Exception, "x", "y");
        Assert.True(logger.isExceptionHangled);
    }
}
