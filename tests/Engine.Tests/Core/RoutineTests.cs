/*
 * Covers waiting code on a behaviour: coroutines, delayed calls and async tasks, all driven by
 * stepping a World by hand. NewWorld spawns one empty host, a test starts work on it, and Run
 * plays whole frames while counters or lists record when the work went on. As frames have a fixed
 * length of 1/60 s, a wait in seconds can be checked as an exact frame number.
 */
using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Core;

public sealed class RoutineTests
{
    private const float Frame = 1f / 60f;

    private sealed class Host : Behaviour
    {
    }

    private static (World World, Host Host) NewWorld()
    {
        var world = new World();
        var obj = new GameObject("Host");
        var host = obj.AddComponent<Host>();
        world.Spawn(obj);
        return (world, host);
    }

    /// <summary>
    /// A whole frame is Step followed by EndFrame, in that order, as a game loop would do it.
    /// </summary>
    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame, Frame);
            world.EndFrame();
        }
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2.5f, 150)]
    public void Waiting_game_seconds_resumes_on_the_frame_the_time_is_reached(float seconds, int expectedFrame)
    {
        var (world, host) = NewWorld();
        long resumedAt = -1;
        host.StartCoroutine(Wait(seconds, () => resumedAt = Time.FrameCount));
        // Ten frames more than needed, so that a late resume shows up as a wrong frame number
        // instead of the initial -1.
        Run(world, expectedFrame + 10);
        Assert.Equal(expectedFrame, resumedAt);
    }

    private static IEnumerator Wait(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_nested_iterators_run_inline()
    {
        var (world, host) = NewWorld();
        var steps = new List<string>();
        host.StartCoroutine(Outer(steps));
        // No frame has run yet: StartCoroutine itself carries the routine, and the iterator it
        // yields, up to the first real wait.
        Assert.Equal(new[] { "outer-start", "inner-start" }, steps);
        Run(world, 1);
        // One frame ends the inner wait and the outer routine goes on in that same frame.
        // Finishing a nested iterator costs no extra frame.
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, steps);
    }

    private static IEnumerator Outer(List<string> steps)
    {
        steps.Add("outer-start");
        yield return Inner(steps);
        steps.Add("outer-end");
    }

    private static IEnumerator Inner(List<string> steps)
    {
        steps.Add("inner-start");
        yield return null;
        steps.Add("inner-end");
    }

    [Fact]
    public void Routines_stop_when_their_host_is_disabled_or_destroyed()
    {
        var (world, host) = NewWorld();
        int ticks = 0;
        // The routine ticks once inside StartCoroutine and then once per frame, so the counter
        // would keep growing if the routine survived.
        var routine = host.StartCoroutine(Forever(() => ticks++));
        Run(world, 3);
        host.Enabled = false;
        int atDisable = ticks;
        Run(world, 3);
        Assert.Equal(atDisable, ticks);
        Assert.True(routine.IsFinished);

        host.Enabled = true;
        // Enabling the host does not bring the first routine back, which is already finished, so a
        // new one is started to test destruction.
        host.StartCoroutine(Forever(() => ticks++));
        world.Destroy(host.GameObject);
        int atDestroy = ticks;
        Run(world, 3);
        Assert.Equal(atDestroy, ticks);
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void Invoke_calls_after_the_delay_and_a_waited_routine_resumes_its_waiter()
    {
        var (world, host) = NewWorld();
        bool called = false;
        host.Invoke(() => called = true, 0.25f);
        // 0.25 s is 15 frames. After 14 the call must still be waiting, and two more take it past
        // the due time.
        Run(world, 14);
        Assert.False(called);
        Run(world, 2);
        Assert.True(called);

        var order = new List<string>();
        var first = host.StartCoroutine(Tagged(order, "first", 0.1f));
        // Yielding a Routine waits for that routine to end. The first one needs 0.1 s, or 6
        // frames, well within the 20 played.
        host.StartCoroutine(WaitFor(first, order));
        Run(world, 20);
        Assert.Equal(new[] { "first", "after-first" }, order);
    }

    private static IEnumerator Tagged(List<string> order, string tag, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        order.Add(tag);
    }

    private static IEnumerator WaitFor(Routine other, List<string> order)
    {
        yield return other;
        order.Add("after-first");
    }

    [Fact]
    public void Async_code_started_in_a_frame_resumes_on_the_main_thread_in_later_frames()
    {
        var (world, host) = NewWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        Task? task = null;
        var starter = host.GameObject.AddComponent<StartsAsync>();
        // Body has to be set before the first frame, because Start calls it there.
        starter.Body = async () =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            await World.Current.Tasks.NextFrame();
            threads.Add(Environment.CurrentManagedThreadId);
            await World.Current.Tasks.DelayMilliseconds(200);
            threads.Add(Environment.CurrentManagedThreadId);
        };
        Run(world, 1);
        task = starter.Task;
        // The body runs straight through from Start to its first await, so one thread id is
        // recorded after one frame.
        Assert.Single(threads);
        Run(world, 2);
        Assert.Equal(2, threads.Count);
        // 200 ms is 12 frames of game time. The test never sleeps, so the delay has to follow the
        // stepped clock and not the real one.
        Run(world, 12);
        Assert.True(task!.IsCompletedSuccessfully);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    private sealed class StartsAsync : Behaviour
    {
        public Func<Task> Body = null!;
        public Task? Task;

        protected internal override void Start() => Task = Body();
    }
}
