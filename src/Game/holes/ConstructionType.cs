/*
 * Identifies buildings by distinct powers of two, so several can be joined into one mask and
 * tested with a bitwise and.
 */
namespace Game.holes;

/// <summary>Every building of the holes, one bit each.</summary>
[Flags]
public enum ConstructionType
{
    Forest_Storage = 1,
    Forest_Bedroom_Nest = 2,
    House_Storage = 4,
    House_Bedroom_Nest = 8,
    Forest_WaterStorage_Statue = 16,
    Forest_Squirel_Statue = 32,
    Forest_Tree_Statue = 64,
    Forest_Heart_Statue = 128,
    /// <summary>
    /// HoleScene shifts this value left by k - 1, so the four entrances must stay consecutive bits:
    /// k = 3 gives 1024.
    /// </summary>
    Forest_HoleEntrance1 = 256,
    Forest_HoleEntrance2 = 512,
    Forest_HoleEntrance3 = 1024,
    Forest_HoleEntrance4 = 2048,
    House_SpoungeDuck_Statue = 4096,
    House_Moneybag_Statue = 8192,
    House_Mousetrap_Statue = 16384,
    House_HoleEntrance1 = 32768,
    House_HoleEntrance2 = 65536,
}
