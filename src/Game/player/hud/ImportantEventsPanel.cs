using System.Collections;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Ondrix;

namespace Game.player.hud;

/// <summary>
/// The full-screen notices of the mouse's life: death, sleep, a building built or upgraded, a child,
/// a spouse. Each replaces the game window for a few real seconds (game time may stand still
/// meanwhile), then the game comes back; the death and sleep notices save both files.
/// </summary>
public class ImportantEventsPanel : PlayerBoundComponent, IInitializableUI
{
    public enum ImportantEventType { Death = 0, Sleep = 1, Build = 2, Upgrade = 3, MakeChild = 4, MakeSpouse = 5 }

    [Serializable]
    public sealed class ImportantEvent
    {
        public ImportantEventType type;
        public LocaleString info = new();
        public bool usePause = true;   // game time frozen while it shows
        public float duration = 3f;    // real seconds
    }

    public Window? gameWindow, importantEventsWindow;   // scene data
    public List<ImportantEvent> importantEvents = new();
    public Text? infoText;
    public GameObject? sleepInfoObj, dieInfoObj;

    public event Action? SleepEndEvent;
    public event Action? DieEndEvent;

    PlayerDamageTaker? damageTaker;
    PlayerSleeper? sleeper;
    PlayerHoleBuilder? holeBuilder;
    PlayerNestBuilder? nestBuilder;
    PlayerWifeKeeper? wifeKeeper;
    PlayerChildKeeper? childKeeper;

    public void OnInitializeUI() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        damageTaker = player.GetComponent<PlayerDamageTaker>();
        sleeper = player.GetComponent<PlayerSleeper>();
        holeBuilder = player.GetComponent<PlayerHoleBuilder>();
        nestBuilder = player.GetComponent<PlayerNestBuilder>();
        wifeKeeper = player.GetComponent<PlayerWifeKeeper>();
        childKeeper = player.GetComponent<PlayerChildKeeper>();
        if (damageTaker == null || sleeper == null || holeBuilder == null || nestBuilder == null || wifeKeeper == null || childKeeper == null)
        {
            Log.Error(LogLines.NullRef(nameof(ImportantEventsPanel)));
            damageTaker = null; sleeper = null; holeBuilder = null; nestBuilder = null; wifeKeeper = null; childKeeper = null;
            return;
        }
        damageTaker.deadEvent += OnDeath;
        sleeper.SleepEvent += OnSleep;
        holeBuilder.UpgradeEvent += OnBuilt;
        nestBuilder.UpgradeNestEvent += OnBuilt;
        childKeeper.MakeChildEvent += OnChild;
        wifeKeeper.GetWifeEvent += OnSpouse;
    }

    protected override void OnUnbind()
    {
        if (damageTaker == null) return;
        damageTaker.deadEvent -= OnDeath;
        sleeper!.SleepEvent -= OnSleep;
        holeBuilder!.UpgradeEvent -= OnBuilt;
        nestBuilder!.UpgradeNestEvent -= OnBuilt;
        childKeeper!.MakeChildEvent -= OnChild;
        wifeKeeper!.GetWifeEvent -= OnSpouse;
        damageTaker = null;
    }

    void OnDeath(DamageTaker _)
    {
        dieInfoObj?.SetActive(true);
        ShowWindow(ImportantEventType.Death, () => { DieEndEvent?.Invoke(); dieInfoObj?.SetActive(false); });
        Save();
    }

    void OnSleep()
    {
        sleepInfoObj?.SetActive(true);
        ShowWindow(ImportantEventType.Sleep, () => { SleepEndEvent?.Invoke(); sleepInfoObj?.SetActive(false); });
        Save();
    }

    // The spawner handled the death first, so what is saved is the mouse back at its spawn.
    static void Save() => Managers.loadSave?.SaveMainAndBackup();

    void OnBuilt(ConstructionSite site) =>
        ShowWindow(site.upgradableBuilding?.CurUpgrade > 0 ? ImportantEventType.Upgrade : ImportantEventType.Build, null);

    void OnChild() => ShowWindow(ImportantEventType.MakeChild, null);
    void OnSpouse() => ShowWindow(ImportantEventType.MakeSpouse, null);

    public void ShowWindow(ImportantEventType type, Action? endAction)
    {
        var record = importantEvents.Find(e => e.type == type);
        if (record == null || importantEventsWindow == null || gameWindow == null)
        {
            // Nothing to show: still finish what the notice would have finished.
            Log.Error(LogLines.NullRef($"ImportantEventsPanel {type}"));
            endAction?.Invoke();
            return;
        }
        importantEventsWindow.PauseTimeWhileOpen = record.usePause;
        importantEventsWindow.Open(null);
        gameWindow.BackClose(false);
        StartCoroutine(Notice(record, endAction));
    }

    IEnumerator Notice(ImportantEvent record, Action? endAction)
    {
        if (infoText != null) infoText.Value = record.info.Value;
        yield return new WaitForSecondsRealtime(record.duration);
        gameWindow!.Open(null);
        importantEventsWindow!.BackClose(false);
        endAction?.Invoke();
    }
}
