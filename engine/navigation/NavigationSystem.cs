using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Holds the walkable grid of the scene and moves every enabled <see cref="NavAgent"/>.
///
/// Agents move in the physics step (after the behaviours' physics-step callbacks, before physics,
/// which runs at the default order 0): the game's chase logic sets destinations and reads remaining
/// distances there, so the two stay in lock step, and the motion does not depend on the frame rate.
///
/// Each step: agents pick up moves made to their transforms; waiting path searches run, at most
/// <see cref="MaxPathSearchesPerStep"/> of them (destinations in plain sight need no search and are
/// taken at once by <see cref="NavAgent.SetDestination"/>); agents walk their paths; neighbours
/// that overlap are pushed apart; positions and turns are written back.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new();
    private readonly NavAgentQueue _urgent = new();
    private readonly NavAgentQueue _refresh = new();
    private readonly NavCrowd _crowd = new();
    private readonly List<Vector3> _scratch = new(32);
    private NavPathfinder? _pathfinder;

    public NavigationSystem(World? world = null)
    {
        _world = world ?? World.Current;
    }

    public override int Order => -10;

    public World World => _world;

    /// <summary>The baked grid; null until <see cref="Bake"/>.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>How far a point off the grid or inside an obstacle may be moved to the nearest walkable place.</summary>
    public float SnapDistance { get; set; } = 4f;

    /// <summary>Path searches allowed per physics step, over all agents.</summary>
    public int MaxPathSearchesPerStep { get; set; } = 8;

    /// <summary>A destination that drifts this far from where its path was searched to gets a fresh search.</summary>
    public float RepathDistance { get; set; } = 1f;

    /// <summary>Seconds after which a searched path (one with turns) is searched again, whatever happened.</summary>
    public float PathRefreshSeconds { get; set; } = 2f;

    /// <summary>Share of an overlap between two agents removed per step (0 turns avoidance off).</summary>
    public float SeparationStrength { get; set; } = 0.75f;

    /// <summary>The enabled agents, in no particular order.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Path searches run in the last physics step.</summary>
    public int PathSearchesLastStep { get; private set; }

    /// <summary>Points the last grid search expanded (jump points; for measurements and the debug view).</summary>
    public int LastSearchExpanded => _pathfinder?.LastExpanded ?? 0;

    /// <summary>Agents waiting for a path search.</summary>
    public int PendingPathRequests => _urgent.Count + _refresh.Count;

    internal NavWarnings Warnings { get; } = new();

    /// <summary>The world's navigation system, added when it has none.</summary>
    public static NavigationSystem Of(World world) => world.GetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem(world));

    // ----- grid -----

    /// <summary>Bakes a new grid; agents are placed on it again and their paths searched anew.</summary>
    public NavGrid Bake(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float agentRadius, float cellSize = NavGrid.DefaultCellSize)
    {
        var grid = NavGrid.Bake(bounds, obstacles, agentRadius, cellSize);
        SetGrid(grid);
        return grid;
    }

    public void SetGrid(NavGrid? grid)
    {
        Grid = grid;
        _pathfinder = grid is null ? null : new NavPathfinder(grid);
        Warnings.Reset();
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].OnGridChanged();
        }

        // Agents enabled before this system joined the world were never announced to it.
        if (_world is not null && grid is not null)
        {
            foreach (var agent in _world.FindAll<NavAgent>())
            {
                if (agent.IsEffectivelyEnabled && agent.Slot < 0)
                {
                    OnComponentEnabled(agent);
                }
            }
        }
    }

    /// <summary>
    /// Corners of a path from one point to another (both moved onto the grid first, within
    /// <see cref="SnapDistance"/>); the first corner is the start, the last the destination. A
    /// destination that cannot be reached gives a partial path to the nearest reachable point.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => CalculatePath(from, to, corners, out _);

    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, out NavPathStatus status)
    {
        status = Plan(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), corners, out _);
        return status != NavPathStatus.Invalid;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        if (Grid is null)
        {
            hit = point;
            return false;
        }

        return Grid.TryFindNearestWalkable(point, maxDistance, out hit);
    }

    internal NavPathStatus Plan(Vector2 from, Vector2 to, List<Vector3> corners, out bool searched)
    {
        corners.Clear();
        searched = false;
        var grid = Grid;
        if (grid is null || _pathfinder is null)
        {
            Warnings.NoGrid();
            return NavPathStatus.Invalid;
        }

        if (!TrySnap(from, NavPointRole.Start, out var start) || !TrySnap(to, NavPointRole.Destination, out var goal))
        {
            return NavPathStatus.Invalid;
        }

        var status = NavPathStatus.Complete;
        int region = grid.RegionOf(grid.IndexOf(start.X, start.Y));
        if (grid.RegionOf(grid.IndexOf(goal.X, goal.Y)) != region)
        {
            grid.FindNearest(goal, float.PositiveInfinity, region, out goal);
            status = NavPathStatus.Partial;
        }

        bool found = _pathfinder.FindPath(start, goal, corners);
        searched = _pathfinder.LastExpanded > 0;
        if (!found)
        {
            corners.Clear();
            return NavPathStatus.Invalid;
        }

        return status;
    }

    /// <summary>Moves a point onto the grid; logs once per cause when nothing walkable is near.</summary>
    internal bool TrySnap(Vector2 point, NavPointRole role, out Vector2 snapped)
    {
        var grid = Grid;
        if (grid is null)
        {
            Warnings.NoGrid();
            snapped = point;
            return false;
        }

        if (grid.FindNearest(point, SnapDistance, 0, out snapped))
        {
            return true;
        }

        var p3 = new Vector3(point.X, 0f, point.Y);
        Warnings.Unplaceable(role, p3, !grid.Bounds.Contains(p3), SnapDistance);
        return false;
    }

    // ----- agents -----

    public override void OnComponentEnabled(Component component)
    {
        if (component is NavAgent agent && agent.Slot < 0)
        {
            agent.Slot = _agents.Count;
            _agents.Add(agent);
            agent.Attach(this);
        }
    }

    public override void OnComponentDisabled(Component component)
    {
        if (component is NavAgent agent && agent.System == this && agent.Slot >= 0)
        {
            int slot = agent.Slot;
            int last = _agents.Count - 1;
            var moved = _agents[last];
            _agents[slot] = moved;
            moved.Slot = slot;
            _agents.RemoveAt(last);
            agent.Slot = -1;
            agent.Detach();
        }
    }

    internal void RequestPath(NavAgent agent, bool urgent)
    {
        agent.WantsPath = true;
        if (urgent)
        {
            if (!agent.QueuedUrgent)
            {
                agent.QueuedUrgent = true;
                _urgent.Enqueue(agent);
            }
        }
        else if (!agent.QueuedRefresh && !agent.QueuedUrgent)
        {
            agent.QueuedRefresh = true;
            _refresh.Enqueue(agent);
        }
    }

    public override void FixedStep(float dt)
    {
        PathSearchesLastStep = 0;
        var grid = Grid;
        if (grid is null || _agents.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Sync(grid);
        }

        ServeRequests();
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Advance(dt, grid);
        }

        if (SeparationStrength > 0f)
        {
            _crowd.Separate(_agents, grid, MathF.Min(1f, SeparationStrength));
        }

        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Apply(dt);
        }
    }

    private void ServeRequests()
    {
        int budget = Math.Max(1, MaxPathSearchesPerStep);
        int searches = 0;
        searches += Serve(_urgent, budget - searches, urgent: true);
        searches += Serve(_refresh, budget - searches, urgent: false);
        PathSearchesLastStep = searches;
    }

    private int Serve(NavAgentQueue queue, int budget, bool urgent)
    {
        int searches = 0;
        while (queue.Count > 0 && searches < budget)
        {
            var agent = queue.Dequeue();
            if (urgent)
            {
                agent.QueuedUrgent = false;
            }
            else
            {
                agent.QueuedRefresh = false;
            }

            if (agent.System != this || !agent.WantsPath)
            {
                continue;
            }

            if (agent.PlanPath(_scratch))
            {
                searches++;
            }
        }

        return searches;
    }

    /// <summary>Moves an agent onto the nearest walkable point; false (logged once) when none is near.</summary>
    internal bool Place(NavAgent agent)
    {
        if (!TrySnap(agent.Position2, NavPointRole.Agent, out var snapped))
        {
            return false;
        }

        agent.MoveTo(snapped);
        return true;
    }

    public override void Clear()
    {
        for (int i = _agents.Count - 1; i >= 0; i--)
        {
            _agents[i].Slot = -1;
            _agents[i].Detach();
        }

        _agents.Clear();
        while (_urgent.Count > 0)
        {
            _urgent.Dequeue().QueuedUrgent = false;
        }

        while (_refresh.Count > 0)
        {
            _refresh.Dequeue().QueuedRefresh = false;
        }

        Grid = null;
        _pathfinder = null;
        Warnings.Reset();
    }
}
