using System.Numerics;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Rendering;
using EngineTime = Engine.Timing.Time;
using RenderCamera = Engine.Rendering.Camera;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace App.Scripts.Services.Camera;

/// <summary>
/// On the main camera: the hero's follow camera, and flights to level cameras. A flight raises
/// the target's priority so the brain blends there, holds for <see cref="HoldTime"/> seconds,
/// runs its callback, then hands the view back to the hero. Targets asked for during a flight
/// wait in line and hold twice as long each.
/// </summary>
public sealed class CameraController : MonoBrivo
{
    // Set by the camera rig's template.
    internal TargetCamera? _currentvirtual;
    internal CameraBrain? _brain;
    internal int _currentPriority = 10;
    internal int _oldPriority = 5;
    internal float _timer = 1f;
    internal float _speedBlendTime = 0.5f;

    private readonly Queue<(TargetCamera Camera, Action? Callback)> _queue = new();
    private float _defaultBlendTime = 1f;
    private RenderCamera? _camera;
    private ICameraService? _cameraService;
    private TargetCamera? _otherCamera;
    private Action? _callback;
    private bool isMove;
    private bool _isSkip;
    private float _currentTime;

    /// <summary>The virtual camera that follows the hero.</summary>
    public TargetCamera? FollowCamera => _currentvirtual;

    public CameraBrain? Brain => _brain;

    /// <summary>A flight is under way (until the view is back on the hero).</summary>
    public bool IsMoving => isMove;

    /// <summary>Hold time on a target, seconds.</summary>
    public float HoldTime => _timer;

    public float SkipBlendTime => _speedBlendTime;

    public float DefaultBlendTime => _defaultBlendTime;

    /// <summary>The hero camera follows <paramref name="target"/>, starting right above it.</summary>
    public void SetFollowing(Transform target)
    {
        if (_currentvirtual is null)
        {
            return;
        }

        _currentvirtual.Follow = target;
        _currentvirtual.Snap();
    }

    public bool HaseTarget() => _otherCamera.IsAlive();

    public void MoveCamera(Action? callback, TargetCamera target)
    {
        isMove = true;
        if (_brain is not null)
        {
            _brain.DefaultBlendTime = _defaultBlendTime;
        }

        _isSkip = false;
        _currentTime = _timer;
        if (HaseTarget())
        {
            _queue.Enqueue((target, callback));
            return;
        }

        _otherCamera = target;
        _callback = callback;
        target.Priority = _currentPriority;
        if (_currentvirtual is not null)
        {
            _currentvirtual.Priority = _oldPriority;
        }
    }

    /// <summary>The skip button: a quick blend back, every pending callback now, then back to the hero.</summary>
    public void SkipButton()
    {
        if (_brain is not null)
        {
            _brain.DefaultBlendTime = _speedBlendTime;
        }

        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        while (_queue.Count > 0)
        {
            _queue.Dequeue().Callback?.Invoke();
        }

        Skip();
    }

    public void Skip()
    {
        if (_isSkip)
        {
            return;
        }

        _isSkip = true;
        if (_otherCamera.IsAlive())
        {
            _otherCamera!.Priority = _oldPriority;
        }

        _otherCamera = null;
        while (_queue.Count > 0)
        {
            var queued = _queue.Dequeue().Camera;
            if (queued.IsAlive())
            {
                queued.Priority = _oldPriority;
            }
        }

        if (_currentvirtual is not null)
        {
            _currentvirtual.Priority = _currentPriority;
        }

        _callback = null;
    }

    public void ActiveCamera(bool isActive)
    {
        if (_camera is not null)
        {
            _camera.Enabled = isActive;
        }

        _currentvirtual?.GameObject.SetActive(isActive);
        if (_brain is not null)
        {
            _brain.Enabled = isActive;
        }
    }

    protected override void Awake() => _camera = GetComponent<RenderCamera>();

    protected override void Start()
    {
        _cameraService = GetService<ICameraService>();
        _defaultBlendTime = _brain?.DefaultBlendTime ?? 1f;
    }

    protected override void Update()
    {
        if (!isMove)
        {
            return;
        }

        if (_otherCamera.IsAlive() && !_isSkip && HasArrived(_otherCamera!.Transform))
        {
            _currentTime -= EngineTime.DeltaTime;
            if (_currentTime <= 0f)
            {
                var callback = _callback;
                _callback = null;
                callback?.Invoke();
                if (_queue.Count > 0)
                {
                    // The one just shown steps back, so the brain cannot stay on it by a tie.
                    var (next, nextCallback) = _queue.Dequeue();
                    _otherCamera!.Priority = _oldPriority;
                    _otherCamera = next;
                    next.Priority = _currentPriority;
                    _currentTime = 2f * _timer;
                    _callback = nextCallback;
                }
                else
                {
                    Skip();
                }
            }
        }
        else if (!_otherCamera.IsAlive() && !_isSkip)
        {
            // The target went away mid-flight: nothing left to hold on.
            Skip();
        }

        if (_currentvirtual is not null && _currentvirtual.Priority == _currentPriority && SamePosition(_currentvirtual.Transform))
        {
            isMove = false;
            _cameraService?.EndMove();
        }
    }

    /// <summary>The view sits on the target: same place and same turn.</summary>
    private bool HasArrived(Transform target) =>
        SamePosition(target) && MathUtil.SameRotation(Transform.Rotation, target.Rotation);

    private bool SamePosition(Transform target) => Vector3.DistanceSquared(Transform.Position, target.Position) < 1e-10f;
}
