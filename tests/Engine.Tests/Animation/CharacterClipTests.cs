/*
 * Checks the character clips in two ways. Some tests call a clip's Pose function directly with a
 * phase from 0 to 1 and read Euler angles in degrees out of a RigPose; the others play the clip on
 * a built skeleton through Play, step the kit at 60 frames a second and measure where hands, head
 * and feet end up. The last test combines clips on two layers, with a masked upper body over
 * walking legs. The limits are loose bounds on the shape of a motion, so a clip can be retuned
 * within them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public sealed class CharacterClipTests
{
    private static readonly CharacterProportions Body = CharacterProportions.Default;

    /// <summary>
    /// The foot is the point one leg length below the leg's pivot, carried into world space by the
    /// leg's current transform, so it has to be read again after each step.
    /// </summary>
    private static Vector3 Foot(CharacterRig rig, RigPart leg) => rig.Get(leg)!.TransformPoint(new Vector3(0f, -Body.LegLength, 0f));

    private static (AnimationTestKit Kit, Animator Animator) Play(Motion motion, float yaw = 0f)
    {
        var kit = new AnimationTestKit();
        // The yaw is set inside the setup callback, together with building the skeleton, so the
        // figure already faces its way when the first step runs.
        var animator = kit.Spawn(AnimationTestKit.Single(motion), o =>
        {
            o.Transform.Rotation = MathUtil.Yaw(yaw);
            CharacterSkeleton.Build(o);
        });
        return (kit, animator);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_and_running_forward_swing_the_legs_in_turn_while_the_figure_keeps_facing_forward(bool run)
    {
        var clip = run ? CharacterClips.RunForward() : CharacterClips.WalkForward();
        var (kit, animator) = Play(clip);
        var rig = animator.Rig!;
        float leftFront = float.MinValue, leftBack = float.MaxValue;
        // One full pass of the clip in frames, so both extremes of the swing are met whatever the
        // clip's length.
        int framesPerPass = (int)MathF.Round(clip.Length * 60f);

        for (int i = 0; i < framesPerPass; i++)
        {
            kit.Step();
            float left = Foot(rig, RigPart.LeftLeg).Z;
            float right = Foot(rig, RigPart.RightLeg).Z;
            leftFront = MathF.Max(leftFront, left);
            leftBack = MathF.Min(leftBack, left);
            // Feet on opposite sides of the hip have Z values of opposite sign, so their product
            // is negative: 0.3 and -0.3 give -0.09. The small allowance covers the moment when
            // both pass through zero.
            Assert.True(left * right <= 1e-4f, $"both feet on one side at frame {i}: {left}, {right}");
            Assert.True(Vector3.Dot(rig.Get(RigPart.Body)!.Forward, Vector3.UnitZ) > 0.95f);
        }

        Assert.True(leftFront > 0.3f, $"front {leftFront}");
        Assert.True(leftBack < -0.3f, $"back {leftBack}");
    }

    [Fact]
    public void Walking_back_swings_the_legs_the_other_way_round()
    {
        var forward = new RigPose();
        var back = new RigPose();
        CharacterClips.WalkForward().Pose!(0.25f, forward);
        CharacterClips.WalkBack().Pose!(0.25f, back);

        // A negative X angle swings a leg forward, toward +Z. At the same phase the left leg is in
        // front when walking forward and behind when walking back.
        Assert.True(forward.GetEuler(RigPart.LeftLeg).X < -20f);
        Assert.True(back.GetEuler(RigPart.LeftLeg).X > 20f);
    }

    [Fact]
    public void Side_steps_open_the_legs_toward_the_side_walked()
    {
        var right = new RigPose();
        var left = new RigPose();
        CharacterClips.WalkRight().Pose!(0.5f, right);
        CharacterClips.WalkLeft().Pose!(0.5f, left);

        Assert.True(right.GetEuler(RigPart.RightLeg).Z > 10f, "right leg out to +X");
        Assert.True(left.GetEuler(RigPart.LeftLeg).Z < -10f, "left leg out to -X");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Aiming_raises_the_gun_hand_to_shoulder_height_pointing_where_the_figure_faces(float yaw)
    {
        var (kit, animator) = Play(CharacterClips.Aim(), yaw);
        kit.Step(20);

        var hand = animator.Rig!.Get(RigPart.Hand)!;
        // Facing comes from the figure and not from a world axis, which is what lets the 90 degree
        // case use the same checks.
        var facing = animator.Transform.Forward;
        Assert.True(Vector3.Dot(hand.Forward, facing) > 0.98f, $"gun points {hand.Forward}");
        // The shoulder is taken to sit nine tenths of the way up the torso; the hand may be 0.15
        // above or below it.
        float shoulder = Body.LegLength + Body.TorsoLength * 0.9f;
        Assert.InRange(hand.Position.Y, shoulder - 0.15f, shoulder + 0.15f);
        Assert.True(Vector3.Dot(hand.Position - animator.Transform.Position, facing) > 0.4f);
    }

    [Fact]
    public void A_shot_kicks_the_gun_up_and_settles_back_to_the_aim()
    {
        var aim = new RigPose();
        var kick = new RigPose();
        var end = new RigPose();
        CharacterClips.Aim().Pose!(0f, aim);
        CharacterClips.Shot().Pose!(0.12f, kick);
        CharacterClips.Shot().Pose!(1f, end);

        // A lower X angle means a higher arm, so the kick has to be more than 10 degrees below the
        // aim angle.
        Assert.True(kick.GetEuler(RigPart.RightArm).X < aim.GetEuler(RigPart.RightArm).X - 10f);
        Assert.Equal(aim.GetEuler(RigPart.RightArm).X, end.GetEuler(RigPart.RightArm).X, 3);
        // A looping shot would start its kick again instead of ending on the aim pose.
        Assert.False(CharacterClips.Shot().Loop);
    }

    [Fact]
    public void Death_lays_the_figure_on_its_back_near_the_ground_and_it_stays_there()
    {
        var (kit, animator) = Play(CharacterClips.Death());
        var head = animator.Rig!.Get(RigPart.Head)!;
        // Read before the first step, while the figure still stands; Position is a struct, so this
        // number does not follow the head down.
        float standing = head.Position.Y;

        kit.Step(90);
        var lying = head.Position;
        // Two more seconds of stepping show that the clip holds its last pose; if it looped, the
        // head would rise again.
        kit.Step(120);

        Assert.True(standing > 1.2f, $"head starts at {standing}");
        Assert.True(lying.Y < 0.5f, $"head at {lying}");
        Assert.True(lying.Z < -0.5f, "falls backwards");
        Assert.True(Vector3.Distance(lying, head.Position) < 1e-4f);
        Assert.True(Foot(animator.Rig!, RigPart.LeftLeg).Y < 0.5f);
    }

    [Fact]
    public void A_hit_flinches_and_returns_to_rest()
    {
        var middle = new RigPose();
        var end = new RigPose();
        CharacterClips.Hit().Pose!(0.12f, middle);
        CharacterClips.Hit().Pose!(1f, end);

        Assert.True(middle.GetEuler(RigPart.Body).X < -10f);
        Assert.Equal(0f, end.GetEuler(RigPart.Body).X, 3);
    }

    [Fact]
    public void An_upper_body_layer_aims_while_the_base_layer_keeps_the_legs_walking()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Hero").AddFloat("x").AddFloat("z").AddBool("IsAiming");
        c.BaseLayer.AddState("Move", CharacterClips.Locomotion("x", "z"));
        var upper = c.AddLayer("Upper", 1f, RigPartMask.UpperBody);
        // With no motion this state leaves the arms to the base layer, so the upper layer shows
        // only while Aim is playing or fading.
        var empty = upper.AddState("Empty", null);
        var aim = upper.AddState("Aim", CharacterClips.Aim());
        empty.AddTransition(aim, 0.1f).WhenTrue("IsAiming");
        aim.AddTransition(empty, 0.1f).WhenFalse("IsAiming");
        var animator = kit.Spawn(c, o => CharacterSkeleton.Build(o));
        var rig = animator.Rig!;
        animator.SetFloat("z", 1f);
        animator.SetBool("IsAiming", true);
        // 15 frames are 0.25 s, well past the 0.1 s fade into Aim.
        kit.Step(15);

        var leftLegEarly = rig.Get(RigPart.LeftLeg)!.LocalRotation;
        // Another 30 frames is half of the one-second walk, which puts the leg on the opposite
        // swing. A whole cycle here would bring back the same rotation and fail the check below.
        kit.Step(30);

        Assert.False(MathUtil.SameRotation(leftLegEarly, rig.Get(RigPart.LeftLeg)!.LocalRotation), "legs stopped");
        Assert.True(Vector3.Dot(rig.Get(RigPart.Hand)!.Forward, Vector3.UnitZ) > 0.98f, "gun not forward");

        // IsAiming is still true, so only the layer's weight can lower the hand, and it has to do
        // so within a single step.
        animator.SetLayerWeight(1, 0f);
        kit.Step();
        Assert.True(rig.Get(RigPart.Hand)!.Position.Y < Body.LegLength + 0.2f, "a layer of weight 0 still poses");

        // The weight is back at 1 before aiming ends, so this time the hand drops because the
        // layer has returned to Empty.
        animator.SetLayerWeight(1, 1f);
        animator.SetBool("IsAiming", false);
        kit.Step(20);
        Assert.True(rig.Get(RigPart.Hand)!.Position.Y < Body.LegLength + 0.2f, "arm still raised after aiming ends");
    }
}
