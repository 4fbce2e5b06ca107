/*
 * Shows the running quest, or a chain and its current element, and keeps the texts and bars in
 * step with the spawner's events. OnQuestStart picks the quest and finds its entries in questUI
 * and qcUI by instance, then UpdateProgress writes only values that differ from those last shown.
 * Cancel and complete clear isQuestStarted, so later progress events are ignored until the next
 * start. Update measures walking time while the panel is open and closes it through the open
 * button, whose state event resets the count. The entry lists must be filled before Init, which
 * subscribes a language callback for each entry.
 */
using System.Globalization;
using Engine;
using Game.player.hud;
using Ondrix;

namespace Game.quests.ui;

/// <summary>
/// The sliding panel with the running quest: its name, progress text and bar, and for a chain the
/// chain's name, picture and bar. It closes itself after a few seconds of walking without a stop.
/// </summary>
public class QuestPanel : QuestWidget
{
    [Serializable]
    public sealed class QuestUI
    {
        /// <summary>
        /// The key of the entry: lookups compare this reference with the running quest, so two
        /// quests of one class keep separate entries.
        /// </summary>
        public QuestBehaviour? questBeh;
        public LocaleString name = new();
        public List<InfoUnitChain> IUCList = new();
    }

    [Serializable]
    public sealed class QCUI
    {
        public QuestChainBehaviour? questChainBeh;
        public LocaleString name = new();
        public Sprite? sprite;
    }

    public QuestPanelOpenButton? openButton;
    public Text? questNameText;
    public Text? questProgressText;
    public UI_Bar? questProgressBar;
    public Text? qcNameText;
    public UI_Bar? qcProgressBar;
    public Image? qcImage;
    public List<QuestUI> questUI = new();      // scene data
    public List<QCUI> qcUI = new();            // scene data
    public float moveCloseInterval = 3f;       // seconds of walking without a stop that close the panel
    /// <summary>
    /// Seconds walked without a stop so far; counts up to moveCloseInterval.
    /// </summary>
    public float moveCloseCooldown;
    QuestBehaviour? curQuest;
    QuestChainBehaviour? curQC;
    QuestUI? curQuestUI;
    QCUI? curQCUI;
    bool isQuestStarted;
    /// <summary>
    /// Keeps the very delegates that were subscribed, since Release needs the same instances to
    /// unsubscribe them.
    /// </summary>
    readonly List<Action> languageCallbacks = new();

    public QuestUI? CurQuestUI => curQuestUI;
    public QCUI? CurQCUI => curQCUI;

    protected override void Init()
    {
        openButton ??= GameObject.GetComponentInChildren<QuestPanelOpenButton>(includeInactive: true);
        if (questSpawner != null)
        {
            questSpawner.QuestStartEvent += OnQuestStart;
            questSpawner.QuestCancelEvent += OnQuestCancel;
            questSpawner.QuestEvent += OnQuestEvent;
            questSpawner.QuestCompleteEvent += OnQuestComplete;
        }
        if (openButton != null) openButton.PanelChangeStateEvent += OnPanelChangeState;
        foreach (var e in questUI)
        {
            var entry = e;
            // Every entry has its own callback, but only the one on show writes the text; the
            // others return without effect when the language changes.
            Action cb = () => { if (curQuestUI == entry && questNameText != null) questNameText.Value = entry.name.Value; };
            languageCallbacks.Add(cb);
            LocaleString.SubscribeForChangeLanguage(cb);
        }
        foreach (var e in qcUI)
        {
            var entry = e;
            Action cb = () => { if (curQCUI == entry && qcNameText != null) qcNameText.Value = entry.name.Value; };
            languageCallbacks.Add(cb);
            LocaleString.SubscribeForChangeLanguage(cb);
        }
        questProgressBar?.SetValueInstant(0);
        qcProgressBar?.SetValueInstant(0);
        // With no quest yet, this empties the quest bar and leaves the shown values at NaN.
        UpdateProgress();
        // A quest taken in another scene runs on here: the new scene's panel shows it.
        if (questSpawner?.RunningQuest is { } running) OnQuestStart(running);
    }

    protected override void Release()
    {
        if (questSpawner != null)
        {
            questSpawner.QuestStartEvent -= OnQuestStart;
            questSpawner.QuestCancelEvent -= OnQuestCancel;
            questSpawner.QuestEvent -= OnQuestEvent;
            questSpawner.QuestCompleteEvent -= OnQuestComplete;
        }
        if (openButton != null) openButton.PanelChangeStateEvent -= OnPanelChangeState;
        foreach (var cb in languageCallbacks) LocaleString.UnsubscribeForChangeLanguage(cb);
        languageCallbacks.Clear();
    }

    public void OnQuestStart(IQuest? quest)
    {
        isQuestStarted = true;
        // For a chain the panel follows two things: the element now running, for the name and main
        // bar, and the chain itself, for the second bar.
        if (quest is QuestChainBehaviour chain)
        {
            curQuest = chain.CurQuest;
            curQC = chain;
        }
        else
        {
            curQuest = quest as QuestBehaviour;
            curQC = null;
        }
        // NaN is unequal to every number, so the UpdateProgress below redraws even when the new
        // quest has the same progress as the last one.
        shownCur = shownNeed = shownChain = float.NaN;
        // When the quest is null the previous entry stays; when it is set but has no entry,
        // curQuestUI becomes null and the old name text is left as it was.
        if (curQuest != null) curQuestUI = questUI.Find(e => e.questBeh == curQuest);
        // Back to null for a single quest, because the open button reads CurQCUI to choose between
        // the "QC" and "Quest" triggers.
        curQCUI = curQC == null ? null : qcUI.Find(e => e.questChainBeh == curQC);
        if (curQuestUI != null && questNameText != null) questNameText.Value = curQuestUI.name.Value;
        if (curQCUI != null)
        {
            if (qcNameText != null) qcNameText.Value = curQCUI.name.Value;
            if (qcImage != null) qcImage.Sprite = curQCUI.sprite;
        }
        UpdateProgress();
    }

    public void OnQuestEvent(IQuest? quest)
    {
        if (isQuestStarted) UpdateProgress();
    }

    public void OnQuestCancel(IQuest? quest)
    {
        moveCloseCooldown = 0;
        // Only stops further updates: curQuest and the texts stay, and the next OnQuestStart
        // replaces them.
        isQuestStarted = false;
    }

    public void OnQuestComplete(IQuest? quest)
    {
        moveCloseCooldown = 0;
        isQuestStarted = false;
        // The bars are emptied behind UpdateProgress's back, so the remembered values are dropped
        // too; otherwise an equal progress later would leave the bars at zero.
        shownCur = shownNeed = shownChain = float.NaN;
        questProgressBar?.SetValueInstant(0);
        qcProgressBar?.SetValueInstant(0);
    }

    public void OnPanelChangeState(bool opened) => moveCloseCooldown = 0;

    /// <summary>The shown name of a quest, or of a chain's running element; empty without an entry.</summary>
    public string NameOf(IQuest? quest)
    {
        // A chain has no entry in questUI, so its current element is looked up instead.
        var single = quest is QuestChainBehaviour c ? c.CurQuest : quest as QuestBehaviour;
        var entry = single == null ? null : questUI.Find(e => e.questBeh == single);
        return entry?.name.Value ?? "";
    }

    /// <summary>Numbers as the game writes them everywhere: "0.5", never "0,5".</summary>
    public static string ProgressText(float cur, float need) =>
        string.Concat(cur.ToString(CultureInfo.InvariantCulture), " / ", need.ToString(CultureInfo.InvariantCulture));

    // What the panel shows now: an event that changes none of it costs no text and no animation.
    float shownCur = float.NaN, shownNeed = float.NaN, shownChain = float.NaN;

    void UpdateProgress()
    {
        if (curQuest != null)
        {
            float cur = curQuest.CurLocalProgress, need = curQuest.NeedLocalProgress;
            // Either number changing rewrites the text, as "1 / 3" and "1 / 4" differ only in the
            // second.
            if (cur != shownCur || need != shownNeed)
            {
                shownCur = cur;
                shownNeed = need;
                if (questProgressText != null) questProgressText.Value = ProgressText(cur, need);
                questProgressBar?.SetValueSlowlyBackground(Share(cur, need), null, 0.5f);
            }
        }
        else
        {
            shownCur = shownNeed = float.NaN;
            questProgressBar?.SetValueInstant(0);
        }
        if (curQC != null)
        {
            // Only the share is compared, since the chain has a bar but no numbers to show.
            float chain = Share(curQC.CurProgress, curQC.NeedProgress);
            if (chain != shownChain)
            {
                shownChain = chain;
                qcProgressBar?.SetValueSlowlyBackground(chain, null, 0.5f);
            }
        }
        else shownChain = float.NaN;
    }

    /// <summary>
    /// Fraction of the bar to fill: 3 of 4 gives 0.75, 5 of 4 is held at 1. A need of zero or less
    /// counts as done and gives 1, which also avoids the division.
    /// </summary>
    static float Share(float cur, float need) => need > 0 ? Math.Clamp(cur / need, 0, 1) : 1;

    protected override void Update()
    {
        if (openButton == null || !openButton.isOpened) return;
        // A single frame without vertical input starts the count again, so only unbroken walking
        // closes the panel.
        if (Ondrix.Input.VertAxis != 0) moveCloseCooldown += Time.DeltaTime;
        else moveCloseCooldown = 0;
        if (moveCloseCooldown < moveCloseInterval) return;
        moveCloseCooldown = 0;
        // A toggle, so it closes only because the check at the top has made sure the panel is
        // open.
        openButton.ChangePanelState();
    }
}
