namespace Game.family;

/// <summary>The child's wishes; the declaration order is the draw order.</summary>
[Flags]
public enum ChildNeed
{
    ACORN = 1,
    BERRY = 2,
    MUSHROOM = 4,
    CHEESE = 8,
    BREAD = 16,
    FEED = 32,
    KILL_SPIDER = 64,
    WATER = 512,
}
