using System.Numerics;
using Engine;

namespace Game.player;

/// <summary>The few physics queries the player's body, tilt and camera make.</summary>
public static class PlayerPhysics
{
    /// <summary>Nearest solid hit along a ray on the layers of the mask.</summary>
    public static bool Ray(Runtime rt, Vector3 origin, Vector3 direction, float length, int mask, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.UnitY;
        return false;
    }

    /// <summary>Nearest solid hit of a sphere swept along a direction.</summary>
    public static bool Sphere(Runtime rt, Vector3 origin, float radius, Vector3 direction, float length, int mask, out float distance)
    {
        distance = 0;
        return false;
    }
}
