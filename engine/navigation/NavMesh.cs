using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Navigation;

/// <summary>Navigation queries against the running world's <see cref="NavigationSystem"/>.</summary>
public static class NavMesh
{
    private static readonly NavWarnings Orphan = new();

    /// <summary>The running world's grid, or null.</summary>
    public static NavGrid? Grid => Current?.Grid;

    private static NavigationSystem? Current => World.Current?.GetSystem<NavigationSystem>();

    /// <summary>Bakes the grid into the running world's navigation system (added when missing).</summary>
    public static NavGrid Bake(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float agentRadius, float cellSize = NavGrid.DefaultCellSize)
    {
        if (World.Current is { } world)
        {
            return NavigationSystem.Of(world).Bake(bounds, obstacles, agentRadius, cellSize);
        }

        EngineConsole.LogWarning("Navigation: no world is running, so the baked grid is kept by nobody");
        return NavGrid.Bake(bounds, obstacles, agentRadius, cellSize);
    }

    /// <summary>Fills <paramref name="corners"/> with a path's corners, first the start, last the destination.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => CalculatePath(from, to, corners, out _);

    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, out NavPathStatus status)
    {
        var system = Current;
        if (system is null)
        {
            corners.Clear();
            Orphan.NoGrid();
            status = NavPathStatus.Invalid;
            return false;
        }

        return system.CalculatePath(from, to, corners, out status);
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        var system = Current;
        if (system is null)
        {
            hit = point;
            return false;
        }

        return system.SamplePosition(point, maxDistance, out hit);
    }
}
