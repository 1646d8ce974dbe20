using System.Globalization;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule that moves only when told to (<see cref="Move"/>), sliding along solid colliders. It
/// keeps no position of its own: whatever the transform says when <see cref="Move"/> is called is
/// where the move starts, so a teleport by the transform sticks. It takes part in triggers like any
/// collider. Rigid bodies pass through it.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;

    public CharacterMover() => Center = new Vector3(0f, 1f, 0f);

    public float Radius
    {
        get => _radius;
        set => SetShapeField(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeField(ref _height, value);
    }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Displacement of the last move divided by the time step it was made in.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/> in steps short enough that no wall is skipped,
    /// sliding along what it meets. A disabled mover does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!IsEffectivelyEnabled || IsDestroyed || !Finite(displacement))
        {
            return CollisionFlags.None;
        }

        var physics = Owner ?? GameObject.World?.GetSystem<PhysicsWorld>();
        if (physics is null)
        {
            Transform.Position += displacement;
            CollisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }

        return physics.MoveCharacter(this, displacement);
    }

    internal override bool TryComputeShape(out WorldShape shape) =>
        CapsuleShape.TryBuild(Transform, Center, Radius, Height, out shape);

    internal override string DescribeSize() =>
        string.Create(CultureInfo.InvariantCulture, $"radius {Radius}, height {Height}, scale {Transform.LossyScale}");
}
