using Engine;

namespace Game.family;

/// <summary>Keeps the follower's mouth slot on its animated mouth bone while it holds a food, so the food moves with the bite.</summary>
public sealed class FollowerPickSlot : Component
{
    public FamilyFollower? follower;   // scene data: whose mouth this is
    public GameObject? slotBone;       // scene data: the mouth bone

    protected override void LateUpdate()
    {
        if (follower == null || slotBone == null || !follower.IsItemPicked) return;
        var b = slotBone.Transform;
        Transform.SetPositionAndRotation(b.Position, b.Rotation);
    }
}
