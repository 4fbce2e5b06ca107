using Game.framework;

namespace Game.player;

/// <summary>The needs the player registry keeps as fractions of their maxima.</summary>
public enum PlayerNeed { Satiety, Cheerful, Heat }

/// <summary>
/// Reads and writes a need through the registry, so it outlives the player object; the component's
/// own copy keeps the last value for a player without a registry.
/// </summary>
public static class PlayerNeeds
{
    static ref float Percent(PlayerManager reg, PlayerNeed need)
    {
        switch (need)
        {
            case PlayerNeed.Satiety: return ref reg.curSatietyPercent;
            case PlayerNeed.Cheerful: return ref reg.curCheerfulPercent;
            default: return ref reg.curHeatPercent;
        }
    }

    public static float Get(PlayerNeed need, ref float own, float max)
    {
        var reg = Managers.player;
        if (reg != null) own = Percent(reg, need) * max;
        return own;
    }

    public static void Set(PlayerNeed need, ref float own, float value, float max)
    {
        own = value;
        var reg = Managers.player;
        if (reg != null) Percent(reg, need) = max > 0 ? value / max : 0;
    }
}
