using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>The surface normal at the hit point, facing the ray.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance;

    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
