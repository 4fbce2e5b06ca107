/*
 * Checks the offline service at two levels. The first tests drive GameServiceStore directly with
 * fixed times and real files, covering its rules for percents, scores, damaged files and failed
 * writes. The last two run LocalGameService inside a headless host, where frames must pass before
 * callbacks answer and more time before the file is written. They reset the game's statics before
 * building a host, and Dispose resets them again and removes the temporary folder.
 */
using Engine;
using Game.framework;
using Game.shop;
using C = Game.shop.GameServiceIds;

namespace Game.Tests.Shop;

/// <summary>The offline game service: its store, its file, and when it answers.</summary>
[Collection(GameCollection.Name)]
public sealed class LocalGameServiceTests : IDisposable
{
    /// <summary>
    /// The Guid gives every test instance its own folder, so files from one test cannot be loaded
    /// by another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "burrow-service-" + Guid.NewGuid().ToString("N"));
    string DataPath => Path.Combine(dir, "game");
    /// <summary>
    /// The file name is appended to DataPath without a separator, so the file lies in dir itself,
    /// with a name starting with "game".
    /// </summary>
    string FilePath => DataPath + LocalGameService.FileName;
    static readonly DateTime T0 = new(2026, 12, 26, 20, 0, 0);

    public LocalGameServiceTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        GameStatics.Reset();
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(new[] { 30.0, 10.0 }, 30.0, false)]           // a lower report never lowers it
    [InlineData(new[] { 300.0 }, 300.0, true)]                // above 100 is kept, and counts as unlocked
    [InlineData(new[] { 99.9, 100.0, 50.0 }, 100.0, true)]
    public void The_store_keeps_the_highest_percent_and_when_it_was_unlocked(double[] reports, double kept, bool unlocked)
    {
        var s = new GameServiceStore();
        // Report i is dated T0 plus i minutes, so the unlock time below tells which report caused
        // it.
        for (int i = 0; i < reports.Length; i++) Assert.True(s.ReportProgress(C.achievement_soldier, reports[i], T0.AddMinutes(i)));
        var a = s.AchievementOf(C.achievement_soldier)!;
        Assert.Equal(kept, a.percent);
        Assert.Equal(unlocked, a.IsUnlocked);
        // The first report of 100 or more sets the date. For 99.9, 100, 50 that is index 1, so T0
        // plus one minute, and the later 50 does not move it.
        if (unlocked) Assert.Equal(T0.AddMinutes(Array.FindIndex(reports, r => r >= 100)), a.unlockedAt);
    }

    [Fact]
    public void The_store_refuses_what_is_no_number_or_no_id_of_ours_and_keeps_a_short_dated_history()
    {
        var s = new GameServiceStore();
        Assert.False(s.ReportProgress(C.achievement_soldier, double.NaN, T0));
        Assert.False(s.ReportProgress(C.achievement_soldier, double.PositiveInfinity, T0));
        Assert.False(s.ReportProgress("someone_elses", 50, T0));
        Assert.False(s.ReportScore("someone_elses", 5, T0));
        // Gives 1 to 6, then 0, twice over. The best is therefore 6 while the newest entry, from
        // day 14, is 0: the history keeps low scores too, with the newest last.
        for (int i = 1; i <= 14; i++) s.ReportScore(C.leaderboard_level, i % 7, T0.AddDays(i));
        var b = s.BoardOf(C.leaderboard_level)!;
        Assert.Equal(6, b.best);
        Assert.Equal(GameServiceStore.RecentKept, b.recent.Count);
        Assert.Equal((0L, T0.AddDays(14)), b.recent[^1]);
    }

    [Fact]
    public void The_file_round_trips_and_a_broken_one_starts_empty_is_logged_and_kept_aside()
    {
        var log = new LogHub();
        var s = new GameServiceStore();
        s.ReportProgress(C.achievement_gatherer, 12.5, T0);
        s.ReportProgress(C.achievement_marriage, 100, T0);
        // Five billion does not fit in 32 bits, so this catches a score cut down to an int on its
        // way through the file.
        s.ReportScore(C.leaderboard_collected_resources, 5_000_000_000, T0);
        Assert.True(s.Save(FilePath, T0, log));
        var back = GameServiceStore.Load(FilePath, log);
        Assert.Equal(12.5, back.AchievementOf(C.achievement_gatherer)!.percent);
        Assert.Equal(T0, back.AchievementOf(C.achievement_marriage)!.unlockedAt);
        Assert.Equal(5_000_000_000, back.BoardOf(C.leaderboard_collected_resources)!.best);

        // Three kinds of damage: text that does not parse, valid JSON whose root is an array, and
        // an empty file.
        foreach (var broken in new[] { "{ not json", "[1,2]", "" })
        {
            File.WriteAllText(FilePath, broken);
            var lines = new List<string>();
            // Handlers from earlier passes stay subscribed, but they fill their own lists, so this
            // list holds only messages from the current pass.
            log.MessageReceived += e => lines.Add(e.Message);
            var empty = GameServiceStore.Load(FilePath, log);
            Assert.Empty(empty.Achievements);
            Assert.True(empty.FileUnreadable);
            Assert.Contains(lines, l => l.Contains("could not be read") && l.Contains("starting with no progress"));
            empty.ReportProgress(C.achievement_genes, 100, T0);
            Assert.True(empty.Save(FilePath, T0, log));
            // Comparing the content shows that the damaged text itself survives a Save to the same
            // path.
            Assert.Contains(Directory.GetFiles(dir), f => f.Contains(".unreadable-") && File.ReadAllText(f) == broken);
            // Clears the set-aside copies so the next pass starts without them.
            foreach (var f in Directory.GetFiles(dir, "*.unreadable-*")) File.Delete(f);
        }

        // Values that are no numbers are skipped, the rest is kept.
        File.WriteAllText(FilePath, """{"achievements":{"ach_love":{"percent":"x"},"ach_genes":{"percent":40},"System.Object":{"percent":1}}}""");
        var partial = GameServiceStore.Load(FilePath, log);
        // ach_love goes because its percent is text. System.Object has a proper number and is
        // dropped all the same, as its id is not a known one.
        Assert.Equal([C.achievement_genes], partial.Achievements.Keys);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole_and_says_so()
    {
        var log = new LogHub();
        var lines = new List<string>();
        log.MessageReceived += e => lines.Add(e.Message);
        // A name so long that the temporary file beside it cannot be made: the write fails before the swap.
        var path = Path.Combine(dir, new string('s', 250));
        var s = new GameServiceStore();
        s.ReportProgress(C.achievement_genes, 100, T0);
        // Snapshot of the state before the second report, used both as the file on disk and as the
        // expected content after the failure.
        var good = s.ToBytes();
        File.WriteAllBytes(path, good);
        // Makes the store differ from the file, so a write that did get through would show in the
        // comparison.
        s.ReportProgress(C.achievement_love, 50, T0);
        Assert.False(s.Save(path, T0, log));
        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.Contains(lines, l => l.StartsWith("LocalGameService: could not write"));
    }

    [Fact]
    public void It_answers_on_a_later_frame_and_writes_its_own_file_beside_the_save()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(1, DataPath);
        var service = (LocalGameService)GameServices.Of(host.Runtime);
        var answers = new List<string>();
        // Asked before signing in. Its answer stays False although the sign-in is answered in the
        // same frame, because what counts is the state at the time of the call.
        service.ReportProgress(C.achievement_genes, 100, ok => answers.Add("report " + ok));
        service.Authenticate(ok => answers.Add("auth " + ok));
        Assert.Empty(answers);
        host.RunFrame();
        Assert.Equal(["report False", "auth True"], answers);   // signed out when it was asked
        Assert.True(service.IsSignedIn);
        service.ReportProgress(C.achievement_genes, 100, ok => answers.Add("report " + ok));
        service.ReportScore(7, C.leaderboard_level, ok => answers.Add("score " + ok));
        // Being signed in does not make answers immediate: these two also wait for the next frame.
        Assert.Equal(2, answers.Count);
        host.RunFrame();
        Assert.Equal(["report True", "score True"], answers[2..]);
        // Only two frames have run, so the file checked next depends on quitting to write out what
        // is still unsaved.
        host.Runtime.Quit();
        Assert.True(File.Exists(FilePath));
        var again = GameServiceStore.Load(FilePath, new LogHub());
        Assert.True(again.AchievementOf(C.achievement_genes)!.IsUnlocked);
        Assert.Equal(7, again.BoardOf(C.leaderboard_level)!.best);
    }

    [Fact]
    public void What_the_sign_in_reports_reaches_the_file_a_second_later_not_in_the_first_frames()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(1, DataPath);
        var service = (LocalGameService)GameServices.Of(host.Runtime);
        // The score is reported from inside the sign-in callback, when the service already counts
        // as signed in and so accepts it.
        service.Authenticate(_ => service.ReportScore(3, C.leaderboard_level, _ => { }));
        host.RunFrames(3);
        Assert.False(File.Exists(FilePath));
        // Just over the one-second delay. The file is then read without quitting, so the timed
        // write alone must have produced it.
        host.RunSeconds(1.1f);
        Assert.Equal(3, GameServiceStore.Load(FilePath, new LogHub()).BoardOf(C.leaderboard_level)!.best);
    }
}
