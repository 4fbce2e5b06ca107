using Engine;
using Game.framework;
using Game.player;

namespace Game.family.ui;

/// <summary>
/// A HUD bar of the summoned follower. The controller's (and keeper's) events are joined at each
/// player binding; the child's growth record outlives the scene, so it is joined once and left
/// when the bar is destroyed.
/// </summary>
public abstract class FollowerBar : PlayerBoundComponent, IInitializableUI, IWindowChild
{
    protected const float AnimTime = 0.5f;   // seconds a change takes to show

    public Ondrix.UI_Bar? bar;                // scene data
    public PlayerFamilyController? famContr;

    ChildLevelingData? growth;
    GameObject? watched;
    Action? update;

    protected static FamilyManager? Family => Managers.family;

    /// <summary>The bar's value, 0 to 1.</summary>
    public abstract float barVal { get; }

    /// <summary>Whether the bar is wanted now; false while no controller is bound.</summary>
    protected abstract bool Wanted { get; }

    /// <summary>Child bars show the change with the background fill; the spouse's slides.</summary>
    protected virtual bool AnimateBackground => true;

    /// <summary>The growth record's events this bar follows.</summary>
    protected virtual void WatchGrowth(ChildLevelingData g, bool on) { }

    /// <summary>The player's events this bar follows; false when a part is missing (logged).</summary>
    protected abstract bool WatchPlayer(GameObject player, bool on);

    public void OnInitializeUI()
    {
        growth = Family?.childLevelingData;
        if (growth != null) WatchGrowth(growth, true);
        BindToPlayer();
        SetInstant();
        UpdateBar();
    }

    protected override void OnBind(GameObject player)
    {
        famContr = Need<PlayerFamilyController>(player);
        if (famContr != null && !WatchPlayer(player, true)) famContr = null;
        watched = famContr != null ? player : null;
        SetInstant();
        UpdateBar();
    }

    protected override void OnUnbind()
    {
        if (famContr != null && watched != null) WatchPlayer(watched, false);
        famContr = null;
        watched = null;
        UpdateBar();
    }

    /// <summary>The bar's refresh as one kept delegate, so it can be left again.</summary>
    protected Action Refresh => update ??= UpdateBar;

    /// <summary>Shows or hides the bar as wanted, then moves it to its value.</summary>
    public void UpdateBar()
    {
        var root = bar?.MainBarObject;
        if (bar == null || root == null) return;
        bool want = famContr != null && Wanted;
        if (root.ActiveSelf != want) root.SetActive(want);
        if (!root.ActiveInHierarchy) { bar.SetValueInstant(barVal); return; }
        if (AnimateBackground) bar.SetValueSlowlyBackground(barVal, null, AnimTime);
        else bar.SetValueSlowly(barVal, null, AnimTime);
    }

    void SetInstant() => bar?.SetValueInstant(barVal);

    public void WindowChangeState(bool enabled)
    {
        if (enabled) SetInstant();
        else bar?.BreakAllActions();
    }

    protected static float Ratio(float cur, float max) => max > 0 ? Math.Clamp(cur / max, 0, 1) : 0;

    void DropGrowth()
    {
        if (growth != null) WatchGrowth(growth, false);
        growth = null;
    }

    // In a window that never opened the bar never woke and hears no destroy: the interface's
    // release drops the run-long source instead.
    void IInitializableUI.OnReleaseUI()
    {
        OnReleaseUI();
        DropGrowth();
    }

    protected override void OnDestroy()
    {
        DropGrowth();
        base.OnDestroy();
    }
}
