using Engine;
using Game.framework;
using Game.player.hud;

namespace Game.quests.ui;

/// <summary>Gives up the running quest: the scheduler reads the flag on its next frame.</summary>
public class QuestCancelButton : Component, IInitializableUI
{
    public BackgroundSound? UISound;   // scene data

    public void OnInitializeUI() { }

    public void CancelQuest()
    {
        Ondrix.Input.IsQuestCancelPressed = true;
        UISound?.PlayUIClick();
    }
}

/// <summary>Opens the help slides of the quest the panel shows, when it has any.</summary>
public class QuestHelpButton : Component
{
    public BackgroundSound? UISound;     // scene data
    public QuestPanel? questPanel;       // scene data
    public IUCPanel? iucPanel;           // scene data

    public void OpenQuestHelp()
    {
        UISound?.PlayUIClick();
        var list = questPanel?.CurQuestUI?.IUCList;
        if (list == null || list.Count == 0 || iucPanel == null) return;
        iucPanel.OpenPanel(list);
    }
}

/// <summary>The chain's help button: it only carries the references; the quest's help serves both.</summary>
public class QCHelpButton : Component
{
    public QuestPanel? questPanel;       // scene data
    public IUCPanel? iucPanel;           // scene data
}

/// <summary>The I key toggles the quest panel, whichever of its two buttons shows.</summary>
public class QuestPanelKey : Component
{
    public QuestPanelOpenButton? openButton;     // scene data
    public QuestPanelCloseButton? closeButton;   // scene data
    public Key key = Key.I;

    protected override void Update()
    {
        if (openButton == null || !Input.GetKeyDown(key)) return;
        if (openButton.isOpened) closeButton?.ClosePanel();
        else if (openButton.IsUsable && openButton.GameObject.ActiveInHierarchy) openButton.ChangePanelState();
    }
}
