using System.Globalization;
using Engine;
using Ondrix;

namespace Game.holes.ui;

/// <summary>
/// The build window's content: the picture, name and description of a building's next level, one
/// row per requirement coloured by whether it is met, and the upgrade button, usable only when the
/// upgrade is possible.
/// </summary>
public class BuildingPanel : Component
{
    /// <summary>One requirement row of a window.</summary>
    [Serializable]
    public sealed class BuildConditionUI
    {
        public GameObject? mainObj;
        public Text? label;
        public Text? value;
    }

    /// <summary>How one kind of requirement is shown.</summary>
    [Serializable]
    public sealed class BuildConditionInfo
    {
        public BuildConditionType type;
        public bool useCurValue = true;   // the current amount beside the asked one
        public LocaleString label = new();

        public BuildConditionInfo() { }
        public BuildConditionInfo(BuildConditionType type, string key, bool useCurValue = true)
        {
            this.type = type;
            label = new LocaleString(key);
            this.useCurValue = useCurValue;
        }
    }

    /// <summary>What the window shows for one level of one building (0 is the first construction).</summary>
    [Serializable]
    public sealed class BuildingUpgradeUI
    {
        public ConstructionType constructionType;
        public int upgradeLvl;
        public Sprite? sprite;
        public LocaleString actionName = new();
        public LocaleString actionInfo = new();
    }

    public List<BuildingUpgradeUI> buildingUpgradeUIs = new();   // scene data
    public Image? img;
    public GameObject? curConditionsObj;
    public Text? actionNameText;
    public Text? actionInfoText;
    public Button? upgradeButton;
    public Color normConditionCol = Color.White;                 // scene data
    public Color badConditionCol = Color.Red;                    // scene data
    public List<BuildConditionUI> conditionsUI = new();          // scene data
    public List<BuildConditionInfo> conditionsInfo = new();      // scene data
    public Text? upgradeButtonText;                              // the button's caption: build for a first construction, else upgrade
    public LocaleString buildCaption = new();
    public LocaleString upgradeCaption = new();
    public string captionSuffix = "";

    public void SetupBuildingPanel(ConstructionSite? cs)
    {
        var b = cs?.upgradableBuilding;
        if (upgradeButton != null) upgradeButton.Interactable = b != null && b.IsCanUpgrade();
        if (cs == null) return;
        if (b == null) return;
        int next = b.CurUpgrade + 1;
        var ui = buildingUpgradeUIs.Find(u => u.constructionType == cs.Type && u.upgradeLvl == next);
        if (ui != null)
        {
            if (img != null) img.Sprite = ui.sprite;
            if (curConditionsObj != null && curConditionsObj.ActiveSelf) curConditionsObj.SetActive(false);
            if (actionNameText != null) actionNameText.Value = ui.actionName.Value;
            if (actionInfoText != null) actionInfoText.Value = ui.actionInfo.Value;
        }
        if (upgradeButtonText != null) upgradeButtonText.Value = (next == 0 ? buildCaption : upgradeCaption).Value + captionSuffix;
        SetupConditionsUI(cs);
    }

    public void SetupConditionsUI(ConstructionSite cs)
    {
        var b = cs.upgradableBuilding;
        if (b == null) return;
        int next = b.CurUpgrade + 1;
        var list = next >= 0 && next < b.ConditionsForUpgrade.Count ? b.ConditionsForUpgrade[next] : null;
        FillConditions(list, conditionsUI, conditionsInfo, normConditionCol, badConditionCol);
    }

    /// <summary>
    /// The requirement rows, shared by the build, repair and child windows: a row per requirement
    /// whose kind has a way of being shown, in list order, as many as there are rows; the rest hidden.
    /// </summary>
    public static void FillConditions(GameConditionList? conditions, List<BuildConditionUI> rows, List<BuildConditionInfo> infos, Color norm, Color bad)
    {
        var checker = GamePrice.Checker;
        int row = 0;
        if (conditions != null)
            foreach (var c in conditions.conditions)
            {
                if (row == rows.Count) break;
                if (c == null) continue;
                var info = infos.Find(i => i.type == c.type);
                if (info == null) continue;
                var ui = rows[row];
                var value = info.useCurValue
                    ? checker.GetCurValue(c.type).ToString(CultureInfo.InvariantCulture) + "/" + c.value.ToString(CultureInfo.InvariantCulture)
                    : c.value.ToString(CultureInfo.InvariantCulture);
                var color = checker.CheckCondition(c) ? norm : bad;
                if (ui.label != null) { ui.label.Value = info.label.Value; ui.label.Color = color; }
                if (ui.value != null) { ui.value.Value = value; ui.value.Color = color; }
                if (ui.mainObj != null && !ui.mainObj.ActiveSelf) ui.mainObj.SetActive(true);
                row++;
            }
        for (; row < rows.Count; row++)
            if (rows[row].mainObj is { } go && go.ActiveSelf) go.SetActive(false);
    }
}
