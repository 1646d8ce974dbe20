/*
 * Checks when an animator layer changes state: parameter conditions, triggers, exit times,
 * any-state transitions, fades and mistakes in the setup. Each test declares parameters, states
 * and transitions first and spawns last, because Spawn puts the controller in use and it then
 * refuses changes. Parameters are set between calls to Step, and the transition shows up in the
 * state info after the next frame. A duration of 0 switches at once, while a longer one keeps both
 * states playing until it runs out.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    /// <summary>A parameter, a condition on it, a value that fails and a value that passes.</summary>
    private sealed record ConditionCase(
        Action<AnimatorController> Declare,
        Action<AnimatorTransition> Condition,
        Action<Animator> Fail,
        Action<Animator> Pass);

    /// <summary>
    /// The failing values sit on or near the limit: 0.5 must not count as greater or less than 0.5,
    /// and 2.9 must not be rounded to match 3. Where 0 or false would already satisfy the
    /// condition, the parameter is declared with a default that fails it.
    /// </summary>
    private static readonly Dictionary<string, ConditionCase> Cases = new()
    {
        ["float greater"] = new(c => c.AddFloat("p"), t => t.WhenGreater("p", 0.5f), a => a.SetFloat("p", 0.5f), a => a.SetFloat("p", 0.6f)),
        ["float less"] = new(c => c.AddFloat("p", 1f), t => t.WhenLess("p", 0.5f), a => a.SetFloat("p", 0.5f), a => a.SetFloat("p", 0.4f)),
        ["int greater"] = new(c => c.AddInt("p"), t => t.WhenGreater("p", 2), a => a.SetInteger("p", 2), a => a.SetInteger("p", 3)),
        ["int equals"] = new(c => c.AddInt("p"), t => t.WhenEquals("p", 2), a => a.SetInteger("p", 3), a => a.SetInteger("p", 2)),
        ["int not equal"] = new(c => c.AddInt("p", 2), t => t.WhenNotEqual("p", 2), a => a.SetInteger("p", 2), a => a.SetInteger("p", 1)),
        ["float equals"] = new(c => c.AddFloat("p"), t => t.WhenEquals("p", 3), a => a.SetFloat("p", 2.9f), a => a.SetFloat("p", 3f)),
        ["bool true"] = new(c => c.AddBool("p"), t => t.WhenTrue("p"), a => a.SetBool("p", false), a => a.SetBool("p", true)),
        ["bool false"] = new(c => c.AddBool("p", true), t => t.WhenFalse("p"), a => a.SetBool("p", true), a => a.SetBool("p", false)),
        ["trigger"] = new(c => c.AddTrigger("p"), t => t.WhenTrigger("p"), a => a.ResetTrigger("p"), a => a.SetTrigger("p")),
    };

    /// <summary>
    /// Hands out the keys and not the records: ConditionCase is private and cannot appear in a
    /// public test's signature, and xUnit can list strings as separate cases, unlike delegates. A
    /// new entry in Cases becomes a test row by itself.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// The failing value is held for ten frames to show that nothing happens, then a single frame
    /// with the passing value must be enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_transition_is_taken_exactly_when_its_condition_holds(string name)
    {
        var kit = new AnimationTestKit();
        var @case = Cases[name];
        var c = new AnimatorController("Conditions");
        // Has to run before the spawn, since a controller in use takes no new parameters.
        @case.Declare(c);
        var a = c.BaseLayer.AddState("A", AnimationTestKit.Blank("a"));
        var b = c.BaseLayer.AddState("B", AnimationTestKit.Blank("b"));
        @case.Condition(a.AddTransition(b, 0f));
        var animator = kit.Spawn(c);

        @case.Fail(animator);
        kit.Step(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));

        @case.Pass(animator);
        kit.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Both").AddBool("IsAiming").AddFloat("WeaponId");
        var idle = c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle"));
        var aim = c.BaseLayer.AddState("Aim", AnimationTestKit.Blank("aim"));
        idle.AddTransition(aim, 0f).WhenTrue("IsAiming").WhenGreater("WeaponId", 0.5f);
        var animator = kit.Spawn(c);

        // WeaponId is still at its default of 0 here, so one of the two conditions holds and the
        // other does not.
        animator.SetBool("IsAiming", true);
        kit.Step(5);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));

        animator.SetFloat("WeaponId", 1f);
        kit.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Aim"));
    }

    /// <summary>
    /// Shot lasts 0.1 s and returns to Aim at its end, after about six frames. If the trigger
    /// stayed set, Aim would fire again and again during the 120 frames, and the log would hold
    /// many "shot.enter" entries.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_fires_it_once()
    {
        var kit = new AnimationTestKit();
        var log = new List<string>();
        var c = new AnimatorController("Shot").AddTrigger("Shot");
        var aim = c.BaseLayer.AddState("Aim", AnimationTestKit.Blank("aim"));
        var shot = c.BaseLayer.AddState("Shot", AnimationTestKit.Blank("shot", 0.1f, loop: false))
            .AddBehaviour(() => new RecordingBehaviour(log, "shot"));
        aim.AddTransition(shot, 0f).WhenTrigger("Shot");
        shot.AddTransition(aim, 0f).AfterExitTime(1f);
        var animator = kit.Spawn(c);
        kit.Step();

        animator.SetTrigger("Shot");
        kit.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Shot"));
        Assert.False(animator.IsTriggerSet("Shot"));

        kit.Step(120);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Aim"));
        Assert.Equal(1, log.Count(e => e == "shot.enter"));
    }

    [Fact]
    public void A_trigger_no_transition_tests_waits_until_one_does()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Waiting").AddTrigger("Go").AddBool("Ready");
        var a = c.BaseLayer.AddState("A", AnimationTestKit.Blank("a"));
        var b = c.BaseLayer.AddState("B", AnimationTestKit.Blank("b"));
        var d = c.BaseLayer.AddState("D", AnimationTestKit.Blank("d"));
        a.AddTransition(b, 0f).WhenTrue("Ready");
        b.AddTransition(d, 0f).WhenTrigger("Go");
        var animator = kit.Spawn(c);

        // Set while A is current, whose one transition tests only Ready. The trigger must stay
        // set, without a time limit, until B is reached and tests it.
        animator.SetTrigger("Go");
        kit.Step(10);
        Assert.True(animator.IsTriggerSet("Go"));

        animator.SetBool("Ready", true);
        // Two frames are enough for both steps, from A to B and on to D, and the second one uses
        // up the trigger.
        kit.Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("D"));
        Assert.False(animator.IsTriggerSet("Go"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_source_to_play_that_far()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Exit");
        var a = c.BaseLayer.AddState("A", AnimationTestKit.Blank("a", 1f, loop: false));
        var b = c.BaseLayer.AddState("B", AnimationTestKit.Blank("b"));
        a.AddTransition(b, 0f).AfterExitTime(0.5f);
        var animator = kit.Spawn(c);

        // The exit point of 0.5 falls on frame 30. The test looks at frames 29 and 31 because the
        // summed frame times may land just before or just after 0.5 on frame 30 itself.
        kit.Step(29);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        kit.Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// Go turns true at frame 36, at normalised time 0.6, when this pass has already gone by 0.5.
    /// The next chance is 1.5, at frame 90: at frame 88 the state is still A, and at frame 92 it
    /// must be B.
    /// </summary>
    [Fact]
    public void On_a_looping_source_an_exit_time_below_one_waits_for_the_next_pass_once_the_condition_holds()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Loop exit").AddBool("Go");
        var a = c.BaseLayer.AddState("A", AnimationTestKit.Blank("a", 1f, loop: true));
        var b = c.BaseLayer.AddState("B", AnimationTestKit.Blank("b"));
        a.AddTransition(b, 0f).AfterExitTime(0.5f).WhenTrue("Go");
        var animator = kit.Spawn(c);

        kit.Step(36);
        animator.SetBool("Go", true);
        kit.Step(52);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"), "taken before the next pass through 0.5");
        kit.Step(4);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// One animator starts from Idle and the other from Run, so the same transition is tried from
    /// two different states.
    /// </summary>
    [Fact]
    public void An_any_state_transition_leaves_every_state_and_a_held_condition_does_not_restart_it()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Any").AddBool("IsDead").AddBool("Run");
        var idle = c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle"));
        var run = c.BaseLayer.AddState("Run", AnimationTestKit.Blank("run"));
        c.BaseLayer.AddState("Death", AnimationTestKit.Blank("death", 1f, loop: false));
        idle.AddTransition(run, 0f).WhenTrue("Run");
        c.BaseLayer.AddAnyStateTransition(c.BaseLayer.FindState("Death")!, 0f).WhenTrue("IsDead");

        var fromIdle = kit.Spawn(c);
        var fromRun = kit.Spawn(c);
        fromRun.SetBool("Run", true);
        kit.Step(3);
        Assert.True(fromRun.GetCurrentStateInfo(0).IsName("Run"));

        fromIdle.SetBool("IsDead", true);
        fromRun.SetBool("IsDead", true);
        kit.Step();
        Assert.True(fromIdle.GetCurrentStateInfo(0).IsName("Death"));
        Assert.True(fromRun.GetCurrentStateInfo(0).IsName("Death"));

        kit.Step(30);
        // IsDead is still true. If the transition led from Death to itself, the state would
        // restart on each frame and its time would stay near 0; instead, 30 frames bring it to
        // about 0.5.
        Assert.InRange(fromIdle.GetCurrentStateInfo(0).NormalizedTime, 0.49f, 0.52f);
    }

    /// <summary>
    /// A fade of 0.25 s lasts 15 frames. While it runs, the source remains the current state and
    /// the target is the next one; when it ends, the target becomes current and the next info is no
    /// longer valid.
    /// </summary>
    [Fact]
    public void A_transition_with_a_duration_fades_for_that_long_with_both_states_playing()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Fade").AddTrigger("Go");
        var a = c.BaseLayer.AddState("A", AnimationTestKit.Blank("a"));
        var b = c.BaseLayer.AddState("B", AnimationTestKit.Blank("b"));
        a.AddTransition(b, 0.25f).WhenTrigger("Go");
        var animator = kit.Spawn(c);
        kit.Step();

        animator.SetTrigger("Go");
        kit.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.True(animator.GetNextStateInfo(0).IsName("B"));

        kit.Step(12);
        Assert.True(animator.IsInTransition(0));
        // 12 frames are 0.2 s. A thirteenth would give 0.217 and miss the range, so the target's
        // clock must still be at 0 after the frame that starts the fade.
        Assert.InRange(animator.GetNextStateInfo(0).NormalizedTime, 0.19f, 0.21f);

        // This makes 16 frames since the fade began, one more than it needs.
        kit.Step(4);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.False(animator.GetNextStateInfo(0).IsValid);
    }

    /// <summary>
    /// The fade to B would last 30 frames and is cut after 5. Death becomes the next state within
    /// one frame, and its own fade of 0.1 s, or 6 frames, is over after ten more, long before the
    /// first fade would have ended.
    /// </summary>
    [Fact]
    public void An_any_state_transition_cuts_a_fade_short()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Cut").AddTrigger("Go").AddTrigger("Death");
        var a = c.BaseLayer.AddState("A", AnimationTestKit.Blank("a"));
        var b = c.BaseLayer.AddState("B", AnimationTestKit.Blank("b"));
        var death = c.BaseLayer.AddState("Death", AnimationTestKit.Blank("death", 1f, loop: false));
        a.AddTransition(b, 0.5f).WhenTrigger("Go");
        c.BaseLayer.AddAnyStateTransition(death, 0.1f).WhenTrigger("Death");
        var animator = kit.Spawn(c);
        animator.SetTrigger("Go");
        kit.Step(5);
        Assert.True(animator.GetNextStateInfo(0).IsName("B"));

        animator.SetTrigger("Death");
        kit.Step();
        Assert.True(animator.GetNextStateInfo(0).IsName("Death"));
        kit.Step(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void A_condition_on_an_unknown_parameter_is_reported_when_the_controller_is_first_used_and_never_holds()
    {
        using var log = new TestSupport.LogCapture();
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Typo").AddBool("IsAiming");
        var a = c.BaseLayer.AddState("A", AnimationTestKit.Blank("a"));
        var b = c.BaseLayer.AddState("B", AnimationTestKit.Blank("b"));
        // The name must stay different from the declared "IsAiming", as the test depends on the
        // mismatch.
        a.AddTransition(b, 0f).WhenTrue("IsAimng");
        var animator = kit.Spawn(c);
        // A second animator on the same controller must not cause a second report.
        kit.Spawn(c);
        kit.Step(10);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.Equal(1, log.Count("unknown parameter 'IsAimng'"));
    }

    /// <summary>
    /// Spawn freezes the controller. The state, the transition and the trigger added afterwards are
    /// each refused with one error, which makes three, and none of them can be found or has any
    /// effect.
    /// </summary>
    [Fact]
    public void A_controller_in_use_refuses_further_changes_with_an_error()
    {
        using var log = new TestSupport.LogCapture();
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Frozen").AddBool("Run");
        var idle = c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle"));
        var animator = kit.Spawn(c);

        var late = c.BaseLayer.AddState("Late", AnimationTestKit.Blank("late"));
        // The refused call still returns something that WhenTrue can be called on, so late setup
        // code carries on without an exception, and WhenTrue adds no error of its own.
        idle.AddTransition(late, 0f).WhenTrue("Run");
        c.AddTrigger("Jump");
        // Would lead to Late if the transition had been stored, so staying in Idle shows that it
        // was not.
        animator.SetBool("Run", true);
        kit.Step(3);

        Assert.True(c.IsFrozen);
        Assert.Null(c.BaseLayer.FindState("Late"));
        Assert.Null(c.FindParameter("Jump"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(3, log.Count("is already in use"));
    }
}
