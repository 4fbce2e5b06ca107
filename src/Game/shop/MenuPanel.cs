using System.Globalization;
using Engine;
using Game.framework;
using Game.player;

namespace Game.shop;

/// <summary>
/// The menu's four counters of progress: gold cheeses found, food in the hole, building levels
/// built and the player's level. Refreshed when the menu opens, on each change of the store and
/// at each level-up.
/// </summary>
public class MenuPanel : Component, IInitializableUI, IWindowChild
{
    public Text? goldCheeseCount;   // scene data
    public Text? foodCount;
    public Text? BuildCount;
    public Text? levelText;

    Game.holes.HolesManager? holes;
    LevelingData? leveling;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void UpdateGoldCheeseCount()
    {
        var items = Managers.items;
        if (goldCheeseCount == null || items == null) return;
        // The places are recorded at the first visit of the forest; a new game has them all still to find.
        int max = items.MaxGoldCheese > 0 ? items.MaxGoldCheese : Game.world.RuinScene.ForestCheeses;
        goldCheeseCount.Value = N(items.CurGoldCheese) + " / " + N(max);
    }

    public void UpdateFoodCount()
    {
        var h = Managers.holes;
        if (foodCount != null && h != null) foodCount.Value = "x " + N(h.CurFood);
    }

    public void UpdateBuildCount()
    {
        var h = Managers.holes;
        if (BuildCount != null && h != null) BuildCount.Value = N(h.CurBuildCount) + " / " + N(h.MaxBuildCount);
    }

    public void UpdateLevel()
    {
        var l = Managers.player?.levelingData;
        if (levelText != null && l != null) levelText.Value = N(l.curLevel);
    }

    public void OnInitializeUI()
    {
        var player = Managers.player;
        player?.WhenLoaded(UpdateLevel);
        Managers.items?.WhenLoaded(UpdateGoldCheeseCount);
        holes = Managers.holes;
        holes?.WhenLoaded(() => { UpdateFoodCount(); UpdateBuildCount(); });
        // Both outlive this scene's interface: let go of them when it goes.
        if (holes != null) holes.ChangeResourcesEvent += UpdateFoodCount;
        player?.WhenLoaded(() =>
        {
            if (IsDestroyed) return;
            leveling = Managers.player?.levelingData;
            if (leveling != null) leveling.LvlUpEvent += UpdateLevel;
        });
    }

    public void OnReleaseUI()
    {
        if (holes != null) holes.ChangeResourcesEvent -= UpdateFoodCount;
        if (leveling != null) leveling.LvlUpEvent -= UpdateLevel;
        holes = null;
        leveling = null;
    }

    protected override void OnDestroy() => OnReleaseUI();

    public void WindowChangeState(bool enabled)
    {
        if (!enabled) return;
        UpdateGoldCheeseCount();
        UpdateFoodCount();
        UpdateBuildCount();
        UpdateLevel();
    }
}
