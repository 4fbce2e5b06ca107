/*
 * Shows the close button while the panel is open by following the open button's
 * PanelChangeStateEvent, and sends its own click back to that button, which holds the state.
 */
using Engine;
using Game.framework;

namespace Game.quests.ui;

/// <summary>The panel's close button: there exactly while the panel is open.</summary>
public class QuestPanelCloseButton : Component, IInitializableUI
{
    public BackgroundSound? UISound;            // scene data
    public QuestPanelOpenButton? openButton;    // scene data
    bool bound;

    public void OnInitializeUI()
    {
        if (bound || openButton == null) return;
        bound = true;
        openButton.PanelChangeStateEvent += OnPanelChangeState;
        GameObject.SetActive(openButton.isOpened);
    }

    void OnPanelChangeState(bool opened) => GameObject.SetActive(opened);

    /// <summary>
    /// Toggles rather than closes: called on a closed panel it would open it.
    /// </summary>
    public void ClosePanel() => openButton?.ChangePanelState();

    public void OnReleaseUI()
    {
        if (!bound || openButton == null) return;
        bound = false;
        openButton.PanelChangeStateEvent -= OnPanelChangeState;
    }

    protected override void OnDestroy() => OnReleaseUI();
}
