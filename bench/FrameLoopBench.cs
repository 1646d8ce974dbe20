/*
 * Times the engine's per-frame overhead with callbacks that do almost nothing. Run fills a world
 * with two kinds of trivial behaviour, steps it unmeasured for a while, then times each step
 * together with its end of frame and reports the times with the bytes allocated.
 */
using System.Diagnostics;
using Engine.Core;

namespace Bench;

/// <summary>The bare frame loop: many behaviours with a per-frame or physics-step callback.</summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Written on every update so that the callback has a small real effect.
        /// </summary>
        public float Angle;

        protected override void Update() => Angle += 0.5f;
    }

    private sealed class Stepper : Behaviour
    {
        public float Value;

        protected override void FixedUpdate() => Value += 1f;
    }

    public static void Run(TextWriter output, int perFrame = 10_000, int perStep = 1_000, int frames = 2_000)
    {
        var world = new World();
        for (int i = 0; i < perFrame; i++)
        {
            var obj = new GameObject("Spinner");
            obj.AddComponent<Spinner>();
            world.Spawn(obj);
        }

        for (int i = 0; i < perStep; i++)
        {
            var obj = new GameObject("Stepper");
            obj.AddComponent<Stepper>();
            world.Spawn(obj);
        }

        const float dt = 1f / 60f;
        // These 200 unmeasured frames let first-call costs, such as just-in-time compilation, fall
        // outside the timings.
        for (int i = 0; i < 200; i++)
        {
            world.Step(dt, dt);
            world.EndFrame();
        }

        var times = new double[frames];
        // Read after the times array is created, so the array itself isn't charged to the loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(dt, dt);
            world.EndFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // Taken before the shutdown and the report text, whose allocations don't belong to the
        // frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Shutdown();
        Report.Line(output, "frame loop", $"{perFrame} per-frame + {perStep} physics-step behaviours", times, allocated, frames, "frame");
    }
}
