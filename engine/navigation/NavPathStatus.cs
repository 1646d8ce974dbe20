namespace Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: no grid, or a point with nothing walkable near it.</summary>
    Invalid = 0,

    /// <summary>The path reaches the (snapped) destination.</summary>
    Complete = 1,

    /// <summary>The destination is cut off; the path ends at the nearest point that can be reached.</summary>
    Partial = 2,
}
