/*
 * Quests for carrying the cottage's special items home, in two families that differ in where
 * progress comes from. The counting family seeds its own number at the start and adds to it as
 * matching items arrive; the stock family copies the stored amount again on each add or spend
 * event, so its progress can fall. Concrete classes supply the item kind and quest id, and may
 * replace the rule for starting, matching or seeding.
 */
using Game.framework;
using Game.holes;
using Game.world;

namespace Game.quests;

/// <summary>
/// Carry home a special item of the cottage, counting what is brought: the progress is the quest's
/// own, not clamped, and spending never lowers it.
/// </summary>
public abstract class CountingStealQuest : StoreQuest
{
    public float m_curProgress;

    protected abstract QuestId MyId { get; }
    protected virtual bool InPlay => Managers.items?.IsSpecialItemActive(Kind) ?? false;
    protected virtual bool Matches(ItemType type) => type == Kind;
    protected virtual float StartProgress => CurRes;

    public override float CurProgress
    {
        get => m_curProgress;
        set => m_curProgress = value;
    }

    /// <summary>
    /// Compares against the progress kept from the last run, not the present stock: with a need of
    /// 3, a kept 2 passes if the item is in play, a kept 3 does not.
    /// </summary>
    public override bool CanStart(int needProgress) => NeedOf(needProgress) > CurProgress && InPlay;

    protected override void StartQuest()
    {
        // Set before UpdateProgress, so that call works from this start's stock and not from what
        // an earlier run left.
        CurProgress = StartProgress;
        UpdateProgress();
        id = MyId;
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // Only a matching AddItem raises the count; a SpendItem just reaches UpdateProgress below.
        if (type == QuestEventType.AddItem && args is CollectQEA c && Matches(c.type)) CurLocalProgress += c.value;
        if (type is QuestEventType.AddItem or QuestEventType.SpendItem) UpdateProgress();
    }
}

public class StealHandkerchiefQuest : CountingStealQuest
{
    protected override ItemType Kind => ItemType.Handkerchief;
    protected override QuestId MyId => QuestId.StealHandkerchief;
}

/// <summary>Coins count only from the start on.</summary>
public class StealCoinQuest : CountingStealQuest
{
    protected override ItemType Kind => ItemType.Coin;
    protected override QuestId MyId => QuestId.StealCoin;

    /// <summary>
    /// Leaves out the seeding from StartProgress, so coins already stored are not added.
    /// </summary>
    protected override void StartQuest()
    {
        UpdateProgress();
        id = MyId;
    }
}

/// <summary>The mousetrap's three parts count together.</summary>
public class StealMousetrapQuest : CountingStealQuest
{
    public ItemType mousetrapMask = ItemType.MousetrapPart1 | ItemType.MousetrapPart2 | ItemType.MousetrapPart3;
    HolesManager.StorageRes? res2, res3;

    protected override ItemType Kind => ItemType.MousetrapPart1;
    /// <summary>
    /// A failed lookup is not kept: while the result is null, the next read searches again.
    /// </summary>
    public HolesManager.StorageRes? Res2 => res2 ??= Managers.holes?.FindEntry(ItemType.MousetrapPart2);
    public HolesManager.StorageRes? Res3 => res3 ??= Managers.holes?.FindEntry(ItemType.MousetrapPart3);
    protected override QuestId MyId => QuestId.StealMousetrap;
    protected override bool Matches(ItemType type) => (type & mousetrapMask) != 0;
    /// <summary>
    /// A part without an entry counts as zero: one first part and one third part give 1 + 0 + 1 =
    /// 2.
    /// </summary>
    protected override float StartProgress => CurRes + (Res2?.curCount ?? 0) + (Res3?.curCount ?? 0);

    /// <summary>
    /// One active part is enough to offer the quest.
    /// </summary>
    protected override bool InPlay => Managers.items is { } i
        && (i.IsSpecialItemActive(ItemType.MousetrapPart1) || i.IsSpecialItemActive(ItemType.MousetrapPart2) || i.IsSpecialItemActive(ItemType.MousetrapPart3));
}

/// <summary>Carry home a special item, following its stock.</summary>
public abstract class StockStealQuest : StoreQuest
{
    protected abstract QuestId MyId { get; }
    protected bool InPlay => Managers.items?.IsSpecialItemActive(Kind) ?? false;

    protected override void StartQuest()
    {
        CurProgress = CurRes;
        UpdateProgress();
        id = MyId;
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type is not (QuestEventType.AddItem or QuestEventType.SpendItem)) return;
        // Read afresh instead of adding the event's value, so spending lowers the progress too.
        CurProgress = CurRes;
        UpdateProgress();
    }
}

/// <summary>Judged on the stock its last run saw, so a finished run is not offered again.</summary>
public class StealDuckToyQuest : StockStealQuest
{
    protected override ItemType Kind => ItemType.DuckToy;
    protected override QuestId MyId => QuestId.StealDuckToy;
    public override bool CanStart(int needProgress) => NeedOf(needProgress) > CurProgress && InPlay;
}

public class StealSpoungeQuest : StockStealQuest
{
    protected override ItemType Kind => ItemType.Spounge;
    protected override QuestId MyId => QuestId.StealSpounge;
    /// <summary>
    /// Judged on the present stock, so spending the item can open the quest again without another
    /// run.
    /// </summary>
    public override bool CanStart(int needProgress) => NeedOf(needProgress) > CurRes && InPlay;
}
