using Engine;
using Game.framework;

namespace Game.holes.ui;

/// <summary>The nest panel's build or upgrade button: usable while the nest has a level to build; opens the build window.</summary>
public class NestUpgradeButton : Component
{
    public Button? myButton;
    public Window? gameWindow;
    public Window? buildWindow;
    public BuildingPanel? buildingPanel;
    public ConstructionSite? nearCS;
    public event Action? OpenBuildWindowEvent;

    public void SetupButton(ConstructionSite? cs)
    {
        nearCS = cs;
        var b = cs?.upgradableBuilding;
        if (myButton != null) myButton.Interactable = b != null && b.CurUpgrade + 1 < b.ConditionsForUpgrade.Count;
    }

    public void OpenBuildWindow()
    {
        buildingPanel?.SetupBuildingPanel(nearCS);
        OpenBuildWindowEvent?.Invoke();
        OpenWindowButton.Swap(buildWindow, gameWindow);
    }
}
