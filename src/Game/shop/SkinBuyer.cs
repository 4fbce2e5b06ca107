using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Holds the skins' food prices and grants ownership, for food or as a gift.</summary>
public class SkinBuyer : Component
{
    public List<SkinFoodPrice> skinFoodPrices = new();   // scene data: one record per skin
    public event Action<SkinType>? SkinBuyEvent;

    static SkinManager? Skins => Managers.skin;

    public bool IsSkinBuyed(SkinType type) => Skins?.StateOf(type)?.isBuyed ?? false;

    /// <summary>The price record of the skin; a skin without one is not sold for food.</summary>
    public SkinFoodPrice? PriceOf(SkinType type)
    {
        foreach (var p in skinFoodPrices)
            if (p != null && p.type == type) return p;
        return null;
    }

    public int GetSkinFoodPrice(SkinType type) => PriceOf(type)?.FoodPrice ?? 0;
    public bool IsSkinHaveFoodPrice(SkinType type) => GetSkinFoodPrice(type) > 0;

    /// <summary>Sold for food at all, whatever the discount: the base price is above 0.</summary>
    public bool IsSoldForFood(SkinType type) => (PriceOf(type)?.m_foodPrice ?? 0) > 0;

    public bool CanBuySkinFood(SkinType type)
    {
        int price = GetSkinFoodPrice(type);
        return price > 0 && !IsSkinBuyed(type) && (Managers.holes?.CurFood ?? 0) >= price;
    }

    public bool TryBuySkinFood(SkinType type)
    {
        if (!CanBuySkinFood(type)) return false;
        var state = Skins?.StateOf(type);
        if (state == null || Managers.holes == null || !Managers.holes.SpendFood(GetSkinFoodPrice(type))) return false;
        state.isBuyed = true;
        SkinBuyEvent?.Invoke(type);
        return true;
    }

    /// <summary>A gift (the gold-cheese achievement gives Gold); an owned skin is left alone, silently.</summary>
    public void GetFreeSkin(SkinType type)
    {
        var state = Skins?.StateOf(type);
        if (state == null || state.isBuyed) return;
        state.isBuyed = true;
        SkinBuyEvent?.Invoke(type);
    }
}
