namespace Game.player;

/// <summary>The sets of places the game asks about; compare a location with one by AND.</summary>
public static class LocationMasks
{
    /// <summary>The forest and its hole's three rooms.</summary>
    public const LocationType ForestSide = LocationType.Forest | ForestHole;
    /// <summary>The cottage and its hole's three rooms.</summary>
    public const LocationType HouseSide = LocationType.House | HouseHole;
    /// <summary>The forest and the cottage, outside either hole.</summary>
    public const LocationType Outside = LocationType.Forest | LocationType.House;

    public const LocationType ForestHole = LocationType.ForestHole_Lobby | LocationType.ForestHole_Storage | LocationType.ForestHole_Bedroom;
    public const LocationType HouseHole = LocationType.House_Lobby | LocationType.House_Storage | LocationType.House_Bedroom;
    /// <summary>Every room of both holes.</summary>
    public const LocationType Holes = ForestHole | HouseHole;

    // One room kind in both holes.
    public const LocationType Lobbies = LocationType.ForestHole_Lobby | LocationType.House_Lobby;
    public const LocationType Storages = LocationType.ForestHole_Storage | LocationType.House_Storage;
    public const LocationType Bedrooms = LocationType.ForestHole_Bedroom | LocationType.House_Bedroom;

    public const LocationType All = ForestSide | HouseSide;
}

/// <summary>The explorable areas by side.</summary>
public static class ExploreAreaMasks
{
    public const ExploreAreaId Forest = ExploreAreaId.ForestArea1 | ExploreAreaId.ForestArea2 | ExploreAreaId.ForestArea3
        | ExploreAreaId.ForestArea4 | ExploreAreaId.ForestArea5;
    public const ExploreAreaId House = ExploreAreaId.HouseArea1 | ExploreAreaId.HouseArea2 | ExploreAreaId.HouseArea3
        | ExploreAreaId.HouseArea4 | ExploreAreaId.HouseArea5;
}
