using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>The experience bar and the level number; both follow the run-long levelling data.</summary>
public static class ProgressWidgets
{
    /// <summary>Runs init once the player's data is loaded (now, if it is); a widget destroyed first stops waiting.</summary>
    public static void WhenPlayerDataLoaded(Component widget, Action init)
    {
        var reg = Managers.player;
        if (reg == null) return;
        if (reg.IsLoadingEnd) { init(); return; }
        void Once()
        {
            reg.DataLoadEvent -= Once;
            if (!widget.GameObject.IsDestroyed) init();
        }
        reg.DataLoadEvent += Once;
    }
}

/// <summary>A widget that follows every experience gain of the run-long levelling data, subscribed once per interface.</summary>
public abstract class LevelingWidget : Component, IInitializableUI
{
    protected LevelingData? data;

    public void OnInitializeUI() => ProgressWidgets.WhenPlayerDataLoaded(this, Init);

    void Init()
    {
        if (data != null) return;
        data = Managers.player?.levelingData;
        if (data == null) return;
        data.ExpGainEvent += OnGain;
        OnBound();
    }

    protected abstract void OnGain();
    protected abstract void OnBound();

    protected override void OnDestroy() => OnReleaseUI();

    public void OnReleaseUI()
    {
        if (data != null) data.ExpGainEvent -= OnGain;
        data = null;
    }
}

/// <summary>Experience towards the next level; a level gained fills it up, then refills from empty.</summary>
public class ExpBar : LevelingWidget, IWindowChild
{
    public Ondrix.UI_Bar bar = new();   // scene data

    protected override void OnBound() => UpdateBarInstant();
    protected override void OnGain() => UpdateBarSlowly();

    float Fraction => data != null && data.maxExp > 0 ? data.curExp / data.maxExp : 0;

    public void UpdateBarInstant() => bar.SetValueInstant(Fraction);

    public void UpdateBarSlowly()
    {
        float next = Fraction;
        if (bar.CurValue < next) bar.SetValueSlowlyBackground(next, null, 0.5f);
        else bar.SetValueSlowlyBackground(1, () =>
        {
            bar.SetValueInstant(0);
            bar.SetValueSlowlyBackground(next, null, 0.5f);
        }, 0.5f);
    }

    public void WindowChangeState(bool enabled)
    {
        if (enabled) UpdateBarInstant();
        else bar.BreakAllActions();
    }
}

/// <summary>The level number, rewritten only when it changes.</summary>
public class LvlIcon : LevelingWidget
{
    public Text? lvlText;   // scene data
    public int curLevel;

    protected override void OnBound() => UpdateLevelText();
    protected override void OnGain() => UpdateLevelText();

    public void UpdateLevelText()
    {
        if (data == null || data.curLevel == curLevel) return;
        curLevel = data.curLevel;
        if (lvlText != null) lvlText.Value = curLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
