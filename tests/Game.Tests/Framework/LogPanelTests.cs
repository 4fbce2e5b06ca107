/*
 * Checks how LogPanel wraps log entries into rows, drops the oldest ones to stay under maxRows,
 * and keeps its text buffer in step with the row list.
 */
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

public class LogPanelTests
{
    readonly HeadlessHost host = new(seed: 1);

    [Fact]
    public void Long_entry_drops_the_oldest_until_it_fits_and_warnings_never_show()
    {
        var panel = new GameObject(host.Runtime, "Log").AddComponent<LogPanel>();
        panel.rowLength = 40;
        panel.maxRows = 20;
        var t = new DateTime(2026, 1, 1, 10, 0, 0);
        // Nine entries of 2 rows each = 18 rows.
        for (int i = 0; i < 9; i++) panel.HandleLog(new string('x', 60), "", LogKind.Log, t);
        Assert.Equal(18, panel.logRows.Sum(r => r.rowsCount));
        // The prefix, the 'y's and two further characters make 81, one more than two full rows of
        // 40, so the entry takes 3 rows. 18 + 3 would pass the limit of 20, so one old entry goes
        // and 16 + 3 = 19 remain.
        panel.HandleLog(new string('y', 81 - "Log [10:00:00] ".Length - 2), "", LogKind.Log, t);
        Assert.Equal(3, panel.logRows[^1].rowsCount);
        Assert.True(panel.logRows.Sum(r => r.rowsCount) < 20);
        Assert.Equal(16, panel.logRows.Take(8).Sum(r => r.rowsCount)); // 16 old rows stay beside the new entry
        Assert.Equal(9, panel.logRows.Count);

        int before = panel.logRows.Count;
        panel.HandleLog("cold", "", LogKind.Warning, t);
        panel.HandleLog(new string('z', 2000), "", LogKind.Log, t); // too tall: shown nowhere, drops nothing
        Assert.Equal(before, panel.logRows.Count);
        Assert.Equal(panel.logData.Length, panel.logRows.Sum(r => r.charsCount));
    }

    [Fact]
    public void Errors_carry_their_stack_trace()
    {
        var panel = new GameObject(host.Runtime, "Log").AddComponent<LogPanel>();
        // Goes through the runtime's log and not HandleLog, so it also covers the panel's
        // subscription.
        host.Runtime.Log.Write(LogKind.Error, "bad", "at Here()");
        Assert.Contains("bad | at Here()", panel.logData.ToString());
    }
}
