using Game.shop;

namespace Game.framework;

/// <summary>
/// Small counters that must persist but belong to no other manager. Their users read and write
/// the fields directly; saved as the module "ServiceManager".
/// </summary>
public sealed class ServiceManager : DataManager
{
    public AchievementsData achievementsData = new();   // achievement progress, replaced whole on load
    public long storageResBrought;                      // units brought into the storage heaps (leaderboard score)
    public int maxTPArrowCount = 4;                     // how often the teleport hint arrow may be used
    public int curTPArrowCount;
    public bool isHouseRewarded;                        // the one-time reward for the first scene change was paid
    public int curhouseEnterIUCCount;                   // house-entry hint chain shown
    public int maxHouseEnterIUCCount = 3;
    public bool isFirstMoveSeen;                        // not saved: the opening hints come once a run
    public bool? showTutorialHints;                     // not saved; unset: only with a window (a scripted run has no reader)
    public int curForestHoleArrowsCount;                // forest hole help arrows shown
    public int maxForestHoleArrowsCount = 1;
    public int curHouseEnterArrowCount;                 // house-entry arrow shown
    public int maxHouseEnterArrowCount = 1;

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(achievementsData), () => achievementsData, v => achievementsData = v)
        .Add(nameof(storageResBrought), () => storageResBrought, v => storageResBrought = v)
        .Add(nameof(curTPArrowCount), () => curTPArrowCount, v => curTPArrowCount = v)
        .Add(nameof(isHouseRewarded), () => isHouseRewarded, v => isHouseRewarded = v)
        .Add(nameof(curhouseEnterIUCCount), () => curhouseEnterIUCCount, v => curhouseEnterIUCCount = v)
        .Add(nameof(curForestHoleArrowsCount), () => curForestHoleArrowsCount, v => curForestHoleArrowsCount = v)
        .Add(nameof(curHouseEnterArrowCount), () => curHouseEnterArrowCount, v => curHouseEnterArrowCount = v);
}
