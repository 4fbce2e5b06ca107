using Game.framework;
using Game.holes;
using Game.shop;

namespace Game.player;

/// <summary>
/// The skin and hole-building bonuses the player's own numbers depend on, read afresh at every
/// computation so a skin dressed or a statue built counts at once.
/// </summary>
public static class PlayerBonuses
{
    static SkinType Skin => Managers.skin?.curSkin ?? SkinType.Simple;

    /// <summary>The building's level (-1 when not built, or when the store has no record of it).</summary>
    public static int Level(ConstructionType type)
    {
        var list = Managers.holes?.buildingsUpgradeState;
        if (list == null) return -1;
        foreach (var s in list)
            if (s != null && s.type == type) return s.curUpgrade;
        return -1;
    }

    static bool Built(ConstructionType statue) => Level(statue) == 0;

    // Experience.
    public static bool IsDecoActive => Skin == SkinType.Decorative;
    public static float Deco_ExpBoost => Managers.skin?.decorative_ExpBoost ?? 1.5f;
    public static bool IsDucktoyActive => Built(ConstructionType.House_SpoungeDuck_Statue);
    public static float Ducktoy_ExpBoost => Managers.holes?.ducktoy_expBoost ?? 0.3f;

    /// <summary>Sum of the walking-speed boosts that hold on this side of the world.</summary>
    public static float SpeedBoost(bool forestSide)
    {
        if (!forestSide) return 0;
        var skins = Managers.skin;
        var holes = Managers.holes;
        float s = 0;
        if (skins != null)
            s += Skin switch
            {
                SkinType.Gray => skins.gray_forestSpeedBoost,
                SkinType.Ghost => skins.ghost_speedBoost,
                SkinType.Home => skins.home_forestSpeedBoost,
                _ => 0,
            };
        if (holes != null)
        {
            if (Built(ConstructionType.Forest_Squirel_Statue)) s += holes.squirrel_SpeedBoost;
            int nest = Level(ConstructionType.Forest_Bedroom_Nest);
            if (nest == 1) s += holes.forestNest2_SpeedBoost;
            else if (nest == 2) s += holes.forestNest3_SpeedBoost;
        }
        return s;
    }

    /// <summary>Fraction of speed the Knight's armour costs (0 without it).</summary>
    public static float KnightSpeedReduce => Skin == SkinType.Knight ? Managers.skin?.knight_speedReduce ?? 0 : 0;

    /// <summary>Sum of the jump-height boosts that hold on this side of the world.</summary>
    public static float JumpBoost(bool forestSide)
    {
        if (forestSide) return 0;
        float s = 0;
        var holes = Managers.holes;
        if (holes != null)
        {
            int nest = Level(ConstructionType.House_Bedroom_Nest);
            if (nest == 1) s += holes.houseNest2_JumpHeightBoost;
            else if (nest == 2) s += holes.houseNest3_JumpHeightBoost;
        }
        if (Skin == SkinType.Gray) s += Managers.skin?.gray_houseJumpHeightBoost ?? 0;
        return s;
    }

    /// <summary>Sum of the maximum-health boosts (Knight, heart statue).</summary>
    public static float HealthBoost
    {
        get
        {
            float b = 0;
            if (Skin == SkinType.Knight) b += Managers.skin?.knight_healthBoost ?? 0;
            if (Built(ConstructionType.Forest_Heart_Statue)) b += Managers.holes?.heart_HealthBoost ?? 0;
            return b;
        }
    }

    /// <summary>Factor on attack damage taken (Ghost, mousetrap statue).</summary>
    public static float TakenAttackFactor
    {
        get
        {
            float f = Skin == SkinType.Ghost ? 1 - (Managers.skin?.ghost_damageReduce ?? 0) : 1;
            if (Built(ConstructionType.House_Mousetrap_Statue)) f *= 1 - (Managers.holes?.mousetrap_TakeDamageReduce ?? 0);
            return f;
        }
    }
}
