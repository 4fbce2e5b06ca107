using System.Numerics;
using Engine;

namespace Game.world;

/// <summary>
/// A one-off find of the cottage (a coin, the duck toy, a mousetrap part). Left lying after a drop
/// it does not vanish: it shrinks away, goes back to where it was placed, and grows again there.
/// It is never taken back for being far from the player.
/// </summary>
public class SpecialItem : Item
{
    public Vector3 startPos;       // world pose where it entered the world
    public Quaternion startRot;
    public bool isReturning;       // shrinking, moving and growing back home

    Action? shrunkAction, grownAction;

    protected override void SetupItem()
    {
        base.SetupItem();
        startPos = Transform.Position;
        startRot = Transform.Rotation;
    }

    public override void DroppedLifetimeOver() => ReturnToStart();

    // The way home must not be cut short by distance culling, which would leave the item
    // shrunk at the drop spot for good once the player is far away.
    protected override bool IsCullingPaused => isDropped || isReturning;

    public void ReturnToStart()
    {
        isDropped = false;
        FireDestroyEvent();
        SetCollider(false);
        StopScaling();
        isReturning = true;
        if (!GameObject.ActiveInHierarchy)
        {
            ArriveHome();
            return;
        }
        StartScaling(0, shrunkAction ??= OnShrunk);
    }

    void OnShrunk()
    {
        Transform.SetPositionAndRotation(startPos, startRot);
        StartScaling(startScale, grownAction ??= ArriveHome);
    }

    void ArriveHome()
    {
        Transform.SetPositionAndRotation(startPos, startRot);
        if (startScale != 0) Transform.LocalScale = new Vector3(startScale);
        SetCollider(true);
        isReturning = false;
    }

    public override void OnRespawn()
    {
        isReturning = false;
        RespawnItem();
    }
}
