using Game.framework;

namespace Game.shop;

/// <summary>Owned skins, the worn one, and every skin bonus value. Saved as "SkinManager".</summary>
public sealed class SkinManager : DataManager
{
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

    public override void OnDataLoad(bool success)
    {
        if (!success)
            skinBuyStates = Enum.GetValues<SkinType>().Select(t => new SkinBuyState(t, t == SkinType.Simple)).ToList();
        FinishLoading(success);
    }
}
