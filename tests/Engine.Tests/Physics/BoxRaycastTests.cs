/*
 * Casts rays through the scene's physics at axis-aligned and turned crates and compares the
 * reported hit, distance, point and normal with values worked out by hand. The theory builds one
 * crate per row of Rays and reads the sign of the expected distance as hit or miss. The fact lines
 * up three crates to show that skipping the crate around the origin does not end the search.
 */
using System.Numerics;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// Rays against one 2 m crate centred at (0, 1, 0): a ray hits the face it enters through, at the
/// distance to that face; a ray that starts inside the crate, or has the crate behind it, misses.
/// </summary>
public sealed class BoxRaycastTests
{
    /// <summary>
    /// Distances follow from the crate's half size of 1. The slanting ray covers 4 in x to reach
    /// the west face at x = -1, so its length is 4 * sqrt(2) and it arrives at z = 0. Turned by 45
    /// degrees, the crate's outline is |x| + |z| = sqrt(2); at z = 0.2 the ray enters at x =
    /// -(sqrt(2) - 0.2), about 3.79 from x = -5. The same outline puts (1.3, 1, 0) inside the
    /// turned crate, though the square one ends at x = 1.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3, float, float, Vector3> Rays => new()
    {
        // name, yaw of the crate, origin, direction, max distance, expected distance (< 0: miss), expected normal
        { "from the west, in front", 0f, new Vector3(-5f, 1f, 0f), Vector3.UnitX, 100f, 4f, -Vector3.UnitX },
        { "from the east, in front", 0f, new Vector3(5f, 1f, 0f), -Vector3.UnitX, 100f, 4f, Vector3.UnitX },
        { "from above onto the lid", 0f, new Vector3(0.3f, 5f, -0.2f), -Vector3.UnitY, 100f, 3f, Vector3.UnitY },
        { "slanting in through the west face", 0f, new Vector3(-5f, 1f, -4f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), 100f, 4f * MathF.Sqrt(2f), -Vector3.UnitX },
        { "grazing just inside the north edge", 0f, new Vector3(-5f, 1f, 0.99f), Vector3.UnitX, 100f, 4f, -Vector3.UnitX },
        { "just long enough", 0f, new Vector3(-5f, 1f, 0f), Vector3.UnitX, 4.01f, 4f, -Vector3.UnitX },
        { "turned crate, corner first", 45f, new Vector3(-5f, 1f, 0.2f), Vector3.UnitX, 100f, 5f - MathF.Sqrt(2f) + 0.2f, Vector3.Normalize(new Vector3(-1f, 0f, 1f)) },
        { "a little too short", 0f, new Vector3(-5f, 1f, 0f), Vector3.UnitX, 3.99f, -1f, default },
        { "passing over the lid", 0f, new Vector3(-5f, 2.01f, 0f), Vector3.UnitX, 100f, -1f, default },
        { "passing beside it", 0f, new Vector3(-5f, 1f, 1.01f), Vector3.UnitX, 100f, -1f, default },
        { "from the centre, outwards", 0f, new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f, -1f, default },
        { "from the centre, upwards", 0f, new Vector3(0f, 1f, 0f), Vector3.UnitY, 100f, -1f, default },
        { "past the centre, heading out", 0f, new Vector3(0.5f, 1f, 0.2f), Vector3.UnitX, 100f, -1f, default },
        { "past the centre, heading back through it", 0f, new Vector3(0.5f, 1f, 0.2f), -Vector3.UnitX, 100f, -1f, default },
        { "inside by a corner, heading out diagonally", 0f, new Vector3(0.95f, 1.9f, 0.95f), Vector3.Normalize(new Vector3(1f, 1f, 1f)), 100f, -1f, default },
        { "inside a turned crate where the square one would not reach", 45f, new Vector3(1.3f, 1f, 0f), -Vector3.UnitX, 100f, -1f, default },
        { "crate behind, pointing away east", 0f, new Vector3(5f, 1f, 0f), Vector3.UnitX, 100f, -1f, default },
        { "crate behind, just past its east face", 0f, new Vector3(1.01f, 1f, 0f), Vector3.UnitX, 100f, -1f, default },
        { "crate behind, from above pointing up", 0f, new Vector3(0f, 3f, 0f), Vector3.UnitY, 100f, -1f, default },
        { "turned crate behind", 45f, new Vector3(3f, 1f, 0f), Vector3.UnitX, 100f, -1f, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_hits_a_crate_only_when_it_starts_outside_and_points_at_it(string name, float yaw, Vector3 origin, Vector3 direction, float maxDistance, float distance, Vector3 normal)
    {
        using var scene = new PhysicsTestScene();
        scene.Wall("Crate", new Vector3(0f, 1f, 0f), new Vector3(2f), yaw);
        scene.Steps(1);

        bool hit = scene.Physics.Raycast(origin, direction, maxDistance, out var info);

        // A row's distance of -1 makes the right side false, so one assertion covers hits and
        // misses; the message names the row and shows the distance of an unexpected hit.
        Assert.True(hit == distance >= 0f, $"{name}: hit {hit} at {info.Distance}");
        if (hit)
        {
            Assert.Equal("Crate", info.Collider!.Name);
            Assert.Equal(distance, info.Distance, 3);
            // The point is checked against the expected distance along the ray, not the reported
            // one, so the two results are verified independently.
            Vec.Near(origin + direction * distance, info.Point);
            Vec.Near(normal, info.Normal);
        }
    }

    [Fact]
    public void A_ray_from_inside_one_crate_reports_the_next_crate_along_it()
    {
        // A shot fired from inside a crate is not stopped by it.
        using var scene = new PhysicsTestScene();
        // Near spans x from -1 to 1, so both rays below start inside it at x = 0.5.
        scene.Wall("Near", new Vector3(0f, 1f, 0f), new Vector3(2f));
        scene.Wall("Far", new Vector3(6f, 1f, 0f), new Vector3(2f));
        scene.Wall("Behind", new Vector3(-6f, 1f, 0f), new Vector3(2f));
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(new Vector3(0.5f, 1f, 0f), Vector3.UnitX, 100f, out var ahead));
        Assert.Equal("Far", ahead.Collider!.Name);
        // Far's west face is at x = 6 - 1 = 5, which is 4.5 from the start.
        Assert.Equal(4.5f, ahead.Distance, 3);

        Assert.True(scene.Physics.Raycast(new Vector3(0.5f, 1f, 0f), -Vector3.UnitX, 100f, out var back));
        Assert.Equal("Behind", back.Collider!.Name);
        // Behind's east face is at x = -5, so the way back is 0.5 + 5 = 5.5.
        Assert.Equal(5.5f, back.Distance, 3);
    }
}
