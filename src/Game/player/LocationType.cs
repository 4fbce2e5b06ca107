namespace Game.player;

/// <summary>The places of the world; a location is one bit, masks combine them.</summary>
[Flags]
public enum LocationType
{
    Forest = 1,
    ForestHole_Lobby = 2,
    ForestHole_Storage = 4,
    ForestHole_Bedroom = 8,
    House = 16,
    House_Lobby = 32,
    House_Storage = 64,
    House_Bedroom = 128,
}
