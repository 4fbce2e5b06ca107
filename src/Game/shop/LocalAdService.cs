using System.Numerics;
using Engine;
using Game.content;

namespace Game.shop;

/// <summary>
/// The desktop has no network and no ad provider, so this stands in for one: the rewarded video is
/// a full-screen card of the game's own, plainly marked as an offline placeholder, with a real-time
/// countdown and a Skip button. Each showing answers exactly once, on a later frame: Finished when
/// watched to the end and closed, Skipped on Skip, Esc or the game closing, Failed when nothing was
/// ready or the card broke. BURROW_ADS_NOT_READY=1 keeps it "not ready", to see the menu's note.
/// </summary>
public sealed class LocalAdService : Component, IAdsService
{
    public float readyAfterStart = 2f;     // seconds: a provider takes a moment to fetch its first ad
    public float readyAfterShow = 8f;      // seconds: and a while to fetch the next one
    public float watchSeconds = 15f;       // the countdown of one showing, in real time
    public bool forceNotReady;             // the developer's switch

    static readonly string[] Tips =
    {
        "skinsAdvice", "gatherAdvice", "constructionsAdvice", "familyAdvice", "cottageEnterAdvice", "questChainsAdvice",
    };

    float readyAt;
    Action<ShowResult>? pending;           // the showing on screen, still owed its result
    readonly Queue<(Action<ShowResult> cb, ShowResult result)> outbox = new();
    float shownAt;
    bool finishedWatching;
    int shows;

    Canvas? card;
    Text? countdown, tip;
    Image? art;
    Button? skip, close;

    public bool IsShowing => pending != null;

    public static LocalAdService Create(Runtime rt)
    {
        var go = new GameObject(rt, "LocalAdService");
        rt.DontDestroyOnLoad(go);
        var service = go.AddComponent<LocalAdService>();
        service.forceNotReady = Environment.GetEnvironmentVariable("BURROW_ADS_NOT_READY") == "1";
        service.readyAt = service.Now + service.readyAfterStart;
        rt.SetService<IAdsService>(service);
        // A result still owed when the game closes is given as Skipped before the managers save.
        rt.QuitEvent += service.FlushOnQuit;
        return service;
    }

    // Real seconds from the uptime clock: a slow frame must not stretch the countdown.
    IDeviceClock? clock;
    float Now => (clock ??= AdsServices.ClockOf(Runtime)).ElapsedRealtime / 1000f;

    public bool IsReady(string placement) =>
        !forceNotReady && placement == AdCreator.RewardedPlacement && pending == null && Now >= readyAt;

    public void Show(string placement, Action<ShowResult> resultCallback)
    {
        if (!IsReady(placement))
        {
            outbox.Enqueue((resultCallback, ShowResult.Failed));
            return;
        }
        try
        {
            pending = resultCallback;
            shownAt = Now;
            finishedWatching = false;
            OpenCard();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            End(ShowResult.Failed);
        }
    }

    bool saidReady;

    protected override void Update()
    {
        bool ready = IsReady(AdCreator.RewardedPlacement);
        if (ready && !saidReady) Log.Info("LocalAdService: rewardedVideo ready");
        saidReady = ready;
        // Results owed from earlier frames go out first, one each, never inside the show call.
        while (outbox.Count > 0)
        {
            var (cb, result) = outbox.Dequeue();
            try { cb(result); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (pending == null) return;
        try { Tick(); }
        catch (Exception e)
        {
            Log.Exception(e);
            End(ShowResult.Failed);
        }
    }

    void Tick()
    {
        float left = watchSeconds - (Now - shownAt);
        if (!finishedWatching && left <= 0)
        {
            finishedWatching = true;
            Log.Info("LocalAdService: watched to the end");
            skip!.GameObject.SetActive(false);
            close!.GameObject.SetActive(true);
        }
        countdown!.Value = finishedWatching
            ? (Ondrix.LocaleString.IsRussian ? "Просмотрено до конца: можно закрыть и получить награду" : "Watched to the end: close it to get the reward")
            : (Ondrix.LocaleString.IsRussian ? $"Награда через {MathF.Ceiling(left):0} с" : $"Reward in {MathF.Ceiling(left):0} s");
        if (Input.GetKeyDown(Key.Escape)) End(finishedWatching ? ShowResult.Finished : ShowResult.Skipped);
    }

    /// <summary>Closes the card and owes its one result to the next frame.</summary>
    void End(ShowResult result)
    {
        if (pending == null) return;
        var cb = pending;
        pending = null;
        readyAt = Now + readyAfterShow;
        try { card?.GameObject.SetActive(false); }
        catch (Exception e) { Log.Exception(e); }
        outbox.Enqueue((cb, result));
    }

    void FlushOnQuit()
    {
        End(ShowResult.Skipped);
        while (outbox.Count > 0)
        {
            var (cb, result) = outbox.Dequeue();
            try { cb(result); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    protected override void OnDestroy()
    {
        Runtime.QuitEvent -= FlushOnQuit;
        FlushOnQuit();
    }

    // ---- The card ------------------------------------------------------------------------

    static readonly Color Back = new(0.06f, 0.07f, 0.1f, 1f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Muted = new(0.75f, 0.78f, 0.85f);

    void OpenCard()
    {
        card ??= BuildCard();
        shows++;
        var skins = Enum.GetValues<SkinType>();
        art!.Sprite = SkinLooks.Of(Runtime).Picture(skins[shows % skins.Length]);
        tip!.Value = new Ondrix.LocaleString(Tips[shows % Tips.Length]).Value;
        skip!.GameObject.SetActive(true);
        close!.GameObject.SetActive(false);
        card.GameObject.SetActive(true);
        Tick();
    }

    Canvas BuildCard()
    {
        var rt = Runtime;
        var icons = Icons.Of(rt);
        // Over every interface of every scene, and it takes every press while it shows.
        var canvas = Ui.ScreenCanvas("AdCard", new Vector2(1280, 720), sortOrder: 10000);
        canvas.Transform.Parent = Transform;
        var back = Ui.Image("Back", canvas, null, Back);
        back.RectTransform.Stretch();
        bool ru = Ondrix.LocaleString.IsRussian;
        var label = Ui.Text("Label", back, ru ? "РЕКЛАМА · офлайн-заглушка" : "ADVERTISEMENT · offline placeholder", 30, new Color(1f, 0.8f, 0.3f));
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(1100, 44));
        var note = Ui.Text("Note", back, ru
            ? "Эта игра не подключается к сети и не показывает настоящую рекламу. Эта карточка стоит на её месте."
            : "This game never goes online and shows no real ads. This card stands in for a video ad.", 19, Muted);
        note.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(1100, 30));
        art = Ui.Image("Art", back, null, Color.White);
        art.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(256, 256));
        tip = Ui.Text("Tip", back, "", 24, Cream);
        tip.Wrap = true;
        tip.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(900, 80));
        countdown = Ui.Text("Countdown", back, "", 28, new Color(0.6f, 0.9f, 0.6f));
        countdown.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(1000, 40));
        skip = Ui.Button("SkipButton", back, icons.RoundedPanel, new Color(0.45f, 0.42f, 0.4f), ru ? "Пропустить (Esc), без награды" : "Skip (Esc), no reward", 22);
        skip.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(420, 60));
        skip.ClickEvent += () => End(ShowResult.Skipped);
        close = Ui.Button("CloseButton", back, icons.RoundedPanel, new Color(0.33f, 0.6f, 0.3f), ru ? "Закрыть (Esc)" : "Close (Esc)", 22);
        close.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(420, 60));
        close.ClickEvent += () => End(ShowResult.Finished);
        return canvas;
    }
}
