using Engine;

namespace Game.player;

/// <summary>The mouth slot: keeps to the mouth bone of the animated body, which moves on its own.</summary>
public class PlayerPickSlot : Component
{
    public Transform? slotBone;   // scene data

    // Late, once the rendered body has followed the player this frame.
    protected override void LateUpdate()
    {
        if (slotBone == null || slotBone.GameObject.IsDestroyed) return;
        Transform.SetPositionAndRotation(slotBone.Position, slotBone.Rotation);
    }
}
