using System.Numerics;
using Engine;
using Game.framework;

namespace Game.quests.ui;

/// <summary>
/// The arrow that points at the quest button when the first quest of the whole game arrives, until
/// the player opens the panel once. Its flag is saved, so it never comes back after a restart.
/// </summary>
public class QuestArrow : QuestWidget
{
    public QuestPanelOpenButton? openButton;   // scene data
    public float bobHeight = 10f;              // canvas units the arrow nods toward the button
    public float bobSpeed = 6f;                // radians per second of the nod
    RectTransform? rect;
    Vector2 home;
    bool listening;

    protected override void Init()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) home = rect.AnchoredPosition;
        GameObject.SetActive(false);
        var manager = Managers.quest;
        if (manager == null || manager.isQuestArrowShowed) return;
        listening = true;
        if (questSpawner != null)
        {
            questSpawner.QuestStartEvent += ShowArrow;
            questSpawner.QuestCompleteEvent += DeactivateArrow;
        }
        if (openButton != null) openButton.PanelChangeStateEvent += DisableArrow;
    }

    protected override void Release()
    {
        if (!listening) return;
        listening = false;
        if (questSpawner != null)
        {
            questSpawner.QuestStartEvent -= ShowArrow;
            questSpawner.QuestCompleteEvent -= DeactivateArrow;
        }
        if (openButton != null) openButton.PanelChangeStateEvent -= DisableArrow;
    }

    void ShowArrow(IQuest? quest)
    {
        GameObject.SetActive(true);
        if (Managers.quest is { } m) m.isQuestArrowShowed = true;
    }

    void DeactivateArrow(IQuest? quest) => GameObject.SetActive(false);

    void DisableArrow(bool opened)
    {
        if (!opened) return;
        Release();
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (rect == null) return;
        float k = (MathF.Sin(Time.UnscaledTime * bobSpeed) + 1) * 0.5f;
        rect.AnchoredPosition = home - new Vector2(k * bobHeight, 0);
    }
}
