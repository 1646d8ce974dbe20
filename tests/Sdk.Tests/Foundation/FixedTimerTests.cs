/*
 * Checks when FixedTimer runs an action that itself reports how long to wait before the next run.
 * Each test steps a World to advance the static game time, then calls Owner.Update, whose action
 * records the time of the run. Without a step the game time stays the same, so the order of Step
 * and Update decides what is recorded.
 */
using Brivo.Services.Utilities;
using Engine.Core;

namespace Sdk.Tests.Foundation;

public sealed class FixedTimerTests
{
    // A power of two, so game time adds up exactly.
    private const float Frame = 1f / 16f;

    private sealed class Owner
    {
        private readonly Action<Action<float>> _work;

        public Owner(float? interval)
        {
            // The timer hands the action a callback; calling it sets the wait, and a null interval
            // leaves it uncalled.
            _work = addInterval =>
            {
                Runs.Add(Engine.Timing.Time.GameTime);
                if (interval is { } i)
                {
                    addInterval(i);
                }
            };
        }

        public FixedTimer Timer { get; } = new(0f);

        public List<float> Runs { get; } = new();

        public void Update() => Timer.Update(_work);
    }

    [Fact]
    public void An_action_reporting_half_a_second_runs_at_the_first_frame_then_at_most_every_half_second()
    {
        var world = new World();
        var owner = new Owner(0.5f);

        // Game time has not advanced yet, so even a timer starting at 0 does not run.
        owner.Update();
        Assert.Empty(owner.Runs);
        for (int i = 0; i < 32; i++)
        {
            world.Step(Frame, Frame);
            owner.Update();
        }

        // Half a second is 8 frames, so after the run at frame 1 the wait ends at frame 9. The
        // time must be passed, not just reached, so the next run is at frame 10, and runs are 9
        // frames apart.
        Assert.Equal(new[] { 1 * Frame, 10 * Frame, 19 * Frame, 28 * Frame }, owner.Runs);
        world.Shutdown();
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(null)]
    public void While_game_time_stands_still_the_action_runs_at_most_once(float? interval)
    {
        var world = new World();
        var owner = new Owner(interval);
        world.Step(Frame, Frame);

        for (int i = 0; i < 5; i++)
        {
            owner.Update();
        }

        Assert.Single(owner.Runs);
        world.Shutdown();
    }

    [Fact]
    public void An_action_that_reports_no_interval_runs_again_at_the_next_frame()
    {
        var world = new World();
        var owner = new Owner(null);

        for (int i = 0; i < 4; i++)
        {
            world.Step(Frame, Frame);
            owner.Update();
        }

        Assert.Equal(4, owner.Runs.Count);
        world.Shutdown();
    }
}
