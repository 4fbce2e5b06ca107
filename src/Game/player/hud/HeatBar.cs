using Engine;
using Game.framework;
using Game.holes;

namespace Game.player.hud;

/// <summary>The heat gauge: shown only in winter.</summary>
public class HeatBar : NeedBar<PlayerWarmBody>
{
    public PlayerWarmBody? warmBody => need;
    SeasonManager? season;

    public SeasonType CurSeason => Managers.season?.curSeason ?? SeasonType.Summer;

    public override void OnInitializeUI()
    {
        season = Managers.season;
        if (season != null) season.ChangeSeasonEvent += OnChangeSeason;
        OnChangeSeason();
        BindToPlayer();
    }

    void OnChangeSeason()
    {
        bar.MainBarObject?.SetActive(CurSeason == SeasonType.Winter);
        UpdateBarInstant();
    }

    protected override bool CanShow => bar.MainBarObject != null && bar.MainBarObject.ActiveSelf;

    protected override void Subscribe(PlayerWarmBody c, bool on)
    {
        if (on) c.ChangeHeatEvent += OnChange;
        else c.ChangeHeatEvent -= OnChange;
    }

    protected override float Fraction(PlayerWarmBody c) => Ratio(c.CurHeat, c.MaxHeat);

    // Hidden all summer, the gauge may never wake: the season is let go here, not only on destroy.
    public override void OnReleaseUI()
    {
        base.OnReleaseUI();
        if (season != null) season.ChangeSeasonEvent -= OnChangeSeason;
        season = null;
    }
}
