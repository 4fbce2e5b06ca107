using Engine;
using Game.framework;

namespace Game.holes.ui;

/// <summary>The nest panel's repair button: usable while the nest's repair site is known; opens the repair window.</summary>
public class NestRepairButton : Component
{
    public Button? myButton;
    public Window? gameWindow;
    public Window? repairWindow;
    public RepairPanel? repairPanel;
    public RepairSite? nearRS;

    public void SetupButton(RepairSite? rs)
    {
        nearRS = rs;
        if (myButton != null) myButton.Interactable = rs != null;
    }

    public void OpenRepairWindow()
    {
        repairPanel?.SetupRepairPanel(nearRS);
        OpenWindowButton.Swap(repairWindow, gameWindow);
    }
}
