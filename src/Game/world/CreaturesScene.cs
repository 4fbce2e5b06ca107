using Game.scenes;

namespace Game.world;

/// <summary>
/// The creatures of a play scene: their habitats at the scene's habitat markers and the spawner
/// that keeps them populated. The play scenes call this once; the creature pieces join here.
/// </summary>
public static class CreaturesScene
{
    public static void AddCreatures(PlaySceneContext scene)
    {
    }
}
