/*
 * Names the achievements and leaderboards for the rest of the game and lists them in a fixed
 * order. Each constant holds an identifier, and the two lists pair it with the constant's own name
 * through nameof. NameOf searches these lists to get from an identifier back to a name.
 * GameServiceScreens walks the same lists by index to build and fill its rows, and uses the names
 * as locale keys, so both the order and the names show on screen.
 */
namespace Game.shop;

/// <summary>
/// The identifiers the game service gave our achievements and leaderboards, by their configuration
/// names. Configuration of the service account: the local service answers to these.
/// </summary>
public static class GameServiceIds
{
    /// <summary>
    /// Renaming a constant is more than a code change: the name goes into the list below and from
    /// there becomes a locale key. This one is looked up as achievement_gold_rush for the title and
    /// achievement_gold_rush_info for the description. Changing the value instead changes the
    /// identifier under which progress is looked up in the store.
    /// </summary>
    public const string achievement_gold_rush = "ach_gold_rush";
    public const string achievement_thank_you = "ach_thank_you";
    public const string achievement_marriage = "ach_marriage";
    public const string achievement_love = "ach_love";
    public const string achievement_genes = "ach_genes";
    public const string achievement_responsible_parents = "ach_responsible_parents";
    public const string achievement_happy_family = "ach_happy_family";
    public const string achievement_deep_sleep = "ach_deep_sleep";
    public const string achievement_the_first_brick = "ach_the_first_brick";
    public const string achievement_jacuzzi = "ach_jacuzzi";
    public const string achievement_mole = "ach_mole";
    public const string achievement_apartment_in_the_wall = "ach_apartment_in_the_wall";
    public const string achievement_hard_worker = "ach_hard_worker";
    public const string achievement_mr_dollar = "ach_mr_dollar";
    public const string achievement_little_monster = "ach_little_monster";
    public const string achievement_home_sweet_home = "ach_home_sweet_home";
    public const string achievement_newbie = "ach_newbie";
    public const string achievement_experienced = "ach_experienced";
    public const string achievement_oldtimer = "ach_oldtimer";
    public const string achievement_real_mouse = "ach_real_mouse";
    public const string achievement_true_gamer = "ach_true_gamer";
    public const string achievement_squaddie = "ach_squaddie";
    public const string achievement_soldier = "ach_soldier";
    public const string achievement_gatherer = "ach_gatherer";
    public const string achievement_cleaner = "ach_cleaner";
    public const string achievement_gourmet = "ach_gourmet";
    public const string achievement_glutton = "ach_glutton";
    /// <summary>
    /// A constant added here needs its own entry in Achievements too. Without one it gets no row on
    /// the achievements screen, and NameOf returns null for its identifier.
    /// </summary>
    public const string achievement_owner_of_the_forest = "ach_owner_of_the_forest";

    /// <summary>
    /// Leaderboard names are locale keys as well, but only for the board's title; there is no _info
    /// text for them.
    /// </summary>
    public const string leaderboard_collected_resources = "lb_collected_resources";
    public const string leaderboard_level = "lb_level";

    /// <summary>Every achievement as (configuration name, identifier), in the order the service lists them.</summary>
    public static readonly IReadOnlyList<(string name, string id)> Achievements =
    [
        (nameof(achievement_gold_rush), achievement_gold_rush),
        (nameof(achievement_thank_you), achievement_thank_you),
        (nameof(achievement_marriage), achievement_marriage),
        (nameof(achievement_love), achievement_love),
        (nameof(achievement_genes), achievement_genes),
        (nameof(achievement_responsible_parents), achievement_responsible_parents),
        (nameof(achievement_happy_family), achievement_happy_family),
        (nameof(achievement_deep_sleep), achievement_deep_sleep),
        (nameof(achievement_the_first_brick), achievement_the_first_brick),
        (nameof(achievement_jacuzzi), achievement_jacuzzi),
        (nameof(achievement_mole), achievement_mole),
        (nameof(achievement_apartment_in_the_wall), achievement_apartment_in_the_wall),
        (nameof(achievement_hard_worker), achievement_hard_worker),
        (nameof(achievement_mr_dollar), achievement_mr_dollar),
        (nameof(achievement_little_monster), achievement_little_monster),
        (nameof(achievement_home_sweet_home), achievement_home_sweet_home),
        (nameof(achievement_newbie), achievement_newbie),
        (nameof(achievement_experienced), achievement_experienced),
        (nameof(achievement_oldtimer), achievement_oldtimer),
        (nameof(achievement_real_mouse), achievement_real_mouse),
        (nameof(achievement_true_gamer), achievement_true_gamer),
        (nameof(achievement_squaddie), achievement_squaddie),
        (nameof(achievement_soldier), achievement_soldier),
        (nameof(achievement_gatherer), achievement_gatherer),
        (nameof(achievement_cleaner), achievement_cleaner),
        (nameof(achievement_gourmet), achievement_gourmet),
        (nameof(achievement_glutton), achievement_glutton),
        (nameof(achievement_owner_of_the_forest), achievement_owner_of_the_forest),
    ];

    /// <summary>
    /// The order is the order of the columns on the leaderboards screen, from left to right.
    /// </summary>
    public static readonly IReadOnlyList<(string name, string id)> Leaderboards =
    [
        (nameof(leaderboard_collected_resources), leaderboard_collected_resources),
        (nameof(leaderboard_level), leaderboard_level),
    ];

    /// <summary>The configuration name of an identifier, or null.</summary>
    public static string? NameOf(string id)
    {
        // Compares whole identifiers, case included, and returns the first match: ach_mole gives
        // achievement_mole. Achievements are searched before leaderboards, so an identifier
        // present in both would come back as the achievement. A plain scan is enough for lists
        // this short.
        foreach (var (n, i) in Achievements) if (i == id) return n;
        foreach (var (n, i) in Leaderboards) if (i == id) return n;
        // An identifier in neither list ends here, so callers have to handle null.
        return null;
    }
}
