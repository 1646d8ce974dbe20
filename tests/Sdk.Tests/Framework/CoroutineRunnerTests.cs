/*
 * Checks when a started routine resumes, when it does not, and what is logged, by stepping a
 * FlowFixture world frame by frame. Each test wraps the fixture's host in a new
 * CoroutineRunnerService and starts WaitGameSeconds, whose callback records the resumption. Time
 * passes only through f.Run, so waits turn into exact frame numbers.
 */
using System.Collections;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Timing;

namespace Sdk.Tests.Framework;

public sealed class CoroutineRunnerTests
{
    private static IEnumerator WaitGameSeconds(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    public void A_routine_resumes_once_its_game_seconds_have_passed(float seconds, int expectedFrame)
    {
        using var f = new FlowFixture();
        var runner = new CoroutineRunnerService(f.Host);
        long resumedAt = -1;

        // At 1/60 s a frame, 0.5 s is 30 frames and 2 s is 120. Stopping one frame short first
        // proves the routine is not early.
        var handle = runner.StartCoroutine(WaitGameSeconds(seconds, () => resumedAt = Time.FrameCount));
        f.Run(expectedFrame - 1);
        Assert.Equal(-1, resumedAt);
        f.Run(1);

        Assert.Equal(expectedFrame, resumedAt);
        Assert.NotNull(handle);
        Assert.True(handle.IsFinished);
        Assert.Equal(new[] { "Start coroutine '" + handle.Name + "'" }, f.Log.Lines);
        Assert.StartsWith("<WaitGameSeconds>", handle.Name);
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        using var f = new FlowFixture();
        var runner = new CoroutineRunnerService(f.Host);
        bool resumed = false;
        var handle = runner.StartCoroutine(WaitGameSeconds(0.5f, () => resumed = true));
        // Ten of the 30 frames pass, so the stop lands in mid-wait; the 60 that follow would more
        // than cover the rest.
        f.Run(10);

        runner.StopCoroutine(handle);
        f.Run(60);

        Assert.False(resumed);
        Assert.Contains("Stop coroutine 'Routine'", f.Log.Lines);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Stopping_an_empty_handle_touches_nothing_and_warns_only_with_debug(bool debug, int warnings)
    {
        using var f = new FlowFixture(debug);
        var runner = new CoroutineRunnerService(f.Host);
        bool resumed = false;
        runner.StartCoroutine(WaitGameSeconds(0.1f, () => resumed = true));
        // Drops the start line that debug mode writes, so the counts below cover the stop alone.
        f.Log.Clear();

        runner.StopCoroutine(null);
        // The 0.1 s wait needs 6 frames, so the routine must have finished if the null stop left
        // it alone.
        f.Run(10);

        Assert.True(resumed);
        Assert.Equal(warnings, f.Log.Warnings.Count);
        Assert.Equal(warnings, f.Log.Lines.Count);
        if (debug)
        {
            Assert.Equal("Coroutine cannot be stopped because the handle is empty", f.Log.Warnings[0]);
        }
    }

    [Fact]
    public void A_host_that_is_gone_gives_an_error_and_no_handle_instead_of_a_crash()
    {
        using var f = new FlowFixture(debug: false);
        var runner = new CoroutineRunnerService(f.Host);
        // The runner already holds this host, so the start below meets a destroyed object.
        f.World.Destroy(f.Host.GameObject);

        var handle = runner.StartCoroutine(WaitGameSeconds(0.1f, () => { }));

        Assert.Null(handle);
        Assert.Single(f.Log.Errors);
        Assert.Contains("cannot start", f.Log.Errors[0]);
    }
}
