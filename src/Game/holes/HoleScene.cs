using Engine;
using Game.scenes;

namespace Game.holes;

/// <summary>What a hole's pieces need of the rooms they go in.</summary>
public sealed record HoleSceneContext(Transform Hole, Transform Sites, HoleLayout Layout, HoleRooms.Places Places);

/// <summary>
/// The holes' working parts: in the rooms the nest, storage and building sites; outside the extra
/// tunnel entrances and wall holes. <see cref="HoleRooms"/> calls <see cref="AddRooms"/> for each
/// hole it builds and the play scenes call <see cref="AddOutside"/> once; the holes' pieces join here.
/// </summary>
public static class HoleScene
{
    public static void AddRooms(HoleSceneContext hole)
    {
    }

    public static void AddOutside(PlaySceneContext scene)
    {
    }
}
