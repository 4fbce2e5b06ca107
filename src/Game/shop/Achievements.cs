/*
 * Listens to the game's achievement event and, through Dispatch, sends each kind to the rules it
 * can affect. Most rules come as a pair: an AddProgress method updates the saved record, then
 * calls a ReportProgress method that works out the percent and sends it. Start waits for the
 * record to load before Init subscribes, and ReportAllAchieves runs the reporting half of every
 * rule when a sign-in is seen. The rules take the record as present, so OnAchievementEvent and
 * ReportAllAchieves check for it first. Flags in the record are only ever set here, never cleared.
 */
using System.Globalization;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;
using C = Game.shop.GameServiceIds;

namespace Game.shop;

/// <summary>
/// Turns the achievement events of the whole game into the saved progress record and, while the
/// user is signed in, reports each achievement's percent to the game service. Lives for the run,
/// beside the sign-in.
/// </summary>
public class Achievements : Component
{
    public int m_hoursToThankYou = 8;                        // hours of play for thank you
    public int loveGiftCount = 30;                           // gifts for love
    public ConstructionType apartmentMask =                  // the cottage hole's rooms and statues, not its storage
        ConstructionType.House_Bedroom_Nest | ConstructionType.House_SpoungeDuck_Statue | ConstructionType.House_Moneybag_Statue
        | ConstructionType.House_Mousetrap_Statue | ConstructionType.House_HoleEntrance1 | ConstructionType.House_HoleEntrance2;
    public LocationType holeMask = LocationMasks.Holes;      // the six hole rooms
    public int newbieLvl = 5;
    public int experiencedLvl = 20;
    public int oldTimerLvl = 50;
    public int realMouseLvl = 75;
    public int trueGamerLvl = 100;
    public int killsForSquaddie = 5;
    public int killsForSoldier = 15;                         // and the cap of the kill count
    public int gathererFood = 1500;                          // and the cap of the food count
    public int cleanerNotFood = 300;                         // and the cap of the material count
    public int gluttonEatCount = 300;                        // and the cap of the meal count

    /// <summary>
    /// Null until Init finds it among the parents, inactive ones included.
    /// </summary>
    public GPInit? gpInit;
    /// <summary>
    /// Raised each time the gold rush rule is evaluated at 100 percent, not just the first time, so
    /// handlers must accept repeats.
    /// </summary>
    public event Action? GoldRushAchieveEvent;

    public int HoursToThankYou => m_hoursToThankYou;

    /// <summary>
    /// Keeps a second call of Init from subscribing twice, which would count every event double.
    /// </summary>
    bool inited;

    /// <summary>The saved record; a load replaces it whole, so it is always read through the manager.</summary>
    static AchievementsData? Data => Managers.service?.achievementsData;

    /// <summary>
    /// Looked up on each use, so it works before Init and without a sign-in object, falling back to
    /// the runtime's own service.
    /// </summary>
    IGameService Service => gpInit?.Service ?? GameServices.Of(Runtime);
    bool SignedIn => Service.IsSignedIn;

    protected override void Start()
    {
        var service = Managers.service;
        if (service == null) { Log.Error(LogLines.NullRef("Achievements ServiceManager")); return; }
        // Subscribing waits for the load, because progress written earlier would go into a record
        // that the load replaces.
        service.WhenLoaded(Init);
    }

    public void Init()
    {
        if (inited) return;
        inited = true;
        // Comes before the search for the sign-in object, so progress is still recorded when that
        // object is missing and Init stops early.
        Ondrix.Input.AchievementEvent += OnAchievementEvent;
        gpInit = GetComponentInParent<GPInit>(includeInactive: true);
        if (gpInit == null) { Log.Error(LogLines.NullRef("Achievements gpInit")); return; }
        // A sign-in that finished before this point raises no further event for the handler below,
        // so it is dealt with here.
        if (gpInit.IsAuthenticated) ReportAllAchieves();
        // Every later sign-in sends the whole record again: what was earned signed out reaches the service.
        gpInit.GPLoginEvent += OnGPLogin;
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep this component alive and go on calling it.
        // Removing a handler that was never added does nothing, so this also holds when Init did
        // not run.
        Ondrix.Input.AchievementEvent -= OnAchievementEvent;
        if (gpInit != null) gpInit.GPLoginEvent -= OnGPLogin;
    }

    /// <summary>
    /// The result is not looked at; ReportAllAchieves asks the service itself whether the user is
    /// signed in.
    /// </summary>
    public void OnGPLogin(bool result) => ReportAllAchieves();

    public void OnAchievementEvent(AchievementType type, AchievementEventArgs? args)
    {
        // Without a record there is nowhere to keep progress, so the event is dropped.
        if (Data == null) return;
        // The raiser is in the middle of play (a deposit, a kill): a fault here must not become its fault.
        try { Dispatch(type, args); }
        catch (Exception e) { Log.Error($"Achievements: {type} failed: {e.Message}"); }
    }

    void Dispatch(AchievementType type, AchievementEventArgs? args)
    {
        switch (type)
        {
            case AchievementType.GoldCorn: GoldRushReportProgress(); break;
            case AchievementType.ThankYou: ThankYouReportProgress(); break;
            case AchievementType.Marriage: MarriageAddProgress(); break;
            case AchievementType.Love: LoveAddProgress(); break;
            case AchievementType.Genes: GenesAddProgress(); break;
            case AchievementType.ResponsibleParents: ResponsibleParentsAddProgress(); break;
            case AchievementType.HappyFamily: HappyFamilyAddProgress(); break;
            case AchievementType.LittleMonster: LittleMonsterAddProgress(); break;
            // The event's payload is not used here, so every building rule is checked again
            // against the current levels.
            case AchievementType.UpgradeBuilding:
                DeepSleepAddProgress();
                TheFirstBrickAddProgress();
                JacuzziAddProgress();
                MoleAddProgress();
                ApartmentAddProgress();
                HardWorkerAddProgress();
                MrDollarAddProgress();
                break;
            case AchievementType.ChangeLocation: HomeSweetHomeAddProgress(); break;
            case AchievementType.Level: LevelAchieveReportProgress(); break;
            case AchievementType.Kill: KillAchieveAddProgress(); break;
            case AchievementType.CollectItem:
                GathererAddProgress(args);
                CleanerAddProgress(args);
                break;
            case AchievementType.Eating:
                GourmetAddProgress(args);
                // Takes no payload: an eating event counts as one meal whatever its amount, even
                // when the arguments are null.
                GluttonAddProgress();
                break;
        }
        // Runs after the switch for every kind of event, so a flag that was set a moment ago
        // already counts towards this one.
        ForestOwnerReportProgress();
    }

    /// <summary>Every report once, in the service's order, then the record remembers it was done.</summary>
    public void ReportAllAchieves()
    {
        var d = Data;
        if (d == null || !SignedIn) return;
        GoldRushReportProgress();
        ThankYouReportProgress();
        MarriageReportProgress();
        LoveReportProgress();
        GenesReportProgress();
        ResponsibleParentsReportProgress();
        HappyFamilyReportProgress();
        DeepSleepReportProgress();
        TheFirstBrickReportProgress();
        JacuzziReportProgress();
        MoleReportProgress();
        ApartmentReportProgress();
        HardWorkerReportProgress();
        MrDollarReportProgress();
        LittleMonsterReportProgress();
        HomeSweetHomeReportProgress();
        LevelAchieveReportProgress();
        KillAchieveReportProgress();
        GathererReportProgress();
        CleanerReportProgress();
        GourmetReportProgress();
        GluttonReportProgress();
        // Last among the reports, because the calls above may set flags that it reads.
        ForestOwnerReportProgress();
        d.haveFirstAuth = true;
    }

    // ---- Reporting ------------------------------------------------------------------------------

    /// <summary>count / limit in percent, as a float; a limit of 0 gives 0, so nothing but a number is ever sent.</summary>
    public static float Percent(float count, float limit)
    {
        // Covers 0 / 0 as well, which would otherwise give NaN.
        if (limit == 0) return 0;
        // Dividing first means equal values give exactly 1 × 100, so callers can test p == 100.
        // Nothing is capped here: 15 of 5 gives 300, and a caller that wants a ceiling must cap
        // the count or clamp the result.
        float p = count / limit * 100f;
        return float.IsFinite(p) ? p : 0;
    }

    void Report(string name, string id, float percent)
    {
        // Nothing is queued while signed out; the progress stays in the record and goes out with
        // the next full report.
        if (!SignedIn) return;
        // An answer object stays off the stack while its report is under way, so overlapping
        // reports each keep their own name and percent. A new one is made only when none is free.
        var answer = answers.Count > 0 ? answers.Pop() : new PendingAnswer(this);
        answer.name = name;
        answer.percent = percent;
        Service.ReportProgress(id, percent, answer.callback);
    }

    // The play-time achievement reports every few seconds: its answers are kept for reuse, not made anew.
    readonly Stack<PendingAnswer> answers = new();

    /// <summary>One report waiting for the service's answer; back on the stack once the answer is logged.</summary>
    sealed class PendingAnswer
    {
        public string name = "";
        public float percent;
        public readonly Action<bool> callback;

        /// <summary>
        /// The delegate is made once per object and reads name and percent when the answer arrives,
        /// which is why both are set before the report is sent.
        /// </summary>
        public PendingAnswer(Achievements owner) => callback = ok =>
        {
            // The invariant culture keeps the decimal point the same in the log whatever the
            // device's language.
            owner.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{name} state:{ok}, progress:{percent} "));
            // Pushed only after logging, since from here on the next report may overwrite the
            // fields. It relies on one answer per report; a second would put the same object on
            // the stack twice.
            owner.answers.Push(this);
        };
    }

    void ReportFlag(string name, string id, bool flag)
    {
        // An unearned flag sends nothing at all, rather than 0 percent.
        if (flag) Report(name, id, 100);
    }

    // ---- The rules --------------------------------------------------------------------------

    public void GoldRushReportProgress()
    {
        var d = Data!;
        var items = Managers.items;
        // Without an item manager the percent is 0, and the reward below is left alone.
        float p = items == null ? 0 : Percent(items.CurGoldCheese, items.MaxGoldCheese);
        Report(nameof(C.achievement_gold_rush), C.achievement_gold_rush, p);
        // Reached on each evaluation at 100, including the full report after a sign-in, so the
        // skin is asked for again each time.
        if (p == 100)
        {
            d.goldRushState = true;
            Managers.skin?.skinBuyer?.GetFreeSkin(SkinType.Gold);
            GoldRushAchieveEvent?.Invoke();
        }
    }

    public void ThankYouReportProgress()
    {
        var d = Data!;
        // Both sides are in minutes. With the default 8 hours, 14,400 seconds are 240 of 480
        // minutes, which gives 50 percent.
        float p = Percent(d.thankYouElapsedSeconds / 60f, m_hoursToThankYou * 60f);
        if (p == 100) d.thankyouState = true;
        Report(nameof(C.achievement_thank_you), C.achievement_thank_you, p);
    }

    public void MarriageAddProgress() { Data!.marriageState = true; MarriageReportProgress(); }
    public void MarriageReportProgress() => ReportFlag(nameof(C.achievement_marriage), C.achievement_marriage, Data!.marriageState);

    public void LoveAddProgress() { Data!.wifeGiftCount += 1; LoveReportProgress(); }

    public void LoveReportProgress()
    {
        var d = Data!;
        // The gift count goes on rising past its limit, so the percent is clamped: 45 gifts of 30
        // give 150, sent as 100, and the test below still matches.
        float p = Math.Clamp(Percent(d.wifeGiftCount, loveGiftCount), 0, 100);
        if (p == 100) d.loveState = true;
        Report(nameof(C.achievement_love), C.achievement_love, p);
    }

    public void GenesAddProgress() { Data!.genesState = true; GenesReportProgress(); }
    public void GenesReportProgress() => ReportFlag(nameof(C.achievement_genes), C.achievement_genes, Data!.genesState);

    public void ResponsibleParentsAddProgress() { Data!.responsibleParentsState = true; ResponsibleParentsReportProgress(); }
    public void ResponsibleParentsReportProgress() =>
        ReportFlag(nameof(C.achievement_responsible_parents), C.achievement_responsible_parents, Data!.responsibleParentsState);

    /// <summary>The spouse's love is full and, with a child, the child's too; a maximum of 0 never counts as full.</summary>
    public static bool IsFamilyHappy(Game.family.FamilyManager f)
    {
        bool wifeFull = f.maxWifeLove > 0 && f.curWifeLove >= f.maxWifeLove;
        bool childFull = !f.haveChild || (f.maxChildLove > 0 && f.curChildLove >= f.maxChildLove);
        return wifeFull && childFull;
    }

    public void HappyFamilyAddProgress()
    {
        var f = Managers.family;
        // The flag stays once set, so love that falls later does not take the achievement away.
        if (f != null && IsFamilyHappy(f)) Data!.happyFamilyState = true;
        HappyFamilyReportProgress();
    }

    public void HappyFamilyReportProgress() => ReportFlag(nameof(C.achievement_happy_family), C.achievement_happy_family, Data!.happyFamilyState);

    // Buildings: each reads the hole store's level records; a record that is missing never satisfies a rule.

    static List<HolesManager.BuildingUpgradeState> Buildings => Managers.holes?.buildingsUpgradeState ?? new();

    /// <summary>
    /// Gives -1 when there is no record of the type, which matches neither the == 0 nor the == 2
    /// tests below.
    /// </summary>
    static int LevelOf(ConstructionType type) => Buildings.FirstOrDefault(b => b.type == type)?.curUpgrade ?? -1;

    public void DeepSleepAddProgress()
    {
        // Either nest at level 2 is enough.
        if (LevelOf(ConstructionType.Forest_Bedroom_Nest) == 2 || LevelOf(ConstructionType.House_Bedroom_Nest) == 2) Data!.deepSleepState = true;
        DeepSleepReportProgress();
    }

    public void DeepSleepReportProgress() => ReportFlag(nameof(C.achievement_deep_sleep), C.achievement_deep_sleep, Data!.deepSleepState);

    public void TheFirstBrickAddProgress()
    {
        // The two nests are left out, so work on a nest alone does not earn this. For other
        // buildings level 0 already counts.
        if (Buildings.Any(b => b.type != ConstructionType.Forest_Bedroom_Nest && b.type != ConstructionType.House_Bedroom_Nest && b.curUpgrade >= 0))
            Data!.firstBrickState = true;
        TheFirstBrickReportProgress();
    }

    public void TheFirstBrickReportProgress() => ReportFlag(nameof(C.achievement_the_first_brick), C.achievement_the_first_brick, Data!.firstBrickState);

    public void JacuzziAddProgress()
    {
        if (LevelOf(ConstructionType.Forest_WaterStorage_Statue) == 0) Data!.jacuzziState = true;
        JacuzziReportProgress();
    }

    public void JacuzziReportProgress() => ReportFlag(nameof(C.achievement_jacuzzi), C.achievement_jacuzzi, Data!.jacuzziState);

    public void MoleAddProgress()
    {
        // All three entrances must be at level 0 in the same check; one without a record reads as
        // -1 and fails it.
        if (LevelOf(ConstructionType.Forest_HoleEntrance1) == 0 && LevelOf(ConstructionType.Forest_HoleEntrance2) == 0 && LevelOf(ConstructionType.Forest_HoleEntrance3) == 0)
            Data!.moleState = true;
        MoleReportProgress();
    }

    public void MoleReportProgress() => ReportFlag(nameof(C.achievement_mole), C.achievement_mole, Data!.moleState);

    public void ApartmentAddProgress()
    {
        if (Buildings.Where(b => (b.type & apartmentMask) != 0).All(b => b.curUpgrade == b.maxUpgrade)) Data!.apartmentState = true;
        ApartmentReportProgress();
    }

    public void ApartmentReportProgress() => ReportFlag(nameof(C.achievement_apartment_in_the_wall), C.achievement_apartment_in_the_wall, Data!.apartmentState);

    public void HardWorkerAddProgress()
    {
        if (Buildings.All(b => b.curUpgrade == b.maxUpgrade)) Data!.hardWorkerState = true;
        HardWorkerReportProgress();
    }

    public void HardWorkerReportProgress() => ReportFlag(nameof(C.achievement_hard_worker), C.achievement_hard_worker, Data!.hardWorkerState);

    public void MrDollarAddProgress()
    {
        if (LevelOf(ConstructionType.House_Moneybag_Statue) == 0) Data!.mrDollarState = true;
        MrDollarReportProgress();
    }

    public void MrDollarReportProgress() => ReportFlag(nameof(C.achievement_mr_dollar), C.achievement_mr_dollar, Data!.mrDollarState);

    public void LittleMonsterAddProgress() { Data!.littleMonsterState = true; LittleMonsterReportProgress(); }
    public void LittleMonsterReportProgress() => ReportFlag(nameof(C.achievement_little_monster), C.achievement_little_monster, Data!.littleMonsterState);

    public void HomeSweetHomeAddProgress()
    {
        var visited = Managers.player?.VisitedLocations ?? 0;
        // The locations are bit flags, so a single hole room in common with the mask is enough.
        // Without a player manager nothing counts as visited.
        if ((visited & holeMask) != 0) Data!.homeSweetHomeState = true;
        HomeSweetHomeReportProgress();
    }

    public void HomeSweetHomeReportProgress() => ReportFlag(nameof(C.achievement_home_sweet_home), C.achievement_home_sweet_home, Data!.homeSweetHomeState);

    public void LevelAchieveReportProgress()
    {
        int level = Managers.player?.levelingData?.curLevel ?? 0;
        // After the loop this holds the percent of the final entry, so the true gamer tier must
        // stay last in the array for the flag below to mean that tier.
        float last = 0;
        foreach (var (name, id, lvl) in new[]
        {
            (nameof(C.achievement_newbie), C.achievement_newbie, newbieLvl),
            (nameof(C.achievement_experienced), C.achievement_experienced, experiencedLvl),
            (nameof(C.achievement_oldtimer), C.achievement_oldtimer, oldTimerLvl),
            (nameof(C.achievement_real_mouse), C.achievement_real_mouse, realMouseLvl),
            (nameof(C.achievement_true_gamer), C.achievement_true_gamer, trueGamerLvl),
        })
        {
            // Each tier is measured from level 0 and held at 100. With the default limits, level
            // 10 reports 100, 50, 20, about 13.3 and 10. A limit of 0 gives 0 instead of dividing
            // by it.
            last = lvl == 0 ? 0 : Math.Clamp((float)level / lvl, 0, 1) * 100f;
            Report(name, id, last);
        }
        if (last == 100) Data!.trueGamerState = true;
    }

    public void KillAchieveAddProgress()
    {
        var d = Data!;
        // Stopping at the soldier limit keeps that percent at exactly 100 after further kills,
        // which the equality test in the report needs.
        if (d.kills < killsForSoldier) d.kills += 1;
        KillAchieveReportProgress();
    }

    public void KillAchieveReportProgress()
    {
        var d = Data!;
        Report(nameof(C.achievement_squaddie), C.achievement_squaddie, Percent(d.kills, killsForSquaddie));   // not capped: 300 at 15
        float soldier = Percent(d.kills, killsForSoldier);
        Report(nameof(C.achievement_soldier), C.achievement_soldier, soldier);
        if (soldier == 100) d.soldierState = true;
    }

    /// <summary>
    /// Gatherer and cleaner split items by this same mask, one taking what overlaps it and the
    /// other what does not, so a collected item counts for exactly one of them.
    /// </summary>
    static ItemType FoodMask => Managers.holes?.FoodMask ?? ItemMasks.Food;

    public void GathererAddProgress(AchievementEventArgs? args)
    {
        var d = Data!;
        // The sum is made in long so that a large amount cannot overflow before the clamp: 1490
        // plus 25 becomes 1500. A missing or different payload changes nothing, yet the current
        // percent is still reported.
        if (args is ItemAchievementEventArgs item && (item.type & FoodMask) != 0)
            d.collectedFood = (int)Math.Clamp((long)d.collectedFood + item.amount, 0, gathererFood);
        GathererReportProgress();
    }

    public void GathererReportProgress()
    {
        var d = Data!;
        float p = Percent(d.collectedFood, gathererFood);
        // The count is capped at the same number it is divided by, so a full count gives exactly
        // 100.
        if (p == 100) d.gathererState = true;
        Report(nameof(C.achievement_gatherer), C.achievement_gatherer, p);
    }

    public void CleanerAddProgress(AchievementEventArgs? args)
    {
        var d = Data!;
        // The same capped sum as for food, but for items outside the food mask: 290 plus 20
        // becomes 300.
        if (args is ItemAchievementEventArgs item && (item.type & FoodMask) == 0)
            d.collectedNotFood = (int)Math.Clamp((long)d.collectedNotFood + item.amount, 0, cleanerNotFood);
        CleanerReportProgress();
    }

    public void CleanerReportProgress()
    {
        var d = Data!;
        float p = Percent(d.collectedNotFood, cleanerNotFood);
        if (p == 100) d.cleanerState = true;
        Report(nameof(C.achievement_cleaner), C.achievement_cleaner, p);
    }

    public void GourmetAddProgress(AchievementEventArgs? args)
    {
        var d = Data!;
        var mask = FoodMask;
        // Only food with no bit tasted so far gets in, so repeats change nothing. As an example,
        // with a mask of binary 111, tasting 001 and 010 leaves 011, and adding 100 completes the
        // mask and sets the flag.
        if (args is ItemAchievementEventArgs item && (item.type & mask) != 0 && (item.type & d.tastedFood) == 0)
        {
            // Zero means nothing tasted yet, so the first food is stored as it is; the check for a
            // full set starts with the second.
            if (d.tastedFood == 0) d.tastedFood = item.type;
            else
            {
                d.tastedFood |= item.type;
                if (d.tastedFood == mask) d.gourmetState = true;
            }
        }
        GourmetReportProgress();
    }

    public void GourmetReportProgress() => ReportFlag(nameof(C.achievement_gourmet), C.achievement_gourmet, Data!.gourmetState);

    public void GluttonAddProgress()
    {
        var d = Data!;
        // Capped like the kills, so the percent stops at exactly 100 and the flag test keeps
        // matching.
        if (d.eatCount < gluttonEatCount) d.eatCount += 1;
        GluttonReportProgress();
    }

    public void GluttonReportProgress()
    {
        var d = Data!;
        float p = Percent(d.eatCount, gluttonEatCount);
        if (p == 100) d.gluttonState = true;
        Report(nameof(C.achievement_glutton), C.achievement_glutton, p);
    }

    public void ForestOwnerReportProgress()
    {
        var d = Data!;
        // Once the flag is set the chain is skipped, but the report below is still sent on each
        // call. Of the building flags only hardWorkerState is asked for. A new flag added to the
        // chain does not affect records that already have this one.
        if (!d.forestOwnerState && d.hardWorkerState && d.goldRushState && d.cleanerState && d.gathererState && d.genesState
            && d.gluttonState && d.gourmetState && d.happyFamilyState && d.homeSweetHomeState && d.littleMonsterState && d.loveState
            && d.marriageState && d.responsibleParentsState && d.soldierState && d.thankyouState && d.trueGamerState)
            d.forestOwnerState = true;
        ReportFlag(nameof(C.achievement_owner_of_the_forest), C.achievement_owner_of_the_forest, d.forestOwnerState);
    }
}
