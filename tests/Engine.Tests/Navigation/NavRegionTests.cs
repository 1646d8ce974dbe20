using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// A room with one wall jutting in from one of its sides: the floor on either side of the wall is
/// one piece, joined round the wall's tip, whichever side the wall grows from.
/// </summary>
public sealed class NavRegionTests
{
    private const float Size = 12f;

    public enum Side
    {
        Near,
        Far,
        Left,
        Right,
    }

    /// <summary>
    /// The case drawn for the near side (small z): the wall runs from the near edge two thirds of
    /// the way in, and the two ends of the walk sit either side of its foot. The other sides are the
    /// same drawing turned about the room's centre.
    /// </summary>
    private static Vector3 Turn(Side side, float x, float z)
    {
        float u = x - Size / 2f;
        float v = z - Size / 2f;
        var (tu, tv) = side switch
        {
            Side.Near => (u, v),
            Side.Far => (-u, -v),
            Side.Left => (v, -u),
            _ => (-v, u),
        };
        return new Vector3(tu + Size / 2f, 0f, tv + Size / 2f);
    }

    public static TheoryData<Side> Sides => new() { Side.Near, Side.Far, Side.Left, Side.Right };

    private static NavFixture Room(Side side)
    {
        var center = Turn(side, 6f, 4f);
        var half = side is Side.Near or Side.Far ? new Vector2(0.5f, 4f) : new Vector2(4f, 0.5f);
        return new NavFixture(new NavBounds(0f, 0f, Size, Size), new[] { NavObstacle.Box(center, half) });
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void Both_sides_of_a_wall_jutting_into_a_room_are_one_piece_of_floor(Side side)
    {
        var f = Room(side);
        var from = Turn(side, 3f, 2f);
        var to = Turn(side, 9f, 2f);

        Assert.Equal(1, f.Grid.RegionCount);
        Assert.NotEqual(0, f.Grid.RegionAt(from));
        Assert.Equal(f.Grid.RegionAt(from), f.Grid.RegionAt(to));

        var corners = new List<Vector3>();
        Assert.True(f.Navigation.CalculatePath(from, to, corners, out var status));
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(to, corners[^1]);

        // Round the tip, 8 m in from the wall's foot, not through the wall.
        Assert.True(NavFixture.Length(corners) > 13f, $"path of {NavFixture.Length(corners)} m: {string.Join(" ", corners)}");
        Assert.True(f.ClearanceAlong(corners) >= f.AgentRadius - 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void An_agent_walks_round_a_wall_jutting_into_a_room_to_the_far_side(Side side)
    {
        var f = Room(side);
        var to = Turn(side, 9f, 2f);
        var agent = f.AddAgent(Turn(side, 3f, 2f));

        Assert.True(agent.SetDestination(to));
        f.Run(12f);

        Assert.True(Vector3.Distance(to, agent.Transform.Position) < 0.1f, $"stopped at {agent.Transform.Position}, short of {to}");
    }
}
