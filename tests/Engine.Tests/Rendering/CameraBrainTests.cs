/*
 * Steps a small world frame by frame and checks where CameraBrain puts the main camera as virtual
 * cameras change priority, get switched on or off, or follow a target. MainCamera and Shot spawn
 * the objects into the shared test world. A change to a shot is seen only after the next Step,
 * which advances 1/60 s, so the step counts below are times: 30 steps are half a second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraBrainTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no objects carry over from one
    /// test to another.
    /// </summary>
    private readonly RenderTestWorld _t = new();

    private (Camera Camera, CameraBrain Brain) MainCamera(float blendTime)
    {
        var camera = new Camera();
        var brain = new CameraBrain { DefaultBlendTime = blendTime };
        var obj = _t.Spawn("Main Camera", Vector3.Zero, camera, brain);
        obj.Tag = Camera.MainCameraTag;
        return (camera, brain);
    }

    /// <summary>
    /// Spawns a virtual camera that looks along a fixed pitch and follows nothing. The order of the
    /// calls matters where priorities are equal, as the last one enabled wins.
    /// </summary>
    private VirtualCamera Shot(string name, Vector3 position, float pitch, int priority)
    {
        var vc = new VirtualCamera { Priority = priority };
        var obj = _t.Spawn(name, position, vc);
        obj.Transform.Rotation = MathUtil.FromEuler(pitch, 0f, 0f);
        return vc;
    }

    /// <summary>The arrival test the camera flights use: same place, or the same rotation.</summary>
    private static bool Arrived(Transform camera, Transform target) =>
        Vector3.DistanceSquared(camera.Position, target.Position) < 1e-10f ||
        Quaternion.Dot(camera.Rotation, target.Rotation) > 0.999999f;

    [Fact]
    public void The_brain_cuts_to_the_highest_priority_at_first_and_blends_to_a_new_one_over_the_blend_time()
    {
        var (camera, brain) = MainCamera(blendTime: 1f);
        var hero = Shot("Hero", new Vector3(0f, 10f, -10f), 45f, priority: 10);
        var barrier = Shot("Barrier", new Vector3(20f, 6f, 30f), 30f, priority: 5);

        // There is no earlier shot to blend from, so the first step cuts straight to the hero
        // camera despite the blend time of 1 s.
        _t.Step();
        Assert.Same(hero, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.True(Arrived(camera.Transform, hero.Transform));

        barrier.Priority = 10;
        hero.Priority = 5;
        _t.Step();
        Assert.Same(barrier, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);

        // 30 frames of 1/60 s: half-way in time; eased, so half-way in place too, and at neither end.
        _t.Step(29);
        Assert.True(brain.IsBlending);
        Assert.Equal(0.5f, brain.BlendProgress, 0.01f);
        var middle = Vector3.Lerp(hero.Position, barrier.Position, 0.5f);
        Assert.True(Vector3.Distance(middle, camera.Transform.Position) < 0.05f, $"half-way expected near {middle}, got {camera.Transform.Position}");
        // Arrived accepts either the same place or the same rotation, so false here means that
        // both still differ from the target.
        Assert.False(Arrived(camera.Transform, barrier.Transform));

        // Now 59 frames, about 0.98 s, have run: just short of the end.
        _t.Step(29);
        Assert.True(brain.IsBlending);

        // At 61 frames the full second has passed, with one frame to spare for rounding in the
        // summed time.
        _t.Step(2);
        Assert.False(brain.IsBlending);
        Assert.True(Arrived(camera.Transform, barrier.Transform));
        // An exact comparison: the finished blend lands on the target itself, not merely near it.
        Assert.Equal(barrier.Position, camera.Transform.Position);
    }

    [Fact]
    public void A_new_blend_time_applies_to_the_next_change_and_zero_cuts()
    {
        var (camera, brain) = MainCamera(blendTime: 2f);
        var hero = Shot("Hero", new Vector3(0f, 10f, -10f), 45f, priority: 10);
        var quest = Shot("Quest", new Vector3(-15f, 8f, 5f), 40f, priority: 5);
        _t.Step();

        quest.Priority = 20;
        _t.Step(60);
        Assert.True(brain.IsBlending, "a 2 s blend is still running after 1 s");

        // Skipping a flight: a quicker blend back, from wherever the camera is now.
        brain.DefaultBlendTime = 0.5f;
        Assert.Equal(0.5f, brain.DefaultBlendTime);
        var before = camera.Transform.Position;
        // Quest drops below the hero's 10, so the hero wins again while the camera is still in
        // flight.
        quest.Priority = 5;
        _t.Step();
        Assert.True(brain.IsBlending);
        // A blend that started from the quest position, and not from the camera's place in
        // mid-flight, would show as a jump here.
        Assert.True(Vector3.Distance(before, camera.Transform.Position) < 0.5f, "the blend back starts where the camera was");
        // With the step above this makes 31 frames, about 0.52 s, just past the new blend time of
        // 0.5 s.
        _t.Step(30);
        Assert.False(brain.IsBlending);
        Assert.True(Arrived(camera.Transform, hero.Transform));

        brain.DefaultBlendTime = 0f;
        quest.Priority = 30;
        _t.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(quest.Position, camera.Transform.Position);
    }

    [Fact]
    public void Switching_virtual_cameras_on_and_off_changes_the_shot_and_ties_go_to_the_last_enabled()
    {
        var (camera, brain) = MainCamera(blendTime: 0f);
        var hero = Shot("Hero", new Vector3(0f, 10f, -10f), 45f, priority: 10);
        var npc = Shot("Npc", new Vector3(5f, 5f, 5f), 30f, priority: 10);
        _t.Step();
        // Both have priority 10, and npc was spawned later.
        Assert.Same(npc, brain.ActiveVirtualCamera);

        npc.GameObject.SetActive(false);
        _t.Step();
        Assert.Same(hero, brain.ActiveVirtualCamera);

        hero.Enabled = false;
        _t.Step();
        Assert.Null(brain.ActiveVirtualCamera);
        // With no virtual camera left, the camera stays where the last shot put it.
        Assert.Equal(hero.Position, camera.Transform.Position);

        // Npc comes back before hero, the reverse of the spawn order, so hero winning shows that
        // the order of enabling decides the tie.
        npc.GameObject.SetActive(true);
        hero.Enabled = true;
        _t.Step();
        Assert.Same(hero, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_disabled_brain_leaves_the_camera_alone_and_cuts_when_enabled_again()
    {
        var (camera, brain) = MainCamera(blendTime: 1f);
        var hero = Shot("Hero", new Vector3(0f, 10f, -10f), 45f, priority: 10);
        _t.Step();

        brain.Enabled = false;
        // Moved by hand to a place no shot uses, so a brain still at work would be noticed.
        camera.Transform.Position = new Vector3(100f, 50f, 100f);
        hero.Priority = 1;
        var map = Shot("Map", new Vector3(0f, 80f, 0f), 90f, priority: 10);
        _t.Step(5);
        Assert.Equal(new Vector3(100f, 50f, 100f), camera.Transform.Position);

        brain.Enabled = true;
        _t.Step();
        // The blend time is still 1 s, yet the brain does not fly in from the place set by hand:
        // enabling starts afresh, like the first frame.
        Assert.False(brain.IsBlending);
        Assert.Equal(map.Position, camera.Transform.Position);
    }

    /// <summary>Moves its object in the late callback, as scripts that place things after movement do.</summary>
    private sealed class LateMover : Behaviour
    {
        /// <summary>
        /// The distance moved in one late callback, in world units.
        /// </summary>
        public Vector3 Step;

        protected internal override void LateUpdate() => Transform.Position += Step;
    }

    [Fact]
    public void A_following_virtual_camera_keeps_its_offset_and_pitch_after_the_late_callbacks_of_the_frame()
    {
        var (camera, _) = MainCamera(blendTime: 1f);
        var mover = new LateMover { Step = new Vector3(0.1f, 0f, 0.05f) };
        var hero = _t.Spawn("Hero", new Vector3(4f, 0f, 2f), mover);
        var vc = new VirtualCamera { Follow = hero.Transform };
        // Distance 15 at a pitch of 60 degrees puts the camera about 13 up (15 × sin 60°) and 7.5
        // back (15 × cos 60°).
        vc.SetFollowDistance(15f, 60f, 0f);
        _t.Spawn("Hero Camera", Vector3.Zero, vc);

        _t.Step(10);
        var expected = hero.Transform.Position + vc.FollowOffset;
        // The hero moves about 0.11 per frame in LateUpdate, so a camera placed before that
        // callback would lag by far more than this tolerance.
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f);
        Assert.Equal(15f, vc.FollowOffset.Length(), 1e-3f);
        Assert.True(vc.FollowOffset.Y > 0f && vc.FollowOffset.Z < 0f, "looking north and down from behind");

        // Centred: the hero is in the middle of the screen.
        var onScreen = camera.WorldToScreenPoint(hero.Transform.Position);
        // 640 and 360 are the middle of a 1280 by 720 screen.
        Assert.Equal(640f, onScreen.X, 0.05f);
        Assert.Equal(360f, onScreen.Y, 0.05f);
        Assert.Equal(60f, camera.Transform.EulerAngles.X, 0.01f);
    }

    [Fact]
    public void Damping_eases_toward_a_moved_target_and_snap_jumps_at_once()
    {
        MainCamera(blendTime: 0f);
        var hero = _t.Spawn("Hero", Vector3.Zero);
        var vc = new VirtualCamera { Follow = hero.Transform, Damping = 0.5f };
        _t.Spawn("Hero Camera", Vector3.Zero, vc);
        _t.Step();
        // Damping does not apply to the first placement: the camera starts at its offset.
        Assert.Equal(vc.FollowOffset, vc.Position);

        hero.Transform.Position = new Vector3(10f, 0f, 0f);
        _t.Step();
        float moved = vc.Position.X;
        // One frame covers only part of the 10 units, so the camera neither stands still nor
        // jumps.
        Assert.InRange(moved, 0.1f, 1f);
        // 240 frames are 4 s, eight times the damping value, which is enough to close in to within
        // 0.05.
        _t.Step(240);
        Assert.Equal(10f, vc.Position.X, 0.05f);

        hero.Transform.Position = new Vector3(-30f, 0f, 0f);
        // Takes effect in the next step. Without it, a single frame would cover only a small part
        // of the 40 units.
        vc.Snap();
        _t.Step();
        Assert.Equal(-30f + vc.FollowOffset.X, vc.Position.X, 1e-4f);
    }
}
