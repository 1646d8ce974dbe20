/*
 * Checks when state behaviours are called, that each animator owns its instances, and that a
 * behaviour can steer its own state through a parameter. The first two tests attach
 * RecordingBehaviour, which writes its calls to a list shared by all instances and keeps the state
 * times it saw. The third uses BoredIdle, which waits for a loop boundary and then damps a float
 * that the state's blend tree reads.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class StateMachineBehaviourTests
{
    [Fact]
    public void Behaviours_enter_when_a_transition_starts_update_while_the_state_plays_and_exit_when_its_fade_ends()
    {
        var kit = new AnimationTestKit();
        var log = new List<string>();
        var c = new AnimatorController("Order").AddTrigger("Go");
        var a = c.BaseLayer.AddState("A", AnimationTestKit.Blank("a")).AddBehaviour(() => new RecordingBehaviour(log, "A"));
        var b = c.BaseLayer.AddState("B", AnimationTestKit.Blank("b")).AddBehaviour(() => new RecordingBehaviour(log, "B"));
        // 0.09 s is 5.4 frames of 1/60 s, so the fade takes six frames and does not end exactly on
        // a frame boundary.
        a.AddTransition(b, 0.09f).WhenTrigger("Go");
        var animator = kit.Spawn(c);

        kit.Step();
        animator.SetTrigger("Go");
        kit.Step(8);

        // The first step enters and updates A. In the second, A updates before the trigger is
        // taken, so B enters but is not yet updated.
        var expected = new List<string> { "A.enter", "A.update", "A.update", "B.enter" };
        for (int i = 0; i < 6; i++)
        {
            expected.Add("A.update");
            expected.Add("B.update");
        }

        // The ninth step: the fade is over, so A exits without another update, and it does so
        // before B updates.
        expected.Add("A.exit");
        expected.Add("B.update");
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Each_animator_gets_its_own_behaviour_instances_and_they_see_their_state_time()
    {
        var kit = new AnimationTestKit();
        var log = new List<string>();
        var c = new AnimatorController("Shared");
        // A factory is passed rather than an instance, which is what lets two animators share one
        // controller without sharing behaviour state.
        c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle", 2f)).AddBehaviour(() => new RecordingBehaviour(log, "Idle"));
        var first = kit.Spawn(c);
        kit.Step(30);
        var second = kit.Spawn(c);
        kit.Step(30);

        var mine = first.GetBehaviour<RecordingBehaviour>()!;
        var theirs = second.GetBehaviour<RecordingBehaviour>()!;
        Assert.NotSame(mine, theirs);
        Assert.Equal(60, mine.UpdateTimes.Count);
        Assert.Equal(30, theirs.UpdateTimes.Count);
        // Times are fractions of the two-second clip: 60 frames are 1 s, hence 0.5, and 30 frames
        // give 0.25.
        Assert.Equal(0.5f, mine.UpdateTimes[^1], 3);
        Assert.Equal(0.25f, theirs.UpdateTimes[^1], 3);
    }

    /// <summary>Picks a float target at a loop boundary once bored and damps toward it, as idle variations do.</summary>
    private sealed class BoredIdle : StateMachineBehaviour
    {
        public float Target;

        public override void OnStateEnter(Animator animator, StateInfo stateInfo) => Target = 0f;

        public override void OnStateUpdate(Animator animator, StateInfo stateInfo)
        {
            float phase = stateInfo.NormalizedTime % 1f;
            // NormalizedTime goes on counting past 1, so the first pass is left out. The phase
            // window must be wider than one frame's advance, or the boundary could be stepped
            // over.
            if (Target == 0f && stateInfo.NormalizedTime > 1f && phase < 0.02f)
            {
                Target = 2f;
            }

            // Called on every update, even before a target is picked, because damping moves the
            // value only a part of the way per call.
            animator.SetFloat(Animator.StringToHash("Idle"), Target, 0.2f, 1f / 60f);
        }
    }

    [Fact]
    public void A_behaviour_can_drive_a_damped_parameter_that_blends_the_state()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Idles").AddFloat("Idle");
        c.BaseLayer.AddState("Idle", CharacterClips.IdleVariations("Idle")).AddBehaviour(() => new BoredIdle());
        var animator = kit.Spawn(c, o => CharacterSkeleton.Build(o));

        // 150 frames still lie within the first pass, so the parameter is exactly 0; the next 90
        // cross the boundary and leave time to settle near 2.
        kit.Step(150);
        Assert.Equal(0f, animator.GetFloat("Idle"));
        kit.Step(90);

        Assert.Equal(2f, animator.GetBehaviour<BoredIdle>()!.Target);
        Assert.InRange(animator.GetFloat("Idle"), 1.98f, 2f);
    }
}
