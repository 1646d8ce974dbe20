/*
 * Checks that stepping a warmed-up crowd of animators allocates no managed memory on the test's
 * thread. HeroLike builds the shared two-layer controller, and the test spawns 220 animators from
 * it, 200 with a skeleton and 20 without. The local Frame function drives their parameters and
 * steps the world: 400 frames to warm up, then 300 measured ones. The event logs get spare
 * capacity between the two phases, so their growth is not counted.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public sealed class AnimationAllocationTests
{
    /// <summary>Damps a float every frame from a state, as the idle behaviours do.</summary>
    private sealed class Damping : StateMachineBehaviour
    {
        private static readonly int Idle = Animator.StringToHash("Idle");

        /// <summary>
        /// The target flips halfway through each cycle, so the damping keeps having work to do: a
        /// normalized time of 3.25 aims at 1, 3.75 at 0.
        /// </summary>
        public override void OnStateUpdate(Animator animator, StateInfo stateInfo) =>
            animator.SetFloat(Idle, stateInfo.NormalizedTime % 1f < 0.5f ? 1f : 0f, 0.2f, AnimationTestKit.Frame);
    }

    private static AnimatorController HeroLike()
    {
        var c = new AnimatorController("Crowd").AddFloat("x").AddFloat("z").AddFloat("Idle").AddBool("IsAiming").AddTrigger("Shot").AddTrigger("Death");
        var walk = CharacterClips.Locomotion("x", "z");
        walk.GetClip(1).AddEvent(0.5f, "Step");
        var move = c.BaseLayer.AddState("Move", walk).AddBehaviour(() => new Damping());
        var death = c.BaseLayer.AddState("Death", CharacterClips.Death());
        c.BaseLayer.AddAnyStateTransition(death).WhenTrigger("Death");
        // Damping only steers Idle toward 0 or 1, far below 5, so this condition is evaluated
        // without being met.
        move.AddTransition(move, 0.1f).WhenGreater("Idle", 5f);

        var upper = c.AddLayer("Upper", 1f, RigPartMask.UpperBody);
        var empty = upper.AddState("Empty", null);
        var aim = upper.AddState("Aim", CharacterClips.Aim());
        var shot = upper.AddState("Shot", CharacterClips.Shot());
        empty.AddTransition(aim, 0.1f).WhenTrue("IsAiming");
        aim.AddTransition(empty, 0.1f).WhenFalse("IsAiming");
        aim.AddTransition(shot, 0.02f).WhenTrigger("Shot");
        shot.AddTransition(aim, 0.05f).AfterExitTime(1f);
        return c;
    }

    [Fact]
    public void A_steady_crowd_of_two_hundred_animated_figures_and_some_bare_animators_allocates_nothing_per_frame()
    {
        var kit = new AnimationTestKit();
        var controller = HeroLike();
        var animators = new Animator[220];
        int x = Animator.StringToHash("x");
        int z = Animator.StringToHash("z");
        int aiming = Animator.StringToHash("IsAiming");
        int shotId = Animator.StringToHash("Shot");
        EventLog firstLog = null!;
        for (int i = 0; i < animators.Length; i++)
        {
            bool figure = i < 200;
            animators[i] = kit.Spawn(controller, o =>
            {
                // The bare ones (an animator with no figure, as on widgets) sit above a child tree.
                if (figure)
                {
                    CharacterSkeleton.Build(o);
                }
                else
                {
                    o.AddChild("Panel").AddChild("Label");
                }

                var log = o.AddComponent<EventLog>();
                // Keeps the log of the first animator only.
                firstLog ??= log;
            });
            animators[i].ApplyRootMotion = true;
        }

        void Frame(int frame)
        {
            for (int i = 0; i < animators.Length; i++)
            {
                var a = animators[i];
                float t = (frame + i) * 0.01f;
                a.SetFloat(x, MathF.Sin(t), 0.1f, AnimationTestKit.Frame);
                a.SetFloat(z, MathF.Cos(t), 0.1f, AnimationTestKit.Frame);
                // Integer division flips aiming every 90 frames, with neighbours opposite:
                // animator 0 aims in frames 0 to 89 and animator 1 in 90 to 179.
                a.SetBool(aiming, (frame / 90 + i) % 2 == 0);
                // Spreads the shots out: 11 of the 220 animators set the trigger in any one frame.
                if ((frame + i) % 20 == 0)
                {
                    a.SetTrigger(shotId);
                }
            }

            kit.World.Step(AnimationTestKit.Frame, AnimationTestKit.Frame);
        }

        // Lets first-use allocations happen before the count starts; the 400 frames include four
        // aiming flips.
        for (int f = 0; f < 400; f++)
        {
            Frame(f);
        }

        firstLog.Names.Capacity = firstLog.Names.Count + 10_000;
        // Starts at 1 because animator 0's log is firstLog, enlarged just above.
        for (int i = 1; i < animators.Length; i++)
        {
            var log = animators[i].GetComponent<EventLog>()!;
            log.Names.Capacity = log.Names.Count + 10_000;
        }

        // Counts this thread only, so work moved to another thread would not show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 400; f < 700; f++)
        {
            Frame(f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a zero that only means nothing was playing. Names also holds the
        // warm-up's events, so a step from either phase satisfies it.
        Assert.True(firstLog.Count("Step") > 0, "the walk's event never fired");
        Assert.Equal(0, allocated);
    }
}
