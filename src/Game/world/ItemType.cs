namespace Game.world;

/// <summary>Item kinds; every item has one, sets of kinds are masks.</summary>
[Flags]
public enum ItemType
{
    None = 0,
    Corn = 1,
    Berry = 2,
    Branch = 4,
    Coin = 8,
    Flower = 16,
    MushroomGood = 32,
    MushroomBad = 64,
    Hay = 128,
    Cheese = 256,
    Bread = 512,
    CatFood = 1024,
    Paper = 2048,
    Thread = 4096,
    Handkerchief = 8192,
    Spounge = 16384,
    MousetrapPart1 = 32768,
    MousetrapPart2 = 65536,
    MousetrapPart3 = 131072,
    Ring = 262144,
    DuckToy = 524288,
}
