using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;

namespace Engine.Navigation;

/// <summary>
/// Bakes the walkable grid from the colliders of the loaded scenes. A collider is an obstacle when
/// it is enabled on an active object, solid (not a trigger), reaches into the band an agent's body
/// fills (<see cref="BodyBottom"/> to <see cref="BodyTop"/> above the floor), and either its object
/// carries one of the caller's blocking tags, or it is static: no <see cref="Rigidbody"/> and no
/// <see cref="NavAgent"/> on its object or above, and none of the caller's passable tags
/// (<see cref="NavBakeTags"/>). Call it once the scene's objects exist (a scene bootstrap's first
/// frame), and again, with the same tags, when a blocking object comes or goes.
/// </summary>
public static class NavMeshBaker
{
    /// <summary>Colliders whose top is below this height are floor, not obstacles.</summary>
    public const float BodyBottom = 0.05f;

    /// <summary>Colliders whose bottom is above this height are overhead, not obstacles.</summary>
    public const float BodyTop = 2f;

    /// <summary>Margin around the colliders when the bounds are taken from the scene.</summary>
    public const float BoundsMargin = 1f;

    /// <summary>
    /// Bakes into the world's navigation system (added when missing). Without <paramref name="bounds"/>
    /// the grid covers every solid collider of the scene (the floor included) plus a margin. Without
    /// <paramref name="tags"/> no tag counts.
    /// </summary>
    public static NavGrid FromScene(World world, float agentRadius = 0.5f, float cellSize = NavGrid.DefaultCellSize, NavBounds? bounds = null, NavBakeTags? tags = null)
    {
        tags ??= NavBakeTags.None;
        var colliders = world.FindAll<Collider>();
        var obstacles = new List<NavObstacle>(colliders.Count);
        NavBounds? covered = null;
        foreach (var collider in colliders)
        {
            if (!collider.IsEffectivelyEnabled || collider.IsTrigger || !collider.TryGetWorldShape(out var shape))
            {
                continue;
            }

            var box = new NavBounds(shape.Min.X, shape.Min.Z, shape.Max.X, shape.Max.Z);
            covered = covered is { } c ? c.Union(box) : box;
            if (IsObstacle(collider, shape, tags))
            {
                obstacles.Add(Footprint(shape));
            }
        }

        var area = bounds ?? covered?.Expanded(BoundsMargin);
        if (area is null)
        {
            area = NavBounds.FromCenterSize(Vector3.Zero, 20f, 20f);
            EngineConsole.LogWarning("Navigation: the scene has no solid colliders to take the grid's bounds from; baking 20 x 20 m around the origin");
        }

        return NavigationSystem.Of(world).Bake(area.Value, obstacles, agentRadius, cellSize);
    }

    private static bool IsObstacle(Collider collider, in WorldShape shape, NavBakeTags tags)
    {
        if (shape.Max.Y < BodyBottom || shape.Min.Y > BodyTop)
        {
            return false;
        }

        var obj = collider.GameObject;
        if (tags.Blocks(obj))
        {
            return true;
        }

        if (tags.Passes(obj))
        {
            return false;
        }

        return obj.GetComponentInParent<Rigidbody>() is null && obj.GetComponentInParent<NavAgent>() is null;
    }

    /// <summary>The shape's outline on the floor plane.</summary>
    internal static NavObstacle Footprint(in WorldShape shape)
    {
        if (shape.Kind == ShapeKind.Sphere)
        {
            return NavObstacle.Circle(shape.Center, shape.Radius);
        }

        if (shape.Kind == ShapeKind.Capsule)
        {
            return NavObstacle.Capsule(shape.PointA, shape.PointB, shape.Radius);
        }

        // A box turned about the vertical axis keeps its own outline; any tilt widens it to the
        // box, in the turned frame, that holds every corner's shadow.
        var ax = new Vector2(shape.AxisX.X, shape.AxisX.Z);
        float yaw = ax.LengthSquared() > 1e-6f
            ? MathF.Atan2(-ax.Y, ax.X) * MathUtil.Rad2Deg
            : MathF.Atan2(shape.AxisZ.X, shape.AxisZ.Z) * MathUtil.Rad2Deg;
        var rotation = MathUtil.Yaw(yaw);
        var u3 = Vector3.Transform(Vector3.UnitX, rotation);
        var v3 = Vector3.Transform(Vector3.UnitZ, rotation);
        var u = new Vector2(u3.X, u3.Z);
        var v = new Vector2(v3.X, v3.Z);
        var h = shape.HalfExtents;
        var axes = (X: new Vector2(shape.AxisX.X, shape.AxisX.Z), Y: new Vector2(shape.AxisY.X, shape.AxisY.Z), Z: new Vector2(shape.AxisZ.X, shape.AxisZ.Z));
        float halfU = MathF.Abs(Vector2.Dot(axes.X, u)) * h.X + MathF.Abs(Vector2.Dot(axes.Y, u)) * h.Y + MathF.Abs(Vector2.Dot(axes.Z, u)) * h.Z;
        float halfV = MathF.Abs(Vector2.Dot(axes.X, v)) * h.X + MathF.Abs(Vector2.Dot(axes.Y, v)) * h.Y + MathF.Abs(Vector2.Dot(axes.Z, v)) * h.Z;
        return NavObstacle.Box(shape.Center, new Vector2(halfU, halfV), yaw);
    }
}
