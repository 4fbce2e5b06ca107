using Engine;

namespace Game.holes;

/// <summary>Marks the volume where the way to the other scene is offered.</summary>
public class SceneChangeTrigger : Component { }
