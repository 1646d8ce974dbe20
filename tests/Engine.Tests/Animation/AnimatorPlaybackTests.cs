/*
 * Checks how an Animator runs over time: its clock and speed, state info, root motion, float
 * tracks, Play, and what happens when it is disabled, hidden or destroyed. Each test spawns a
 * controller through AnimationTestKit, steps whole frames of 1/60 s and reads the animator or its
 * object afterwards. Most clips are blank and one second long, so 60 frames make one pass.
 * Animator settings such as Speed and ApplyRootMotion are set after Spawn, which is early enough
 * because nothing advances until the first Step.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests
{
    /// <summary>
    /// Normalised time is seconds played, times both speeds, divided by the clip length. 90 frames
    /// give 1.5 and not 0.5, since passes are not wrapped; 30 frames at animator speed 0.5 give
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1f)]
    [InlineData(30, 1f, 1f)]
    [InlineData(90, 1f, 1f)]
    [InlineData(30, 2f, 1f)]
    [InlineData(30, 1f, 0.5f)]
    public void Normalised_time_counts_passes_of_the_clip_unwrapped(int frames, float stateSpeed, float animatorSpeed)
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Clock");
        c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle", 1f), stateSpeed);
        var animator = kit.Spawn(c);
        animator.Speed = animatorSpeed;

        kit.Step(frames);

        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(frames / 60f * stateSpeed * animatorSpeed, info.NormalizedTime, 3);
        // Length is that of the clip and ignores speed: it stays 1 in the row with state speed 2.
        Assert.Equal(1f, info.Length);
        Assert.True(info.IsLooping);
    }

    [Fact]
    public void State_info_answers_to_the_state_name_and_its_layer_path_only()
    {
        var kit = new AnimationTestKit();
        var animator = kit.Spawn(AnimationTestKit.Single(AnimationTestKit.Blank("clip"), "Idle"));

        // Read before any Step: the default state must already be reported right after the spawn.
        var before = animator.GetCurrentStateInfo(0);
        kit.Step();
        var after = animator.GetCurrentStateInfo(0);

        Assert.True(before.IsName("Idle"));
        Assert.True(after.IsName("Idle"));
        Assert.True(after.IsName("Base Layer.Idle"));
        Assert.False(after.IsName("Run"));
        // The controller has one layer. An index beyond it gives an info marked as not valid
        // instead of an exception.
        Assert.False(animator.GetCurrentStateInfo(3).IsValid);
    }

    /// <summary>
    /// A trigger set while the speed is 0 is neither used nor lost: the state stays Walk for 60
    /// frames, and the first frame after the speed is restored takes the transition to Death.
    /// </summary>
    [Fact]
    public void Speed_zero_freezes_time_events_transitions_and_pose_until_it_is_restored()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Freeze").AddTrigger("Death");
        var clip = CharacterClips.WalkForward().AddEvent(0.75f, "Step");
        var walk = c.BaseLayer.AddState("Walk", clip);
        var death = c.BaseLayer.AddState("Death", AnimationTestKit.Blank("death", 1f, loop: false));
        walk.AddTransition(death, 0f).WhenTrigger("Death");
        EventLog events = null!;
        var animator = kit.Spawn(c, o =>
        {
            CharacterSkeleton.Build(o);
            events = o.AddComponent<EventLog>();
        });
        kit.Step(15);
        var leg = animator.Rig!.Get(RigPart.LeftLeg)!;
        var frozenPose = leg.LocalRotation;
        float frozenTime = animator.GetCurrentStateInfo(0).NormalizedTime;

        animator.Speed = 0f;
        animator.SetTrigger("Death");
        kit.Step(60);

        // Compared without a tolerance, because a frozen clock must not move at all.
        Assert.Equal(frozenTime, animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.Empty(events.Names);
        Assert.Equal(frozenPose, leg.LocalRotation);

        animator.Speed = 1f;
        kit.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
    }

    /// <summary>
    /// DeltaPosition reports the clip's movement in world space whether or not it is applied, so
    /// the sum is checked in both rows. Only the object's position depends on the switch.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Root_motion_of_a_clip_moves_the_object_only_when_switched_on(bool applyRootMotion)
    {
        var kit = new AnimationTestKit();
        var animator = kit.Spawn(AnimationTestKit.Single(CharacterClips.Death(), "Death"), o =>
        {
            o.Transform.Position = new Vector3(2f, 0f, 3f);
            o.Transform.Rotation = MathUtil.Yaw(90f);
        });
        animator.ApplyRootMotion = applyRootMotion;
        var seen = Vector3.Zero;

        for (int i = 0; i < 120; i++)
        {
            kit.Step();
            // The value covers one frame, so it has to be added up after every Step.
            seen += animator.DeltaPosition;
        }

        // The clip slides the figure back along its own -Z, which is world -X after a quarter turn right.
        var expected = new Vector3(2f - CharacterClips.DeathSlide, 0f, 3f);
        Assert.Equal(-CharacterClips.DeathSlide, seen.X, 3);
        Assert.Equal(0f, seen.Z, 3);
        var position = animator.Transform.Position;
        if (applyRootMotion)
        {
            Assert.True(Vector3.Distance(expected, position) < 1e-3f, $"at {position}");
        }
        else
        {
            Assert.Equal(new Vector3(2f, 0f, 3f), position);
        }
    }

    /// <summary>
    /// The clip moves from 0 to 1 along Z in each pass. 90 frames are 1.5 s, or three passes of 0.5
    /// s, which gives 3. Taking the plain difference of two samples across a loop point would pull
    /// the object back by almost a whole unit.
    /// </summary>
    [Fact]
    public void Root_motion_of_a_looping_clip_keeps_adding_up_over_passes()
    {
        var kit = new AnimationTestKit();
        var clip = new AnimationClip("Crawl", 0.5f, loop: true, rootMotion: static p => new Vector3(0f, 0f, p));
        var animator = kit.Spawn(AnimationTestKit.Single(clip));
        animator.ApplyRootMotion = true;

        kit.Step(90);

        Assert.Equal(3f, animator.Transform.Position.Z, 2);
    }

    /// <summary>
    /// Both animators reach Death and are then disabled for five frames. By default, enabling
    /// returns to Idle and resets RunForward to false; with KeepStateOnDisable both the state and
    /// the value survive.
    /// </summary>
    [Fact]
    public void Enabling_again_starts_over_from_the_default_state_with_default_values_unless_asked_to_keep_them()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Respawn").AddTrigger("Death").AddBool("RunForward");
        var idle = c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle"));
        var death = c.BaseLayer.AddState("Death", AnimationTestKit.Blank("death", 1f, loop: false));
        idle.AddTransition(death, 0f).WhenTrigger("Death");
        var resetting = kit.Spawn(c);
        var keeping = kit.Spawn(c);
        keeping.KeepStateOnDisable = true;
        foreach (var a in new[] { resetting, keeping })
        {
            a.SetBool("RunForward", true);
            a.SetTrigger("Death");
        }

        kit.Step(10);
        resetting.Enabled = false;
        keeping.Enabled = false;
        kit.Step(5);
        resetting.Enabled = true;
        keeping.Enabled = true;
        kit.Step();

        Assert.True(resetting.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(resetting.GetBool("RunForward"));
        Assert.True(keeping.GetCurrentStateInfo(0).IsName("Death"));
        Assert.True(keeping.GetBool("RunForward"));
    }

    [Fact]
    public void Play_switches_the_state_at_the_next_update_without_a_fade()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Play");
        c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle"));
        c.BaseLayer.AddState("Wave", AnimationTestKit.Blank("wave"));
        var animator = kit.Spawn(c);
        kit.Step();

        animator.Play("Wave", 0, 0.5f);
        // Play only records the request, so the old state is still reported until the next Step.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        kit.Step();

        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Wave"));
        Assert.False(animator.IsInTransition(0));
        // The clip lasts one second, so a frame adds about 0.017 and the range allows for at most
        // one frame after the requested 0.5.
        Assert.InRange(info.NormalizedTime, 0.5f, 0.52f);
    }

    [Fact]
    public void The_system_lists_animators_while_enabled_and_not_after_destruction()
    {
        var kit = new AnimationTestKit();
        var controller = AnimationTestKit.Single(AnimationTestKit.Blank("idle"));
        var a = kit.Spawn(controller);
        var b = kit.Spawn(controller);
        Assert.Equal(2, kit.System.Count);

        // b is hidden before the first Step, so its clock is still at zero. The check at the end,
        // that its time is above 0, therefore shows that it is updated again once it is back.
        b.GameObject.SetActive(false);
        kit.Step();
        Assert.Equal(1, kit.System.Count);

        kit.World.Destroy(a.GameObject);
        b.GameObject.SetActive(true);
        kit.Step();
        // a has been destroyed and b has returned, so the count stays at 1; a destroyed animator
        // left in the list would make it 2.
        Assert.Equal(1, kit.System.Count);
        Assert.True(b.GetCurrentStateInfo(0).NormalizedTime > 0f);
    }

    [Fact]
    public void A_float_track_writes_its_curve_to_the_object_over_the_clip()
    {
        var kit = new AnimationTestKit();
        var clip = new AnimationClip("Grow", 1f, loop: false)
            .AddTrack(AnimationCurve.Linear(0f, 1f, 1f, 3f), static (o, v) => o.Transform.LocalScale = new Vector3(v));
        var animator = kit.Spawn(AnimationTestKit.Single(clip));

        kit.Step(30);
        Assert.Equal(2f, animator.Transform.LocalScale.X, 2);
        // 90 frames in total go half a second past the end. The clip does not loop, so the track
        // must hold its last value, 3.
        kit.Step(60);
        Assert.Equal(3f, animator.Transform.LocalScale.X, 3);
    }
}
