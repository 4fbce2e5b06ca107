using System.Numerics;
using Engine;

namespace Game.player;

/// <summary>The few physics queries the player's body, tilt and camera make.</summary>
public static class PlayerPhysics
{
    /// <summary>Nearest solid hit along a ray on the layers of the mask.</summary>
    public static bool Ray(Runtime rt, Vector3 origin, Vector3 direction, float length, int mask, out float distance, out Vector3 normal)
    {
        bool hit = rt.Physics().Raycast(origin, direction, out var h, length, mask, QueryTriggerInteraction.Ignore);
        distance = hit ? h.Distance : 0;
        normal = hit ? h.Normal : Vector3.UnitY;
        return hit;
    }

    /// <summary>Nearest solid hit of a sphere swept along a direction.</summary>
    public static bool Sphere(Runtime rt, Vector3 origin, float radius, Vector3 direction, float length, int mask, out float distance)
    {
        bool hit = rt.Physics().SphereCast(origin, radius, direction, out var h, length, mask, QueryTriggerInteraction.Ignore);
        distance = hit ? h.Distance : 0;
        return hit;
    }
}
