using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace App.Scripts.Services.Shooting;

/// <summary>
/// A debugging laser: from its position along its forward axis it follows up to
/// <see cref="_collisionCount"/> ray hits, each reflected about the hit normal, for a total length
/// of <see cref="_lenght"/>, so ricochet paths can be previewed. It has no effect on play.
/// </summary>
public sealed class AimLineDebug : Behaviour
{
    internal LineRenderer? _lineRenderer;
    internal int _collisionCount = 3;
    internal float _lenght = 50f;
    internal int _layerMask = 1 << GameLayers.Wall;

    private Vector3[] _points = Array.Empty<Vector3>();

    public int PointCount => _lineRenderer?.PositionCount ?? 0;

    protected override void LateUpdate()
    {
        if (_lineRenderer is null)
        {
            return;
        }

        int most = Math.Max(0, _collisionCount) + 2;
        if (_points.Length < most)
        {
            _points = new Vector3[most];
        }

        var origin = Transform.Position;
        var direction = MathUtil.Normalized(Transform.Forward);
        float left = _lenght;
        int count = 0;
        _points[count++] = origin;
        for (int bounce = 0; bounce < _collisionCount && left > 0f; bounce++)
        {
            if (!Physics.Raycast(origin, direction, left, out var hit, _layerMask))
            {
                break;
            }

            _points[count++] = hit.Point;
            left -= hit.Distance;
            direction = MathUtil.Reflect(direction, hit.Normal);
            origin = hit.Point + direction * 1e-3f;
        }

        if (left > 0f)
        {
            _points[count++] = origin + direction * left;
        }

        _lineRenderer.SetPositions(_points.AsSpan(0, count));
    }
}
