namespace Game.world;

/// <summary>What happens to an item in the player's mouth; item users filter these with masks.</summary>
[Flags]
public enum ItemEventType
{
    NONE = 0,
    PICK = 1,      // taken into the pick slot
    DROP = 2,      // put down
    EAT = 4,       // eaten
    DEPOSIT = 8,   // put into a storage of the hole
    LOST = 16,     // out of reach any other way: handed over, taken by the family, released at respawn
}
