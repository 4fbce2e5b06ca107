using Engine;
using Game.framework;
using Game.player;

namespace Game.family;

/// <summary>
/// Draws what the child wishes for from its stage and the player's side of the world: at start,
/// after each satisfied wish and every <see cref="changeInterval"/> seconds.
/// </summary>
public class ChildNeedsSpawner : Component
{
    public int minStage;                    // scene data: stages in which the periodic redraw runs
    public int maxStage;                    // scene data
    public float changeInterval = 60f;      // seconds between periodic redraws
    public float changeCooldown;
    public readonly ChildNeed firstStageMask = ChildNeed.ACORN | ChildNeed.BERRY | ChildNeed.MUSHROOM | ChildNeed.CHEESE | ChildNeed.BREAD | ChildNeed.FEED;
    public readonly ChildNeed forestFoodMask = ChildNeed.ACORN | ChildNeed.BERRY | ChildNeed.MUSHROOM;
    public readonly ChildNeed houseFoodMask = ChildNeed.CHEESE | ChildNeed.BREAD | ChildNeed.FEED;
    public event Action? ChangeChildNeedEvent;
    readonly List<ChildNeed> candidates = new();

    const ChildNeed GrownWishes = ChildNeed.KILL_SPIDER | ChildNeed.WATER;

    static readonly ChildNeed[] Declared = Enum.GetValues<ChildNeed>();

    public ChildNeed CurNeed
    {
        get => Managers.family?.curChildNeed ?? 0;
        set { if (Managers.family != null) Managers.family.curChildNeed = value; }
    }

    static int Stage => Managers.family?.childStageLvl ?? 0;

    bool PlayerOnForestSide => ((Managers.player?.CurLocation ?? LocationType.Forest) & LocationMasks.ForestSide) != 0;

    /// <summary>The wishes a child of the stage may have on the player's side; none outside stages 1 and 2.</summary>
    public ChildNeed MaskFor(int stage) => stage switch
    {
        1 => firstStageMask & (PlayerOnForestSide ? forestFoodMask : houseFoodMask),
        2 => (firstStageMask | GrownWishes) ^ (PlayerOnForestSide ? houseFoodMask : forestFoodMask),
        _ => 0,
    };

    protected override void Start() => ChangeNeed();

    protected override void Update()
    {
        int stage = Stage;
        if (stage < minStage || stage > maxStage) return;
        if (changeCooldown < changeInterval) changeCooldown += Time.DeltaTime;
        else ChangeNeed();
    }

    public void ChangeNeed()
    {
        changeCooldown = 0;
        var mask = MaskFor(Stage);
        if (mask != 0) Draw(mask);
        ChangeChildNeedEvent?.Invoke();
    }

    void Draw(ChildNeed mask)
    {
        candidates.Clear();
        foreach (var n in Declared)
            if ((n & mask) != 0) candidates.Add(n);
        var cur = CurNeed;
        // Every mask holds several wishes; one alone equal to the current one could never change.
        if (candidates.Count == 1) { CurNeed = candidates[0]; return; }
        ChildNeed next;
        do next = candidates[Runtime.Random.Range(0, candidates.Count)];
        while (next == cur);
        CurNeed = next;
    }
}
