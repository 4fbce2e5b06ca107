namespace Game.world;

/// <summary>Kinds of ruinable object; the ruin-item spawner keeps its entries and pools by kind.</summary>
[Flags]
public enum RuinItemType
{
    None = 0,
    RuinItem1 = 1,
    RuinItem2 = 2,
    RuinItem3 = 4,
    RuinItem4 = 8,
    RuinItem5 = 16,
    RuinItem6 = 32,
}
