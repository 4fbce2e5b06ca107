using Engine;
using Game.framework;

namespace Game.quests.ui;

/// <summary>
/// The button that opens and closes the quest panel: usable only while a quest runs, lit when a
/// new one arrives, hidden while the panel is open (the close button stands in for it then).
/// </summary>
public class QuestPanelOpenButton : QuestWidget
{
    public BackgroundSound? UISound;                 // scene data
    public Button? myButton;
    public QuestPanelAnimator? animator;             // scene data
    public QuestPanel? questPanel;                   // scene data
    public GameObject? signalImage;                  // scene data: the light of a new quest
    public Button? fakeButton;                       // scene data: kept in the same usable state
    public event Action<bool>? PanelChangeStateEvent;
    public bool isOpened;

    public bool IsUsable => myButton != null && myButton.Interactable;

    protected override void Init()
    {
        if (questSpawner != null)
        {
            questSpawner.QuestStartEvent += OnQuestStart;
            questSpawner.QuestCancelEvent += OnQuestCancel;
            questSpawner.QuestCompleteEvent += OnQuestComplete;
        }
        myButton ??= GameObject.GetComponentInChildren<Button>(includeInactive: true);
        // A quest taken in another scene can still be read and given up here; it is not new, so no light.
        SetUsable(questSpawner?.RunningQuest != null);
    }

    protected override void Release()
    {
        if (questSpawner == null) return;
        questSpawner.QuestStartEvent -= OnQuestStart;
        questSpawner.QuestCancelEvent -= OnQuestCancel;
        questSpawner.QuestCompleteEvent -= OnQuestComplete;
    }

    void SetUsable(bool usable)
    {
        if (myButton == null || myButton.Interactable == usable) return;
        if (fakeButton != null) fakeButton.Interactable = usable;
        myButton.Interactable = usable;
    }

    void OnQuestStart(IQuest? quest)
    {
        SetUsable(true);
        signalImage?.SetActive(true);
    }

    void OnQuestCancel(IQuest? quest)
    {
        if (isOpened) ChangePanelState();
        SetUsable(false);
    }

    void OnQuestComplete(IQuest? quest)
    {
        PanelChangeStateEvent?.Invoke(false);
        GameObject.SetActive(true);
        SetUsable(false);
        signalImage?.SetActive(false);
    }

    /// <summary>The button's handler; also how the close button and the auto-close shut the panel.</summary>
    public void ChangePanelState()
    {
        UISound?.PlayUIClick();
        bool wasOpen = isOpened;
        isOpened = !isOpened;
        bool chain = questPanel?.CurQCUI != null;
        animator?.SetTrigger((wasOpen ? "Close" : "Open") + (chain ? "QC" : "Quest"));
        if (isOpened)
        {
            signalImage?.SetActive(false);
            GameObject.SetActive(false);
        }
        else GameObject.SetActive(true);
        PanelChangeStateEvent?.Invoke(isOpened);
    }
}
