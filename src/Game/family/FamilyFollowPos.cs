using Engine;

namespace Game.family;

/// <summary>Marks the point beside the player that a follower walks to; it has no behaviour in play.</summary>
public class FamilyFollowPos : Component { }
