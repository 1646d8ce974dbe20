using System.Globalization;
using System.Numerics;
using Engine.Platform;

namespace Engine.Navigation;

/// <summary>What a navigation point was being used as when it could not be placed.</summary>
internal enum NavPointRole
{
    Start = 0,
    Destination = 1,
    Agent = 2,
}

/// <summary>
/// Writes each kind of navigation trouble to the log once per bake, so an agent that keeps asking
/// for an impossible destination every step leaves one clear line instead of a flood.
/// </summary>
internal sealed class NavWarnings
{
    private const int RoleCount = 3;

    private readonly bool[] _outside = new bool[RoleCount];
    private readonly bool[] _blocked = new bool[RoleCount];
    private bool _noGrid;
    private bool _disabledAgent;

    public static string RoleName(NavPointRole role) => role switch
    {
        NavPointRole.Start => "start",
        NavPointRole.Destination => "destination",
        _ => "agent position",
    };

    public void Reset()
    {
        Array.Clear(_outside);
        Array.Clear(_blocked);
        _noGrid = false;
    }

    public void NoGrid()
    {
        if (_noGrid)
        {
            return;
        }

        _noGrid = true;
        EngineConsole.LogWarning("Navigation: no walkable grid is baked, so no path can be found (bake one at scene load)");
    }

    public void Unplaceable(NavPointRole role, Vector3 point, bool outsideGrid, float searchDistance)
    {
        var seen = outsideGrid ? _outside : _blocked;
        if (seen[(int)role])
        {
            return;
        }

        seen[(int)role] = true;
        string where = outsideGrid ? "lies outside the walkable grid" : "lies inside an obstacle";
        EngineConsole.LogWarning(string.Create(CultureInfo.InvariantCulture,
            $"Navigation: the {RoleName(role)} ({point.X:0.##}, {point.Z:0.##}) {where} and nothing walkable is within {searchDistance:0.##} m; no path"));
    }

    public void DisabledAgent(string objectName)
    {
        if (_disabledAgent)
        {
            return;
        }

        _disabledAgent = true;
        EngineConsole.LogWarning($"Navigation: SetDestination on the disabled agent of '{objectName}' is ignored (enable the agent first)");
    }
}
