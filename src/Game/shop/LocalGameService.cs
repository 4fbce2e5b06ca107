using System.Globalization;
using Engine;

namespace Game.shop;

/// <summary>
/// The desktop has no game service, so this stands in for one, offline: a local profile that signs
/// in on the next frame, an achievement store keeping the highest percent ever reported, and
/// leaderboards keeping the best score with its latest dated entries, all in its own small file
/// beside the save. Every answer comes once, on a later frame. Its screens are drawn by the game.
/// Developer switches: BURROW_SERVICE_FAIL_SIGNIN=1 makes every sign-in fail, and
/// BURROW_SERVICE_SIGNED_OUT=1 fails only the one at launch (sign in later from a button).
/// </summary>
public sealed class LocalGameService : Component, IGameService
{
    public const string FileName = "service.json";   // appended to the data folder's path, as the save is
    public const string ProfileName = "Local player";
    public float writeInterval = 1f;                  // real seconds between writes: a deposit reports three times

    public bool failSignIn;                           // the developer's switches
    public bool failFirstSignIn;

    GameServiceStore store = new();
    bool signedIn;
    int signIns;
    bool dirty;
    float lastWrite;   // the first write waits its interval too: the sign-in's reports must not put a disk flush into the menu's first frame
    // A report's answer is the caller's callback and its result, kept apart so no closure is made per report.
    readonly Queue<(int frame, Action? answer, Action<bool>? callback, bool ok)> outbox = new();
    GameServiceScreens? screens;

    public GameServiceStore Store => store;
    public GameServiceConfig? Config { get; private set; }
    public bool IsActive { get; private set; }
    public string FilePath => Runtime.App.PersistentDataPath + FileName;
    public GameServiceScreens Screens => screens ??= new GameServiceScreens(this);

    public static LocalGameService Create(Runtime rt)
    {
        var go = new GameObject(rt, "LocalGameService");
        rt.DontDestroyOnLoad(go);
        var service = go.AddComponent<LocalGameService>();
        service.failSignIn = Environment.GetEnvironmentVariable("BURROW_SERVICE_FAIL_SIGNIN") == "1";
        service.failFirstSignIn = Environment.GetEnvironmentVariable("BURROW_SERVICE_SIGNED_OUT") == "1";
        service.store = GameServiceStore.Load(service.FilePath, rt.Log);
        rt.SetService<IGameService>(service);
        rt.QuitEvent += service.Flush;
        return service;
    }

    public void Initialize(GameServiceConfig config) => Config = config;
    public void Activate() => IsActive = true;

    public bool IsSignedIn => signedIn;

    public void Authenticate(Action<bool> callback)
    {
        bool ok = !failSignIn && !(failFirstSignIn && signIns == 0);
        signIns++;
        Later(() =>
        {
            signedIn = ok;
            Log.Info($"LocalGameService: {(ok ? "signed in as " + ProfileName : "sign-in failed")}");
            callback(ok);
        });
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        bool ok = signedIn && store.ReportProgress(achievementId, percent, Runtime.App.LocalNow);
        dirty |= ok;
        Later(callback, ok);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        bool ok = signedIn && store.ReportScore(leaderboardId, score, Runtime.App.LocalNow);
        dirty |= ok;
        Later(callback, ok);
    }

    public void ShowAchievementsUI()
    {
        if (signedIn) Screens.ShowAchievements();
    }

    public void ShowLeaderboardUI()
    {
        if (signedIn) Screens.ShowLeaderboards();
    }

    void Later(Action answer) => outbox.Enqueue((Runtime.Time.FrameCount, answer, null, false));
    void Later(Action<bool> callback, bool ok) => outbox.Enqueue((Runtime.Time.FrameCount, null, callback, ok));

    protected override void Update()
    {
        // Answers owed from earlier frames, never in the frame of the call.
        int now = Runtime.Time.FrameCount;
        while (outbox.Count > 0 && outbox.Peek().frame < now)
        {
            var (_, answer, callback, ok) = outbox.Dequeue();
            try
            {
                if (answer != null) answer();
                else callback?.Invoke(ok);
            }
            catch (Exception e) { Log.Exception(e); }
        }
        screens?.Update();
        if (dirty && Runtime.Time.UnscaledTime - lastWrite >= writeInterval) Write();
    }

    void Write()
    {
        lastWrite = Runtime.Time.UnscaledTime;
        // A failed write keeps the change for the next try; the old file is still whole.
        if (store.Save(FilePath, Runtime.App.LocalNow, Log)) dirty = false;
    }

    /// <summary>Writes what is still unwritten (the game is closing).</summary>
    public void Flush()
    {
        if (dirty) Write();
    }

    protected override void OnDestroy()
    {
        Runtime.QuitEvent -= Flush;
        Flush();
    }

    public static string Percent(double p) => p.ToString("0.#", CultureInfo.InvariantCulture);
}
