/*
 * Plays one long game through the `Play` helper, then checks that quitting and starting again
 * brings back the same state. The steps form a single chain in which later ones build on what
 * earlier ones left, so their order matters. Saved values are read after quitting and again after
 * the restart and compared field by field. The same set of assertions on the live managers runs
 * before the save and after the restart, which separates a play that went wrong from a save that
 * lost something.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.scenes;
using Game.shop;
using Game.world;

namespace Game.Tests.Scenes;

/// <summary>A new game played from the menu to the winter forest, quit, and started again: everything kept is there.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayThroughTests : IDisposable
{
    readonly Play play = new();
    public void Dispose() => play.Dispose();

    [Fact]
    public void A_summer_of_play_ends_asleep_in_the_winter_forest_and_a_new_start_finds_it_all_kept()
    {
        play.StartANewGameAtTheMenu();
        play.PressPlay();
        play.ReadTheNewQuest(QuestId.ForestHoleEnter);
        play.ReadTheQuestsHelp();
        play.EatTheNearestFood();
        play.DrinkAtThePond();
        play.CarryToTheStorage(ItemMasks.ForestFood);
        play.SeeTheQuestDone(QuestId.ForestHoleEnter);
        play.CarryToTheStorage(ItemType.Branch);
        play.FightAndKillACreature();
        play.FillTheStorageAsEarlierTripsWould();
        play.GoDownTheHole();
        play.GoIntoTheBedroom();
        play.SeeTheQuestDone(QuestId.ForestHoleNest);
        play.ReadTheNewQuest(QuestId.BuildForestNest);
        play.BuildTheFirstNestAndSleepInIt();
        play.SeeTheQuestDone(QuestId.BuildForestNest);
        play.BuyAndWear(SkinType.Gray);
        play.ClimbOutOfTheHole();
        play.GrowToTheSpouseLevel();
        play.WinASpouseWithAFlower();
        play.FillTheStorageAsEarlierTripsWould();
        play.MakeAChild();
        play.ClimbOutOfTheHole();
        play.TakeTheRoadTo(CottageScene.Name);
        play.StealASpecialItem();
        play.TakeTheRoadTo(ForestScene.SummerName);
        play.LetTheSummerRunOut();
        play.GoDownTheHole();
        play.GoIntoTheBedroom();
        play.SleepInTheNestAndWakeInTheWinterForest();
        play.WakeHungryAsTheLongNightWould();
        play.GiveUpQuestsTill(QuestId.SatisfyHunger);
        play.ReadTheNewQuest(QuestId.SatisfyHunger);
        play.EatFromTheStoreUntilFull();
        play.SeeTheQuestDone(QuestId.SatisfyHunger);

        ThePlayShowsInWhatIsKept();
        play.SaveAndQuit();
        // Must be read before the restart, so that it holds what the first run wrote.
        var kept = Play.SavedValues();

        play.StartAgain();
        var found = Play.SavedValues();
        // Keys have the form module, dot, field, and the part before the first dot is the module.
        // A module that saved no field at all would go unnoticed in the loop below, but it fails
        // here.
        Assert.Equal(Managers.SavedModules.Order(), kept.Keys.Select(k => k[..k.IndexOf('.')]).Distinct().Order());   // every module is compared
        foreach (var (field, value) in kept) Assert.True(found[field] == value, $"{field}: saved {value}, found {found[field]}");
        ThePlayShowsInWhatIsKept();
        // The one error let through is the missing save, which a new game has to meet.
        Assert.DoesNotContain(play.Log, e => e.Kind is LogKind.Exception || (e.Kind is LogKind.Error && e.Message != LogLines.SaveNotFound));
    }

    /// <summary>What the summer changed: the level, the needs, the store, the nest, the family, the skin, the stolen find, the season, the records, the places seen and the quests done.</summary>
    static void ThePlayShowsInWhatIsKept()
    {
        // Managers are read afresh on each call, so the second call sees those of the restarted
        // game.
        var player = Managers.player!;
        // Either part is enough, so a level just reached with experience back at zero still
        // passes.
        Assert.True(player.levelingData.curLevel > 1 || player.levelingData.curExp > 0, "experience gained");
        Assert.True(player.curHealthPercent > 0 && player.curSatietyPercent > 0);
        Assert.True(Managers.holes!.GetResourceCount(ItemType.Branch) >= 1 || Managers.holes.CurForestFood > 0, "the storage keeps what was carried in");
        Assert.Equal(0, Managers.holes.FindBuilding(ConstructionType.Forest_Bedroom_Nest)!.curUpgrade);
        Assert.True(Managers.family!.haveWife && Managers.family.haveChild, "a spouse and a child");
        Assert.Equal(SkinType.Gray, Managers.skin!.curSkin);
        // One true entry in one of the inner lists is enough; which item was taken does not
        // matter.
        Assert.Contains(Managers.items!.specialItemsUsingState, places => places.Contains(true));   // a stolen find stays stolen
        Assert.Equal(SeasonType.Winter, Managers.season!.curSeason);
        // A bit test: a location sharing any bit with the hole's mask passes, whichever room the
        // player woke in.
        Assert.NotEqual(0, (int)(player.curLocation & LocationMasks.ForestHole));   // woke in the hole
        var records = Managers.service!.achievementsData;
        Assert.True(records.kills >= 1 && records.eatCount >= 1, $"kills {records.kills}, meals {records.eatCount}");
        Assert.True(Managers.service.storageResBrought >= 1, "the branch counts on the board");
        Assert.Contains(player.exploredAreas, a => a.Value);
        Assert.True(player.IsForestHoleVisited);
        var quests = Managers.quest!;
        Assert.True(quests.curSceneQuestCounter >= 1 && quests.isQuestArrowShowed, $"quests done since the road {quests.curSceneQuestCounter}, the arrow shown {quests.isQuestArrowShowed}");
        // `Single` also demands exactly one such quest in the list; a missing or doubled one
        // throws before `CanStart` is asked.
        Assert.False(quests.questSpawner!.questList.OfType<ForestHoleExploreQC>().Single().CanStart(-1), "the hole's tour stays done");
    }
}
