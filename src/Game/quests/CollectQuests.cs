/*
 * Defines the quests on the stock of the hole store, with two ways of counting. BringQuest draws a
 * need at the start and adds at most one per AddItem event, comparing the stock with the one
 * remembered in tempRes. StockQuest reads its progress straight from the stock, so spending lowers
 * it. The concrete classes mainly name an item and an id, while CollectFoodQuest swaps in the
 * totals for all food.
 */
using Game.framework;
using Game.holes;
using Game.world;

namespace Game.quests;

/// <summary>A quest on one entry of the hole store, found once and kept.</summary>
public abstract class StoreQuest : QuestBehaviour
{
    HolesManager.StorageRes? res;

    protected abstract ItemType Kind { get; }

    public HolesManager.StorageRes? Res => res ??= Managers.holes?.FindEntry(Kind);
    protected float CurRes => Res?.curCount ?? 0;
    protected float MaxRes => Res?.maxCount ?? 0;

    /// <summary>
    /// -1 means the quest's own NeedProgress; another value is taken as given.
    /// </summary>
    protected float NeedOf(int needProgress) => needProgress == -1 ? NeedProgress : needProgress;

    protected override void CancelProcessing() { }
}

/// <summary>
/// Bring a few pieces of one food to the store: every event at which the stock has grown counts
/// one piece, however many units the deposit added.
/// </summary>
public abstract class BringQuest : StoreQuest
{
    public int startRandVal = 3;          // fewest pieces asked
    public int endRandVal = 6;            // most pieces asked
    public float maxPartToStart = 0.9f;   // offered only while the store of the food is fuller than this share
    public float tempRes;                 // the stock at the start and after each store event

    protected abstract QuestId MyId { get; }

    public override bool CanStart(int needProgress)
    {
        if (Res == null) return false;
        float need = NeedOf(needProgress);
        // The store must have room beyond the whole need and be filled below maxPartToStart. With
        // room for 20 and a need of 5, a stock of 10 passes (20 > 15, 0.5 < 0.9) and one of 19
        // fails.
        return MaxRes > need + CurRes && CurRes / MaxRes < maxPartToStart;
    }

    protected override void StartQuest()
    {
        CurProgress = 0;
        tempRes = CurRes;
        int n = Draw(startRandVal, endRandVal + 1);
        // Keeps the need from 1 to endRandVal whatever is drawn; an endRandVal of 0 or less gives
        // 1.
        NeedProgress = Math.Clamp(n, 1, Math.Max(1, endRandVal));
        UpdateProgress();
        id = MyId;
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // The event's item is not read: adding another food leaves this stock equal to tempRes and
        // counts nothing.
        if (type == QuestEventType.AddItem && tempRes < CurRes)
        {
            // A deposit of 5 units counts 1, one of 0.4 counts 0.4.
            CurProgress += Math.Clamp(CurRes - tempRes, 0, 1);
            UpdateProgress();
        }
        // Must follow the comparison above, which needs the old stock. Spending is tracked too:
        // after a fall from 10 to 7, a rise to 8 still counts.
        if (type is QuestEventType.AddItem or QuestEventType.SpendItem) tempRes = CurRes;
    }
}

public class CollectCornQuest : BringQuest
{
    protected override ItemType Kind => ItemType.Corn;
    protected override QuestId MyId => QuestId.CollectCorn;
}

public class CollectMushroomQuest : BringQuest
{
    protected override ItemType Kind => ItemType.MushroomGood;
    protected override QuestId MyId => QuestId.CollectMushroom;
}

public class CollectBerriesQuest : BringQuest
{
    protected override ItemType Kind => ItemType.Berry;
    protected override QuestId MyId => QuestId.CollectBerries;
}

public class CollectBreadQuest : BringQuest
{
    protected override ItemType Kind => ItemType.Bread;
    protected override QuestId MyId => QuestId.CollectBread;
}

public class CollectCheeseQuest : BringQuest
{
    protected override ItemType Kind => ItemType.Cheese;
    protected override QuestId MyId => QuestId.CollectCheese;
}

public class CollectCatFoodQuest : BringQuest
{
    protected override ItemType Kind => ItemType.CatFood;
    protected override QuestId MyId => QuestId.CollectCatFood;
}

/// <summary>Fill the store of one resource up to the need; the progress reads the stock.</summary>
public abstract class StockQuest : StoreQuest
{
    protected abstract QuestId MyId { get; }
    protected virtual float Stock => CurRes;
    protected virtual float Capacity => MaxRes;
    protected virtual bool Matches(ItemType type) => type == Kind;

    public override float CurProgress
    {
        // Ignores the stored value, so assigning CurProgress never changes what is read back.
        get => Stock;
        set => _curProgress = value;
    }

    public override bool CanStart(int needProgress)
    {
        if (Managers.holes == null) return false;
        float need = NeedOf(needProgress);
        // Both tests are strict: a need of 20 is offered at stock 12 and capacity 50, but not at
        // stock 20 or capacity 20.
        return need > Stock && need < Capacity;
    }

    protected override void StartQuest()
    {
        CurProgress = Stock;
        UpdateProgress();
        id = MyId;
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // Sums the matching deposits only; spending takes nothing off here, though it lowers
        // CurProgress through the stock.
        if (type == QuestEventType.AddItem && args is CollectQEA c && Matches(c.type)) CurLocalProgress += c.value;
        if (type is QuestEventType.AddItem or QuestEventType.SpendItem) UpdateProgress();
    }
}

/// <summary>All the food of the store together.</summary>
public class CollectFoodQuest : StockQuest
{
    /// <summary>
    /// No single entry applies; the overrides below replace each use of Kind in the offer and the
    /// counting.
    /// </summary>
    protected override ItemType Kind => ItemType.None;
    protected override QuestId MyId => QuestId.CollectFood;
    protected override float Stock => Managers.holes?.CurFood ?? 0;
    protected override float Capacity => Managers.holes?.MaxFood ?? 0;
    protected override bool Matches(ItemType type) => Managers.holes is { } h && (type & h.FoodMask) != 0;
}

public class CollectBranchQuest : StockQuest
{
    protected override ItemType Kind => ItemType.Branch;
    protected override QuestId MyId => QuestId.CollectBranch;
    public HolesManager.StorageRes? BranchRes => Res;
}

public class CollectHayQuest : StockQuest
{
    protected override ItemType Kind => ItemType.Hay;
    protected override QuestId MyId => QuestId.CollectHay;
}

public class CollectPaperQuest : StockQuest
{
    protected override ItemType Kind => ItemType.Paper;
    protected override QuestId MyId => QuestId.CollectPaper;
}

public class CollectThreadQuest : StockQuest
{
    protected override ItemType Kind => ItemType.Thread;
    protected override QuestId MyId => QuestId.CollectThread;
}
