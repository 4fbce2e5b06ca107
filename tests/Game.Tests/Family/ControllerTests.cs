/*
 * Tests the rules by which PlayerFamilyController summons, dismisses and listens to a follower,
 * with fakes in place of the spouse and child figures. Start creates the fakes, then spawns the
 * player, whose controller finds them in the scene. Tests drive the controller by method, key
 * press, teleport, sleep or death, and compare its state with what the fakes recorded. The fakes
 * share one base and differ only in the name of their love event.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.world;

namespace Game.Tests.Family;

/// <summary>A follower that does what it is told at once, for the controller's rules.</summary>
public class FakeFollower : Component, IFamilyFollower
{
    /// <summary>
    /// An absent or busy follower refuses food, drink, ruining and calls alike; summoning looks at
    /// present and canSummon only.
    /// </summary>
    public bool present, canSummon = true, busy;
    /// <summary>
    /// Counted only when presence really changes, so a repeated summon or dismissal adds nothing.
    /// </summary>
    public int summons, dismissals;
    public Action? called;
    public event Action? FollowerChangeStateEvent;
    public event Action? DrinkAbilityEvent;
    public event Action<DamageTaker>? HitEvent;
    public event Action<DamageTaker>? KillEvent;
    /// <summary>
    /// Kept in the base so that Love can raise it; each derived class exposes it under the event
    /// name its own interface asks for.
    /// </summary>
    protected Action<float>? love;

    public bool CanSummon() => !present && canSummon;
    public bool TrySummon() { if (!CanSummon()) return false; present = true; summons++; return true; }
    public void Unsummon() { if (!present) return; present = false; dismissals++; }
    public bool CanEat() => present && !busy;
    /// <summary>
    /// The Try methods for food, water and ruining only answer whether they would be accepted. They
    /// start nothing and change no state.
    /// </summary>
    public bool TryEat(Food food) => CanEat();
    public bool CanDrink() => present && !busy;
    public bool TryDrink(Water water, Vector3 pos) => CanDrink();
    public bool CanRuin() => present && !busy;
    public bool TryRuin(RuinItem item) => CanRuin();
    public bool CanCall() => present && !busy;
    /// <summary>
    /// Stores the end action without running it, so the follower stays on the way until a test
    /// invokes called.
    /// </summary>
    public bool TryCall(Action endAction) { if (!CanCall()) return false; called = endAction; return true; }

    public void Love(float amount) => love?.Invoke(amount);
    /// <summary>
    /// A kill raises the hit event first and then the kill event, so one call counts once for each.
    /// </summary>
    public void Kill(DamageTaker dt) { HitEvent?.Invoke(dt); KillEvent?.Invoke(dt); }
    public void Changed() { FollowerChangeStateEvent?.Invoke(); DrinkAbilityEvent?.Invoke(); }
}

public sealed class FakeWife : FakeFollower, IWifeFollower
{
    /// <summary>
    /// The accessors forward to the base's love delegate, so a subscriber here is reached by Love.
    /// </summary>
    public event Action<float>? AddWifeLoveEvent { add => love += value; remove => love -= value; }
}

public sealed class FakeChild : FakeFollower, IChildFollower
{
    public event Action<float>? AddChildLoveEvent { add => love += value; remove => love -= value; }
}

[Collection(GameCollection.Name)]
public sealed class ControllerTests : FamilyTestBase
{
    FakeWife wife = null!;
    FakeChild child = null!;
    /// <summary>
    /// Looked up through the spawned player, so it can be used only after Start.
    /// </summary>
    PlayerFamilyController Controller => Of<PlayerFamilyController>(sp);

    void Start(bool haveWife = true, int? stage = null)
    {
        Family.haveWife = haveWife;
        if (stage is { } s) { Family.haveChild = true; Family.childLevelingData.curStage = s; }
        // The scene's followers stand before the player starts; the controller finds them.
        wife = new GameObject("Wife").AddComponent<FakeWife>();
        child = new GameObject("Child").AddComponent<FakeChild>();
        Spawn();
        // Proves that the controller holds these very fakes; otherwise the checks on present in
        // the tests would say nothing about it.
        Assert.Same(wife, Controller.wifeFollower);
        Assert.Same(child, Controller.childFollower);
    }

    public static TheoryData<int?, LocationType, SeasonType, bool, bool> SummonCases => new()
    {
        // child's stage (none: no child), where, season, spouse may come, child may come
        { null, LocationType.Forest, SeasonType.Summer, true, false },
        { null, LocationType.House, SeasonType.Summer, true, false },
        { null, LocationType.ForestHole_Lobby, SeasonType.Summer, false, false },
        { null, LocationType.Forest, SeasonType.Winter, false, false },
        { 0, LocationType.Forest, SeasonType.Summer, false, false },   // a newborn keeps its mother home
        { 1, LocationType.Forest, SeasonType.Summer, true, false },
        { 2, LocationType.Forest, SeasonType.Summer, true, true },
        { 3, LocationType.House_Bedroom, SeasonType.Summer, false, false },
    };

    [Theory, MemberData(nameof(SummonCases))]
    public void Who_may_be_summoned(int? stage, LocationType at, SeasonType season, bool wifeMay, bool childMay)
    {
        // The spouse is owned in each case, so a refusal comes from the child's stage, the place
        // or the season.
        Start(stage: stage);
        Managers.season!.curSeason = season;
        // Written straight to the managers and read without running a frame, so the answers must
        // follow the current values at once.
        Managers.player!.curLocation = at;
        Assert.Equal(wifeMay, Controller.CanSummonWife());
        Assert.Equal(childMay, Controller.CanSummonChild());
    }

    [Fact]
    public void One_follower_at_a_time_with_the_number_keys()
    {
        Start(stage: 2);
        int summoned = 0, dismissed = 0;
        Controller.SummonEvent += () => summoned++;
        Controller.UnsummonEvent += () => dismissed++;
        host.Input.PressKey(ActionKeys.SummonWife);
        host.RunFrames(2);
        Assert.True(Controller.isWifeSummoned && wife.present);
        Assert.Same(wife, Controller.curFollower);
        Assert.False(Controller.CanSummonChild());
        // The child may come at stage 2, so this press is ignored only because the spouse is
        // already following. The same key works after the dismissal.
        host.Input.PressKey(ActionKeys.SummonChild);
        host.RunFrames(2);
        Assert.False(child.present);
        host.Input.PressKey(ActionKeys.Unsummon);
        host.RunFrames(2);
        Assert.False(Controller.isWifeSummoned || wife.present);
        Assert.Null(Controller.curFollower);
        host.Input.PressKey(ActionKeys.SummonChild);
        host.RunFrames(2);
        Assert.True(Controller.isChildSummoned && child.present);
        Assert.False(Controller.CanSummonWife());
        // Two summons, the spouse and then the child, and one dismissal; the refused key press
        // raised no event.
        Assert.Equal((2, 1), (summoned, dismissed));
    }

    [Fact]
    public void The_follower_waits_outside_the_hole_and_comes_back_even_after_a_dismissal()
    {
        Start();
        var tp = Of<PlayerTeleporter>(sp);
        Assert.True(Controller.TrySummonWife());
        tp.ChangeLoc(LocationType.ForestHole_Lobby);
        // No frame runs after ChangeLoc, so the dismissal and the return both have to happen
        // within the call.
        Assert.False(wife.present);
        tp.ChangeLoc(LocationType.Forest);
        Assert.True(wife.present && Controller.isWifeSummoned);
        Controller.Unsummon();   // sent home by hand: the remembered wish stays
        tp.ChangeLoc(LocationType.ForestHole_Lobby);
        tp.ChangeLoc(LocationType.Forest);
        Assert.True(wife.present);
    }

    [Fact]
    public void The_grown_childs_leaving_and_the_players_death_dismiss_the_follower()
    {
        Start(stage: 3);
        Assert.True(Controller.TrySummonChild());
        // A full count makes the stage 3 child leave at the next sleep, which must also end its
        // time as follower.
        Family.childReleaseCooldown = Family.childReleaseInterval;
        Assert.True(Of<PlayerSleeper>(sp).TrySleep());
        Assert.False(child.present || Controller.isChildSummoned);

        // Succeeds only if the child's place was really freed, since one follower blocks the
        // other.
        Assert.True(Controller.TrySummonWife());
        // The damage is far above any health the player could plausibly have, so a single blow is
        // fatal.
        Of<PlayerDamageTaker>(sp).TakeDamage(null, 1e6f, false);
        host.RunSeconds(2.5f);   // the dying
        Assert.False(wife.present || Controller.isWifeSummoned);
    }

    [Fact]
    public void Without_a_follow_point_nobody_is_summoned_and_the_log_says_why()
    {
        Start();
        Component.Destroy(PlayerGO.GetComponentInChildren<FamilyFollowPos>()!.GameObject);
        // Lets a frame pass so that the follow point is gone before the summon looks for it.
        host.RunFrame();
        Assert.False(Controller.TrySummonWife());
        // The fake would have accepted, so its absence shows that the controller gave up before
        // summoning it.
        Assert.False(wife.present || Controller.isWifeSummoned);
        Assert.True(HasLog(LogLines.NullRef(nameof(FamilyFollowPos))));
    }

    [Fact]
    public void Love_and_kills_are_relayed_once_with_their_amounts()
    {
        Start(stage: 2);
        int loves = 0, kills = 0, hits = 0, changes = 0;
        Controller.FollowerAddLoveEvent += () => loves++;
        Controller.FollowerKillEnemyEvent += _ => kills++;
        Controller.FollowerHitEnemyEvent += _ => hits++;
        Controller.FollowerChangeStateEvent += () => changes++;
        // Drops what was recorded during Start, because Assert.Single below allows just one quest
        // event.
        quests.Clear();
        // Nobody has been summoned in this test, so the relays must work for followers that are
        // not present.
        wife.Love(7);
        var body = new GameObject("Spider").AddComponent<DamageTaker>();
        wife.Kill(body);
        wife.Changed();
        Assert.Equal(1, loves);
        Assert.Equal((1, 1, 1), (kills, hits, changes));
        var q = Assert.Single(quests);
        Assert.Equal(QuestEventType.AddWifeLove, q.type);
        Assert.Equal(7, ((FloatQEA)q.args!).val);
        child.Love(3);
        // The child's event comes after the spouse's in the list, so the last entry is the one to
        // check.
        Assert.Equal(QuestEventType.AddChildLove, quests[^1].type);
    }

    [Fact]
    public void A_gift_is_given_to_the_summoned_spouse_who_comes_for_it()
    {
        Start();
        Assert.True(Controller.TrySummonWife());
        Carry(ItemType.Flower);
        Assert.True(WifeKeeper.CanGiveGift());   // no figure in reach, but she follows
        Assert.True(Brain.ExecuteCommand(Brain.giveGiftCommand));
        Assert.Equal(0, Family.curWifeLove);     // she is on her way
        // Plays her arrival by running the stored end action; only then does the flower's love of
        // 10 count.
        wife.called!.Invoke();
        Assert.Equal(10, Family.curWifeLove);
    }
}
