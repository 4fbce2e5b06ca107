using Engine;

namespace Game.family;

/// <summary>Keeps the bedroom child's mouth slot on its animated mouth bone while it eats.</summary>
public sealed class ChildPickSlot : Component
{
    public BedroomChild? child;      // scene data: whose mouth this is
    public GameObject? slotBone;     // scene data: the mouth bone

    protected override void LateUpdate()
    {
        if (child == null || slotBone == null || !child.IsEating) return;
        var b = slotBone.Transform;
        Transform.SetPositionAndRotation(b.Position, b.Rotation);
    }
}
