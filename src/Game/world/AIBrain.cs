using Engine;

namespace Game.world;

/// <summary>
/// A creature's brain. Its states and senses arrive with the creatures; the player's aggression
/// list already keeps creatures by this component, which sits on the creature's body object
/// beside its <c>DamageTaker</c> and collider.
/// </summary>
public class AIBrain : Component
{
}
