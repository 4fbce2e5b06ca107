using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Owned skins, the worn one, and every skin bonus value. Saved as "SkinManager".</summary>
public sealed class SkinManager : DataManager
{
    public SkinDresser? skinDresser;                    // scene data
    public SkinBuyer? skinBuyer;                        // scene data: holds the prices
    public List<SkinBuyState> skinBuyStates = new();    // one entry per skin
    public SkinType curSkin = SkinType.Simple;          // the worn skin, always an owned one
    public float laboratory_lifesteal = 0.2f;
    public float decorative_ExpBoost = 1.5f;
    public float ghost_damageReduce = 0.99f;
    public float ghost_speedBoost = 0.5f;
    public float gold_hungryReduce = 0.5f;
    public float gray_forestSpeedBoost = 0.2f;
    public float gray_houseJumpHeightBoost = 0.1f;
    public float home_forestSpeedBoost = 0.4f;
    public float knight_healthBoost = 3f;
    public float knight_damageBoost = 3f;
    public float knight_speedReduce = 0.5f;

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(curSkin), () => curSkin, v => curSkin = v)
        .Add(nameof(skinBuyStates), () => skinBuyStates, v => skinBuyStates = v);

    /// <summary>The skin's ownership entry (the list always holds exactly one per skin after loading).</summary>
    public SkinBuyState? StateOf(SkinType type)
    {
        foreach (var s in skinBuyStates)
            if (s != null && s.type == type) return s;
        return null;
    }

    public override void OnDataLoad(bool success)
    {
        // A save may lack a skin's entry or hold two: rebuild one per skin, the first saved entry winning.
        var saved = success ? skinBuyStates : null;
        skinBuyStates = Enum.GetValues<SkinType>().Select(t => new SkinBuyState(t,
            saved?.FirstOrDefault(s => s != null && s.type == t) is { } e ? e.isBuyed : t == SkinType.Simple)).ToList();
        if (saved != null && (saved.Count != skinBuyStates.Count || saved.Where(s => s != null).Select(s => s.type).Distinct().Count() != saved.Count))
            Log.Warning($"SkinManager: saved skin list had {saved.Count} entries, rebuilt with one per skin");
        // Skins the shop does not sell for food are owned from the start, except Gold (a reward).
        foreach (var s in skinBuyStates)
            if (s.type != SkinType.Gold && skinBuyer?.IsSoldForFood(s.type) != true) s.isBuyed = true;
        if (StateOf(curSkin)?.isBuyed != true)
        {
            if (success) Log.Warning($"SkinManager: worn skin {curSkin} is not owned, wearing Simple");
            curSkin = SkinType.Simple;
        }
        FinishLoading(success);
    }
}
