/*
 * Holds one save's achievement flags and counters as plain public fields and describes them to a
 * record builder. Describe pairs each field's name with a getter and a setter, so the builder can
 * read a value out of a record or put one back without knowing this type. There is no logic here:
 * nothing checks that a flag agrees with its counter, so the code that changes one has to keep the
 * two in step. A new field takes part in the description only once it has a Member line of its
 * own.
 */
using Engine;
using Game.world;

namespace Game.shop;

/// <summary>Achievement progress of one save; every field starts false or 0. Its type and field names are part of the file.</summary>
[Serializable]
public sealed class AchievementsData
{
    public bool haveFirstAuth;
    public bool goldRushState;
    public bool thankyouState;
    public bool loveState;
    public int thankYouElapsedSeconds;
    public bool marriageState;
    public int wifeGiftCount;
    public bool genesState;
    public bool responsibleParentsState;
    public bool happyFamilyState;
    public bool deepSleepState;
    public bool firstBrickState;
    public bool jacuzziState;
    public bool moleState;
    public bool apartmentState;
    public bool hardWorkerState;
    public bool mrDollarState;
    public bool littleMonsterState;
    public bool homeSweetHomeState;
    public bool trueGamerState;
    public bool soldierState;
    /// <summary>
    /// A running count kept apart from the flags: setting a flag leaves it untouched, and changing
    /// it sets no flag.
    /// </summary>
    public int kills;
    public bool gathererState;
    public int collectedFood;
    public bool cleanerState;
    public int collectedNotFood;
    /// <summary>
    /// The one field that is neither bool nor int. It starts as the value 0 of ItemType, so the
    /// meaning of a saved value depends on that type's numbering staying as it is.
    /// </summary>
    public ItemType tastedFood;
    public bool gourmetState;
    public int eatCount;
    public bool gluttonState;
    public bool forestOwnerState;

    /// <summary>
    /// Each Member call returns a builder for the next, so the whole description is one expression.
    /// The name comes from nameof, so renaming a field compiles without complaint but also changes
    /// the name given to the builder. The getter and the setter of a line must use the same field:
    /// a mix-up between two of one type, such as kills and eatCount, also compiles and would put
    /// one's value into the other.
    /// </summary>
    internal static void Describe(NrbfRecordBuilder<AchievementsData> b) => b
        .Member(nameof(haveFirstAuth), r => r.haveFirstAuth, (r, v) => r.haveFirstAuth = v)
        .Member(nameof(goldRushState), r => r.goldRushState, (r, v) => r.goldRushState = v)
        .Member(nameof(thankyouState), r => r.thankyouState, (r, v) => r.thankyouState = v)
        .Member(nameof(loveState), r => r.loveState, (r, v) => r.loveState = v)
        .Member(nameof(thankYouElapsedSeconds), r => r.thankYouElapsedSeconds, (r, v) => r.thankYouElapsedSeconds = v)
        .Member(nameof(marriageState), r => r.marriageState, (r, v) => r.marriageState = v)
        .Member(nameof(wifeGiftCount), r => r.wifeGiftCount, (r, v) => r.wifeGiftCount = v)
        .Member(nameof(genesState), r => r.genesState, (r, v) => r.genesState = v)
        .Member(nameof(responsibleParentsState), r => r.responsibleParentsState, (r, v) => r.responsibleParentsState = v)
        .Member(nameof(happyFamilyState), r => r.happyFamilyState, (r, v) => r.happyFamilyState = v)
        .Member(nameof(deepSleepState), r => r.deepSleepState, (r, v) => r.deepSleepState = v)
        .Member(nameof(firstBrickState), r => r.firstBrickState, (r, v) => r.firstBrickState = v)
        .Member(nameof(jacuzziState), r => r.jacuzziState, (r, v) => r.jacuzziState = v)
        .Member(nameof(moleState), r => r.moleState, (r, v) => r.moleState = v)
        .Member(nameof(apartmentState), r => r.apartmentState, (r, v) => r.apartmentState = v)
        .Member(nameof(hardWorkerState), r => r.hardWorkerState, (r, v) => r.hardWorkerState = v)
        .Member(nameof(mrDollarState), r => r.mrDollarState, (r, v) => r.mrDollarState = v)
        .Member(nameof(littleMonsterState), r => r.littleMonsterState, (r, v) => r.littleMonsterState = v)
        .Member(nameof(homeSweetHomeState), r => r.homeSweetHomeState, (r, v) => r.homeSweetHomeState = v)
        .Member(nameof(trueGamerState), r => r.trueGamerState, (r, v) => r.trueGamerState = v)
        .Member(nameof(soldierState), r => r.soldierState, (r, v) => r.soldierState = v)
        .Member(nameof(kills), r => r.kills, (r, v) => r.kills = v)
        .Member(nameof(gathererState), r => r.gathererState, (r, v) => r.gathererState = v)
        .Member(nameof(collectedFood), r => r.collectedFood, (r, v) => r.collectedFood = v)
        .Member(nameof(cleanerState), r => r.cleanerState, (r, v) => r.cleanerState = v)
        .Member(nameof(collectedNotFood), r => r.collectedNotFood, (r, v) => r.collectedNotFood = v)
        .Member(nameof(tastedFood), r => r.tastedFood, (r, v) => r.tastedFood = v)
        .Member(nameof(gourmetState), r => r.gourmetState, (r, v) => r.gourmetState = v)
        .Member(nameof(eatCount), r => r.eatCount, (r, v) => r.eatCount = v)
        .Member(nameof(gluttonState), r => r.gluttonState, (r, v) => r.gluttonState = v)
        .Member(nameof(forestOwnerState), r => r.forestOwnerState, (r, v) => r.forestOwnerState = v);
}
