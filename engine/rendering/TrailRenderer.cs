using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object (bullets, flying loot). Points older than
/// <see cref="Time"/> seconds drop off the tail; the ribbon narrows from <see cref="Width"/> at the
/// head to <see cref="EndWidth"/> at the tail and, with <see cref="FadeOut"/>, fades. Trails are
/// switched on and off with <see cref="Emitting"/> and start empty every time they are enabled, so
/// a pooled object does not drag a streak from its last place.
/// </summary>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] _points = new TrailPoint[32];
    private int _start;
    private int _count;

    // Seconds this trail has stepped; a point keeps the clock of its laying, so ageing costs nothing per point.
    private double _clock;

    /// <summary>Seconds a point of the trail lives.</summary>
    public float Time { get; set; } = 0.3f;

    public float Width { get; set; } = 0.15f;

    public float EndWidth { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FadeOut { get; set; } = true;

    /// <summary>Distance the object must move before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept; the oldest go first.</summary>
    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            int size = Math.Max(2, value);
            if (size != _points.Length)
            {
                _points = new TrailPoint[size];
                _start = 0;
                _count = 0;
            }
        }
    }

    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, from the oldest (0) to the newest.</summary>
    public Vector3 GetPoint(int index) => _points[(_start + index) % _points.Length].Position;

    /// <summary>Age in seconds of point <paramref name="index"/>.</summary>
    public float GetPointAge(int index) => (float)(_clock - _points[(_start + index) % _points.Length].Born);

    /// <summary>Removes every point now.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => Clear();

    /// <summary>Ages points and lays a new one; the render world calls this after the late callbacks.</summary>
    internal void Step(float dt)
    {
        _clock += dt;
        float life = MathF.Max(Time, 0f);
        while (_count > 0 && GetPointAge(0) > life)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var head = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1), head) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        _points[(_start + _count) % _points.Length] = new TrailPoint(head, _clock);
        _count++;
    }

    private record struct TrailPoint(Vector3 Position, double Born);
}
