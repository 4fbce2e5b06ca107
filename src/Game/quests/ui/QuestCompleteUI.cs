/*
 * Swaps the panel's running-quest group for the completion group when a quest completes, and back
 * again once the time is up. OnQuestComplete fills in the reward, fires the animator's trigger and
 * zeroes curCooldown, which Timer then raises in fixed steps until it reaches
 * completeGroupDuration. If the object is inactive at that moment no timer starts, and
 * WindowChangeState starts it when the window is enabled. curCooldown is the state they share:
 * below the duration means a completion is still pending.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.framework;

namespace Game.quests.ui;

/// <summary>
/// The panel's completion face: for two seconds of game time it shows "Quest complete!" and the
/// reward in place of the running quest. A window closed meanwhile holds the count until it opens.
/// </summary>
public class QuestCompleteUI : QuestWidget, IWindowChild
{
    public QuestPanelAnimator? animator;
    public QuestPanel? questPanel;
    public QuestPanelOpenButton? openButton;
    public float completeGroupDuration = 2f;   // seconds the completion shows
    public GameObject? questActiveGroup;       // scene data
    public GameObject? questCompleteGroup;     // scene data
    public Text? rewardText;                   // scene data: the experience paid
    public float curCooldown;
    Routine? timer;

    public bool IsShowingComplete => questCompleteGroup != null && questCompleteGroup.ActiveSelf;

    protected override void Init()
    {
        animator ??= GetComponent<QuestPanelAnimator>();
        questPanel ??= GetComponent<QuestPanel>();
        openButton ??= GameObject.GetComponentInChildren<QuestPanelOpenButton>(includeInactive: true);
        // Starts at the full duration, so a window opened before any completion finds nothing
        // pending and starts no timer.
        curCooldown = completeGroupDuration;
        if (questSpawner != null) questSpawner.QuestCompleteEvent += OnQuestComplete;
    }

    protected override void Release()
    {
        if (questSpawner != null) questSpawner.QuestCompleteEvent -= OnQuestComplete;
    }

    void OnQuestComplete(IQuest? quest)
    {
        questActiveGroup?.SetActive(false);
        questCompleteGroup?.SetActive(true);
        if (rewardText != null && quest != null)
            rewardText.Value = "+" + quest.ExpForQuest.ToString(CultureInfo.InvariantCulture);
        animator?.SetTrigger("OpenCompleteQuest");
        curCooldown = 0;
        if (GameObject.ActiveInHierarchy) StartTimer();
        // Sets the flag directly because ChangePanelState would fire a "Close" trigger and replace
        // the completion animation just started.
        if (openButton != null) openButton.isOpened = false;
    }

    void StartTimer()
    {
        // Two timers at once would both add to curCooldown and end the completion early.
        if (timer is { IsDone: false }) StopCoroutine(timer);
        timer = StartCoroutine(Timer());
    }

    IEnumerator Timer()
    {
        while (curCooldown < completeGroupDuration)
        {
            yield return WaitForFixedUpdate.Instance;
            curCooldown += Time.FixedDeltaTime;
        }
        if (questActiveGroup != null && !questActiveGroup.ActiveSelf) questActiveGroup.SetActive(true);
        if (questCompleteGroup != null && questCompleteGroup.ActiveSelf) questCompleteGroup.SetActive(false);
    }

    public void WindowChangeState(bool enabled)
    {
        if (enabled && curCooldown < completeGroupDuration && GameObject.ActiveInHierarchy) StartTimer();
    }
}
