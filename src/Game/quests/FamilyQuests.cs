using Game.family;
using Game.framework;
using Game.holes;
using Game.player;

namespace Game.quests;

/// <summary>A quest on the family's state, which it reads at every test.</summary>
public abstract class FamilyQuest : QuestBehaviour
{
    protected static FamilyManager? Family => Managers.family;

    protected override void CancelProcessing() { }
}

/// <summary>Win a spouse in the summer forest once the level allows it.</summary>
public class GetSpouseQuest : FamilyQuest
{
    public override bool CanStart(int needProgress) => Family is { } f && QuestState.Level >= f.levelForWife
        && QuestState.Season == SeasonType.Summer && !f.haveWife;

    protected override void StartQuest() => id = QuestId.GetSpouse;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.GetSpouse) Complete();
    }
}

/// <summary>
/// Make a child: the first one as soon as the level allows, a later one only on a chance drawn
/// at every test. Without a level condition the family asks for none, so neither does the quest.
/// </summary>
public class MakeChildQuest : FamilyQuest
{
    public override bool CanStart(int needProgress)
    {
        var f = Family;
        if (f == null || !f.haveWife || f.haveChild || !LevelMet(f)) return false;
        if (!f.wasHaveChild) return true;
        return GameObject.Runtime.Random.Range(0f, 1f) < f.chanceNewChild;
    }

    static bool LevelMet(FamilyManager f)
    {
        foreach (var c in f.makeChildConditions.conditions)
            if (c != null && c.type == BuildConditionType.Level)
                return Managers.holes?.gameConditionChecker?.CheckCondition(c) ?? false;
        return true;
    }

    protected override void StartQuest() => id = QuestId.MakeChild;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.MakeChild) Complete();
    }
}

/// <summary>Bring the family over to the side whose nest has just been upgraded.</summary>
public class FamilyMigrationQuest : FamilyQuest
{
    HolesManager.BuildingUpgradeState? forestNest, houseNest;

    HolesManager.BuildingUpgradeState? ForestNest => forestNest ??= Managers.holes?.FindBuilding(ConstructionType.Forest_Bedroom_Nest);
    HolesManager.BuildingUpgradeState? HouseNest => houseNest ??= Managers.holes?.FindBuilding(ConstructionType.House_Bedroom_Nest);

    public override bool CanStart(int needProgress)
    {
        var f = Family;
        if (f == null || ForestNest is not { } forest || HouseNest is not { } house) return false;
        return f.familyLocation == LocationType.Forest ? forest.curUpgrade == 0 && house.curUpgrade == 1
            : f.familyLocation == LocationType.House && house.curUpgrade == 0 && forest.curUpgrade == 1;
    }

    protected override void StartQuest() => id = QuestId.FamilyMigration;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.FamilyMigration) Complete();
    }
}

/// <summary>
/// Walk with a family member until the love added since the start reaches the goal; the progress
/// runs on a scale of 100 and the goal is put back when the quest ends, by completion or cancel.
/// </summary>
public abstract class WalkQuest : FamilyQuest
{
    public float loveToStart = 0.7f;   // offered while the love is below this share of its most
    public float innerCurProgress;
    public float innerNeedProgress;

    protected abstract QuestId MyId { get; }

    protected override void StartQuest()
    {
        id = MyId;
        CurProgress = 0;
        innerCurProgress = 0;
        innerNeedProgress = NeedProgress;
        NeedProgress = 100;
        UpdateProgress();
    }

    protected override void CompleteProcessing() => NeedProgress = innerNeedProgress;

    // A cancel must give the goal back too, or the next start takes 100 as the goal.
    protected override void CancelProcessing()
    {
        if (innerNeedProgress > 0) NeedProgress = innerNeedProgress;
    }
}

public class WalkWithWifeQuest : WalkQuest
{
    protected override QuestId MyId => QuestId.WalkWithWife;

    public override bool CanStart(int needProgress) => Family is { } f && f.haveWife && f.maxWifeLove > 0
        && f.curWifeLove / f.maxWifeLove < loveToStart;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type != QuestEventType.AddWifeLove || args is not FloatQEA love || innerNeedProgress <= 0) return;
        innerCurProgress += love.val;
        CurProgress = innerCurProgress / innerNeedProgress * 100;
        UpdateProgress();
    }
}

public class WalkWithChildQuest : WalkQuest
{
    protected override QuestId MyId => QuestId.WalkWithChild;

    public override bool CanStart(int needProgress) => Family is { } f && f.haveChild && f.haveWife && f.childStageLvl == 3
        && f.maxChildLove > 0 && f.curChildLove / f.maxChildLove < loveToStart;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.ReleaseChild)
        {
            CurProgress = 100;
            UpdateProgress();
        }
        else if (type == QuestEventType.AddChildLove && args is FloatQEA love) Count(love.val);
    }
}

/// <summary>Give the spouse a gift.</summary>
public class CareOfTheSpouseQuest : FamilyQuest
{
    public override bool CanStart(int needProgress) => Family is { haveWife: true };

    protected override void StartQuest() => id = QuestId.CareOfTheSpouse;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type == QuestEventType.GiveGift) Complete();
    }
}

/// <summary>Feed the baby a few meals, or until it grows into a youngster.</summary>
public class FeedChildQuest : FamilyQuest
{
    public override bool CanStart(int needProgress) => Family is { haveChild: true } f && f.childStageLvl == 1;

    protected override void StartQuest()
    {
        id = QuestId.FeedChild;
        CurProgress = 0;
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type != QuestEventType.FeedChild) return;
        if (Family?.childStageLvl == 2) Complete();
        else Count();
    }
}

/// <summary>
/// Teach the youngster: its experience counts toward the goal. Once it has grown up (or is gone)
/// any event ends the quest, since no teaching is reported past its youth.
/// </summary>
public class TeachChildQuest : FamilyQuest
{
    public override bool CanStart(int needProgress) => Family is { } f && f.childStageLvl == 2;

    protected override void StartQuest() => id = QuestId.TeachChild;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        var f = Family;
        if (f == null || !f.haveChild || f.childStageLvl >= 3) Complete();
        else if (type == QuestEventType.TeachChild && args is FloatQEA exp) Count(exp.val);
    }
}
