/*
 * Runs the two idle behaviours on a bare world, so no hero or scene is needed. Figure builds a
 * world with one animator whose single looping state carries the behaviour under test. Each test
 * then steps that world by fixed frames and reads the Variation parameter the behaviour writes.
 * The picks are random, so the tests check ranges and timing instead of exact values.
 */
using App.Scripts.Services.Player;
using Engine.Animation;
using Engine.Core;

namespace Game.Tests.Player;

/// <summary>The idle-variation state behaviours on an animator of their own.</summary>
public sealed class IdleVariationTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The behaviour comes as a factory, which the state calls for its instance. Controller and
    /// state are complete before the spawn, so the first step already enters Idle.
    /// </summary>
    private static (World World, Animator Animator) Figure(Func<StateMachineBehaviour> behaviour, float clipLength)
    {
        var world = new World();
        world.AddSystem(new AnimationSystem());
        var controller = new AnimatorController("Idle test").AddFloat("Variation");
        controller.BaseLayer.AddState("Idle", new AnimationClip("Idle", clipLength, loop: true)).AddBehaviour(behaviour);
        var obj = new GameObject("Figure");
        var animator = obj.AddComponent(new Animator { Controller = controller });
        world.Spawn(obj);
        return (world, animator);
    }

    [Fact]
    public void Entering_a_random_state_picks_a_whole_variation_below_the_count()
    {
        // One pick could land in range by luck, so twenty fresh worlds each enter the state once.
        for (int i = 0; i < 20; i++)
        {
            var (world, animator) = Figure(static () => new RandomAnimationBehavior(3, "Variation"), 1f);
            world.Step(Frame, Frame);
            float v = animator.GetFloat("Variation");
            Assert.True(v is 0f or 1f or 2f, $"variation {v} is not a whole number in [0, 3)");
            world.Shutdown();
        }
    }

    [Fact]
    public void A_bored_idle_eases_to_a_variation_at_a_loop_boundary_and_back_to_zero_at_the_end_of_that_pass()
    {
        var (world, animator) = Figure(static () => new RandomIdleAnimationBehavior(3, "Variation", 2f), 1f);
        var idle = animator.GetBehaviour<RandomIdleAnimationBehavior>()!;

        // Bored only after the wait, and only as a pass begins.
        int frame = 0;
        // The frame cap turns a behaviour that never gets bored into a failed assert instead of an
        // endless loop.
        while (!idle.IsBored && frame < 600)
        {
            world.Step(Frame, Frame);
            frame++;
        }

        Assert.True(idle.IsBored, "the idle never got bored");
        float seconds = frame * Frame;
        // The wait is 2 s and the clip 1 s long. If the wait ends just after the boundary at 2 s,
        // the next pass begins at 3 s, hence the upper limit.
        Assert.InRange(seconds, 2f, 3.1f);
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime % 1f < 0.03f, "boredom starts at a loop boundary");
        // Read now, because the target is back at 0 once the pass ends.
        int target = idle.Target;
        Assert.InRange(target, 0, 2);

        // While bored the value moves toward the target; near the end of the pass all is cleared.
        int boredFrames = 0;
        float highest = 0f;
        while (idle.IsBored && boredFrames < 120)
        {
            world.Step(Frame, Frame);
            highest = MathF.Max(highest, animator.GetFloat("Variation"));
            boredFrames++;
        }

        Assert.True(highest >= target * 0.9f && highest <= target + 1e-3f, $"the value should ease up to {target}, it reached {highest}");

        Assert.False(idle.IsBored);
        Assert.Equal(0, idle.Target);
        // One pass is 60 frames at this step, and clearing happens near its end.
        Assert.InRange(boredFrames, 55, 61);
        world.Shutdown();
    }
}
