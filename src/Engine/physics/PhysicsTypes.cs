using System.Numerics;

namespace Engine;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>Which parts of a character controller's capsule touched something during the last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>What a ray or shape cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit.</summary>
    public Vector3 Point;
    /// <summary>Surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;
    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance;
    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
}

/// <summary>One surface a character controller touched during a move.</summary>
public struct ControllerColliderHit
{
    public CharacterController Controller;
    public Collider Collider;
    /// <summary>World contact point.</summary>
    public Vector3 Point;
    /// <summary>Surface normal at the contact, facing the controller.</summary>
    public Vector3 Normal;
    /// <summary>Unit direction of the move part that made the contact.</summary>
    public Vector3 MoveDirection;
    /// <summary>How far that move part went before the contact.</summary>
    public float MoveLength;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
    public readonly int Layer => Collider.GameObject.Layer;
}

/// <summary>
/// Receives trigger enter and exit. Components on either object of an overlapping
/// (trigger, collider) pair get the call, with the other side's collider.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>Receives every surface a character controller on the same object touches while it moves.</summary>
public interface IControllerColliderHit
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}
