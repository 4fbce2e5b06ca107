using System.Numerics;
using Engine;
using In = Ondrix.Input;

namespace Game.Tests.Scenes;

/// <summary>Steering the mouse with the on-screen stick's two axes, as a player's thumb would.</summary>
public static class Stick
{
    /// <summary>Steers toward a point until the mouse is within the distance; false if it never gets there.</summary>
    public static bool WalkTo(HeadlessHost host, GameObject player, Vector3 target, float within, float seconds = 15)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            var p = player.Transform.Position;
            var to = new Vector3(target.X - p.X, 0, target.Z - p.Z);
            if (to.Length() < within)
            {
                In.vertAxis = In.horAxis = 0;
                host.RunFrames(5);
                return true;
            }
            var fwd = player.Transform.Forward;
            float angle = Mathx.SignedAngle(new Vector3(fwd.X, 0, fwd.Z), to, Vector3.UnitY);
            In.horAxis = Math.Clamp(angle / 25f, -1, 1);
            In.vertAxis = MathF.Abs(angle) < 35 ? (to.Length() < 3 ? 0.4f : 1f) : 0.1f;
            host.RunFrame();
        }
        In.vertAxis = In.horAxis = 0;
        return false;
    }
}
