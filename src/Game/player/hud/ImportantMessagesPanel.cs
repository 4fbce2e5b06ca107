using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>The banner arbiter: a banner asking to be shown replaces whichever is up; closing the window hides it.</summary>
public class ImportantMessagesPanel : Component, IInitializableUI, IWindowChild
{
    public List<IImportantMessageUI> importantMessageUIs = new();

    public void OnInitializeUI()
    {
        if (importantMessageUIs.Count > 0) return;   // once per interface
        foreach (var banner in GameObject.GetComponentsInChildren<IImportantMessageUI>(includeInactive: true))
        {
            importantMessageUIs.Add(banner);
            banner.ShowEvent += OnShowMessage;
        }
    }

    public void OnShowMessage(IImportantMessageUI banner)
    {
        foreach (var b in importantMessageUIs)
            if (b.IsShowing) b.Hide();
        banner.Show();
    }

    public void WindowChangeState(bool enabled)
    {
        if (enabled) return;
        foreach (var b in importantMessageUIs)
            if (b.IsShowing) b.Hide();
    }
}
