/*
 * Checks the game's text table, Locale.db, and LocaleString, which turns a key into text in the
 * current language. The table tests read rows directly: first key order and completeness over the
 * whole table, then the exact wording of chosen rows. The LocaleString tests set the static
 * delegates languageSource and changeLanguageSubscriber, then look at Value, at the logged errors
 * or at a callback count. Because those delegates are shared by the whole process, the constructor
 * and Dispose both call Reset. The last test pins the language numbers that the test of Value
 * passes as plain integers.
 */
using Engine;
using Ondrix;
using Game.framework;

namespace Game.Tests.Framework;

/// <summary>
/// Implements IDisposable because xUnit builds a new instance for each test case and disposes it
/// afterwards. A single InlineData or MemberData row therefore gets its own host and its own pair
/// of resets, and a test may change the static delegates without putting them back itself.
/// </summary>
public class LocaleTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the host already exists when
    /// Reset is called. The tests for missing keys and for subscriptions read its log to see what
    /// LocaleString reported; the table tests do not use it.
    /// </summary>
    readonly HeadlessHost host = new(seed: 1);

    /// <summary>
    /// Starts from a known state even if another test class has set a language. The test that
    /// expects English before any source is set depends on this, and so does the one that expects
    /// an error while there is no subscriber.
    /// </summary>
    public LocaleTests() => LocaleString.Reset();
    /// <summary>
    /// Lets go of the delegates a test has set. They capture that test's local variables and would
    /// otherwise go on deciding the language for later tests in the same process.
    /// </summary>
    public void Dispose() => LocaleString.Reset();

    /// <summary>
    /// The expected keys in table order. Position matters, because the array is compared with
    /// Locale.db.Keys entry by entry: a new key goes in here at the same place as in the table, and
    /// the count in the test below rises with it, from 373 to 374 for one key. Spellings such as
    /// teachChildIU1Inf and achievmentsLeaderboardAdvice are the keys as the table has them, so
    /// correcting one only here makes the comparison fail.
    /// </summary>
    static readonly string[] TableOrder =
    [
        "eatingTxt", "drinkingTxt", "questHelpTxt", "questChainTxt", "questEndTxt", "questRewardTxt",
        "nestNotExistTxt", "buildNestTxt", "nestDestroyedTxt", "nestDurabilityTxt", "upgradeNestTxt", "sceneCottageNameTxt",
        "sceneHouseNameTxt", "sceneForestNameTxt", "sceneChangeInfoTxt", "newQuestTxt", "aggressionTxt", "newLevelTxt",
        "notActiveRewardAdTxt", "rewardTxt", "getReward1Txt", "getReward2Txt", "rewardExpTxt", "notRewardTxt",
        "skinsTxt", "saveTxt", "saveProcessingTxt", "downloadDobrentaKey", "settings", "language",
        "volume", "grassAmount", "interfaceElementsSize", "joystickSettingLabel", "joystickFixed", "joystickMobile",
        "musicLabel", "musicEnabled", "musicDisabled", "skinDressTxt", "shopBlockPanelTxt", "adsBannerTxt",
        "waitBannerTxt", "skipBannerFoodTxt", "orTxt", "adsTxt", "conditionsTxt", "foodAmountTxt",
        "minimumLevelTxt", "repairNestTxt", "makeChildTxt", "childInfoTxt", "familyResourcesTxt", "childNotGathererTxt",
        "spouseTxt", "childTxt", "getResTxt", "collectFoodName", "collectFoodInfo", "collectBranchName",
        "collectBranchInfo", "collectHayName", "collectHayInfo", "collectPaperName", "collectPaperInfo", "collectThreadName",
        "collectThreadInfo", "stealMousetrapName", "stealMousetrapInfo", "stealCoinName", "stealCoinInfo", "stealDuckToyName",
        "stealDuckToyInfo", "stealSpongeName", "stealSpongeInfo", "stealHandkerchiefName", "stealHandkerchiefInfo", "buildForestNestName",
        "buildForestNestInfo", "buildHouseNestName", "buildHouseNestInfo", "buildWaterStorageName", "buildWaterStorageInfo", "buildKarvonelName",
        "buildKarvonelInfo", "buildTreeName", "buildTreeInfo", "buildHeartName", "buildHeartInfo", "buildDuckOnWashclothName",
        "buildDuckOnWashclothInfo", "buildMoneyBagName", "buildMoneyBagInfo", "buildMousetrapName", "buildMousetrapInfo", "repairForestNestName",
        "repairForestNestInfo", "repairHouseNestName", "repairHouseNestInfo", "upgradeForestNestName", "upgradeForestNestInfo", "upgradeHouseNestName",
        "upgradeHouseNestInfo", "digTunnelName", "digTunnelInfo", "gnawTheWallName", "gnawTheWallInfo", "makeChildName",
        "makeChildInfo", "satisfyHungerName", "satisfyHungerInfo", "satisfyThirstName", "satisfyThirstInfo", "cureName",
        "cureInfo", "getSleepName", "getSleepInfo", "collectCornName", "collectCornInfo", "collectMushroomName",
        "collectMushroomInfo", "collectBerriesName", "collectBerriesInfo", "collectBreadName", "collectBreadInfo", "collectCheeseName",
        "collectCheeseInfo", "collectCatFoodName", "collectCatFoodInfo", "getSpouseName", "getSpouseInfo", "walkWithWifeName",
        "walkWithWifeInfo", "walkWithChildName", "walkWithChildInfo", "careOfTheSpouseName", "careOfTheSpouseInfo", "feedChildName",
        "feedChildInfo", "teachChildName", "teachChildInfo", "huntingSpiderName", "huntingSpiderInfo", "angryPredatorName",
        "angryPredatorInfo", "forestHoleEnterName", "forestHoleEnterInfo", "houseEnterName", "houseEnterInfo", "visitTheForestName",
        "visitTheForestInfo", "goldCheeseName", "goldCheeseInfo", "getWarmName", "getWarmInfo", "familyMigrationName", "familyMigrationInfo", "exploringForestName", "exploringForestInfo", "exploringHouseName", "exploringHouseInfo", "forestHoleStorageName", "forestHoleStorageInfo", "forestHoleNestName", "forestHoleNestInfo", "huntingMouseName", "huntingMouseInfo", "ruiningName", "ruiningInfo", "upgradeForestStorageName", "upgradeForestStorageInfo", "forestHoleExploreQCName", "buildQCName", "upgradeForestNestQCName", "upgradeHouseNestQCName", "remasterBuildQCName", "repairBuildingQCName", "questCancelTxt",
        "simpleSkinInfo", "laboratorySkinInfo", "decorativeSkinInfo",
        "ghostSkinInfo", "goldSkinInfo", "graySkinInfo", "homeSkinInfo", "knightSkinInfo", "tunnelConstructionName",
        "tunnelConstructionInfo", "wallHoleConstructionName", "wallHoleConstructionInfo", "heartConstructionName", "heartConstructionInfo", "treeConstructionName",
        "treeConstructionInfo", "squirrelConstructionName", "squirrelConstructionInfo", "waterStorageConstructionName", "waterStorageConstructionInfo", "moneyBagConstructionName",
        "moneyBagConstructionInfo", "mousetrapConstructionName", "mousetrapConstructionInfo", "duckOnSpongeConstructionName", "duckOnSpongeConstructionInfo", "forestNest1ConstructionName",
        "forestNest1ConstructionInfo", "forestNest2ConstructionName", "forestNest2ConstructionInfo", "forestNest3ConstructionName", "forestNest3ConstructionInfo", "houseNest1ConstructionName",
        "houseNest1ConstructionInfo", "houseNest2ConstructionName", "houseNest2ConstructionInfo", "houseNest3ConstructionName", "houseNest3ConstructionInfo", "introduceIU1Info",
        "introduceIU2Info", "holeIU1Info", "cottageIU1Info", "cottageGameplayIU1Info", "getSpouseIU1Info", "spouseIU1Info",
        "makeChildIU1Info", "feedChildIU1Info", "teachChildIU1Inf", "adultChildIU1Info", "childGoneIU1Info", "mroomGoodItemName",
        "mroomBadItemName", "cornItemName", "berryItemName", "breadItemName", "cheeseItemName", "catFoodItemName",
        "branchItemName", "hayItemName", "paperItemName", "threadItemName", "coinItemName", "spongeItemName",
        "mousetrapPart1ItemName", "mousetrapPart2ItemName", "mousetrapPart3ItemName", "duckToyItemName", "handkerchiefItemName", "flowerItemName",
        "ringItemName", "catAIName", "mouseAIName", "badgerAIName", "spiderAIName", "snakeAIName",
        "squirrelAIName", "ratAIName", "wildWifeAIName", "deathEvent", "dieInfoEvent", "sleepEvent", "sleepInfoEvent",
        "buildEvent", "upgradeEvent", "makeChildEvent", "makeSpouseEvent", "familyAdvice", "constructionsAdvice",
        "cottageEnterAdvice", "questCancelAdvice", "questChainsAdvice", "cottageLifeAdvice", "skinsAdvice", "achievmentsLeaderboardAdvice",
        "gatherAdvice", "loadingText", "closeLoadingText",
        "buildTxt", "upgradeTxt", "repairTxt", "storage2ConstructionName", "storage2ConstructionInfo", "storage3ConstructionName",
        "storage3ConstructionInfo",
        // The menu and the game service's screens.
        "gameTitleTxt",
        "gameSubtitleTxt",
        "playTxt",
        "howToPlayTxt",
        "howToPlayInfo",
        "backTxt",
        "quitTxt",
        "pauseTxt",
        "menuTxt",
        "siteLinkTxt",
        "goldCheeseTxt",
        "foodTxt",
        "buildingsTxt",
        "levelTxt",
        "achievementsTxt",
        "leaderboardsTxt",
        "closeTxt",
        "localPlayerTxt",
        "bestScoreTxt",
        "recentScoresTxt",
        "noScoresTxt",
        "leaderboard_collected_resources",
        "leaderboard_level",
        "achievement_gold_rush",
        "achievement_gold_rush_info",
        "achievement_thank_you",
        "achievement_thank_you_info",
        "achievement_marriage",
        "achievement_marriage_info",
        "achievement_love",
        "achievement_love_info",
        "achievement_genes",
        "achievement_genes_info",
        "achievement_responsible_parents",
        "achievement_responsible_parents_info",
        "achievement_happy_family",
        "achievement_happy_family_info",
        "achievement_deep_sleep",
        "achievement_deep_sleep_info",
        "achievement_the_first_brick",
        "achievement_the_first_brick_info",
        "achievement_jacuzzi",
        "achievement_jacuzzi_info",
        "achievement_mole",
        "achievement_mole_info",
        "achievement_apartment_in_the_wall",
        "achievement_apartment_in_the_wall_info",
        "achievement_hard_worker",
        "achievement_hard_worker_info",
        "achievement_mr_dollar",
        "achievement_mr_dollar_info",
        "achievement_little_monster",
        "achievement_little_monster_info",
        "achievement_home_sweet_home",
        "achievement_home_sweet_home_info",
        "achievement_newbie",
        "achievement_newbie_info",
        "achievement_experienced",
        "achievement_experienced_info",
        "achievement_oldtimer",
        "achievement_oldtimer_info",
        "achievement_real_mouse",
        "achievement_real_mouse_info",
        "achievement_true_gamer",
        "achievement_true_gamer_info",
        "achievement_squaddie",
        "achievement_squaddie_info",
        "achievement_soldier",
        "achievement_soldier_info",
        "achievement_gatherer",
        "achievement_gatherer_info",
        "achievement_cleaner",
        "achievement_cleaner_info",
        "achievement_gourmet",
        "achievement_gourmet_info",
        "achievement_glutton",
        "achievement_glutton_info",
        "achievement_owner_of_the_forest",
        "achievement_owner_of_the_forest_info",
        "storage1ConstructionName", "pineConeRuinName", "stumpRuinName", "birdNestRuinName", "cardboardBoxRuinName", "newspapersRuinName",
        "cushionRuinName", "toLobbyDoorName", "toStorageDoorName", "toBedroomDoorName", "toOutsideDoorName", "holeDoorName"
    ];

    /// <summary>
    /// True as soon as one character lies between U+0400 and U+04FF, both ends included. A mixed
    /// text therefore counts: "Скачать Dobrenta" gives true at its first letter, while "Download"
    /// gives false. An empty string has no character to match and gives false.
    /// </summary>
    static bool HasCyrillic(string s) => s.Any(c => c is >= '\u0400' and <= '\u04FF');

    /// <summary>
    /// Walks the whole table, so a new row has its two texts checked here even if nobody adds it to
    /// the fixed wordings further down. The key checks come first, and if one of them fails the
    /// loop over the rows is not reached.
    /// </summary>
    [Fact]
    public void Table_holds_every_key_once_in_order_with_both_texts()
    {
        // Counts different keys only, so a key repeated in the array would leave the 373
        // unchanged. It would, however, make the array longer than the table's list of keys and
        // fail the next assertion; the two lines together rule out repeats.
        Assert.Equal(373, TableOrder.Distinct().Count());
        // Compared as sequences, so two keys that have changed places fail even though nothing is
        // missing. The assertion therefore also relies on the table handing out its keys in a
        // fixed order.
        Assert.Equal(TableOrder, Locale.db.Keys);
        foreach (var (key, row) in Locale.db)
        {
            // The key is passed as the failure message, since the loop would otherwise not tell
            // which row is at fault. A text of nothing but spaces or line breaks counts as missing
            // too.
            Assert.False(string.IsNullOrWhiteSpace(row.stringEN), key);
            Assert.False(string.IsNullOrWhiteSpace(row.stringRU), key);
            // Catches a row left untranslated or with its columns swapped.
            Assert.False(HasCyrillic(row.stringEN), key);
            // One Cyrillic letter is enough on this side, because a Russian text may contain Latin
            // names, as "Скачать Dobrenta" does. The English side is stricter: a single Cyrillic
            // letter fails it, even one that looks Latin, such as "с" (U+0441) typed in place of
            // "c".
            Assert.True(HasCyrillic(row.stringRU), key);
        }
    }

    /// <summary>
    /// Rows whose wording is fixed in both languages, given as key, English and Russian. The texts
    /// are compared exactly, so the double space in "Скорость  бега", the spaces around \n and the
    /// unusual spellings all belong to the expected value; tidying them only here breaks the test.
    /// Percentages and levels in these texts are plain characters to the test, so a change to the
    /// game's own numbers is not noticed here, and the wording has to be updated by hand in the
    /// table and in this list.
    /// </summary>
    public static TheoryData<string, string, string> FixedRows => new()
    {
        { "newLevelTxt", "Level up! \n (health and damage increased)", "Уровень повышен! \n (здоровье и урон увеличены)" },
        { "rewardExpTxt", "+ 50 % to Level", "+ 50 % к уровню" },
        { "downloadDobrentaKey", "Download\nDobrenta", "Скачать Dobrenta" },
        { "decorativeSkinInfo", "Decorative mouse. In this guise, you get 150% more experience from the base value. Your child also gets this skin.", "Декоративная мышь. В данном обличии вы получаете на 150% больше опыта от базового значения. Ваш ребенок так-же получает этот скин." },
        { "ghostSkinInfo", "Ghost. In this guise, you do not receive damage and can not inflict it. The running speed in the forest is increased by 50%. The whole family gets this skin.", "Призрак. В данном обличии вы не получаете урона и не можете его наносить. Скорость  бега в лесу увеличивается на 50%. Вся семья получает данный скин." },
        { "goldSkinInfo", "The Golden Mouse. You ate so much golden cheese that you will not soon get hungry. Hunger comes in 2 times slower. * This skin can be obtained as a reward for collecting 30 gold pieces of cheese.", "Золотая мышь. Вы съели так много золотого сыра, что еще не скоро проголодаетесь. Голод наступает в 2 раза медленнее. *Этот скин можно получить в награду за сбор 30 золотых кусков сыра." },
        { "graySkinInfo", "Gray mouse. In this guise, the speed of running in the forest is increased by 20%, and the height of the jump in the house is 10%. Your child also gets this skin.", "Серая мышь. В данном обличии скорость бега в лесу повышается на 20%, а высота прыжка в доме на 10%. Ваш ребенок так-же получает этот скин." },
        { "homeSkinInfo", "Home Mouse. You are a favorite pet of the owner of the house, cats are friends with you and do not attack you. In addition, slippers increase your speed in the forest by 40% of the base value. The whole family gets this skin.", "Домашняя мышь. Вы любимый питомец хозяина дома, кошки дружат с вами и не нападают на вас. Вдобавок, тапочки увеличивают вашу скоростью в лесу на 40% от базового значения. Вся семья получает данный скин." },
        { "knightSkinInfo", "Mouse-knight. There are many legends about your courage and valor! Your health and damage dealt is increased by 300% of the base value, but because of heavy armor, your running speed is reduced by 50% of the current.", "Мышь-рыцарь. О вашей смелости и отваге слагают легенды! Ваше здоровье и наносимый урон увеличены на 300% от базового уровня, но из-за тяжелых доспехов скорость бега снижена на 50% от текущего." },
        { "heartConstructionInfo", "A heart woven from branches and hay will be a wonderful decoration for your burrow. Health is increased by 35% of the base value. The family brings in 20% more resources while you sleep.", "Сердце сплетенное из веток и сена станет прекрасным украшением для вашей норы. Здоровье увеличивается на 35% от базового значения. Семья приносит на 20% больше ресурсов, пока вы спите." },
        { "treeConstructionInfo", "A monument to nature in the form of a tree. You gain x2 of brought branches and hay.", "Памятник природе в виде дерева. Количество приносимых веток и сена за раз удваивается." },
        { "squirrelConstructionInfo", "Monument to the game «Karvonel». Running speed in the forest is increased by 30% of the base level. The value of nuts is increased by 2 units of food.", "Памятник игре «Karvonel». Скорость бега в лесу увеличена на 30% от базового значения. Ценность орехов увеличивается на 2 единицы пищи." },
        { "waterStorageConstructionInfo", "The reservoir allows you to quench your thirst right in the hole. And while drinking from any source of water, 50% of the total health will be restored.", "Водохранилище позволяет утолять жажду прямо в норе. Восстановление здоровья от питья увеличено на 200%." },
        { "mousetrapConstructionInfo", "The usual mousetrap. All damage taken is reduced by 20%. The value of cheese increases by 2 units of food.", "Обычная с виду мышеловка. Весь получаемый урон снижается на 20%. Ценность сыра увеличивается на 2 единицы пищи." },
        { "duckOnSpongeConstructionInfo", "A toy duck on a sponge will be a perfect decoration for your hole. All the experience gained is increased by 30% of the base value.", "Игрушечная утка на мочалке станет прекрасным украшением для вашей норы. Весь получаемый опыт увеличивается на 30% от базового значения." },
        { "forestNest2ConstructionName", "Nest 2 level", "Гнездо 2 уровень" },
        { "forestNest2ConstructionInfo", "The nest is of medium size. Comfortable enough to sleep well. In the forest, the running speed is increased by 10% of the base value, and fatigue come is 5% slower.", "Гнездо среднего размера. Достаточно удобное, что бы хорошо выспаться. В лесу, скорость бега увеличивается на 10% от базового значения, а усталость наступает на 5% медленнее." },
        { "forestNest3ConstructionName", "Nest 3 level", "Гнездо 3 уровень" },
        { "forestNest3ConstructionInfo", "A huge nest. So convenient that it would be great to sleep. In the forest, the running speed is increased by 20% of the base value, and fatigue come is 10% slower.", "Огромное гнездо. Настолько удобно, что бы превосходно выспаться. В лесу, скорость бега увеличивается на 20% от базового значения, а усталость наступает на 10% медленнее." },
        { "houseNest2ConstructionName", "Nest 2 level", "Гнездо 2 уровень" },
        { "houseNest2ConstructionInfo", "The nest is of medium size. Comfortable enough to sleep well. In the cottage, the jump height increases by 10% from the base value, and fatigue come is 5% slower.", "Гнездо среднего размера. Достаточно удобное, что бы хорошо выспаться. В здании, высота прыжка увеличивается на 10%, а усталость наступает на 5% медленнее." },
        { "houseNest3ConstructionName", "Nest 3 level", "Гнездо 3 уровень" },
        { "houseNest3ConstructionInfo", "A huge nest. So convenient that it would be great to sleep. In the cottage, the jump height increases by 15% from the base value, and fatigue come is 10% slower.", "Огромное гнездо. Настолько удобно, что бы превосходно выспаться. В здании, высота прыжка увеличивается на 15%, а усталость наступает на 10% медленнее." },
        { "introduceIU1Info", "Hi mouse! To navigate in this huge forest, you can use the map. There you will be able to see the location of your house, and after 10 level the location of the future spouse.", "Привет мышка! Чтобы ориентироваться в этом огромном лесу ты можешь использовать карту. Там ты сможешь увидеть местоположение своего дома, а после 10 уровня местоположение будущей супруги." },
        { "holeIU1Info", "Welcome home! Here you can relax, stock up on resources, and also upgrade your home. In addition, here in the future your family will live. You can get a spouse when you reach level 10.", "Добро пожаловать домой! Здесь ты можешь отдохнуть, запастись ресурсами, а так-же обустроить свое жилище. Кроме того, здесь в будущем будет жить твоя семья. Семью можно завести при достижении 10 уровня." },
        { "spouseIU1Info", "Keep in touch with your spouse! Take a walk together and raise your spouse's mood. After  this, the spouse will bring resources in the house while you sleep. When you reach level 20, you can have a child.", "С супругой надо общаться! Прогуляйтесь вместе и поднимите своей супруге настроение. За это супруга будет носить ресурсы в дом пока вы спите. При достижении 20 уровня можно будет завести ребенка." },
        { "mousetrapPart1ItemName", "Part of mousetrap 1", "Часть мышеловки 1" },
        { "mousetrapPart2ItemName", "Part of mousetrap 2", "Часть мышеловки 2" },
        { "mousetrapPart3ItemName", "Part of mousetrap 3", "Часть мышеловки 3" },
        { "familyAdvice", "You will be able to get a spouse on the 10th level, and a child for 20. Increase the mood of family members and they will bring you resources while you sleep.", "Вы сможете завести супругу на 10 уровне, а ребенка на 20. Повышайте настроение у членов семьи и они будут приносить вам ресурсы пока вы спите." },
    };

    /// <summary>
    /// MemberData looks the list up by name, so the property has to stay public and static, and its
    /// three columns have to fit the three parameters in order. An entry runs as a case of its own,
    /// so one wrong row does not hide the result of the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(FixedRows))]
    public void Fixed_rows_are_letter_for_letter(string key, string en, string ru)
    {
        // Reads the row straight from the table and not through LocaleString. Both languages can
        // then be checked in one case, and the current language plays no part.
        var row = Locale.db[key];
        Assert.Equal(en, row.stringEN);
        Assert.Equal(ru, row.stringRU);
    }

    /// <summary>
    /// Rows where only the English is fixed. Their Russian is covered by the walk over the whole
    /// table, which asks for a text with at least one Cyrillic letter but not for a certain
    /// wording. Two keys may share a text, as sceneCottageNameTxt and sceneHouseNameTxt do with
    /// "Cottage", so a text does not lead back to a single key. The quotes in "Build a 'Tree'" and
    /// the space before the colon in "Hunting : Spiders" are part of the expected value.
    /// </summary>
    public static TheoryData<string, string> FixedEnglishNames => new()
    {
        { "eatingTxt", "Eating" },
        { "drinkingTxt", "Drinking" },
        { "aggressionTxt", "You are attacked!" },
        { "notActiveRewardAdTxt", "Reward for viewing ads is not available (may be no Internet)" },
        { "rewardTxt", "Reward" },
        { "getReward1Txt", "Get reward" },
        { "getReward2Txt", "(Full view of advertising)" },
        { "notRewardTxt", "Reward for viewing ads is available every half an hour" },
        { "skinsTxt", "Skins" },
        { "skinDressTxt", "Dress" },
        { "saveTxt", "Save game" },
        { "saveProcessingTxt", "Saving..." },
        { "sceneCottageNameTxt", "Cottage" },
        { "sceneHouseNameTxt", "Cottage" },
        { "digTunnelName", "Dig a tunnel" },
        { "gnawTheWallName", "Gnaw hole in wall" },
        { "satisfyHungerName", "Satisfy hunger" },
        { "satisfyThirstName", "Quench thirst" },
        { "cureName", "Cure" },
        { "getSleepName", "Get a sleep" },
        { "getSpouseName", "Get a spouse (Forest)" },
        { "makeChildName", "Make a child" },
        { "walkWithWifeName", "Walk with spouse" },
        { "walkWithChildName", "Walk with child" },
        { "careOfTheSpouseName", "Care of the spouse" },
        { "feedChildName", "Feed the child" },
        { "teachChildName", "Teach a child" },
        { "forestHoleEnterName", "Enter the hole" },
        { "houseEnterName", "Visit the Cottage" },
        { "visitTheForestName", "Visit the Forest" },
        { "huntingSpiderName", "Hunting : Spiders" },
        { "angryPredatorName", "Provoke a predator" },
        { "goldCheeseName", "Gold Cheese" },
        { "collectCornName", "Collect nuts" },
        { "collectMushroomName", "Collect mushrooms" },
        { "collectBerriesName", "Collect berries" },
        { "collectBreadName", "Steal a bread" },
        { "collectCheeseName", "Steal a cheese" },
        { "collectCatFoodName", "Steal a cat food" },
        { "collectFoodName", "Collect food" },
        { "collectBranchName", "Collect branches" },
        { "collectHayName", "Collect hay" },
        { "collectPaperName", "Steal a paper" },
        { "collectThreadName", "Steal a threads" },
        { "stealMousetrapName", "Steal part of mousetrap" },
        { "stealCoinName", "Steal coins" },
        { "stealDuckToyName", "Steal a toy duck" },
        { "stealSpongeName", "Steal a bath sponge" },
        { "stealHandkerchiefName", "Steal a handkerchief" },
        { "buildForestNestName", "Build a nest (Forest)" },
        { "buildHouseNestName", "Build a nest (Cottage)" },
        { "buildWaterStorageName", "Build a 'Water storage'" },
        { "buildKarvonelName", "Build a 'Squirrel with acorn'" },
        { "buildTreeName", "Build a 'Tree'" },
        { "buildHeartName", "Build a 'Heart'" },
        { "buildDuckOnWashclothName", "Build a 'Duck on sponge'" },
        { "buildMoneyBagName", "Build a 'Money bag'" },
        { "buildMousetrapName", "Build a 'Mousetrap'" },
        { "upgradeForestNestName", "Upgrade nest (Forest)" },
        { "upgradeHouseNestName", "Upgrade nest (Cottage)" },
        { "repairForestNestName", "Repair nest (Forest)" },
        { "repairHouseNestName", "Repair nest (Cottage)" },
    };

    /// <summary>
    /// The comparison is exact and minds upper and lower case: "Visit the cottage" would not pass
    /// for "Visit the Cottage". A name changed in the table therefore has to be changed in the list
    /// above as well, and the other way round.
    /// </summary>
    [Theory]
    [MemberData(nameof(FixedEnglishNames))]
    public void English_names_given_elsewhere_are_used_as_they_stand(string key, string en) =>
        Assert.Equal(en, Locale.db[key].stringEN);

    /// <summary>
    /// Split cuts at the newline alone and keeps the spaces next to it. "Level up! \n (health and
    /// damage increased)" thus gives a first part that ends in a space and a second part that
    /// begins with one, and trimming the text in the table would fail here.
    /// </summary>
    [Fact]
    public void Level_up_banner_shows_on_two_lines_the_second_starting_with_a_space()
    {
        var lines = Locale.db["newLevelTxt"].stringEN.Split('\n');
        Assert.Equal(["Level up! ", " (health and damage increased)"], lines);
        // This break has no spaces around it, so both parts come out bare. It belongs to the
        // English text only; the Russian one in the fixed rows stays on a single line.
        Assert.Equal(["Download", "Dobrenta"], Locale.db["downloadDobrentaKey"].stringEN.Split('\n'));
        // The cottage is named under two keys, and both have to carry the same Russian name. This
        // line only holds the two equal, so changing both together passes; their English is fixed
        // as "Cottage" in the list above.
        Assert.Equal(Locale.db["sceneCottageNameTxt"].stringRU, Locale.db["sceneHouseNameTxt"].stringRU);
    }

    /// <summary>
    /// Shows which column Value picks: code 30 takes the Russian text, and the other codes tried
    /// here take the English one. Codes 38 and 3 are Ukrainian and Belarusian, as the last test
    /// pins, so a language can be recognised by the game and still be shown in English.
    /// </summary>
    [Theory]
    [InlineData(30, "Еда")]
    [InlineData(10, "Eating")]
    [InlineData(14, "Eating")]
    [InlineData(38, "Eating")]
    [InlineData(3, "Eating")]
    public void Value_is_Russian_only_for_the_Russian_code(int code, string expected)
    {
        // A cast from int to an enum is not checked at run time, so a number gets through whether
        // or not the enum has a name for it. Reset takes this source out again when the case ends.
        LocaleString.languageSource = () => (SystemLanguage)code;
        Assert.Equal(expected, new LocaleString("eatingTxt").Value);
    }

    /// <summary>
    /// Proves that a LocaleString may keep its table row but not the finished text. The same object
    /// is read in English, then in Russian, then in English again; had it stored the first string,
    /// the second read would still give "You had a good sleep".
    /// </summary>
    [Fact]
    public void A_cached_row_follows_language_changes_and_english_is_the_default()
    {
        var ls = new LocaleString("sleepEvent");
        Assert.Equal("You had a good sleep", ls.Value);
        // Assert.Same compares references, so the kept row has to be the table's own object, and a
        // copy with equal texts would fail.
        Assert.Same(Locale.db["sleepEvent"], ls.localeValue);
        var lang = SystemLanguage.Russian;
        // The lambda captures the variable lang and not its present value. Setting lang to English
        // further down therefore changes the answer without a new delegate, and the last assertion
        // holds only if Value asks the source again when it is read.
        LocaleString.languageSource = () => lang;
        Assert.Equal("Вы хорошо выспались", ls.Value);
        lang = SystemLanguage.English;
        Assert.Equal("You had a good sleep", ls.Value);
    }

    /// <summary>
    /// A key without a row gives an empty text instead of an exception, and the error is logged
    /// once for that key, however often it is read and however many objects hold it.
    /// </summary>
    [Fact]
    public void A_missing_key_gives_nothing_and_is_logged_once_per_key()
    {
        // Counts the errors for one key by comparing each entry with the whole message that
        // LogLines.MissingText builds. Other log entries do not disturb the count, and neither do
        // the errors for other keys.
        int Logged(string key) => host.Runtime.Log.Recent.Count(e => e.Kind == LogKind.Error && e.Message == LogLines.MissingText(key));

        var a = new LocaleString("noSuchTxt");
        var b = new LocaleString("noSuchTxt");
        // Two objects with the same key are each read five times, which makes ten failed reads for
        // an expected count of 1. A flag kept in each object would give 2, and logging on each
        // read would give 10.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("", a.Value);
            Assert.Equal("", b.Value);
        }
        // The row stays null after the failed reads. Code that uses localeValue directly has to
        // allow for this, while Value already turns it into an empty text.
        Assert.Null(a.localeValue);
        Assert.Equal(1, Logged("noSuchTxt"));

        // A second unknown key has to get an error of its own. That tells a limit for each key
        // apart from a single one that would silence all later misses.
        Assert.Equal("", new LocaleString("otherMissingTxt").Value);
        // The initializer puts null in place of the key, and reading Value must still not throw: a
        // null key takes the same path as a missing one and leaves one error too.
        Assert.Equal("", new LocaleString { key = null! }.Value);
        Assert.Equal(1, Logged("otherMissingTxt"));
        Assert.Equal(1, Logged(""));
        // Counted again at the end, to show that the misses for other keys did not add a second
        // error for this one.
        Assert.Equal(1, Logged("noSuchTxt"));
    }

    /// <summary>
    /// Covers LocaleString without and with a subscriber, and the order matters. The first half
    /// needs changeLanguageSubscriber unset, as the constructor's Reset leaves it, so it has to run
    /// before the delegate is assigned.
    /// </summary>
    [Fact]
    public void Language_change_subscriptions_go_to_the_language_setting()
    {
        // With no subscriber to hand the callback to, the call returns normally and leaves an
        // error in the log. A caller cannot tell from the call itself that its callback was not
        // taken.
        LocaleString.SubscribeForChangeLanguage(() => { });
        Assert.Contains(host.Runtime.Log.Recent, e => e.Kind == LogKind.Error && e.Message == LogLines.NoLanguageSetting);

        Action? changeLanguageEvent = null;
        // Plays the part of the language setting. The lambda captures the local
        // changeLanguageEvent, so += adds the callback to the same variable that is invoked below.
        LocaleString.changeLanguageSubscriber = cb => changeLanguageEvent += cb;
        int calls = 0;
        LocaleString.SubscribeForChangeLanguage(() => calls++);
        // The ! only quiets the compiler. If LocaleString had not passed the callback on, the
        // variable would still be null and this line would throw.
        changeLanguageEvent!();
        changeLanguageEvent();
        // Two raises give 2. A callback that also ran once on subscribing would give 3, and one
        // dropped after its first run would give 1.
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Turns two-letter language codes into SystemLanguage values. "EN" shows that upper case is
    /// accepted, and both "de", a real code that is not mapped to a language here, and null give
    /// Unknown instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("ru", SystemLanguage.Russian)]
    [InlineData("uk", SystemLanguage.Ukrainian)]
    [InlineData("be", SystemLanguage.Belarusian)]
    [InlineData("EN", SystemLanguage.English)]
    [InlineData("de", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void System_language_codes(string? iso, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromIsoCode(iso));
        // These four checks do not depend on the case being run. They fix the enum's numbers,
        // which the test of Value passes as bare integers: if Russian were renumbered, the 30
        // there would stand for something else, and this is where the cause would show.
        Assert.Equal(10, (int)SystemLanguage.English);
        Assert.Equal(30, (int)SystemLanguage.Russian);
        Assert.Equal(38, (int)SystemLanguage.Ukrainian);
        Assert.Equal(3, (int)SystemLanguage.Belarusian);
    }
}
