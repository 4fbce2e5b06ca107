/*
 * Draws the local game service's achievements and leaderboards as two pages on one canvas. A Show
 * call builds the canvas the first time, refills its page from the service's store, switches the
 * other page off and then opens the canvas as a modal overlay. Close, reached from a button or
 * from the key polled in Update, hides the canvas and takes it off the overlay again. The widgets
 * are made once and reused, and they are matched to GameServiceIds by index, so building and
 * filling must walk its lists in the same order.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;

namespace Game.shop;

/// <summary>
/// The local game service's own screens, drawn over everything: the achievements (all of them,
/// each with its title, what earns it, a progress bar and the unlocked mark) and the leaderboards
/// (the best score and the latest entries of each). A button or Esc closes them; while one shows it
/// takes every press and key.
/// </summary>
public sealed class GameServiceScreens
{
    public const Key CloseKey = Key.Escape;
    /// <summary>
    /// Two columns hold the 28 achievements exactly. A 29th would start a third column at x = 20 +
    /// 2 * 615 = 1250, which is the page's full width, so it would fall outside.
    /// </summary>
    const int Rows = 14;                                   // two columns of fourteen

    static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.82f);
    static readonly Color Panel = new(0.12f, 0.14f, 0.2f, 0.98f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Muted = new(0.72f, 0.75f, 0.82f);
    static readonly Color Gold = new(0.95f, 0.78f, 0.25f);
    static readonly Color BarColor = new(0.4f, 0.72f, 0.42f);

    readonly LocalGameService service;
    /// <summary>
    /// Null until the first Build, which uses it as the sign that everything below has been
    /// created.
    /// </summary>
    Canvas? canvas;
    GameObject? achievementsPage, leaderboardsPage;
    /// <summary>
    /// Entry i belongs to GameServiceIds.Achievements[i].
    /// </summary>
    readonly List<(Image mark, Text markText, Text title, Text info, Image bar, Text percent)> rows = new();
    /// <summary>
    /// Entry i belongs to GameServiceIds.Leaderboards[i].
    /// </summary>
    readonly List<(Text title, Text best, Text recent)> boards = new();
    Text? achievementsTitle, achievementsCount, leaderboardsTitle, leaderboardsProfile;

    public GameServiceScreens(LocalGameService service) => this.service = service;

    /// <summary>
    /// Asks for the state in the hierarchy because Close switches off only the canvas: the page's
    /// own flag stays on, so that flag alone would still say shown.
    /// </summary>
    public bool IsAchievementsShown => achievementsPage != null && achievementsPage.ActiveInHierarchy;
    public bool IsLeaderboardsShown => leaderboardsPage != null && leaderboardsPage.ActiveInHierarchy;
    public bool IsShown => IsAchievementsShown || IsLeaderboardsShown;

    /// <summary>
    /// Build comes first because filling needs the widgets. The page is refilled on every call, so
    /// it shows the store and the language as they are now; it does not follow changes while open.
    /// </summary>
    public void ShowAchievements()
    {
        Build();
        FillAchievements();
        leaderboardsPage!.SetActive(false);
        achievementsPage!.SetActive(true);
        Open();
    }

    public void ShowLeaderboards()
    {
        Build();
        FillLeaderboards();
        achievementsPage!.SetActive(false);
        leaderboardsPage!.SetActive(true);
        Open();
    }

    void Open()
    {
        // The canvas must be on before the log line below, because IsAchievementsShown is false
        // while it is off and the wrong message would be chosen.
        canvas!.GameObject.SetActive(true);
        ModalOverlay.Of(service.Runtime).Push(canvas.GameObject);
        var store = service.Store;
        service.Runtime.Log.Info(IsAchievementsShown
            ? $"LocalGameService: achievements shown ({store.Achievements.Count(a => a.Value.percent > 0)} with progress, {store.Achievements.Count(a => a.Value.IsUnlocked)} unlocked)"
            : $"LocalGameService: leaderboards shown ({string.Join(", ", store.Boards.Select(b => b.Key + " " + b.Value.best))})");
    }

    public void Close()
    {
        // Closing twice, or before anything was built, does nothing, so the overlay entry is
        // removed and the log written only for a screen that was open.
        if (canvas == null || !canvas.GameObject.ActiveSelf) return;
        canvas.GameObject.SetActive(false);
        ModalOverlay.Of(service.Runtime).Remove(canvas.GameObject);
        service.Runtime.Log.Info("LocalGameService: screen closed");
    }

    /// <summary>
    /// Negative while no open screen has been seen by Update; afterwards the number of the frame in
    /// which it first saw one. Only the sign is tested.
    /// </summary>
    int openedAtFrame = -1;

    internal void Update()
    {
        // Clearing the mark while closed gives the next opening its own skipped frame. For
        // example, if Update first sees the screen in frame 100 it only records 100, and Esc
        // counts from the next call on.
        if (canvas == null || !canvas.GameObject.ActiveSelf) { openedAtFrame = -1; return; }
        // Not in the frame it opened: the key that opened it must not close it.
        if (openedAtFrame < 0) { openedAtFrame = service.Runtime.Time.FrameCount; return; }
        if (service.Runtime.Input.GetKeyDown(CloseKey)) Close();
    }

    // ---- Filling ------------------------------------------------------------------------------

    static string T(string key) => new Ondrix.LocaleString(key).Value;

    void FillAchievements()
    {
        achievementsTitle!.Value = T("achievementsTxt");
        int unlocked = 0;
        for (int i = 0; i < GameServiceIds.Achievements.Count; i++)
        {
            var (name, id) = GameServiceIds.Achievements[i];
            var a = service.Store.AchievementOf(id);
            // An achievement without a record counts as 0, and progress above 100 is cut to 100 so
            // the bar cannot overfill.
            double p = Math.Min(100, a?.percent ?? 0);
            // Taken from the record's own unlocked state and not worked out from p; a missing
            // record counts as locked.
            bool done = a?.IsUnlocked == true;
            if (done) unlocked++;
            // Relies on Build having added the rows in this same order.
            var r = rows[i];
            r.title.Value = T(name);
            r.info.Value = T(name + "_info");
            r.bar.FillAmount = (float)(p / 100);
            // Rounded down so that 99.9 reads 99 % and not 100 % too early. The bar uses the exact
            // value, 0.999.
            r.percent.Value = LocalGameService.Percent(Math.Floor(p)) + " %";
            // Both outcomes are written for the sprite, the colors and the check, because the rows
            // are reused and would otherwise keep the look of an earlier filling.
            r.mark.Sprite = done ? Icons.Of(service.Runtime).Circle : Icons.Of(service.Runtime).Ring;
            r.mark.Color = done ? Gold : Muted;
            r.markText.Value = done ? "\u2713" : "";
            r.title.Color = done ? Gold : Cream;
        }
        achievementsCount!.Value = $"{T("localPlayerTxt")} · {unlocked} / {GameServiceIds.Achievements.Count}";
    }

    void FillLeaderboards()
    {
        leaderboardsTitle!.Value = T("leaderboardsTxt");
        leaderboardsProfile!.Value = T("localPlayerTxt");
        for (int i = 0; i < GameServiceIds.Leaderboards.Count; i++)
        {
            var (name, id) = GameServiceIds.Leaderboards[i];
            var b = service.Store.BoardOf(id);
            var (title, best, recent) = boards[i];
            title.Value = T(name);
            // A board without a record gets the no-scores text. Numbers use the invariant culture,
            // so they look the same whatever the system's regional settings.
            best.Value = b == null ? T("noScoresTxt") : $"{T("bestScoreTxt")}: {b.best.ToString(CultureInfo.InvariantCulture)}";
            var lines = new List<string> { T("recentScoresTxt") + ":" };
            // Walks backwards so the last entry of the list comes out on top: 10, 20, 30 is shown
            // as 30, 20, 10. Without a board only the heading remains.
            if (b != null)
                for (int k = b.recent.Count - 1; k >= 0; k--)
                    lines.Add($"{b.recent[k].score.ToString(CultureInfo.InvariantCulture)}    {b.recent[k].at.ToString("dd.MM.yyyy HH:mm", CultureInfo.InvariantCulture)}");
            recent.Value = string.Join("\n", lines);
        }
    }

    // ---- Building -----------------------------------------------------------------------------

    void Build()
    {
        // Later calls stop here. Building again would append a second set of rows and boards
        // behind the first, while filling would go on writing to the old ones.
        if (canvas != null) return;
        var rt = service.Runtime;
        var icons = Icons.Of(rt);
        canvas = Ui.ScreenCanvas("GameServiceScreens", new Vector2(1280, 720), sortOrder: 9000);
        // Placed under the service's object, so the screens belong to it in the hierarchy.
        canvas.Transform.Parent = service.Transform;
        var dim = Ui.Image("Dim", canvas, null, Dim);
        dim.RectTransform.Stretch();   // takes every press aimed at what lies below

        var ach = Ui.Image("AchievementsScreen", canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        ach.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1250, 700));
        achievementsPage = ach.GameObject;
        achievementsTitle = Ui.Text("Title", ach, "", 30, Cream);
        achievementsTitle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(700, 40));
        achievementsCount = Ui.Text("Profile", ach, "", 16, Muted);
        achievementsCount.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(700, 22));
        for (int i = 0; i < GameServiceIds.Achievements.Count; i++)
        {
            // Integer division picks the column and the remainder picks the row. For i = 15 that
            // is column 1, row 1: x = 635, y = -123. The last, i = 27, lands at y = -639, still
            // inside the 700 high page.
            float x = 20 + (i / Rows) * 615, y = -80 - (i % Rows) * 43;
            var mark = Ui.Image("Mark", ach, icons.Ring, Muted);
            mark.RectTransform.Place(new Vector2(0, 1), new Vector2(x, y - 4), new Vector2(30, 30));
            var markText = Ui.Text("Check", mark, "", 20, new Color(0.15f, 0.12f, 0.05f));
            markText.RectTransform.Stretch();
            var title = Ui.Text("AchTitle", ach, "", 17, Cream, TextAnchor.MiddleLeft);
            title.RectTransform.Place(new Vector2(0, 1), new Vector2(x + 40, y), new Vector2(360, 22));
            var info = Ui.Text("AchInfo", ach, "", 12, Muted, TextAnchor.MiddleLeft);
            info.RectTransform.Place(new Vector2(0, 1), new Vector2(x + 40, y - 21), new Vector2(400, 18));
            var back = Ui.Image("Bar", ach, icons.BarBack, Color.White, ImageType.Sliced);
            back.RectTransform.Place(new Vector2(0, 1), new Vector2(x + 445, y - 8), new Vector2(100, 14));
            // A child of the bar's back, inset by 2 on each side so the back stays visible as a
            // frame. Filling the page sets its FillAmount between 0 and 1.
            var fill = Ui.Image("Fill", back, icons.BarFill, BarColor, ImageType.Filled);
            fill.RectTransform.Stretch(2, 2, 2, 2);
            var percent = Ui.Text("Percent", ach, "", 15, Cream, TextAnchor.MiddleRight);
            percent.RectTransform.Place(new Vector2(0, 1), new Vector2(x + 545, y - 4), new Vector2(50, 22));
            rows.Add((mark, markText, title, info, fill, percent));
        }
        CloseButton(ach, icons);

        var lb = Ui.Image("LeaderboardsScreen", canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        lb.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        leaderboardsPage = lb.GameObject;
        leaderboardsTitle = Ui.Text("Title", lb, "", 30, Cream);
        leaderboardsTitle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(600, 40));
        leaderboardsProfile = Ui.Text("Profile", lb, "", 16, Muted);
        var profile = leaderboardsProfile;
        profile.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(600, 22));
        for (int i = 0; i < GameServiceIds.Leaderboards.Count; i++)
        {
            // Columns start at 40 and 470, and the second ends at 870 on a page 900 wide. A third
            // would start at 900, outside it.
            float x = 40 + i * 430;
            var title = Ui.Text("BoardTitle", lb, "", 24, Gold, TextAnchor.MiddleLeft);
            title.RectTransform.Place(new Vector2(0, 1), new Vector2(x, -95), new Vector2(400, 34));
            var best = Ui.Text("Best", lb, "", 22, Cream, TextAnchor.MiddleLeft);
            best.RectTransform.Place(new Vector2(0, 1), new Vector2(x, -135), new Vector2(400, 32));
            var recent = Ui.Text("Recent", lb, "", 17, Muted, TextAnchor.UpperLeft);
            recent.RectTransform.Place(new Vector2(0, 1), new Vector2(x, -180), new Vector2(400, 340));
            boards.Add((title, best, recent));
        }
        CloseButton(lb, icons);
        // Leaves the canvas off after building, so Close and Update treat the screen as closed
        // until Open turns it on.
        canvas.GameObject.SetActive(false);
    }

    /// <summary>
    /// Called once for each page, so both have a button that leads to the same Close.
    /// </summary>
    void CloseButton(Image page, Icons icons)
    {
        var close = Ui.Button("ServiceCloseButton", page, icons.RoundedPanel, new Color(0.6f, 0.2f, 0.18f), "closeTxt", 20);
        close.GetComponent<Image>()!.RectTransform.Place(new Vector2(1, 1), new Vector2(-16, -14), new Vector2(150, 44));
        var label = close.GetComponentInChildren<Text>(includeInactive: true)!;
        // Sets the caption from the locale entry closeTxt followed by the key, built from CloseKey
        // so that the label follows a change of that constant.
        var l = label.GameObject.AddComponent<DressLabel>();
        l.key = "closeTxt";
        l.suffix = $" ({Game.player.ActionKeys.Caption(CloseKey)})";
        close.ClickEvent += Close;
    }
}
