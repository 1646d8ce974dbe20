/*
 * Compares a rig close to the camera with one that is far off or out of view, using PosedFrames to
 * count how often each was posed and an EventLog to see when its events fired. Scene builds the
 * world and, if asked, a main camera; Figure then adds walking rigs to it. Rigs spawned before the
 * same first step share their clip time, so the near rig serves as the reference for both the
 * event frames and the leg rotation.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>
/// Rigs far from the main camera or out of its view are posed less often; everything else an
/// animator does (times, events) goes on every frame, and a near rig in view is posed every frame.
/// </summary>
public sealed class PoseRateTests
{
    private const int Frames = 120;

    private sealed class Scene
    {
        public Scene(bool camera = true)
        {
            // Input is reached statically, so its state would otherwise carry over from one test
            // to the next.
            Engine.Input.Input.Reset();
            Kit = new AnimationTestKit();
            RenderWorld.Install(Kit.World);
            if (camera)
            {
                // At the origin looking along +Z.
                var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
                eye.AddComponent<Camera>();
                Kit.World.Spawn(eye);
            }
        }

        public AnimationTestKit Kit { get; }

        public (Animator Animator, EventLog Log) Figure(Vector3 at)
        {
            // A one-second walk with a strike halfway.
            var clip = CharacterClips.WalkForward().AddEvent(0.5f, "Strike");
            // Filled in by the setup callback, which has to run before Spawn returns for the tuple
            // below to hold a real log.
            EventLog log = null!;
            var animator = Kit.Spawn(AnimationTestKit.Single(clip), o =>
            {
                o.Transform.Position = at;
                CharacterSkeleton.Build(o);
                log = o.AddComponent<EventLog>();
            });
            return (animator, log);
        }
    }

    /// <summary>
    /// Each place breaks one condition: 80 units is too far, z = -6 is behind the eye, and (15, 0,
    /// 3) is near but about 79 degrees off the viewing axis.
    /// </summary>
    public static TheoryData<string, Vector3> Unseen => new()
    {
        { "far ahead", new Vector3(0f, 0f, 80f) },
        { "behind", new Vector3(0f, 0f, -6f) },
        { "beside, out of view", new Vector3(15f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Unseen))]
    public void A_far_or_unseen_rig_is_posed_less_often_but_its_events_fire_on_the_same_frames_as_a_near_one(string where, Vector3 at)
    {
        var scene = new Scene();
        var (near, nearLog) = scene.Figure(new Vector3(0f, 0f, 8f));
        var (other, otherLog) = scene.Figure(at);
        var nearFrames = new List<int>();
        var otherFrames = new List<int>();

        for (int frame = 0; frame < Frames; frame++)
        {
            // The counts are taken before the step, so a rise afterwards pins the strike to this
            // very frame.
            int nearBefore = nearLog.Count("Strike"), otherBefore = otherLog.Count("Strike");
            scene.Kit.Step();
            if (nearLog.Count("Strike") > nearBefore)
            {
                nearFrames.Add(frame);
            }

            if (otherLog.Count("Strike") > otherBefore)
            {
                otherFrames.Add(frame);
            }
        }

        Assert.Equal(Frames, near.PosedFrames);
        // One pose in four frames gives 30 out of 120; the margin of one allows for where in the
        // cycle of four the rig starts.
        Assert.InRange(other.PosedFrames, Frames / 4 - 1, Frames / 4 + 1);
        // 120 frames are two passes of the one-second walk, with one strike in each.
        Assert.Equal(2, nearFrames.Count);
        Assert.True(nearFrames.SequenceEqual(otherFrames), $"{where}: strikes on frames {string.Join(",", otherFrames)}, near ones on {string.Join(",", nearFrames)}");
    }

    [Fact]
    public void A_reduced_rig_shows_the_pose_of_its_time_when_posed_and_is_posed_every_frame_once_it_comes_near()
    {
        var scene = new Scene();
        var (near, _) = scene.Figure(new Vector3(0f, 0f, 8f));
        var (far, _) = scene.Figure(new Vector3(0f, 0f, 80f));
        var nearLeg = near.Rig![RigPart.LeftLeg]!;
        var farLeg = far.Rig![RigPart.LeftLeg]!;

        long posed = far.PosedFrames;
        // Stops on the very frame the far rig is posed, since only then do the two legs agree.
        // Eight steps are two full intervals of four; the assert after the loop catches a rig that
        // was never posed.
        for (int i = 0; i < 8 && far.PosedFrames == posed; i++)
        {
            scene.Kit.Step();
        }

        Assert.True(far.PosedFrames > posed);
        // Exact equality holds because the pose is taken at the current clip time, not at a time
        // that lags by the skipped frames.
        Assert.Equal(nearLeg.LocalRotation, farLeg.LocalRotation);

        // Held between its poses.
        var held = farLeg.LocalRotation;
        scene.Kit.Step();
        Assert.Equal(held, farLeg.LocalRotation);

        // In view and as close as the near rig, but one unit to the side; local rotations do not
        // depend on where a figure stands.
        far.Transform.Position = new Vector3(1f, 0f, 8f);
        posed = far.PosedFrames;
        scene.Kit.Step(10);
        Assert.Equal(posed + 10, far.PosedFrames);
        Assert.Equal(nearLeg.LocalRotation, farLeg.LocalRotation);
    }

    [Fact]
    public void Without_a_camera_every_rig_is_posed_every_frame()
    {
        var scene = new Scene(camera: false);
        var (far, _) = scene.Figure(new Vector3(0f, 0f, 500f));

        // At 500 units the rig would be reduced if distance counted, but without a main camera
        // there is nothing to measure from.
        scene.Kit.Step(20);

        Assert.Equal(20, far.PosedFrames);
    }
}
