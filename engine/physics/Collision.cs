using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One point of contact, seen from the object that receives the callback.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    public Vector3 Point { get; }

    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 Normal { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}

/// <summary>
/// A contact between a rigid body and a solid collider, as the receiving object sees it: the other
/// collider, and the first contact's point and normal (pointing toward the receiver). A value, so
/// contacts never allocate.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider other, Collider thisCollider, Vector3 point, Vector3 normal)
    {
        Collider = other;
        ThisCollider = thisCollider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving object's own collider of the pair.</summary>
    public Collider ThisCollider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The first contact's point.</summary>
    public Vector3 Point { get; }

    /// <summary>The first contact's normal, pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; }

    public int ContactCount => 1;

    public ContactPoint GetContact(int index) => new(Point, Normal, ThisCollider, Collider);
}
