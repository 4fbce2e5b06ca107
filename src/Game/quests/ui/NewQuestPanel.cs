using Engine;
using Game.framework;
using Game.player.hud;

namespace Game.quests.ui;

/// <summary>The "New quest!" banner with the quest's name, shown through the banner arbiter.</summary>
public class NewQuestPanel : Banner, IInitializableUI
{
    public QuestSpawner? questSpawner;   // scene reference
    public QuestPanel? questPanel;       // scene data: where the names are
    public Text? questNameText;          // scene data: the new quest's name under the title
    bool bound;

    public override void OnInitializeUI()
    {
        base.OnInitializeUI();
        if (bound) return;
        questSpawner ??= Managers.quest?.questSpawner;
        if (questSpawner == null) return;
        bound = true;
        questSpawner.QuestStartEvent += OnQuestStart;
    }

    void OnQuestStart(IQuest? quest)
    {
        if (questNameText != null && questPanel != null) questNameText.Value = questPanel.NameOf(quest);
        if (ShowEvent != null) OnShow();
    }

    void IInitializableUI.OnReleaseUI()
    {
        Unbind();
        OnReleaseUI();
    }

    void Unbind()
    {
        if (bound && questSpawner != null) questSpawner.QuestStartEvent -= OnQuestStart;
        bound = false;
    }

    protected override void OnDestroy()
    {
        Unbind();
        base.OnDestroy();
    }
}
