namespace Game.shop;

/// <summary>The skins; the declaration order is the order of the default ownership list.</summary>
public enum SkinType
{
    Simple = 0,
    Laboratory = 1,
    Decorative = 2,
    Gold = 3,
    Ghost = 4,
    Gray = 5,
    Home = 6,
    Knight = 7,
}
