/*
 * Sets up the world, navigation system and baked grid that the agent tests run on, and measures
 * distances to obstacles without using that grid. The constructor adds the system and bakes at
 * once, so agents can be added and stepped straight away. The distance helpers work on the floor
 * plane: the Y of a Vector2 here is the world's z, and height is ignored.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>A world with a navigation system over a small baked floor, and the geometry checks the tests share.</summary>
internal sealed class NavFixture
{
    public const float Frame = 1f / 60f;

    public NavFixture(NavBounds bounds, NavObstacle[] obstacles, float agentRadius = 0.5f, float cellSize = 0.5f)
    {
        World = new World();
        Navigation = World.AddSystem(new NavigationSystem(World));
        Obstacles = obstacles;
        AgentRadius = agentRadius;
        Grid = Navigation.Bake(bounds, obstacles, agentRadius, cellSize);
    }

    public World World { get; }

    public NavigationSystem Navigation { get; }

    public NavGrid Grid { get; }

    public NavObstacle[] Obstacles { get; }

    public float AgentRadius { get; }

    public static NavBounds Square(float half) => new(-half, -half, half, half);

    /// <summary>
    /// Position and settings are applied before Spawn, because spawning wakes the agent and it
    /// should find its final place and values then.
    /// </summary>
    public NavAgent AddAgent(Vector3 position, float speed = 3.5f, float stoppingDistance = 0f, float radius = 0.5f)
    {
        var obj = new GameObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stoppingDistance;
        agent.Radius = radius;
        World.Spawn(obj);
        return agent;
    }

    public void Run(float seconds)
    {
        // Rounds up, so at least the asked time is played. Float error in the division can add one
        // frame.
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Step()
    {
        World.Step(Frame, Frame);
        World.EndFrame();
    }

    /// <summary>Distance on the floor plane from a point to the nearest obstacle surface (0 inside one).</summary>
    public float ClearanceAt(Vector3 point)
    {
        // With no obstacles this value is returned unchanged, so any clearance check passes on an
        // open floor.
        float best = float.MaxValue;
        foreach (var o in Obstacles)
        {
            best = MathF.Min(best, Distance(o, new Vector2(point.X, point.Z)));
        }

        return best;
    }

    /// <summary>The smallest clearance met along a polyline, sampled every 2 cm.</summary>
    public float ClearanceAlong(IReadOnlyList<Vector3> corners)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[i + 1];
            // At least one sample, so two equal corners do not lead to a division by zero. A
            // segment 1 long is cut into about 50 parts, and both of its ends are tested.
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.02f));
            for (int s = 0; s <= samples; s++)
            {
                best = MathF.Min(best, ClearanceAt(Vector3.Lerp(a, b, s / (float)samples)));
            }
        }

        return best;
    }

    /// <summary>
    /// Sums the distances between neighbouring corners on the floor plane, leaving out height.
    /// Fewer than two corners give 0.
    /// </summary>
    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            sum += Vector2.Distance(new Vector2(corners[i].X, corners[i].Z), new Vector2(corners[i + 1].X, corners[i + 1].Z));
        }

        return sum;
    }

    /// <summary>Exact distance to a shape, written independently of the baker (rotation by matrix, not by its axis helper).</summary>
    public static float Distance(NavObstacle o, Vector2 p)
    {
        if (o.Shape == NavObstacleShape.Box)
        {
            var inverse = Matrix4x4.CreateRotationY(-o.YawDegrees * MathF.PI / 180f);
            // Turns the point back by the box's yaw, so the box can be treated as lying along the
            // axes.
            var local = Vector3.Transform(new Vector3(p.X - o.Center.X, 0f, p.Y - o.Center.Z), inverse);
            // How far the point lies outside along each axis, or 0 within the box's span. For half
            // extents (0.5, 4) around the origin, the point (-5, 0.5) gives dx = 4.5 and dz = 0,
            // so the distance is 4.5.
            float dx = MathF.Max(MathF.Abs(local.X) - o.HalfExtents.X, 0f);
            float dz = MathF.Max(MathF.Abs(local.Z) - o.HalfExtents.Y, 0f);
            return MathF.Sqrt(dx * dx + dz * dz);
        }

        var a = new Vector2(o.Center.X, o.Center.Z);
        var b = new Vector2(o.End.X, o.End.Z);
        var ab = b - a;
        // Position of the nearest point on the line from a to b, held between its ends. If both
        // ends coincide, t is 0 and the shape is measured as a circle, which also avoids dividing
        // by zero.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        // Taking the radius off turns the distance to the centre line into the distance to the
        // surface. Inside the shape that would be negative, so it is raised to 0.
        return MathF.Max(0f, Vector2.Distance(p, a + ab * t) - o.Radius);
    }
}
