using Engine;
using Game.framework;
using Game.holes.ui;

namespace Game.family.ui;

/// <summary>The make-child window's requirement rows: what the hole has beside what a child costs, green when met.</summary>
public class MakeChildPanel : Component, IWindowChild
{
    public Color normConditionCol = Color.White;                             // scene data
    public Color badConditionCol = Color.Red;                                // scene data
    public List<BuildingPanel.BuildConditionUI> conditionsUI = new();        // scene data
    public List<BuildingPanel.BuildConditionInfo> conditionsInfo = new();    // scene data

    public void WindowChangeState(bool enabled)
    {
        if (enabled) SetupConditionsUI();
    }

    public void SetupConditionsUI() =>
        BuildingPanel.FillConditions(Managers.family?.makeChildConditions, conditionsUI, conditionsInfo, normConditionCol, badConditionCol);
}
