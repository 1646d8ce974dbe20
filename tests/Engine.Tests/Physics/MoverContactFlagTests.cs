using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// What a character mover says it touched: the floor under it is Below (it is grounded), a
/// ceiling over it is Above, a wall is Sides; the flags describe the last move only.
/// </summary>
public sealed class MoverContactFlagTests
{
    /// <summary>A floor whose top is at y = 0, a ceiling whose underside is at y = 3, a wall whose near face is at z = 2.</summary>
    private static CharacterMover Room(PhysicsTestScene scene, Vector3 start)
    {
        scene.Floor();
        scene.Wall("Ceiling", new Vector3(0f, 3.5f, 0f), new Vector3(40f, 1f, 40f), tag: "Untagged");
        scene.Wall("Wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(40f, 3f, 1f));
        return scene.Spawn("Hero", start, new CharacterMover()).GetComponent<CharacterMover>()!;
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, CollisionFlags> Moves => new()
    {
        // name, start (the capsule's feet), move, where it ends, flags
        { "drops onto the floor", new Vector3(0f, 0.5f, 0f), new Vector3(0f, -2f, 0f), Vector3.Zero, CollisionFlags.Below },
        { "pressed down while standing", Vector3.Zero, new Vector3(0f, -0.2f, 0f), Vector3.Zero, CollisionFlags.Below },
        { "jumps into the ceiling", new Vector3(0f, 0.5f, 0f), new Vector3(0f, 2f, 0f), new Vector3(0f, 1f, 0f), CollisionFlags.Above },
        { "walks into the wall in mid-air", new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 3f), new Vector3(0f, 0.5f, 1.5f), CollisionFlags.Sides },
        { "falls forward against the wall onto the floor", new Vector3(0f, 0.5f, 0f), new Vector3(0f, -1f, 3f), new Vector3(0f, 0f, 1.5f), CollisionFlags.Below | CollisionFlags.Sides },
        { "jumps forward against the wall into the ceiling", new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1f, 3f), new Vector3(0f, 1f, 1.5f), CollisionFlags.Above | CollisionFlags.Sides },
        { "floats in the open", new Vector3(0f, 0.5f, -3f), new Vector3(1f, 0.2f, -1f), new Vector3(1f, 0.7f, -4f), CollisionFlags.None },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_mover_reports_the_sides_it_touched(string name, Vector3 start, Vector3 move, Vector3 end, CollisionFlags expected)
    {
        using var scene = new PhysicsTestScene();
        var mover = Room(scene, start);

        var flags = mover.Move(move);

        Assert.True(expected == flags, $"{name}: {flags}, expected {expected}");
        Assert.Equal(expected, mover.CollisionFlags);
        Assert.Equal((expected & CollisionFlags.Below) != 0, mover.IsGrounded);
        Vec.Near(end, mover.Transform.Position, 2e-3f);
    }

    [Fact]
    public void A_mover_that_lands_and_then_jumps_is_grounded_only_until_it_leaves_the_floor()
    {
        using var scene = new PhysicsTestScene();
        var mover = Room(scene, new Vector3(0f, 0.5f, -5f));

        mover.Move(new Vector3(0f, -1f, 0f));
        Assert.True(mover.IsGrounded);

        mover.Move(new Vector3(0f, 0.5f, 0f));
        Assert.False(mover.IsGrounded);
        Assert.Equal(CollisionFlags.None, mover.CollisionFlags);

        mover.Move(new Vector3(0f, 2f, 0f));
        Assert.Equal(CollisionFlags.Above, mover.CollisionFlags);
        Assert.False(mover.IsGrounded);
    }
}
