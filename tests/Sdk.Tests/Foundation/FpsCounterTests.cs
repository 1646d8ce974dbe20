/*
 * Checks the FPS overlay in two settings. The first test drives a World by hand with fixed frames
 * and simulated key presses, so the numbers are exact. The second runs a GameHost whose backend
 * draws slowly and whose world holds a busy behaviour, so the measured simulation and drawing
 * times fall in separate ranges. Input is static, so both tests reset it before and after.
 */
using Brivo.Services.Device;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Sdk.Tests.Foundation;

public sealed class FpsCounterTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_label_is_hidden_until_F3_and_then_shows_the_frames_of_the_last_second()
    {
        var world = new World();
        try
        {
            Input.Reset();
            var overlay = FpsCounter.CreateOverlay(world);
            var label = overlay.Transform.GetChild(0).GameObject;
            Assert.False(label.ActiveSelf);

            Press(world, Key.F3);
            Assert.True(label.ActiveSelf);
            // At 60 frames a second, 130 frames cover more than two full seconds, so the label
            // shows a complete second rather than a partial one.
            Run(world, 130);

            Assert.Equal(60, label.GetComponent<FpsCounter>()!.Fps);
            Assert.StartsWith("60 FPS  frame 16.7 ms\nsim ", label.GetComponent<UiText>()!.Text);

            Press(world, Key.F3);
            Assert.False(label.ActiveSelf);
        }
        finally
        {
            world.Shutdown();
            Input.Reset();
        }
    }

    /// <summary>A headless backend whose drawing takes a known time.</summary>
    private sealed class SlowDrawBackend : IHostBackend
    {
        private readonly HeadlessBackend _inner = new();

        public bool IsHeadless => true;

        public bool CloseRequested => false;

        public bool IsInBackground => false;

        public void Open(HostOptions options) => _inner.Open(options);

        public (float Delta, float RealDelta) NextFrameTime() => _inner.NextFrameTime();

        public void ReadInput(InputState state, long frame) => _inner.ReadInput(state, frame);

        /// <summary>
        /// Sleeping at least 8 ms gives the drawing time a known lower bound; nothing is passed on
        /// to the inner backend.
        /// </summary>
        public void Draw(string? screenshotPath) => Thread.Sleep(8);

        public void SetTargetFrameRate(int fps)
        {
        }

        public void Dispose() => _inner.Dispose();
    }

    /// <summary>A behaviour whose update keeps the simulation busy for a known time.</summary>
    private sealed class Busy : Behaviour
    {
        protected override void Update()
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Spinning ends soon after 2 ms, whereas Thread.Sleep can overshoot by several
            // milliseconds and push the step time past the limit the test allows.
            while (watch.Elapsed.TotalMilliseconds < 2)
            {
            }
        }
    }

    [Fact]
    public void Under_a_host_the_label_splits_each_frame_into_simulation_and_drawing()
    {
        using var host = new GameHost(new HostOptions(), new SlowDrawBackend());
        try
        {
            Input.Reset();
            var overlay = FpsCounter.CreateOverlay(host.World);
            var label = overlay.Transform.GetChild(0).GameObject;
            label.SetActive(true);
            var busy = new GameObject("Busy");
            busy.AddComponent<Busy>();
            host.World.Spawn(busy);
            // The 70 frames last a little longer than one second, enough for one full measurement.
            host.RunFrames(70);

            var counter = label.GetComponent<FpsCounter>()!;
            Assert.Equal(16.7, counter.FrameMilliseconds, 1);
            // The upper limit lies below the 8 ms sleep, so drawing time counted as simulation
            // would fail here. The drawing limit of 80 leaves room for a sleep that overshoots.
            Assert.InRange(counter.StepMilliseconds, 2, 7.9);
            Assert.InRange(counter.DrawMilliseconds, 8, 80);
            Assert.Equal(FpsCounter.Describe(60, counter.FrameMilliseconds, counter.StepMilliseconds, counter.DrawMilliseconds), label.GetComponent<UiText>()!.Text);
        }
        finally
        {
            Input.Reset();
        }
    }

    /// <summary>
    /// Steps one frame with the key down and one with it up, so a second call is a new press and
    /// not a key still held.
    /// </summary>
    private static void Press(World world, Key key)
    {
        var down = new InputState();
        down.Keys[(int)key] = true;
        Input.BeginFrame(down);
        Step(world);
        Input.BeginFrame(new InputState());
        Step(world);
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.BeginFrame(new InputState());
            Step(world);
        }
    }

    /// <summary>
    /// EndFrame follows each step to close the frame, and the same Frame value is passed for both
    /// deltas.
    /// </summary>
    private static void Step(World world)
    {
        world.Step(Frame, Frame);
        world.EndFrame();
    }
}
