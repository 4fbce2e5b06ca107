using System.Globalization;
using Engine;
using Game.framework;
using Ondrix;
using static Game.holes.ui.BuildingPanel;

namespace Game.holes.ui;

/// <summary>
/// The repair window's content: the nest's picture, its durability as a fill and a bar, the price
/// of one repair row by row, and the repair button, usable only when a repair is possible.
/// </summary>
public class RepairPanel : Component
{
    public Image? durabilityImg;
    public Button? repairButton;
    public UI_Bar bar = new();
    public Image? forestNestImg;
    public Image? houseNest1Img;
    public Image? houseNest23Img;
    public RepairSite? lastRS;
    public Color normConditionCol = Color.White;                 // scene data
    public Color badConditionCol = Color.Red;                    // scene data
    public List<BuildConditionUI> conditionsUI = new();          // scene data
    public List<BuildConditionInfo> conditionsInfo = new();      // scene data
    public Text? durabilityText;                                 // the numbers beside the bar

    public void UpdatePanel() => SetupRepairPanel(lastRS);

    public void SetupRepairPanel(RepairSite? rs)
    {
        lastRS = rs;
        var b = rs?.repairableBuilding;
        if (rs == null)
        {
            if (repairButton != null) repairButton.Interactable = false;
            return;
        }
        float fill = b != null && b.MaxDurability > 0 ? b.CurDurability / b.MaxDurability : 0f;
        if (durabilityImg != null) durabilityImg.FillAmount = fill;
        if (repairButton != null) repairButton.Interactable = b != null && b.IsCanRepair();
        bar.SetValueInstant(fill);
        if (durabilityText != null && b != null) durabilityText.Value = NestPanel.DurabilityLine(b);
        if (rs.Type == ConstructionType.Forest_Bedroom_Nest)
        {
            Show(forestNestImg, true);
            Show(houseNest1Img, false);
            Show(houseNest23Img, false);
        }
        else if (rs.Type == ConstructionType.House_Bedroom_Nest)
        {
            Show(forestNestImg, false);
            int level = Managers.holes?.FindBuilding(ConstructionType.House_Bedroom_Nest)?.curUpgrade ?? 0;
            Show(houseNest1Img, level == 0);
            Show(houseNest23Img, level != 0);
        }
        SetupConditionsUI(rs);
    }

    public void SetupConditionsUI(RepairSite rs) =>
        FillConditions(rs.repairableBuilding?.ConditionsForRepair, conditionsUI, conditionsInfo, normConditionCol, badConditionCol);

    static void Show(Image? img, bool on)
    {
        if (img != null && img.GameObject.ActiveSelf != on) img.GameObject.SetActive(on);
    }
}
