using Engine;
using Game.player;

namespace Game.holes;

/// <summary>A walk-in volume that sets the player's location on entry.</summary>
public class LocationTrigger : Component
{
    public LocationType location = LocationType.Forest;
    public LocationType Location => location;
}
