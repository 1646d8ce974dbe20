/*
 * Checks how blend trees turn parameter values into clip weights, on a plane of two parameters and
 * along a line of one, and that an animator poses its rig from the result. The weight tests hand
 * ComputeWeights an array with one slot per clip, in the order the clips were added, and need no
 * animator. The last test runs the whole path instead, from a float parameter through the state's
 * tree to the rotation of a leg.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class BlendTreeTests
{
    /// <summary>
    /// Slots of the locomotion tree's clips in the weight array; they must follow the order in
    /// which that tree holds its clips.
    /// </summary>
    private const int Idle = 0, Forward = 1, Back = 2, Left = 3, Right = 4;

    private static BlendTree2D Locomotion() => CharacterClips.Locomotion("x", "z");

    /// <summary>
    /// Each row's weights total 1. On the diagonal the two directions get 0.5 each and Idle
    /// nothing; at (0.5, 0) the half not taken by Right goes to Idle; at (2, 0), beyond the clip,
    /// Right still gets no more than 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, Right, 1f, -1, 0f)]
    [InlineData(0f, 1f, Forward, 1f, -1, 0f)]
    [InlineData(-1f, 0f, Left, 1f, -1, 0f)]
    [InlineData(0f, -1f, Back, 1f, -1, 0f)]
    [InlineData(0f, 0f, Idle, 1f, -1, 0f)]
    [InlineData(0.7071068f, 0.7071068f, Forward, 0.5f, Right, 0.5f)]
    [InlineData(-0.7071068f, -0.7071068f, Back, 0.5f, Left, 0.5f)]
    [InlineData(0.5f, 0f, Right, 0.5f, Idle, 0.5f)]
    [InlineData(2f, 0f, Right, 1f, -1, 0f)]
    public void A_point_on_the_plane_weighs_the_clips_around_it(float x, float z, int clipA, float weightA, int clipB, float weightB)
    {
        var tree = Locomotion();
        var weights = new float[tree.ClipCount];

        tree.ComputeWeights(x, z, weights);

        for (int i = 0; i < weights.Length; i++)
        {
            // A clipB of -1 matches no slot, so such rows demand zero from every clip but clipA.
            float expected = i == clipA ? weightA : i == clipB ? weightB : 0f;
            Assert.Equal(expected, weights[i], 4);
        }
    }

    [Fact]
    public void A_point_inside_a_wedge_shares_its_weight_with_the_centre()
    {
        var tree = Locomotion();
        var weights = new float[tree.ClipCount];

        // Right and Forward take 0.3 and 0.4, and Idle takes what is left: 1 - 0.7 = 0.3.
        tree.ComputeWeights(0.3f, 0.4f, weights);

        Assert.Equal(0.3f, weights[Right], 4);
        Assert.Equal(0.4f, weights[Forward], 4);
        Assert.Equal(0.3f, weights[Idle], 4);
        Assert.Equal(1f, weights.Sum(), 4);
    }

    [Fact]
    public void Without_a_centre_clip_standing_still_weighs_every_direction_alike()
    {
        var tree = new BlendTree2D("Ring", "x", "z")
            .Add(CharacterClips.WalkForward(), 0f, 1f)
            .Add(CharacterClips.WalkBack(), 0f, -1f);
        var weights = new float[2];

        tree.ComputeWeights(0f, 0f, weights);
        Assert.Equal(new[] { 0.5f, 0.5f }, weights);

        // The point lies about 79 degrees from the forward clip and 101 from the back one, and the
        // nearer clip takes all the weight.
        tree.ComputeWeights(1f, 0.2f, weights);
        Assert.Equal(new[] { 1f, 0f }, weights);
    }

    /// <summary>
    /// The rows fit clips placed at 0, 1 and 2: 1.5 lies midway between the last two and gives 0.5
    /// each, while -1 and 9 clamp to the end clips.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1.5f, 0f, 0.5f, 0.5f)]
    [InlineData(9f, 0f, 0f, 1f)]
    public void A_value_on_a_line_mixes_the_two_clips_around_it(float value, float w0, float w1, float w2)
    {
        var tree = CharacterClips.IdleVariations("Idle");
        var weights = new float[3];

        tree.ComputeWeights(value, weights);

        Assert.Equal(new[] { w0, w1, w2 }, weights);
    }

    [Fact]
    public void The_animator_poses_the_figure_from_the_clips_the_parameters_pick()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Locomotion").AddFloat("x").AddFloat("z");
        c.BaseLayer.AddState("Move", CharacterClips.Locomotion("x", "z"));
        var animator = kit.Spawn(c, o => CharacterSkeleton.Build(o));
        animator.SetFloat("x", 1f);

        kit.Step(15);

        // A quarter into the side step the right leg has swung out to the right, as the clip alone poses it.
        var expected = new RigPose();
        CharacterClips.WalkRight().Pose!(animator.GetCurrentStateInfo(0).NormalizedTime % 1f, expected);
        var leg = animator.Rig!.Get(RigPart.RightLeg)!;
        Assert.True(Engine.Core.MathUtil.SameRotation(Engine.Core.MathUtil.FromEuler(expected.GetEuler(RigPart.RightLeg)), leg.LocalRotation));
        // Makes sure the expected pose has a real swing, since the comparison above would also
        // hold for two legs at rest.
        Assert.True(expected.GetEuler(RigPart.RightLeg).Z > 5f);
    }
}
