using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A camera position the <see cref="CameraBrain"/> can show. Without a follow target it is simply
/// its own transform (a shot placed in the level). With one, it keeps itself at
/// <see cref="FollowOffset"/> from the target, turned by <see cref="Pitch"/> and <see cref="Yaw"/>,
/// easing toward that place with <see cref="Damping"/>. The brain shows the enabled virtual
/// camera of highest priority; among equals, the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool _placed;
    private Vector3 _eased;

    public VirtualCamera()
    {
        SetFollowDistance(18f, 60f, 0f);
    }

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    /// <summary>World-space offset from the follow target to the camera.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Degrees below the horizon the camera looks while following.</summary>
    public float Pitch { get; set; }

    /// <summary>Compass degrees the camera faces while following (0 = +Z).</summary>
    public float Yaw { get; set; }

    /// <summary>
    /// Added to the follow place after the easing and never eased itself (a shake): whoever else
    /// sets <see cref="FollowOffset"/> (framing, a zoom) does not have to know about it.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Seconds over which the camera catches up with a moving target (0 = rigid).</summary>
    public float Damping { get; set; }

    /// <summary>Field of view the brain gives the camera while this one is shown; 0 leaves the camera's own.</summary>
    public float FieldOfView { get; set; }

    /// <summary>Order of enabling, to settle ties of priority.</summary>
    internal long EnableSequence { get; set; }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Looks down at the target from <paramref name="distance"/> metres, centred on it.</summary>
    public void SetFollowDistance(float distance, float pitchDegrees, float yawDegrees)
    {
        Pitch = pitchDegrees;
        Yaw = yawDegrees;
        FollowOffset = -Vector3.Transform(Vector3.UnitZ, FollowRotation) * distance;
    }

    /// <summary>The rotation used while following.</summary>
    public Quaternion FollowRotation => MathUtil.FromEuler(Pitch, Yaw, 0f);

    /// <summary>Jumps to the follow place at once (after a teleport of the target).</summary>
    public void Snap() => _placed = false;

    protected internal override void OnEnable() => _placed = false;

    /// <summary>Moves to the follow place; the render world calls this before the brains run.</summary>
    internal void UpdateFollow(float dt)
    {
        var follow = Follow;
        if (follow is null || follow.GameObject.IsDestroyed)
        {
            return;
        }

        var goal = follow.Position + FollowOffset;
        var position = goal;
        if (_placed && Damping > 1e-5f && dt > 0f)
        {
            float k = 1f - MathF.Exp(-dt / Damping);
            position = _eased + (goal - _eased) * k;
        }

        _eased = position;
        Transform.SetPositionAndRotation(position + ShakeOffset, FollowRotation);
        _placed = true;
    }
}
