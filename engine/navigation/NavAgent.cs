using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the walkable grid to a destination. The <see cref="NavigationSystem"/>
/// moves it in the physics step; the object's height is left alone, only x and z change.
///
/// Remaining distance is measured along the path: +infinity while the first path is being
/// searched, 0 with no path or once the agent stands on the path's end. An agent stops when the
/// remaining distance falls to <see cref="StoppingDistance"/> or below; the step that crosses it is
/// taken whole, so a walking agent ends strictly inside its stopping distance. Disabling clears the
/// path; enabling places the agent on the nearest walkable point of its current position.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>A transform moved further than this by someone else invalidates the path.</summary>
    private const float ExternalJump = 0.5f;

    private static readonly NavWarnings Orphan = new();

    private readonly List<Vector3> _corners = new(16);
    private int _next;
    private Vector3 _destination;
    private Vector2 _requested;
    /// <summary>The destination (as asked for) the current path was made for.</summary>
    private Vector2 _searchedFor;
    private bool _hasDestination;
    private float _speed;
    private Vector2 _direction;
    private Vector2 _written;
    private float _drift;
    private float _sincePlan;
    private float _pushedSincePlan;
    private bool _isStopped;
    private float _maxSpeed = 3.5f;
    private float _acceleration = 8f;
    private float _stoppingDistance;
    private float _radius = 0.5f;

    internal int Slot = -1;
    internal Vector2 Position2;
    internal Vector2 StepStart;
    internal bool NeedsSnap;
    internal bool WantsPath;
    internal bool QueuedUrgent;
    internal bool QueuedRefresh;
    internal bool CheckSight;

    /// <summary>Walking direction of the last step (zero when it stood).</summary>
    internal Vector2 Heading => _direction;

    /// <summary>Top speed in metres per second (0 halts the agent with its acceleration, as for a strike).</summary>
    public float Speed
    {
        get => _maxSpeed;
        set => _maxSpeed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Change of speed per second, for starting and braking; 0 or less changes speed at once.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Turn rate in degrees per second when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Body radius for keeping apart from other agents (the grid is inflated by its own bake radius).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Slow down ahead of the path's end instead of arriving at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object toward its walking direction.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it stands at once (the game's pause); clearing it walks on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                _speed = 0f;
                Velocity = Vector3.Zero;
            }
        }
    }

    public Vector3 Destination => _destination;

    /// <summary>True while the agent holds a path (also after arriving at its end).</summary>
    public bool HasPath => _corners.Count >= 2;

    /// <summary>True while a path search for the agent waits its turn.</summary>
    public bool PathPending => WantsPath;

    public NavPathStatus PathStatus { get; private set; }

    /// <summary>The path's corners, from where it was searched to the destination.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Index in <see cref="Corners"/> of the corner the agent walks to.</summary>
    public int NextCornerIndex => _next;

    /// <summary>Movement of the last step, in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    public NavigationSystem? System { get; private set; }

    public float RemainingDistance
    {
        get
        {
            if (_corners.Count < 2)
            {
                return WantsPath ? float.PositiveInfinity : 0f;
            }

            float sum = Vector2.Distance(Position2, Flat(_corners[_next]));
            for (int i = _next; i < _corners.Count - 1; i++)
            {
                sum += Vector2.Distance(Flat(_corners[i]), Flat(_corners[i + 1]));
            }

            return sum;
        }
    }

    /// <summary>
    /// Asks to walk to a point (moved onto the grid when it lies off it or in an obstacle). A point
    /// in plain sight is taken at once; otherwise the current path is kept, its end following the
    /// point while the point stays in sight of it, and a search waits its turn in the step budget.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        var system = System;
        if (system is null)
        {
            if (IsEffectivelyEnabled)
            {
                Orphan.NoGrid();
            }
            else
            {
                Orphan.DisabledAgent(GameObject?.Name ?? "?");
            }

            return false;
        }

        _hasDestination = true;
        var grid = system.Grid;
        if (grid is null)
        {
            system.Warnings.NoGrid();
            return false;
        }

        var wanted = new Vector2(target.X, target.Z);
        if (HasPath && !WantsPath && wanted == _requested)
        {
            return true;
        }

        if (NeedsSnap)
        {
            NeedsSnap = false;
            system.Place(this);
        }

        if (!system.TrySnap(wanted, NavPointRole.Destination, out var goal))
        {
            return false;
        }

        _requested = wanted;

        if (grid.HasLineOfSight(Position2, goal))
        {
            _corners.Clear();
            _corners.Add(new Vector3(Position2.X, grid.FloorY, Position2.Y));
            _corners.Add(new Vector3(goal.X, grid.FloorY, goal.Y));
            _next = 1;
            _searchedFor = wanted;
            WantsPath = false;
            PathStatus = NavPathStatus.Complete;
            return true;
        }

        if (HasPath)
        {
            // Keep walking the path meanwhile; its end follows the destination while it stays in sight.
            int last = _corners.Count - 1;
            var from = _next >= last ? Position2 : Flat(_corners[last - 1]);
            if (PathStatus == NavPathStatus.Complete && grid.HasLineOfSight(from, goal))
            {
                _corners[last] = new Vector3(goal.X, grid.FloorY, goal.Y);
            }

            if (Vector2.Distance(wanted, _searchedFor) > system.RepathDistance)
            {
                system.RequestPath(this, urgent: false);
            }

            return true;
        }

        system.RequestPath(this, urgent: true);
        return true;
    }

    /// <summary>Puts the agent on the nearest walkable point to <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var system = System;
        var grid = system?.Grid;
        if (system is null || grid is null)
        {
            Transform.Position = position;
            Position2 = Flat(position);
            NeedsSnap = true;
            return false;
        }

        if (!system.TrySnap(Flat(position), NavPointRole.Agent, out var placed))
        {
            return false;
        }

        ResetPath();
        Transform.Position = new Vector3(placed.X, position.Y, placed.Y);
        Position2 = placed;
        StepStart = placed;
        _written = Flat(Transform.Position);
        NeedsSnap = false;
        Velocity = Vector3.Zero;
        return true;
    }

    /// <summary>Forgets the path and the destination; the agent stands.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        WantsPath = false;
        _hasDestination = false;
        _speed = 0f;
        PathStatus = NavPathStatus.Invalid;
    }

    // ----- driven by the system -----

    internal void Attach(NavigationSystem system)
    {
        System = system;
        ResetPath();
        Velocity = Vector3.Zero;
        CheckSight = false;
        _drift = 0f;
        Position2 = Flat(Transform.Position);
        StepStart = Position2;
        _written = Position2;
        NeedsSnap = true;
        if (system.Grid is not null)
        {
            NeedsSnap = false;
            system.Place(this);
        }
    }

    internal void Detach()
    {
        System = null;
        ResetPath();
        Velocity = Vector3.Zero;
    }

    internal void OnGridChanged()
    {
        NeedsSnap = true;
        _corners.Clear();
        _next = 0;
        WantsPath = false;
        if (_hasDestination)
        {
            System!.RequestPath(this, urgent: true);
        }
    }

    internal void MoveTo(Vector2 point)
    {
        Position2 = point;
        var t = Transform;
        var p = t.Position;
        if (p.X != point.X || p.Z != point.Y)
        {
            t.Position = new Vector3(point.X, p.Y, point.Y);
        }

        _written = Flat(t.Position);
    }

    /// <summary>Runs a waiting search; true when it cost a grid search.</summary>
    internal bool PlanPath(List<Vector3> scratch)
    {
        WantsPath = false;
        var status = System!.Plan(Position2, Flat(_destination), scratch, out bool searched);
        PathStatus = status;
        _corners.Clear();
        _next = 0;
        if (status == NavPathStatus.Invalid)
        {
            return searched;
        }

        for (int i = 0; i < scratch.Count; i++)
        {
            _corners.Add(scratch[i]);
        }

        _next = 1;
        _searchedFor = Flat(_destination);
        _sincePlan = 0f;
        _pushedSincePlan = 0f;
        return searched;
    }

    /// <summary>Takes up moves made to the transform by others and keeps the agent on walkable cells.</summary>
    internal void Sync(NavGrid grid)
    {
        var here = Flat(Transform.Position);
        if (here != _written)
        {
            float jump = Vector2.Distance(here, Position2);
            Position2 = here;
            _written = here;
            if (jump > ExternalJump && _corners.Count >= 2)
            {
                _corners.Clear();
                _next = 0;
                if (_hasDestination)
                {
                    System!.RequestPath(this, urgent: true);
                }
            }
            else
            {
                CheckSight = true;
            }
        }

        if (NeedsSnap || !grid.WalkableAt(Position2.X, Position2.Y))
        {
            NeedsSnap = false;
            if (System!.Place(this))
            {
                CheckSight = true;
            }
        }
    }

    /// <summary>Walks along the path for one step.</summary>
    internal void Advance(float dt, NavGrid grid)
    {
        StepStart = Position2;
        _direction = Vector2.Zero;
        if (_isStopped || _corners.Count < 2)
        {
            _speed = 0f;
            return;
        }

        if (CheckSight)
        {
            CheckSight = false;
            _drift = 0f;
            if (!grid.HasLineOfSight(Position2, Flat(_corners[_next])))
            {
                System!.RequestPath(this, urgent: false);
            }
        }

        // A searched path grows stale as the crowd shoves the agent about: search again now and then.
        _sincePlan += dt;
        if (_corners.Count > 2 && !WantsPath &&
            (_sincePlan >= System!.PathRefreshSeconds || _pushedSincePlan > System.RepathDistance * 2f))
        {
            _sincePlan = 0f;
            _pushedSincePlan = 0f;
            System.RequestPath(this, urgent: false);
        }

        float remaining = RemainingDistance;
        if (remaining <= _stoppingDistance)
        {
            _speed = 0f;
            return;
        }

        float wanted = _maxSpeed;
        if (AutoBraking && _acceleration > 0f)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * _acceleration * remaining));
        }

        _speed = _acceleration > 0f ? MathUtil.MoveTowards(_speed, wanted, _acceleration * dt) : wanted;
        float step = _speed * dt;
        var pos = Position2;
        int last = _corners.Count - 1;

        // Close to a turn with the leg after it in sight: take the turn now. Agents that share a path
        // then do not all converge on the wall's end, where they would hold one another up.
        float reach = MathF.Max(_radius, grid.CellSize * 0.5f);
        while (_next < last && Vector2.DistanceSquared(pos, Flat(_corners[_next])) < reach * reach &&
               grid.HasLineOfSight(pos, Flat(_corners[_next + 1])))
        {
            _next++;
        }

        while (step > 0f)
        {
            var corner = Flat(_corners[_next]);
            var toCorner = corner - pos;
            float length = toCorner.Length();
            if (length > 1e-6f)
            {
                _direction = toCorner / length;
            }

            if (length <= step)
            {
                pos = corner;
                step -= length;
                if (_next >= last)
                {
                    break;
                }

                _next++;
            }
            else
            {
                pos += toCorner * (step / length);
                break;
            }
        }

        Position2 = grid.Constrain(Position2, pos, out bool slid);
        if (slid)
        {
            CheckSight = true;
        }
    }

    /// <summary>A push from the crowd, kept on walkable cells.</summary>
    internal void Nudge(Vector2 delta, NavGrid grid)
    {
        var before = Position2;
        Position2 = grid.Constrain(before, before + delta, out _);
        float moved = Vector2.Distance(before, Position2);
        _drift += moved;
        _pushedSincePlan += moved;
        if (_drift > grid.CellSize * 0.25f)
        {
            CheckSight = true;
        }
    }

    /// <summary>Writes the step's position and turn to the transform.</summary>
    internal void Apply(float dt)
    {
        var t = Transform;
        var p = t.Position;
        if (Position2.X != p.X || Position2.Y != p.Z)
        {
            t.Position = new Vector3(Position2.X, p.Y, Position2.Y);
            p = t.Position;
        }

        _written = Flat(p);
        var moved = Position2 - StepStart;
        Velocity = dt > 0f ? new Vector3(moved.X, 0f, moved.Y) / dt : Vector3.Zero;
        if (UpdateRotation && _direction != Vector2.Zero && AngularSpeed > 0f)
        {
            var facing = MathUtil.LookRotation(new Vector3(_direction.X, 0f, _direction.Y), Vector3.UnitY);
            t.Rotation = MathUtil.RotateTowards(t.Rotation, facing, AngularSpeed * dt);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
