using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Drives the camera on its object from the virtual cameras: it shows the enabled virtual camera
/// of highest priority and, when that changes, blends position and rotation (and field of view)
/// from where the camera is to the new one over <see cref="DefaultBlendTime"/> seconds of game
/// time, eased in and out. It runs after every late callback, before drawing.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _active;
    private bool _hasShown;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromFov;
    private float _elapsed;
    private float _duration;
    private Camera? _camera;

    /// <summary>Seconds a change of virtual camera takes; 0 cuts.</summary>
    public float DefaultBlendTime { get; set; } = 1f;

    public bool IsBlending { get; private set; }

    /// <summary>0..1 through the current blend; 1 when not blending.</summary>
    public float BlendProgress => IsBlending && _duration > 0f ? MathUtil.Clamp01(_elapsed / _duration) : 1f;

    /// <summary>The virtual camera shown (or blended to); null when none is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active is not null && !_active.IsDestroyed ? _active : null;

    protected internal override void OnEnable()
    {
        _active = null;
        _hasShown = false;
        IsBlending = false;
        _camera = GetComponent<Camera>();
    }

    internal void Step(RenderWorld world, float dt)
    {
        var target = world.HighestPriorityVirtualCamera();
        if (target != _active)
        {
            bool blend = _hasShown && target is not null && DefaultBlendTime > 0f;
            if (blend)
            {
                _fromPosition = Transform.Position;
                _fromRotation = Transform.Rotation;
                _fromFov = _camera?.FieldOfView ?? 60f;
                _elapsed = 0f;
                _duration = DefaultBlendTime;
            }

            IsBlending = blend;
            _active = target;
        }

        if (_active is null)
        {
            return;
        }

        var goalPosition = _active.Transform.Position;
        var goalRotation = _active.Transform.Rotation;
        float goalFov = _active.FieldOfView > 0f ? _active.FieldOfView : _camera?.FieldOfView ?? 60f;
        if (IsBlending)
        {
            _elapsed += dt;
            if (_elapsed < _duration)
            {
                float t = _elapsed / _duration;
                t = t * t * (3f - 2f * t);
                Transform.SetPositionAndRotation(
                    Vector3.Lerp(_fromPosition, goalPosition, t),
                    Quaternion.Normalize(Quaternion.Slerp(_fromRotation, goalRotation, t)));
                if (_camera is not null && _active.FieldOfView > 0f)
                {
                    _camera.FieldOfView = _fromFov + (goalFov - _fromFov) * t;
                }

                _hasShown = true;
                return;
            }

            IsBlending = false;
        }

        Transform.SetPositionAndRotation(goalPosition, goalRotation);
        if (_camera is not null && _active.FieldOfView > 0f)
        {
            _camera.FieldOfView = goalFov;
        }

        _hasShown = true;
    }
}
