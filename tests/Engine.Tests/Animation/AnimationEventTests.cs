/*
 * Checks when clip events reach the receivers on an animated object, and how often. Each test
 * builds a clip with events at normalised times, spawns it through AnimationTestKit and advances
 * the world by a fixed number of frames. An EventLog on the object keeps the names in order of
 * arrival, and the asserts read that list. The log variables are filled inside the build callback,
 * which Spawn runs before it returns, so they are set by the time the frames are stepped.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// The event sits at half of each pass, so the expected count is the number of half points
    /// reached. In the last row 10 frames of 0.1 s cover 1 s, or 33.3 passes of 0.03 s; the points
    /// 0.5 to 32.5 are reached, which makes 33, with several falling in one frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 140, 2)]
    [InlineData(0.1f, 0.25f, 7, 3)]
    [InlineData(0.1f, 0.03f, 10, 33)]
    public void A_looping_event_fires_once_per_pass_even_when_a_frame_jumps_over_several_passes(float dt, float length, int frames, int expected)
    {
        var kit = new AnimationTestKit();
        var clip = AnimationTestKit.Blank("attack", length).AddEvent(0.5f, "AttackAnimationCallback");
        EventLog log = null!;
        kit.Spawn(AnimationTestKit.Single(clip), o => log = o.AddComponent<EventLog>());

        kit.Step(frames, dt);

        Assert.Equal(expected, log.Count("AttackAnimationCallback"));
    }

    [Fact]
    public void Events_of_one_frame_arrive_in_time_order()
    {
        var kit = new AnimationTestKit();
        // B is added before A, so order of insertion would give the wrong result. One frame of 0.1
        // s covers 2.5 passes of 0.04 s and meets A at 0.2, B at 0.8, A at 1.2, B at 1.8 and A at
        // 2.2.
        var clip = AnimationTestKit.Blank("steps", 0.04f).AddEvent(0.8f, "B").AddEvent(0.2f, "A");
        EventLog log = null!;
        kit.Spawn(AnimationTestKit.Single(clip), o => log = o.AddComponent<EventLog>());

        kit.Step(1, 0.1f);

        Assert.Equal(new[] { "A", "B", "A", "B", "A" }, log.Names);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_the_first_frame_and_at_every_loop()
    {
        var kit = new AnimationTestKit();
        var clip = AnimationTestKit.Blank("loop", 0.5f).AddEvent(0f, "Begin");
        EventLog log = null!;
        kit.Spawn(AnimationTestKit.Single(clip), o => log = o.AddComponent<EventLog>());

        kit.Step();
        Assert.Equal(1, log.Count("Begin"));
        // 51 frames are 0.85 s, or 1.7 passes of the 0.5 s clip, so only the starts at 0 and 1
        // have been met.
        kit.Step(50);
        Assert.Equal(2, log.Count("Begin"));
    }

    [Fact]
    public void An_event_of_a_clip_played_once_fires_once_however_long_the_state_lasts()
    {
        var kit = new AnimationTestKit();
        var clip = CharacterClips.Death().AddEvent(0.95f, "DeathAnimationCallback");
        EventLog log = null!;
        kit.Spawn(AnimationTestKit.Single(clip), o => log = o.AddComponent<EventLog>());

        // Ten seconds in the same state: normalised time keeps growing past 1, and the event must
        // not fire again for it.
        kit.Step(600);

        Assert.Equal(1, log.Count("DeathAnimationCallback"));
    }

    [Fact]
    public void Every_receiver_on_the_animated_object_hears_an_event_and_receivers_elsewhere_do_not()
    {
        var kit = new AnimationTestKit();
        var clip = AnimationTestKit.Blank("swing", 0.5f).AddEvent(0.5f, "Hit");
        EventLog first = null!, second = null!, child = null!;
        kit.Spawn(AnimationTestKit.Single(clip), o =>
        {
            first = o.AddComponent<EventLog>();
            second = o.AddComponent<EventLog>();
            // The child sits below the animated object, so this log stays empty only if events are
            // not passed down the hierarchy.
            child = o.AddChild("Hand").AddComponent<EventLog>();
        });

        kit.Step(30);

        Assert.Equal(new[] { "Hit" }, first.Names);
        Assert.Equal(new[] { "Hit" }, second.Names);
        Assert.Empty(child.Names);
    }

    /// <summary>
    /// Both animators share one controller and reach the first event at 0.25 s. Hiding the object
    /// there must keep "Late", due at 0.45 s, from the first log, while the second animator still
    /// gets it.
    /// </summary>
    [Fact]
    public void A_receiver_that_hides_its_object_in_an_event_stops_that_animator_and_the_others_carry_on()
    {
        var kit = new AnimationTestKit();
        var clip = AnimationTestKit.Blank("death", 0.5f, loop: false)
            .AddEvent(0.5f, "DeathAnimationCallback")
            .AddEvent(0.9f, "Late");
        var controller = AnimationTestKit.Single(clip, "Death");
        EventLog dying = null!, other = null!;
        kit.Spawn(controller, o =>
        {
            dying = o.AddComponent<EventLog>();
            dying.OnEvent = static (log, name) =>
            {
                if (name == "DeathAnimationCallback")
                {
                    log.GameObject.SetActive(false);
                }
            };
        });
        var survivor = kit.Spawn(controller, o => other = o.AddComponent<EventLog>());

        kit.Step(60);

        Assert.Equal(new[] { "DeathAnimationCallback" }, dying.Names);
        Assert.Equal(new[] { "DeathAnimationCallback", "Late" }, other.Names);
        // 60 frames are two lengths of the 0.5 s clip, so a value above 1 shows that the survivor
        // was still being updated after the other one stopped.
        Assert.True(survivor.GetCurrentStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once()
    {
        using var log = new TestSupport.LogCapture();
        var kit = new AnimationTestKit();
        var clip = AnimationTestKit.Blank("loop", 0.1f).AddEvent(0.5f, "Nobody");
        kit.Spawn(AnimationTestKit.Single(clip));

        // One second is ten passes of the 0.1 s clip, so the unheard event comes up about ten
        // times but may be logged only once.
        kit.Step(60);

        Assert.Equal(1, log.Count("'Nobody'"));
    }

    [Fact]
    public void The_melee_swing_reports_its_hit_at_the_hit_point_of_every_swing()
    {
        var kit = new AnimationTestKit();
        var clip = CharacterClips.MeleeAttack().AddEvent(CharacterClips.MeleeHitTime, "AttackAnimationCallback");
        EventLog log = null!;
        kit.Spawn(AnimationTestKit.Single(clip, "HandAttack"), o =>
        {
            CharacterSkeleton.Build(o);
            log = o.AddComponent<EventLog>();
        });

        // Rounding up gives the first frame whose time reaches the hit point. The test looks one
        // frame before it and one frame after it, which leaves room for rounding in the summed
        // frame times.
        int hitFrame = (int)MathF.Ceiling(CharacterClips.MeleeHitTime * clip.Length * 60f);
        kit.Step(hitFrame - 1);
        Assert.Empty(log.Names);
        kit.Step(2);
        Assert.Single(log.Names);
        // The cast drops less than one frame from three clip lengths, and the extra frame stepped
        // above makes up for it, so three more hits join the first.
        kit.Step((int)(clip.Length * 60f * 3));
        Assert.Equal(4, log.Count("AttackAnimationCallback"));
    }
}
