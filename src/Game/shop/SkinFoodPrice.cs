using Game.framework;
using Game.holes;
using Game.player;

namespace Game.shop;

/// <summary>The food price of one skin; a base price of 0 means it is not sold for food.</summary>
[Serializable]
public sealed class SkinFoodPrice
{
    public SkinType type;
    public int m_foodPrice;

    public SkinFoodPrice() { }
    public SkinFoodPrice(SkinType type, int foodPrice) { this.type = type; m_foodPrice = foodPrice; }

    /// <summary>The moneybag statue's discount is read at every use, so it follows the statue at once.</summary>
    public int FoodPrice => IsMoneybagActive ? (int)(m_foodPrice * Moneybag_SkinPriceReduce) : m_foodPrice;

    public static bool IsMoneybagActive => PlayerBonuses.Level(ConstructionType.House_Moneybag_Statue) == 0;
    public static float Moneybag_SkinPriceReduce => Managers.holes?.moneybag_skinPriceReduce ?? 1f;
}
