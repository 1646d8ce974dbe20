using System.Numerics;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Navigation;
using EngineInput = Engine.Input.Input;
using EngineTime = Engine.Timing.Time;
using RenderCamera = Engine.Rendering.Camera;

namespace App.Scripts.Services.Camera;

/// <summary>
/// The top-down orthographic camera of the map view: a drag pans it (and a released drag glides
/// and slows down), the wheel zooms; both stay within the bounds and zoom limits. The pan's bounds
/// are the placement's, narrowed to the level's floor (its walkable grid); the view's edges stay on
/// the level where it is wider than the view, else the view stays centred on it, so the level never
/// slides off the screen.
/// </summary>
public sealed class MapCamera : MonoBrivo
{
    // Set by the map camera's template.
    internal Vector2 _xBounds = new(-50f, 50f);
    internal Vector2 _zBounds = new(-50f, 50f);
    internal float _swipeSpeed = 6f;
    internal float _decelerationRate = 0.92f;
    internal float _zoomSpeed = 4f;
    internal float _minZoom = 10f;
    internal float _maxZoom = 60f;
    internal RenderCamera? _camera;

    private Transform? _target;
    private Vector2 _startTouchPosition;
    private Vector2 _currentTouchPosition;
    private Vector2 _swipeVelocity;
    private bool _isSwiping;
    private bool _isMap;
    private bool _isZoom;

    public bool IsMap => _isMap;

    public Vector2 SwipeVelocity => _swipeVelocity;

    public RenderCamera? ViewCamera => _camera;

    /// <summary>The range the view's centre pans over along x (min, max).</summary>
    public Vector2 XBounds => _xBounds;

    /// <summary>The range the view's centre pans over along z (min, max).</summary>
    public Vector2 ZBounds => _zBounds;

    public void SetFollowing(Transform target) => _target = target;

    /// <summary>On: the camera shows the map from above the hero; off: it is switched off.</summary>
    public void ActiveCamera(bool isActive)
    {
        if (_camera is not null)
        {
            _camera.Enabled = isActive;
        }

        if (isActive)
        {
            FitBoundsToLevel();
        }

        if (isActive && (_target?.GameObject).IsAlive())
        {
            var p = _target!.Position;
            Transform.Position = Clamp(new Vector3(p.X, Transform.Position.Y, p.Z));
        }

        _isSwiping = false;
        _swipeVelocity = Vector2.Zero;
        _isMap = isActive;
    }

    protected override void Update()
    {
        if (!_isMap)
        {
            return;
        }

        Pan();
        Zoom();
    }

    private void Pan()
    {
        if (_isZoom)
        {
            return;
        }

        var pointer = PointerUp();
        float dt = EngineTime.DeltaTime;
        if (EngineInput.GetMouseButtonDown(0))
        {
            _startTouchPosition = pointer;
            _isSwiping = true;
            _swipeVelocity = Vector2.Zero;
        }
        else if (EngineInput.GetMouseButton(0) && _isSwiping)
        {
            _currentTouchPosition = pointer;
            var delta = (_currentTouchPosition - _startTouchPosition) * _swipeSpeed;
            MoveBy(-delta * dt);
            _swipeVelocity = delta;
            _startTouchPosition = _currentTouchPosition;
        }

        if (!EngineInput.GetMouseButton(0))
        {
            _isSwiping = false;
        }

        if (!_isSwiping && _swipeVelocity.Length() > 0.01f)
        {
            MoveBy(-_swipeVelocity * dt);
            _swipeVelocity *= _decelerationRate;
        }
    }

    private void Zoom()
    {
        float wheel = EngineInput.GetAxis("Mouse ScrollWheel");
        if (MathF.Abs(wheel) > 0.01f)
        {
            AdjustZoom(wheel * _zoomSpeed);
        }

        // A mouse has no second finger: no pinch on the desktop.
        _isZoom = false;
    }

    private void AdjustZoom(float amount)
    {
        if (_camera is not null)
        {
            _camera.OrthographicSize = Math.Clamp(_camera.OrthographicSize + amount, _minZoom, _maxZoom);
            Transform.Position = Clamp(Transform.Position);
        }
    }

    private void MoveBy(Vector2 delta)
    {
        var p = Transform.Position;
        Transform.Position = Clamp(new Vector3(p.X + delta.X, p.Y, p.Z + delta.Y));
    }

    /// <summary>Narrows the pan to the level's floor, once the level has its walkable grid.</summary>
    private void FitBoundsToLevel()
    {
        if (GameObject.World?.GetSystem<NavigationSystem>()?.Grid is not { } grid)
        {
            return;
        }

        var level = grid.Bounds;
        _xBounds = Narrow(_xBounds, level.MinX, level.MaxX);
        _zBounds = Narrow(_zBounds, level.MinZ, level.MaxZ);
    }

    /// <summary>The overlap of a range with the level's; the range unchanged when they do not overlap.</summary>
    private static Vector2 Narrow(Vector2 range, float min, float max)
    {
        float lo = MathF.Max(range.X, min);
        float hi = MathF.Min(range.Y, max);
        return lo <= hi ? new Vector2(lo, hi) : range;
    }

    private Vector3 Clamp(Vector3 p)
    {
        float halfZ = _camera?.OrthographicSize ?? 0f;
        float halfX = halfZ * Engine.Rendering.Screen.Aspect;
        return new Vector3(ClampView(p.X, _xBounds, halfX), p.Y, ClampView(p.Z, _zBounds, halfZ));
    }

    /// <summary>A view centre whose half-width <paramref name="half"/> stays within the range, or the range's middle when the view is wider.</summary>
    private static float ClampView(float centre, Vector2 range, float half)
    {
        float lo = range.X + half;
        float hi = range.Y - half;
        return lo <= hi ? Math.Clamp(centre, lo, hi) : (range.X + range.Y) * 0.5f;
    }

    /// <summary>The pointer with y growing upwards, so a drag moves the map with the hand.</summary>
    private static Vector2 PointerUp()
    {
        var m = EngineInput.MousePosition;
        return new Vector2(m.X, -m.Y);
    }
}
