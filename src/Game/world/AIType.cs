namespace Game.world;

/// <summary>Kinds of creature, one bit each, combined into masks.</summary>
[Flags]
public enum AIType
{
    None = 0,
    Squirrel = 1,
    Mouse = 2,
    Spider = 4,
    Rat = 8,
    Badger = 16,
    Snake = 32,
    Cat = 64,
}
