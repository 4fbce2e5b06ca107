namespace Game.player;

/// <summary>The explorable areas of the forest and the house.</summary>
[Flags]
public enum ExploreAreaId
{
    ForestArea1 = 2,
    ForestArea2 = 4,
    ForestArea3 = 8,
    ForestArea4 = 16,
    ForestArea5 = 32,
    HouseArea1 = 64,
    HouseArea2 = 128,
    HouseArea3 = 256,
    HouseArea4 = 512,
    HouseArea5 = 1024,
}
