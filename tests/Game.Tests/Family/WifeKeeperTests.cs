/*
 * Checks how a spouse is won and kept: carrying a gift, showing candidates by level and distance,
 * the win itself, later gifts, cashing in love and the family's move between sides. The keeper
 * combines two facts, a gift in the mouth and a spouse near by, and most tests set these up one
 * after the other. Spawn creates the player and has to come before WifeKeeper or Brain is used.
 * Commands go through Brain where the player's action is tested and straight to the keeper
 * elsewhere.
 */
using System.Numerics;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.Tests.Family;

[Collection(GameCollection.Name)]
public sealed class WifeKeeperTests : FamilyTestBase
{
    /// <summary>
    /// Drop and Deposit act on the gift picked last, so a case has to pick a flower or a ring
    /// before them; the Other steps concern a berry that was never picked.
    /// </summary>
    public enum Step { PickFlower, PickRing, PickBranch, Drop, EatOther, Deposit, LoseOther }

    /// <summary>
    /// Only a flower or a ring counts as a gift. Losing the state takes an event about the carried
    /// gift itself, not just any item event.
    /// </summary>
    public static TheoryData<Step[], bool, ItemType?> GiftCases => new()
    {
        // what happens, gift carried after, which gift
        { new[] { Step.PickFlower }, true, ItemType.Flower },
        { new[] { Step.PickRing }, true, ItemType.Ring },
        { new[] { Step.PickBranch }, false, null },
        { new[] { Step.PickFlower, Step.Drop }, false, null },
        { new[] { Step.PickFlower, Step.Deposit }, false, null },
        { new[] { Step.PickFlower, Step.PickBranch }, true, ItemType.Flower },   // not a gift: the gift state stays
        { new[] { Step.PickFlower, Step.EatOther }, true, ItemType.Flower },     // about another item: ignored
        { new[] { Step.PickFlower, Step.LoseOther }, true, ItemType.Flower },
    };

    [Theory, MemberData(nameof(GiftCases))]
    public void The_keeper_follows_the_gift_in_the_mouth(Step[] steps, bool carried, ItemType? kind)
    {
        Spawn();
        var k = WifeKeeper;
        Item? last = null;
        var other = Lay(ItemType.Berry, new Vector3(5, 0, 5));
        int notices = 0;
        k.HaveNearWifeEvent += () => notices++;
        // Counts the steps that should raise the event: picking, dropping or depositing a gift.
        // Flower then Drop gives 2, flower then branch gives 1.
        int expected = 0;
        foreach (var s in steps)
        {
            switch (s)
            {
                case Step.PickFlower: last = Lay(ItemType.Flower, new Vector3(3, 0, 0)); k.OnItemEvent(ItemEventType.PICK, last); expected++; break;
                case Step.PickRing: last = Lay(ItemType.Ring, new Vector3(3, 0, 0)); k.OnItemEvent(ItemEventType.PICK, last); expected++; break;
                case Step.PickBranch: k.OnItemEvent(ItemEventType.PICK, Lay(ItemType.Branch, new Vector3(-3, 0, 0))); break;
                case Step.Drop: k.OnItemEvent(ItemEventType.DROP, last!); expected++; break;
                case Step.Deposit: k.OnItemEvent(ItemEventType.DEPOSIT, last!); expected++; break;
                case Step.EatOther: k.OnItemEvent(ItemEventType.EAT, other); break;
                case Step.LoseOther: k.OnItemEvent(ItemEventType.LOST, other); break;
            }
        }
        Assert.Equal(carried, k.isGiftPicked);
        Assert.Equal(kind, k.pickedGift?.Type);
        Assert.Equal(expected, notices);
    }

    [Fact]
    public void Below_the_spouse_level_the_candidates_hide_and_the_level_up_shows_them()
    {
        Spawn();
        // One level short of the 10 needed, so a single LevelUp crosses the limit.
        SetLevel(9);
        var spawner = new Engine.GameObject("WildWifes").AddComponent<WifeSpawner>();
        var c = AddCandidate(spawner, new Vector3(30, 0, 0), new Vector3(100, 0, 100));
        int changes = 0;
        // Subscribed before the first frame, so changes made while the candidates are being hidden
        // are counted too.
        spawner.ChangeWifeStateEvent += () => changes++;
        host.RunFrame();
        Assert.False(spawner.isWifesActive);
        Assert.False(c.Wife.GameObject.ActiveSelf);

        var d = Managers.player!.levelingData;
        d.LevelUp();
        Assert.Equal(10, d.curLevel);
        Assert.True(spawner.isWifesActive);
        Assert.True(c.Wife.GameObject.ActiveSelf);
        Assert.True(changes >= 2);

        // Shown, but only near the player: 30 units off it shows; beyond 60 it hides again.
        host.RunSeconds(2.2f);
        Assert.True(c.Wife.canvasObj!.ActiveSelf);
        // The whole group is moved, which puts the candidate 70 units off. She is then hidden by
        // switching off her canvas and her collider.
        c.Group.Transform.Position = PlayerGO.Transform.Position + new Vector3(70, 0, 0);
        host.RunSeconds(2.2f);
        Assert.False(c.Wife.canvasObj.ActiveSelf);
        Assert.False(c.Wife.GetComponent<Engine.Collider>()!.Enabled);
    }

    /// <summary>
    /// Walks through a complete win: near a candidate without a gift it is refused, with the flower
    /// it succeeds, and the checks then cover the family, the keeper, the player and the order of
    /// events.
    /// </summary>
    [Fact]
    public void A_flower_wins_the_spouse_in_order_and_carries_the_player_to_the_bedroom()
    {
        Spawn();
        SetLevel(10);
        var spawner = new Engine.GameObject("WildWifes").AddComponent<WifeSpawner>();
        var home = new Vector3(-150, 0, 40);
        var c = AddCandidate(spawner, new Vector3(0, 0, 1), home);
        host.RunSeconds(0.5f);
        var k = WifeKeeper;
        Assert.True(k.HaveNearWife);
        Assert.False(k.IsCanGetWife());   // no gift yet
        Carry(ItemType.Flower);
        Assert.True(k.IsCanGetWife());
        // The engine of a phone tells of the hidden candidate's leaving at once, inside the win.
        k.GetWifeEvent += () => k.OnTriggerExit(c.Wife.GetComponent<Engine.Collider>()!);
        Record(k);
        // Cleared last, so that the list begins with the command below.
        order.Clear();

        Assert.True(Brain.ExecuteCommand(Brain.getWifeCommand));

        Assert.True(Family.haveWife);
        // A flower is worth 10 love; the ring in the next test is worth 25.
        Assert.Equal(10, Family.curWifeLove);
        Assert.Equal(LocationType.Forest, Family.familyLocation);
        Assert.False(spawner.isWifesActive);
        Assert.False(k.isGiftPicked);
        Assert.Null(k.nearWifeObj);
        // The player ends up in the bedroom, while the family's own location is recorded as the
        // Forest side.
        Assert.Equal(LocationType.ForestHole_Bedroom, Managers.player!.CurLocation);
        Assert.True(Vector3.Distance(home, PlayerGO.Transform.Position) < 0.5f);
        // The gift first (it counts as love), then the win, the carry home, and the win's progress events.
        var expected = new[] { "GiveGift", "quest GiveGift", "achievement Love", "GetWife", "quest ChangeLocation", "quest GetSpouse", "achievement Marriage" };
        // Entries not listed are left out and repeats are dropped, so this compares the order in
        // which the seven first appear and tolerates other events in between.
        Assert.Equal(expected, order.Where(expected.Contains).Distinct());
        Assert.False(Brain.ExecuteCommand(Brain.getWifeCommand));   // only once
    }

    [Fact]
    public void A_candidate_without_a_way_home_wins_the_spouse_where_the_player_stands()
    {
        Spawn();
        SetLevel(12);
        var c = AddCandidate(null, new Vector3(0, 0, 1), Vector3.Zero);
        // Removing the Teleport takes away the way home, so the win has to do without the carry
        // and leave position and location as they were.
        Engine.Component.Destroy(c.Group.GetComponentInChildren<Teleport>()!.GameObject);
        host.RunSeconds(0.5f);
        Carry(ItemType.Ring);
        var at = PlayerGO.Transform.Position;
        Assert.True(WifeKeeper.TryGetWife());
        Assert.Equal(25, Family.curWifeLove);
        Assert.True(Vector3.Distance(at, PlayerGO.Transform.Position) < 0.01f);
        Assert.Equal(LocationType.Forest, Managers.player!.CurLocation);
    }

    [Fact]
    public void Gifts_need_the_spouse_near_and_the_love_is_cashed_above_a_tenth()
    {
        Spawn();
        // The flag is set directly, so this test begins with the spouse already won.
        Family.haveWife = true;
        var c = AddCandidate(null, new Vector3(0, 0, 1), Vector3.Zero);
        host.RunSeconds(0.5f);
        Carry(ItemType.Flower);
        Assert.True(WifeKeeper.CanGiveGift());
        // Twenty units away she is out of reach, and the 0.3 seconds let the keeper notice. The
        // flower is still carried, so distance alone causes the refusal.
        c.Group.Transform.Position += new Vector3(20, 0, 0);
        host.RunSeconds(0.3f);
        Assert.False(WifeKeeper.CanGiveGift());
        Assert.False(Brain.ExecuteCommand(Brain.giveGiftCommand));
        c.Group.Transform.Position -= new Vector3(20, 0, 0);
        host.RunSeconds(0.3f);
        Assert.True(Brain.ExecuteCommand(Brain.giveGiftCommand));
        Assert.Equal(10, Family.curWifeLove);   // exactly a tenth: kept for the next night

        // At exactly 10 nothing is spent. With 10 more the limit is passed: the whole 20 goes, not
        // just the part above the limit, and the forest store holds 10 food.
        WifeKeeper.SpendLove();
        Assert.Equal(10, Family.curWifeLove);
        Family.AddWifeLove(10);
        WifeKeeper.SpendLove();
        Assert.Equal(0, Family.curWifeLove);
        Assert.Equal(10, Managers.holes!.CurForestFood);
    }

    [Fact]
    public void A_player_on_the_other_side_brings_the_family_over()
    {
        // The family is placed on the House side before Spawn, because the player's arrival in the
        // Forest is what makes it move.
        Family.haveWife = true;
        Family.familyLocation = LocationType.House;
        Spawn();
        Assert.Equal(LocationType.Forest, Family.familyLocation);
        Assert.Contains(quests, q => q.type == QuestEventType.FamilyMigration);
        Assert.False(WifeKeeper.TrySummonFamilyInHole());
    }
}
