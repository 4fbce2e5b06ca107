using Engine;
using Game.player;

namespace Game.holes;

/// <summary>A door: standing in its volume offers a move to its arrival point.</summary>
public class Teleport : Component
{
    public Transform? teleportOut;
    public LocationType teleportOutLocation = LocationType.Forest;
    public event Action? PreTeleportEvent;

    public LocationType TeleportOutLocation => teleportOutLocation;

    public void OnPreTeleport() => PreTeleportEvent?.Invoke();
}
