/*
 * Drives the achievement rules through the static input hub and checks two things: the saved
 * record in AchievementsData and the reports that reach a fake game service. The constructor
 * builds the managers over that fake, which holds back each sign-in answer until Deliver is
 * called, so a test decides when and how a sign-in ends. Most tests call SignIn first and then
 * fire events; the later ones cover the sign-in itself, the buttons and the play-time counter.
 * Static state is reset before and after each test, because the managers and the input hub are
 * shared by the whole process.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.shop;
using Game.world;
using C = Game.shop.GameServiceIds;

namespace Game.Tests.Shop;

/// <summary>The achievement rules over a fake game service: what each event does to the record and what goes out.</summary>
[Collection(GameCollection.Name)]
public sealed class AchievementTests : IDisposable
{
    /// <summary>
    /// Looked up anew on each use through the properties below, so no test works on managers from
    /// an earlier build.
    /// </summary>
    readonly HeadlessHost host;
    readonly FakeGameService service = new();
    readonly TestFolder folder = new();
    Runtime rt => host.Runtime;
    AchievementsData D => Managers.service!.achievementsData;
    Achievements A => Managers.gameObject!.GetComponentInChildren<Achievements>()!;
    GPInit G => Managers.gameObject!.GetComponentInChildren<GPInit>()!;

    /// <summary>
    /// The order matters: statics are cleared before anything new is built, and the fake is
    /// registered before the managers, whose launch sign-in already calls it. The frame lets the
    /// components start. Loading and saving are off, so each test begins with an empty record.
    /// </summary>
    public AchievementTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost(1, folder.DataPath);
        rt.SetService<IGameService>(service);
        ManagersBuilder.Build(enableLoadSave: false);
        host.RunFrame();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        folder.Dispose();
    }

    /// <summary>
    /// Answers the sign-in left pending by the launch. The result has to be set before Deliver, and
    /// the progress list is emptied afterwards so that the full report sent on success does not mix
    /// with a test's own events.
    /// </summary>
    void SignIn(bool ok = true)
    {
        service.signInResult = ok;
        service.Deliver();           // the launch sign-in answers
        service.progress.Clear();
    }

    static void Fire(AchievementType t, AchievementEventArgs? a = null) => Ondrix.Input.FireAchievementEvent(t, a);

    /// <summary>The reports of one event, without the roll-up's (it is reported only once earned).</summary>
    List<(string id, double percent)> Reports(Action act)
    {
        service.progress.Clear();
        act();
        return service.progress.ToList();
    }

    [Fact]
    public void Kills_report_squaddie_uncapped_and_stop_counting_at_the_soldier_limit()
    {
        SignIn();
        // Fourteen kills stay one short of the soldier. The fifteenth gives 15 / 15 = 100 percent
        // there, and 300 percent for the squaddie, whose goal is 5 and whose value is not clamped.
        for (int i = 0; i < 14; i++) Fire(AchievementType.Kill);
        Assert.False(D.soldierState);
        var at15 = Reports(() => Fire(AchievementType.Kill));
        Assert.Equal([(C.achievement_squaddie, 300.0), (C.achievement_soldier, 100.0)], at15);
        Assert.True(D.soldierState);
        var at16 = Reports(() => Fire(AchievementType.Kill));
        // The counter stops at 15, so the sixteenth kill repeats the same two reports.
        Assert.Equal(15, D.kills);
        Assert.Equal(at15, at16);
    }

    /// <summary>
    /// The expected values follow from goals of 5, 20, 50, 75 and 100 levels. Level 3 gives 60, 15,
    /// 6, 4 and 3 percent; level 60 passes the first three goals, which clamp to 100, and reaches
    /// 80 and 60 on the others.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 100.0, 100, 100, 80, 60 }, false)]
    [InlineData(100, new[] { 100.0, 100, 100, 100, 100 }, true)]
    [InlineData(3, new[] { 60.0, 15, 6, 4, 3 }, false)]
    public void Levels_report_five_clamped_fractions_and_flag_only_the_last(int level, double[] expected, bool trueGamer)
    {
        SignIn();
        Managers.player!.levelingData.curLevel = level;
        var r = Reports(() => Fire(AchievementType.Level));
        Assert.Equal([C.achievement_newbie, C.achievement_experienced, C.achievement_oldtimer, C.achievement_real_mouse, C.achievement_true_gamer], r.Select(x => x.id));
        // Compared to three decimals, since the fractions are not exact in floating point.
        for (int i = 0; i < 5; i++) Assert.Equal(expected[i], r[i].percent, 3);
        Assert.Equal(trueGamer, D.trueGamerState);
    }

    [Fact]
    public void Love_is_earned_at_the_thirtieth_gift_and_reported_full_after()
    {
        SignIn();
        for (int i = 0; i < 29; i++) Fire(AchievementType.Love);
        // Repeats the calculation in float and narrows the reported double, so that the two can be
        // compared exactly.
        Assert.Equal(29 / 30f * 100f, (float)service.Last(C.achievement_love)!.Value);
        Assert.False(D.loveState);
        Fire(AchievementType.Love);
        Assert.True(D.loveState);
        Assert.Equal(100, service.Last(C.achievement_love));
        Fire(AchievementType.Love);
        // The count runs on past the goal while the report stays clamped: 31 / 30 would be over
        // 103 percent.
        Assert.Equal(31, D.wifeGiftCount);
        Assert.Equal(100, service.Last(C.achievement_love));
    }

    [Fact]
    public void Meals_count_for_glutton_always_and_for_gourmet_only_once_per_food_in_the_mask()
    {
        SignIn();
        // A bad mushroom counts as a meal but adds no bit to the mask of tasted foods.
        Fire(AchievementType.Eating, new ItemAchievementEventArgs(ItemType.MushroomBad, 1));
        Assert.Equal(1, D.eatCount);
        Assert.Equal((ItemType)0, D.tastedFood);
        Fire(AchievementType.Eating, new ItemAchievementEventArgs(ItemType.Corn, 1));
        Fire(AchievementType.Eating, new ItemAchievementEventArgs(ItemType.Corn, 1));
        Assert.Equal(ItemType.Corn, D.tastedFood);
        // One mushroom and two helpings of corn make three meals of 300, or 1 percent, while the
        // corn stands in the mask once.
        Assert.Equal(3 / 300f * 100f, (float)service.Last(C.achievement_glutton)!.Value);
        foreach (var food in new[] { ItemType.Berry, ItemType.MushroomGood, ItemType.Cheese, ItemType.Bread })
            Fire(AchievementType.Eating, new ItemAchievementEventArgs(food, 1));
        // Five of the six foods are tasted by now; the cat food completes the mask.
        Assert.False(D.gourmetState);
        Fire(AchievementType.Eating, new ItemAchievementEventArgs(ItemType.CatFood, 1));
        Assert.True(D.gourmetState);
        Assert.Equal(100, service.Last(C.achievement_gourmet));
    }

    [Fact]
    public void Deposits_split_food_and_materials_and_one_without_payload_reports_unchanged_progress()
    {
        SignIn();
        Fire(AchievementType.CollectItem, new ItemAchievementEventArgs(ItemType.Berry, 2000));
        Fire(AchievementType.CollectItem, new ItemAchievementEventArgs(ItemType.Branch, 3));
        Assert.Equal(1500, D.collectedFood);       // capped at the gatherer's limit
        Assert.Equal(3, D.collectedNotFood);
        Assert.True(D.gathererState);
        // Without a payload nothing is added, but both totals are sent again: food is full at
        // 1500, and 3 of 300 materials make 1 percent.
        var r = Reports(() => Fire(AchievementType.CollectItem));
        Assert.Equal([(C.achievement_gatherer, 100.0), (C.achievement_cleaner, 1.0)], r);
    }

    [Fact]
    public void Thank_you_divides_in_floating_point_and_a_zero_hour_goal_gives_zero_not_a_flag()
    {
        SignIn();
        D.thankYouElapsedSeconds = 60;
        Fire(AchievementType.ThankYou);
        Assert.Equal(60 / 60f / 480f * 100f, (float)service.Last(C.achievement_thank_you)!.Value);   // 0.208..., not 0
        // Eight hours are 480 minutes, the whole goal, so the report is full and the flag is set.
        D.thankYouElapsedSeconds = 8 * 3600;
        Fire(AchievementType.ThankYou);
        Assert.True(D.thankyouState);

        // The flag is lowered by hand so that the next event shows whether a goal of 0 would raise
        // it again. The elapsed time is still eight hours.
        D.thankyouState = false;
        A.m_hoursToThankYou = 0;
        Fire(AchievementType.ThankYou);
        Assert.Equal(0, service.Last(C.achievement_thank_you));
        Assert.False(D.thankyouState);
    }

    [Fact]
    public void Gold_rush_reports_the_fraction_gives_the_gold_skin_when_full_and_zero_without_cheeses()
    {
        SignIn();
        var items = Managers.items!;
        bool fired = false;
        A.GoldRushAchieveEvent += () => fired = true;
        // True means the cheese still lies in the world, so the fraction counts the false entries.
        items.goldCheeseState = [false, false, true];   // two of three picked up
        Fire(AchievementType.GoldCorn);
        Assert.Equal(2 / 3f * 100f, (float)service.Last(C.achievement_gold_rush)!.Value);
        Assert.False(D.goldRushState);
        items.goldCheeseState[2] = false;
        Fire(AchievementType.GoldCorn);
        Assert.Equal(100, service.Last(C.achievement_gold_rush));
        Assert.True(D.goldRushState);
        Assert.True(fired);
        // The skin is handed over as bought as soon as the last cheese is taken, along with the
        // event.
        Assert.Contains(Managers.skin!.skinBuyStates, s => s.type == SkinType.Gold && s.isBuyed);

        items.goldCheeseState.Clear();   // no cheeses in the world: 0, never a division by zero
        // Lowered by hand, since an earlier success would otherwise hide what the empty list does.
        D.goldRushState = false;
        Fire(AchievementType.GoldCorn);
        Assert.Equal(0, service.Last(C.achievement_gold_rush));
        Assert.False(D.goldRushState);
    }

    /// <summary>
    /// Columns: case name, the spouse's love and its maximum, whether there is a child, the child's
    /// love and its maximum, and whether the family counts as happy.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float, bool> Families => new()
    {
        // spouse love full, no child: a happy family
        { "spouse full, no child", 100, 100, false, 0, 100, true },
        // both full: a happy family (the sum of both used to give 200 and never earn it)
        { "both full", 100, 100, true, 100, 100, true },
        { "above full", 120, 100, true, 101, 100, true },
        // half of each summed to exactly 1: not a happy family
        { "half and half", 50, 100, true, 50, 100, false },
        { "spouse full, child half", 100, 100, true, 50, 100, false },
        // a maximum of 0 never counts as full
        { "spouse maximum 0", 0, 0, false, 0, 100, false },
        { "child maximum 0", 100, 100, true, 0, 0, false },
    };

    /// <summary>
    /// The first argument only labels the case in the test list. An unhappy family must send
    /// nothing at all, not a partial percentage, so the expected list is then empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Happy_family_needs_full_love_of_the_spouse_and_of_a_child_if_there_is_one(string _, float wife, float maxWife, bool child, float childLove, float maxChild, bool happy)
    {
        SignIn();
        var f = Managers.family!;
        (f.curWifeLove, f.maxWifeLove, f.haveChild, f.curChildLove, f.maxChildLove) = (wife, maxWife, child, childLove, maxChild);
        var r = Reports(() => Fire(AchievementType.HappyFamily));
        Assert.Equal(happy, D.happyFamilyState);
        Assert.Equal(happy ? [(C.achievement_happy_family, 100.0)] : new List<(string, double)>(), r);
    }

    [Fact]
    public void An_upgrade_runs_the_seven_building_rules_in_order_and_the_roll_up_after_every_event()
    {
        SignIn();
        // With each building at its maximum all seven rules report 100 percent, so the check can
        // concentrate on their order.
        foreach (var b in Managers.holes!.buildingsUpgradeState) b.curUpgrade = b.maxUpgrade;
        var r = Reports(() => Fire(AchievementType.UpgradeBuilding));
        Assert.Equal([C.achievement_deep_sleep, C.achievement_the_first_brick, C.achievement_jacuzzi, C.achievement_mole,
            C.achievement_apartment_in_the_wall, C.achievement_hard_worker, C.achievement_mr_dollar], r.Select(x => x.id));
        Assert.All(r, x => Assert.Equal(100, x.percent));

        // The roll-up wants sixteen flags, not the six other building ones; values 8 to 13 run only it.
        var d = D;
        (d.hardWorkerState, d.goldRushState, d.cleanerState, d.gathererState, d.genesState, d.gluttonState, d.gourmetState, d.happyFamilyState) = (true, true, true, true, true, true, true, true);
        (d.homeSweetHomeState, d.littleMonsterState, d.loveState, d.marriageState, d.responsibleParentsState, d.soldierState, d.thankyouState) = (true, true, true, true, true, true, true);
        // Six building flags are lowered on purpose to show that the roll-up does not look at
        // them.
        d.deepSleepState = d.firstBrickState = d.jacuzziState = d.moleState = d.apartmentState = d.mrDollarState = false;
        // Fifteen of the sixteen flags are set and trueGamerState is still false, so nothing may
        // go out.
        Assert.Empty(Reports(() => Fire(AchievementType.TheFirstBrick)));
        // The sixteenth flag completes the set, and each of the following events now reports the
        // roll-up alone.
        d.trueGamerState = true;
        for (var t = AchievementType.TheFirstBrick; t <= AchievementType.MrDollar; t++)
            Assert.Equal([(C.achievement_owner_of_the_forest, 100.0)], Reports(() => Fire(t)));
        Assert.True(d.forestOwnerState);
        // The event of that name runs only the roll-up and leaves its own flag untouched; the flag
        // comes from the upgrade rules.
        Assert.False(d.firstBrickState);
        // A kill sends its own reports first, so the roll-up must be the last entry.
        Assert.Equal((C.achievement_owner_of_the_forest, 100.0), Reports(() => Fire(AchievementType.Kill)).Last());
    }

    [Fact]
    public void Signed_out_the_record_still_changes_and_every_later_sign_in_sends_it_whole()
    {
        // The failed sign-in leaves the player signed out: events change the record, but nothing
        // reaches the service.
        SignIn(ok: false);
        Fire(AchievementType.Marriage);
        Assert.True(D.marriageState);
        Assert.Empty(service.progress);
        Assert.False(D.haveFirstAuth);

        G.Authenticate(null);
        // The result may still be changed after Authenticate, because the fake answers only on
        // Deliver.
        service.signInResult = true;
        service.Deliver();
        Assert.Contains((C.achievement_marriage, 100.0), service.progress);
        Assert.True(D.haveFirstAuth);

        // Earned while signed out after the first full report: the next sign-in sends it too.
        service.IsSignedIn = false;
        Fire(AchievementType.Genes);
        // Emptied after the event, so that the genes entry can only come from the report of the
        // new sign-in.
        service.progress.Clear();
        G.Authenticate(null);
        service.Deliver();
        Assert.Contains((C.achievement_genes, 100.0), service.progress);
        Assert.True(D.haveFirstAuth);
    }

    [Fact]
    public void Full_report_runs_in_the_service_order()
    {
        // Two flags and some kills are put straight into the record before the launch sign-in is
        // answered, so no event has reported them.
        D.marriageState = D.genesState = true;
        D.kills = 5;
        SignIn(ok: true);
        // SignIn has thrown away the first full report, so a second sign-in produces the one under
        // test.
        G.Authenticate(null);
        service.Deliver();
        var ids = service.progress.Select(p => p.id).ToList();
        // Marriage and genes stand here because their flags are set; achievements known only by a
        // flag, such as the happy family, are left out while unearned.
        Assert.Equal([C.achievement_gold_rush, C.achievement_thank_you, C.achievement_marriage, C.achievement_love, C.achievement_genes,
            C.achievement_newbie, C.achievement_experienced, C.achievement_oldtimer, C.achievement_real_mouse, C.achievement_true_gamer,
            C.achievement_squaddie, C.achievement_soldier, C.achievement_gatherer, C.achievement_cleaner, C.achievement_glutton], ids);
        // Guards against a NaN or an infinity from a goal or a list of zero.
        Assert.All(service.progress, p => Assert.True(double.IsFinite(p.percent)));
    }

    [Fact]
    public void Sign_in_sets_the_result_before_telling_and_logging_and_runs_the_end_action_whatever_it_is()
    {
        foreach (bool ok in new[] { true, false })
        {
            // Declared inside the loop, so the handlers of each pass write to their own list,
            // although the log handler of the first pass stays attached.
            var order = new List<string>();
            rt.Log.MessageReceived += e => { if (e.Message.StartsWith("AUTH ")) order.Add(e.Message); };
            service.signInResult = ok;
            // Records both properties at the moment of the event, which shows that they are set
            // before the listeners are told.
            G.GPLoginEvent += r => order.Add($"event {r} {G.IsAuthenticated} {G.IsAuthEnd}");
            G.Authenticate(() => order.Add("end"));
            Assert.Empty(order);     // never inside the call
            service.Deliver();
            Assert.Contains($"event {ok} {ok} True", order);
            // The launch sign-in was never answered in this test, so the first delivery may add
            // its lines too. Only the last two are compared for that reason.
            Assert.Equal(["AUTH " + ok, "end"], order.Where(o => !o.StartsWith("event")).TakeLast(2));
            Assert.True(order.IndexOf($"event {ok} {ok} True") < order.IndexOf("AUTH " + ok));
            // Drops the listener of this pass before the next one starts.
            G.GPLoginEvent = null;
        }
        // The first three calls belong to the launch sign-in, made while the managers were built
        // and started.
        Assert.Equal(["Initialize True", "Activate", "Authenticate"], service.calls.Take(3));
    }

    [Fact]
    public void Buttons_sign_in_first_when_signed_out_and_show_nothing_when_that_fails()
    {
        SignIn(ok: false);
        var go = new GameObject(rt, "Buttons");
        var lb = go.AddComponent<LeaderboardButton>();
        var ab = go.AddComponent<AchievementsButton>();
        // The buttons are created by hand here, so their link to the sign-in component has to be
        // set as well.
        lb.gpInit = ab.gpInit = G;
        Managers.service!.storageResBrought = 5_000_000_000;   // above the 32-bit range, sent whole
        Managers.player!.levelingData.curLevel = 7;
        service.calls.Clear();
        lb.LeaderBoard();
        ab.Achievements();
        service.Deliver();
        // Each button starts a sign-in of its own with three calls; after the failure no score and
        // no screen follows.
        Assert.Equal(["Initialize True", "Activate", "Authenticate", "Initialize True", "Activate", "Authenticate"], service.calls);
        Assert.Empty(service.scores);

        service.signInResult = true;
        lb.LeaderBoard();
        service.Deliver();
        // With a successful answer the button sends both scores, the collected resources first and
        // then the level.
        Assert.Equal([(C.leaderboard_collected_resources, 5_000_000_000L), (C.leaderboard_level, 7L)], service.scores);
        service.calls.Clear();
        lb.LeaderBoard();   // signed in now: no new sign-in
        ab.Achievements();
        Assert.Equal(["ShowLeaderboards", "ShowAchievements"], service.calls);
    }

    [Fact]
    public void The_play_time_counter_steps_with_game_time_and_a_finished_count_does_not_start()
    {
        SignIn();
        var timer = new GameObject(rt, "Timer").AddComponent<ThankyouTimer>();
        timer.achievements = A;
        // Runs one second longer than the expected 30, so that a step due right at the end has
        // surely landed.
        host.RunSeconds(31);
        Assert.Equal(30, D.thankYouElapsedSeconds);
        rt.Time.TimeScale = 0;
        host.RunSeconds(30);
        Assert.Equal(30, D.thankYouElapsedSeconds);   // paused: not counted
        rt.Time.TimeScale = 1;

        // Puts the counter at 28785 of 28800 seconds, so the goal is passed within the 16 seconds
        // that follow.
        D.thankYouElapsedSeconds = 8 * 3600 - 15;
        host.RunSeconds(16);
        Assert.True(D.thankyouState);
        int sent = service.progress.Count(p => p.id == C.achievement_thank_you);
        // Another minute must add no report, which shows that the timer stopped for good and did
        // not just pause.
        host.RunSeconds(60);
        Assert.Equal(sent, service.progress.Count(p => p.id == C.achievement_thank_you));   // it ended

        service.progress.Clear();
        // A fresh timer finds the flag already set and must not begin to count, as after a later
        // start of the game.
        var again = new GameObject(rt, "Timer2").AddComponent<ThankyouTimer>();
        again.achievements = A;
        host.RunSeconds(20);
        Assert.DoesNotContain(service.progress, p => p.id == C.achievement_thank_you);
    }
}
