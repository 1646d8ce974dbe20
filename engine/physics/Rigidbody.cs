using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a moving body: gravity, drag and its
/// velocity move it each physics step, solid shapes land on the floor plane and on solid
/// colliders, and contacts with solid colliders report collision enter and exit. A kinematic body
/// is moved only by its transform. Velocity is kept while the object is inactive (pools clear it).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;

    internal int Slot = -1;
    internal PhysicsWorld? Owner;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 PendingAcceleration;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Spin in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
    }

    /// <summary>Share of the velocity lost per second (0 = none).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body ignores forces and velocity; its transform moves it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (value)
            {
                Owner?.BodyTurnedKinematic(this);
            }
        }
    }

    /// <summary>How strongly sliding along a surface is slowed (0 = ice).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Share of the speed into a surface that bounces back (0 = none, 1 = all).</summary>
    public float Bounciness { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !Collider.Finite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            default:
                PendingAcceleration += force / _mass;
                break;
        }
    }
}
