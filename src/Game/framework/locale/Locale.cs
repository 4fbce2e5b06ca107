/*
 * Turns a text key into its English and Russian wording through one in-memory table. The runtime
 * calls CreateDB to set the static field db, so the table is complete before GetLocaleValue can
 * read it. A caller passes a LocaleString, its key is looked up, and the whole LocaleValue row
 * comes back, so picking one of the two languages is left to the caller. A null or unknown key
 * gives null instead of an exception, so callers must be ready for that. No order of calls is
 * needed, and the rows depend on one another only in that their keys must differ.
 */
namespace Ondrix;

/// <summary>
/// Every text the player reads, in English and Russian, under a key that widgets name in their
/// scene data. Filled once on first use and never changed afterwards.
/// </summary>
public static class Locale
{
    /// <summary>
    /// Keys are compared by the dictionary's default string rule, exact and case-sensitive:
    /// "settings" finds a row, "Settings" does not. A renamed key therefore has to be renamed
    /// wherever it is used, and the compiler will not point out a place that was missed, because
    /// the lookup simply yields null. The read-only type keeps ordinary callers from adding rows,
    /// which lets the table be read without locking.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, LocaleValue> db = CreateDB();

    /// <summary>The row of the record's key, or null when the table has none.</summary>
    public static LocaleValue? GetLocaleValue(LocaleString ls) =>
        ls.key != null && db.TryGetValue(ls.key, out var row) ? row : null;

    /// <summary>
    /// Runs inside the initializer of db, so nothing called from here may read db or go through
    /// GetLocaleValue: the field is still null at that point. A static field declared below db
    /// would also still hold its default value here. An exception in this method surfaces as a
    /// TypeInitializationException at the first use of the class and again at later uses, so one
    /// bad row takes down all the texts and not just its own.
    /// </summary>
    static Dictionary<string, LocaleValue> CreateDB()
    {
        // The number is only the starting capacity, which saves some regrowing while the rows go
        // in. It is not a limit or a row count: the dictionary enlarges itself when needed, so
        // adding or removing a row does not require changing it.
        var d = new Dictionary<string, LocaleValue>(248);
        // Keeps a row down to key, English, Russian, in that order. Both texts are plain strings,
        // so swapping them compiles and shows up only on screen. Dictionary.Add is used and not
        // the indexer, so a repeated key throws an ArgumentException instead of silently replacing
        // the earlier row. For example, a second "rewardTxt" would stop the table from being
        // built.
        void Add(string key, string en, string ru) => d.Add(key, new LocaleValue(en, ru));

        // Labels, titles and short messages of the HUD, menus and windows.
        Add("eatingTxt", "Eating", "Еда");
        // The Russian words are literal Cyrillic in the source, so the file has to stay in a
        // Unicode encoding such as UTF-8 when it is edited, or these strings will be damaged
        // without a compile error.
        Add("drinkingTxt", "Drinking", "Питье");
        Add("questHelpTxt", "Help", "Помощь");
        Add("questChainTxt", "Quest chain", "Цепочка заданий");
        Add("questEndTxt", "Quest complete!", "Задание выполнено!");
        // Has the same two texts as rewardTxt further down. They are separate rows, so one can be
        // reworded for quests without touching the other, and a change meant for both has to be
        // made twice.
        Add("questRewardTxt", "Reward", "Награда");
        Add("nestNotExistTxt", "There is no nest here yet", "Здесь пока нет гнезда");
        Add("buildNestTxt", "Build a nest", "Построить гнездо");
        Add("nestDestroyedTxt", "The nest is ruined!", "Гнездо разрушено!");
        Add("nestDurabilityTxt", "Durability", "Прочность");
        Add("upgradeNestTxt", "Upgrade nest", "Улучшить гнездо");
        // The next row gives the same place name under a second key. A lookup follows one exact
        // key, so renaming the place means editing both rows, and also the quest titles that carry
        // the name in brackets, such as "Build a nest (Cottage)".
        Add("sceneCottageNameTxt", "Cottage", "Здание");
        Add("sceneHouseNameTxt", "Cottage", "Здание");
        Add("sceneForestNameTxt", "Forest", "Лес");
        // An open phrase with no placeholder and no trailing space, so a destination put after it
        // must bring its own separator. In Russian the preposition calls for the accusative, which
        // for "Лес" and "Здание" looks the same as the form stored in the scene rows. A new place
        // whose accusative differs, such as "Нора", would not fit after it unchanged.
        Add("sceneChangeInfoTxt", "Travel to", "Отправиться в");
        Add("newQuestTxt", "New quest!", "Новое задание!");
        Add("aggressionTxt", "You are attacked!", "На вас напали!");
        // The escape puts a real line break in the string, and the spaces on both sides of it are
        // kept, so the second line begins with a space. Both languages break at the same point,
        // before the bracketed remark.
        Add("newLevelTxt", "Level up! \n (health and damage increased)", "Уровень повышен! \n (здоровье и урон увеличены)");
        Add("notActiveRewardAdTxt", "Reward for viewing ads is not available (may be no Internet)", "Награда за просмотр рекламы недоступна (возможно, нет интернета)");
        Add("rewardTxt", "Reward", "Награда");
        Add("getReward1Txt", "Get reward", "Получить награду");
        Add("getReward2Txt", "(Full view of advertising)", "(Полный просмотр рекламы)");
        // The figure is part of the wording and is not filled in from a game rule. If the size of
        // the reward changes, both languages must be edited by hand; the same goes for the half
        // hour named in the row below.
        Add("rewardExpTxt", "+ 50 % to Level", "+ 50 % к уровню");
        Add("notRewardTxt", "Reward for viewing ads is available every half an hour", "Награда за просмотр рекламы доступна раз в полчаса");
        Add("skinsTxt", "Skins", "Скины");
        Add("saveTxt", "Save game", "Сохранить игру");
        Add("saveProcessingTxt", "Saving...", "Сохранение...");
        // Only the English text has a line break; the Russian one stays on a single line. The
        // layout of a text is thus decided per language, and a widget showing this row has to cope
        // with one line as well as two.
        Add("downloadDobrentaKey", "Download\nDobrenta", "Скачать Dobrenta");
        // From here to the sound settings the keys do not end in "Txt". The suffix is a habit of
        // some rows and not a rule of the table, so a key must be copied as written and not
        // completed from a pattern.
        Add("settings", "Settings", "Настройки");
        Add("language", "Language", "Язык");
        Add("volume", "Volume", "Громкость");
        Add("grassAmount", "Grass density", "Густота травы");
        Add("interfaceElementsSize", "Interface size", "Размер интерфейса");
        // The label and its two possible values are three independent rows. Nothing in the table
        // ties them together, so a further joystick mode would need its own key and row, and a
        // lookup of a mode without one returns null.
        Add("joystickSettingLabel", "Joystick", "Джойстик");
        Add("joystickFixed", "Fixed", "Неподвижный");
        Add("joystickMobile", "Floating", "Плавающий");
        Add("musicLabel", "Music", "Музыка");
        Add("musicEnabled", "On", "Вкл.");
        Add("musicDisabled", "Off", "Выкл.");
        Add("skinDressTxt", "Dress", "Надеть");
        Add("shopBlockPanelTxt", "Not available right now", "Сейчас недоступно");
        Add("adsBannerTxt", "Watch an ad", "Смотреть рекламу");
        Add("waitBannerTxt", "The next reward will be available soon", "Следующая награда скоро будет доступна");
        // The amount of 30 is fixed text in both languages, with the plus sign included. Code
        // showing this row should not put a sign or a number of its own in front of it.
        Add("skipBannerFoodTxt", "+ 30 food", "+ 30 еды");
        Add("orTxt", "or", "или");
        Add("adsTxt", "Ads", "Реклама");
        Add("conditionsTxt", "Requirements", "Требования");
        // Shares its Russian word with eatingTxt, although the English differs: "Food" here,
        // "Eating" there. Texts are therefore not unique, and a row can be identified only by its
        // key, not by searching for what the player sees.
        Add("foodAmountTxt", "Food", "Еда");
        Add("minimumLevelTxt", "Minimum level", "Минимальный уровень");
        // Names the nest in the text itself, unlike the general "Repair" of repairTxt near the
        // build windows' rows. Use this one only where the nest is meant, since the wording would
        // be wrong for another building.
        Add("repairNestTxt", "Repair nest", "Починить гнездо");
        Add("makeChildTxt", "Make a child", "Завести ребенка");
        // Sums up three stages: fed in the bedroom, taken along to learn, grown and gathering. The
        // hint slides feedChildIU1Info, teachChildIU1Inf and adultChildIU1Info tell the same
        // stages one at a time, so a change to how a child grows has to be carried through all
        // four rows in both languages.
        Add("childInfoTxt", "A child grows up in three stages. Feed the baby in the bedroom, then take the child along to learn. A grown child brings resources while you sleep.", "Ребенок растет в три этапа. Кормите малыша в спальне, затем берите ребенка с собой, чтобы он учился. Взрослый ребенок приносит ресурсы, пока вы спите.");
        Add("familyResourcesTxt", "While you slept, your family brought resources", "Пока вы спали, семья принесла ресурсы");
        Add("childNotGathererTxt", "Your child is too young to gather resources", "Ребенок еще слишком мал, чтобы приносить ресурсы");
        // The Russian noun is feminine, and the other Russian texts agree with it, as in "Будущая
        // супруга" and "У вас появилась супруга!". A neutral English word hides this, so new
        // Russian lines about the spouse need feminine forms.
        Add("spouseTxt", "Spouse", "Супруга");
        Add("childTxt", "Child", "Ребенок");
        Add("getResTxt", "Collect", "Забрать");

        // Quests: a title and a description each.
        Add("collectFoodName", "Collect food", "Собрать еду");
        // A quest takes two rows that share a stem, here collectFoodName and collectFoodInfo. The
        // table does not check that both halves exist: if one is left out, the build still
        // succeeds and only a lookup of that half gives null. Add, rename and remove the two
        // together.
        Add("collectFoodInfo", "Fill up your food supplies: bring any food to the storage of your hole.", "Пополните запасы еды: принесите в кладовую норы любую еду.");
        Add("collectBranchName", "Collect branches", "Собрать ветки");
        Add("collectBranchInfo", "Bring branches to the storage of your hole. You will need them for building.", "Принесите ветки в кладовую норы. Они понадобятся для строительства.");
        Add("collectHayName", "Collect hay", "Собрать сено");
        Add("collectHayInfo", "Bring hay to the storage of your hole. You will need it for building.", "Принесите сено в кладовую норы. Оно понадобится для строительства.");
        Add("collectPaperName", "Steal a paper", "Украсть бумагу");
        Add("collectPaperInfo", "Steal paper in the cottage and carry it to the storage of your hole.", "Украдите бумагу в здании и отнесите ее в кладовую норы.");
        Add("collectThreadName", "Steal a threads", "Украсть нитки");
        Add("collectThreadInfo", "Steal threads in the cottage and carry them to the storage of your hole.", "Украдите нитки в здании и отнесите их в кладовую норы.");
        Add("stealMousetrapName", "Steal part of mousetrap", "Украсть часть мышеловки");
        Add("stealMousetrapInfo", "A mousetrap lies in pieces somewhere in the cottage. Carry its parts to your hole.", "Где-то в здании лежит разобранная мышеловка. Отнесите ее части в свою нору.");
        Add("stealCoinName", "Steal coins", "Украсть монеты");
        Add("stealCoinInfo", "Coins lie about the cottage. Carry them to the storage of your hole.", "В здании повсюду лежат монеты. Отнесите их в кладовую норы.");
        Add("stealDuckToyName", "Steal a toy duck", "Украсть игрушечную утку");
        Add("stealDuckToyInfo", "Find the toy duck in the cottage and carry it to your hole.", "Найдите в здании игрушечную утку и отнесите ее в свою нору.");
        Add("stealSpongeName", "Steal a bath sponge", "Украсть мочалку");
        Add("stealSpongeInfo", "Find the bath sponge in the cottage and carry it to your hole.", "Найдите в здании мочалку и отнесите ее в свою нору.");
        Add("stealHandkerchiefName", "Steal a handkerchief", "Украсть носовой платок");
        Add("stealHandkerchiefInfo", "Find the handkerchief in the cottage and carry it to your hole.", "Найдите в здании носовой платок и отнесите его в свою нору.");
        // The place in brackets is what tells this title from the cottage one, as the rest of the
        // wording is the same. The keys say "House" where the text says "Cottage", so
        // buildHouseNestName is the cottage's counterpart of this row.
        Add("buildForestNestName", "Build a nest (Forest)", "Построить гнездо (Лес)");
        Add("buildForestNestInfo", "Sleeping on bare ground is no fun. Build a nest in the bedroom of your forest hole.", "Спать на голой земле неуютно. Постройте гнездо в спальне лесной норы.");
        Add("buildHouseNestName", "Build a nest (Cottage)", "Построить гнездо (Здание)");
        Add("buildHouseNestInfo", "Build a nest in the bedroom of your hole in the cottage.", "Постройте гнездо в спальне норы в здании.");
        // The single quotes are ordinary characters inside the string and reach the screen; they
        // set the building's name apart from the verb. The Russian name is put in the accusative
        // after the verb, for example "Белка" becomes "Белку", so it cannot be pasted in from the
        // construction rows.
        Add("buildWaterStorageName", "Build a 'Water storage'", "Построить 'Водохранилище'");
        Add("buildWaterStorageInfo", "Build a water storage in your forest hole and quench your thirst without leaving home.", "Постройте водохранилище в лесной норе и утоляйте жажду, не выходя из дома.");
        Add("buildKarvonelName", "Build a 'Squirrel with acorn'", "Построить 'Белку с желудем'");
        // The quest texts for buildings tell the bonus in words, while the figures stand in the
        // matching construction rows: "faster in the forest" here, 30% in
        // squirrelConstructionInfo. Changing only the size of a bonus affects the construction
        // row, but changing its kind affects both.
        Add("buildKarvonelInfo", "Build the squirrel with an acorn in your forest hole: you will run faster in the forest, and nuts will be worth more.", "Постройте белку с желудем в лесной норе: вы будете быстрее бегать по лесу, а орехи станут ценнее.");
        Add("buildTreeName", "Build a 'Tree'", "Построить 'Дерево'");
        Add("buildTreeInfo", "Build the tree in your forest hole: every branch and every bit of hay you bring will count twice.", "Постройте дерево в лесной норе: каждая принесенная ветка и охапка сена будут засчитываться дважды.");
        Add("buildHeartName", "Build a 'Heart'", "Построить 'Сердце'");
        Add("buildHeartInfo", "Build the heart in your forest hole: it adds health, and your family brings more resources.", "Постройте сердце в лесной норе: оно прибавляет здоровья, а семья приносит больше ресурсов.");
        Add("buildDuckOnWashclothName", "Build a 'Duck on sponge'", "Построить 'Утку на мочалке'");
        // The quest key and the building key use different stems: buildDuckOnWashcloth here,
        // duckOnSpongeConstruction below. One cannot be worked out from the other by swapping a
        // prefix or suffix, so code linking a quest to its building needs both keys.
        Add("buildDuckOnWashclothInfo", "Build the duck on a sponge in your cottage hole: you will gain more experience.", "Постройте утку на мочалке в норе в здании: вы будете получать больше опыта.");
        Add("buildMoneyBagName", "Build a 'Money bag'", "Построить 'Мешок денег'");
        Add("buildMoneyBagInfo", "Build the money bag in your cottage hole: skins in the shop will cost less food.", "Постройте мешок денег в норе в здании: скины в магазине будут стоить меньше еды.");
        Add("buildMousetrapName", "Build a 'Mousetrap'", "Построить 'Мышеловку'");
        Add("buildMousetrapInfo", "Build the mousetrap in your cottage hole: you will take less damage, and cheese will be worth more.", "Постройте мышеловку в норе в здании: вы будете получать меньше урона, а сыр станет ценнее.");
        Add("repairForestNestName", "Repair nest (Forest)", "Починить гнездо (Лес)");
        // Asks for full durability, not just some improvement, and the cottage row below does the
        // same. The wording states the quest's goal, so it has to change along with any change to
        // when the quest counts as done.
        Add("repairForestNestInfo", "Your forest nest is wearing out. Repair it to full durability.", "Гнездо в лесной норе износилось. Почините его до полной прочности.");
        Add("repairHouseNestName", "Repair nest (Cottage)", "Починить гнездо (Здание)");
        Add("repairHouseNestInfo", "Your nest in the cottage is wearing out. Repair it to full durability.", "Гнездо в норе в здании износилось. Почините его до полной прочности.");
        Add("upgradeForestNestName", "Upgrade nest (Forest)", "Улучшить гнездо (Лес)");
        Add("upgradeForestNestInfo", "Make the nest of your forest hole bigger and cosier.", "Сделайте гнездо в лесной норе больше и уютнее.");
        Add("upgradeHouseNestName", "Upgrade nest (Cottage)", "Улучшить гнездо (Здание)");
        Add("upgradeHouseNestInfo", "Make the nest of your cottage hole bigger and cosier.", "Сделайте гнездо в норе в здании больше и уютнее.");
        Add("digTunnelName", "Dig a tunnel", "Вырыть туннель");
        // Tunnels belong to the forest hole and gnawed holes to the cottage one, a split that the
        // construction rows for the tunnel and the hole in the wall repeat. Keep the two sets of
        // texts in step.
        Add("digTunnelInfo", "Dig a new tunnel to your forest hole, so you can slip inside from more places.", "Выройте новый туннель к лесной норе, чтобы попадать в нее из разных мест.");
        Add("gnawTheWallName", "Gnaw hole in wall", "Прогрызть дыру в стене");
        Add("gnawTheWallInfo", "Gnaw a new hole in a wall of the cottage to reach your hole faster.", "Прогрызите новую дыру в стене здания, чтобы быстрее добираться до норы.");
        // Has the same texts as makeChildTxt, which stands among the labels. The stem makeChild is
        // used with several endings: Txt, Name, Info, IU1Info and Event. The ending is what
        // selects the right text, so search for the whole key when changing one.
        Add("makeChildName", "Make a child", "Завести ребенка");
        Add("makeChildInfo", "Your family is ready for a child. Go to your spouse in the hole and make a child.", "Ваша семья готова к пополнению. Идите к супруге в нору и заведите ребенка.");
        Add("satisfyHungerName", "Satisfy hunger", "Утолить голод");
        Add("satisfyHungerInfo", "You are hungry! Find something to eat.", "Вы проголодались! Найдите что-нибудь поесть.");
        Add("satisfyThirstName", "Quench thirst", "Утолить жажду");
        Add("satisfyThirstInfo", "You are thirsty! Find water and drink.", "Вас мучает жажда! Найдите воду и попейте.");
        Add("cureName", "Cure", "Подлечиться");
        Add("cureInfo", "You are badly hurt. Eat and drink to get your health back.", "Вы тяжело ранены. Ешьте и пейте, чтобы восстановить здоровье.");
        Add("getSleepName", "Get a sleep", "Выспаться");
        Add("getSleepInfo", "You are very tired. Go to your hole and sleep in the nest.", "Вы очень устали. Вернитесь в нору и поспите в гнезде.");
        // The key says corn, but the text speaks of nuts in both languages, and so does
        // cornItemName. Go by the text when writing new lines, and keep these rows naming the same
        // food, or the player will look for an item whose label never appears.
        Add("collectCornName", "Collect nuts", "Собрать орехи");
        Add("collectCornInfo", "Bring a few nuts to the storage of your hole.", "Принесите несколько орехов в кладовую норы.");
        Add("collectMushroomName", "Collect mushrooms", "Собрать грибы");
        Add("collectMushroomInfo", "Bring a few mushrooms to the storage of your hole. Only good ones!", "Принесите несколько грибов в кладовую норы. Только съедобных!");
        Add("collectBerriesName", "Collect berries", "Собрать ягоды");
        Add("collectBerriesInfo", "Bring a few berries to the storage of your hole.", "Принесите несколько ягод в кладовую норы.");
        Add("collectBreadName", "Steal a bread", "Украсть хлеб");
        Add("collectBreadInfo", "Steal some bread in the cottage and carry it to the storage of your hole.", "Украдите в здании немного хлеба и отнесите его в кладовую норы.");
        Add("collectCheeseName", "Steal a cheese", "Украсть сыр");
        Add("collectCheeseInfo", "Steal some cheese in the cottage and carry it to the storage of your hole.", "Украдите в здании немного сыра и отнесите его в кладовую норы.");
        Add("collectCatFoodName", "Steal a cat food", "Украсть кошачий корм");
        Add("collectCatFoodInfo", "Steal some cat food in the cottage. Watch out for the cats!", "Украдите в здании немного кошачьего корма. Берегитесь кошек!");
        Add("getSpouseName", "Get a spouse (Forest)", "Найти супругу (Лес)");
        // Names the two accepted gifts, a flower or a ring. The same pair appears in
        // careOfTheSpouseInfo and getSpouseIU1Info, and the labels come from flowerItemName and
        // ringItemName. Another kind of gift would have to be added to all three sentences as well
        // as to the item names.
        Add("getSpouseInfo", "Find a mouse in the forest who will become your spouse, and win her heart with a gift: a flower or a ring.", "Найдите в лесу мышку, которая станет вашей супругой, и покорите ее сердце подарком: цветком или кольцом.");
        Add("walkWithWifeName", "Walk with spouse", "Прогулка с супругой");
        Add("walkWithWifeInfo", "Take your spouse for a walk. Hunt, eat and drink together to lift her mood.", "Возьмите супругу на прогулку. Охотьтесь, ешьте и пейте вместе, чтобы поднять ей настроение.");
        Add("walkWithChildName", "Walk with child", "Прогулка с ребенком");
        // "The child" in English and "ему" in Russian refer to a child of unspecified sex; the
        // Russian pronoun is masculine only because "ребенок" is. The walk with the spouse uses
        // "ей" in the same sentence, so the two texts cannot be copied from each other unchanged.
        Add("walkWithChildInfo", "Take your child for a walk. Hunt, eat and drink together to lift the child's mood.", "Возьмите ребенка на прогулку. Охотьтесь, ешьте и пейте вместе, чтобы поднять ему настроение.");
        Add("careOfTheSpouseName", "Care of the spouse", "Забота о супруге");
        Add("careOfTheSpouseInfo", "Give your spouse a gift: a flower or a ring.", "Подарите супруге подарок: цветок или кольцо.");
        Add("feedChildName", "Feed the child", "Накормить ребенка");
        Add("feedChildInfo", "The baby is hungry. Feed it in the bedroom of your hole.", "Малыш проголодался. Покормите его в спальне норы.");
        Add("teachChildName", "Teach a child", "Обучить ребенка");
        Add("teachChildInfo", "Take the child along: hunting, eating and drinking together teach it to live in the wild.", "Возьмите ребенка с собой: охота, еда и питье вместе учат его жить на воле.");
        Add("huntingSpiderName", "Hunting : Spiders", "Охота : Пауки");
        Add("huntingSpiderInfo", "Hunt down spiders.", "Выследите и поймайте пауков.");
        Add("angryPredatorName", "Provoke a predator", "Разозлить хищника");
        // Lists four animals: squirrel, badger, snake and cat. Spider and rat also have name rows
        // further down but are not promised here, so the list is a statement of what counts for
        // this quest and not a list of all creatures. It needs editing when that set changes.
        Add("angryPredatorInfo", "Anger a squirrel, a badger, a snake or a cat, and hold out until it gives up and retreats.", "Разозлите белку, барсука, змею или кошку и продержитесь, пока хищник не отступит.");
        Add("forestHoleEnterName", "Enter the hole", "Войти в нору");
        Add("forestHoleEnterInfo", "Find the entrance to your hole in the forest and go inside.", "Найдите в лесу вход в свою нору и зайдите внутрь.");
        Add("houseEnterName", "Visit the Cottage", "Посетить Здание");
        Add("houseEnterInfo", "Leave the forest and find the human cottage. There is plenty of food there.", "Покиньте лес и найдите дом людей. Там много еды.");
        Add("visitTheForestName", "Visit the Forest", "Посетить Лес");
        Add("visitTheForestInfo", "It is time to go back to the forest.", "Пора вернуться в лес.");
        Add("goldCheeseName", "Gold Cheese", "Золотой сыр");
        Add("goldCheeseInfo", "Find a gold cheese. Gold cheeses are hidden all over the world.", "Найдите золотой сыр. Золотые сыры спрятаны по всему миру.");

        // Skins.
        Add("simpleSkinInfo", "Simple mouse. An ordinary forest mouse without any special abilities.", "Простая мышь. Обычная лесная мышь без особых способностей.");
        // Skins have only an Info row, with no separate Name row as quests and buildings have. The
        // skin's name is the opening sentence, here "Laboratory mouse.", so a rewrite must keep
        // that sentence or the text no longer says which skin it describes.
        Add("laboratorySkinInfo", "Laboratory mouse. Every bite you land restores a little of your health and satiety.", "Лабораторная мышь. Каждый ваш удачный укус восстанавливает немного здоровья и сытости.");
        // Percentages in these texts are increases on top of a base unless they say otherwise. As
        // worded, 150% more on a base of 100 means 250, not 150. Keep that sense when translating
        // or changing the figure.
        Add("decorativeSkinInfo", "Decorative mouse. In this guise, you get 150% more experience from the base value. Your child also gets this skin.", "Декоративная мышь. В данном обличии вы получаете на 150% больше опыта от базового значения. Ваш ребенок так-же получает этот скин.");
        Add("ghostSkinInfo", "Ghost. In this guise, you do not receive damage and can not inflict it. The running speed in the forest is increased by 50%. The whole family gets this skin.", "Призрак. В данном обличии вы не получаете урона и не можете его наносить. Скорость  бега в лесу увеличивается на 50%. Вся семья получает данный скин.");
        // Holds two figures that are typed in by hand: hunger twice as slow, and 30 pieces of
        // golden cheese to earn the skin. The count appears in both languages, while the gold rush
        // achievement below says only "every", so this row is the one to edit if the number
        // changes.
        Add("goldSkinInfo", "The Golden Mouse. You ate so much golden cheese that you will not soon get hungry. Hunger comes in 2 times slower. * This skin can be obtained as a reward for collecting 30 gold pieces of cheese.", "Золотая мышь. Вы съели так много золотого сыра, что еще не скоро проголодаетесь. Голод наступает в 2 раза медленнее. *Этот скин можно получить в награду за сбор 30 золотых кусков сыра.");
        Add("graySkinInfo", "Gray mouse. In this guise, the speed of running in the forest is increased by 20%, and the height of the jump in the house is 10%. Your child also gets this skin.", "Серая мышь. В данном обличии скорость бега в лесу повышается на 20%, а высота прыжка в доме на 10%. Ваш ребенок так-же получает этот скин.");
        Add("homeSkinInfo", "Home Mouse. You are a favorite pet of the owner of the house, cats are friends with you and do not attack you. In addition, slippers increase your speed in the forest by 40% of the base value. The whole family gets this skin.", "Домашняя мышь. Вы любимый питомец хозяина дома, кошки дружат с вами и не нападают на вас. Вдобавок, тапочки увеличивают вашу скоростью в лесу на 40% от базового значения. Вся семья получает данный скин.");
        // Uses two different bases. Health and damage rise by 300% of the base value, so 100 would
        // become 400 as worded, while speed drops by half of the current value, which means it
        // also halves what other bonuses have added. Do not merge the two phrases when shortening
        // the text.
        Add("knightSkinInfo", "Mouse-knight. There are many legends about your courage and valor! Your health and damage dealt is increased by 300% of the base value, but because of heavy armor, your running speed is reduced by 50% of the current.", "Мышь-рыцарь. О вашей смелости и отваге слагают легенды! Ваше здоровье и наносимый урон увеличены на 300% от базового уровня, но из-за тяжелых доспехов скорость бега снижена на 50% от текущего.");

        // Buildings and nest levels.
        Add("tunnelConstructionName", "Tunnel", "Туннель");
        // Building rows follow the stem plus ConstructionName or ConstructionInfo. For things
        // built in levels, the level number sits inside the stem, as in
        // forestNest2ConstructionName, so a new level needs rows of its own and cannot borrow
        // those of the level below.
        Add("tunnelConstructionInfo", "A tunnel under the ground: one more way into your forest hole.", "Подземный туннель: еще один путь в вашу лесную нору.");
        Add("wallHoleConstructionName", "Hole in the wall", "Дыра в стене");
        Add("wallHoleConstructionInfo", "A hole gnawed in the wall: one more way into your hole in the cottage.", "Прогрызенная в стене дыра: еще один путь в вашу нору в здании.");
        Add("heartConstructionName", "Heart", "Сердце");
        // Two bonuses with two figures: 35% health and 20% more family resources. The quest text
        // buildHeartInfo names both without numbers, so removing one of the bonuses means editing
        // that row too.
        Add("heartConstructionInfo", "A heart woven from branches and hay will be a wonderful decoration for your burrow. Health is increased by 35% of the base value. The family brings in 20% more resources while you sleep.", "Сердце сплетенное из веток и сена станет прекрасным украшением для вашей норы. Здоровье увеличивается на 35% от базового значения. Семья приносит на 20% больше ресурсов, пока вы спите.");
        Add("treeConstructionName", "Tree", "Дерево");
        Add("treeConstructionInfo", "A monument to nature in the form of a tree. You gain x2 of brought branches and hay.", "Памятник природе в виде дерева. Количество приносимых веток и сена за раз удваивается.");
        Add("squirrelConstructionName", "Squirrel with acorn", "Белка с желудем");
        Add("squirrelConstructionInfo", "Monument to the game «Karvonel». Running speed in the forest is increased by 30% of the base level. The value of nuts is increased by 2 units of food.", "Памятник игре «Karvonel». Скорость бега в лесу увеличена на 30% от базового значения. Ценность орехов увеличивается на 2 единицы пищи.");
        Add("waterStorageConstructionName", "Water storage", "Водохранилище");
        Add("waterStorageConstructionInfo", "The reservoir allows you to quench your thirst right in the hole. And while drinking from any source of water, 50% of the total health will be restored.", "Водохранилище позволяет утолять жажду прямо в норе. Восстановление здоровья от питья увеличено на 200%.");
        Add("moneyBagConstructionName", "Money bag", "Мешок денег");
        Add("moneyBagConstructionInfo", "A bag of coins from the cottage. Skins in the shop cost 50% less food.", "Мешок монет из здания. Скины в магазине стоят на 50% меньше еды.");
        Add("mousetrapConstructionName", "Mousetrap", "Мышеловка");
        // Combines a percentage, 20% less damage, with a fixed amount, 2 units of food more for
        // cheese. The fixed amount does not scale: cheese worth 10 would become 12 and cheese
        // worth 20 would become 22. The squirrel's text promises the same flat 2 for nuts.
        Add("mousetrapConstructionInfo", "The usual mousetrap. All damage taken is reduced by 20%. The value of cheese increases by 2 units of food.", "Обычная с виду мышеловка. Весь получаемый урон снижается на 20%. Ценность сыра увеличивается на 2 единицы пищи.");
        Add("duckOnSpongeConstructionName", "Duck on sponge", "Утка на мочалке");
        Add("duckOnSpongeConstructionInfo", "A toy duck on a sponge will be a perfect decoration for your hole. All the experience gained is increased by 30% of the base value.", "Игрушечная утка на мочалке станет прекрасным украшением для вашей норы. Весь получаемый опыт увеличивается на 30% от базового значения.");
        // The title does not say which hole the nest is in: houseNest1ConstructionName has
        // identical texts. The place is told only by the description and by the key, so a list
        // mixing both nests would show equal titles.
        Add("forestNest1ConstructionName", "Nest 1 level", "Гнездо 1 уровень");
        Add("forestNest1ConstructionInfo", "A small nest of branches and hay. Now you have a proper place to sleep.", "Небольшое гнездо из веток и сена. Теперь у вас есть где выспаться.");
        Add("forestNest2ConstructionName", "Nest 2 level", "Гнездо 2 уровень");
        // Forest nests grow in steps: level 1 promises only a place to sleep, level 2 gives 10%
        // speed and 5% slower fatigue, level 3 gives 20% and 10%. Each text states the full bonus
        // of its own level, not what it adds to the one before.
        Add("forestNest2ConstructionInfo", "The nest is of medium size. Comfortable enough to sleep well. In the forest, the running speed is increased by 10% of the base value, and fatigue come is 5% slower.", "Гнездо среднего размера. Достаточно удобное, что бы хорошо выспаться. В лесу, скорость бега увеличивается на 10% от базового значения, а усталость наступает на 5% медленнее.");
        Add("forestNest3ConstructionName", "Nest 3 level", "Гнездо 3 уровень");
        Add("forestNest3ConstructionInfo", "A huge nest. So convenient that it would be great to sleep. In the forest, the running speed is increased by 20% of the base value, and fatigue come is 10% slower.", "Огромное гнездо. Настолько удобно, что бы превосходно выспаться. В лесу, скорость бега увеличивается на 20% от базового значения, а усталость наступает на 10% медленнее.");
        Add("houseNest1ConstructionName", "Nest 1 level", "Гнездо 1 уровень");
        Add("houseNest1ConstructionInfo", "A small nest of paper and threads. Now you have a proper place to sleep in the cottage.", "Небольшое гнездо из бумаги и ниток. Теперь вам есть где выспаться в здании.");
        Add("houseNest2ConstructionName", "Nest 2 level", "Гнездо 2 уровень");
        // The cottage nests raise the jump and not the running speed, and their steps are not the
        // forest's: 10% at level 2 but 15% at level 3, with fatigue 5% and 10% slower. Do not copy
        // figures between the two sets.
        Add("houseNest2ConstructionInfo", "The nest is of medium size. Comfortable enough to sleep well. In the cottage, the jump height increases by 10% from the base value, and fatigue come is 5% slower.", "Гнездо среднего размера. Достаточно удобное, что бы хорошо выспаться. В здании, высота прыжка увеличивается на 10%, а усталость наступает на 5% медленнее.");
        Add("houseNest3ConstructionName", "Nest 3 level", "Гнездо 3 уровень");
        Add("houseNest3ConstructionInfo", "A huge nest. So convenient that it would be great to sleep. In the cottage, the jump height increases by 15% from the base value, and fatigue come is 10% slower.", "Огромное гнездо. Настолько удобно, что бы превосходно выспаться. В здании, высота прыжка увеличивается на 15%, а усталость наступает на 10% медленнее.");

        // Tutorial hint slides.
        Add("introduceIU1Info", "Hi mouse! To navigate in this huge forest, you can use the map. There you will be able to see the location of your house, and after 10 level the location of the future spouse.", "Привет мышка! Чтобы ориентироваться в этом огромном лесу ты можешь использовать карту. Там ты сможешь увидеть местоположение своего дома, а после 10 уровня местоположение будущей супруги.");
        // The second slide of the introduction, and the only stem in this group with a 2 after its
        // 1. Going through slides by raising the number works for introduce up to 2; for the other
        // stems the lookup of number 2 returns null.
        Add("introduceIU2Info", "Eat, drink and sleep to stay alive, and carry food and materials to your hole. Watch out for predators!", "Ешь, пей и спи, чтобы выжить, и носи в нору еду и материалы. Остерегайся хищников!");
        // Level 10 for a spouse is written out here, in introduceIU1Info and in familyAdvice.
        // Moving that level in the game means changing three rows in two languages, as no text
        // takes the number from a shared value.
        Add("holeIU1Info", "Welcome home! Here you can relax, stock up on resources, and also upgrade your home. In addition, here in the future your family will live. You can get a spouse when you reach level 10.", "Добро пожаловать домой! Здесь ты можешь отдохнуть, запастись ресурсами, а так-же обустроить свое жилище. Кроме того, здесь в будущем будет жить твоя семья. Семью можно завести при достижении 10 уровня.");
        Add("cottageIU1Info", "Not far from the forest stands a human cottage, full of tasty food and useful things. Find it, but beware of the cats!", "Недалеко от леса стоит дом людей, полный вкусной еды и полезных вещей. Найди его, но берегись кошек!");
        Add("cottageGameplayIU1Info", "In the cottage you can steal bread, cheese, paper and threads, and find rare things. You can build a second hole here too.", "В здании можно украсть хлеб, сыр, бумагу и нитки, а еще найти редкие вещи. Здесь тоже можно обустроить нору.");
        Add("getSpouseIU1Info", "You can get a spouse now! The map shows where to find her. Bring her a flower or a ring as a gift.", "Теперь ты можешь завести супругу! Карта покажет, где ее искать. Принеси ей в подарок цветок или кольцо.");
        // States level 20 for having a child, which familyAdvice repeats. It also explains why the
        // spouse's mood matters: it is what makes her bring resources during sleep.
        Add("spouseIU1Info", "Keep in touch with your spouse! Take a walk together and raise your spouse's mood. After  this, the spouse will bring resources in the house while you sleep. When you reach level 20, you can have a child.", "С супругой надо общаться! Прогуляйтесь вместе и поднимите своей супруге настроение. За это супруга будет носить ресурсы в дом пока вы спите. При достижении 20 уровня можно будет завести ребенка.");
        Add("makeChildIU1Info", "You can have a child now! Go to your spouse in the bedroom of your hole.", "Теперь у тебя может появиться ребенок! Иди к супруге в спальню норы.");
        Add("feedChildIU1Info", "Your baby is born! Feed it in the bedroom and it will grow.", "У вас родился малыш! Корми его в спальне, и он будет расти.");
        Add("teachChildIU1Inf", "Your child has grown a little. Take it along: everything you do together teaches it.", "Ребенок немного подрос. Бери его с собой: все, что вы делаете вместе, его учит.");
        // Promises resources in return for a good mood, the same bargain that spouseIU1Info
        // describes for the spouse and familyAdvice for the whole family. The three should agree
        // on what the player has to do.
        Add("adultChildIU1Info", "Your child is grown up! Walk together to lift its mood, and it will bring resources while you sleep.", "Ребенок вырос! Гуляйте вместе, чтобы поднять ему настроение, и он будет приносить ресурсы, пока вы спите.");
        Add("childGoneIU1Info", "Your child has grown up and left home to start a family of its own. Now you can have another child.", "Ребенок вырос и покинул дом, чтобы завести свою семью. Теперь можно завести еще одного ребенка.");

        // Names shown by the nearby-object label: items, then creatures.
        Add("mroomGoodItemName", "Mushroom", "Гриб");
        // The good and the bad mushroom have different names on purpose of the text: the label
        // alone warns the player, "Mushroom" against "Toadstool". Giving both the same name would
        // take that hint away, and the quest collectMushroomInfo asks for good ones only.
        Add("mroomBadItemName", "Toadstool", "Поганка");
        Add("cornItemName", "Nut", "Орех");
        Add("berryItemName", "Berry", "Ягода");
        Add("breadItemName", "Bread", "Хлеб");
        Add("cheeseItemName", "Cheese", "Сыр");
        Add("catFoodItemName", "Cat food", "Кошачий корм");
        Add("branchItemName", "Branch", "Ветка");
        Add("hayItemName", "Hay", "Сено");
        Add("paperItemName", "Paper", "Бумага");
        Add("threadItemName", "Threads", "Нитки");
        Add("coinItemName", "Coin", "Монета");
        Add("spongeItemName", "Bath sponge", "Мочалка");
        // The three parts have their own keys and titles, with the number typed into the text so
        // the player can tell which part has been found. It is not appended by code, so a fourth
        // part would need a complete new row.
        Add("mousetrapPart1ItemName", "Part of mousetrap 1", "Часть мышеловки 1");
        Add("mousetrapPart2ItemName", "Part of mousetrap 2", "Часть мышеловки 2");
        Add("mousetrapPart3ItemName", "Part of mousetrap 3", "Часть мышеловки 3");
        Add("duckToyItemName", "Toy duck", "Игрушечная утка");
        Add("handkerchiefItemName", "Handkerchief", "Носовой платок");
        Add("flowerItemName", "Flower", "Цветок");
        Add("ringItemName", "Ring", "Кольцо");
        // Creatures start here, and their keys end in AIName where items end in ItemName. The two
        // endings keep the groups apart, so an item and a creature could share a stem without
        // clashing in the dictionary.
        Add("catAIName", "Cat", "Кошка");
        Add("mouseAIName", "Mouse", "Мышь");
        Add("badgerAIName", "Badger", "Барсук");
        Add("spiderAIName", "Spider", "Паук");
        Add("snakeAIName", "Snake", "Змея");
        Add("squirrelAIName", "Squirrel", "Белка");
        Add("ratAIName", "Rat", "Крыса");
        // Gives this creature its own label instead of "Mouse", which mouseAIName uses. That
        // difference lets the player recognise the mouse to court among the others.
        Add("wildWifeAIName", "Future spouse", "Будущая супруга");

        // Full-screen notices.
        Add("deathEvent", "You died", "Вы погибли");
        // The second text belonging to deathEvent, though the stems differ: death there, die here.
        // For sleep the pair is sleepEvent and sleepInfoEvent. The remaining notices of this group
        // have a headline and no second row. The text also tells the player that the game has been
        // saved, which is true only if the code showing it has done so, as this table merely holds
        // the words.
        Add("dieInfoEvent", "Be more careful next time! The game has been saved.", "В следующий раз будьте осторожнее! Игра сохранена.");
        Add("sleepEvent", "You had a good sleep", "Вы хорошо выспались");
        Add("sleepInfoEvent", "You are full of energy again. The game has been saved.", "Вы снова полны сил. Игра сохранена.");
        Add("buildEvent", "Building complete!", "Постройка завершена!");
        Add("upgradeEvent", "Building upgraded!", "Постройка улучшена!");
        Add("makeChildEvent", "You have a child!", "У вас появился ребенок!");
        Add("makeSpouseEvent", "You have a spouse!", "У вас появилась супруга!");

        // Advice shown while a scene loads.
        Add("familyAdvice", "You will be able to get a spouse on the 10th level, and a child for 20. Increase the mood of family members and they will bring you resources while you sleep.", "Вы сможете завести супругу на 10 уровне, а ребенка на 20. Повышайте настроение у членов семьи и они будут приносить вам ресурсы пока вы спите.");
        Add("constructionsAdvice", "Build and upgrade the buildings of your hole: each of them gives a useful bonus.", "Стройте и улучшайте постройки в норе: каждая из них дает полезный бонус.");
        // Level 5 is fixed text here, apart from the levels for the spouse and child named in
        // familyAdvice. Whoever changes when the cottage opens must change this sentence too, or
        // players will be sent off too early or too late.
        Add("cottageEnterAdvice", "From level 5 you can set off for the cottage. There is plenty of food there, but watch out for the cats.", "С 5 уровня можно отправиться в здание. Там много еды, но берегитесь кошек.");
        Add("questCancelAdvice", "Don't like the current quest? Cancel it, and another one will come along.", "Не нравится текущее задание? Отмените его, и скоро появится другое.");
        Add("questChainsAdvice", "Quest chains are several quests in a row. Finish every quest of a chain to complete it.", "Цепочка заданий — это несколько заданий подряд. Выполните их все, чтобы завершить цепочку.");
        Add("cottageLifeAdvice", "You can make a second home in the cottage: a hole with its own storage and nest.", "В здании можно обустроить второй дом: нору со своей кладовой и гнездом.");
        // Says that skins are bought for food, which goes with moneyBagConstructionInfo promising
        // a lower price in food. The golden skin's own text adds another way to get that one, as a
        // reward for collecting cheese.
        Add("skinsAdvice", "Skins are bought for food in the shop. Each skin gives its own bonus.", "Скины покупаются в магазине за еду. Каждый скин дает свой бонус.");
        Add("achievmentsLeaderboardAdvice", "Earn achievements and compete with other players on the leaderboards.", "Получайте достижения и соревнуйтесь с другими игроками в таблицах лидеров.");
        Add("gatherAdvice", "Carry food and materials to the storage of your hole: you need them to survive and to build.", "Носите еду и материалы в кладовую норы: они нужны, чтобы выжить и строить.");

        // The loading screen's own captions.
        Add("loadingText", "Loading...", "Загрузка...");
        // The key speaks of closing, while the button reads "Continue". Both loading captions end
        // in "Text" and not "Txt", so the ending has to be typed exactly or the lookup gives null.
        Add("closeLoadingText", "Continue", "Продолжить");

        // The build and repair windows: their actions and the storage's levels.
        Add("buildTxt", "Build", "Построить");
        // A general verb for any building, next to upgradeNestTxt, which names the nest. In
        // Russian the verb stands alone as an infinitive, so it works as a button caption without
        // a noun after it.
        Add("upgradeTxt", "Upgrade", "Улучшить");
        Add("repairTxt", "Repair", "Починить");
        Add("storage2ConstructionName", "Storage 2 level", "Кладовая 2 уровень");
        // "Twice as much" compares this level with the first storage, and the level 3 text also
        // measures against the first one, not against this. If the first held 100, the texts would
        // fit 200 here and something over 300 there. Check both sentences whenever a capacity
        // changes.
        Add("storage2ConstructionInfo", "More shelves: the storage holds twice as much of every kind, so the bigger buildings can be paid for.", "Больше полок: в кладовой помещается вдвое больше каждого припаса, и на большие постройки хватит запасов.");
        Add("storage3ConstructionName", "Storage 3 level", "Кладовая 3 уровень");
        Add("storage3ConstructionInfo", "The biggest storage: more than three times the room of the first one, enough for the statues.", "Самая большая кладовая: места в три с лишним раза больше, чем в первой, хватит и на статуи.");
        // The menu and the game service's screens.
        Add("gameTitleTxt", "Burrow", "Нора");
        Add("gameSubtitleTxt", "A mouse's life in the forest", "Жизнь мыши в лесу");
        Add("playTxt", "Play", "Играть");
        Add("howToPlayTxt", "How to play", "Как играть");
        // Four lines separated by three line breaks, in the same places in both languages. The
        // keys W A S D, Space, R and E are typed into the text and not read from the input
        // settings, so a changed key binding has to be entered here by hand, twice.
        Add("howToPlayInfo", "Walk with W A S D or the arrow keys, jump with Space.\nEat (R) and drink to stay well, sleep in your nest.\nCarry food and twigs (E) to the storage of your hole.\nBuild, raise a family, and mind the cats and snakes!", "Ходите клавишами W A S D или стрелками, прыгайте пробелом.\nЕшьте (R) и пейте, чтобы быть здоровым, спите в гнезде.\nНосите еду и веточки (E) в кладовую норы.\nСтройте, растите семью и берегитесь кошек и змей!");
        Add("backTxt", "Back", "Назад");
        Add("quitTxt", "Quit", "Выход");
        Add("pauseTxt", "Pause", "Пауза");
        Add("menuTxt", "Menu", "Меню");
        Add("siteLinkTxt", "Our page", "Наша страница");
        Add("goldCheeseTxt", "Gold cheese", "Золотой сыр");
        Add("foodTxt", "Food", "Еда");
        Add("buildingsTxt", "Buildings", "Постройки");
        // The same texts appear again under leaderboard_level. This row serves as a plain label
        // and the other belongs to the leaderboard names, so rewording the board does not disturb
        // this one.
        Add("levelTxt", "Level", "Уровень");
        Add("achievementsTxt", "Achievements", "Достижения");
        Add("leaderboardsTxt", "Leaderboards", "Таблицы лидеров");
        Add("closeTxt", "Close", "Закрыть");
        Add("localPlayerTxt", "Local player (offline)", "Локальный игрок (без сети)");
        Add("bestScoreTxt", "Best", "Лучший результат");
        Add("recentScoresTxt", "Latest", "Последние");
        Add("noScoresTxt", "No score yet", "Пока нет результатов");
        // From here on the keys are lower case with underscores and start with the kind of entry.
        // The two leaderboards have a title only, whereas an achievement has a title and, under
        // the same key plus "_info", its condition. Code that adds "_info" to a leaderboard key
        // gets null.
        Add("leaderboard_collected_resources", "Collected resources", "Собрано ресурсов");
        Add("leaderboard_level", "Level", "Уровень");
        Add("achievement_gold_rush", "Gold rush", "Золотая лихорадка");
        // The condition rows describe in words what earns the achievement; nothing here is
        // evaluated. A threshold changed in the rules, such as the 30 gifts or the eight hours
        // below, leaves the old text standing until it is edited in both languages.
        Add("achievement_gold_rush_info", "Find every gold cheese", "Найдите весь золотой сыр");
        Add("achievement_thank_you", "Thank you!", "Спасибо!");
        Add("achievement_thank_you_info", "Play for eight hours", "Играйте восемь часов");
        Add("achievement_marriage", "Marriage", "Свадьба");
        Add("achievement_marriage_info", "Win a spouse", "Заведите супругу");
        Add("achievement_love", "Love", "Любовь");
        Add("achievement_love_info", "Give your spouse 30 gifts", "Подарите супруге 30 подарков");
        Add("achievement_genes", "Genes", "Гены");
        Add("achievement_genes_info", "Have a child", "Заведите ребенка");
        Add("achievement_responsible_parents", "Responsible parents", "Ответственные родители");
        Add("achievement_responsible_parents_info", "Raise your child to its last stage", "Вырастите ребенка до последней стадии");
        Add("achievement_happy_family", "Happy family", "Счастливая семья");
        Add("achievement_happy_family_info", "Fill your family's love to the top", "Наполните любовь семьи до конца");
        Add("achievement_deep_sleep", "Deep sleep", "Крепкий сон");
        // "Last level" carries no number, so the text stays true if nests gain a level. With the
        // rows above, the last one is level 3 for either nest.
        Add("achievement_deep_sleep_info", "Upgrade a nest to its last level", "Улучшите гнездо до последнего уровня");
        Add("achievement_the_first_brick", "The first brick", "Первый кирпич");
        Add("achievement_the_first_brick_info", "Build anything but a nest", "Постройте что-нибудь, кроме гнезда");
        Add("achievement_jacuzzi", "Jacuzzi", "Джакузи");
        Add("achievement_jacuzzi_info", "Build the water store", "Постройте хранилище воды");
        Add("achievement_mole", "Mole", "Крот");
        Add("achievement_mole_info", "Dig three tunnels of the forest hole", "Выкопайте три хода лесной норы");
        Add("achievement_apartment_in_the_wall", "Apartment in the wall", "Квартира в стене");
        Add("achievement_apartment_in_the_wall_info", "Finish every building of the cottage hole", "Достройте все постройки норы в здании");
        Add("achievement_hard_worker", "Hard worker", "Трудяга");
        // Covers the cottage's buildings as well, so as worded it includes the condition of
        // achievement_apartment_in_the_wall_info: a player who meets this one has met that one
        // too.
        Add("achievement_hard_worker_info", "Finish every building", "Достройте все постройки");
        Add("achievement_mr_dollar", "Mr Dollar", "Мистер Доллар");
        Add("achievement_mr_dollar_info", "Build the moneybag", "Постройте мешок с деньгами");
        Add("achievement_little_monster", "Little monster", "Маленький монстр");
        Add("achievement_little_monster_info", "Defeat a cat", "Победите кошку");
        Add("achievement_home_sweet_home", "Home sweet home", "Дом, милый дом");
        Add("achievement_home_sweet_home_info", "Go into your hole", "Зайдите в свою нору");
        Add("achievement_newbie", "Newbie", "Новичок");
        // The level achievements climb through 5, 20, 50, 75 and 100. The conditions are
        // cumulative as worded, so a player at level 50 has met the first three. A new step should
        // get a number that keeps the order of the titles sensible.
        Add("achievement_newbie_info", "Reach level 5", "Достигните 5 уровня");
        Add("achievement_experienced", "Experienced", "Опытный");
        Add("achievement_experienced_info", "Reach level 20", "Достигните 20 уровня");
        Add("achievement_oldtimer", "Old-timer", "Старожил");
        Add("achievement_oldtimer_info", "Reach level 50", "Достигните 50 уровня");
        Add("achievement_real_mouse", "Real mouse", "Настоящая мышь");
        Add("achievement_real_mouse_info", "Reach level 75", "Достигните 75 уровня");
        Add("achievement_true_gamer", "True gamer", "Настоящий игрок");
        Add("achievement_true_gamer_info", "Reach level 100", "Достигните 100 уровня");
        Add("achievement_squaddie", "Squaddie", "Новобранец");
        Add("achievement_squaddie_info", "See 5 creatures fall", "Одолейте 5 существ");
        Add("achievement_soldier", "Soldier", "Солдат");
        Add("achievement_soldier_info", "See 15 creatures fall", "Одолейте 15 существ");
        Add("achievement_gatherer", "Gatherer", "Собиратель");
        // Counts pieces of food brought to the storage, 1500 of them, while the cleaner's row
        // counts 300 pieces of material. The two totals are separate by their wording: food does
        // not help the second, nor branches the first.
        Add("achievement_gatherer_info", "Store 1500 pieces of food", "Принесите в кладовую 1500 единиц еды");
        Add("achievement_cleaner", "Cleaner", "Чистильщик");
        Add("achievement_cleaner_info", "Store 300 pieces of material", "Принесите в кладовую 300 материалов");
        Add("achievement_gourmet", "Gourmet", "Гурман");
        Add("achievement_gourmet_info", "Taste every kind of food", "Попробуйте каждую еду");
        Add("achievement_glutton", "Glutton", "Обжора");
        // Counts meals, not kinds, which is what sets it apart from the gourmet row above: eating
        // the same food 300 times is enough here, but one taste of each kind is needed there.
        Add("achievement_glutton_info", "Eat 300 times", "Поешьте 300 раз");
        Add("achievement_owner_of_the_forest", "Owner of the forest", "Хозяин леса");
        // The number is spelled out, and "others" leaves this achievement out of its own count.
        // With 28 achievements in the table, that means 16 of the remaining 27. The condition can
        // be met without the hardest ones, and adding an achievement does not make the sentence
        // wrong.
        Add("achievement_owner_of_the_forest_info", "Earn sixteen of the others", "Получите шестнадцать других достижений");

        // Names the label gives the things worked on in place, the doors and the storage's site.
        Add("storage1ConstructionName", "Storage 1 level", "Кладовая 1 уровень");
        Add("pineConeRuinName", "Pine cone", "Шишка");
        Add("stumpRuinName", "Old stump", "Старый пень");
        // These names describe the object as it stands in the world and say nothing of what it can
        // be used for. Their keys end in RuinName, so they do not collide with the ItemName and
        // ConstructionName rows above.
        Add("birdNestRuinName", "Bird's nest", "Птичье гнездо");
        Add("cardboardBoxRuinName", "Cardboard box", "Картонная коробка");
        Add("newspapersRuinName", "Newspapers", "Газеты");
        Add("cushionRuinName", "Cushion", "Подушка");
        // Door texts are complete phrases with their own preposition, "To the" in English and "В"
        // with the accusative in Russian. Putting sceneChangeInfoTxt or another "to" in front
        // would double it, so they should be shown by themselves.
        Add("toLobbyDoorName", "To the hall", "В прихожую");
        Add("toStorageDoorName", "To the storage", "В кладовую");
        Add("toBedroomDoorName", "To the bedroom", "В спальню");
        Add("toOutsideDoorName", "Way out", "Выход");
        // Leads the opposite way from toOutsideDoorName: this one goes into the hole, that one out
        // of it. The text names no place, so it fits the forest hole and the cottage hole alike.
        Add("holeDoorName", "Into the hole", "В нору");

        // db receives the dictionary only here, after the last row has gone in, so a reader cannot
        // meet a half-filled table. New rows must be added above this line; their position among
        // the others has no effect on lookup.
        return d;
    }
}
